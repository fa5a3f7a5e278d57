using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Engine;

/// <summary>
/// Turns the library's contacts and the trigger overlaps seen by the narrow phase into
/// enter/stay/exit callbacks per collider pair, by comparing the pairs of this step with the last.
/// A pair that vanished because a collider was destroyed or disabled gets its exit too.
/// </summary>
internal static class Contacts
{
    sealed class Pair
    {
        public Collider a = null!, b = null!;
        public int seen = -1;
        public bool entered;
        public readonly Collision forA, forB;

        public Pair(int points = 4)
        {
            forA = new Collision(points);
            forB = new Collision(points);
        }

        // A pooled pair must not keep its colliders (and through them whole destroyed levels) alive.
        public void Forget()
        {
            a = b = null!;
            forA.Forget();
            forB.Forget();
        }
    }

    static readonly Dictionary<(int, int), Pair> Touching = new();
    static readonly Dictionary<(int, int), Pair> Overlaps = new();
    static readonly Stack<Pair> Pool = new();
    static readonly List<(Pair pair, ContactPhase phase, bool trigger)> Events = new();
    static readonly List<(int, int)> Ended = new();
    static readonly List<Pair> Released = new();
    static int _step;

    internal static void Reset()
    {
        Touching.Clear();
        Overlaps.Clear();
        Events.Clear();
        Ended.Clear();
        Released.Clear();
        Pool.Clear();
        _step = 0;
    }

    const int ReservedPoints = 32;

    /// <summary>
    /// Fills the pool and the tables up to <paramref name="pairs"/> at once, after a load: contacts that start
    /// during play then take pooled pairs instead of allocating one each as the count climbs to its peak.
    /// </summary>
    internal static void Reserve(int pairs)
    {
        // A car lying on a height field or a rock gathers points from many triangles: room for them up front.
        for (int have = Pool.Count + Touching.Count + Overlaps.Count; have < pairs; have++) Pool.Push(new Pair(ReservedPoints));
        Touching.EnsureCapacity(pairs);
        Overlaps.EnsureCapacity(pairs);
        Events.EnsureCapacity(2 * pairs);
        Ended.EnsureCapacity(pairs);
        Released.EnsureCapacity(pairs);
    }

    static Pair Get(Dictionary<(int, int), Pair> d, Collider x, Collider y)
    {
        int ix = x.GetInstanceID(), iy = y.GetInstanceID();
        var key = ix < iy ? (ix, iy) : (iy, ix);
        if (d.TryGetValue(key, out var p)) return p;
        p = Pool.Count > 0 ? Pool.Pop() : new Pair();
        p.a = ix < iy ? x : y;
        p.b = ix < iy ? y : x;
        p.seen = -1;
        p.entered = false;
        p.forA._self = p.a;
        p.forA._other = p.b;
        p.forB._self = p.b;
        p.forB._other = p.a;
        d[key] = p;
        return p;
    }

    /// <summary>Called by the narrow-phase filter for every trigger pair that overlaps in this step.</summary>
    internal static void NoteTrigger(Collider x, Collider y) => Get(Overlaps, x, y).seen = _step;

    static void CollectTouching()
    {
        var bodies = PhysicsWorld.Bodies;
        for (int i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i].body;
            if (body is null) continue;
            foreach (var arb in body.Contacts)
            {
                // Visit each arbiter once: from its first body when that is ours, else from the second.
                if (arb.Body1 != body && arb.Body1.Tag is Rigidbody) continue;
                ref var cd = ref arb.Handle.Data;
                if ((cd.UsageMask & ContactData.MaskContactAll) == 0) continue;
                var c1 = FindCollider(arb.Body1, cd.Key.Key1) ?? FindCollider(arb.Body1, cd.Key.Key2);
                var c2 = FindCollider(arb.Body2, cd.Key.Key2) ?? FindCollider(arb.Body2, cd.Key.Key1);
                if (c1 is null || c2 is null || c1 == c2) continue;
                var p = Get(Touching, c1, c2);
                if (p.seen != _step)
                {
                    p.seen = _step;
                    p.forA._count = 0;
                    p.forB._count = 0;
                    p.forA.impulse = p.forB.impulse = Vector3.Zero;
                }
                if ((cd.UsageMask & ContactData.MaskContact0) != 0) AddPoint(p, arb, c1, ref cd.Contact0);
                if ((cd.UsageMask & ContactData.MaskContact1) != 0) AddPoint(p, arb, c1, ref cd.Contact1);
                if ((cd.UsageMask & ContactData.MaskContact2) != 0) AddPoint(p, arb, c1, ref cd.Contact2);
                if ((cd.UsageMask & ContactData.MaskContact3) != 0) AddPoint(p, arb, c1, ref cd.Contact3);
            }
        }
    }

    static void AddPoint(Pair p, Arbiter arb, Collider c1, ref ContactData.Contact ct)
    {
        var b1 = arb.Body1;
        var b2 = arb.Body2;
        var p1 = b1.Position.ToN() + ct.RelativePosition1.ToN();
        var p2 = b2.Position.ToN() + ct.RelativePosition2.ToN();
        // The library's normal runs into the second body; flip it so it points out of the second body towards the first.
        var n = -ct.Normal.ToN();
        var point = (p1 + p2) * 0.5f;
        float sep = Vector3.Dot(p1 - p2, n);
        float imp = ct.Impulse * PhysicsWorld.Substeps;
        bool aIsFirst = p.a == c1;
        var nA = aIsFirst ? n : -n;
        if (p.forA._count == 0)
        {
            var va = PointVelocity(p.a, point, p.entered);
            var vb = PointVelocity(p.b, point, p.entered);
            p.forA.relativeVelocity = va - vb;
            p.forB.relativeVelocity = vb - va;
        }
        p.forA.Add(new ContactPoint { point = point, normal = nA, separation = sep, impulse = imp, _this = p.a, _other = p.b });
        p.forB.Add(new ContactPoint { point = point, normal = -nA, separation = sep, impulse = imp, _this = p.b, _other = p.a });
        p.forA.impulse += nA * imp;
        p.forB.impulse -= nA * imp;
    }

    static Vector3 PointVelocity(Collider c, Vector3 point, bool current)
    {
        var rb = c.owner;
        if (rb?.body is not { } b) return Vector3.Zero;
        var v = current ? b.Velocity.ToN() : rb.preStepVelocity;
        var w = current ? b.AngularVelocity.ToN() : rb.preStepAngularVelocity;
        return v + Vector3.Cross(w, point - b.Position.ToN());
    }

    static Collider? FindCollider(JBody body, ulong shapeId)
    {
        if (body.Tag is Collider c) return c;
        foreach (var s in body.Shapes)
            if (s.ShapeId == shapeId) return PhysicsWorld.ColliderOf(s);
        return null;
    }

    /// <summary>A side that rests asleep or is static keeps its trigger overlaps, as the narrow phase skips idle pairs.</summary>
    static bool Idle(Collider c)
    {
        if (c.destroyed || !c.live || !c.enabled) return false;
        var rb = c.owner;
        if (rb is null) return true;
        return rb.body is { } b && !b.IsActive;
    }

    internal static void Dispatch()
    {
        if (PhysicsWorld.world is null) return;
        CollectTouching();
        Diff(Touching, false);
        Diff(Overlaps, true);
        _step++;
        for (int i = 0; i < Events.Count; i++)
        {
            var (p, phase, trigger) = Events[i];
            if (trigger)
            {
                DeliverTrigger(p.a, p.b, phase);
                DeliverTrigger(p.b, p.a, phase);
            }
            else
            {
                DeliverCollision(p.a, p.forA, phase);
                DeliverCollision(p.b, p.forB, phase);
            }
        }
        Events.Clear();
        foreach (var p in Released)
        {
            p.Forget();
            Pool.Push(p);
        }
        Released.Clear();
    }

    static void Diff(Dictionary<(int, int), Pair> pairs, bool trigger)
    {
        foreach (var kv in pairs)
        {
            var p = kv.Value;
            if (p.seen != _step && trigger && Idle(p.a) && Idle(p.b)) p.seen = _step;
            if (p.seen == _step)
            {
                Events.Add((p, p.entered ? ContactPhase.Stay : ContactPhase.Enter, trigger));
                p.entered = true;
            }
            else
            {
                Ended.Add(kv.Key);
                if (p.entered) Events.Add((p, ContactPhase.Exit, trigger));
                Released.Add(p);
            }
        }
        foreach (var k in Ended) pairs.Remove(k);
        Ended.Clear();
    }

    static void DeliverCollision(Collider self, Collision c, ContactPhase phase)
    {
        if (self.destroyed) return;
        var go = self.gameObject;
        if (!go.activeInHierarchy) return;
        SendCollision(go, c, phase);
        var rb = self.owner;
        if (rb is not null && !rb.destroyed && rb.gameObject != go) SendCollision(rb.gameObject, c, phase);
    }

    static void SendCollision(GameObject go, Collision c, ContactPhase phase)
    {
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Behaviour { mask.collision: true } b && b.isActiveAndEnabled) b.InvokeCollision(phase, c);
    }

    static void DeliverTrigger(Collider self, Collider other, ContactPhase phase)
    {
        if (self.destroyed) return;
        var go = self.gameObject;
        if (!go.activeInHierarchy) return;
        SendTrigger(go, other, phase);
        var rb = self.owner;
        if (rb is not null && !rb.destroyed && rb.gameObject != go) SendTrigger(rb.gameObject, other, phase);
    }

    static void SendTrigger(GameObject go, Collider other, ContactPhase phase)
    {
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Behaviour { mask.trigger: true } b && b.isActiveAndEnabled) b.InvokeTrigger(phase, other);
    }
}

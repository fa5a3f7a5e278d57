/*
 * Runs ray casts, sphere sweeps and sphere overlaps against the physics world's dynamic tree and
 * translates what is found from library shapes back to colliders. Each query first stores its
 * parameters in static fields, which the cached filter delegates and Accept then read while the
 * tree is walked. Ray and Sphere hand back one hit, while All and Overlap leave their results in
 * shared lists that stay valid until the next such query or Forget. Because of that shared state,
 * one query must finish before another starts.
 */
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Engine;

public static partial class Physics
{
    /// <summary>The query machinery; delegates are cached and read the current query from static fields, so a query allocates nothing.</summary>
    internal static class Query
    {
        static int _mask;
        static bool _triggers;
        static JBody? _exclude;
        static JVector _origin, _dir;
        static float _max;
        internal static readonly List<RaycastHit> AllHits = new();
        internal static readonly List<Collider> OverlapHits = new();
        static readonly List<IDynamicTreeProxy> Candidates = new();
        static readonly SphereShape QuerySphere = new(1f);
        static readonly Comparison<RaycastHit> ByDistance = static (a, b) => a.distance.CompareTo(b.distance);

        static readonly DynamicTree.RayCastFilterPre Pre = static proxy => Accept(proxy);
        // A ray that starts inside a collider does not see that collider, as players expect (a shot from inside the own car).
        static readonly DynamicTree.RayCastFilterPost Outside = static result => result.Normal.LengthSquared() > 1e-12f;
        /// <summary>
        /// Drops only a hit with no travel and no usable normal; a sweep that moved before touching
        /// is kept even if its normal is zero.
        /// </summary>
        static readonly DynamicTree.SweepCastFilterPost SweepOutside = static result => result.Lambda > 0f || result.Normal.LengthSquared() > 1e-12f;
        static readonly DynamicTree.SweepCastFilterPre SweepPre = static proxy => Accept(proxy);
        /// <summary>
        /// Does its work as a pre-filter and returns false on every path, so the tree accepts no
        /// hit itself and goes on to offer the other candidates along the ray.
        /// </summary>
        static readonly DynamicTree.RayCastFilterPre CollectAll = static proxy =>
        {
            if (!Accept(proxy) || proxy is not RigidBodyShape s) return false;
            if (s.RayCast(_origin, _dir, out var n, out float lambda) && lambda <= _max && n.LengthSquared() > 1e-12f)
            {
                var c = PhysicsWorld.ColliderOf(s)!;
                // A mesh collider has many triangles; keep its nearest.
                for (int i = 0; i < AllHits.Count; i++)
                {
                    if (AllHits[i]._collider != c) continue;
                    // Triangles arrive in no set order, so a nearer one replaces the stored hit: 7
                    // then 4 leaves 4, while 4 then 7 changes nothing.
                    if (AllHits[i].distance > lambda) AllHits[i] = MakeHit(c, n, lambda);
                    return false;
                }
                AllHits.Add(MakeHit(c, n, lambda));
            }
            return false;
        };

        /// <summary>Drops what the last query saw, so the query's own lists hold no collider between calls.</summary>
        internal static void Forget()
        {
            AllHits.Clear();
            OverlapHits.Clear();
            _exclude = null;
        }

        static RaycastHit MakeHit(Collider c, JVector n, float lambda) => new()
        {
            point = (_origin.ToN() + _dir.ToN() * lambda),
            normal = n.ToN(),
            distance = lambda,
            _collider = c,
        };

        /// <summary>
        /// Shared by all query kinds. Disabled or destroyed colliders are refused here too, since
        /// the tree may be asked before their shapes are taken out.
        /// </summary>
        static bool Accept(IDynamicTreeProxy proxy)
        {
            var c = PhysicsWorld.ColliderOf(proxy);
            if (c is null || c.destroyed || !c.enabled) return false;
            if (!_triggers && c.isTrigger) return false;
            // Bit n of the mask admits layer n: a mask of 20 has bits 2 and 4 set, so layer 4 (1
            // << 4 = 16) passes and layer 3 (8) does not.
            if ((_mask & (1 << c.gameObject.layer)) == 0) return false;
            if (_exclude is not null && proxy is RigidBodyShape s && s.RigidBody == _exclude) return false;
            return c.gameObject.activeInHierarchy;
        }

        /// <summary>
        /// Returns false for a query that cannot hit anything meaningful, and then leaves the
        /// static fields untouched.
        /// </summary>
        static bool Setup(Vector3 origin, Vector3 direction, float maxDistance, int mask, bool triggers, JBody? exclude)
        {
            float len = direction.Length();
            // The negated comparison also rejects a NaN distance, which a plain "less than zero"
            // test would let through.
            if (len < 1e-9f || !float.IsFinite(len) || !(maxDistance >= 0f)) return false;
            _origin = origin.ToJ();
            // A unit direction makes the library's lambda a distance in metres: (0, 0, 4) becomes
            // (0, 0, 1), so lambda 3 means 3 m.
            _dir = (direction / len).ToJ();
            _max = float.IsFinite(maxDistance) ? maxDistance : float.MaxValue;
            _mask = mask;
            _triggers = triggers;
            _exclude = exclude;
            return true;
        }

        internal static bool Ray(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int mask, bool triggers, JBody? exclude)
        {
            hit = default;
            var w = PhysicsWorld.world;
            if (w is null || !Setup(origin, direction, maxDistance, mask, triggers, exclude)) return false;
            // The bound is exclusive in the library; nudge it so a hit exactly at maxDistance counts.
            float max = _max < float.MaxValue ? _max * (1f + 1e-6f) + 1e-6f : _max;
            bool found = w.DynamicTree.RayCast(_origin, _dir, max, Pre, Outside, out var proxy, out var n, out float lambda);
            // Released at once, so the static field does not keep the excluded body reachable
            // after the query.
            _exclude = null;
            if (!found) return false;
            var c = PhysicsWorld.ColliderOf(proxy);
            if (c is null) return false;
            hit = MakeHit(c, n, lambda);
            return true;
        }

        internal static void All(Vector3 origin, Vector3 direction, float maxDistance, int mask, bool triggers)
        {
            AllHits.Clear();
            var w = PhysicsWorld.world;
            if (w is null || !Setup(origin, direction, maxDistance, mask, triggers, null)) return;
            // The bound is widened as in Ray, but CollectAll checks lambda against the exact _max,
            // so nothing beyond it is listed.
            w.DynamicTree.RayCast(_origin, _dir, _max < float.MaxValue ? _max * (1f + 1e-6f) + 1e-6f : _max, CollectAll, null, out _, out _, out _);
            AllHits.Sort(ByDistance);
        }

        internal static bool Sphere(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance, int mask, bool triggers)
        {
            hit = default;
            var w = PhysicsWorld.world;
            if (w is null || !(radius > 0f) || !Setup(origin, direction, maxDistance, mask, triggers, null)) return false;
            // The distance returned is how far the sphere's centre travels before contact, not the
            // distance from the origin to the contact point.
            if (!w.DynamicTree.SweepCastSphere(radius, _origin, _dir, _max, SweepPre, SweepOutside, out var proxy, out _, out var pB, out var n, out float lambda)) return false;
            var c = PhysicsWorld.ColliderOf(proxy);
            if (c is null) return false;
            var normal = n.ToN();
            var d = _dir.ToN();
            // With no usable normal, the hit is taken to face straight back along the sweep.
            if (normal.LengthSquared() < 1e-12f) normal = -d;
            else
            {
                normal = Vector3.Normalize(normal);
                // Callers get a normal that opposes the motion: for a sweep along +Z, a normal of
                // (0, 0, 1) becomes (0, 0, -1).
                if (Vector3.Dot(normal, d) > 0f) normal = -normal;
            }
            hit = new RaycastHit { point = pB.ToN(), normal = normal, distance = lambda, _collider = c };
            return true;
        }

        internal static void Overlap(Vector3 position, float radius, int mask, bool triggers)
        {
            OverlapHits.Clear();
            var w = PhysicsWorld.world;
            if (w is null || !(radius > 0f)) return;
            _mask = mask;
            _triggers = triggers;
            _exclude = null;
            Candidates.Clear();
            // The box only gathers candidates. Its corners reach about 1.73 times the radius from
            // the centre, so the exact shape test below is still needed.
            var box = new JBoundingBox((position - new Vector3(radius)).ToJ(), (position + new Vector3(radius)).ToJ());
            w.DynamicTree.Query(Candidates, box);
            // One sphere shape is reused for every overlap, so its radius must be set before the
            // tests in the loop.
            QuerySphere.Radius = radius;
            var p = position.ToJ();
            var identity = JQuaternion.Identity;
            foreach (var proxy in Candidates)
            {
                if (!Accept(proxy) || proxy is not RigidBodyShape s) continue;
                var c = PhysicsWorld.ColliderOf(s)!;
                // A collider made of many shapes is listed once, and its remaining shapes skip the
                // costlier exact test.
                if (OverlapHits.Contains(c)) continue;
                var body = s.RigidBody;
                var q = body.Orientation;
                var bp = body.Position;
                if (NarrowPhase.Overlap(QuerySphere, s, identity, q, p, bp)) OverlapHits.Add(c);
            }
            Candidates.Clear();
        }
    }
}

/*
 * Components enter the physics world in two stages: Register only queues them, and ProcessPending
 * later enters them in Bodies, Colliders or Wheels and ties colliders and wheels to the nearest
 * Rigidbody at or above them. Assign and AssignWheel keep both ends of that tie in agreement: the
 * child's reference and the body's list. Removing a body queues its registered colliders and
 * wheels again so that they can find another. Shapes are not built here; dirty flags and
 * structureDirty leave that to Sync, run by Flush or Step.
 */
using Jitter2;
using JWorld = Jitter2.World;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Engine;

// Registration: components join and leave the world, and find the body they belong to.
internal static partial class PhysicsWorld
{
    /// <summary>
    /// Called from constructors such as Rigidbody's, when the component may have no game object
    /// yet, so it only queues.
    /// </summary>
    internal static void Register(Component c)
    {
        Pending.Add(c);
        structureDirty = true;
    }

    internal static void Unregister(Collider c)
    {
        Pending.Remove(c);
        if (!c.registered) return;
        c.registered = false;
        Colliders.Remove(c);
        RemoveStatic(c);
        if (c.owner is not null)
        {
            c.owner.colliders.Remove(c);
            c.owner.dirty = true;
            c.owner = null;
        }
        c.shapes.Clear();
        c.live = false;
        structureDirty = true;
    }

    internal static void Unregister(Rigidbody rb)
    {
        Pending.Remove(rb);
        if (!rb.registered) return;
        rb.registered = false;
        Bodies.Remove(rb);
        RemoveBody(rb);
        // Its colliders fall back to an outer body or become static once this one is gone.
        foreach (var c in rb.colliders)
        {
            c.owner = null;
            c.live = false;
            c.shapes.Clear();
            // An outer body can still claim the collider, since its owner is now null; if there is
            // none, the flag leaves it due for a static build.
            c.dirty = true;
            if (c.registered) Pending.Add(c);
        }
        rb.colliders.Clear();
        foreach (var w in rb.wheels)
        {
            w.rb = null;
            if (w.registered) Pending.Add(w);
        }
        rb.wheels.Clear();
        structureDirty = true;
    }

    internal static void Unregister(WheelCollider w)
    {
        Pending.Remove(w);
        if (!w.registered) return;
        w.registered = false;
        Wheels.Remove(w);
        w.rb?.wheels.Remove(w);
        w.rb = null;
    }

    /// <summary>Registers components created since the last call and builds whatever changed, so queries see new colliders at once.</summary>
    internal static void Flush()
    {
        // During the library's step this does nothing and structureDirty stays set, so a later
        // Flush or Step does the work.
        if (!structureDirty || _inStep) return;
        Sync();
    }

    static void ProcessPending()
    {
        if (Pending.Count == 0) return;
        staticsStamp++;
        // Handling one may queue others (a body adopting colliders); iterate by index.
        for (int i = 0; i < Pending.Count; i++)
        {
            var comp = Pending[i];
            if (comp.destroyed || !IsAttached(comp)) continue;
            switch (comp)
            {
                case Rigidbody rb:
                    if (!rb.registered)
                    {
                        rb.registered = true;
                        Bodies.Add(rb);
                        rb.dirty = true;
                    }
                    // Takes over colliders registered earlier, but only where this is the nearest
                    // body: with body A on the root and B on a child, a collider under B stays out
                    // of A's list.
                    foreach (var c in rb.GetComponentsInChildren<Collider>(true))
                        if (c.registered && NearestBody(c) == rb) Assign(c, rb);
                    foreach (var w in rb.GetComponentsInChildren<WheelCollider>(true))
                        if (w.registered && NearestBody(w) == rb) AssignWheel(w, rb);
                    break;
                case Collider c:
                    if (!c.registered)
                    {
                        c.registered = true;
                        Colliders.Add(c);
                    }
                    Assign(c, NearestBody(c));
                    break;
                case WheelCollider w:
                    if (!w.registered)
                    {
                        w.registered = true;
                        Wheels.Add(w);
                    }
                    AssignWheel(w, NearestBody(w));
                    break;
            }
        }
        Pending.Clear();
    }

    /// <summary>
    /// An InvalidOperationException from gameObject counts as not attached, so one such entry does
    /// not stop the queue.
    /// </summary>
    static bool IsAttached(Component c)
    {
        try
        {
            return c.gameObject is not null;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    /// <summary>
    /// Starts at the component's own object and climbs, so a body there wins over one on a parent;
    /// null makes a collider static.
    /// </summary>
    static Rigidbody? NearestBody(Component c)
    {
        for (var t = c.transform; t is not null; t = t.parent)
        {
            var rb = t.gameObject.GetComponent<Rigidbody>();
            if (rb is not null && !rb.destroyed) return rb;
        }
        return null;
    }

    static void Assign(Collider c, Rigidbody? rb)
    {
        // Nothing to do if the body is unchanged; without a body, the collider must also have its
        // static body already or be dirty, else it goes on to be marked dirty.
        if (c.owner == rb && (rb is not null || c.staticBody is not null || c.dirty)) return;
        if (c.owner is not null)
        {
            c.owner.colliders.Remove(c);
            c.owner.dirty = true;
        }
        RemoveStatic(c);
        c.owner = rb;
        c.shapes.Clear();
        c.live = false;
        if (rb is not null)
        {
            rb.colliders.Add(c);
            rb.dirty = true;
            if (c.isStaticOnly && !rb.isKinematic)
                Debug.LogWarning("[Physics] " + c.GetType().Name + " on '" + c.name + "' is static geometry and is left out of its body");
        }
        else c.dirty = true;
    }

    static void AssignWheel(WheelCollider w, Rigidbody? rb)
    {
        if (w.rb == rb) return;
        w.rb?.wheels.Remove(w);
        w.rb = rb;
        if (rb is null)
        {
            Debug.LogWarning("[Physics] WheelCollider on '" + w.name + "' has no Rigidbody above it; it does nothing");
            return;
        }
        rb.wheels.Add(w);
        // Having wheels changes how gravity reaches the body (see useGravity and OnPreSubStep), so
        // it needs a rebuild.
        rb.dirty = true;
    }
}

using Jitter2;
using JWorld = Jitter2.World;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Engine;

// Rebuild: library bodies follow the components (shapes, statics, teleports, mass centre).
internal static partial class PhysicsWorld
{
    /// <summary>Brings the library's bodies in line with the components: registration, activation, shape changes, teleports.</summary>
    internal static void Sync()
    {
        EnsureWorld();
        ProcessPending();
        structureDirty = false;
        for (int i = 0; i < Bodies.Count; i++)
        {
            var rb = Bodies[i];
            bool want = rb.gameObject.activeInHierarchy;
            var change = want && !rb.dirty && want == rb.live ? CollidersChanged(rb) : ColliderChange.Structure;
            if (change == ColliderChange.Structure || (change == ColliderChange.Moved && !MoveShapes(rb))) Rebuild(rb);
            else if (rb.live && rb.body is not null && rb.transform.version != rb.poseVersion) Teleport(rb);
        }
        // The static colliders change only through the events that bump these stamps (a collider's settings,
        // registration, activation anywhere, a pose change of a built static's transform) or through a mesh
        // edit, which tells no one; without those the walk over every static collider would change nothing.
        int epoch = GameObject.hierarchyEpoch;
        if (_staticsWalked && !_staticMeshes && staticsStamp == _walkedStamp && epoch == _walkedEpoch) return;
        bool meshes = false;
        for (int i = 0; i < Colliders.Count; i++)
        {
            var c = Colliders[i];
            if (c.owner is not null) continue;
            bool want = c.enabled && c.gameObject.activeInHierarchy;
            if (c is MeshCollider m)
            {
                meshes = true;
                if (m.meshChanged)
                {
                    BuildStatic(c, want);
                    continue;
                }
            }
            if (want != c.live || c.dirty) BuildStatic(c, want);
            else if (c.live && c.staticBody is not null && c.transform.version != c.builtVersion) MoveStatic(c);
        }
        _staticMeshes = meshes;
        _staticsWalked = true;
        _walkedStamp = staticsStamp;
        _walkedEpoch = epoch;
    }

    /// <summary>Bumped by every change that can matter to a static collider; see <see cref="Sync"/>.</summary>
    internal static int staticsStamp;
    static int _walkedStamp, _walkedEpoch;
    static bool _staticsWalked, _staticMeshes;

    enum ColliderChange
    {
        None,
        Moved,
        Structure,
    }

    static ColliderChange CollidersChanged(Rigidbody rb)
    {
        var root = rb.transform;
        var result = ColliderChange.None;
        foreach (var c in rb.colliders)
        {
            bool want = c.enabled && !c.isStaticOnly && c.gameObject.activeInHierarchy;
            if (want != c.live || c.dirty) return ColliderChange.Structure;
            if (want && c.transform != root && c.transform.version != c.builtVersion) result = ColliderChange.Moved;
        }
        return result;
    }

    /// <summary>Follows child colliders that moved inside their body (a turning turret) without rebuilding it; false when a rebuild is needed.</summary>
    static bool MoveShapes(Rigidbody rb)
    {
        var b = rb.body;
        if (b is null) return false;
        var t = rb.transform;
        var pos = t.position;
        var invRot = Quaternion.Inverse(t.rotation);
        bool any = false;
        foreach (var c in rb.colliders)
        {
            if (!c.live) continue;
            var ct = c.transform;
            if (ct == t || ct.version == c.builtVersion) continue;
            var frame = new ShapeFrame(Quaternion.Normalize(invRot * ct.rotation), invRot * (ct.position - pos), ct.lossyScale);
            foreach (var s in c.shapes)
            {
                if (s is not ColliderShape cs || Vector3.DistanceSquared(cs.builtScale, frame.scale) > 1e-10f) return false;
                cs.Place(frame, rb.comBody);
            }
            c.builtVersion = ct.version;
            any = true;
        }
        if (!any) return true;
        if (!rb.isKinematic) b.SetMassInertia(rb.mass);
        b.SetActivationState(true);
        return true;
    }

    /// <summary>Builds the body at once (used when a property needs the built state).</summary>
    internal static void RebuildNow(Rigidbody rb)
    {
        if (_inStep || !rb.registered) return;
        EnsureWorld();
        Rebuild(rb);
    }

    static void Rebuild(Rigidbody rb)
    {
        var w = EnsureWorld();
        Vector3 vel = rb.velocity, ang = rb.angularVelocity;
        bool wasAsleep = rb.body is not null ? !rb.body.IsActive : rb.sleepRequested;
        RemoveBody(rb);
        rb.dirty = false;
        rb.live = rb.gameObject.activeInHierarchy;
        if (!rb.live)
        {
            foreach (var c in rb.colliders)
            {
                c.live = false;
                c.shapes.Clear();
            }
            return;
        }
        var t = rb.transform;
        var pos = t.position;
        var rot = t.rotation;
        var scale = t.lossyScale;
        var invRot = Quaternion.Inverse(rot);
        TempShapes.Clear();
        PhysicMaterial? mat = null;
        foreach (var c in rb.colliders)
        {
            c.shapes.Clear();
            c.dirty = false;
            c.live = c.enabled && !c.isStaticOnly && c.gameObject.activeInHierarchy;
            c.builtVersion = c.transform.version;
            if (!c.live) continue;
            var ct = c.transform;
            var frame = ct == t
                ? new ShapeFrame(Quaternion.Identity, Vector3.Zero, scale)
                : new ShapeFrame(Quaternion.Normalize(invRot * ct.rotation), invRot * (ct.position - pos), ct.lossyScale);
            c.BuildShapes(frame, c.shapes);
            TempShapes.AddRange(c.shapes);
            mat ??= c.material;
        }

        Vector3 com = Vector3.Zero;
        if (rb.customCenterOfMass) com = rb.customCenterLocal * scale;
        else if (TempShapes.Count > 0)
        {
            float total = 0f;
            Vector3 sum = Vector3.Zero;
            foreach (var s in TempShapes)
            {
                s.CalculateMassInertia(out _, out var sc, out float m);
                total += m;
                sum += sc.ToN() * m;
            }
            if (total > 1e-9f) com = sum / total;
        }
        foreach (var s in TempShapes)
            if (s is ColliderShape cs) cs.Translation = (cs.Translation.ToN() - com).ToJ();

        var b = w.CreateRigidBody();
        b.Tag = rb;
        if (TempShapes.Count > 0) b.AddShapes(TempShapes, MassInertiaUpdateMode.Update);
        b.Position = (pos + rot * com).ToJ();
        b.Orientation = rot.ToJ();
        if (rb.isKinematic) b.MotionType = MotionType.Kinematic;
        else
        {
            b.MotionType = MotionType.Dynamic;
            if (TempShapes.Count > 0) b.SetMassInertia(rb.mass);
            else
            {
                // A body without colliders still needs finite inertia: a 1 m sphere of its mass.
                float i = 0.4f * rb.mass;
                var inertia = new JSymmetricMatrix(i, 0, 0, i, 0, i);
                b.SetMassInertia(inertia, rb.mass, false);
            }
        }
        // Wheeled bodies get gravity inside the substep before the wheels, so a braked tyre can cancel it at once.
        b.AffectedByGravity = rb.useGravity && rb.wheels.Count == 0;
        b.EnableCcd = rb.collisionDetectionMode != CollisionDetectionMode.Discrete;
        b.Damping = (0f, 0f);
        b.Friction = mat?.dynamicFriction ?? 0.6f;
        b.Restitution = Math.Clamp(mat?.bounciness ?? 0f, 0f, 1f);
        rb.ApplyConstraints(b);
        if (rb.wheels.Count > 0) b.DeactivationTime = TimeSpan.MaxValue;
        if (!rb.isKinematic)
        {
            b.Velocity = vel.ToJ();
            b.AngularVelocity = ang.ToJ();
            // The library turns gravity into a per-substep velocity change at the end of a step, so a
            // new body would hang still for its first step; seed that change.
            if (b.AffectedByGravity) b.Data.DeltaVelocity = (Physics.gravityValue * (Time.fixedDeltaTime / Substeps)).ToJ();
        }
        b.SetActivationState(!(wasAsleep && !rb.wakeRequested));
        rb.body = b;
        rb.comBody = com;
        rb.scaleAtBuild = scale;
        rb.poseVersion = t.version;
        TempShapes.Clear();
    }

    static void RemoveBody(Rigidbody rb)
    {
        if (rb.body is null) return;
        if (world is not null && rb.body.IsValid) world.Remove(rb.body);
        rb.body = null;
    }

    static void BuildStatic(Collider c, bool want)
    {
        var w = EnsureWorld();
        RemoveStatic(c);
        c.dirty = false;
        c.shapes.Clear();
        c.live = want;
        c.builtVersion = c.transform.version;
        if (!want) return;
        var t = c.transform;
        // Triangles are placed in world space on a body at the origin; convex shapes ride a body at the object's pose.
        var frame = c.isStaticOnly
            ? new ShapeFrame(t.rotation, t.position, t.lossyScale)
            : new ShapeFrame(Quaternion.Identity, Vector3.Zero, t.lossyScale);
        c.BuildShapes(frame, c.shapes);
        if (c.shapes.Count == 0) return;
        var b = w.CreateRigidBody();
        b.Tag = c;
        b.AddShapes(c.shapes, MassInertiaUpdateMode.Preserve);
        if (!c.isStaticOnly)
        {
            b.Position = t.position.ToJ();
            b.Orientation = t.rotation.ToJ();
        }
        b.MotionType = MotionType.Static;
        b.Friction = c.material?.dynamicFriction ?? 0.6f;
        b.Restitution = Math.Clamp(c.material?.bounciness ?? 0f, 0f, 1f);
        c.staticBody = b;
        c.watched = t;
        t.staticColliders++;
    }

    static void MoveStatic(Collider c)
    {
        if (c.isStaticOnly)
        {
            BuildStatic(c, true);
            return;
        }
        var b = c.staticBody!;
        b.Position = c.transform.position.ToJ();
        b.Orientation = c.transform.rotation.ToJ();
        c.builtVersion = c.transform.version;
    }

    static void RemoveStatic(Collider c)
    {
        if (c.watched is { } t)
        {
            t.staticColliders--;
            c.watched = null;
        }
        if (c.staticBody is null) return;
        if (world is not null && c.staticBody.IsValid) world.Remove(c.staticBody);
        c.staticBody = null;
    }

    /// <summary>Places the body where its transform now is (after game code moved the transform).</summary>
    internal static void Teleport(Rigidbody rb)
    {
        if (rb.body is null)
        {
            structureDirty = true;
            return;
        }
        var t = rb.transform;
        var rot = t.rotation;
        rb.body.Position = (t.position + rot * rb.comBody).ToJ();
        rb.body.Orientation = rot.ToJ();
        rb.poseVersion = t.version;
        if (!rb.isKinematic) rb.body.SetActivationState(true);
    }

    /// <summary>Moves the mass centre to a new point of the body frame; the colliders and the transform stay where they are.</summary>
    internal static void ShiftCenterOfMass(Rigidbody rb, Vector3 newCom)
    {
        var b = rb.body;
        if (b is null || _inStep)
        {
            rb.dirty = true;
            structureDirty = true;
            return;
        }
        var delta = newCom - rb.comBody;
        if (delta.LengthSquared() < 1e-12f) return;
        var q = b.Orientation.ToN();
        // Velocity of the new mass centre, so the body keeps moving as before.
        var v = b.Velocity.ToN() + Vector3.Cross(b.AngularVelocity.ToN(), q * delta);
        TempShapes.Clear();
        foreach (var s in b.Shapes) TempShapes.Add(s);
        b.ClearShapes(MassInertiaUpdateMode.Preserve);
        foreach (var s in TempShapes)
            if (s is ColliderShape cs) cs.Translation = (cs.Translation.ToN() - delta).ToJ();
        if (TempShapes.Count > 0) b.AddShapes(TempShapes, MassInertiaUpdateMode.Update);
        if (!rb.isKinematic && TempShapes.Count > 0) b.SetMassInertia(rb.mass);
        TempShapes.Clear();
        b.Position = (b.Position.ToN() + q * delta).ToJ();
        if (!rb.isKinematic) b.Velocity = v.ToJ();
        rb.comBody = newCom;
    }
}

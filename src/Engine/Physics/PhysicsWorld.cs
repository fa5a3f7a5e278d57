using Jitter2;
using JWorld = Jitter2.World;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Engine;

/// <summary>
/// The physics world of the current host: keeps the library's bodies in step with the engine's
/// components, steps once per fixed step with a fixed number of substeps, and writes poses back.
/// Main thread only.
/// </summary>
internal static partial class PhysicsWorld
{
    public const int Substeps = 4;

    internal static JWorld? world;
    internal static readonly List<Rigidbody> Bodies = new();
    internal static readonly List<Collider> Colliders = new();
    internal static readonly List<WheelCollider> Wheels = new();
    static readonly List<Component> Pending = new();
    static readonly List<RigidBodyShape> TempShapes = new();
    static readonly Filters TheFilters = new();
    internal static bool structureDirty;
    internal static int substepIndex;
    internal static float stepDt = 0.02f;
    static bool _inStep;

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void Register()
    {
        EngineHooks.OnReset(Reset);
        EngineHooks.OnPhase(FramePhase.PhysicsStep, Step);
        EngineHooks.OnPhase(FramePhase.PhysicsCallbacks, Contacts.Dispatch);
    }

    internal static void Reset()
    {
        world?.Dispose();
        world = null;
        Bodies.Clear();
        Colliders.Clear();
        Wheels.Clear();
        Pending.Clear();
        structureDirty = false;
        _inStep = false;
        Contacts.Reset();
        Physics.ResetSettings();
        LayerMask.ResetNames();
    }

    internal static JWorld EnsureWorld()
    {
        if (world is not null) return world;
        var w = new JWorld
        {
            SubstepCount = Substeps,
            // Contacts in a fixed order: the same input gives the same run in every process.
            SolveMode = Jitter2.SolveMode.Deterministic,
            Gravity = Physics.gravityValue.ToJ(),
            NarrowPhaseFilter = TheFilters,
            BroadPhaseFilter = TheFilters,
        };
        w.PreSubStep += OnPreSubStep;
        world = w;
        return w;
    }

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
        if (!structureDirty || _inStep) return;
        Sync();
    }

    static void ProcessPending()
    {
        if (Pending.Count == 0) return;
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
        rb.dirty = true;
    }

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
        for (int i = 0; i < Colliders.Count; i++)
        {
            var c = Colliders[i];
            if (c.owner is not null) continue;
            bool want = c.enabled && c.gameObject.activeInHierarchy;
            if (want != c.live || c.dirty || (c is MeshCollider m && m.meshChanged)) BuildStatic(c, want);
            else if (c.live && c.staticBody is not null && c.transform.version != c.builtVersion) MoveStatic(c);
        }
    }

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

    /// <summary>One fixed step: sync, pre-step work (moves, damping, wheel rays), the library's step, write-back.</summary>
    internal static void Step()
    {
        var w = EnsureWorld();
        Sync();
        float dt = Time.fixedDeltaTime;
        if (!(dt > 0f)) return;
        stepDt = dt;
        for (int i = 0; i < Bodies.Count; i++)
        {
            var rb = Bodies[i];
            var b = rb.body;
            if (b is null) continue;
            if (rb.isKinematic) PrepareKinematic(rb, b, dt);
            else
            {
                if (rb.hasMoveTarget)
                {
                    var q = rb.moveRotationSet ? rb.moveRotation : b.Orientation.ToN();
                    var p = rb.movePositionSet ? rb.movePosition : rb.position;
                    b.Orientation = q.ToJ();
                    b.Position = (p + q * rb.comBody).ToJ();
                    ClearMove(rb);
                }
                float lin = 1f - 1f / (1f + rb.drag * dt);
                float ang = 1f - 1f / (1f + rb.angularDrag * dt);
                b.Damping = (Math.Clamp(lin, 0f, 1f), Math.Clamp(ang, 0f, 1f));
            }
            // A sleeping body is not integrated, so forces waiting for it would be lost: wake it first.
            if (rb.hasPending && !b.IsActive && !rb.isKinematic) rb.wakeRequested = true;
            if (rb.wakeRequested)
            {
                b.SetActivationState(true);
                rb.wakeRequested = false;
            }
            else if (rb.sleepRequested)
            {
                b.SetActivationState(false);
                rb.sleepRequested = false;
            }
            rb.preStepVelocity = b.Velocity.ToN();
            rb.preStepAngularVelocity = b.AngularVelocity.ToN();
        }
        WheelCollider.PrepareAll(Wheels);
        substepIndex = 0;
        _inStep = true;
        try
        {
            w.Step(dt, false);
        }
        finally
        {
            _inStep = false;
        }
        KinematicTriggers();
        for (int i = 0; i < Bodies.Count; i++)
        {
            var rb = Bodies[i];
            var b = rb.body;
            if (b is null) continue;
            rb.pendingForce = rb.pendingTorque = rb.pendingImpulse = rb.pendingAngularImpulse = Vector3.Zero;
            rb.hasPending = false;
            if (rb.isKinematic)
            {
                if (rb.hasMoveTarget)
                {
                    var q = rb.moveRotationSet ? rb.moveRotation : b.Orientation.ToN();
                    if (rb.movePositionSet) b.Position = (rb.movePosition + q * rb.comBody).ToJ();
                    b.Orientation = q.ToJ();
                    ClearMove(rb);
                }
                b.Velocity = JVector.Zero;
                b.AngularVelocity = JVector.Zero;
            }
            else if (!b.IsActive) continue;
            var rot = b.Orientation.ToN();
            var t = rb.transform;
            t.SetPositionAndRotation(b.Position.ToN() - rot * rb.comBody, rot);
            rb.poseVersion = t.version;
        }
    }

    static readonly List<IDynamicTreeProxy> KinematicCandidates = new();

    /// <summary>
    /// The library never pairs a kinematic body with a static or another kinematic one, yet a kinematic
    /// trigger (or a kinematic body entering a static trigger) should still report; test those pairs here.
    /// </summary>
    static void KinematicTriggers()
    {
        var w = world!;
        for (int i = 0; i < Bodies.Count; i++)
        {
            var rb = Bodies[i];
            var b = rb.body;
            if (b is null || !rb.isKinematic || !rb.detectCollisions) continue;
            foreach (var shape in b.Shapes)
            {
                var a = ColliderOf(shape);
                if (a is null) continue;
                KinematicCandidates.Clear();
                var box = shape.WorldBoundingBox;
                w.DynamicTree.Query(KinematicCandidates, box);
                foreach (var proxy in KinematicCandidates)
                {
                    if (proxy is not RigidBodyShape other || other.RigidBody == b) continue;
                    var ob = other.RigidBody;
                    if (ob is null || ob.MotionType == MotionType.Dynamic) continue;
                    var c = ColliderOf(other);
                    if (c is null || !(a.isTrigger || c.isTrigger)) continue;
                    if (!Physics.LayersCollide(a.gameObject.layer, c.gameObject.layer)) continue;
                    // Static kinematic pairs are met from both sides; note each once.
                    if (ob.MotionType == MotionType.Kinematic && a.GetInstanceID() > c.GetInstanceID()) continue;
                    var qa = b.Orientation;
                    var pa = b.Position;
                    var qb = ob.Orientation;
                    var pb = ob.Position;
                    if (NarrowPhase.Overlap(shape, other, qa, qb, pa, pb)) Contacts.NoteTrigger(a, c);
                }
            }
        }
        KinematicCandidates.Clear();
    }

    static void PrepareKinematic(Rigidbody rb, JBody b, float dt)
    {
        if (!rb.hasMoveTarget)
        {
            b.Velocity = JVector.Zero;
            b.AngularVelocity = JVector.Zero;
            return;
        }
        var q0 = b.Orientation.ToN();
        var q1 = rb.moveRotationSet ? rb.moveRotation : q0;
        var target = (rb.movePositionSet ? rb.movePosition : rb.position) + q1 * rb.comBody;
        b.Velocity = ((target - b.Position.ToN()) / dt).ToJ();
        var dq = q1 * Quaternion.Inverse(q0);
        if (dq.W < 0) dq = -dq;
        float sinHalf = MathF.Sqrt(dq.X * dq.X + dq.Y * dq.Y + dq.Z * dq.Z);
        var omega = Vector3.Zero;
        if (sinHalf > 1e-7f)
        {
            float angle = 2f * MathF.Atan2(sinHalf, dq.W);
            omega = new Vector3(dq.X, dq.Y, dq.Z) / sinHalf * (angle / dt);
        }
        b.AngularVelocity = omega.ToJ();
    }

    static void ClearMove(Rigidbody rb)
    {
        rb.hasMoveTarget = rb.movePositionSet = rb.moveRotationSet = false;
    }

    static void OnPreSubStep(TimeStep ts)
    {
        float h = ts.SubstepDt;
        bool first = substepIndex == 0;
        substepIndex++;
        for (int i = 0; i < Bodies.Count; i++)
        {
            var rb = Bodies[i];
            var b = rb.body;
            if (b is null || rb.isKinematic) continue;
            if (rb.useGravity && rb.wheels.Count > 0 && b.IsActive)
                b.Velocity = (b.Velocity.ToN() + Physics.gravityValue * h).ToJ();
            if (rb.hasPending)
            {
                var lin = rb.pendingForce * h;
                var ang = rb.pendingTorque * h;
                if (first)
                {
                    lin += rb.pendingImpulse;
                    ang += rb.pendingAngularImpulse;
                }
                if (lin != Vector3.Zero)
                {
                    var j = lin.ToJ();
                    b.ApplyImpulse(j, true);
                }
                if (ang != Vector3.Zero)
                {
                    ref var data = ref b.Data;
                    var dw = JVector.Transform(ang.ToJ(), data.InverseInertiaWorld);
                    b.AngularVelocity = (b.AngularVelocity.ToN() + dw.ToN()).ToJ();
                    if (!b.IsActive) b.SetActivationState(true);
                }
            }
        }
        WheelCollider.SubStepAll(Wheels, h);
        for (int i = 0; i < Bodies.Count; i++)
        {
            var rb = Bodies[i];
            var b = rb.body;
            if (b is null || rb.isKinematic) continue;
            var w = b.AngularVelocity.ToN();
            float max = rb.maxAngularVelocity;
            float sq = w.LengthSquared();
            if (sq > max * max && max > 0f) b.AngularVelocity = (w * (max / MathF.Sqrt(sq))).ToJ();
        }
    }

    /// <summary>The collider a library shape was built from, or null for foreign shapes.</summary>
    internal static Collider? ColliderOf(object? proxy) => proxy switch
    {
        ColliderShape s => s.collider,
        ColliderTriangle t => t.collider,
        _ => null,
    };

    /// <summary>Layer matrix and trigger handling for the library's collision pipeline.</summary>
    sealed class Filters : IBroadPhaseFilter, INarrowPhaseFilter
    {
        readonly TriangleEdgeCollisionFilter _edges = new();

        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            var a = ColliderOf(proxyA);
            var b = ColliderOf(proxyB);
            if (a is null || b is null) return true;
            if (!Physics.LayersCollide(a.gameObject.layer, b.gameObject.layer)) return false;
            if (a.owner is { detectCollisions: false } || b.owner is { detectCollisions: false }) return false;
            return true;
        }

        public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
        {
            var a = ColliderOf(shapeA);
            var b = ColliderOf(shapeB);
            if (a is not null && b is not null && (a.isTrigger || b.isTrigger))
            {
                Contacts.NoteTrigger(a, b);
                return false;
            }
            return _edges.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration);
        }
    }
}

/*
 * Advances the simulation by one fixed step. Step syncs the world with the components, turns move
 * targets, drag and sleep or wake requests into body state, and prepares the wheels. The library
 * then raises OnPreSubStep for its substeps, where queued forces act and spin is capped.
 * Afterwards KinematicTriggers reports pairs the library skips, and poses go back to the
 * transforms. A library body's position is its mass centre, so converting to or from the object's
 * position takes the rotated comBody into account.
 */
using Jitter2;
using JWorld = Jitter2.World;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Engine;

// Step: one fixed step with its pre-step work and the kinematic trigger pairs.
internal static partial class PhysicsWorld
{
    /// <summary>One fixed step: sync, pre-step work (moves, damping, wheel rays), the library's step, write-back.</summary>
    internal static void Step()
    {
        var w = EnsureWorld();
        Sync();
        float dt = Time.fixedDeltaTime;
        // Written this way round, the test refuses a NaN time step as well as zero or negative
        // ones; Sync has already run.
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
                    // Must be read before b.Orientation changes: rb.position subtracts comBody
                    // turned by the current orientation, and the new one would give a wrong
                    // origin.
                    var p = rb.movePositionSet ? rb.movePosition : rb.position;
                    b.Orientation = q.ToJ();
                    b.Position = (p + q * rb.comBody).ToJ();
                    ClearMove(rb);
                }
                // The share of velocity that an implicit drag step, v / (1 + drag * dt), takes
                // away: drag 1 at dt 0.02 gives 1 - 1/1.02, about 0.0196.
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
        // While this is set, Flush and TrimAfterUnload return at once and leave the world alone.
        // The finally matters: if the step threw and the flag stayed on, Flush would remain
        // blocked.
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
            // Cleared only after the step, since OnPreSubStep reads the same force and torque in
            // each substep.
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

    /// <summary>
    /// Scratch list shared by the queries below, emptied before each so that one shape's candidates
    /// are not tested against the next.
    /// </summary>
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
                    // Pairs with a dynamic body go through the library's own pipeline, where
                    // Filters notes their triggers.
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

    /// <summary>
    /// Finds the constant velocities that carry the body to its target in one step, so the library
    /// sees it moving: 0.1 m in 0.02 s gives 5 m/s. The move flags stay set because Step's
    /// write-back reads the target again.
    /// </summary>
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
        // A quaternion and its negative are the same rotation; a positive W picks the shorter way,
        // so 350 degrees becomes 10 the other way.
        if (dq.W < 0) dq = -dq;
        float sinHalf = MathF.Sqrt(dq.X * dq.X + dq.Y * dq.Y + dq.Z * dq.Z);
        var omega = Vector3.Zero;
        if (sinHalf > 1e-7f)
        {
            // For a quarter turn sinHalf and W are both about 0.707, so the angle is 1.571 and, at
            // dt 0.02, the speed about 78.5 rad/s.
            float angle = 2f * MathF.Atan2(sinHalf, dq.W);
            omega = new Vector3(dq.X, dq.Y, dq.Z) / sinHalf * (angle / dt);
        }
        b.AngularVelocity = omega.ToJ();
    }

    static void ClearMove(Rigidbody rb)
    {
        rb.hasMoveTarget = rb.movePositionSet = rb.moveRotationSet = false;
    }

    /// <summary>
    /// Forces are spread over the substeps, while impulses are given once, in the first. With dt
    /// 0.02 and 4 substeps h is 0.005, so 100 N adds 0.5 N·s four times, 2 N·s in all.
    /// </summary>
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
            // The useGravity setter turns the library's gravity off for a body with wheels, so it
            // is added by hand here.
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
            // Runs after the wheels' substep so that any spin they add is capped too. At 14 rad/s
            // with a limit of 7 the vector is halved and keeps its axis; a limit of zero or less
            // means no cap.
            if (sq > max * max && max > 0f) b.AngularVelocity = (w * (max / MathF.Sqrt(sq))).ToJ();
        }
    }
}

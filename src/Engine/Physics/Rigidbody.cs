using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Engine;

/// <summary>
/// A simulated body. Its colliders are those on its object and on descendants without a body of
/// their own. Units: kg, m, s, rad/s; vectors in world space unless a name says local or relative.
/// Forces added between steps act in the next step; the pose is written to the transform after it,
/// and moving the transform yourself teleports the body.
/// </summary>
public sealed class Rigidbody : Component
{
    float _mass = 1f;
    float _drag;
    float _angularDrag = 0.05f;
    bool _useGravity = true;
    bool _isKinematic;
    bool _detectCollisions = true;
    RigidbodyConstraints _constraints;
    CollisionDetectionMode _ccd;
    Vector3 _velocity, _angularVelocity;

    internal JBody? body;
    internal readonly List<Collider> colliders = new();
    internal readonly List<WheelCollider> wheels = new();
    internal bool registered;
    internal bool dirty = true;
    internal bool live;
    internal int poseVersion = -1;
    internal bool customCenterOfMass;
    /// <summary>Moves of the mass centre below this (metres) are ignored.</summary>
    internal const float ComTolerance = 1e-3f;
    internal Vector3 customCenterLocal;
    /// <summary>Centre of mass in the body frame (metres, rotated with the body, scale applied).</summary>
    internal Vector3 comBody;
    internal Vector3 scaleAtBuild = Vector3.One;

    // Accumulated between steps, applied inside the step's substeps.
    internal Vector3 pendingForce, pendingTorque, pendingImpulse, pendingAngularImpulse;
    internal bool hasPending;
    internal bool hasMoveTarget;
    internal Vector3 movePosition;
    internal Quaternion moveRotation;
    internal bool moveRotationSet, movePositionSet;
    internal Vector3 preStepVelocity, preStepAngularVelocity;
    internal bool sleepRequested, wakeRequested;

    public Rigidbody() => PhysicsWorld.Register(this);

    /// <summary>Mass in kilograms (at least 1e-4).</summary>
    public float mass
    {
        get => _mass;
        set
        {
            float m = MathF.Max(1e-4f, float.IsFinite(value) ? value : 1f);
            if (m == _mass) return;
            _mass = m;
            if (body is not null && !_isKinematic) body.SetMassInertia(m);
        }
    }

    /// <summary>Linear damping per second (0 = none).</summary>
    public float drag
    {
        get => _drag;
        set => _drag = MathF.Max(0f, value);
    }

    public float angularDrag
    {
        get => _angularDrag;
        set => _angularDrag = MathF.Max(0f, value);
    }

    public bool useGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (body is not null) body.AffectedByGravity = value && wheels.Count == 0;
        }
    }

    /// <summary>A kinematic body is moved by its transform or MovePosition and pushes dynamic bodies without being pushed.</summary>
    public bool isKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            dirty = true;
        }
    }

    /// <summary>When false the body's colliders touch nothing (queries still see them).</summary>
    public bool detectCollisions
    {
        get => _detectCollisions;
        set => _detectCollisions = value;
    }

    public RigidbodyConstraints constraints
    {
        get => _constraints;
        set
        {
            _constraints = value;
            if (body is not null) ApplyConstraints(body);
        }
    }

    public bool freezeRotation
    {
        get => (_constraints & RigidbodyConstraints.FreezeRotation) == RigidbodyConstraints.FreezeRotation;
        set => constraints = value ? _constraints | RigidbodyConstraints.FreezeRotation : _constraints & ~RigidbodyConstraints.FreezeRotation;
    }

    public CollisionDetectionMode collisionDetectionMode
    {
        get => _ccd;
        set
        {
            _ccd = value;
            if (body is not null) body.EnableCcd = value != CollisionDetectionMode.Discrete;
        }
    }

    public RigidbodyInterpolation interpolation { get; set; }

    /// <summary>Largest angular speed in rad/s.</summary>
    public float maxAngularVelocity { get; set; } = 7f;

    /// <summary>Largest speed at which the body is pushed out of overlaps, m/s (kept for authored data).</summary>
    public float maxDepenetrationVelocity { get; set; } = 10f;

    /// <summary>World velocity of the centre of mass, m/s.</summary>
    public Vector3 velocity
    {
        get => body is not null ? body.Velocity.ToN() : _velocity;
        set
        {
            _velocity = value;
            if (body is not null && !_isKinematic)
            {
                body.Velocity = value.ToJ();
                if (value != Vector3.Zero && !body.IsActive) body.SetActivationState(true);
            }
        }
    }

    /// <summary>World angular velocity, rad/s.</summary>
    public Vector3 angularVelocity
    {
        get => body is not null ? body.AngularVelocity.ToN() : _angularVelocity;
        set
        {
            _angularVelocity = value;
            if (body is not null && !_isKinematic)
            {
                body.AngularVelocity = value.ToJ();
                if (value != Vector3.Zero && !body.IsActive) body.SetActivationState(true);
            }
        }
    }

    /// <summary>Centre of mass in the object's local space (like a point given to TransformPoint). Setting it moves the mass centre; the colliders stay.</summary>
    public Vector3 centerOfMass
    {
        get
        {
            PhysicsWorld.Flush();
            if (customCenterOfMass) return customCenterLocal;
            if (dirty) PhysicsWorld.RebuildNow(this);
            return comBody / Safe(scaleAtBuild);
        }
        set
        {
            // Callers recompute the point from world space every step; far from the origin that carries
            // float noise of a few micrometres, which must not re-add the body's shapes each time.
            if (customCenterOfMass && Vector3.DistanceSquared(value, customCenterLocal) < ComTolerance * ComTolerance) return;
            customCenterOfMass = true;
            customCenterLocal = value;
            if (body is not null) PhysicsWorld.ShiftCenterOfMass(this, value * transform.lossyScale);
            else dirty = true;
        }
    }

    /// <summary>Goes back to the centre of mass computed from the colliders.</summary>
    public void ResetCenterOfMass()
    {
        customCenterOfMass = false;
        dirty = true;
    }

    /// <summary>World position of the centre of mass.</summary>
    public Vector3 worldCenterOfMass
    {
        get
        {
            PhysicsWorld.Flush();
            if (body is not null) return body.Position.ToN();
            return transform.position + transform.rotation * (customCenterOfMass ? customCenterLocal * transform.lossyScale : comBody);
        }
    }

    /// <summary>The body's pose as the physics world holds it (the transform's, between steps).</summary>
    public Vector3 position
    {
        get => body is not null ? body.Position.ToN() - body.Orientation.ToN() * comBody : transform.position;
        set
        {
            transform.position = value;
            PhysicsWorld.Teleport(this);
        }
    }

    public Quaternion rotation
    {
        get => body is not null ? body.Orientation.ToN() : transform.rotation;
        set
        {
            transform.rotation = value;
            PhysicsWorld.Teleport(this);
        }
    }

    /// <summary>Diagonal of the inertia tensor in the body frame, kg·m².</summary>
    public Vector3 inertiaTensor
    {
        get
        {
            if (body is null) return Vector3.One;
            var inv = body.InverseInertia;
            return new Vector3(Inv(inv.M11), Inv(inv.M22), Inv(inv.M33));
        }
    }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!IsFinite(force) || _isKinematic) return;
        switch (mode)
        {
            case ForceMode.Force: pendingForce += force; break;
            case ForceMode.Acceleration: pendingForce += force * _mass; break;
            case ForceMode.Impulse: pendingImpulse += force; break;
            case ForceMode.VelocityChange: pendingImpulse += force * _mass; break;
        }
        hasPending = true;
    }

    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    /// <summary>Force given in the object's local axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) => AddForce(transform.rotation * force, mode);

    /// <summary>Torque in N·m about a world axis (Acceleration and VelocityChange give rad/s² and rad/s).</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!IsFinite(torque) || _isKinematic) return;
        switch (mode)
        {
            case ForceMode.Force: pendingTorque += torque; break;
            case ForceMode.Acceleration: pendingTorque += ScaleByInertia(torque); break;
            case ForceMode.Impulse: pendingAngularImpulse += torque; break;
            case ForceMode.VelocityChange: pendingAngularImpulse += ScaleByInertia(torque); break;
        }
        hasPending = true;
    }

    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => AddTorque(transform.rotation * torque, mode);

    /// <summary>A force acting at a world point: pushes the centre of mass and turns the body about it.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (!IsFinite(force) || !IsFinite(position) || _isKinematic) return;
        var arm = position - worldCenterOfMass;
        var torque = Vector3.Cross(arm, force);
        switch (mode)
        {
            case ForceMode.Force:
                pendingForce += force;
                pendingTorque += torque;
                break;
            case ForceMode.Acceleration:
                pendingForce += force * _mass;
                pendingTorque += torque * _mass;
                break;
            case ForceMode.Impulse:
                pendingImpulse += force;
                pendingAngularImpulse += torque;
                break;
            case ForceMode.VelocityChange:
                pendingImpulse += force * _mass;
                pendingAngularImpulse += torque * _mass;
                break;
        }
        hasPending = true;
    }

    /// <summary>A push away from an explosion centre that falls off linearly to zero at radius; upwardsModifier lifts the apparent centre.</summary>
    public void AddExplosionForce(float explosionForce, Vector3 explosionPosition, float explosionRadius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        var com = worldCenterOfMass;
        var centre = explosionPosition - Vector3.UnitY * upwardsModifier;
        var d = com - centre;
        float dist = d.Length();
        if (explosionRadius > 0f && dist > explosionRadius) return;
        float falloff = explosionRadius > 0f ? 1f - dist / explosionRadius : 1f;
        var dir = dist > 1e-5f ? d / dist : Vector3.UnitY;
        AddForce(dir * explosionForce * falloff, mode);
    }

    /// <summary>World velocity of a world point moving with the body, m/s.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint)
    {
        PhysicsWorld.Flush();
        if (body is null) return _velocity + Vector3.Cross(_angularVelocity, worldPoint - worldCenterOfMass);
        return body.Velocity.ToN() + Vector3.Cross(body.AngularVelocity.ToN(), worldPoint - body.Position.ToN());
    }

    public Vector3 GetRelativePointVelocity(Vector3 relativePoint) => GetPointVelocity(transform.TransformPoint(relativePoint));

    /// <summary>Moves the body to a position during the next step: a kinematic body sweeps there (pushing others), a dynamic one is placed there.</summary>
    public void MovePosition(Vector3 position)
    {
        movePosition = position;
        movePositionSet = true;
        hasMoveTarget = true;
    }

    public void MoveRotation(Quaternion rot)
    {
        moveRotation = Quaternion.Normalize(rot);
        moveRotationSet = true;
        hasMoveTarget = true;
    }

    public void Sleep()
    {
        sleepRequested = true;
        wakeRequested = false;
        body?.SetActivationState(false);
    }

    public void WakeUp()
    {
        wakeRequested = true;
        sleepRequested = false;
        body?.SetActivationState(true);
    }

    public bool IsSleeping() => body is not null ? !body.IsActive && !wakeRequested : sleepRequested;

    internal void ApplyConstraints(JBody b)
    {
        var axes = MotionAxes.All;
        if ((_constraints & RigidbodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((_constraints & RigidbodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((_constraints & RigidbodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        if ((_constraints & RigidbodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((_constraints & RigidbodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((_constraints & RigidbodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        b.AllowedMotion = axes;
    }

    Vector3 ScaleByInertia(Vector3 angularAcceleration)
    {
        // torque = I · α in world space: rotate into the body frame, scale by the diagonal, rotate back.
        if (body is null) return angularAcceleration * _mass;
        var q = body.Orientation.ToN();
        var local = Quaternion.Inverse(q) * angularAcceleration;
        return q * (local * inertiaTensor);
    }

    internal override void OnRemoved() => PhysicsWorld.Unregister(this);

    static float Inv(float v) => MathF.Abs(v) > 1e-12f ? 1f / v : 0f;
    static Vector3 Safe(Vector3 s) => new(MathF.Abs(s.X) < 1e-6f ? 1f : s.X, MathF.Abs(s.Y) < 1e-6f ? 1f : s.Y, MathF.Abs(s.Z) < 1e-6f ? 1f : s.Z);
    static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}

namespace Engine;

/// <summary>How a force passed to <see cref="Rigidbody.AddForce(Vector3, ForceMode)"/> is applied.</summary>
public enum ForceMode
{
    /// <summary>Continuous force in newtons, over the step (uses mass).</summary>
    Force = 0,
    /// <summary>Continuous acceleration in m/s², over the step (ignores mass).</summary>
    Acceleration = 5,
    /// <summary>Instant impulse in N·s (uses mass).</summary>
    Impulse = 1,
    /// <summary>Instant change of velocity in m/s (ignores mass).</summary>
    VelocityChange = 2,
}

/// <summary>Whether queries report trigger colliders.</summary>
public enum QueryTriggerInteraction
{
    /// <summary>Follow <see cref="Physics.queriesHitTriggers"/>.</summary>
    UseGlobal = 0,
    Ignore = 1,
    Collide = 2,
}

/// <summary>Axes along which a body may not move or turn (world space).</summary>
[Flags]
public enum RigidbodyConstraints
{
    None = 0,
    FreezePositionX = 2,
    FreezePositionY = 4,
    FreezePositionZ = 8,
    FreezeRotationX = 16,
    FreezeRotationY = 32,
    FreezeRotationZ = 64,
    FreezePosition = FreezePositionX | FreezePositionY | FreezePositionZ,
    FreezeRotation = FreezeRotationX | FreezeRotationY | FreezeRotationZ,
    FreezeAll = FreezePosition | FreezeRotation,
}

/// <summary>Kept for authored data; the body pose is written once per step either way.</summary>
public enum RigidbodyInterpolation
{
    None,
    Interpolate,
    Extrapolate,
}

/// <summary>Discrete or swept contact detection for fast bodies.</summary>
public enum CollisionDetectionMode
{
    Discrete,
    Continuous,
    ContinuousDynamic,
    ContinuousSpeculative,
}

/// <summary>Surface properties of a collider: friction (0..1+) and bounciness (0..1).</summary>
public sealed class PhysicMaterial
{
    public string name { get; set; } = "PhysicMaterial";
    public float dynamicFriction { get; set; } = 0.6f;
    public float staticFriction { get; set; } = 0.6f;
    public float bounciness { get; set; }

    public PhysicMaterial() { }
    public PhysicMaterial(string name) => this.name = name;
}

/// <summary>Result of a ray or sweep query: world-space point and surface normal, distance in metres.</summary>
public struct RaycastHit
{
    public Vector3 point;
    public Vector3 normal;
    public float distance;
    internal Collider? _collider;

    public readonly Collider collider => _collider!;
    public readonly Rigidbody? rigidbody => _collider?.attachedRigidbody;
    /// <summary>The hit body's transform, or the collider's when it has no body.</summary>
    public readonly Transform transform => rigidbody is { } rb ? rb.transform : _collider!.transform;
}

/// <summary>A suspension spring: spring in N/m, damper in N·s/m, targetPosition 0 (fully compressed) .. 1 (fully extended) of the travel.</summary>
public struct JointSpring
{
    public float spring;
    public float damper;
    public float targetPosition;

    public JointSpring(float spring, float damper, float targetPosition)
    {
        this.spring = spring;
        this.damper = damper;
        this.targetPosition = targetPosition;
    }
}

/// <summary>
/// Tyre grip by slip: rises from 0 to extremumValue at extremumSlip, falls to asymptoteValue at
/// asymptoteSlip and stays there; the value is a multiple of the wheel's load, scaled by stiffness.
/// </summary>
public struct WheelFrictionCurve
{
    public float extremumSlip;
    public float extremumValue;
    public float asymptoteSlip;
    public float asymptoteValue;
    public float stiffness;

    /// <summary>Grip coefficient at a slip (sign ignored), before stiffness.</summary>
    public readonly float Evaluate(float slip)
    {
        slip = MathF.Abs(slip);
        if (slip <= extremumSlip)
            return extremumSlip > 1e-6f ? extremumValue * (slip / extremumSlip) : extremumValue;
        if (slip < asymptoteSlip)
        {
            float t = (slip - extremumSlip) / (asymptoteSlip - extremumSlip);
            return extremumValue + (asymptoteValue - extremumValue) * t;
        }
        return asymptoteValue;
    }
}

/// <summary>A wheel's ground contact: point and normal in world space, suspension force in newtons, unit tyre directions, slips.</summary>
public struct WheelHit
{
    public Vector3 point;
    public Vector3 normal;
    public Vector3 forwardDir;
    public Vector3 sidewaysDir;
    public float force;
    /// <summary>Longitudinal slip: positive when the tyre spins faster than the ground passes (drive), negative under braking.</summary>
    public float forwardSlip;
    /// <summary>Sideways slip angle in radians: positive when the contact patch slides towards the wheel's right.</summary>
    public float sidewaysSlip;
    public Collider collider;
}

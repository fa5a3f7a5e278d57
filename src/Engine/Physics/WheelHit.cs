namespace Engine;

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

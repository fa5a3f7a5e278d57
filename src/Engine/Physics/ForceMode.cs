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

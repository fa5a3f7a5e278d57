namespace CarCombat;

/// <summary>
/// Marks a car that guns, missiles and the target marker can aim at. Aim code reads the car's body
/// position and velocity through <see cref="Rb"/>; damage never goes this way.
/// </summary>
public class Target : Behaviour, IExplode
{
    public Rigidbody? Rb;
    public float _size = 10f;
    public float _speed = 10f;

    protected override void Awake()
    {
        if (Rb is null || Rb == null) Rb = GetComponent<Rigidbody>() ?? GetComponentInParent<Rigidbody>();
    }

    /// <summary>World position aimed at: the body's, or the object's when it has no body.</summary>
    public Vector3 AimPosition => Rb is not null && Rb ? Rb.position : transform.position;

    /// <summary>World velocity of the body in m/s (zero without one).</summary>
    public Vector3 AimVelocity => Rb is not null && Rb ? Rb.velocity : Vector3.Zero;

    public void Explode() => Destroy(gameObject);
}

namespace CarCombat;

/// <summary>Spins its object at a constant speed.</summary>
public class RotateImage : Behaviour
{
    /// <summary>Degrees per second about each axis.</summary>
    public Vector3 rotationSpeed = new(0f, 100f, 0f);

    protected override void Update() => transform.Rotate(rotationSpeed * Time.deltaTime);
}

namespace CarCombat;

/// <summary>Turns the garage's turntable deck, and the car standing on it, slowly about the vertical axis.</summary>
public class Turntable : Behaviour
{
    /// <summary>Degrees per second; positive turns clockwise seen from above.</summary>
    public float degreesPerSecond = 6f;

    protected override void Update() => transform.Rotate(new Vector3(0f, degreesPerSecond * Time.deltaTime, 0f));
}

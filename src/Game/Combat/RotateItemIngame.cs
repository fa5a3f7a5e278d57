namespace CarCombat;

/// <summary>Spins a pickup about its vertical axis so it catches the eye.</summary>
public class RotateItemIngame : Behaviour
{
    /// <summary>Degrees per second.</summary>
    public float RotateSpeed = 100f;

    protected override void Update() => transform.Rotate(new Vector3(0f, RotateSpeed * Time.deltaTime, 0f));
}

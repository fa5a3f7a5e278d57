namespace CarCombat;

/// <summary>Body shape of a code-built car.</summary>
public enum CarShape { Buggy, Pickup, Suv, Sports, Truck, Armored }

/// <summary>Shape, colour and handling of one car of the catalog, as the car factory builds it.</summary>
public sealed class CarBlueprint
{
    public int id;
    public string name = "";
    public CarShape shape;
    public Color paint;
    public Color accent;

    // Body, metres: the body box sits above the wheel centres.
    public float length = 4.2f;
    public float width = 2.0f;
    public float bodyHeight = 0.7f;
    public float cabinHeight = 0.6f;
    public float wheelBase = 2.7f;
    public float track = 1.8f;
    public float wheelRadius = 0.45f;
    public float wheelWidth = 0.35f;
    /// <summary>Height of the body's underside above the wheel centres.</summary>
    public float bodyLift = 0.05f;

    // Handling.
    public float mass = 1500f;
    public float engineTorque = 400f;
    public float maxspeed = 180f;
    public int totalGears = 5;
    /// <summary>
    /// Full service brake, N·m per front wheel (the rears get half): about what the tyres can hold, since the
    /// anti-lock releases a locked wheel for whole frames and a locking brake would lose half its stopping power.
    /// </summary>
    public float brakeTorque = 2500f;
    public float suspensionDistance = 0.35f;
    public float spring = 45000f;
    public float damper = 4500f;
    /// <summary>Tyre grip, scales the forward and sideways friction.</summary>
    public float grip = 1f;
    /// <summary>Forward slip ratio of peak grip, and the grip left when the tyre slides.</summary>
    public float forwardPeakSlip = 0.2f;
    public float forwardSlideGrip = 0.75f;
    public float antiRoll = 6000f;
    public float maxSteerAngle = 38f;

    public CarBlueprint Clone() => (CarBlueprint)MemberwiseClone();
}

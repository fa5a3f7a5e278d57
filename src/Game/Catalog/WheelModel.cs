namespace CarCombat;

/// <summary>One wheel of the catalog; every car offers the same wheels.</summary>
public sealed class WheelModel : ItemDataBase
{
    /// <summary>Template of the wheel model put on the car.</summary>
    public string? wheel;

    public WheelModel Copy() => (WheelModel)MemberwiseClone();
}

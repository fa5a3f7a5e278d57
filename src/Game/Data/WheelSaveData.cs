namespace CarCombat;

/// <summary>Saved ownership of one wheel.</summary>
public sealed class WheelSaveData : Itembase
{
}

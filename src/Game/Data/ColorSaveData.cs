namespace CarCombat;

/// <summary>Saved ownership of one colour of a car.</summary>
public sealed class ColorSaveData : Itembase
{
}

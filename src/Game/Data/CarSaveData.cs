/*
 * Carries one car's progress between the working catalogs and the save file, identified by the
 * inherited id.
 */
namespace CarCombat;

/// <summary>Saved progress of one car.</summary>
public sealed class CarSaveData : Itembase
{
    public int CurLevUpgrade;
    public int CurAdsCount;
    public int currentColorIndex;
    public int currentWheelIndex;
    public List<ColorSaveData>? color = new();
    public List<WheelSaveData>? wheel = new();
}

namespace CarCombat;

/// <summary>Saved progress of one gun.</summary>
public sealed class GunSaveData : Itembase
{
    public int CurLevUpgrade;
    public int CurAdsCount;
}

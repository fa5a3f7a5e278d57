namespace CarCombat;

/// <summary>Parameters of a car's upgrade formula: each Base is the level-1 value, each Up the factor per level.</summary>
public sealed class UpgradeCarData
{
    public UpgradeBy upgradeBy = UpgradeBy.Gold;
    public float HealthBase = 100f;
    public float HealthUp;
    public float DamCollideBase;
    public float DamCollideUp;
    public float PriceBase;
    public float PriceUpgrade;
}

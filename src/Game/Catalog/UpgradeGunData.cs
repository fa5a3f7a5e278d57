namespace CarCombat;

/// <summary>Parameters of a gun's upgrade formula: each Base is the level-1 value, each Up the factor per level.</summary>
public sealed class UpgradeGunData
{
    public UpgradeBy upgradeBy = UpgradeBy.Gold;
    public float DamageBase;
    public float DamageUp;
    public int BulletNumBase;
    public float BulletNumUp;
    /// <summary>Seconds to reload a full magazine at level 1.</summary>
    public float CoolDownBase;
    public float CoolDownUp;
    public float PriceBase;
    public float PriceUp;
}

namespace CarCombat;

/// <summary>One gun of the catalog: what it fires, how it is obtained, its upgrade formula and its progress.</summary>
public sealed class GunModel : ItemDataBase
{
    public GunTypes GunType = GunTypes.Normal;
    /// <summary>Template of the gun mounted on the car.</summary>
    public string? Gun;
    /// <summary>Authored rating; not read.</summary>
    public int Stars;
    public UpgradeGunData? UpgradeGunData;
    public int CurLevUpgrade = 1;
    public int CurAdsCount;
    public UnlockTypes UnlockType = UnlockTypes.Gold;
    /// <summary>Gold price.</summary>
    public int unlockPrice;

    UpgradeGunData Up => UpgradeGunData ?? Missing;
    static readonly UpgradeGunData Missing = new();

    /// <summary>Damage per hit at the current level.</summary>
    public float CurDamage() => CalPercent(Up.DamageBase, Up.DamageUp, CurLevUpgrade);

    /// <summary>Damage per hit at the highest level.</summary>
    public float MaxDamage() => CalPercent(Up.DamageBase, Up.DamageUp, UpgradeFormula.MaxLevel);

    /// <summary>Magazine size (or missiles) at the current level.</summary>
    public int CurBulletNum() => (int)CalPercent(Up.BulletNumBase, Up.BulletNumUp, CurLevUpgrade);

    /// <summary>Seconds to reload at the current level.</summary>
    public float CurCoolTime() => CalPercent(Up.CoolDownBase, Up.CoolDownUp, CurLevUpgrade);

    /// <summary>Gold price of the next upgrade, from the current level; the shop charges it truncated.</summary>
    public float CurUpgradePrice() => CalPercent(Up.PriceBase, Up.PriceUp, CurLevUpgrade);

    public static float CalPercent(float _baseValue, float _percent, int _level) => UpgradeFormula.CalPercent(_baseValue, _percent, _level);

    /// <summary>A field-by-field copy; the upgrade parameters stay shared, as they are never changed.</summary>
    public GunModel Copy() => (GunModel)MemberwiseClone();
}

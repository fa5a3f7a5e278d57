using System.Text.Json.Serialization;

namespace CarCombat;

/// <summary>One car of the catalog: display data, how it is obtained, its upgrade formula and its progress.</summary>
public sealed class CarData : ItemDataBase
{
    /// <summary>Rating 0 to 5; set it through <see cref="Star"/>, which clamps.</summary>
    [JsonPropertyName("Star")]
    public float _Star;
    /// <summary>Template of the car driven in a level.</summary>
    public string? carSource;
    /// <summary>Template of the car shown in the garage.</summary>
    public string? carGara;
    public UpgradeCarData? upgradeCarData;
    public UnlockTypes unlockTypes;
    /// <summary>Gold price, number of adverts, or player level, depending on <see cref="unlockTypes"/>.</summary>
    public int unlockPrice;
    public int CurLevUpgrade = 1;
    public int CurAdsCount;
    /// <summary>The car's own colour catalog.</summary>
    public ColorData? colorData;
    /// <summary>Run time: this car's copy of its colour catalog.</summary>
    [JsonIgnore]
    public List<ColorModel>? color;
    /// <summary>Run time: the wheel catalog's own list, shared by every car.</summary>
    [JsonIgnore]
    public List<WheelModel>? wheel;
    /// <summary>Id of the chosen colour.</summary>
    public int currentColorIndex = 1;
    /// <summary>Id of the chosen wheel.</summary>
    public int currentWheelIndex = 1;

    [JsonIgnore]
    public float Star
    {
        get => _Star;
        set => _Star = Math.Clamp(value, 0f, 5f);
    }

    UpgradeCarData Up => upgradeCarData ?? Missing;
    static readonly UpgradeCarData Missing = new();

    /// <summary>Collision damage at the current level.</summary>
    public float CurDamHit() => CalPercent(Up.DamCollideBase, Up.DamCollideUp, CurLevUpgrade);

    /// <summary>Collision damage at the highest level.</summary>
    public float MaxDamHit() => CalPercent(Up.DamCollideBase, Up.DamCollideUp, UpgradeFormula.MaxLevel);

    /// <summary>Hit points at the highest level; a car has these in a level whatever its upgrade level.</summary>
    public float MaxHP() => CalPercent(Up.HealthBase, Up.HealthUp, UpgradeFormula.MaxLevel);

    /// <summary>Gold price of the next upgrade, from the current level.</summary>
    public int CurPriceUpgrade() => (int)CalPercent(Up.PriceBase, Up.PriceUpgrade, CurLevUpgrade);

    public static float CalPercent(float _baseValue, float _percent, int _level) => UpgradeFormula.CalPercent(_baseValue, _percent, _level);

    /// <summary>A field-by-field copy; the upgrade parameters and colour catalog stay shared, as they are never changed.</summary>
    public CarData Copy() => (CarData)MemberwiseClone();
}

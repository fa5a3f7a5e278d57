namespace CarCombat;

/// <summary>A level of the game: its rewards and its set-up.</summary>
public sealed class LevelModel
{
    /// <summary>Authored label; levels are looked up by position, not by this.</summary>
    public float id;
    public LevelConfig? Config;
    /// <summary>Gold paid for a win.</summary>
    public int BaseGold;
    /// <summary>Gems paid for a win.</summary>
    public int BaseDiamond;
    /// <summary>Authored; not read.</summary>
    public int GoldWhenKillEachLose;

    /// <summary>A field-by-field copy; the set-up stays shared, as it is never changed.</summary>
    public LevelModel Copy() => (LevelModel)MemberwiseClone();
}

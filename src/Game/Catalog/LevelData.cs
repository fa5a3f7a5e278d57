namespace CarCombat;

/// <summary>The level catalog; level n of the game is entry n.</summary>
public sealed class LevelData
{
    public List<LevelModel> ListLevel = new();

    /// <summary>The level the player plays next, or null when playerLevel is outside the catalog.</summary>
    public LevelModel? GetLevel() => DataManager.Instance?._player is { } player ? GetLevel(player.playerLevel) : null;

    /// <summary>Entry playerLevel − 1, or null outside the catalog.</summary>
    public LevelModel? GetLevel(int playerLevel) =>
        playerLevel >= 1 && playerLevel <= ListLevel.Count ? ListLevel[playerLevel - 1] : null;

    public LevelData Copy() => new() { ListLevel = ListLevel.ConvertAll(l => l.Copy()) };
}

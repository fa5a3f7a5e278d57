namespace Korvo;

/// <summary>One build's ad configuration: the game and its versions. Carried as vocabulary; nothing consults it.</summary>
[Serializable]
public sealed class AdsConfig
{
    public string? code;
    public AdsGameData? game;
    public AdsData[]? versions;
}

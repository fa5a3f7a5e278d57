namespace Korvo;

/// <summary>The game an ad configuration belongs to.</summary>
[Serializable]
public sealed class AdsGameData
{
    public string? platform;
    public string? packageId;
}

namespace Korvo;

/// <summary>One ad unit of a configuration.</summary>
[Serializable]
public sealed class AdsUnit
{
    public string? id;
    public string? name;
    public string? placement;
    public string? format;
}

namespace Korvo;

/// <summary>The mediations of one version of an ad configuration.</summary>
[Serializable]
public sealed class AdsData
{
    public string? code;
    public AdsMediation[]? mediations;
}

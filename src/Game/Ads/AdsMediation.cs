namespace Korvo;

/// <summary>One mediation's app code and ad units.</summary>
[Serializable]
public sealed class AdsMediation
{
    public string? code;
    public string? appCode;
    public AdsUnit[]? adUnits;
}

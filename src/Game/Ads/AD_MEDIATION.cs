namespace Korvo;

/// <summary>Which path advert requests take.</summary>
public enum AD_MEDIATION
{
    NONE = 0,
    MAX = 1,
    IRON = 2,
    ADMOB = 3,
}

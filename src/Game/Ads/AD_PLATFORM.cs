namespace Korvo;

/// <summary>Platform of an ad configuration.</summary>
public enum AD_PLATFORM
{
    NONE = 0,
    android = 1,
    ios = 2,
}

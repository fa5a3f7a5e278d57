namespace Korvo;

/// <summary>Advert formats of an ad configuration (there is no 4).</summary>
public enum AD_FORMAT
{
    None = 0,
    Interstitial = 1,
    Rewarded = 2,
    Banner = 3,
    AppOpen = 5,
    Native = 6,
}

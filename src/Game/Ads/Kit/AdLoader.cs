/*
 * Turns the result of a shared house-advert load into events, and passes clicks and impressions on
 * through HouseAds.Raise.
 */
namespace CarCombat.Kits;

/// <summary>Loads native house adverts for one ad unit id and reports their clicks and impressions.</summary>
public sealed class AdLoader
{
    public AdLoader(string adUnitId) => this.adUnitId = adUnitId;

    public string adUnitId { get; }

    public event Action<NativeAd>? OnNativeAdLoaded;
    public event Action<AdError>? OnAdFailedToLoad;
    public event Action? OnNativeAdClicked;
    public event Action? OnNativeAdImpression;

    /// <summary>
    /// The new advert is given this loader, which ties it to the loader's click and impression
    /// events. A result with neither advert nor error raises nothing.
    /// </summary>
    public void LoadAd(AdRequest request)
        => HouseAds.Load("native", adUnitId, () => new NativeAd(this, HouseAds.NextPromotion()), (ad, error) =>
        {
            if (ad != null) OnNativeAdLoaded?.Invoke(ad);
            else if (error != null) OnAdFailedToLoad?.Invoke(error);
        });

    internal void NotifyClicked() => HouseAds.Raise(() => OnNativeAdClicked?.Invoke());
    internal void NotifyImpression() => HouseAds.Raise(() => OnNativeAdImpression?.Invoke());
}

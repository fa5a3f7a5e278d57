namespace CarCombat.Kits;

/// <summary>A full-screen house advert that the player closes after a short countdown.</summary>
public sealed class InterstitialAd : FullScreenAd
{
    InterstitialAd(string id) : base(id, FullScreenKind.Interstitial) { }

    /// <summary>Loads an interstitial; the answer (advert or error) arrives after the kit's load delay.</summary>
    public static void Load(string adUnitId, AdRequest request, Action<InterstitialAd?, AdError?> callback)
        => HouseAds.Load("interstitial", adUnitId, () => new InterstitialAd(adUnitId), callback);

    public void Show() => ShowFullScreen(null);
}

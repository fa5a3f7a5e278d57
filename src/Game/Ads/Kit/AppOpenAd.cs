namespace CarCombat.Kits;

/// <summary>A full-screen house advert shown when the player comes back to the game.</summary>
public sealed class AppOpenAd : FullScreenAd
{
    AppOpenAd(string id) : base(id, FullScreenKind.AppOpen) { }

    public static void Load(string adUnitId, AdRequest request, Action<AppOpenAd?, AdError?> callback)
        => HouseAds.Load("appopen", adUnitId, () => new AppOpenAd(adUnitId), callback);

    public void Show() => ShowFullScreen(null);
}

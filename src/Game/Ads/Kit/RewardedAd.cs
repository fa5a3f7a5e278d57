namespace CarCombat.Kits;

/// <summary>A full-screen house advert that pays its reward only when watched to the end.</summary>
public sealed class RewardedAd : FullScreenAd
{
    RewardedAd(string id) : base(id, FullScreenKind.Rewarded) { }

    public static void Load(string adUnitId, AdRequest request, Action<RewardedAd?, AdError?> callback)
        => HouseAds.Load("rewarded", adUnitId, () => new RewardedAd(adUnitId), callback);

    /// <summary>Shows the advert; onReward is raised when it has run its full length, never when closed early.</summary>
    public void Show(Action<Reward> onReward) => ShowFullScreen(onReward);
}

namespace CarCombat.Kits;

/// <summary>
/// A loaded full-screen house advert (interstitial, rewarded or app-open). Every event is raised on the
/// kit's thread, or through the main-thread dispatcher after <see cref="MobileAds.RaiseAdEventsOnMainThread"/>.
/// </summary>
public abstract class FullScreenAd
{
    protected FullScreenAd(string adUnitId, FullScreenKind kind)
    {
        this.adUnitId = adUnitId;
        this.kind = kind;
        promotion = HouseAds.NextPromotion();
    }

    public string adUnitId { get; }
    public FullScreenKind kind { get; }
    public HousePromotion promotion { get; }
    public bool isShowing { get; private set; }
    public bool wasShown { get; private set; }
    public bool isDestroyed { get; private set; }

    public event Action? OnAdFullScreenContentOpened;
    public event Action? OnAdFullScreenContentClosed;
    public event Action<AdError>? OnAdFullScreenContentFailed;
    public event Action<AdValue>? OnAdPaid;
    public event Action? OnAdClicked;

    /// <summary>A loaded advert that has not been shown or destroyed can be shown once.</summary>
    public bool CanShowAd() => !wasShown && !isDestroyed;

    protected void ShowFullScreen(Action<Reward>? onReward)
    {
        if (!CanShowAd())
        {
            RaiseFailed(new AdError(1, isDestroyed ? "The advert was destroyed" : "The advert was already shown"));
            return;
        }
        wasShown = true;
        if (HouseAds.settings.showFailRate >= 1f || (HouseAds.settings.showFailRate > 0f && Random.value < HouseAds.settings.showFailRate))
        {
            RaiseFailed(new AdError(4, "The advert could not be presented"));
            return;
        }
        isShowing = true;
        HouseAds.overlay.OpenFullScreen(this, onReward);
        HouseAds.Raise(() => OnAdFullScreenContentOpened?.Invoke());
        var paid = new AdValue(HouseAds.settings.paidMicros, "USD");
        HouseAds.Raise(() => OnAdPaid?.Invoke(paid));
    }

    void RaiseFailed(AdError error) => HouseAds.Raise(() => OnAdFullScreenContentFailed?.Invoke(error));

    /// <summary>Called by the overlay when the player closed the advert.</summary>
    internal void NotifyClosed()
    {
        if (!isShowing) return;
        isShowing = false;
        HouseAds.Raise(() => OnAdFullScreenContentClosed?.Invoke());
    }

    internal void NotifyClicked() => HouseAds.Raise(() => OnAdClicked?.Invoke());

    internal void NotifyReward(Action<Reward> onReward)
    {
        var reward = new Reward("reward", 1);
        HouseAds.Raise(() => onReward(reward));
    }

    /// <summary>Frees the advert; one on screen is taken off without a closed event.</summary>
    public void Destroy()
    {
        if (isDestroyed) return;
        isDestroyed = true;
        if (isShowing)
        {
            isShowing = false;
            HouseAds.overlay.CloseFullScreen(this, notify: false);
        }
    }
}

namespace CarCombat.Kits;

/// <summary>
/// A banner-shaped house advert (the small banner, a medium rectangle) drawn on the kit's overlay. Its
/// place is an anchored position or device-unit coordinates from the top-left corner of the screen.
/// </summary>
public sealed class BannerView
{
    public BannerView(string adUnitId, AdSize size, AdPosition position)
    {
        this.adUnitId = adUnitId;
        this.size = size;
        anchor = position;
    }

    public BannerView(string adUnitId, AdSize size, int x, int y)
    {
        this.adUnitId = adUnitId;
        this.size = size;
        SetPosition(x, y);
    }

    public string adUnitId { get; }
    public AdSize size { get; }
    /// <summary>The anchored place, or null while placed by coordinates.</summary>
    public AdPosition? anchor { get; private set; }
    /// <summary>Top-left corner in device units when placed by coordinates.</summary>
    public Vector2 position { get; private set; }
    public bool isLoaded { get; private set; }
    public bool isVisible { get; private set; } = true;
    public bool isDestroyed { get; private set; }
    /// <summary>Loaded with the "collapsible" extra: the kit shows it at once.</summary>
    public bool collapsible { get; private set; }
    public HousePromotion? promotion { get; private set; }
    bool _impressionPaid;

    public event Action? OnBannerAdLoaded;
    public event Action<AdError>? OnBannerAdLoadFailed;
    public event Action<AdValue>? OnAdPaid;
    public event Action? OnAdClicked;

    /// <summary>True when the overlay is drawing it now.</summary>
    public bool isOnScreen => isLoaded && isVisible && !isDestroyed;

    public void LoadAd(AdRequest request)
    {
        if (isDestroyed) return;
        collapsible = request.Extras.ContainsKey("collapsible");
        string format = size.Height >= 200 ? "mrec" : "banner";
        HouseAds.overlay.Track(this);
        HouseAds.Load(format, adUnitId, () =>
        {
            if (isDestroyed) return this;
            promotion = HouseAds.NextPromotion();
            isLoaded = true;
            PayImpressionIfShown();
            return this;
        }, (ad, error) =>
        {
            if (ad != null) OnBannerAdLoaded?.Invoke();
            else if (error != null) OnBannerAdLoadFailed?.Invoke(error);
        });
    }

    public void Show()
    {
        isVisible = true;
        PayImpressionIfShown();
    }

    public void Hide() => isVisible = false;

    public void Destroy()
    {
        isDestroyed = true;
        isVisible = false;
    }

    public void SetPosition(AdPosition position) => anchor = position;

    public void SetPosition(int x, int y)
    {
        anchor = null;
        position = new Vector2(x, y);
    }

    public float GetHeightInPixels() => size.Height * MobileAds.GetDeviceScale();
    public float GetWidthInPixels() => size.Width * MobileAds.GetDeviceScale();

    internal void NotifyClicked()
    {
        if (promotion != null) HouseAds.RaiseClick(promotion);
        HouseAds.Raise(() => OnAdClicked?.Invoke());
    }

    void PayImpressionIfShown()
    {
        if (_impressionPaid || !isOnScreen) return;
        _impressionPaid = true;
        var value = new AdValue(HouseAds.settings.paidMicros, "USD");
        HouseAds.Raise(() => OnAdPaid?.Invoke(value));
    }
}

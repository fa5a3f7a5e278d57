/*
 * Wraps one promotion for the game to lay out itself: the getters hand out its content, and the
 * register methods turn the game's objects into click areas. Each registration goes through
 * Register, which links a HouseAdClickArea back to this advert. The first one also reports the
 * impression to the loader and raises the paid event, so registering should wait until the advert
 * is really put on screen. Clicks come back through NotifyClicked.
 */
namespace CarCombat.Kits;

/// <summary>
/// A native house advert: its texts and pictures for the game to draw into its own panel. Objects the
/// game registers become the advert's click areas; the first registration counts as the impression.
/// </summary>
public sealed class NativeAd
{
    readonly AdLoader _loader;
    bool _impressed;

    internal NativeAd(AdLoader loader, HousePromotion promotion)
    {
        _loader = loader;
        this.promotion = promotion;
    }

    public HousePromotion promotion { get; }

    /// <summary>Raised with the value of the impression.</summary>
    public event Action<AdValue>? OnPaidEvent;

    public string GetHeadlineText() => promotion.headline;
    public string GetBodyText() => promotion.body;
    public string GetCallToActionText() => promotion.callToAction;
    public string GetAdvertiserText() => promotion.advertiser;
    public string GetPrice() => Loc.Get("ads.free");
    public string GetStore() => Loc.Get("ads.store");
    public double GetStarRating() => promotion.starRating;
    public Texture? GetIconTexture() => promotion.icon;
    /// <summary>
    /// Without a picture the list is empty, so callers must check the count before taking the first
    /// image.
    /// </summary>
    public List<Texture> GetImageTextures() => promotion.picture != null ? new List<Texture> { promotion.picture } : new List<Texture>();
    public Texture GetAdChoicesLogoTexture() => HouseAdArt.ChoicesLogo();

    public bool RegisterIconImageGameObject(GameObject go) => Register(go);
    /// <summary>
    /// Returns how many objects were accepted; null entries are skipped and not counted.
    /// </summary>
    public int RegisterImageGameObjects(List<GameObject> gos)
    {
        int n = 0;
        foreach (var go in gos) if (Register(go)) n++;
        return n;
    }
    public bool RegisterAdChoicesLogoGameObject(GameObject go) => Register(go);
    public bool RegisterHeadlineTextGameObject(GameObject go) => Register(go);
    public bool RegisterAdvertiserTextGameObject(GameObject go) => Register(go);
    public bool RegisterCallToActionGameObject(GameObject go) => Register(go);
    public bool RegisterBodyTextGameObject(GameObject go) => Register(go);
    public bool RegisterPriceGameObject(GameObject go) => Register(go);
    public bool RegisterStoreGameObject(GameObject go) => Register(go);

    bool Register(GameObject? go)
    {
        // A null object is refused before the impression step, so it never triggers payment.
        if (go == null) return false;
        // An existing click area is reused, so registering an object again points it at the latest
        // advert instead of stacking areas.
        var area = go.GetComponent<HouseAdClickArea>() ?? go.AddComponent<HouseAdClickArea>();
        area.native = this;
        if (go.GetComponent<Graphic>() is { } g) g.raycastTarget = true;
        if (!_impressed)
        {
            _impressed = true;
            _loader.NotifyImpression();
            // Integer division halves the configured value: the default 2500 gives 1250 micros.
            var value = new AdValue(HouseAds.settings.paidMicros / 2, "USD");
            HouseAds.Raise(() => OnPaidEvent?.Invoke(value));
        }
        return true;
    }

    internal void NotifyClicked()
    {
        HouseAds.RaiseClick(promotion);
        _loader.NotifyClicked();
    }
}

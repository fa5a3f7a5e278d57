/*
 * Draws the house adverts and drives how long they stay up. Create builds one canvas for
 * full-screen adverts and a separate one for banners. A shown advert enters through
 * OpenFullScreen, Update counts its time and pays its reward, and CloseFullScreen takes it down
 * and reports back to the advert. The full-screen widgets are built once and refilled for each
 * advert, with _current naming the one on screen. Banners work by polling instead: Track adds a
 * slot for a view, and LateUpdate copies the view's state into that slot.
 */
namespace CarCombat.Kits;

/// <summary>
/// The house-advert kit's own canvases, above every popup: the full-screen advert (countdown, close button,
/// the rewarded advert's progress) on top of everything, and the banner views on a layer of their own under
/// the consent dialog. Full-screen adverts count unscaled time, since
/// the game's time stands still while one is up. Also turns the host's focus reports into app states.
/// </summary>
public sealed class HouseAdsOverlay : Behaviour
{
    public const int SortingOrder = 100;
    /// <summary>Banners draw above the popups but below the consent dialog, which must stay answerable.</summary>
    public const int BannerSortingOrder = 80;
    /// <summary>
    /// Banner sizes and positions are given in device units; multiplying by this turns them into
    /// canvas units.
    /// </summary>
    const float U = MobileAds.CanvasUnitsPerDeviceUnit;

    /// <summary>
    /// Set by OpenFullScreen and cleared by CloseFullScreen alone; null means that no full-screen
    /// advert is up.
    /// </summary>
    FullScreenAd? _current;
    /// <summary>
    /// Null when the caller wants no reward. Cleared on closing, so an advert closed early can no
    /// longer pay.
    /// </summary>
    Action<Reward>? _onReward;
    float _elapsed;
    /// <summary>
    /// Limits each showing to one payout, since the elapsed time stays past the reward length on
    /// later frames.
    /// </summary>
    bool _rewarded;

    /// <summary>
    /// These widgets are null until Create has run BuildFullScreen, hence the null checks where
    /// they are used.
    /// </summary>
    GameObject? _full;
    Image? _picture;
    Text? _headline, _body, _cta, _countdown, _progressText, _kindText;
    Button? _close, _ctaButton;
    Image? _progressFill, _ctaImage;
    GameObject? _progress;

    readonly List<BannerSlot> _banners = new();
    /// <summary>
    /// A root object of its own, not a child of this one, so OnDestroy has to remove it explicitly.
    /// </summary>
    Transform? _bannerLayer;

    sealed class BannerSlot
    {
        public required BannerView view;
        public required RectTransform root;
        /// <summary>
        /// The promotion last copied into the widgets; LateUpdate compares it with the view's to
        /// see whether a refill is needed.
        /// </summary>
        public HousePromotion? shown;
        public Image? picture;
        public Text? headline, body, cta;
    }

    /// <summary>The full-screen advert on screen, or null.</summary>
    public FullScreenAd? current => _current;
    public bool isFullScreenOpen => _current != null;
    /// <summary>Unscaled seconds the current full-screen advert has been up.</summary>
    public float elapsed => _elapsed;
    /// <summary>
    /// Keeps its value after the advert closes, until the next OpenFullScreen clears it.
    /// </summary>
    public bool rewardGranted => _rewarded;

    /// <summary>
    /// Seconds before closing is allowed. With no advert up this falls through to the interstitial
    /// value, which is why canClose tests _current first.
    /// </summary>
    public float closeAfter => _current?.kind switch
    {
        FullScreenKind.Rewarded => HouseAds.settings.rewardedCloseAfter,
        FullScreenKind.AppOpen => HouseAds.settings.appOpenCloseAfter,
        _ => HouseAds.settings.interstitialCloseAfter,
    };

    public bool canClose => _current != null && _elapsed >= closeAfter;

    /// <summary>Banner views now drawn.</summary>
    public int bannersOnScreen
    {
        get
        {
            // Counts what the views report, which can be ahead of the drawn objects until
            // LateUpdate has run.
            int n = 0;
            foreach (var b in _banners) if (b.view.isOnScreen) n++;
            return n;
        }
    }

    internal static HouseAdsOverlay Create()
    {
        var go = new GameObject("HouseAds", new RectTransform());
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = SortingOrder;
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.referenceResolution = new Vector2(1920f, 1080f);
        // 1 makes the scale follow the screen height alone: the canvas stays 1080 units high while
        // its width varies, so corner items are anchored to their corners.
        scaler.matchWidthOrHeight = 1f;
        // HouseAds keeps a reference to this overlay between adverts, so it must survive scene
        // changes.
        DontDestroyOnLoad(go);
        var overlay = go.AddComponent<HouseAdsOverlay>();
        overlay.BuildFullScreen();
        var layer = new GameObject("HouseAdBanners", new RectTransform());
        layer.AddComponent<Canvas>().sortingOrder = BannerSortingOrder;
        var layerScaler = layer.AddComponent<CanvasScaler>();
        // The same scaling as the first canvas, so a canvas unit is equally large on both.
        layerScaler.referenceResolution = scaler.referenceResolution;
        layerScaler.matchWidthOrHeight = scaler.matchWidthOrHeight;
        DontDestroyOnLoad(layer);
        overlay._bannerLayer = layer.transform;
        return overlay;
    }

    protected override void OnDestroy()
    {
        if (_bannerLayer != null) Destroy(_bannerLayer.gameObject);
        _bannerLayer = null;
    }

    protected override void OnApplicationPause(bool paused)
        => AppStateEventNotifier.Report(paused ? AppState.Background : AppState.Foreground);

    internal void OpenFullScreen(FullScreenAd ad, Action<Reward>? onReward)
    {
        // A different advert still on screen is closed first and gets its closed event. This must
        // come before _current is replaced, because CloseFullScreen ignores an advert that is not
        // current.
        if (_current != null && _current != ad) CloseFullScreen(_current, notify: true);
        _current = ad;
        _onReward = onReward;
        _elapsed = 0f;
        _rewarded = false;
        var p = ad.promotion;
        if (_picture != null && p.picture != null) _picture.sprite = new Sprite("house_picture", p.picture);
        if (_headline != null) _headline.text = p.headline;
        if (_body != null) _body.text = p.body;
        if (_cta != null) _cta.text = p.callToAction;
        if (_ctaImage != null) _ctaImage.color = p.accent;
        if (_kindText != null)
            _kindText.text = ad.kind switch
            {
                FullScreenKind.Rewarded => Loc.Get("ads.badge_rewarded"),
                FullScreenKind.AppOpen => Loc.Get("ads.badge_welcome"),
                _ => Loc.Get("ads.badge_ad"),
            };
        if (_progress != null) _progress.SetActive(ad.kind == FullScreenKind.Rewarded);
        _full?.SetActive(true);
        // Fills the countdown and progress at once, so the previous advert's values are not shown
        // until the next Update.
        Refresh();
    }

    /// <summary>The player pressed the close button; false while its countdown runs.</summary>
    public bool TryClose()
    {
        // canClose already implies a current advert; the null test makes that visible to the
        // compiler.
        if (!canClose || _current == null) return false;
        CloseFullScreen(_current, notify: true);
        return true;
    }

    /// <summary>Closes the full-screen advert at once, countdown or not (tools and screenshots).</summary>
    public void CloseNow()
    {
        // A rewarded advert closed this way before its reward length pays nothing, because closing
        // drops the reward callback.
        if (_current != null) CloseFullScreen(_current, notify: true);
    }

    /// <summary>
    /// The single way out for an advert, by button, click, replacement or Destroy. Destroy passes
    /// notify as false because it has already marked the advert as not showing and wants no closed
    /// event.
    /// </summary>
    internal void CloseFullScreen(FullScreenAd ad, bool notify)
    {
        // A late call for an advert that was already replaced must not take down its successor.
        if (_current != ad) return;
        _current = null;
        _onReward = null;
        _full?.SetActive(false);
        if (notify) ad.NotifyClosed();
    }

    /// <summary>The player pressed the call to action: the promotion opens, an interstitial closes.</summary>
    public void ClickCallToAction()
    {
        // Held in a local because RaiseClick runs its subscribers at once, and one of them may
        // close or replace the current advert.
        var ad = _current;
        if (ad == null) return;
        ad.NotifyClicked();
        HouseAds.RaiseClick(ad.promotion);
        // App-open adverts close here as well as interstitials, but only once their countdown is
        // over. A rewarded advert stays up so that its reward can still be earned.
        if (ad.kind != FullScreenKind.Rewarded && canClose) CloseFullScreen(ad, notify: true);
    }

    protected override void Update()
    {
        if (_current == null) return;
        // Read before the payout below lowers the counter. With autoClose on and the counter at 1,
        // the advert runs until it pays, the counter drops to 0, and the next Update closes it.
        bool watched = _current.kind == FullScreenKind.Rewarded && HouseAds.rewardedToWatch > 0;
        if (HouseAds.autoClose && !watched)
        {
            // Nobody watches a headless or scripted run: the advert closes at once and pays nothing.
            CloseFullScreen(_current, notify: true);
            return;
        }
        // Unscaled time, because a countdown on game time would stand still while the game is
        // paused.
        _elapsed += Time.unscaledDeltaTime;
        if (_current.kind == FullScreenKind.Rewarded && !_rewarded && _elapsed >= HouseAds.settings.rewardedLength)
        {
            // Set even when there is no callback, so the progress text still changes to granted.
            _rewarded = true;
            // The counter was above zero when watched was computed, so it cannot go negative here.
            if (watched) HouseAds.rewardedToWatch--;
            if (_onReward != null) _current.NotifyReward(_onReward);
        }
        Refresh();
    }

    void Refresh()
    {
        if (_current == null) return;
        float left = closeAfter - _elapsed;
        // Rounded up so that the number never reads 0: with 0.8 seconds left it shows 1. The X
        // appears at the moment the button becomes usable.
        if (_countdown != null) _countdown.text = left > 0f ? ((int)MathF.Ceiling(left)).ToString(System.Globalization.CultureInfo.InvariantCulture) : "X";
        if (_close != null) _close.interactable = left <= 0f;
        if (_current.kind != FullScreenKind.Rewarded) return;
        // The floor avoids dividing by zero when the configured length is zero.
        float length = Math.Max(HouseAds.settings.rewardedLength, 0.001f);
        if (_progressFill != null) _progressFill.fillAmount = Mathf.Clamp01(_elapsed / length);
        // Closing may be allowed before the reward is due, and the extra text is added for that
        // stretch. If the length were 15 and closing allowed after 5, then at 6.5 seconds it would
        // show 9 and the suffix.
        if (_progressText != null)
            _progressText.text = _rewarded
                ? Loc.Get("ads.reward_granted")
                : Loc.Format("ads.reward_in", ((int)MathF.Ceiling(length - _elapsed)).ToString(System.Globalization.CultureInfo.InvariantCulture))
                  + (left <= 0f ? "  -  " + Loc.Get("ads.reward_close_free") : "");
    }

    /// <summary>
    /// Tracking a view again does nothing, so each view has at most one slot. The new slot stays
    /// hidden until LateUpdate finds its view on screen.
    /// </summary>
    internal void Track(BannerView view)
    {
        foreach (var b in _banners)
            if (b.view == view) return;
        _banners.Add(BuildBanner(view));
    }

    protected override void LateUpdate()
    {
        for (int i = 0; i < _banners.Count; i++)
        {
            var slot = _banners[i];
            if (slot.view.isDestroyed)
            {
                Destroy(slot.root.gameObject);
                // Stepping the index back keeps the slot that moves into this place from being
                // skipped.
                _banners.RemoveAt(i--);
                continue;
            }
            bool on = slot.view.isOnScreen;
            if (slot.root.gameObject.activeSelf != on) slot.root.gameObject.SetActive(on);
            if (!on) continue;
            // Repeated each frame while visible, so a change of the view's anchor or position
            // shows without any notification.
            Place(slot.root, slot.view);
            // Texts and pictures are copied only when the promotion changed; a view without a
            // promotion leaves the slot as it is.
            if (slot.shown != slot.view.promotion && slot.view.promotion is { } p)
            {
                slot.shown = p;
                // Tall banners take the wide picture and strips the square icon. The limit of 200
                // must match the one in BuildBanner, which chooses the layout these widgets belong
                // to.
                if (slot.picture != null) slot.picture.sprite = new Sprite("house_banner", (slot.view.size.Height >= 200 ? p.picture : p.icon) ?? p.picture!);
                if (slot.headline != null) slot.headline.text = p.headline;
                // A small banner has room for one short line under the headline.
                if (slot.body != null) slot.body.text = slot.view.size.Height >= 200 ? p.body : p.advertiser + "  -  " + Loc.Get("ads.free");
                if (slot.cta != null) slot.cta.text = p.callToAction;
            }
        }
    }

    static void Place(RectTransform rt, BannerView view)
    {
        if (view.anchor is { } a)
        {
            // Anchor and pivot are the same point, so a zero offset puts the banner flush against
            // that edge or corner. Other values are centred.
            var (anchor, pivot) = a switch
            {
                AdPosition.Top => (new Vector2(0.5f, 1f), new Vector2(0.5f, 1f)),
                AdPosition.Bottom => (new Vector2(0.5f, 0f), new Vector2(0.5f, 0f)),
                AdPosition.TopLeft => (new Vector2(0f, 1f), new Vector2(0f, 1f)),
                AdPosition.TopRight => (new Vector2(1f, 1f), new Vector2(1f, 1f)),
                AdPosition.BottomLeft => (new Vector2(0f, 0f), new Vector2(0f, 0f)),
                AdPosition.BottomRight => (new Vector2(1f, 0f), new Vector2(1f, 0f)),
                _ => (new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f)),
            };
            rt.anchorMin = rt.anchorMax = anchor;
            rt.pivot = pivot;
            rt.anchoredPosition = Vector2.Zero;
        }
        else
        {
            // Without an anchor the position counts from the top left with y downwards. Canvas y
            // grows upwards, so it is negated: (10, 20) becomes (10 * U, -20 * U).
            rt.anchorMin = rt.anchorMax = new Vector2(0f, 1f);
            rt.pivot = new Vector2(0f, 1f);
            rt.anchoredPosition = new Vector2(view.position.X * U, -view.position.Y * U);
        }
    }

    /// <summary>
    /// Runs once from Create. Texts start empty or with placeholders, which OpenFullScreen and
    /// Refresh replace.
    /// </summary>
    void BuildFullScreen()
    {
        var root = UiKit.Stretch("FullScreenAd", transform);
        // Opaque: a full-screen advert covers the game, so nothing of the screen behind shows through.
        UiKit.Fill(root, new Color(0.02f, 0.03f, 0.06f, 1f));
        _full = root.gameObject;
        var t = root.transform;

        var glow = UiKit.Rect("Glow", t, new Vector2(0.5f, 0.5f), new Vector2(0f, 140f), new Vector2(1500f, 900f));
        UiKit.Fill(glow, new Color(1f, 0.55f, 0.15f, 0.12f), PopupArt.Glow);
        var frame = UiKit.Panel("PictureFrame", t, new Vector2(0f, 140f), new Vector2(984f, 564f), new Color(1f, 1f, 1f, 0.12f));
        var pic = UiKit.Rect("Picture", frame.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(960f, 540f));
        _picture = UiKit.Fill(pic, Color.white);
        // The picture must catch pointer events for its button to work; pressing it counts as
        // pressing the call to action.
        _picture.raycastTarget = true;
        pic.gameObject.AddComponent<Button>().onClick.AddListener(ClickCallToAction);

        var badge = UiKit.Panel("Badge", t, Vector2.Zero, new Vector2(330f, 64f), UiKit.Accent);
        var brt = (RectTransform)badge.transform;
        // Pinned to the top-left corner so that it stays there whatever the canvas width.
        brt.anchorMin = brt.anchorMax = new Vector2(0f, 1f);
        brt.pivot = new Vector2(0f, 1f);
        brt.anchoredPosition = new Vector2(40f, -36f);
        _kindText = UiKit.Label("Text", badge.transform, Vector2.Zero, new Vector2(320f, 60f), "AD", 34f, UiKit.TextMain, TextAnchor.MiddleCenter, true);

        _close = UiKit.Button("Close", t, Vector2.Zero, new Vector2(104f, 104f), "", new Color(0.16f, 0.19f, 0.28f, 1f));
        var crt = (RectTransform)_close.transform;
        crt.anchorMin = crt.anchorMax = new Vector2(1f, 1f);
        crt.pivot = new Vector2(1f, 1f);
        crt.anchoredPosition = new Vector2(-40f, -30f);
        _countdown = UiKit.Label("Count", _close.transform, Vector2.Zero, new Vector2(100f, 100f), "5", 50f, UiKit.TextMain, TextAnchor.MiddleCenter, true);
        // The press goes through TryClose, which checks the countdown itself and does not rely on
        // the button being disabled.
        _close.onClick.AddListener(() => TryClose());

        _headline = UiKit.Label("Headline", t, new Vector2(0f, -200f), new Vector2(1500f, 90f), "", 70f, UiKit.TextMain, TextAnchor.MiddleCenter, true);
        _body = UiKit.Label("Body", t, new Vector2(0f, -268f), new Vector2(1500f, 64f), "", 38f, UiKit.TextMuted, TextAnchor.MiddleCenter);
        _body.horizontalOverflow = HorizontalWrapMode.Wrap;
        _ctaButton = UiKit.Button("CallToAction", t, new Vector2(0f, -355f), new Vector2(560f, 104f), "", UiKit.Accent);
        _ctaImage = _ctaButton.GetComponent<Image>();
        _cta = UiKit.Label("Caption", _ctaButton.transform, Vector2.Zero, new Vector2(540f, 100f), "", 44f, UiKit.TextMain, TextAnchor.MiddleCenter, true);
        _ctaButton.onClick.AddListener(ClickCallToAction);

        var bar = UiKit.Bar("Progress", t, new Vector2(0f, -495f), new Vector2(1100f, 36f), UiKit.Green);
        _progressFill = bar;
        // Bar returns the fill image, so its parent is the whole bar. Switching that off also
        // hides the progress text, which is created as its child below.
        _progress = bar.transform.parent!.gameObject;
        _progressText = UiKit.Label("ProgressText", _progress.transform, new Vector2(0f, 44f), new Vector2(1300f, 46f), "", 32f, UiKit.TextMain, TextAnchor.MiddleCenter, true);

        // Translations differ in length: long ones shrink rather than spill over their neighbours.
        foreach (var text in new[] { _kindText, _headline, _body, _cta, _progressText }) Fit(text);
        // Hidden until OpenFullScreen; without this an empty opaque panel would cover the game.
        _full.SetActive(false);
    }

    /// <summary>
    /// Lets a text shrink from its designed size to half of it, but not below 10: 34 may go down to
    /// 17, while 16 stops at 10. Call it after the font size is set, since both limits come from
    /// it.
    /// </summary>
    static void Fit(Text? text)
    {
        if (text == null) return;
        text.resizeTextForBestFit = true;
        text.resizeTextMaxSize = text.fontSize;
        text.resizeTextMinSize = Math.Max(10, text.fontSize / 2);
    }

    /// <summary>
    /// The layout is chosen and measured once from the view's size at this moment. LateUpdate later
    /// changes only content, place and visibility.
    /// </summary>
    BannerSlot BuildBanner(BannerView view)
    {
        var size = new Vector2(view.size.Width * U, view.size.Height * U);
        var root = UiKit.Rect("Banner " + view.adUnitId, _bannerLayer ?? transform, new Vector2(0.5f, 0f), Vector2.Zero, size);
        var bg = UiKit.Fill(root, new Color(0.97f, 0.97f, 1f, 1f), PopupArt.Rounded);
        // The background receives the clicks for the click area added below; the button and mark
        // panels turn their own raycasts off so as not to take them.
        bg.raycastTarget = true;
        root.gameObject.AddComponent<HouseAdClickArea>().banner = view;
        var slot = new BannerSlot { view = view, root = root };
        var t = root.transform;
        var dark = new Color(0.08f, 0.1f, 0.17f, 1f);
        if (view.size.Height >= 200)
        {
            // Medium rectangle: picture on top, headline, body and the call to action under it.
            float picW = size.X - 70f, picH = picW * 0.5f;
            // The picture is 35 units in from each side, half as high as it is wide, and 8 below
            // the top. A banner 600 canvas units wide gets a 530 by 265 picture centred 140.5
            // below its top edge.
            var pic = UiKit.Rect("Picture", t, new Vector2(0.5f, 1f), new Vector2(0f, -8f - picH * 0.5f), new Vector2(picW, picH));
            slot.picture = UiKit.Fill(pic, Color.white);
            // Headline and body get their real positions below, measured from the banner's centre.
            // The 17 and 21 there are half of their heights of 34 and 42, so the body starts where
            // the headline ends.
            slot.headline = UiKit.Label("Headline", t, Vector2.Zero, new Vector2(size.X - 20f, 34f), "", 30f, dark, TextAnchor.MiddleCenter, true);
            slot.body = UiKit.Label("Body", t, Vector2.Zero, new Vector2(size.X - 24f, 42f), "", 17f, new Color(0.3f, 0.33f, 0.42f, 1f));
            var cta = UiKit.Panel("CallToAction", t, Vector2.Zero, new Vector2(size.X * 0.7f, 44f), UiKit.Accent);
            var crt = (RectTransform)cta.transform;
            crt.anchorMin = crt.anchorMax = new Vector2(0.5f, 0f);
            crt.anchoredPosition = new Vector2(0f, 34f);
            cta.raycastTarget = false;
            slot.cta = UiKit.Label("Caption", cta.transform, Vector2.Zero, new Vector2(size.X * 0.7f, 40f), "", 24f, UiKit.TextMain, TextAnchor.MiddleCenter, true);
            // Headline and body stack between the picture and the button without touching either.
            float headlineY = size.Y * 0.5f - 8f - picH - 4f - 17f;
            ((RectTransform)slot.headline.transform).anchoredPosition = new Vector2(0f, headlineY);
            ((RectTransform)slot.body.transform).anchoredPosition = new Vector2(0f, headlineY - 17f - 21f);
        }
        else
        {
            // Small banner: icon, headline and a call-to-action pill in one strip.
            float h = size.Y;
            // A square 10 units less than the strip's height. At a height of 100 it is 90 wide and
            // centred at 54, so its left edge is 9 units in.
            var icon = UiKit.Rect("Icon", t, new Vector2(0f, 0.5f), new Vector2(h * 0.5f + 4f, 0f), new Vector2(h - 10f, h - 10f));
            slot.picture = UiKit.Fill(icon, Color.white);
            slot.headline = UiKit.Label("Headline", t, new Vector2(-size.X * 0.08f + h * 0.3f, h * 0.17f), new Vector2(size.X * 0.55f, h * 0.45f), "", h * 0.36f, dark, TextAnchor.MiddleLeft, true);
            slot.body = UiKit.Label("Body", t, new Vector2(-size.X * 0.08f + h * 0.3f, -h * 0.2f), new Vector2(size.X * 0.55f, h * 0.4f), "Car Combat", h * 0.24f, new Color(0.3f, 0.33f, 0.42f, 1f), TextAnchor.MiddleLeft);
            var cta = UiKit.Panel("CallToAction", t, Vector2.Zero, new Vector2(size.X * 0.26f, h * 0.62f), UiKit.Accent);
            var crt = (RectTransform)cta.transform;
            crt.anchorMin = crt.anchorMax = new Vector2(1f, 0.5f);
            // 0.13 is half of the pill's 0.26 share of the width, so its right edge ends 6 units
            // inside the banner.
            crt.anchoredPosition = new Vector2(-size.X * 0.13f - 6f, 0f);
            cta.raycastTarget = false;
            slot.cta = UiKit.Label("Caption", cta.transform, Vector2.Zero, new Vector2(size.X * 0.26f, h * 0.6f), "", h * 0.2f, UiKit.TextMain, TextAnchor.MiddleCenter, true);
        }
        // Added after the other parts so that it is drawn over them in the top-right corner.
        var ad = UiKit.Panel("AdMark", t, Vector2.Zero, new Vector2(40f, 24f), new Color(0.15f, 0.6f, 0.95f, 1f));
        var art = (RectTransform)ad.transform;
        art.anchorMin = art.anchorMax = new Vector2(1f, 1f);
        art.pivot = new Vector2(1f, 1f);
        art.anchoredPosition = new Vector2(-4f, -4f);
        ad.raycastTarget = false;
        UiKit.Label("Text", ad.transform, Vector2.Zero, new Vector2(40f, 24f), "AD", 16f, UiKit.TextMain, TextAnchor.MiddleCenter, true);
        Fit(slot.headline);
        Fit(slot.body);
        Fit(slot.cta);
        // LateUpdate switches it on after placing is possible, once the view reports that it is on
        // screen.
        root.gameObject.SetActive(false);
        return slot;
    }
}

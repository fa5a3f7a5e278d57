/*
 * Builds native advert panels in code and wires their child widgets into an AdmobNativeUI
 * component. BuildBannerStrip makes a persistent canvas and calls Build, which lays out the banner
 * or card itself and passes the full-screen kind on to BuildFullScreen. Both builders fill the
 * component's fields, let long texts shrink through Fit and return the panel inactive, so
 * something else has to activate it. Image and Anchor are the shared placement helpers.
 */
using Korvo;

namespace CarCombat;

/// <summary>
/// Native advert panels in the game's look: the banner strip at the bottom edge, a card for popups and a
/// full-screen panel. Every part the advert fills is named after its field of <see cref="AdmobNativeUI"/>.
/// </summary>
public static class NativePanelLayout
{
    /// <summary>
    /// Higher sorting orders draw later, so popup canvases have to stay below 6 for the strip to
    /// cover them.
    /// </summary>
    public const int BannerSortingOrder = 6;
    static readonly Color CardColor = new(0.97f, 0.97f, 1f, 1f);
    static readonly Color Ink = new(0.08f, 0.1f, 0.17f, 1f);
    static readonly Color InkMuted = new(0.32f, 0.35f, 0.45f, 1f);

    /// <summary>The native banner: a strip centred on the bottom edge, on its own canvas above the popups.</summary>
    public static AdmobNativeUI BuildBannerStrip()
    {
        var canvasGo = new GameObject("BannerCanvas", new RectTransform());
        canvasGo.AddComponent<Canvas>().sortingOrder = BannerSortingOrder;
        canvasGo.AddComponent<CanvasScaler>().referenceResolution = new Vector2(1920f, 1080f);
        // Keeps the canvas and the panel under it alive across scene loads; the canvas has no
        // parent, as DontDestroyOnLoad needs a root object.
        EngineObject.DontDestroyOnLoad(canvasGo);
        // The zero position is provisional: the panel is re-anchored to the bottom edge just
        // below.
        var panel = Build(canvasGo.transform, NativeUIName.Native_Banner, Vector2.Zero, new Vector2(900f, 120f));
        var rt = (RectTransform)panel.transform;
        // With anchor and pivot both at bottom centre, the strip's lower edge rests 4 units above
        // the screen edge whatever the aspect ratio.
        rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 0f);
        rt.pivot = new Vector2(0.5f, 0f);
        rt.anchoredPosition = new Vector2(0f, 4f);
        return panel;
    }

    /// <summary>A native panel under parent; hidden until an advert is drawn into it.</summary>
    public static AdmobNativeUI Build(Transform parent, NativeUIName kind, Vector2 position, Vector2 size)
    {
        // The full-screen kind ignores position and size because it stretches over its parent.
        if (kind == NativeUIName.Native_Inter) return BuildFullScreen(parent);
        var root = UiKit.Rect("NativeAd", parent, new Vector2(0.5f, 0.5f), position, size);
        // The background takes raycasts, so taps on the panel do not reach the UI behind it.
        UiKit.Fill(root, CardColor, PopupArt.Rounded).raycastTarget = true;
        var t = root.transform;
        var ui = root.gameObject.AddComponent<AdmobNativeUI>();
        ui.nativeName = kind;

        if (kind == NativeUIName.Native_Banner)
        {
            // Parts scale with the height: h = 120 gives a 104-unit square icon, offset 66 from
            // the left edge.
            float h = size.Y;
            ui.adIcon = Image(t, "Icon", new Vector2(0f, 0.5f), new Vector2(h * 0.5f + 6f, 0f), new Vector2(h - 16f, h - 16f));
            // At 900 by 120 both text boxes get x = -90 + 30 = -60 and a width of 468, which
            // leaves the right side to the button.
            ui.adHeadline = UiKit.Label("Headline", t, new Vector2(-size.X * 0.1f + h * 0.25f, h * 0.16f), new Vector2(size.X * 0.52f, h * 0.44f), "", h * 0.3f, Ink, TextAnchor.MiddleLeft, true);
            ui.adBody = UiKit.Label("Body", t, new Vector2(-size.X * 0.1f + h * 0.25f, -h * 0.2f), new Vector2(size.X * 0.52f, h * 0.44f), "", h * 0.16f, InkMuted, TextAnchor.MiddleLeft);
            ui.adBody.horizontalOverflow = HorizontalWrapMode.Wrap;
            ui.adBody.lineSpacing = 0.9f;
            // Built at zero, then pinned to the right edge. At width 900 it is 216 wide and its
            // offset is -108 - 44 = -152: half its width plus a 44-unit margin.
            var cta = UiKit.Panel("CTA", t, Vector2.Zero, new Vector2(size.X * 0.24f, h * 0.6f), UiKit.Accent);
            // Clear of the choices mark in the top-right corner.
            Anchor(cta.rectTransform, new Vector2(1f, 0.5f), new Vector2(-size.X * 0.12f - 44f, 0f));
            ui.adCTA = cta.gameObject;
            ui.adCallToAction = UiKit.Label("Caption", cta.transform, Vector2.Zero, new Vector2(size.X * 0.24f, h * 0.55f), "", h * 0.2f, UiKit.TextMain, TextAnchor.MiddleCenter, true);
            // The headline's click box: sized by the advert, kept inside the panel.
            var click = UiKit.Rect("HeadlineClick", ui.adHeadline.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, ui.adHeadline.rectTransform!.sizeDelta);
            UiKit.Fill(click, new Color(1f, 1f, 1f, 0f)).raycastTarget = false;
            ui.headlineClickArea = click;
        }
        else
        {
            float w = size.X;
            // 0.5625 is 9/16, so the picture stays 16:9 inside 10-unit side margins: w = 340 gives
            // 320 by 180.
            float picH = (w - 20f) * 0.5625f;
            ui.adImage = Image(t, "Image", new Vector2(0.5f, 1f), new Vector2(0f, -10f - picH * 0.5f), new Vector2(w - 20f, picH));
            float y = size.Y * 0.5f - picH - 20f;
            ui.adIcon = Image(t, "Icon", new Vector2(0.5f, 0.5f), new Vector2(-w * 0.5f + 46f, y - 36f), new Vector2(64f, 64f));
            ui.adHeadline = UiKit.Label("Headline", t, new Vector2(40f, y - 22f), new Vector2(w - 120f, 40f), "", 30f, Ink, TextAnchor.MiddleLeft, true);
            ui.adAdvertiser = UiKit.Label("Advertiser", t, new Vector2(40f, y - 54f), new Vector2(w - 120f, 28f), "", 20f, InkMuted, TextAnchor.MiddleLeft);
            ui.adBody = UiKit.Label("Body", t, new Vector2(0f, y - 100f), new Vector2(w - 30f, 50f), "", 20f, InkMuted, TextAnchor.MiddleCenter);
            var cta = UiKit.Panel("CTA", t, Vector2.Zero, new Vector2(w * 0.6f, 54f), UiKit.Accent);
            // Pinned to the bottom edge, so the button's place follows the card's height and not
            // the text rows above.
            Anchor(cta.rectTransform, new Vector2(0.5f, 0f), new Vector2(0f, 40f));
            ui.adCTA = cta.gameObject;
            ui.adCallToAction = UiKit.Label("Caption", cta.transform, Vector2.Zero, new Vector2(w * 0.6f, 50f), "", 28f, UiKit.TextMain, TextAnchor.MiddleCenter, true);
        }
        // Added after the other parts, since later siblings draw on top and the mark and the AD
        // label must stay visible over the picture.
        ui.adChoices = Image(t, "AdChoices", new Vector2(1f, 1f), new Vector2(-22f, -22f), new Vector2(30f, 30f));
        var label = UiKit.Panel("AdLabel", t, Vector2.Zero, new Vector2(44f, 26f), new Color(0.15f, 0.6f, 0.95f, 1f));
        Anchor(label.rectTransform, new Vector2(0f, 1f), new Vector2(30f, -18f));
        var mark = UiKit.Label("Text", label.transform, Vector2.Zero, new Vector2(42f, 26f), "AD", 17f, UiKit.TextMain, TextAnchor.MiddleCenter, true);
        // Sized here rather than by Fit, whose lower limit of 10 is above the 7 allowed for this
        // small label.
        mark.resizeTextForBestFit = true;
        mark.resizeTextMaxSize = 17;
        mark.resizeTextMinSize = 7;
        ui.adLabel = label.gameObject;
        // The banner branch sets no adAdvertiser; Fit skips a null entry.
        Fit(ui.adHeadline, ui.adBody, ui.adCallToAction, ui.adAdvertiser);
        root.gameObject.SetActive(false);
        return ui;
    }

    static AdmobNativeUI BuildFullScreen(Transform parent)
    {
        var root = UiKit.Stretch("NativeInter", parent);
        UiKit.Fill(root, new Color(0.02f, 0.03f, 0.06f, 0.97f)).raycastTarget = true;
        var t = root.transform;
        var ui = root.gameObject.AddComponent<AdmobNativeUI>();
        ui.nativeName = NativeUIName.Native_Inter;
        ui.animationIn = PopupAnim.FadeIn;
        ui.animationOut = PopupAnim.FadeOut;
        ui.positionStart = MoveDirection.ParentPosition;
        ui.positionOut = MoveDirection.ParentPosition;
        ui.adImage = Image(t, "Image", new Vector2(0.5f, 0.5f), new Vector2(0f, 120f), new Vector2(960f, 540f));
        ui.adHeadline = UiKit.Label("Headline", t, new Vector2(0f, -220f), new Vector2(1400f, 90f), "", 66f, UiKit.TextMain, TextAnchor.MiddleCenter, true);
        ui.adBody = UiKit.Label("Body", t, new Vector2(0f, -290f), new Vector2(1400f, 60f), "", 36f, UiKit.TextMuted);
        var cta = UiKit.Panel("CTA", t, new Vector2(0f, -390f), new Vector2(520f, 100f), UiKit.Accent);
        ui.adCTA = cta.gameObject;
        ui.adCallToAction = UiKit.Label("Caption", cta.transform, Vector2.Zero, new Vector2(500f, 96f), "", 42f, UiKit.TextMain, TextAnchor.MiddleCenter, true);
        // Shares the picture's centre at (0, 120), so the spinner lies over the area the picture
        // will fill.
        var spinner = UiKit.Rect("Loading", t, new Vector2(0.5f, 0.5f), new Vector2(0f, 120f), new Vector2(120f, 120f));
        UiKit.Fill(spinner, UiKit.Accent, PopupArt.Spinner).raycastTarget = false;
        ui.adLoading = spinner;
        var close = UiKit.Button("Close", t, Vector2.Zero, new Vector2(100f, 100f), "", new Color(0.16f, 0.19f, 0.28f, 1f));
        Anchor((RectTransform)close.transform, new Vector2(1f, 1f), new Vector2(-80f, -80f));
        ui.txtClose = UiKit.Label("Count", close.transform, Vector2.Zero, new Vector2(96f, 96f), "5", 48f, UiKit.TextMain, TextAnchor.MiddleCenter, true);
        // Clicks go straight to the component, so what closing does is decided there and not in
        // this layout.
        close.onClick.AddListener(ui.OnNativeClose);
        ui.btnClose = close;
        Fit(ui.adHeadline, ui.adBody, ui.adCallToAction);
        root.gameObject.SetActive(false);
        return ui;
    }

    /// <summary>Long translations shrink to fit their boxes.</summary>
    static void Fit(params Text?[] texts)
    {
        foreach (var text in texts)
        {
            if (text == null) continue;
            text.resizeTextForBestFit = true;
            text.resizeTextMaxSize = text.fontSize;
            // Half the full size, but not under 10: a 66 font may shrink to 33, a 19 font stops at
            // 10 instead of 9.
            text.resizeTextMinSize = Math.Max(10, text.fontSize / 2);
        }
    }

    /// <summary>
    /// White leaves the colours of a sprite set later unchanged, and with raycasts off the image
    /// does not block the panel's own background.
    /// </summary>
    static Image Image(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rt = UiKit.Rect(name, parent, anchor, position, size);
        var image = UiKit.Fill(rt, Color.white);
        image.raycastTarget = false;
        return image;
    }

    /// <summary>
    /// Collapsing both anchors to one point keeps the size fixed when the parent resizes; position
    /// is then measured from that point.
    /// </summary>
    static void Anchor(RectTransform rt, Vector2 anchor, Vector2 position)
    {
        rt.anchorMin = rt.anchorMax = anchor;
        rt.anchoredPosition = position;
    }
}

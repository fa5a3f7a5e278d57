/*
 * Builds the consent dialog's object tree in code and wires it to a UIConsent component. Build
 * makes a separate canvas, a dimmed full-screen root and a card, then calls Row once for each of
 * the two choices and adds the status line and three buttons. Row returns the switch button and
 * passes its two faces out, so that UIConsent holds both and can swap them. The dialog is returned
 * inactive, and no click handlers are bound here.
 */
namespace CarCombat;

/// <summary>The consent dialog on its own canvas, above the popups and banners, below full-screen adverts.</summary>
internal static class ConsentDialogLayout
{
    public const int SortingOrder = 90;

    public static UIConsent Build()
    {
        var canvasGo = new GameObject("ConsentCanvas", new RectTransform());
        canvasGo.AddComponent<Canvas>().sortingOrder = SortingOrder;
        canvasGo.AddComponent<CanvasScaler>().referenceResolution = new Vector2(1920f, 1080f);
        // The canvas has no parent, so it can be kept across scene loads together with everything
        // built under it.
        EngineObject.DontDestroyOnLoad(canvasGo);

        var root = UiKit.Stretch("UIConsent", canvasGo.transform);
        // The dimmed root takes pointer hits over its whole area, which keeps clicks from reaching
        // the screens underneath.
        UiKit.Fill(root, UiKit.Dim).raycastTarget = true;
        var card = UiKit.Panel("Card", root, Vector2.Zero, new Vector2(1280f, 860f), UiKit.PanelColor);
        var t = card.transform;
        var title = UiKit.LabelKey("Title", t, new Vector2(0f, 350f), new Vector2(1100f, 90f), "consent.title", 64f, UiKit.TextMain, TextAnchor.MiddleCenter, true);
        var line = UiKit.Rect("Line", t, new Vector2(0.5f, 0.5f), new Vector2(0f, 296f), new Vector2(200f, 6f));
        UiKit.Fill(line, UiKit.Accent, PopupArt.Rounded);
        // The label starts empty because Loc.Bind supplies the text, with the product name as its
        // argument.
        var body = Loc.Bind(UiKit.Label("Body", t, new Vector2(0f, 185f), new Vector2(1120f, 180f), "", 34f, UiKit.TextMuted, TextAnchor.MiddleCenter), "consent.body", Application.productName);
        body.resizeTextForBestFit = true;
        body.resizeTextMaxSize = 34;
        body.resizeTextMinSize = 24;
        body.horizontalOverflow = HorizontalWrapMode.Wrap;

        // Rows are centred at 30 and -100, 130 units apart; the lower hint ends at -150, just
        // above the status line, whose top is at -170. Moving a row means checking both
        // neighbours.
        var personalized = Row(t, 30f, "Personalized", "consent.personalized", "consent.personalized_hint", out var pOn, out var pOff);
        var analytics = Row(t, -100f, "Analytics", "consent.analytics", "consent.analytics_hint", out var aOn, out var aOff);
        var status = UiKit.Label("Status", t, new Vector2(0f, -195f), new Vector2(1100f, 50f), "", 28f, UiKit.TextMuted);
        status.resizeTextForBestFit = true;
        status.resizeTextMaxSize = 28;
        status.resizeTextMinSize = 18;

        var reset = UiKit.ButtonKey("BtnReset", t, new Vector2(-440f, -330f), new Vector2(260f, 100f), "consent.reset", new Color(0.55f, 0.2f, 0.22f, 1f), 40f);
        var save = UiKit.ButtonKey("BtnSave", t, new Vector2(-50f, -330f), new Vector2(380f, 100f), "consent.save", UiKit.PanelLight, 40f);
        var accept = UiKit.ButtonKey("BtnAcceptAll", t, new Vector2(385f, -330f), new Vector2(430f, 100f), "consent.accept", UiKit.Accent, 40f);

        // The root is switched off before UIConsent is added, so the component's Awake and
        // OnEnable wait for the first activation, when the references below are already set.
        root.gameObject.SetActive(false);
        var dialog = root.gameObject.AddComponent<UIConsent>();
        dialog.title = title.rectTransform;
        dialog.animationIn = Korvo.PopupAnim.FadeIn;
        dialog.animationOut = Korvo.PopupAnim.FadeOut;
        dialog.positionStart = Korvo.MoveDirection.ParentPosition;
        dialog.positionOut = Korvo.MoveDirection.ParentPosition;
        dialog.txtTitle = title;
        dialog.txtBody = body;
        dialog.btnPersonalized = personalized;
        dialog.personalizedOn = pOn;
        dialog.personalizedOff = pOff;
        dialog.btnAnalytics = analytics;
        dialog.analyticsOn = aOn;
        dialog.analyticsOff = aOff;
        dialog.btnAcceptAll = accept;
        dialog.btnSave = save;
        dialog.btnReset = reset;
        dialog.txtStatus = status;
        return dialog;
    }

    /// <summary>
    /// Places one choice around y. Texts are 760 wide around x = -190, so they end at 190, and the
    /// 300-wide switch around 380 starts at 230, leaving a gap of 40. For y = 30 the label sits at
    /// 48 and the hint at 0.
    /// </summary>
    static Button Row(Transform parent, float y, string name, string labelKey, string hintKey, out GameObject on, out GameObject off)
    {
        // The texts run up to the switch, and shrink where a language needs more room than that.
        var label = UiKit.LabelKey(name + "Label", parent, new Vector2(-190f, y + 18f), new Vector2(760f, 60f), labelKey, 42f, UiKit.TextMain, TextAnchor.MiddleLeft, true);
        label.resizeTextForBestFit = true;
        label.resizeTextMaxSize = 42;
        label.resizeTextMinSize = 26;
        var hint = UiKit.LabelKey(name + "Hint", parent, new Vector2(-190f, y - 30f), new Vector2(760f, 40f), hintKey, 28f, UiKit.TextMuted, TextAnchor.MiddleLeft);
        hint.resizeTextForBestFit = true;
        hint.resizeTextMaxSize = 28;
        hint.resizeTextMinSize = 18;
        var button = UiKit.Button(name + "Switch", parent, new Vector2(380f, y), new Vector2(300f, 90f), "", new Color(0.06f, 0.08f, 0.14f, 1f));
        var onFace = UiKit.Panel("On", button.transform, Vector2.Zero, new Vector2(288f, 78f), UiKit.Green);
        UiKit.LabelKey("Caption", onFace.transform, Vector2.Zero, new Vector2(280f, 70f), "common.on", 40f, UiKit.TextMain, TextAnchor.MiddleCenter, true);
        var offFace = UiKit.Panel("Off", button.transform, Vector2.Zero, new Vector2(288f, 78f), new Color(0.3f, 0.33f, 0.42f, 1f));
        UiKit.LabelKey("Caption", offFace.transform, Vector2.Zero, new Vector2(280f, 70f), "common.off", 40f, UiKit.TextMuted, TextAnchor.MiddleCenter, true);
        // Both faces lie over the button and leave a 6-unit rim of it visible; they ignore
        // raycasts so that the press lands on the button itself.
        onFace.raycastTarget = false;
        offFace.raycastTarget = false;
        on = onFace.gameObject;
        off = offFace.gameObject;
        return button;
    }
}

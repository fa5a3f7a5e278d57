/*
 * Builds the language question as an object tree and wires it to a UISelectLanguage on the root.
 * The grid starts empty: the popup's Awake fills it, making one button from the template for each
 * entry of the given list. The same outline sprites serve the template and the popup, which swaps
 * them to mark the picked language.
 */
namespace CarCombat;

/// <summary>The first-run language question: a grid of flags and names, a countdown and the confirm button.</summary>
internal static class LanguagePopupLayout
{
    static readonly Vector2 Cell = new(345f, 120f);

    public static UISelectLanguage Build(Transform container, LanguageData languages)
    {
        var root = UiKit.PopupRoot("UISelectLanguage", container);
        UiKit.Fill(root, UiKit.Dim);
        var card = UiKit.Panel("Card", root, Vector2.Zero, new Vector2(1560f, 660f), UiKit.PanelColor);
        var title = UiKit.LabelKey("Title", card.transform, new Vector2(0f, 265f), new Vector2(1400f, 100f), "language.title", 64f, UiKit.TextMain, TextAnchor.MiddleCenter, true);
        var line = UiKit.Rect("Line", card.transform, new Vector2(0.5f, 0.5f), new Vector2(0f, 207f), new Vector2(240f, 6f));
        UiKit.Fill(line, UiKit.Accent, PopupArt.Rounded);

        var list = UiKit.Rect("Languages", card.transform, new Vector2(0.5f, 0.5f), new Vector2(0f, 20f), new Vector2(1480f, 300f));
        var grid = list.gameObject.AddComponent<GridLayout>();
        // Four cells of 345 with three gaps of 30 take 1470 of the 1480 width; eight languages
        // make two rows, 270 of the 300 height.
        grid.columns = 4;
        grid.cellSize = Cell;
        grid.spacing = new Vector2(30f, 30f);

        // The countdown shows until a language is picked, the confirm button after: they share one slot.
        var countdown = UiKit.Label("AutoClose", card.transform, new Vector2(0f, -215f), new Vector2(1400f, 60f), "", 34f, UiKit.TextMuted);
        var done = UiKit.ButtonKey("BtnDone", card.transform, new Vector2(0f, -215f), new Vector2(440f, 120f), "common.confirm", UiKit.Accent, 52f);

        var popup = root.gameObject.AddComponent<UISelectLanguage>();
        popup.title = title.rectTransform;
        // UISelectLanguage.Awake makes no buttons if this parent, the template or the language
        // list is null, so the three must be set before it runs.
        popup.Languages = list;
        popup.languageButton = ButtonTemplate();
        popup.bgNormal = PopupArtOutline.Normal;
        popup.bgSelect = PopupArtOutline.Outlined;
        popup.language = languages;
        popup.btnDone = done.gameObject;
        popup.txtAutoClose = countdown;
        return popup;
    }

    /// <summary>
    /// Child order matters: Awake writes the flag into child 0 and the name into child 1, and looks
    /// for the background Image and the Button on the root object.
    /// </summary>
    static Template ButtonTemplate() => new("LanguageButton", () =>
    {
        var go = new GameObject("LanguageButton", new RectTransform());
        var rt = (RectTransform)go.transform;
        rt.sizeDelta = Cell;
        var bg = UiKit.Fill(rt, Color.white, PopupArtOutline.Normal);
        var flag = UiKit.Rect("Flag", rt, new Vector2(0.5f, 0.5f), new Vector2(-104f, 0f), new Vector2(96f, 64f));
        UiKit.Fill(flag, Color.white).raycastTarget = false;
        UiKit.Label("Name", rt, new Vector2(69f, 0f), new Vector2(210f, 80f), "", 38f, UiKit.TextMain, TextAnchor.MiddleLeft, true);
        var button = go.AddComponent<Button>();
        button.targetGraphic = bg;
        return go;
    });
}

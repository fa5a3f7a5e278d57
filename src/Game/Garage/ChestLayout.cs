/*
 * Builds the chest popup in one pass: a dimmed full-screen root, a card with the chest and its
 * buttons, and last the UIChest component, which receives the title and both buttons but gets no
 * click handlers here.
 */
namespace CarCombat;

/// <summary>The chest popup: a chest picture, a claim button and a close button.</summary>
internal static class ChestLayout
{
    public static UIChest Build(Transform container)
    {
        var root = UiKit.PopupRoot("UIChest", container);
        UiKit.Fill(root, UiKit.Dim);
        var card = UiKit.Panel("Card", root, Vector2.Zero, new Vector2(900f, 700f), UiKit.PanelColor);
        var t = card.transform;
        var title = UiKit.LabelKey("Title", t, new Vector2(0f, 270f), new Vector2(800f, 90f), "chest.title", 60f, UiKit.TextMain, TextAnchor.MiddleCenter, true);
        // A chest drawn from panels: body, lid, band and lock.
        UiKit.Panel("Body", t, new Vector2(0f, -10f), new Vector2(380f, 220f), new Color(0.55f, 0.32f, 0.12f, 1f)).raycastTarget = false;
        UiKit.Panel("Lid", t, new Vector2(0f, 120f), new Vector2(400f, 110f), new Color(0.68f, 0.42f, 0.16f, 1f)).raycastTarget = false;
        // Painted after the body and lid so that it lies on top. It spans y 22 to 58, just below
        // the lid's lower edge at 65, and the lock is centred on the same y of 40.
        UiKit.Panel("Band", t, new Vector2(0f, 40f), new Vector2(400f, 36f), GarageUi.Gold).raycastTarget = false;
        GarageUi.Icon("Lock", t, new Vector2(0f, 40f), 80f, Sprites.Get("icon_lock"));
        var claim = UiKit.ButtonKey("BtnClaim", t, new Vector2(0f, -230f), new Vector2(400f, 110f), "chest.claim", UiKit.Green, 48f);
        var close = UiKit.Button("BtnClose", t, new Vector2(390f, 290f), new Vector2(90f, 90f), "", UiKit.AccentDark);
        GarageUi.Icon("Icon", close.transform, Vector2.Zero, 50f, Sprites.Get("icon_close"));
        // Added once the widgets exist, so its fields can be filled straight away.
        var ui = root.gameObject.AddComponent<UIChest>();
        ui.title = title.rectTransform;
        ui.BtnClaim = claim;
        ui.BtnClose = close;
        return ui;
    }
}

/*
 * Assembles the age popup's widget tree in code under a given container and hands the pieces that
 * change at run time to a UIAge component on the popup's root. Build only lays out and wires
 * references: it attaches no click handlers and hides nothing, so behaviour is left to the holder
 * of those references.
 */
namespace CarCombat;

/// <summary>The age question: the age between down and up arrows, a countdown and the confirm button.</summary>
internal static class AgePopupLayout
{
    public static UIAge Build(Transform container)
    {
        var root = UiKit.PopupRoot("UIAge", container);
        UiKit.Fill(root, UiKit.Dim);
        var card = UiKit.Panel("Card", root, Vector2.Zero, new Vector2(1100f, 700f), UiKit.PanelColor);
        var title = UiKit.LabelKey("Title", card.transform, new Vector2(0f, 280f), new Vector2(1060f, 100f), "age.title", 64f, UiKit.TextMain, TextAnchor.MiddleCenter, true);
        UiKit.LabelKey("Hint", card.transform, new Vector2(0f, 205f), new Vector2(1000f, 50f), "age.hint", 32f, UiKit.TextMuted);

        var box = UiKit.Panel("AgeBox", card.transform, new Vector2(0f, 30f), new Vector2(360f, 220f), UiKit.PanelLight);
        // The "18" is only starting text; no number is passed to UIAge, so a different starting
        // age must agree with that component too.
        var age = UiKit.Label("Age", box.transform, Vector2.Zero, new Vector2(340f, 200f), "18", 130f, UiKit.TextMain, TextAnchor.MiddleCenter, true);
        var pre = UiKit.Button("BtnPre", card.transform, new Vector2(-320f, 30f), new Vector2(170f, 170f), "<", UiKit.AccentDark, 96f);
        var next = UiKit.Button("BtnNext", card.transform, new Vector2(320f, 30f), new Vector2(170f, 170f), ">", UiKit.AccentDark, 96f);

        // The countdown shows until the age is changed, the confirm button after: they share one slot.
        var row = UiKit.Rect("AutoCloseRow", card.transform, new Vector2(0.5f, 0.5f), new Vector2(0f, -210f), new Vector2(1000f, 60f));
        // Starts empty, so the row shows no words until something writes through txtAutoClose.
        var countdown = UiKit.Label("AutoClose", row, Vector2.Zero, new Vector2(1000f, 60f), "", 34f, UiKit.TextMuted);
        var done = UiKit.ButtonKey("BtnDone", card.transform, new Vector2(0f, -210f), new Vector2(440f, 120f), "common.confirm", UiKit.Accent, 52f);

        // The references are assigned after AddComponent returns, so code running during the add
        // would still find them unset.
        var popup = root.gameObject.AddComponent<UIAge>();
        popup.title = title.rectTransform;
        popup.txtAge = age;
        popup.txtAutoClose = countdown;
        popup.btnDone = done.gameObject;
        popup.btnNext = next;
        popup.btnPre = pre;
        return popup;
    }
}

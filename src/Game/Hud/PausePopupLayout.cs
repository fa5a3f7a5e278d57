/*
 * Builds the pause popup's object tree in code and hands back its UIPause component with the
 * references filled in. Build takes the dimmed root and titled card from ResultArt.Card, then adds
 * two switches and a quality picker, whose parts go to a SelectSetting on the card. The returned
 * popup holds that widget, and its ShowStart calls SetCurrentData on it.
 */
namespace CarCombat;

/// <summary>The pause popup: sound, music and graphics settings, CONTINUE and HOME.</summary>
internal static class PausePopupLayout
{
    public static UIPause Build(Transform container)
    {
        var (root, card) = ResultArt.Card(container, "UIPause", "PAUSED", UiKit.AccentDark, new Vector2(1000f, 800f));
        var widget = card.gameObject.AddComponent<SelectSetting>();
        Row(card, 170f, "SOUND");
        widget.Sound = Switch(card, "Sound", 170f, out widget.SoundOn, out widget.SoundOff);
        Row(card, 50f, "MUSIC");
        widget.Music = Switch(card, "Music", 50f, out widget.MusicOn, out widget.MusicOff);
        Row(card, -70f, "GRAPHICS");
        var box = UiKit.Panel("Quality", card, new Vector2(170f, -70f), new Vector2(460f, 90f), new Color(0.06f, 0.08f, 0.14f, 1f));
        // The arrows fit the 460-wide box: each spans 145 to 225 from the centre, clear of the
        // 280-wide value label, which ends at 140.
        widget.btnQualityPrev = UiKit.Button("Prev", box.transform, new Vector2(-185f, 0f), new Vector2(80f, 78f), "<", UiKit.AccentDark, 48f);
        widget.btnQualityNext = UiKit.Button("Next", box.transform, new Vector2(185f, 0f), new Vector2(80f, 78f), ">", UiKit.AccentDark, 48f);
        widget.txtQuality = UiKit.Label("Value", box.transform, Vector2.Zero, new Vector2(280f, 80f), "MEDIUM", 40f, UiKit.TextMain, TextAnchor.MiddleCenter, true);

        var popup = root.gameObject.AddComponent<UIPause>();
        // This path must match the object names ResultArt.Card gives the header band and its
        // label.
        popup.title = (RectTransform?)card.Find("Header/Title");
        popup.selectSetting = widget;
        // UIPause.Start attaches the click handlers and skips a null button, so both must be
        // assigned before it runs.
        popup.BtnHome = UiKit.Button("BtnHome", card, new Vector2(-220f, -260f), new Vector2(380f, 120f), "HOME", UiKit.PanelLight, 52f);
        popup.BtnContinue = UiKit.Button("BtnContinue", card, new Vector2(220f, -260f), new Vector2(380f, 120f), "CONTINUE", UiKit.Green, 52f);
        return popup;
    }

    static void Row(Transform card, float y, string text)
        => UiKit.Label(text + "Label", card, new Vector2(-280f, y), new Vector2(320f, 80f), text, 42f, UiKit.TextMuted, TextAnchor.MiddleLeft, true);

    /// <summary>
    /// Stacks two equally sized faces on one button and returns them through the out parameters, so
    /// the state shows by which face is active.
    /// </summary>
    static Button Switch(Transform parent, string name, float y, out GameObject? on, out GameObject? off)
    {
        var button = UiKit.Button(name, parent, new Vector2(170f, y), new Vector2(460f, 90f), "", new Color(0.06f, 0.08f, 0.14f, 1f));
        var onFace = UiKit.Panel("On", button.transform, Vector2.Zero, new Vector2(448f, 78f), UiKit.Green);
        UiKit.Label("Caption", onFace.transform, Vector2.Zero, new Vector2(280f, 70f), "ON", 40f, UiKit.TextMain, TextAnchor.MiddleCenter, true);
        var offFace = UiKit.Panel("Off", button.transform, Vector2.Zero, new Vector2(448f, 78f), new Color(0.3f, 0.33f, 0.42f, 1f));
        UiKit.Label("Caption", offFace.transform, Vector2.Zero, new Vector2(280f, 70f), "OFF", 40f, UiKit.TextMuted, TextAnchor.MiddleCenter, true);
        // The faces cover nearly the whole button, so they are kept out of pointer hits.
        onFace.raycastTarget = false;
        offFace.raycastTarget = false;
        offFace.gameObject.SetActive(false);
        on = onFace.gameObject;
        off = offFace.gameObject;
        return button;
    }
}

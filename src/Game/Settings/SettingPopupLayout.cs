/*
 * Builds the settings popup from top to bottom, then wires the parts to two components.
 * SelectSetting, on the card, works the switches, arrows and name field; UISetting, on the root,
 * receives the title, the remaining buttons and that widget. Build attaches no handlers itself:
 * SelectSetting.Start binds the widget's controls. The faces and values created here are only a
 * starting state, which SelectSetting.SetCurrentData replaces with the saved settings.
 */
namespace CarCombat;

/// <summary>The garage settings: sound and music switches, quality and language arrows, the player's name, privacy.</summary>
internal static class SettingPopupLayout
{
    /// <summary>
    /// Centres of the two columns: a 380 wide label covers -520 to -140 and a 520 wide control -70
    /// to 450, which leaves 70 between them and keeps both inside the 1200 wide card.
    /// </summary>
    const float LabelX = -330f;
    const float ControlX = 190f;

    public static UISetting Build(Transform container, LanguageData languages)
    {
        var root = UiKit.PopupRoot("UISetting", container);
        UiKit.Fill(root, UiKit.Dim);
        var card = UiKit.Panel("Card", root, Vector2.Zero, new Vector2(1200f, 1040f), UiKit.PanelColor);
        var t = card.transform;
        var title = UiKit.LabelKey("Title", t, new Vector2(0f, 400f), new Vector2(1000f, 100f), "settings.title", 68f, UiKit.TextMain, TextAnchor.MiddleCenter, true);
        var line = UiKit.Rect("Line", t, new Vector2(0.5f, 0.5f), new Vector2(0f, 342f), new Vector2(200f, 6f));
        UiKit.Fill(line, UiKit.Accent, PopupArt.Rounded);

        // The five rows step down by 120 from 250 to -230. Controls are 90 high, so 30 stays free
        // between neighbours; a new row would need the buttons below moved.
        RowLabel(t, 250f, "Sound", "settings.sound");
        var sound = Switch(t, "Sound", 250f, out var soundOn, out var soundOff);
        RowLabel(t, 130f, "Music", "settings.music");
        var music = Switch(t, "Music", 130f, out var musicOn, out var musicOff);
        RowLabel(t, 10f, "Graphics", "settings.graphics");
        // The text is replaced once ShowQuality gets a level that has a name in listQuality; for a
        // level outside that list it stays as it is.
        var quality = Stepper(t, "Quality", 10f, "MEDIUM", out var qualityPrev, out var qualityNext);
        RowLabel(t, -110f, "Language", "settings.language");
        var lang = Stepper(t, "Lang", -110f, "English", out var langPrev, out var langNext);
        RowLabel(t, -230f, "Name", "settings.name");
        var field = NameField(t, -230f);

        // Privacy: the analytics switch, deleting what was recorded, and the consent choices.
        var dim = new Color(0.06f, 0.08f, 0.14f, 1f);
        // Three buttons of 360 placed 390 apart leave gaps of 30 and span 1140 of the card's 1200.
        var analytics = UiKit.ButtonKey("BtnAnalytics", t, new Vector2(-390f, -335f), new Vector2(360f, 80f), "settings.analytics_on", dim, 34f);
        var delete = UiKit.ButtonKey("BtnDeleteData", t, new Vector2(0f, -335f), new Vector2(360f, 80f), "settings.delete_data", dim, 34f);
        var privacy = UiKit.ButtonKey("BtnPrivacy", t, new Vector2(390f, -335f), new Vector2(360f, 80f), "settings.privacy", dim, 34f);

        var home = UiKit.ButtonKey("BtnHome", t, new Vector2(-220f, -440f), new Vector2(340f, 100f), "common.home", UiKit.PanelLight, 44f);
        var ok = UiKit.ButtonKey("BtnOk", t, new Vector2(220f, -440f), new Vector2(340f, 100f), "common.ok", UiKit.Accent, 44f);

        // The control-position fields are not assigned, as this popup has no such row; the
        // widget's Show skips a null picture.
        var widget = card.gameObject.AddComponent<SelectSetting>();
        widget.Sound = sound;
        widget.Music = music;
        widget.SoundOn = soundOn;
        widget.SoundOff = soundOff;
        widget.MusicOn = musicOn;
        widget.MusicOff = musicOff;
        widget.btnQualityNext = qualityNext;
        widget.btnQualityPrev = qualityPrev;
        widget.btnLangNext = langNext;
        widget.btnLangPrev = langPrev;
        widget.txtQuality = quality;
        widget.txtLang = lang;
        // The arrows walk this list by index, so its order is the browsing order.
        widget.Lang = languages;
        widget.inputField = field;

        var popup = root.gameObject.AddComponent<UISetting>();
        popup.title = title.rectTransform;
        popup.btnHome = home;
        popup.btnOk = ok;
        popup.selectSetting = widget;
        popup.btnAnalytics = analytics;
        popup.btnDeleteData = delete;
        popup.btnPrivacy = privacy;
        return popup;
    }

    static void RowLabel(Transform parent, float y, string name, string key)
        => UiKit.LabelKey(name + "Label", parent, new Vector2(LabelX, y), new Vector2(380f, 80f), key, 44f, UiKit.TextMuted, TextAnchor.MiddleLeft, true);

    /// <summary>A switch button holding an ON and an OFF face; the widget shows one of them.</summary>
    static Button Switch(Transform parent, string name, float y, out GameObject on, out GameObject off)
    {
        // The button is 520 by 90 and each face 508 by 78, so a dark rim of 6 shows around
        // whichever face is visible.
        var button = UiKit.Button(name, parent, new Vector2(ControlX, y), new Vector2(520f, 90f), "", new Color(0.06f, 0.08f, 0.14f, 1f));
        var onFace = UiKit.Panel("On", button.transform, new Vector2(0f, 0f), new Vector2(508f, 78f), UiKit.Green);
        UiKit.LabelKey("Caption", onFace.transform, Vector2.Zero, new Vector2(480f, 70f), "common.on", 40f, UiKit.TextMain, TextAnchor.MiddleCenter, true);
        var offFace = UiKit.Panel("Off", button.transform, new Vector2(0f, 0f), new Vector2(508f, 78f), new Color(0.3f, 0.33f, 0.42f, 1f));
        UiKit.LabelKey("Caption", offFace.transform, Vector2.Zero, new Vector2(480f, 70f), "common.off", 40f, UiKit.TextMuted, TextAnchor.MiddleCenter, true);
        // Neither face is a raycast target, so they don't catch the touch in place of the button
        // beneath them.
        onFace.raycastTarget = false;
        offFace.raycastTarget = false;
        // Both faces fill the same spot, so one must be hidden; the switch reads as on until the
        // widget sets it.
        offFace.gameObject.SetActive(false);
        on = onFace.gameObject;
        off = offFace.gameObject;
        return button;
    }

    /// <summary>A value between a previous and a next arrow.</summary>
    static Text Stepper(Transform parent, string name, float y, string value, out Button prev, out Button next)
    {
        var box = UiKit.Panel(name, parent, new Vector2(ControlX, y), new Vector2(520f, 90f), new Color(0.06f, 0.08f, 0.14f, 1f));
        // Arrows 90 wide at -215 and 215 end flush with the box edges at 260 and reach inwards to
        // 170. The 320 wide value ends at 160, so 10 stays free on each side.
        prev = UiKit.Button("Prev", box.transform, new Vector2(-215f, 0f), new Vector2(90f, 78f), "<", UiKit.AccentDark, 48f);
        next = UiKit.Button("Next", box.transform, new Vector2(215f, 0f), new Vector2(90f, 78f), ">", UiKit.AccentDark, 48f);
        var label = UiKit.Label("Value", box.transform, Vector2.Zero, new Vector2(320f, 80f), value, 40f, UiKit.TextMain, TextAnchor.MiddleCenter, true);
        // Values are language names and translated levels: the longest shrink to stay between the arrows.
        label.resizeTextForBestFit = true;
        // The largest size equals the label's normal 40, so fitting only ever shrinks the text,
        // down to 26 at the least.
        label.resizeTextMaxSize = 40;
        label.resizeTextMinSize = 26;
        return label;
    }

    /// <summary>
    /// The box is both the background and the holder of the InputField. SelectSetting fills in the
    /// stored name and, when editing ends, cleans and saves what was typed.
    /// </summary>
    static InputField NameField(Transform parent, float y)
    {
        var box = UiKit.Panel("NameField", parent, new Vector2(ControlX, y), new Vector2(520f, 90f), new Color(0.95f, 0.96f, 1f, 1f));
        var text = UiKit.Label("Text", box.transform, Vector2.Zero, new Vector2(480f, 80f), "", 40f, new Color(0.08f, 0.1f, 0.17f, 1f), TextAnchor.MiddleLeft, true);
        var field = box.gameObject.AddComponent<InputField>();
        field.textComponent = text;
        // Lower than SelectSetting.MaxNameLength, so the field's limit of 16 is met before
        // CleanName's cut at 20.
        field.characterLimit = 16;
        // Filters characters as they are entered; CleanName still drops control and other
        // unprintable ones before the name is stored.
        field.acceptsCharacter = Glyphs.Drawn;
        return field;
    }
}

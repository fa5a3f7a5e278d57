namespace CarCombat;

/// <summary>The garage settings: sound and music switches, quality and language arrows, the player's name.</summary>
internal static class SettingPopupLayout
{
    const float LabelX = -330f;
    const float ControlX = 190f;

    public static UISetting Build(Transform container, LanguageData languages)
    {
        var root = UiKit.PopupRoot("UISetting", container);
        UiKit.Fill(root, UiKit.Dim);
        var card = UiKit.Panel("Card", root, Vector2.Zero, new Vector2(1240f, 960f), UiKit.PanelColor);
        var t = card.transform;
        UiKit.Label("Title", t, new Vector2(0f, 400f), new Vector2(1000f, 100f), "SETTINGS", 68f, UiKit.TextMain, TextAnchor.MiddleCenter, true);
        var line = UiKit.Rect("Line", t, new Vector2(0.5f, 0.5f), new Vector2(0f, 342f), new Vector2(200f, 6f));
        UiKit.Fill(line, UiKit.Accent, PopupArt.Rounded);

        RowLabel(t, 250f, "SOUND");
        var sound = Switch(t, "Sound", 250f, out var soundOn, out var soundOff);
        RowLabel(t, 130f, "MUSIC");
        var music = Switch(t, "Music", 130f, out var musicOn, out var musicOff);
        RowLabel(t, 10f, "GRAPHICS");
        var quality = Stepper(t, "Quality", 10f, "MEDIUM", out var qualityPrev, out var qualityNext);
        RowLabel(t, -110f, "LANGUAGE");
        var lang = Stepper(t, "Lang", -110f, "English", out var langPrev, out var langNext);
        RowLabel(t, -230f, "NAME");
        var field = NameField(t, -230f);

        var home = UiKit.Button("BtnHome", t, new Vector2(-220f, -385f), new Vector2(340f, 100f), "HOME", UiKit.PanelLight, 44f);
        var ok = UiKit.Button("BtnOk", t, new Vector2(220f, -385f), new Vector2(340f, 100f), "OK", UiKit.Accent, 44f);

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
        widget.Lang = languages;
        widget.inputField = field;

        var popup = root.gameObject.AddComponent<UISetting>();
        popup.btnHome = home;
        popup.btnOk = ok;
        popup.selectSetting = widget;
        return popup;
    }

    static void RowLabel(Transform parent, float y, string text)
        => UiKit.Label(text + "Label", parent, new Vector2(LabelX, y), new Vector2(380f, 80f), text, 44f, UiKit.TextMuted, TextAnchor.MiddleLeft, true);

    /// <summary>A switch button holding an ON and an OFF face; the widget shows one of them.</summary>
    static Button Switch(Transform parent, string name, float y, out GameObject on, out GameObject off)
    {
        var button = UiKit.Button(name, parent, new Vector2(ControlX, y), new Vector2(520f, 90f), "", new Color(0.06f, 0.08f, 0.14f, 1f));
        var onFace = UiKit.Panel("On", button.transform, new Vector2(0f, 0f), new Vector2(508f, 78f), UiKit.Green);
        UiKit.Label("Caption", onFace.transform, Vector2.Zero, new Vector2(280f, 70f), "ON", 40f, UiKit.TextMain, TextAnchor.MiddleCenter, true);
        var offFace = UiKit.Panel("Off", button.transform, new Vector2(0f, 0f), new Vector2(508f, 78f), new Color(0.3f, 0.33f, 0.42f, 1f));
        UiKit.Label("Caption", offFace.transform, Vector2.Zero, new Vector2(280f, 70f), "OFF", 40f, UiKit.TextMuted, TextAnchor.MiddleCenter, true);
        onFace.raycastTarget = false;
        offFace.raycastTarget = false;
        offFace.gameObject.SetActive(false);
        on = onFace.gameObject;
        off = offFace.gameObject;
        return button;
    }

    /// <summary>A value between a previous and a next arrow.</summary>
    static Text Stepper(Transform parent, string name, float y, string value, out Button prev, out Button next)
    {
        var box = UiKit.Panel(name, parent, new Vector2(ControlX, y), new Vector2(520f, 90f), new Color(0.06f, 0.08f, 0.14f, 1f));
        prev = UiKit.Button("Prev", box.transform, new Vector2(-215f, 0f), new Vector2(90f, 78f), "<", UiKit.AccentDark, 48f);
        next = UiKit.Button("Next", box.transform, new Vector2(215f, 0f), new Vector2(90f, 78f), ">", UiKit.AccentDark, 48f);
        return UiKit.Label("Value", box.transform, Vector2.Zero, new Vector2(320f, 80f), value, 40f, UiKit.TextMain, TextAnchor.MiddleCenter, true);
    }

    static InputField NameField(Transform parent, float y)
    {
        var box = UiKit.Panel("NameField", parent, new Vector2(ControlX, y), new Vector2(520f, 90f), new Color(0.95f, 0.96f, 1f, 1f));
        var text = UiKit.Label("Text", box.transform, Vector2.Zero, new Vector2(480f, 80f), "", 40f, new Color(0.08f, 0.1f, 0.17f, 1f), TextAnchor.MiddleLeft, true);
        var field = box.gameObject.AddComponent<InputField>();
        field.textComponent = text;
        field.characterLimit = 16;
        return field;
    }
}

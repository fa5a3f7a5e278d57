namespace CarCombat;

/// <summary>
/// The settings widget of the pause and settings popups: sound and music switches, quality, a language
/// list to browse, the control-position switch and the player's name. Reads and writes the saved record
/// through <see cref="SettingsRecord.current"/>.
/// </summary>
public class SelectSetting : Behaviour
{
    public const int MaxNameLength = 20;

    /// <summary>String-table keys of the quality levels' names, lowest first.</summary>
    public List<string> listQuality = new() { "quality.low", "quality.medium", "quality.high", "quality.veryhigh" };
    public Button? Sound, Music, IngamePos;
    public Button? btnQualityNext, btnQualityPrev, btnLangNext, btnLangPrev;
    public Text? txtQuality, txtLang;
    public GameObject? SoundOn, SoundOff, MusicOn, MusicOff;
    public GameObject? InGamePosLeft, IngamePosRight;
    public LanguageData? Lang;
    public InputField? inputField;
    public bool isLeft = true;
    public int curLangId;

    static ISettingsRecord? record => SettingsRecord.current;

    protected override void Start()
    {
        Helpers.Bind(Sound, () => OnToggleSound(record?.sound ?? SoundController.Volume));
        Helpers.Bind(Music, () => OnToggleMusic(record?.music ?? MusicManager.Volume));
        Helpers.Bind(IngamePos, OnToggleIngamePos);
        Helpers.Bind(btnQualityNext, NextQuality);
        Helpers.Bind(btnQualityPrev, PrevQuality);
        Helpers.Bind(btnLangNext, NextLanguage);
        Helpers.Bind(btnLangPrev, PrevLanguage);
        if (inputField)
        {
            inputField!.onEndEdit.RemoveAllListeners();
            inputField.onEndEdit.AddListener(_ => OnChangeName());
        }
    }

    /// <summary>Shows the saved settings and applies the two switches.</summary>
    public void SetCurrentData()
    {
        // Starts at the language in use, so browsing moves from where the player is.
        curLangId = 0;
        if (Lang is not null)
        {
            int at = Lang.listLanguage.FindIndex(l => string.Equals(l.name, Localization.CurrentLanguage, StringComparison.OrdinalIgnoreCase));
            if (at >= 0) curLangId = at;
        }
        if (txtLang && Lang is { listLanguage.Count: > 0 }) txtLang!.text = Lang.listLanguage[curLangId].name;
        if (inputField && record is not null) inputField!.SetTextWithoutNotify(record.name ?? "");
        isLeft = true;
        OnToggleSound(1f - (record?.sound ?? 1f));
        OnToggleMusic(1f - (record?.music ?? 1f));
        OnToggleIngamePos();
        ShowQuality(record?.quality ?? QualitySettings.GetQualityLevel());
    }

    public void ResetUI() => SetCurrentData();

    /// <summary>A non-zero argument turns the effects off, zero turns them on; the choice is saved.</summary>
    public void OnToggleSound(float volume)
    {
        float value = volume != 0f ? 0f : 1f;
        Show(SoundOn, value != 0f);
        Show(SoundOff, value == 0f);
        if (record is not null) record.sound = value;
        SoundController.Volume = value;
        record?.Save();
    }

    /// <summary>A non-zero argument turns the music off, zero turns it on; the choice is saved.</summary>
    public void OnToggleMusic(float volume)
    {
        float value = volume != 0f ? 0f : 1f;
        Show(MusicOn, value != 0f);
        Show(MusicOff, value == 0f);
        if (record is not null) record.music = value;
        if (MusicManager.instance) MusicManager.instance!.SetVolume(value);
        else MusicManager.Volume = value;
        record?.Save();
    }

    /// <summary>Flips the control-position pictures; nothing else reads it.</summary>
    public void OnToggleIngamePos()
    {
        Show(InGamePosLeft, isLeft);
        Show(IngamePosRight, !isLeft);
        isLeft = !isLeft;
    }

    public void NextLanguage()
    {
        if (Lang is null || curLangId + 1 > Lang.listLanguage.Count - 1) return;
        curLangId++;
        ShowLanguage();
    }

    public void PrevLanguage()
    {
        if (Lang is null || curLangId - 1 < 0 || Lang.listLanguage.Count == 0) return;
        curLangId--;
        ShowLanguage();
    }

    /// <summary>Shows the browsed language and switches the game to it (remembered for the next start).</summary>
    void ShowLanguage()
    {
        var name = Lang!.listLanguage[curLangId].name;
        if (txtLang) txtLang!.text = name;
        if (Localization.HasLanguage(name)) Localization.SetLanguage(name);
    }

    public void NextQuality() => StepQuality(+1);

    public void PrevQuality() => StepQuality(-1);

    void StepQuality(int step)
    {
        int q = (record?.quality ?? QualitySettings.GetQualityLevel()) + step;
        if (q < 0 || q > listQuality.Count - 1) return;
        if (record is not null) record.SetQuality(q);
        else QualitySettings.SetQualityLevel(q);
        ShowQuality(q);
    }

    void ShowQuality(int q)
    {
        if (txtQuality && q >= 0 && q < listQuality.Count) txtQuality!.text = Loc.Get(listQuality[q]);
    }

    /// <summary>Stores the typed name (at most 20 printable characters; an empty one keeps the stored name).</summary>
    public void OnChangeName()
    {
        var r = record;
        if (r is null || !inputField) return;
        var typed = CleanName(inputField!.text);
        if (typed.Length > 0) r.name = typed;
        r.Save();
        inputField.SetTextWithoutNotify(r.name ?? "");
    }

    /// <summary>Drops control and other unprintable characters, trims the ends and keeps the first 20 characters.</summary>
    public static string CleanName(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        var sb = new System.Text.StringBuilder(text.Length);
        foreach (var rune in text.EnumerateRunes())
        {
            var cat = System.Globalization.CharUnicodeInfo.GetUnicodeCategory(rune.Value);
            if (cat is System.Globalization.UnicodeCategory.Control or System.Globalization.UnicodeCategory.Format
                or System.Globalization.UnicodeCategory.LineSeparator or System.Globalization.UnicodeCategory.ParagraphSeparator
                or System.Globalization.UnicodeCategory.PrivateUse or System.Globalization.UnicodeCategory.Surrogate
                or System.Globalization.UnicodeCategory.OtherNotAssigned) continue;
            sb.Append(rune.ToString());
        }
        var s = sb.ToString().Trim();
        // Count characters as the player sees them, so an accent or emoji is one, not two.
        var e = System.Globalization.StringInfo.GetTextElementEnumerator(s);
        int count = 0, cut = s.Length;
        while (e.MoveNext())
        {
            if (count == MaxNameLength) { cut = e.ElementIndex; break; }
            count++;
        }
        return s[..cut].TrimEnd();
    }

    static void Show(GameObject? go, bool on)
    {
        if (go) go!.SetActive(on);
    }
}

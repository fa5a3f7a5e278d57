/*
 * Measures the texts of the game's screens with the real font files and reports those that
 * overflow, stay in English or touch a card's edge. The main test builds the scenes once, then for
 * each language refreshes the bound labels, checks them, and feeds the labels filled at run time
 * with sample values. Findings collect in _problems and are asserted once at the end.
 * Text.measurer is static: a test sets the shipped fonts before it measures, and Dispose puts the
 * crude measurer back.
 */
using System.Globalization;
using Korvo;

namespace CarCombat.Game.Tests.Language;

/// <summary>
/// Every text of every screen, in every language, measured with the shipped fonts' own glyph advances:
/// it must fit its box without a cut word, a line past the edge or a line below the bottom.
/// </summary>
public sealed class TextFitTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "carcombat-fit-" + Guid.NewGuid().ToString("N"));
    readonly EngineHost _host;

    // Its own data folder: a language another test remembered must not carry over.
    public TextFitTests() => _host = Fresh.Host(_dir);
    /// <summary>
    /// xUnit creates a new instance for each test, so the list starts empty. Check fills it and
    /// only the end of the main test reads it.
    /// </summary>
    readonly List<string> _problems = new();

    /// <summary>
    /// The regular face comes first and the bold one second; swapped, every width would be measured
    /// with the wrong face.
    /// </summary>
    static FontFileTextMeasurer ShippedFonts()
    {
        string folder = Path.Combine(AppContext.BaseDirectory, "Fonts");
        return new FontFileTextMeasurer(TrueTypeMetrics.Load(Path.Combine(folder, "DejaVuSans.ttf")),
            TrueTypeMetrics.Load(Path.Combine(folder, "DejaVuSans-Bold.ttf")));
    }

    public void Dispose()
    {
        // The measurer is shared by all Text objects, so leaving the font files in place would
        // change the results of later tests.
        Text.measurer = new CrudeTextMeasurer();
        try
        {
            Directory.Delete(_dir, true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>Checks every label of every scene, shown or not, after its bound key took the current language.</summary>
    void CheckAll(string language)
    {
        // All bound labels are refreshed before any is measured, including hidden ones, which
        // would otherwise still hold the text of the previous language.
        foreach (var bound in EngineObject.FindObjectsOfType<LocalizedText>(true)) bound.Refresh();
        foreach (var label in EngineObject.FindObjectsOfType<Text>(true)) Check(label, language);
    }

    void Check(Text label, string language)
    {
        // Empty labels pass, since many are filled only at run time. CheckEach covers those with
        // real values.
        if (label.text.Length == 0 || label.fitsRect) return;
        var r = label.rectTransform.rect;
        _problems.Add(language + ": " + PathOf(label.transform) + " \"" + label.text + "\" (" + label.preferredWidth.ToString("0", CultureInfo.InvariantCulture) + " wide at size "
            + label.resolvedFontSize + ", box " + r.width.ToString("0", CultureInfo.InvariantCulture) + " x " + r.height.ToString("0", CultureInfo.InvariantCulture) + ")");
    }

    /// <summary>Shows each value in the label in turn and checks it.</summary>
    void CheckEach(Text? label, string language, IEnumerable<string> values)
    {
        // A missing label fails the test here, since skipping it would leave its texts unchecked
        // without notice.
        Assert.NotNull(label);
        foreach (var v in values)
        {
            // The last value stays in the label, so the next language's CheckAll measures it once
            // more unless a bound key replaces it.
            label!.text = v;
            Check(label, language);
        }
    }

    static string PathOf(Transform t)
    {
        var parts = new List<string>();
        // Walks up to the root and puts each name in front, which gives paths such as
        // Canvas/Panel/Title.
        for (var at = t; at != null; at = at.parent) parts.Insert(0, at.gameObject.name);
        return string.Join("/", parts);
    }

    [Fact]
    public void Every_text_fits_its_box_in_every_language()
    {
        var catalogs = Catalogs.Load();
        MainSceneBuilder.Build(catalogs, new LaunchOptions { Headless = true, Offline = true, DataDir = _dir });
        SplashSceneBuilder.Build();
        var hud = UIFactory.CreateCanvas("DriveHud", 5);
        TuningPanel.Build(hud.transform);
        Speedometer.Build(hud.transform, new GameObject("Input").AddComponent<CarInput>());
        // The dialog is kept because its status text is checked below, with a stored choice and
        // with none.
        var consent = ConsentDialogLayout.Build();
        _host.Step(1f / 45f);
        // Has to be set before the first check, because fitsRect and preferredWidth depend on the
        // measurer in place.
        Text.measurer = ShippedFonts();

        var ui = UIManager.Instance!;
        var levels = DataManager.Instance!.levelDatas.ListLevel;
        var guns = DataManager.Instance!.gunDatas.listGuns;
        // The shop holds only a template, so one card is created for the name and type checks. It
        // is in the scene from here on, so CheckAll measures its labels too.
        var card = WeaponCard();
        int checkedLanguages = 0;
        foreach (var language in GameLanguages.Create().listLanguage.Select(l => l.name))
        {
            // Comes before the samples below, since Loc.Get and Loc.Format answer in the current
            // language. An unknown language fails here and cannot be measured as another one.
            Assert.True(CarCombat.Localization.SetLanguage(language));
            CheckAll(language);

            // From here on come texts with no fixed key in the label: countdowns, battle numbers,
            // missions, tips, options, gun names and toasts. Where a set of values exists, such as
            // the missions or guns, the whole set is tried.
            CheckEach(ui.GetUI<UISelectLanguage>()!.txtAutoClose, language, new[] { Loc.Format("language.autoclose", 15) });
            CheckEach(ui.GetUI<UIAge>()!.txtAutoClose, language, new[] { Loc.Format("age.autoclose", 15) });
            CheckEach(ui.GetUI<UILoading>()!.txtTip, language, LoadingScreenLayout.Tips.Select(Loc.Get));
            var task = ui.GetUI<UILoadingTask>()!;
            CheckEach(task.txtBattleId, language, new[] { Loc.Format("prelevel.battle", 888) });
            CheckEach(task.txtBattleTask, language, levels.Select(Loc.Mission));
            var widget = ui.GetUI<UISetting>()!.selectSetting!;
            CheckEach(widget.txtQuality, language, widget.listQuality.Select(Loc.Get));
            CheckEach(widget.txtLang, language, widget.Lang!.listLanguage.Select(l => l.name));
            CheckEach(consent.txtStatus, language, new[] { Loc.Format("consent.stored", Loc.Get("common.off"), Loc.Get("common.off")), Loc.Get("consent.none_stored") });
            CheckEach(card.TxtName, language, guns.Select(Loc.GunName));
            CheckEach(card.TxtType, language, new[] { GunTypes.Normal, GunTypes.Missle }.Select(WeaponItem.TypeName));
            // The keys are picked from the English table by prefix, so a new toast text is checked
            // without a change here.
            CheckEach(ui.GetUI<UIToast>()!.message, language, Loc.Reference.strings.Keys.Where(k => k.StartsWith("toast.", StringComparison.Ordinal)).Select(Loc.Get));
            checkedLanguages++;
        }
        // An empty or shortened language list would otherwise pass without having measured much.
        Assert.Equal(8, checkedLanguages);
        Assert.True(_problems.Count == 0, _problems.Count + " texts do not fit:\n" + string.Join("\n", _problems));
    }

    /// <summary>Every screen of the game, built once: the main scene's popups, the splash, the driving HUD and the consent dialog.</summary>
    void BuildEveryScreen()
    {
        var catalogs = Catalogs.Load();
        MainSceneBuilder.Build(catalogs, new LaunchOptions { Headless = true, Offline = true, DataDir = _dir });
        SplashSceneBuilder.Build();
        var hud = UIFactory.CreateCanvas("DriveHud", 5);
        TuningPanel.Build(hud.transform);
        Speedometer.Build(hud.transform, new GameObject("Input").AddComponent<CarInput>());
        ConsentDialogLayout.Build();
        _host.Step(1f / 45f);
    }

    /// <summary>
    /// Texts that are the same in every language: language names, numbers, the game's name, the player's own
    /// name, the advert mark, file names and the HP abbreviation.
    /// </summary>
    static bool SameInEveryLanguage(Text label)
    {
        var t = label.text.Trim();
        if (GameLanguages.Create().listLanguage.Any(l => l.name == t)) return true;
        if (t is "CAR COMBAT" or "AD" or "Player") return true;
        // What stands in an input field is the player's own entry or its placeholder, so it is not
        // expected to be translated.
        if (label.GetComponentInParent<InputField>() is not null) return true;
        // Takes out the allowed parts and judges the remainder: "HP 100" leaves only the number
        // and passes, while "HP left" leaves "left" and counts as English.
        t = System.Text.RegularExpressions.Regex.Replace(t, @"Car Combat|\b\w+\.jsonl?\b|\bHP\b", "");
        // Two Latin letters in a row are needed, so Cyrillic text and marks such as "x3" pass.
        return !System.Text.RegularExpressions.Regex.IsMatch(t, "[A-Za-z]{2,}");
    }

    [Fact]
    public void In_a_language_of_another_script_no_text_is_left_in_english()
    {
        BuildEveryScreen();
        // Russian is written in Cyrillic, so a run of Latin letters gives away a text that did not
        // come from its table. A language in Latin script could not be told apart this way.
        Assert.True(CarCombat.Localization.SetLanguage("Русский"));
        foreach (var bound in EngineObject.FindObjectsOfType<LocalizedText>(true)) bound.Refresh();
        var left = EngineObject.FindObjectsOfType<Text>(true)
            .Where(t => t.text.Length > 0 && !SameInEveryLanguage(t))
            .Select(t => PathOf(t.transform) + " \"" + t.text + "\"")
            .Distinct().ToList();
        Assert.True(left.Count == 0, left.Count + " texts are not from the string tables:\n" + string.Join("\n", left));
    }

    /// <summary>A weapon card as the shop and the car screen make it, from the registered template.</summary>
    static WeaponItem WeaponCard()
    {
        // Needs the main scene to be built first, because the template hangs on the shop popup
        // that UIManager knows.
        var template = UIManager.Instance!.GetUI<UIAddWeapons>()!.WeaponItem!;
        return EngineObject.Instantiate(template, UIFactory.CreateCanvas("Cards", 0).transform).GetComponent<WeaponItem>()!;
    }

    [Fact]
    public void Weapon_card_texts_keep_clear_of_the_card_edges()
    {
        BuildEveryScreen();
        var card = WeaponCard();
        var edge = card.GetComponent<RectTransform>()!.rect;
        float pad = WeaponShopLayout.CardPadding;
        // Looks at direct children only, inactive ones included, because an anchored position is
        // relative to the parent and could not be compared with the card's edges for deeper
        // labels.
        var touching = card.GetComponentsInChildren<Text>(true)
            .Where(t => t.transform.parent == card.transform)
            .Where(t =>
            {
                // The label's rect is relative to its own pivot, so its position is added before
                // comparing. A label at X 60 with xMax 50 reaches 110; with a card edge at 120 and
                // a padding of 12 the limit is 108, so it is reported.
                var r = t.rectTransform.rect;
                var at = t.rectTransform.anchoredPosition;
                return at.X + r.xMax > edge.xMax - pad || at.X + r.xMin < edge.xMin + pad
                    || at.Y + r.yMax > edge.yMax - pad || at.Y + r.yMin < edge.yMin + pad;
            })
            .Select(t => PathOf(t.transform)).ToList();
        Assert.True(touching.Count == 0, "texts reaching the card's edge:\n" + string.Join("\n", touching));
    }

    [Fact]
    public void The_check_catches_a_text_wider_than_its_box()
    {
        Text.measurer = ShippedFonts();
        var canvas = UIFactory.CreateCanvas("C", 0);
        // A single word cannot be wrapped, so at size 44 in bold it overflows the 200 wide box.
        var label = UIFactory.CreateText("L", canvas.transform, "BESTÄTIGEN", 44, Color.white, TextAnchor.MiddleCenter, new Vector2(200f, 60f));
        label.bold = true;
        Assert.False(label.fitsRect);
        label.rectTransform.sizeDelta = new Vector2(400f, 60f);
        Assert.True(label.fitsRect);
        // One word fits a width of 400 but not 200, so two need more than 400 on one line, and a
        // height of 60 has no room for a second line at size 44.
        label.text = "BESTÄTIGEN BESTÄTIGEN";
        Assert.False(label.fitsRect);
    }
}

/*
 * Tests the string tables that ship with the game and the Loc lookups on top of them. Loc and
 * Localization hold static state, so the constructor loads the shipped folder before each test and
 * Dispose loads it again after tests that swapped in small tables of their own. Tests that switch
 * language register the names with AddLanguages before SetLanguage. The rest cover bound labels,
 * broken files and whether the shipped fonts can draw every character.
 */
using System.Globalization;
using System.Text.RegularExpressions;

namespace CarCombat.Game.Tests.Language;

/// <summary>The shipped string tables, and how texts are looked up, bound and switched.</summary>
public sealed class StringTableTests : IDisposable
{
    static readonly string Folder = Path.Combine(AppContext.BaseDirectory, "Content", "Data", "Strings");
    /// <summary>
    /// Field initialisers run before the constructor body, so the fresh host is in place when the
    /// tables are loaded.
    /// </summary>
    readonly EngineHost _host = Fresh.Host();

    public StringTableTests() => Loc.Load(Folder);

    /// <summary>
    /// Undoes Loc.Use and loads from other folders, so a later test does not see this one's tables.
    /// </summary>
    public void Dispose() => Loc.Load(Folder);

    /// <summary>
    /// Reduces a text to its distinct placeholders in ordinal order, so a translation may move or
    /// repeat them: "{1} of {0}, {0}" gives "{0},{1}". Only plain numbers in braces match, not
    /// forms with a format such as {0:0.0}.
    /// </summary>
    static string Placeholders(string text)
        => string.Join(",", Regex.Matches(text, @"\{\d+\}").Select(m => m.Value).Distinct().OrderBy(v => v, StringComparer.Ordinal));

    [Fact]
    public void Every_offered_language_has_a_complete_table_with_the_same_placeholders()
    {
        var offered = GameLanguages.Create().listLanguage.Select(l => l.name).ToList();
        // Pins the number of languages, so a new or dropped one has to be changed here and in
        // TextFitTests, which also expects 8.
        Assert.Equal(8, offered.Count);
        var english = Loc.Reference.strings;
        Assert.NotEmpty(english);
        // Problems are gathered instead of asserted one by one, so a single run lists all gaps in
        // all languages.
        var problems = new List<string>();
        foreach (var language in offered)
        {
            if (!Loc.Tables.TryGetValue(language, out var table))
            {
                problems.Add(language + ": no table");
                continue;
            }
            foreach (var (key, en) in english)
            {
                if (!table.TryGet(key, out var text) || string.IsNullOrWhiteSpace(text)) problems.Add(language + ": " + key + " missing");
                else if (Placeholders(text) != Placeholders(en)) problems.Add(language + ": " + key + " has placeholders " + Placeholders(text));
            }
            // The opposite direction: a key that English lacks is most likely misspelt or left
            // over, and the loop above cannot see it.
            foreach (var key in table.strings.Keys.Where(k => !english.ContainsKey(k))) problems.Add(language + ": " + key + " is not an English key");
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void English_missions_are_the_level_catalog_texts()
    {
        var levels = Catalogs.Load().levels.ListLevel;
        // Keys count from 1 while the list counts from 0, so the first entry is compared with
        // mission.level1.
        for (int i = 0; i < levels.Count; i++)
            Assert.Equal(levels[i].Config!.TextMission, Loc.Reference.strings["mission.level" + (i + 1)]);
    }

    [Fact]
    public void Gun_names_are_translated_while_the_catalog_keeps_the_english_name()
    {
        var guns = Catalogs.Load().guns.listGuns;
        foreach (var gun in guns) Assert.Equal(gun.name, Loc.Reference.strings["gun.name." + gun.id]);
        CarCombat.Localization.AddLanguages(GameLanguages.Create().listLanguage.Select(l => l.name));
        Assert.True(CarCombat.Localization.SetLanguage("Deutsch"));
        // A copy is used because the name is changed below, and the catalog entry must keep its
        // own.
        var first = guns[0].Copy();
        Assert.Equal(Loc.Tables["Deutsch"].strings["gun.name." + first.id], Loc.GunName(first));
        Assert.NotEqual(first.name, Loc.GunName(first));
        // A gun renamed in the catalog, or one the tables do not know, shows its own name.
        first.name = "Scrap Thrower";
        // The id still has a German entry here, so the lookup cannot go by id alone: the name must
        // also match the English one.
        Assert.Equal("Scrap Thrower", Loc.GunName(first));
        var unknown = guns[0].Copy();
        unknown.id = 999;
        Assert.Equal(unknown.name, Loc.GunName(unknown));
    }

    [Fact]
    public void Lookups_fall_back_to_english_then_to_the_key()
    {
        // Key b is left out of the German table on purpose, to reach the English fallback, while
        // "nope" is in neither table and comes back as the key itself.
        Loc.Use(new[]
        {
            new StringTable("English", "en.json", new Dictionary<string, string> { ["a"] = "Hello", ["b"] = "Only English", ["n"] = "{0} left" }),
            new StringTable("Deutsch", "de.json", new Dictionary<string, string> { ["a"] = "Hallo", ["n"] = "noch {0}" }),
        });
        CarCombat.Localization.AddLanguages(new[] { "English", "Deutsch" });
        CarCombat.Localization.SetLanguage("Deutsch");
        Assert.Equal("Hallo", Loc.Get("a"));
        Assert.Equal("Only English", Loc.Get("b"));
        Assert.Equal("nope", Loc.Get("nope"));
        // The decimal point stays a point although German would write 1,5, so numbers are
        // formatted without regard to the language.
        Assert.Equal("noch 1.5", Loc.Format("n", 1.5f));
        // With GetOr a missing key yields the caller's text instead of the key.
        Assert.Equal("authored", Loc.GetOr("nope", "authored"));
    }

    /// <summary>
    /// Turkish capitalises i to the dotted İ, the other rows to a plain I. The last row has a file
    /// name that is no culture code and must still give the plain capitals instead of failing.
    /// </summary>
    [Theory]
    [InlineData("English", "en.json", "MAKINELI TÜFEK")]
    [InlineData("Türkçe", "tr.json", "MAKİNELİ TÜFEK")]
    [InlineData("Odd", "not-a-culture.json", "MAKINELI TÜFEK")]
    public void Capitals_follow_the_current_languages_rules(string language, string file, string expected)
    {
        Loc.Use(new[]
        {
            new StringTable("English", "en.json", new Dictionary<string, string> { ["a"] = "a" }),
            new StringTable(language, file, new Dictionary<string, string> { ["a"] = "a" }),
        });
        CarCombat.Localization.AddLanguages(new[] { "English", language });
        CarCombat.Localization.SetLanguage(language);
        Assert.Equal(expected, Loc.Upper("Makineli Tüfek"));
    }

    [Fact]
    public void A_bound_label_follows_language_changes_and_catches_up_when_it_was_hidden()
    {
        Loc.Use(new[]
        {
            new StringTable("English", "en.json", new Dictionary<string, string> { ["t"] = "SETTINGS" }),
            new StringTable("Русский", "ru.json", new Dictionary<string, string> { ["t"] = "НАСТРОЙКИ" }),
        });
        CarCombat.Localization.AddLanguages(new[] { "English", "Русский" });
        // Bind sets the text at once and ties the label to the key, so no separate refresh is
        // needed here.
        var label = Loc.Bind(new GameObject("Title").AddComponent<Text>(), "t");
        Assert.Equal("SETTINGS", label.text);
        CarCombat.Localization.SetLanguage("Русский");
        Assert.Equal("НАСТРОЙКИ", label.text);

        // The language changes while the label is inactive. Its text is read only after it is
        // active again, which is when it must have caught up.
        label.gameObject.SetActive(false);
        CarCombat.Localization.SetLanguage("English");
        label.gameObject.SetActive(true);
        Assert.Equal("SETTINGS", label.text);
    }

    [Fact]
    public void A_remembered_language_applies_once_the_languages_are_known()
    {
        // The preference is stored before any language is registered, so the label starts in
        // English. AddLanguages then has to apply the stored choice and update the label that was
        // already bound.
        PlayerPrefs.SetString(CarCombat.Localization.PrefKey, "Türkçe");
        var label = Loc.Bind(new GameObject("Title").AddComponent<Text>(), "settings.title");
        Assert.Equal("SETTINGS", label.text);
        CarCombat.Localization.AddLanguages(GameLanguages.Create().listLanguage.Select(l => l.name));
        Assert.Equal("Türkçe", CarCombat.Localization.CurrentLanguage);
        Assert.Equal("AYARLAR", label.text);
    }

    /// <summary>
    /// The rows are text that ends too early, a root that is no object, a missing language name and
    /// a value that is no string. The last message must give the path of the bad entry, strings.a.
    /// </summary>
    [Theory]
    [InlineData("{", "not valid JSON")]
    [InlineData("[]", "must be an object")]
    [InlineData("{\"strings\":{}}", "\"language\"")]
    [InlineData("{\"language\":\"X\",\"strings\":{\"a\":3}}", "strings.a")]
    public void A_broken_table_is_named_in_the_message(string json, string expected)
    {
        var e = Assert.Throws<FormatException>(() => StringTable.Parse("xx.json", json));
        Assert.Contains("xx.json", e.Message);
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void A_broken_file_is_skipped_and_the_other_languages_still_load()
    {
        var dir = Directory.CreateTempSubdirectory("carcombat-strings-").FullName;
        try
        {
            File.Copy(Path.Combine(Folder, "en.json"), Path.Combine(dir, "en.json"));
            // Cut off after the first property, so parsing fails. Only the English table remains,
            // and lookups still work with it.
            File.WriteAllText(Path.Combine(dir, "de.json"), "{ \"language\": \"Deutsch\", ");
            Loc.Load(dir);
            Assert.Single(Loc.Tables);
            Assert.Equal("SETTINGS", Loc.Get("settings.title"));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void The_shipped_fonts_have_a_glyph_for_every_character_of_every_table()
    {
        foreach (var file in new[] { "DejaVuSans.ttf", "DejaVuSans-Bold.ttf" })
        {
            var font = TrueTypeMetrics.Load(Path.Combine(AppContext.BaseDirectory, "Fonts", file));
            // Control characters, the space and the no-break space are left out, as they need no
            // visible glyph. What is missing is reported as code points such as U+0130.
            var missing = Loc.CodePoints().Where(cp => cp > 0x20 && cp != 0xA0 && !font.HasGlyph(cp)).ToList();
            Assert.True(missing.Count == 0, file + " lacks " + string.Join(" ", missing.Select(cp => "U+" + cp.ToString("X4", CultureInfo.InvariantCulture))));
            Assert.False(font.HasGlyph(0x4E2D), "a Latin and Cyrillic font has no CJK glyph; the coverage check must be able to fail");
        }
    }
}

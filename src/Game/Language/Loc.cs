using System.Globalization;

namespace CarCombat;

/// <summary>
/// The player-visible texts in the current language. Every text comes from a string table
/// (Content/Data/Strings/*.json, one per language); a key missing from the current language falls back to
/// English, and a key missing everywhere shows the key itself (logged once). Main thread only.
/// </summary>
public static class Loc
{
    public const string ReferenceLanguage = "English";

    /// <summary>Largest string table read; a real one is a few tens of kilobytes.</summary>
    public const long MaxTableBytes = 2 * 1024 * 1024;

    static Dictionary<string, StringTable>? _tables;
    static StringTable? _reference;
    static Dictionary<string, string>? _keyOfEnglish;

    /// <summary>
    /// Every label shows its text in the player's language: a text set in English that is one of the English
    /// table's texts shows as that key's text in the current language, and again after a language change.
    /// </summary>
    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void InstallTranslator()
    {
        Text.translator = Translate;
        EngineHooks.OnReset(() => Text.translator = Translate);
    }

    /// <summary>An English text of the tables in the current language; any other text as it is.</summary>
    public static string Translate(string text)
    {
        if (text.Length == 0) return text;
        var current = Current();
        if (ReferenceEquals(current, Reference)) return text;
        _keyOfEnglish ??= BuildKeyOfEnglish();
        if (!_keyOfEnglish.TryGetValue(text, out var key) || !current.TryGet(key, out var shown)) return text;
        // A text that is already one of this language's own ("RESET" in German) stays as it is.
        if (!ReferenceEquals(_shownOf, current))
        {
            _shownOf = current;
            _shown = new HashSet<string>(current.strings.Values, StringComparer.Ordinal);
        }
        return _shown!.Contains(text) ? text : shown;
    }

    static StringTable? _shownOf;
    static HashSet<string>? _shown;

    static Dictionary<string, string> BuildKeyOfEnglish()
    {
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (key, en) in Reference.strings)
            if (en.IndexOf('{') < 0) map.TryAdd(en, key);
        return map;
    }
    static readonly HashSet<string> ReportedMissing = new(StringComparer.Ordinal);

    /// <summary>Folder the game's string tables are copied to beside the program.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "Content", "Data", "Strings");

    /// <summary>Raised after the current language changed; bound texts refresh themselves on it.</summary>
    public static event Action<string>? LanguageChanged
    {
        add => Localization.LanguageChanged += value;
        remove => Localization.LanguageChanged -= value;
    }

    /// <summary>Every loaded table by language name (loads the game's own folder on first use).</summary>
    public static IReadOnlyDictionary<string, StringTable> Tables
    {
        get
        {
            if (_tables is null) Load(DefaultFolder);
            return _tables!;
        }
    }

    /// <summary>The English table every other table is checked against; empty when it could not be read.</summary>
    public static StringTable Reference
    {
        get
        {
            if (_tables is null) Load(DefaultFolder);
            return _reference!;
        }
    }

    /// <summary>
    /// Reads every *.json table of a folder, replacing the loaded ones. A broken file is logged and skipped,
    /// so the game still shows the other languages (or the keys) rather than stopping.
    /// </summary>
    public static void Load(string folder)
    {
        var tables = new Dictionary<string, StringTable>(StringComparer.OrdinalIgnoreCase);
        string[] files = Directory.Exists(folder) ? Directory.GetFiles(folder, "*.json") : Array.Empty<string>();
        Array.Sort(files, StringComparer.Ordinal);
        if (files.Length == 0) Debug.LogError("[Loc] No string tables in " + folder + "; texts show their keys");
        foreach (var path in files)
        {
            try
            {
                var table = StringTable.Parse(Path.GetFileName(path), SafeFile.ReadAllText(path, MaxTableBytes));
                if (!tables.TryAdd(table.language, table))
                    Debug.LogError("[Loc] " + table.file + " repeats the language " + table.language + "; ignored");
            }
            catch (Exception e) when (e is FormatException || SafeFile.IsFileProblem(e))
            {
                Debug.LogError("[Loc] Cannot read string table " + path + ": " + e.Message);
            }
        }
        Use(tables.Values);
    }

    /// <summary>Uses the given tables (tests hand in small ones).</summary>
    public static void Use(IEnumerable<StringTable> tables)
    {
        _tables = new Dictionary<string, StringTable>(StringComparer.OrdinalIgnoreCase);
        foreach (var t in tables) _tables[t.language] = t;
        _reference = _tables.TryGetValue(ReferenceLanguage, out var en)
            ? en
            : new StringTable(ReferenceLanguage, "", new Dictionary<string, string>());
        ReportedMissing.Clear();
        _keyOfEnglish = null;
        _shownOf = null;
        Text.Retranslate();
    }

    /// <summary>The language of a table given by its file's code ("ru" for ru.json) or by name; null when none matches.</summary>
    public static string? LanguageFor(string codeOrName)
    {
        foreach (var t in Tables.Values)
            if (string.Equals(t.language, codeOrName, StringComparison.OrdinalIgnoreCase)
                || string.Equals(Path.GetFileNameWithoutExtension(t.file), codeOrName, StringComparison.OrdinalIgnoreCase))
                return t.language;
        return null;
    }

    /// <summary>True when the current language or English has the key.</summary>
    public static bool Has(string key) => Current().TryGet(key, out _) || Reference.TryGet(key, out _);

    /// <summary>The text of a key in the current language.</summary>
    public static string Get(string key)
    {
        if (Current().TryGet(key, out var text) || Reference.TryGet(key, out text)) return text;
        if (ReportedMissing.Add(key)) Debug.LogWarning("[Loc] No text for key " + key);
        return key;
    }

    /// <summary>The text of a key, or the fallback when no table has it (catalog texts that have no key yet).</summary>
    public static string GetOr(string key, string fallback)
        => Current().TryGet(key, out var text) || Reference.TryGet(key, out text) ? text : fallback;

    /// <summary>
    /// A level's mission in the current language: the key "mission.levelN" for the level at position N (from 1)
    /// of the levels catalog, else the catalog's own text.
    /// </summary>
    public static string Mission(LevelModel? level)
    {
        if (level is null) return "";
        var list = DataManager.Instance?.levelDatas?.ListLevel;
        int position = list?.IndexOf(level) + 1 ?? 0;
        var authored = level.Config?.TextMission ?? "";
        return position > 0 ? GetOr("mission.level" + position.ToString(CultureInfo.InvariantCulture), authored) : authored;
    }

    /// <summary>
    /// A gun's name in the current language: the key "gun.name.ID" while its English text is still the
    /// catalog's name, else the catalog's name as written (a renamed gun has no translation yet).
    /// </summary>
    public static string GunName(GunModel? gun)
    {
        if (gun is null) return "";
        var key = "gun.name." + gun.id.ToString(CultureInfo.InvariantCulture);
        return Reference.TryGet(key, out var english) && english == gun.name ? GetOr(key, gun.name) : gun.name;
    }

    /// <summary>The text of a key with {0}, {1}, ... filled in, numbers formatted culture-invariantly.</summary>
    public static string Format(string key, params object?[] args)
    {
        var pattern = Get(key);
        if (args.Length == 0) return pattern;
        try
        {
            return string.Format(CultureInfo.InvariantCulture, pattern, args);
        }
        catch (FormatException)
        {
            if (ReportedMissing.Add("format:" + key)) Debug.LogWarning("[Loc] Bad placeholders in the text of " + key + ": " + pattern);
            return pattern;
        }
    }

    /// <summary>
    /// Shows a key's text on a label now and again after every language change (adds or reuses the label's
    /// <see cref="LocalizedText"/>). Returns the label for chaining.
    /// </summary>
    public static Text Bind(Text label, string key, params object?[] args)
    {
        var bound = label.GetComponent<LocalizedText>() ?? label.gameObject.AddComponent<LocalizedText>();
        bound.Set(key, args);
        return label;
    }

    /// <summary>Every character the tables use, for font coverage.</summary>
    public static IEnumerable<int> CodePoints()
    {
        var set = new SortedSet<int>();
        foreach (var t in Tables.Values)
            foreach (var s in t.strings.Values)
                for (int i = 0; i < s.Length; i++)
                {
                    int cp = s[i];
                    if (char.IsHighSurrogate(s[i]) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1])) cp = char.ConvertToUtf32(s[i], s[++i]);
                    if (cp >= 0x20) set.Add(cp);
                }
        return set;
    }

    static StringTable Current()
        => Tables.TryGetValue(Localization.CurrentLanguage, out var t) ? t : Reference;

    /// <summary>Text in capitals by the current language's rules: Turkish "i" becomes "İ", not "I".</summary>
    public static string Upper(string text) => text.ToUpper(CultureOf(Current()));

    static StringTable? _cultureOf;
    static CultureInfo _culture = CultureInfo.InvariantCulture;

    /// <summary>The culture a table's file is named after (tr.json: Turkish); invariant when none is.</summary>
    static CultureInfo CultureOf(StringTable table)
    {
        if (ReferenceEquals(table, _cultureOf)) return _culture;
        _cultureOf = table;
        try
        {
            _culture = CultureInfo.GetCultureInfo(Path.GetFileNameWithoutExtension(table.file));
        }
        catch (CultureNotFoundException)
        {
            _culture = CultureInfo.InvariantCulture;
        }
        return _culture;
    }
}

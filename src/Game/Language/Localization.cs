namespace CarCombat;

/// <summary>
/// Knows the game's languages by name and holds the current one, remembered in the preferences under
/// "Language". Main thread only.
/// </summary>
public static class Localization
{
    public const string PrefKey = "Language";
    public const string DefaultLanguage = "English";

    static readonly List<string> Known = new();
    static string? _current;

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineHooks.OnReset(() =>
    {
        Known.Clear();
        _current = null;
        LanguageChanged = null;
        Text.Retranslate();
    });

    /// <summary>Raised with the new language name after it changed.</summary>
    public static event Action<string>? LanguageChanged;

    public static IReadOnlyList<string> Languages => Known;

    /// <summary>Adds languages the game can show; names already known are skipped.</summary>
    public static void AddLanguages(IEnumerable<string> names)
    {
        var before = CurrentLanguage;
        foreach (var n in names)
            if (!string.IsNullOrWhiteSpace(n) && !HasLanguage(n)) Known.Add(n);
        // The remembered language may only now be known: texts shown so far switch to it.
        if (CurrentLanguage != before)
        {
            Text.Retranslate();
            LanguageChanged?.Invoke(CurrentLanguage);
        }
    }

    public static bool HasLanguage(string? name)
    {
        if (string.IsNullOrEmpty(name)) return false;
        foreach (var k in Known)
            if (string.Equals(k, name, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    /// <summary>The language in use: the remembered one when it is still known, else English.</summary>
    public static string CurrentLanguage
    {
        get
        {
            if (_current is not null) return _current;
            var stored = PlayerPrefs.GetString(PrefKey, DefaultLanguage);
            // Only a known language is kept: before the languages are added the stored one is not final.
            if (HasLanguage(stored)) _current = Canonical(stored);
            return _current ?? DefaultLanguage;
        }
    }

    /// <summary>Switches to a known language and remembers it; false (and nothing changes) for an unknown one.</summary>
    public static bool SetLanguage(string name)
    {
        if (!HasLanguage(name))
        {
            Debug.LogWarning("[Localization] Unknown language: " + name);
            return false;
        }
        _current = Canonical(name);
        PlayerPrefs.SetString(PrefKey, _current);
        PlayerPrefs.Save();
        Text.Retranslate();
        LanguageChanged?.Invoke(_current);
        return true;
    }

    static string Canonical(string name)
    {
        foreach (var k in Known)
            if (string.Equals(k, name, StringComparison.OrdinalIgnoreCase)) return k;
        return name;
    }
}

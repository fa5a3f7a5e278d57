namespace CarCombat;

/// <summary>
/// The saved player fields the sound settings read and write: the effects and music switches (0 or 1),
/// the quality index and the player's name, and how the record is saved.
/// </summary>
public interface ISettingsRecord
{
    float sound { get; set; }
    float music { get; set; }
    int quality { get; set; }
    string name { get; set; }
    /// <summary>Applies a quality level and saves it.</summary>
    void SetQuality(int level);
    /// <summary>Writes the whole record.</summary>
    void Save();
}

/// <summary>Where the settings find the saved record; null while there is no data manager.</summary>
public static class SettingsRecord
{
    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void Register() => EngineHooks.OnReset(() => current = null);

    public static ISettingsRecord? current { get; set; }
}

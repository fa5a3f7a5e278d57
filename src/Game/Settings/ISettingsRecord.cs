using Korvo;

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

/// <summary>
/// Where the settings find the saved record: the data manager's player record once it is loaded, or a
/// record put here by hand (tests, tools). Null while neither exists.
/// </summary>
public static class SettingsRecord
{
    static ISettingsRecord? _override;

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void Register() => EngineHooks.OnReset(() =>
    {
        _override = null;
        applyQuality = null;
    });

    public static ISettingsRecord? current
    {
        get => _override ?? (DataManager.Instance is { _player: not null } ? DataManagerRecord.Shared : null);
        set => _override = value;
    }

    /// <summary>Applies and saves a quality level; the game controller puts its own quality step here.</summary>
    public static Action<int>? applyQuality { get; set; }

    /// <summary>The data manager's record, saved through <see cref="DataManager.Save"/>.</summary>
    sealed class DataManagerRecord : ISettingsRecord
    {
        public static readonly DataManagerRecord Shared = new();

        static PlayerModel Player => DataManager.Instance!._player!;

        public float sound { get => Player.sound; set => Player.sound = value; }
        public float music { get => Player.music; set => Player.music = value; }
        public int quality { get => Player.quality; set => Player.quality = value; }
        public string name { get => Player.name ?? ""; set => Player.name = value; }

        public void SetQuality(int level)
        {
            if (applyQuality is { } apply)
            {
                apply(level);
                return;
            }
            Player.quality = level;
            QualitySettings.SetQualityLevel(level);
            Save();
        }

        public void Save() => DataManager.Instance?.Save();
    }
}

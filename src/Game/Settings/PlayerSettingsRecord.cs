/*
 * Reads and writes the loaded player record directly on each access and keeps no copy. Without a
 * record the getters return defaults and the setters drop the value.
 */
namespace CarCombat;

/// <summary>The settings widget's view of the saved player record, through the data manager and the game controller.</summary>
public sealed class PlayerSettingsRecord : ISettingsRecord
{
    static Korvo.PlayerModel? Player => DataManager.Instance?._player;

    public float sound
    {
        get => Player?.sound ?? 1f;
        set { if (Player is { } p) p.sound = value; }
    }

    public float music
    {
        get => Player?.music ?? 1f;
        set { if (Player is { } p) p.music = value; }
    }

    public int quality
    {
        get => Player?.quality ?? QualitySettings.GetQualityLevel();
        set { if (Player is { } p) p.quality = value; }
    }

    public string name
    {
        get => Player?.name ?? "";
        set { if (Player is { } p) p.name = value; }
    }

    /// <summary>
    /// A live game controller takes over the whole step. Otherwise the level is stored, applied and
    /// saved here; with no record it is still applied, but not stored.
    /// </summary>
    public void SetQuality(int level)
    {
        if (GameController.Instance != null)
        {
            GameController.Instance.SetQuality(level);
            return;
        }
        quality = level;
        QualitySettings.SetQualityLevel(level, false);
        Save();
    }

    public void Save() => DataManager.Instance?.Save();
}

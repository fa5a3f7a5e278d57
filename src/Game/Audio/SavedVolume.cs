namespace CarCombat;

/// <summary>How the music and effects volumes are kept: in memory, and written to the preferences at once.</summary>
internal static class SavedVolume
{
    /// <summary>Takes a new volume, stores it under the preference key and saves the preferences; false when it did not change.</summary>
    public static bool Set(ref float volume, string prefKey, float value)
    {
        if (value == volume) return false;
        volume = value;
        PlayerPrefs.SetFloat(prefKey, value);
        PlayerPrefs.Save();
        return true;
    }
}

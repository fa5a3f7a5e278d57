namespace CarCombat;

/// <summary>Fixes the save file's name and offers typed load, save and reset over the store.</summary>
public abstract class DataManagerBase : Behaviour
{
    /// <summary>Save file name without extension; the data manager replaces it with the application identifier.</summary>
    public static string SAVEFILE = "game";

    /// <summary>True once the load sequence has finished.</summary>
    public bool dataLoaded;

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineHooks.OnReset(static () => SAVEFILE = "game");

    public T? Load<T>() where T : class => FileDataHelper.Load<T>(SAVEFILE);

    public void Save<T>(T saveData, Action<Exception>? error = null) => FileDataHelper.Save(SAVEFILE, saveData, error);

    /// <summary>Deletes the stored preferences and the save file.</summary>
    public void Reset()
    {
        PlayerPrefs.DeleteAll();
        PlayerPrefs.Save();
        FileDataHelper.Delete(SAVEFILE);
    }
}

namespace CarCombat.TestSupport;

/// <summary>
/// The one way tests and benchmarks start clean: a new engine host (which resets every static a run sets),
/// then a data folder that is never the player's real one and, unless asked otherwise, no network.
/// </summary>
public static class Fresh
{
    /// <summary>Where runs that name no folder keep their files: one folder per process under the temp folder.</summary>
    public static readonly string SharedDataPath = Path.Combine(Path.GetTempPath(), "carcombat-run-" + Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture));

    public static EngineHost Host(string? dataPath = null, bool offline = true)
    {
        var host = new EngineHost();
        Application.Configure(dataPath ?? SharedDataPath, offline);
        return host;
    }
}

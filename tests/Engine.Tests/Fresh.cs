namespace Engine.Tests;

/// <summary>
/// The one way engine tests start clean: a new host (which resets every static a run sets) and a data folder
/// of this test process, never a real one.
/// </summary>
public static class Fresh
{
    public static readonly string SharedDataPath = Path.Combine(Path.GetTempPath(), "engine-tests-" + Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture));

    public static EngineHost Host(string? dataPath = null, bool offline = false)
    {
        var host = new EngineHost();
        Application.Configure(dataPath ?? SharedDataPath, offline);
        return host;
    }
}

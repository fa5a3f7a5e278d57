namespace CarCombat.TestSupport;

/// <summary>A fresh engine and an empty data folder of its own, removed afterwards.</summary>
public sealed class DataFolder : IDisposable
{
    public readonly EngineHost host;
    public readonly string path;

    public DataFolder()
    {
        path = Path.Combine(Path.GetTempPath(), "carcombat-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(path);
        host = Fresh.Host(path);
    }

    public string File(string name) => Path.Combine(path, name);

    public void Dispose()
    {
        try
        {
            Directory.Delete(path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}

namespace CarCombat;

/// <summary>
/// Authored content (a catalog or level file) is missing or broken. The message names the file, the field
/// and the problem, so the host can show it as one clear line and stop.
/// </summary>
public sealed class ContentException : Exception
{
    public ContentException(string file, string field, string problem, Exception? inner = null)
        : base(Compose(file, field, problem), inner)
    {
        this.file = file;
        this.field = field;
        this.problem = problem;
    }

    /// <summary>File name of the broken content, e.g. "cars.json".</summary>
    public string file { get; }

    /// <summary>Path of the field inside the file, e.g. "listCar[2].unlockPrice"; empty for the whole file.</summary>
    public string field { get; }

    public string problem { get; }

    static string Compose(string file, string field, string problem) =>
        field.Length == 0 ? file + ": " + problem : file + ": " + field + ": " + problem;
}

using System.Text.Json;

namespace CarCombat;

/// <summary>The four authored catalogs, as loaded and checked.</summary>
public sealed class CatalogSet
{
    public required CarDatas cars;
    public required GunDatas guns;
    public required WheelData wheels;
    public required LevelData levels;

    /// <summary>Gives the data manager these catalogs as its authored ones.</summary>
    public void AssignTo(DataManager manager)
    {
        manager.carDatasBase = cars;
        manager.gunDatasBase = guns;
        manager.wheelDataBase = wheels;
        manager.levelDataBase = levels;
    }
}

/// <summary>
/// Loads the authored catalogs from JSON files and checks them once. Any missing or broken file throws a
/// <see cref="ContentException"/> that names the file and the field.
/// </summary>
public static partial class Catalogs
{
    public const string CarsFile = "cars.json";
    public const string GunsFile = "guns.json";
    public const string WheelsFile = "wheels.json";
    public const string LevelsFile = "levels.json";

    /// <summary>Largest catalog file read; the shipped ones are a few tens of kilobytes.</summary>
    public const long MaxFileBytes = 8 * 1024 * 1024;

    /// <summary>Folder the game's own catalogs are copied to beside the program.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "Content", "Data");

    /// <summary>Reads and checks all four catalogs from a folder (the game's own folder when null).</summary>
    public static CatalogSet Load(string? folder = null)
    {
        folder ??= DefaultFolder;
        var set = new CatalogSet
        {
            cars = Read<CarDatas>(folder, CarsFile),
            guns = Read<GunDatas>(folder, GunsFile),
            wheels = Read<WheelData>(folder, WheelsFile),
            levels = Read<LevelData>(folder, LevelsFile),
        };
        Validate(set);
        return set;
    }

    /// <summary>Parses one catalog from text; the file name is used in messages.</summary>
    public static T Parse<T>(string file, string json) where T : class
    {
        try
        {
            return JsonSerializer.Deserialize<T>(json, JsonOptions)
                ?? throw new ContentException(file, "", "holds no catalog (the document is null)");
        }
        catch (JsonException e)
        {
            // Report paths the way the checks below do: "listCar[0].unlockTypes", without the root marker.
            string path = e.Path is null or "$" ? "" : e.Path.StartsWith("$.", StringComparison.Ordinal) ? e.Path[2..] : e.Path;
            string line = e.LineNumber is { } n ? " (line " + (n + 1) + ")" : "";
            if (MissingField(e.Message) is { } missing)
                throw new ContentException(file, path.Length == 0 ? missing : path + "." + missing, "is missing" + line, e);
            throw new ContentException(file, path, FirstSentence(e.Message) + line, e);
        }
        catch (Exception e) when (e is NotSupportedException or InvalidOperationException or FormatException or OverflowException)
        {
            throw new ContentException(file, "", e.Message, e);
        }
    }

    static T Read<T>(string folder, string file) where T : class
    {
        string path = Path.Combine(folder, file);
        string json;
        try
        {
            json = SafeFile.ReadAllText(path, MaxFileBytes);
        }
        catch (Exception e) when (SafeFile.IsFileProblem(e))
        {
            string problem = e is FileNotFoundException or DirectoryNotFoundException
                ? "not found at " + path
                : "cannot read " + path + ": " + (e is InvalidDataException ? "is not valid UTF-8 text" : SafeFile.Describe(e));
            throw new ContentException(file, "", problem, e);
        }
        return Parse<T>(file, json);
    }

    // The serializer names the missing fields as "... missing required properties including: 'a', 'b'."
    static string? MissingField(string message)
    {
        const string Marker = "missing required properties including: '";
        int at = message.IndexOf(Marker, StringComparison.Ordinal);
        if (at < 0) return null;
        int start = at + Marker.Length;
        int end = message.IndexOf('\'', start);
        return end > start ? message[start..end] : null;
    }

    // The serializer's messages end with a path and position we already report.
    static string FirstSentence(string message)
    {
        int cut = message.IndexOf(" Path: ", StringComparison.Ordinal);
        return cut > 0 ? message[..cut] : message;
    }
}

using System.Runtime.CompilerServices;
using System.Text.Json;

namespace Engine;

/// <summary>
/// Small key-value preferences (float, int, string) kept in memory and written as JSON to "prefs.json" in
/// <see cref="Application.persistentDataPath"/> on <see cref="Save"/> and when the application quits.
/// Loaded from the data folder on first use after a host is created. A key holds one type at a time;
/// reading it as another type gives the default. Safe to call from any thread.
/// </summary>
public static class PlayerPrefs
{
    /// <summary>Name of the preferences file inside the data folder.</summary>
    public const string FileName = "prefs.json";

    /// <summary>Largest preferences file read; a real one is a few hundred bytes.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    static readonly object Gate = new();
    static readonly Dictionary<string, object> Values = new(StringComparer.Ordinal);
    static bool _loaded;
    static bool _dirty;

    [ModuleInitializer]
    internal static void Register() => EngineHooks.OnReset(Reset);

    static void Reset()
    {
        lock (Gate)
        {
            Values.Clear();
            _loaded = false;
            _dirty = false;
        }
        // The host's reset clears the quitting listeners, so join again for this host.
        Application.quitting += SaveIfChanged;
    }

    static string FilePath => Path.Combine(Application.persistentDataPath, FileName);

    /// <summary>Stores a float under key (replacing a value of any type).</summary>
    public static void SetFloat(string key, float value) => Set(key, value);

    /// <summary>Stores a whole number under key (replacing a value of any type).</summary>
    public static void SetInt(string key, int value) => Set(key, value);

    /// <summary>Stores a text under key (replacing a value of any type).</summary>
    public static void SetString(string key, string value) => Set(key, value ?? "");

    /// <summary>The float under key, or defaultValue when there is none (or it is not a float).</summary>
    public static float GetFloat(string key, float defaultValue = 0f) => Get(key, out var v) && v is float f ? f : defaultValue;

    /// <summary>The whole number under key, or defaultValue when there is none (or it is not a whole number).</summary>
    public static int GetInt(string key, int defaultValue = 0) => Get(key, out var v) && v is int i ? i : defaultValue;

    /// <summary>The text under key, or defaultValue when there is none (or it is not a text).</summary>
    public static string GetString(string key, string defaultValue = "") => Get(key, out var v) && v is string s ? s : defaultValue;

    /// <summary>True when key holds a value of any type.</summary>
    public static bool HasKey(string key) => Get(key, out _);

    /// <summary>Removes key and its value.</summary>
    public static void DeleteKey(string key)
    {
        lock (Gate)
        {
            EnsureLoaded();
            if (Values.Remove(key)) _dirty = true;
        }
    }

    /// <summary>Removes every key.</summary>
    public static void DeleteAll()
    {
        lock (Gate)
        {
            EnsureLoaded();
            if (Values.Count > 0) _dirty = true;
            Values.Clear();
        }
    }

    /// <summary>Writes all preferences to the data folder now (through a temporary file, so a crash leaves the old file whole).</summary>
    public static void Save()
    {
        lock (Gate)
        {
            EnsureLoaded();
            Write();
        }
    }

    static void SaveIfChanged()
    {
        lock (Gate)
        {
            if (_loaded && _dirty) Write();
        }
    }

    static void Set(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (Gate)
        {
            EnsureLoaded();
            Values[key] = value;
            _dirty = true;
        }
    }

    static bool Get(string key, out object? value)
    {
        lock (Gate)
        {
            EnsureLoaded();
            return Values.TryGetValue(key, out value);
        }
    }

    static void EnsureLoaded()
    {
        if (_loaded) return;
        _loaded = true;
        string path = FilePath;
        byte[] bytes;
        try
        {
            bytes = SafeFile.ReadAllBytes(path, MaxFileBytes);
        }
        catch (FileNotFoundException)
        {
            return;
        }
        catch (Exception e) when (SafeFile.IsFileProblem(e))
        {
            // Not a file of ours (a link, a FIFO, a directory, a huge file): never read; the next write moves it aside.
            Debug.LogWarning("[PlayerPrefs] Preferences file " + path + " " + SafeFile.Describe(e) + ", starting with empty preferences");
            return;
        }
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new JsonException("the top level is not an object");
            ReadSection(root, "float", static e => e.GetSingle());
            ReadSection(root, "int", static e => e.GetInt32());
            ReadSection(root, "string", static e => e.GetString() ?? "");
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or ArgumentException)
        {
            Values.Clear();
            string? aside = null;
            try
            {
                aside = SafeFile.MoveAside(path);
            }
            catch (Exception m) when (SafeFile.IsFileProblem(m))
            {
            }
            Debug.LogWarning("[PlayerPrefs] Damaged preferences file " + path + " (" + e.Message + "), starting with empty preferences"
                + (aside is null ? "" : "; the damaged file is kept as " + aside));
        }
    }

    static void ReadSection(JsonElement root, string name, Func<JsonElement, object> read)
    {
        if (!root.TryGetProperty(name, out var section)) return;
        if (section.ValueKind != JsonValueKind.Object) throw new JsonException("\"" + name + "\" is not an object");
        foreach (var p in section.EnumerateObject()) Values[p.Name] = read(p.Value);
    }

    static void Write()
    {
        string path = FilePath;
        try
        {
            SafeFile.WriteAtomic(path, static stream =>
            {
                using var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
                w.WriteStartObject();
                // JSON has no NaN or infinity; such a value is left out rather than spoiling the file.
                WriteSection<float>(w, "float", static (w, k, v) => { if (float.IsFinite(v)) w.WriteNumber(k, v); });
                WriteSection<int>(w, "int", static (w, k, v) => w.WriteNumber(k, v));
                WriteSection<string>(w, "string", static (w, k, v) => w.WriteString(k, v));
                w.WriteEndObject();
                w.Flush();
            }, flushToDisk: true);
            _dirty = false;
        }
        catch (Exception e) when (SafeFile.IsFileProblem(e))
        {
            Storage.ReportWriteFailure(path, e);
        }
    }

    static void WriteSection<T>(Utf8JsonWriter w, string name, Action<Utf8JsonWriter, string, T> write)
    {
        w.WriteStartObject(name);
        foreach (var (k, v) in Values)
            if (v is T t) write(w, k, t);
        w.WriteEndObject();
    }
}

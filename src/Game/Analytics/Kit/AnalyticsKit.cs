using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text;
using System.Text.Json;

namespace CarCombat.Kits;

/// <summary>
/// The local analytics client: every event is one JSON line in "analytics.jsonl" in the data folder,
/// written off the main thread, rotated at <see cref="MaxFileBytes"/>. The player can switch collection
/// off (the "AnalyticsEnabled" preference) and delete what was recorded. Nothing is sent anywhere.
/// </summary>
public static class AnalyticsKit
{
    public const string FileName = "analytics.jsonl";
    public const long MaxFileBytes = 1024 * 1024;
    const string EnabledKey = "AnalyticsEnabled";

    // Predefined event and parameter names of the service.
    public const string EventLevelUp = "level_up";
    public const string EventEarnVirtualCurrency = "earn_virtual_currency";
    public const string EventSpendVirtualCurrency = "spend_virtual_currency";
    public const string ParameterLevel = "level";
    public const string ParameterCharacter = "character";
    public const string ParameterValue = "value";
    public const string ParameterVirtualCurrencyName = "virtual_currency_name";
    public const string ParameterCurrency = "currency";

    static JsonLinesWriter? _writer;
    static readonly object Gate = new();

    [ModuleInitializer]
    internal static void Register()
    {
        EngineHooks.OnReset(CloseWriters);
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Flush();
    }

    /// <summary>Whether events are recorded; the player's choice, kept in the preferences.</summary>
    public static bool collectionEnabled
    {
        get => PlayerPrefs.GetInt(EnabledKey, 1) != 0;
        set
        {
            if (value == collectionEnabled) return;
            PlayerPrefs.SetInt(EnabledKey, value ? 1 : 0);
            PlayerPrefs.Save();
            Debug.Log("[Analytics] Collection " + (value ? "on" : "off"));
        }
    }

    /// <summary>The file events go to.</summary>
    public static string filePath => Path.Combine(Application.persistentDataPath, FileName);

    /// <summary>The client's dependency check; the local client has no dependencies and is always available.</summary>
    public static Task<bool> CheckAndFixDependenciesAsync() => Task.FromResult(true);

    /// <summary>Records one event with its parameters in order; dropped while collection is off.</summary>
    public static void LogEvent(string name, params Parameter[] parameters)
    {
        if (!collectionEnabled) return;
        Writer().Append(EventLine(name, parameters));
    }

    /// <summary>The JSON line of one event: UTC time, frame, name, and the parameters as an object.</summary>
    public static string EventLine(string name, IReadOnlyList<Parameter> parameters)
    {
        var buffer = new ArrayBufferWriterLite();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("time", Clock.utcNow.ToString("o", CultureInfo.InvariantCulture));
            w.WriteNumber("frame", Time.frameCount);
            w.WriteString("event", name);
            w.WriteStartObject("params");
            foreach (var p in parameters)
            {
                switch (p.Value)
                {
                    case string s: w.WriteString(p.Name, s); break;
                    case long l: w.WriteNumber(p.Name, l); break;
                    case double d when double.IsFinite(d): w.WriteNumber(p.Name, d); break;
                    case double d: w.WriteString(p.Name, d.ToString(CultureInfo.InvariantCulture)); break;
                    default: w.WriteString(p.Name, Convert.ToString(p.Value, CultureInfo.InvariantCulture)); break;
                }
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>Deletes what was recorded (both the current and the rotated file, and the attribution log).</summary>
    public static void DeleteRecorded()
    {
        Writer().DeleteAll();
        AttributionKit.DeleteRecorded();
        Debug.Log("[Analytics] Recorded events deleted");
    }

    /// <summary>Waits until queued events are written (tests, quitting).</summary>
    public static void Flush()
    {
        JsonLinesWriter? w;
        lock (Gate) w = _writer;
        w?.Flush(TimeSpan.FromSeconds(2));
        AttributionKit.Flush();
    }

    static JsonLinesWriter Writer()
    {
        lock (Gate)
        {
            string path = filePath;
            if (_writer == null || _writer.path != path)
            {
                _writer?.Dispose();
                _writer = new JsonLinesWriter(path, MaxFileBytes);
            }
            return _writer;
        }
    }

    static void CloseWriters()
    {
        lock (Gate)
        {
            _writer?.Dispose();
            _writer = null;
        }
        AttributionKit.Close();
    }

    /// <summary>A growable byte buffer for the JSON writer.</summary>
    sealed class ArrayBufferWriterLite : System.Buffers.IBufferWriter<byte>
    {
        byte[] _buffer = new byte[256];
        int _count;

        public ReadOnlySpan<byte> WrittenSpan => _buffer.AsSpan(0, _count);

        public void Advance(int count) => _count += count;

        public Memory<byte> GetMemory(int sizeHint = 0)
        {
            Grow(sizeHint);
            return _buffer.AsMemory(_count);
        }

        public Span<byte> GetSpan(int sizeHint = 0)
        {
            Grow(sizeHint);
            return _buffer.AsSpan(_count);
        }

        void Grow(int hint)
        {
            int need = _count + Math.Max(hint, 1);
            if (need > _buffer.Length) Array.Resize(ref _buffer, Math.Max(need, _buffer.Length * 2));
        }
    }
}

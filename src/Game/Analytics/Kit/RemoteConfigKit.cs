using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text.Json;
using Korvo;

namespace CarCombat.Kits;

/// <summary>
/// The local remote-configuration client. A fetch reads "remote-config.json" from the data folder, or, when
/// an address is configured (the --remote-config flag or CARCOMBAT_REMOTE_CONFIG_URL), asks that address
/// over HTTP with a timeout. Without a network (or with --offline) a fetch fails at once. Fetched values of
/// the wrong type and unknown keys are dropped one by one with a warning; the rest become active on
/// <see cref="ActivateAsync"/>. Fetches run on a worker thread; their tasks complete there.
/// </summary>
public static class RemoteConfigKit
{
    public const string FileName = "remote-config.json";
    public const string UrlVariable = "CARCOMBAT_REMOTE_CONFIG_URL";
    public const int MaxBytes = 64 * 1024;
    const string Tag = "[Firebase Remote] ";

    static readonly object Gate = new();
    static Dictionary<string, object> _defaults = new(StringComparer.Ordinal);
    static readonly HashSet<string> WholeNumberKeys = new(StringComparer.Ordinal);
    static Dictionary<string, object>? _fetched;
    static Dictionary<string, object> _active = new(StringComparer.Ordinal);
    static int _fetching;

    [ModuleInitializer]
    internal static void Register() => EngineHooks.OnReset(() =>
    {
        lock (Gate)
        {
            _defaults = new Dictionary<string, object>(StringComparer.Ordinal);
            WholeNumberKeys.Clear();
            _fetched = null;
            _active = new Dictionary<string, object>(StringComparer.Ordinal);
            url = null;
            timeout = TimeSpan.FromSeconds(5);
            LastFetchStatus = LastFetchStatus.Success;
            LastFetchFailureReason = FetchFailureReason.Invalid;
            ThrottledEndTime = DateTime.MinValue;
        }
    });

    /// <summary>HTTP address of the configuration; null reads the data folder's file.</summary>
    public static string? url { get; set; }
    /// <summary>Longest wait for an HTTP answer.</summary>
    public static TimeSpan timeout { get; set; } = TimeSpan.FromSeconds(5);

    public static LastFetchStatus LastFetchStatus { get; private set; }
    public static FetchFailureReason LastFetchFailureReason { get; private set; }
    /// <summary>Throttling end (the local client never throttles).</summary>
    public static DateTime ThrottledEndTime { get; private set; }

    /// <summary>Registers the defaults; their types are the types fetched values must have.</summary>
    public static Task SetDefaultsAsync(IDictionary<string, object> defaults)
    {
        // Numbers are kept as the service keeps them: whole numbers as long, reals as double.
        var normal = new Dictionary<string, object>(StringComparer.Ordinal);
        foreach (var (k, v) in defaults)
            normal[k] = v switch
            {
                int i => (long)i,
                float f => (double)f,
                _ => v,
            };
        lock (Gate) _defaults = normal;
        return Task.CompletedTask;
    }

    /// <summary>Keys whose numbers must be whole (seconds read back as whole numbers).</summary>
    public static void RequireWholeNumbers(IEnumerable<string> keys)
    {
        lock (Gate)
            foreach (var k in keys) WholeNumberKeys.Add(k);
    }

    /// <summary>Fetches the values; the task completes on a worker thread with the status set.</summary>
    public static Task FetchAsync(TimeSpan cacheExpiration)
    {
        if (Interlocked.Exchange(ref _fetching, 1) == 1)
        {
            LastFetchStatus = LastFetchStatus.Pending;
            return Task.CompletedTask;
        }
        bool offline = Application.internetReachability == NetworkReachability.NotReachable;
        string folder = Application.persistentDataPath;
        string? address = url;
        var wait = timeout;
        return Task.Run(async () =>
        {
            try
            {
                if (offline) throw new FetchException("no internet connection");
                string? text = address != null ? await Download(address, wait).ConfigureAwait(false) : ReadFile(folder);
                var values = text == null ? new Dictionary<string, object>(StringComparer.Ordinal) : Parse(text, address ?? Path.Combine(folder, FileName));
                lock (Gate) _fetched = values;
                LastFetchStatus = LastFetchStatus.Success;
            }
            catch (FetchException e)
            {
                Debug.LogWarning(Tag + "Fetch from " + (address ?? Path.Combine(folder, FileName)) + " failed: " + e.Message);
                LastFetchFailureReason = FetchFailureReason.Error;
                LastFetchStatus = LastFetchStatus.Failure;
            }
            finally
            {
                Interlocked.Exchange(ref _fetching, 0);
            }
        });
    }

    /// <summary>Makes the fetched values the active ones; true when there was something to activate.</summary>
    public static Task<bool> ActivateAsync()
    {
        lock (Gate)
        {
            if (_fetched == null) return Task.FromResult(false);
            _active = _fetched;
            _fetched = null;
            return Task.FromResult(true);
        }
    }

    /// <summary>The active value of a key, else its registered default, else an empty static value.</summary>
    public static ConfigValue GetValue(string key)
    {
        lock (Gate)
        {
            if (_active.TryGetValue(key, out var v)) return new ConfigValue(v, ValueSource.RemoteValue);
            if (_defaults.TryGetValue(key, out var d)) return new ConfigValue(d, ValueSource.DefaultValue);
            return new ConfigValue(null, ValueSource.StaticValue);
        }
    }

    static string? ReadFile(string folder)
    {
        string path = Path.Combine(folder, FileName);
        try
        {
            // Only a regular file of ours, size-capped before reading: a link, FIFO or huge file is refused.
            return SafeFile.ReadAllText(path, MaxBytes);
        }
        catch (FileNotFoundException)
        {
            return null;
        }
        catch (UnsafeFileException e) when (e.kind == FileKind.Regular)
        {
            throw new FetchException(path + " is larger than " + MaxBytes.ToString(CultureInfo.InvariantCulture) + " bytes");
        }
        catch (Exception e) when (SafeFile.IsFileProblem(e))
        {
            throw new FetchException(path + " " + SafeFile.Describe(e));
        }
    }

    static async Task<string> Download(string address, TimeSpan wait)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            throw new FetchException("'" + address + "' is not an http or https address");
        using var http = new HttpClient { Timeout = wait };
        try
        {
            using var response = await http.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
                throw new FetchException("the server answered " + ((int)response.StatusCode).ToString(CultureInfo.InvariantCulture));
            if (response.Content.Headers.ContentLength > MaxBytes) throw new FetchException("the answer is larger than " + MaxBytes.ToString(CultureInfo.InvariantCulture) + " bytes");
            await using var stream = await response.Content.ReadAsStreamAsync().ConfigureAwait(false);
            var buffer = new byte[MaxBytes + 1];
            int total = 0, n;
            while ((n = await stream.ReadAsync(buffer.AsMemory(total)).ConfigureAwait(false)) > 0)
            {
                total += n;
                if (total > MaxBytes) throw new FetchException("the answer is larger than " + MaxBytes.ToString(CultureInfo.InvariantCulture) + " bytes");
            }
            return System.Text.Encoding.UTF8.GetString(buffer, 0, total);
        }
        catch (TaskCanceledException)
        {
            throw new FetchException("no answer within " + wait.TotalSeconds.ToString(CultureInfo.InvariantCulture) + " s");
        }
        catch (HttpRequestException e)
        {
            throw new FetchException(e.Message);
        }
    }

    /// <summary>
    /// Reads a configuration text: a JSON object of key to value. A broken text fails the fetch; each value
    /// of the wrong type and each unknown key is dropped with its own warning and the rest is kept.
    /// </summary>
    public static Dictionary<string, object> Parse(string json, string source)
    {
        var result = new Dictionary<string, object>(StringComparer.Ordinal);
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            throw new FetchException(source + " is not valid JSON: " + e.Message);
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new FetchException(source + " is not a JSON object");
            Dictionary<string, object> defaults;
            lock (Gate) defaults = _defaults;
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (!defaults.TryGetValue(p.Name, out var def))
                {
                    Debug.LogWarning(Tag + "Ignoring unknown key '" + p.Name + "' in " + source);
                    continue;
                }
                if (TryConvert(p.Name, p.Value, def, out object value, out string expected)) result[p.Name] = value;
                else Debug.LogWarning(Tag + "Ignoring '" + p.Name + "' in " + source + ": it must be " + expected + ", not " + p.Value.GetRawText());
            }
        }
        return result;
    }

    static bool TryConvert(string key, JsonElement v, object def, out object value, out string expected)
    {
        value = def;
        bool whole;
        lock (Gate) whole = WholeNumberKeys.Contains(key);
        switch (def)
        {
            case bool:
                expected = "true or false";
                if (v.ValueKind is JsonValueKind.True or JsonValueKind.False)
                {
                    value = v.GetBoolean();
                    return true;
                }
                if (v.ValueKind == JsonValueKind.String && v.GetString()!.Trim().ToLowerInvariant() is "true" or "false")
                {
                    value = v.GetString()!.Trim().Equals("true", StringComparison.OrdinalIgnoreCase);
                    return true;
                }
                return false;
            case string:
                expected = "text";
                if (v.ValueKind != JsonValueKind.String) return false;
                value = v.GetString()!;
                return true;
            case long:
                expected = "a whole number";
                if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i))
                {
                    value = (long)i;
                    return true;
                }
                return false;
            default:
                expected = whole ? "a whole number of seconds" : "a number";
                if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out double d) || !double.IsFinite(d) || Math.Abs(d) > 1e9) return false;
                if (whole && d != Math.Floor(d)) return false;
                value = whole ? (long)d : d;
                return true;
        }
    }

    sealed class FetchException(string message) : Exception(message);
}

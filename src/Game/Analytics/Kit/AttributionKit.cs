/*
 * Turns each report into one JSON line and appends it to a log separate from that of AnalyticsKit.
 * The public methods pass Write a callback that adds their own fields; Write supplies the time and
 * kind and hands the finished line to the writer. That writer is shared, opened on first use and
 * guarded by Gate. AnalyticsKit calls Flush, Close and DeleteRecorded here along with its own.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace CarCombat.Kits;

/// <summary>
/// The local attribution and ad-revenue kit: ad-revenue reports and custom events are JSON lines in
/// "attribution.jsonl" in the data folder. It records only while analytics collection is on.
/// </summary>
public static class AttributionKit
{
    public const string FileName = "attribution.jsonl";
    public const long MaxFileBytes = 256 * 1024;
    /// <summary>The kit's network type for an ad network's own mediation.</summary>
    public const string MediationNetworkAdNetwork = "ad_network";

    static JsonLinesWriter? _writer;
    static readonly object Gate = new();

    public static bool isAdRevenueStarted { get; private set; }

    public static string filePath => Path.Combine(Application.persistentDataPath, FileName);

    /// <summary>Starts ad-revenue reporting for this run.</summary>
    public static void StartAdRevenue()
    {
        isAdRevenueStarted = true;
        Write("start", w => { });
    }

    public static void LogAdRevenue(AdRevenueData data, Dictionary<string, string>? additional)
    {
        Write("ad_revenue", w =>
        {
            w.WriteString("network", data.monetizationNetwork);
            w.WriteString("mediation", data.mediationNetwork);
            w.WriteNumber("revenue", data.eventRevenue);
            w.WriteString("currency", data.currencyIso4217Code);
            w.WriteStartObject("extra");
            if (additional != null)
                foreach (var (k, v) in additional) w.WriteString(k, v);
            w.WriteEndObject();
        });
    }

    public static void SendEvent(string name, Dictionary<string, string> values)
    {
        Write("event", w =>
        {
            w.WriteString("name", name);
            w.WriteStartObject("values");
            foreach (var (k, v) in values) w.WriteString(k, v);
            w.WriteEndObject();
        });
    }

    static void Write(string kind, Action<Utf8JsonWriter> body)
    {
        // With collection off, body does not run and no writer is opened, though StartAdRevenue
        // has already set its flag.
        if (!AnalyticsKit.collectionEnabled) return;
        using var stream = new MemoryStream();
        // Disposing the JSON writer pushes its buffered bytes into the stream, so this block must
        // end before ToArray.
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartObject();
            w.WriteString("time", Clock.utcNow.ToString("o", CultureInfo.InvariantCulture));
            w.WriteString("kind", kind);
            body(w);
            w.WriteEndObject();
        }
        Writer().Append(Encoding.UTF8.GetString(stream.ToArray()));
    }

    internal static void DeleteRecorded() => Writer().DeleteAll();

    internal static void Flush()
    {
        JsonLinesWriter? w;
        // Gate covers only the read of the reference, so waiting up to two seconds does not block
        // Writer.
        lock (Gate) w = _writer;
        w?.Flush(TimeSpan.FromSeconds(2));
    }

    internal static void Close()
    {
        lock (Gate)
        {
            _writer?.Dispose();
            _writer = null;
            // After a reset the flag stays false until StartAdRevenue runs again.
            isAdRevenueStarted = false;
        }
    }

    static JsonLinesWriter Writer()
    {
        lock (Gate)
        {
            string path = filePath;
            // If the data folder changes, the old writer is disposed and one is opened at the new
            // path.
            if (_writer == null || _writer.path != path)
            {
                _writer?.Dispose();
                _writer = new JsonLinesWriter(path, MaxFileBytes);
            }
            return _writer;
        }
    }
}

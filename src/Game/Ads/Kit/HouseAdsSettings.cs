using System.Globalization;
using System.Text.Json;

namespace CarCombat.Kits;

/// <summary>
/// How the house-advert kit behaves: load delays, fill rates, failures and the advert lengths. Read from
/// "ads-kit.json" in the data folder so a tester or a player can exercise loading, failures and retries;
/// a missing file means the defaults, a broken one is reported once and ignored as a whole.
/// Times are seconds of unscaled game time.
/// </summary>
public sealed class HouseAdsSettings
{
    public const string FileName = "ads-kit.json";
    /// <summary>Largest settings file read; anything bigger is not a hand-written settings file.</summary>
    public const int MaxFileBytes = 64 * 1024;

    /// <summary>Seconds from a load request to its answer.</summary>
    public float loadDelay = 0.3f;
    /// <summary>Chance that a load fills, 0..1.</summary>
    public float fillRate = 1f;
    /// <summary>Per-format overrides of the fill rate: "interstitial", "rewarded", "appopen", "banner", "mrec", "native".</summary>
    public Dictionary<string, float> formatFillRate = new(StringComparer.Ordinal);
    /// <summary>Ad unit ids that never fill (to walk the fallback lists).</summary>
    public HashSet<string> failingIds = new(StringComparer.Ordinal);
    public int errorCode = 3;
    public string errorMessage = "No fill";
    /// <summary>Chance that a full-screen advert fails to present when shown, 0..1.</summary>
    public float showFailRate;
    /// <summary>Seconds before an interstitial's close button can be used.</summary>
    public float interstitialCloseAfter = 5f;
    /// <summary>Seconds a rewarded advert must run before it pays.</summary>
    public float rewardedLength = 15f;
    /// <summary>Seconds before a rewarded advert can be closed early (without pay).</summary>
    public float rewardedCloseAfter = 3f;
    /// <summary>Seconds before an app-open advert can be closed.</summary>
    public float appOpenCloseAfter = 2f;
    /// <summary>Millionths of a dollar reported per paid impression.</summary>
    public long paidMicros = 2500;
    /// <summary>Whether the consent form is required where the player is (the form kit's region answer).</summary>
    public bool consentRequired;

    public float FillRateOf(string format) => formatFillRate.TryGetValue(format, out float f) ? f : fillRate;

    /// <summary>Reads the settings of a data folder; defaults (with one warning line) when the file is broken.</summary>
    public static HouseAdsSettings Load(string folder)
    {
        string path = Path.Combine(folder, FileName);
        try
        {
            // Only a regular file, size-capped before reading: a link, FIFO or huge file falls back to the defaults.
            return Parse(SafeFile.ReadAllText(path, MaxFileBytes), out string error) ?? Fallback(path, error);
        }
        catch (FileNotFoundException)
        {
            return new HouseAdsSettings();
        }
        catch (Exception e) when (SafeFile.IsFileProblem(e))
        {
            return Fallback(path, SafeFile.Describe(e));
        }
    }

    static HouseAdsSettings Fallback(string path, string why)
    {
        Debug.LogWarning("[HouseAds] Ignoring " + path + ": " + why + "; using the default advert settings");
        return new HouseAdsSettings();
    }

    /// <summary>Parses the settings text; null with the reason when any value is broken or of the wrong type.</summary>
    public static HouseAdsSettings? Parse(string json, out string error)
    {
        error = "";
        var s = new HouseAdsSettings();
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                error = "the file is not a JSON object";
                return null;
            }
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                var v = p.Value;
                switch (p.Name)
                {
                    case "loadDelay": s.loadDelay = Seconds(v, p.Name); break;
                    case "fillRate": s.fillRate = Chance(v, p.Name); break;
                    case "showFailRate": s.showFailRate = Chance(v, p.Name); break;
                    case "interstitialCloseAfter": s.interstitialCloseAfter = Seconds(v, p.Name); break;
                    case "rewardedLength": s.rewardedLength = Seconds(v, p.Name); break;
                    case "rewardedCloseAfter": s.rewardedCloseAfter = Seconds(v, p.Name); break;
                    case "appOpenCloseAfter": s.appOpenCloseAfter = Seconds(v, p.Name); break;
                    case "errorCode": s.errorCode = (int)Whole(v, p.Name); break;
                    case "paidMicros": s.paidMicros = Whole(v, p.Name); break;
                    case "errorMessage": s.errorMessage = Str(v, p.Name); break;
                    case "consentRequired": s.consentRequired = Bool(v, p.Name); break;
                    case "failingIds":
                        if (v.ValueKind != JsonValueKind.Array) throw new FormatException("failingIds must be a list of texts");
                        foreach (var id in v.EnumerateArray()) s.failingIds.Add(Str(id, "failingIds"));
                        break;
                    case "formatFillRate":
                        if (v.ValueKind != JsonValueKind.Object) throw new FormatException("formatFillRate must be an object");
                        foreach (var f in v.EnumerateObject()) s.formatFillRate[f.Name] = Chance(f.Value, "formatFillRate." + f.Name);
                        break;
                    default:
                        throw new FormatException("unknown setting '" + p.Name + "'");
                }
            }
            return s;
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
        {
            error = e.Message;
            return null;
        }
    }

    static float Seconds(JsonElement v, string name)
    {
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetSingle(out float f) || !float.IsFinite(f) || f < 0f || f > 3600f)
            throw new FormatException(name + " must be a number of seconds from 0 to 3600");
        return f;
    }

    static float Chance(JsonElement v, string name)
    {
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetSingle(out float f) || !(f >= 0f && f <= 1f))
            throw new FormatException(name + " must be a number from 0 to 1");
        return f;
    }

    static long Whole(JsonElement v, string name)
    {
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int i) || i < 0)
            throw new FormatException(name + " must be a whole number of 0 or more");
        return i;
    }

    static string Str(JsonElement v, string name)
    {
        if (v.ValueKind != JsonValueKind.String) throw new FormatException(name + " must be text");
        return v.GetString() ?? "";
    }

    static bool Bool(JsonElement v, string name)
    {
        if (v.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw new FormatException(name + " must be true or false");
        return v.GetBoolean();
    }
}

using System.Runtime.CompilerServices;
using System.Text.Json;

namespace CarCombat.Kits;

/// <summary>
/// The consent form kit's state. The answer the player gave is kept in "consent.json" in the data folder,
/// so a returning player is <see cref="ConsentStatus.Obtained"/> from the first frame. Whether a form is
/// required where the player is comes from the house-advert settings (or a debug region).
/// </summary>
public static class ConsentInformation
{
    public const string FileName = "consent.json";

    static bool _read;
    static ConsentChoices? _choices;
    static ConsentStatus _status = ConsentStatus.Unknown;
    // The dialog also holds the analytics choice, so the way back to it is always offered.
    const PrivacyOptionsRequirementStatus Privacy = PrivacyOptionsRequirementStatus.Required;

    [ModuleInitializer]
    internal static void Register() => EngineHooks.OnReset(() =>
    {
        _read = false;
        _choices = null;
        _status = ConsentStatus.Unknown;
    });

    public static ConsentStatus ConsentStatus
    {
        get
        {
            ReadStored();
            return _status;
        }
    }

    /// <summary>The stored answer, or null when the player has not answered.</summary>
    public static ConsentChoices? choices
    {
        get
        {
            ReadStored();
            return _choices;
        }
    }

    public static PrivacyOptionsRequirementStatus PrivacyOptionsRequirementStatus => Privacy;

    /// <summary>Adverts may be requested once consent was given or is not needed.</summary>
    public static bool CanRequestAds() => ConsentStatus is ConsentStatus.Obtained or ConsentStatus.NotRequired;

    /// <summary>Refreshes the consent information; the answer (null or the error) arrives on the kit's thread.</summary>
    public static void Update(ConsentRequestParameters parameters, Action<FormError?> onComplete)
    {
        ReadStored();
        var region = parameters.ConsentDebugSettings?.DebugGeography ?? DebugGeography.Disabled;
        HouseAds.After(HouseAds.settings.loadDelay * 0.5f, () =>
        {
            if (Application.internetReachability == NetworkReachability.NotReachable)
            {
                HouseAds.Raise(() => onComplete(new FormError(2, "No internet connection")));
                return;
            }
            bool required = region switch
            {
                DebugGeography.EEA => true,
                DebugGeography.NotEEA => false,
                _ => HouseAds.settings.consentRequired,
            };
            if (_choices != null) _status = ConsentStatus.Obtained;
            else _status = required ? ConsentStatus.Required : ConsentStatus.NotRequired;
            HouseAds.Raise(() => onComplete(null));
        });
    }

    /// <summary>Forgets the stored answer; the next refresh asks again where a form is required.</summary>
    public static void Reset()
    {
        _choices = null;
        _status = ConsentStatus.Unknown;
        _read = true;
        try
        {
            File.Delete(Path.Combine(Application.persistentDataPath, FileName));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning("[Consent] Could not delete the stored consent: " + e.Message);
        }
    }

    internal static void Store(ConsentChoices answer)
    {
        _choices = answer;
        _status = ConsentStatus.Obtained;
        _read = true;
        string path = Path.Combine(Application.persistentDataPath, FileName);
        try
        {
            SafeFile.WriteAllText(path, JsonSerializer.Serialize(new StoredConsent
            {
                personalizedAds = answer.personalizedAds,
                analytics = answer.analytics,
                answeredUtc = Clock.utcNow.ToString("o", System.Globalization.CultureInfo.InvariantCulture),
            }));
        }
        catch (Exception e) when (SafeFile.IsFileProblem(e))
        {
            Debug.LogFileOnly(LogType.Warning, "[Consent] Could not store the consent answer: " + e.Message);
            Storage.ReportWriteFailure(path, e);
        }
    }

    static void ReadStored()
    {
        if (_read) return;
        _read = true;
        string path = Path.Combine(Application.persistentDataPath, FileName);
        if (SafeFile.KindOf(path) == FileKind.Missing) return;
        try
        {
            var s = JsonSerializer.Deserialize<StoredConsent>(SafeFile.ReadAllText(path, 4096)) ?? throw new JsonException("empty file");
            _choices = new ConsentChoices(s.personalizedAds, s.analytics);
            _status = ConsentStatus.Obtained;
        }
        catch (Exception e) when (e is JsonException || SafeFile.IsFileProblem(e))
        {
            Debug.LogWarning("[Consent] Ignoring the stored consent in " + path + ": " + e.Message + "; the player is asked again");
        }
    }

    sealed class StoredConsent
    {
        public bool personalizedAds { get; set; }
        public bool analytics { get; set; }
        public string? answeredUtc { get; set; }
    }
}

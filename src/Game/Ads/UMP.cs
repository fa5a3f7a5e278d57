/*
 * Runs the advert-consent sequence as a coroutine fed by callbacks. DOGatherConsent gives the
 * caller Gather to drive; Gather starts the information update and waits frame by frame, while
 * ConsentInfoUpdated handles the result on the main thread and loads the form if needed. The two
 * sides share isChecking, which the callbacks clear to end the wait, and OnCanRequestAd, the
 * start-ads sequence that either side may advance. Awake must have registered the instance before
 * DOGatherConsent is called. Privacy options and reset are separate entry points.
 */
using System.Collections;
using CarCombat;
using CarCombat.Kits;

namespace Korvo;

/// <summary>
/// The consent flow: refreshes the consent information, shows the consent form when required, reports each
/// step to analytics, and once adverts may be requested runs the start-ads sequence it was handed.
/// </summary>
public class UMP : Behaviour
{
    public static UMP? Instance => InstanceSlot<UMP>.Current;

    public string logPrefix = "UMP ";
    /// <summary>
    /// Any value but Disabled makes Gather attach debug settings and the test devices to the
    /// request.
    /// </summary>
    public DebugGeography debugGeography;
    public List<string> testDeviceIds = new();
    public Button? buttonReset;
    /// <summary>
    /// True from the start of a check until a callback reports its outcome; a second Gather in that
    /// time logs an error and ends.
    /// </summary>
    public bool isChecking;
    public bool HasUnknownError;
    public IEnumerator? OnCanRequestAd;

    /// <summary>The consent kit says adverts may be requested now.</summary>
    public bool CanRequestAds => ConsentInformation.CanRequestAds();

    /// <summary>
    /// Invariant upper-casing keeps the log text the same on every device language, such as Turkish
    /// with its dotted i.
    /// </summary>
    string Upper => ConsentInformation.ConsentStatus.ToString().ToUpperInvariant();

    protected override void Awake()
    {
        InstanceSlot<UMP>.Replace(this);
        DontDestroyOnLoad(gameObject);
        buttonReset?.onClick.AddListener(ResetConsentInformation);
    }

    protected override void OnDestroy()
    {
        InstanceSlot<UMP>.Release(this);
    }

    /// <summary>Gathers consent, then runs onCanRequestAd to its end once adverts may be requested.</summary>
    public static IEnumerator DOGatherConsent(IEnumerator? onCanRequestAd)
    {
        // This method is not an iterator, so a missing instance throws at the call itself;
        // Gather's body starts only when the caller first advances it.
        var ump = Instance;
        if (ump == null) throw new InvalidOperationException("UMP AdmobConsentController NULL");
        return ump.Gather(onCanRequestAd);
    }

    IEnumerator Gather(IEnumerator? onCanRequestAd)
    {
        if (isChecking)
        {
            Debug.LogError(logPrefix + Upper + " CHECKING");
            yield break;
        }
        // Both fields are set before the update is requested, because its callback reads the
        // sequence and clears the flag.
        OnCanRequestAd = onCanRequestAd;
        isChecking = true;

        var request = new ConsentRequestParameters();
        if (debugGeography != DebugGeography.Disabled)
        {
            request.TagForUnderAgeOfConsent = false;
            request.ConsentDebugSettings = new ConsentDebugSettings { DebugGeography = debugGeography, TestDeviceHashedIds = new List<string>(testDeviceIds) };
        }

        Debug.Log(logPrefix + Upper + " --> UPDATE");
        ConsentInformation.Update(request, OnConsentInfoUpdated);
        Debug.Log(logPrefix + Upper + " --> WAIT!");

        // The "or" belongs to the pattern, so this means isChecking and (Required or Unknown): the
        // wait ends when a callback clears the flag or when the status settles.
        while (isChecking && ConsentInformation.ConsentStatus is ConsentStatus.Required or ConsentStatus.Unknown)
            yield return null;

        var status = ConsentInformation.ConsentStatus;
        FirebaseLogger.RegularEvent("ump_status_" + status, 0f);
        Debug.Log(logPrefix + Upper);
        if (!CanRequestAds || OnCanRequestAd == null) yield break;
        // The same sequence object may also be started by the dispatcher; each of its steps runs once in all.
        var held = OnCanRequestAd;
        while (held.MoveNext()) yield return held.Current;
    }

    // Arrives on the consent kit's thread; the flow itself reads the state once per frame on the main thread.
    void OnConsentInfoUpdated(FormError? error) => MainThreadDispatcher.Enqueue(() => ConsentInfoUpdated(error));

    /// <summary>
    /// Has three ways out: an error ends the check, existing permission ends it and starts the
    /// sequence, and anything else leaves isChecking set until the form reports back.
    /// </summary>
    void ConsentInfoUpdated(FormError? error)
    {
        var status = ConsentInformation.ConsentStatus;
        if (error != null)
        {
            Debug.LogError(logPrefix + Upper + " --> " + error.Message);
            FirebaseLogger.RegularEvent("ump_update_error_" + status, 0f);
            isChecking = false;
            HasUnknownError = true;
            return;
        }
        if (CanRequestAds)
        {
            Debug.Log(logPrefix + "Update " + Upper + " -- Consent has already been gathered or not required");
            FirebaseLogger.RegularEvent("ump_update_success_" + status, 0f);
            isChecking = false;
            if (OnCanRequestAd != null)
            {
                // The local keeps this sequence for the queued action even if the field is given
                // another one before it runs.
                var held = OnCanRequestAd;
                MainThreadDispatcher.Enqueue(() => StartCoroutine(held));
            }
            return;
        }
        Debug.Log(logPrefix + Upper + " --> LOAD AND SHOW ConsentForm If Required");
        FirebaseLogger.RegularEvent("ump_loadshow", 0f);
        ConsentForm.LoadAndShowConsentFormIfRequired(formError => MainThreadDispatcher.Enqueue(() =>
        {
            if (formError != null)
            {
                Debug.LogError(logPrefix + Upper + " --> " + formError.Message);
                FirebaseLogger.RegularEvent("ump_loadshow_error", 0f);
                HasUnknownError = true;
            }
            else
            {
                Debug.Log(logPrefix + Upper + " --> LOAD AND SHOW SUCCESS");
                FirebaseLogger.RegularEvent("ump_loadshow_success", 0f);
            }
            // Cleared after failure as well as success; otherwise Gather would go on waiting while
            // the status is Required or Unknown.
            isChecking = false;
        }));
    }

    /// <summary>Shows the privacy options; onComplete gets the error message, or null on success.</summary>
    public void ShowPrivacyOptionsForm(Button? privacyButton, Action<string?>? onComplete)
    {
        // On an error the button keeps its state; on success it stays usable only while privacy
        // options are still required.
        Debug.Log(logPrefix + "Showing privacy options form...");
        FirebaseLogger.RegularEvent("ump_option_show", 0f);
        ConsentForm.ShowPrivacyOptionsForm(error => MainThreadDispatcher.Enqueue(() =>
        {
            if (error != null)
            {
                Debug.LogError(logPrefix + "Showing privacy options form - ERROR " + error.Message);
                onComplete?.Invoke(error.Message);
                FirebaseLogger.RegularEvent("ump_option_show_error", 0f);
                return;
            }
            if (privacyButton != null)
                privacyButton.interactable = ConsentInformation.PrivacyOptionsRequirementStatus == PrivacyOptionsRequirementStatus.Required;
            Debug.Log(logPrefix + "Showing privacy options form - SUCCESS");
            onComplete?.Invoke(null);
            FirebaseLogger.RegularEvent("ump_option_show_success", 0f);
        }));
    }

    /// <summary>Clears the stored consent.</summary>
    public void ResetConsentInformation()
    {
        FirebaseLogger.RegularEvent("ump_reset", 0f);
        ConsentInformation.Reset();
        // Comes after the reset because the dialog redraws its status line from the stored
        // choices; without a dialog there is nothing to redraw.
        UIConsent.Instance?.OnConsentReset();
    }
}

using CarCombat.Kits;
using Korvo;

namespace CarCombat;

/// <summary>
/// The consent dialog of the consent form kit: personalised adverts and analytics, each on or off, and in
/// the privacy-options form a reset of the stored answer. It sits on its own canvas above the popups, so
/// opening another popup never takes it away before the player has answered.
/// </summary>
public class UIConsent : PopupBase
{
    public static UIConsent? Instance => InstanceSlot<UIConsent>.Current;

    public Text? txtTitle;
    public Text? txtBody;
    public Button? btnPersonalized;
    public GameObject? personalizedOn, personalizedOff;
    public Button? btnAnalytics;
    public GameObject? analyticsOn, analyticsOff;
    public Button? btnAcceptAll;
    public Button? btnSave;
    public Button? btnReset;
    public Text? txtStatus;

    public bool personalized = true;
    public bool analytics = true;
    /// <summary>Opened as the privacy-options form (with the reset) rather than the first-time question.</summary>
    public bool optionsMode;
    Action<ConsentChoices>? _onAnswer;

    /// <summary>Opens the dialog (building it on first use); onAnswer gets the player's choices once.</summary>
    public static void Open(bool options, ConsentChoices? current, Action<ConsentChoices> onAnswer)
    {
        var dialog = Instance ?? ConsentDialogLayout.Build();
        dialog.optionsMode = options;
        dialog.personalized = current?.personalizedAds ?? true;
        dialog.analytics = current?.analytics ?? AnalyticsKit.collectionEnabled;
        dialog._onAnswer = onAnswer;
        dialog.Show();
    }

    protected override void Awake()
    {
        base.Awake();
        InstanceSlot<UIConsent>.Replace(this);
        btnPersonalized?.onClick.AddListener(() => { personalized = !personalized; Refresh(); });
        btnAnalytics?.onClick.AddListener(() => { analytics = !analytics; Refresh(); });
        btnAcceptAll?.onClick.AddListener(() => Answer(new ConsentChoices(true, true)));
        btnSave?.onClick.AddListener(() => Answer(new ConsentChoices(personalized, analytics)));
    }

    protected override void OnDestroy()
    {
        InstanceSlot<UIConsent>.Release(this);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        // Popups shown with "hide all" must not close an unanswered consent question.
        UIManager.PopupList.Remove(this);
        Refresh();
    }

    void Refresh()
    {
        personalizedOn?.SetActive(personalized);
        personalizedOff?.SetActive(!personalized);
        analyticsOn?.SetActive(analytics);
        analyticsOff?.SetActive(!analytics);
        if (btnReset != null) btnReset.gameObject.SetActive(optionsMode);
        if (txtTitle != null) Loc.Bind(txtTitle, optionsMode ? "consent.options_title" : "consent.title");
        if (txtStatus != null) txtStatus.text = optionsMode ? StatusLine() : "";
    }

    static string StatusLine() => ConsentInformation.choices is { } c
        ? Loc.Format("consent.stored", OnOff(c.personalizedAds), OnOff(c.analytics))
        : Loc.Get("consent.none_stored");

    static string OnOff(bool on) => Loc.Get(on ? "common.on" : "common.off");

    /// <summary>Called after the stored answer was reset (the reset button).</summary>
    public void OnConsentReset()
    {
        personalized = true;
        analytics = AnalyticsKit.collectionEnabled;
        Refresh();
    }

    /// <summary>The player's answer: stored by the kit, applied to analytics, and the dialog closes.</summary>
    public void Answer(ConsentChoices choices)
    {
        var onAnswer = _onAnswer;
        _onAnswer = null;
        AnalyticsKit.collectionEnabled = choices.analytics;
        Hide();
        onAnswer?.Invoke(choices);
    }
}

/*
 * Wires the settings popup's buttons once in Start and lets the show and hide hooks of PopupBase
 * drive the rest. When the show animation starts, ShowStart puts up the ad, reloads the selectable
 * settings and draws the analytics caption; HideStart takes the ad down again. The analytics state
 * lives in AnalyticsKit.collectionEnabled alone, so whatever may change it calls ShowAnalytics
 * afterwards.
 */
using Korvo;

namespace CarCombat;

/// <summary>The garage's settings: sound, music, quality, language list, the player's name and privacy.</summary>
public class UISetting : PopupBase
{
    public Button? btnHome;
    public Button? btnOk;
    public UIManager? _uiManager;
    public SelectSetting? selectSetting;
    /// <summary>Switches the analytics record on and off.</summary>
    public Button? btnAnalytics;
    /// <summary>Deletes the recorded analytics and attribution lines.</summary>
    public Button? btnDeleteData;
    /// <summary>Opens the consent choices (privacy options).</summary>
    public Button? btnPrivacy;

    /// <summary>
    /// Each button is optional, and its old listeners are dropped first so that one click runs one
    /// handler.
    /// </summary>
    protected override void Start()
    {
        _uiManager = UIManager.Instance;
        if (btnHome != null)
        {
            btnHome.onClick.RemoveAllListeners();
            btnHome.onClick.AddListener(OnHome);
        }
        if (btnOk != null)
        {
            btnOk.onClick.RemoveAllListeners();
            btnOk.onClick.AddListener(OnBack);
        }
        if (btnAnalytics != null)
        {
            btnAnalytics.onClick.RemoveAllListeners();
            btnAnalytics.onClick.AddListener(OnToggleAnalytics);
        }
        if (btnDeleteData != null)
        {
            btnDeleteData.onClick.RemoveAllListeners();
            btnDeleteData.onClick.AddListener(OnDeleteData);
        }
        if (btnPrivacy != null)
        {
            btnPrivacy.onClick.RemoveAllListeners();
            btnPrivacy.onClick.AddListener(OnPrivacy);
        }
    }

    public void OnToggleAnalytics()
    {
        Kits.AnalyticsKit.collectionEnabled = !Kits.AnalyticsKit.collectionEnabled;
        ShowAnalytics();
    }

    public void OnDeleteData()
    {
        Kits.AnalyticsKit.DeleteRecorded();
        UIToast.Instance?.Toast(Loc.Get("settings.data_deleted"));
    }

    /// <summary>
    /// The caption is redrawn from the form's callback, so it shows the flag as it stands once the
    /// form has reported back.
    /// </summary>
    public void OnPrivacy() => UMP.Instance?.ShowPrivacyOptionsForm(btnPrivacy, _ => ShowAnalytics());

    void ShowAnalytics()
    {
        // With no button the lifted comparison null > 0 is false, so caption becomes null and
        // nothing is bound. The caption must sit on the button's first child.
        var caption = btnAnalytics?.transform.childCount > 0 ? btnAnalytics.transform.GetChild(0).gameObject.GetComponent<Text>() : null;
        if (caption != null) Loc.Bind(caption, Kits.AnalyticsKit.collectionEnabled ? "settings.analytics_on" : "settings.analytics_off");
    }

    protected override void ShowStart()
    {
        base.ShowStart();
        AdsController.Instance?.ShowMrec(MrecName.Mrec_Default, true);
        selectSetting?.SetCurrentData();
        ShowAnalytics();
    }

    protected override void HideStart()
    {
        base.HideStart();
        AdsController.Instance?.HideMrec(MrecName.Mrec_Default);
    }

    /// <summary>
    /// Hide only starts the exit animation; the garage's player info is refreshed straight away,
    /// without waiting for it to end.
    /// </summary>
    public void OnBack()
    {
        Hide();
        _uiManager?.GetUI<UIGarage>()?.SetPlayerInfo();
    }

    public void OnHome()
    {
        (_uiManager ?? UIManager.Instance)?.ShowPopup<UIGarage>();
    }
}

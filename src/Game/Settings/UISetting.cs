using Korvo;

namespace CarCombat;

/// <summary>The garage's settings: sound, music, quality, language list and the player's name.</summary>
public class UISetting : PopupBase
{
    public Button? btnHome;
    public Button? btnOk;
    public UIManager? _uiManager;
    public SelectSetting? selectSetting;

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
    }

    protected override void ShowStart()
    {
        base.ShowStart();
        AdsController.Instance?.ShowMrec(MrecName.Mrec_Default, true);
        selectSetting?.SetCurrentData();
    }

    protected override void HideStart()
    {
        base.HideStart();
        AdsController.Instance?.HideMrec(MrecName.Mrec_Default);
    }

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

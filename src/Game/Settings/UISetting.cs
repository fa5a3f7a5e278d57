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
        // The default medium rectangle (Mrec_Default) is shown here once adverts exist.
        selectSetting?.SetCurrentData();
    }

    protected override void HideStart()
    {
        base.HideStart();
        // The default medium rectangle is hidden here once adverts exist.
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

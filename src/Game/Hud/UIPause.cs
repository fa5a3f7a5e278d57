using Korvo;

namespace CarCombat;

/// <summary>The pause popup over a frozen level: settings, continue, or back to the garage. Esc continues too.</summary>
public class UIPause : PopupBase
{
    public Button? BtnContinue, BtnHome;
    public SelectSetting? selectSetting;
    public UIManager? _uiManager;

    int _shownFrame = -1;

    protected override void Start()
    {
        _uiManager = UIManager.Instance;
        if (BtnContinue != null)
        {
            BtnContinue.onClick.RemoveAllListeners();
            BtnContinue.onClick.AddListener(OnContinue);
        }
        if (BtnHome != null)
        {
            BtnHome.onClick.RemoveAllListeners();
            BtnHome.onClick.AddListener(OnHome);
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        // The Esc that opened the popup must not close it in the same frame.
        _shownFrame = Time.frameCount;
    }

    protected override void ShowStart()
    {
        base.ShowStart();
        ShowDefaultMrec(true);
        selectSetting?.SetCurrentData();
    }

    protected override void HideStart()
    {
        base.HideStart();
        ShowDefaultMrec(false);
    }

    protected override void Update()
    {
        if (Time.frameCount != _shownFrame && UIIngame.TakePausePress()) OnContinue();
    }

    /// <summary>The HUD again and every car released.</summary>
    public void OnContinue()
    {
        var level = LevelController.Instance;
        if (level != null && level.isPlay) return;
        (_uiManager ??= UIManager.Instance)?.ShowPopup<UIIngame>(null, null, 0f, true);
        level?.ResumeGame();
    }

    public void OnHome()
    {
        (_uiManager ??= UIManager.Instance)?.ShowPopup<UILoading>(null, null, 0f, true);
        GameController.Instance?.BackGarage();
    }

    static void ShowDefaultMrec(bool show)
    {
        var ads = AdsController.Instance;
        if (ads == null) return;
        if (show) ads.ShowMrec(MrecName.Mrec_Default, true);
        else ads.HideMrec(MrecName.Mrec_Default);
    }
}

using System.Collections;
using Korvo;

namespace CarCombat;

/// <summary>
/// The fail popup: pays a consolation of gold per enemy destroyed as it starts to appear, and offers a
/// replay of the same level or the way back to the garage.
/// </summary>
public class UIFail : PopupBase
{
    public Button? BtnRestart, BtnMissOut;
    public Text? TxtTaskName;
    public ScoreText? TxtReward;
    /// <summary>Enemies destroyed in the failed level.</summary>
    public int BotKill;
    /// <summary>Gold per enemy destroyed.</summary>
    public int GoldKill = 200;

    protected override void Start()
    {
        if (BtnRestart != null)
        {
            BtnRestart.onClick.RemoveAllListeners();
            BtnRestart.onClick.AddListener(OnRestart);
        }
        if (BtnMissOut != null)
        {
            BtnMissOut.onClick.RemoveAllListeners();
            BtnMissOut.onClick.AddListener(OnMissOut);
        }
    }

    protected override void ShowStart()
    {
        base.ShowStart();
        ShowEndLevelMrec(true);
        SetTaskName();
        BotKill = LevelController.Instance?.EnemyDestroyed ?? 0;
        AddCoin(BotKill * GoldKill, 0);
    }

    protected override void ShowCompleted()
    {
        base.ShowCompleted();
        MusicManager.instance?.ScaleVolume(1f, 1.5f);
        UICoStart();
        LevelController.Instance?.ClearLevel();
    }

    protected override void HideStart()
    {
        base.HideStart();
        ShowEndLevelMrec(false);
    }

    public void SetTaskName()
    {
        if (TxtTaskName != null) TxtTaskName.text = DataManager.Instance?.CurrentLevelData()?.Config?.TextMission ?? "";
        if (BtnRestart != null) BtnRestart.transform.localScale = Vector3.Zero;
        if (BtnMissOut != null) BtnMissOut.transform.localScale = Vector3.Zero;
        if (TxtReward != null) TxtReward.Value = 0;
    }

    public void UICoStart() => StartCoroutine(Reveal());

    IEnumerator Reveal()
    {
        yield return new WaitForSeconds(1f);
        if (TxtReward != null) StartCoroutine(TxtReward.StartAnim(BotKill * GoldKill));
        yield return new WaitForSeconds(1f);
        BtnRestart?.transform.TweenScale(1f, UIWin.ButtonGrow);
        yield return new WaitForSeconds(1f);
        BtnMissOut?.transform.TweenScale(1f, UIWin.ButtonGrow);
    }

    /// <summary>Adds to the player's gold and gems and saves.</summary>
    public void AddCoin(int coin, int gem)
    {
        var data = DataManager.Instance;
        var player = data?._player;
        if (player is null) return;
        player.currentGold += coin;
        player.currentGem += gem;
        data!.Save();
    }

    /// <summary>Plays the same level again with the item counts of the saved record.</summary>
    public void OnRestart() => LevelController.Instance?.RestartLevel();

    /// <summary>Gives up: the loading screen and back to the garage.</summary>
    public void OnMissOut()
    {
        UIManager.Instance?.ShowPopup<UILoading>(null, null, 0f, true);
        GameController.Instance?.BackGarage();
    }

    static void ShowEndLevelMrec(bool show)
    {
        var ads = AdsController.Instance;
        if (ads == null) return;
        if (show) ads.ShowMrec(MrecName.Mrec_End_Level, true);
        else ads.HideMrec(MrecName.Mrec_End_Level);
    }
}

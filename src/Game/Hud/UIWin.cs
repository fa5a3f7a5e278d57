using System.Collections;
using Korvo;

namespace CarCombat;

/// <summary>
/// The win popup: pays the level's reward as soon as it has appeared, counts it up, offers the advert that
/// triples it, and leads on to the next level.
/// </summary>
public class UIWin : PopupBase
{
    public Button? BtnNext;
    /// <summary>Carries the rewarded advert that triples the reward.</summary>
    public Button? BtnX3Reward;
    public Text? TxtTaskName;
    public ScoreText? TxtReward, TxtX3Reward;
    /// <summary>Reward multiplier of the advert.</summary>
    public int XReward = 3;

    /// <summary>Seconds the buttons take to grow in.</summary>
    public const float ButtonGrow = 0.3f;

    protected override void Start()
    {
        // The rewarded advert owns the x3 button's clicks; its success pays the extra reward.
        if (BtnX3Reward != null && BtnX3Reward.gameObject.GetComponent<ButtonReward>() is { } reward)
        {
            reward.OnRewardSuccess.RemoveAllListeners();
            reward.OnRewardSuccess.AddListener(X3Reward);
        }
        if (BtnNext == null) return;
        BtnNext.onClick.RemoveAllListeners();
        BtnNext.onClick.AddListener(OnNextLevel);
    }

    static LevelModel? Level => DataManager.Instance?.CurrentLevelData();

    protected override void ShowStart()
    {
        base.ShowStart();
        ShowEndLevelMrec(true);
        SetUI();
    }

    protected override void ShowCompleted()
    {
        base.ShowCompleted();
        var level = Level;
        AddCoin(level?.BaseGold ?? 0, level?.BaseDiamond ?? 0);
        UICoStart();
        LevelController.Instance?.ClearLevel();
    }

    protected override void HideStart()
    {
        base.HideStart();
        ShowEndLevelMrec(false);
    }

    public void SetUI()
    {
        if (TxtTaskName != null) TxtTaskName.text = Level?.Config?.TextMission ?? "";
        if (TxtReward != null) TxtReward.Value = 0;
        if (TxtX3Reward != null) TxtX3Reward.Value = 0;
        if (BtnX3Reward != null) BtnX3Reward.transform.localScale = Vector3.Zero;
        if (BtnNext != null) BtnNext.transform.localScale = Vector3.Zero;
    }

    public void UICoStart() => StartCoroutine(Reveal());

    IEnumerator Reveal()
    {
        int gold = Level?.BaseGold ?? 0;
        yield return new WaitForSeconds(1f);
        if (TxtReward != null) StartCoroutine(TxtReward.StartAnim(gold));
        yield return new WaitForSeconds(1f);
        if (BtnX3Reward != null)
            BtnX3Reward.transform.TweenScale(1f, ButtonGrow).OnComplete(() =>
            {
                if (TxtX3Reward != null) StartCoroutine(TxtX3Reward.StartAnim(XReward * gold));
            });
        yield return new WaitForSeconds(2f);
        BtnNext?.transform.TweenScale(1f, ButtonGrow);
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

    public void OnNextLevel() => GameController.Instance?.StartLevel();

    /// <summary>The rewarded advert has paid out: the next level, and twice the base reward more.</summary>
    public void X3Reward()
    {
        OnNextLevel();
        var level = Level;
        AddCoin((level?.BaseGold ?? 0) * (XReward - 1), (level?.BaseDiamond ?? 0) * (XReward - 1));
    }

    static void ShowEndLevelMrec(bool show)
    {
        var ads = AdsController.Instance;
        if (ads == null) return;
        if (show) ads.ShowMrec(MrecName.Mrec_End_Level, true);
        else ads.HideMrec(MrecName.Mrec_End_Level);
    }
}

/*
 * Plays rewarded adverts from button press to payment in a stepped ads rig and checks who is paid,
 * which buttons stay disabled, the time scale and the logged events. RewardButton supplies a
 * button plus a list of its payments; the tests press it, pass time with rig.Seconds and close the
 * advert through rig.overlay. Nothing moves between those steps, so each assertion describes the
 * state left by the last one. Two tests skip the button press: one calls ShowReward on the
 * controller, the other reports a success directly to reach the win popup's reward.
 */
using CarCombat.Kits;
using Korvo;

namespace CarCombat.Game.Tests.Ads;

public sealed class RewardedTests
{
    /// <summary>
    /// The list gains the button's name at each OnRewardSuccess, so its length counts the payments
    /// and its content tells which button was paid.
    /// </summary>
    static (ButtonReward button, List<string> paid) RewardButton(string name, ADTYPE kind)
    {
        var go = new GameObject(name, new RectTransform());
        var button = go.AddComponent<Button>();
        var reward = ButtonRewardLayout.Attach(button, kind, null, Vector2.Zero);
        var paid = new List<string>();
        reward.OnRewardSuccess.AddListener(() => paid.Add(name));
        return (reward, paid);
    }

    [Fact]
    public void A_rewarded_advert_watched_to_the_end_pays_only_the_button_of_its_kind_and_both_leave_waiting()
    {
        using var rig = new AdsRig();
        rig.StartAds();
        var (x3, x3Paid) = RewardButton("BtnX3Reward", ADTYPE.CLAIM_X3);
        var (coin, coinPaid) = RewardButton("BtnFreeCoin", ADTYPE.FREE_COIN);
        rig.Seconds(0.1f);

        x3.ShowReward();
        coin._button!.interactable = false;   // the other button waits too, as if pressed earlier
        rig.Seconds(0.1f);
        Assert.True(rig.overlay.isFullScreenOpen);
        // The advert still reaches its end in the next step although the time scale is 0, so its
        // countdown must not depend on scaled time.
        Assert.Equal(0f, Time.timeScale);
        Assert.False(x3._button!.interactable);
        Assert.True(x3.Loading!.activeSelf);

        // The extra 0.1 s carries the advert past its full length. The reward is paid at that
        // point, while the advert is still open; closing it comes later.
        rig.Seconds(HouseAds.settings.rewardedLength + 0.1f);
        Assert.Equal(["BtnX3Reward"], x3Paid);
        Assert.Empty(coinPaid);
        Assert.True(x3._button.interactable);
        // The coin button is released although its list stayed empty: a success ends the waiting
        // of both buttons, but pays only the kind that was shown.
        Assert.True(coin._button.interactable);
        Assert.False(x3.Loading.activeSelf);

        Assert.True(rig.overlay.TryClose());
        rig.Seconds(0.2f);
        Assert.Equal(1f, Time.timeScale);
        // Events without the parameter give an empty string here, so the search can run over the
        // whole record without a missing key throwing.
        Assert.Contains(("ClickButton", "BtnX3Reward"), rig.Events().Select(e => (e.name, e.ps.GetValueOrDefault("name", ""))));
        Assert.Contains(("Ad_reward_show_Success", "CLAIM_X3"), rig.Events().Select(e => (e.name, e.ps.GetValueOrDefault("Placement", ""))));
    }

    [Fact]
    public void Closed_early_a_rewarded_advert_pays_nothing_the_button_keeps_waiting_and_a_new_one_loads()
    {
        using var rig = new AdsRig();
        rig.StartAds();
        var (x3, paid) = RewardButton("BtnX3Reward", ADTYPE.CLAIM_X3);
        rig.Seconds(0.1f);
        x3.ShowReward();
        // Just past the moment from which closing is allowed, yet before the advert's full length,
        // so TryClose succeeds and no reward is due.
        rig.Seconds(HouseAds.settings.rewardedCloseAfter + 0.1f);
        Assert.True(rig.overlay.TryClose());
        rig.Seconds(0.5f);

        Assert.Empty(paid);
        Assert.False(x3._button!.interactable);
        Assert.Equal(1f, Time.timeScale);
        // One report comes from the advert loaded at start-up, the second from its replacement
        // after the early close.
        Assert.Equal(2, rig.Events().Count(e => e.name == "Ad_reward_call_available"));
        Assert.True(rig.ads.IsRewardReady());
    }

    [Fact]
    public void A_click_without_an_advert_loads_one_and_every_later_load_while_shown_starts_another()
    {
        using var rig = new AdsRig(ads => ads.RewardAds[0].preload = false);
        rig.StartAds();
        rig.ads.RewardAds[0].rewardedAd = null;   // nothing held yet
        var (x3, paid) = RewardButton("BtnX3Reward", ADTYPE.CLAIM_X3);
        rig.Seconds(0.1f);

        x3.ShowReward();
        // With no advert held, the press starts a load instead, and this mark makes the advert
        // open once the load reports back.
        Assert.True(x3.rewardLoading);
        rig.Seconds(0.3f);
        Assert.True(rig.overlay.isFullScreenOpen);
        rig.Seconds(HouseAds.settings.rewardedLength + 0.1f);
        rig.overlay.TryClose();
        rig.Seconds(0.2f);
        Assert.Single(paid);

        // Still shown and still marked as loading: the next load report starts another advert.
        rig.ads.LoadAdmobReward("Reward_Default");
        rig.Seconds(0.3f);
        Assert.True(rig.overlay.isFullScreenOpen);
    }

    [Fact]
    public void Other_mediations_complete_without_an_advert_and_without_a_reward_notification()
    {
        using var rig = new AdsRig(ads => ads.Mediation = AD_MEDIATION.MAX);
        rig.StartAds();
        // The two counters separate the caller's own callback from the controller's event; the
        // expected pair (1, 0) means only the callback ran.
        int completed = 0, notified = 0;
        rig.ads.OnRewardComplete += _ => notified++;
        rig.ads.ShowReward(ADTYPE.CLAIM_X3, () => completed++);
        rig.Seconds(0.2f);
        Assert.Equal((1, 0), (completed, notified));
        Assert.False(rig.overlay.isFullScreenOpen);
    }

    [Fact]
    public void The_win_popups_x3_advert_pays_the_base_reward_twice_more()
    {
        using var rig = new AdsRig();
        rig.data.levelDatas.ListLevel.Add(new LevelModel { id = 1, BaseGold = 500, BaseDiamond = 4 });
        rig.data._player!.playerLevel = 1;
        var container = new GameObject("Popups", new RectTransform());
        var win = WinPopupLayout.Build(container.transform);
        var x3 = win.BtnX3Reward!.GetComponent<ButtonReward>()!;
        Assert.Equal(ADTYPE.CLAIM_X3, x3.adType);
        // The totals are read before either success report, so a wrong payment by the first report
        // would also show in the final difference.
        int gold = rig.data._player.currentGold, gems = rig.data._player.currentGem;

        rig.ads.RewardShowSuccess("Reward_Default");   // nothing of this kind yet
        // Set by hand because the success is reported directly, with no ShowReward before it to
        // record the kind.
        rig.ads.currentAdType = ADTYPE.CLAIM_X3;
        x3.gameObject.SetActive(true);
        win.gameObject.SetActive(true);
        rig.Seconds(0.1f);
        rig.ads.RewardShowSuccess("Reward_Default");

        // The base of 500 gold and 4 gems is added twice: 2 x 500 = 1000 and 2 x 4 = 8.
        Assert.Equal(gold + 1000, rig.data._player.currentGold);
        Assert.Equal(gems + 8, rig.data._player.currentGem);
    }

    [Theory]
    [InlineData(0, false)]   // a scripted run closes every advert at once, unpaid
    [InlineData(1, true)]    // unless it asked to watch one: that one runs to its end and pays
    public void A_scripted_run_watches_only_the_rewarded_adverts_it_asked_for(int toWatch, bool paysFirst)
    {
        using var rig = new AdsRig();
        rig.StartAds();
        HouseAds.autoClose = true;
        HouseAds.rewardedToWatch = toWatch;
        var (x3, paid) = RewardButton("BtnX3Reward", ADTYPE.CLAIM_X3);
        rig.Seconds(0.1f);

        x3.ShowReward();
        rig.Seconds(0.1f);
        // After 0.1 s the unwatched advert has already closed itself, while the watched one is
        // still running.
        Assert.Equal(paysFirst, rig.overlay.isFullScreenOpen);
        rig.Seconds(HouseAds.settings.rewardedLength + 0.1f);
        Assert.Equal(paysFirst ? 1 : 0, paid.Count);
        // Watching uses up the count, from 1 to 0; a count that began at 0 stays there and does
        // not go negative.
        Assert.Equal(0, HouseAds.rewardedToWatch);
        // Paid, it closes as any advert of a scripted run does.
        Assert.False(rig.overlay.isFullScreenOpen);

        // The next one is not watched: closed at once, nothing more paid.
        rig.Seconds(1f);
        // The count is now 0 in both cases, so the total must stay at 1 or 0; a second watched
        // advert would make it 2.
        x3.ShowReward();
        rig.Seconds(HouseAds.settings.rewardedLength + 0.1f);
        Assert.False(rig.overlay.isFullScreenOpen);
        Assert.Equal(paysFirst ? 1 : 0, paid.Count);
    }
}

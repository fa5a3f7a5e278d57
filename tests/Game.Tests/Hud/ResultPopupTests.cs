/*
 * Runs the win and fail popups inside a prepared level and follows gold, gems, button scales and
 * level state over simulated time. Amounts are read before a popup opens and compared afterwards,
 * so each test depends on when its frames are stepped. A button counts as hidden while its scale
 * is 0 and as shown at 1. The last two tests cover the way out of a popup: restarting the same
 * level, and moving on to the next one with the progress saved.
 */
using CarCombat.Game.Tests.Level;

namespace CarCombat.Game.Tests.Hud;

/// <summary>What the win and fail popups pay, when their buttons appear, and where they lead.</summary>
public class ResultPopupTests
{
    [Fact]
    public void Winning_pays_the_base_reward_once_shows_x3_after_two_seconds_and_next_after_four_and_x3_adds_twice_the_base()
    {
        using var stage = new LevelStage(playerLevel: 5);
        stage.Prepare();
        var player = stage.data._player!;
        var model = stage.data.CurrentLevelData()!;
        // Taken before the popup opens, since every later check is a difference from these
        // amounts.
        int gold = player.currentGold, gems = player.currentGem;

        stage.ui.ShowPopup<UIWin>(null, null, 0f, true);
        var win = stage.ui.GetUI<UIWin>()!;
        stage.host.Step(LevelStage.Frame);
        Assert.Equal(gold, player.currentGold);            // paid when the popup has appeared
        stage.Seconds(0.4f);
        Assert.Equal(gold + model.BaseGold, player.currentGold);
        Assert.Equal(gems + model.BaseDiamond, player.currentGem);
        Assert.Equal(0, stage.level.levelSpawn!.childCount);   // the level behind it is cleared
        Assert.Equal(model.Config!.TextMission, win.TxtTaskName!.text);

        Assert.Equal(0f, win.BtnX3Reward!.transform.localScale.X);
        // The clock stands at about 2.1 seconds here and x3 is still hidden. The next step reaches
        // 2.6, when x3 is up and next is not, and the one after it 4.6, when next is up too.
        stage.Seconds(1.7f);
        Assert.Equal(0f, win.BtnX3Reward.transform.localScale.X);
        stage.Seconds(0.5f);
        Assert.Equal(1f, win.BtnX3Reward.transform.localScale.X);
        Assert.Equal(0f, win.BtnNext!.transform.localScale.X);
        stage.Seconds(2f);
        Assert.Equal(1f, win.BtnNext.transform.localScale.X);
        Assert.Equal(model.BaseGold, win.TxtReward!.Value);
        Assert.Equal(3 * model.BaseGold, win.TxtX3Reward!.Value);
        Assert.Equal(gold + model.BaseGold, player.currentGold);   // once, however long it stays

        // The base was already paid, so x3 adds only two more. With a base of 500 the player gets
        // 500, then 1000, which makes the 1500 shown on the x3 label.
        win.X3Reward();
        Assert.Equal(gold + 3 * model.BaseGold, player.currentGold);
        Assert.Equal(gems + 3 * model.BaseDiamond, player.currentGem);
        // Read back from the file, so the reward has to be saved by the popup and not only held in
        // memory.
        var saved = FileDataHelper.Load<Korvo.PlayerModel>(Application.identifier)!;
        Assert.Equal(player.currentGold, saved.currentGold);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(3, 600)]
    public void Failing_pays_two_hundred_gold_per_kill_as_the_popup_starts_to_appear(int kills, int paid)
    {
        using var stage = new LevelStage(playerLevel: 3);
        stage.Prepare();
        var player = stage.data._player!;
        int gold = player.currentGold;
        // Has to be set before the popup opens, because the reward is worked out from it: 3 kills
        // at 200 make 600, and 0 kills pay nothing.
        stage.level.EnemyDestroyed = kills;

        stage.ui.ShowPopup<UIFail>(null, null, 0f, true);
        // A single frame is enough here, unlike the win popup, which has not paid yet after its
        // first frame.
        stage.host.Step(LevelStage.Frame);
        Assert.Equal(gold + paid, player.currentGold);
        var fail = stage.ui.GetUI<UIFail>()!;
        Assert.Equal(0f, fail.BtnRestart!.transform.localScale.X);
        stage.Seconds(3.8f);
        Assert.Equal(paid, fail.TxtReward!.Value);
        Assert.Equal(1f, fail.BtnRestart.transform.localScale.X);
        Assert.Equal(1f, fail.BtnMissOut!.transform.localScale.X);
        Assert.Equal(gold + paid, player.currentGold);
    }

    [Fact]
    public void The_fail_popups_replay_rebuilds_the_same_level_and_starts_it_again()
    {
        using var stage = new LevelStage(playerLevel: 3);
        stage.Prepare();
        stage.level.StartLevel();
        stage.Seconds(1f);
        // Play stops at once but the popup follows later, so the test steps up to 270 frames for
        // it.
        stage.level.LevelFail();
        Assert.False(stage.level.isPlay);
        Assert.True(stage.host.StepUntil(() => stage.Showing<UIFail>() != null, LevelStage.Frame, 45 * 6), "no fail popup after the banner");
        var fail = stage.Showing<UIFail>()!;
        stage.Seconds(1f);
        Assert.Equal(0, stage.level.levelSpawn!.childCount);

        fail.OnRestart();
        stage.Seconds(0.5f);
        // A restart keeps the level number, rebuilds the three enemy bots and has the player's
        // engine running within half a second. The bots' engines are checked only after four more
        // seconds.
        Assert.Equal(3, stage.data._player!.playerLevel);
        Assert.Equal(3, stage.level.EnemySideBot.Count);
        Assert.True(stage.level.isPlay);
        Assert.True(stage.level.carController!.engineRunning);
        Assert.NotNull(stage.Showing<UIIngame>());
        Assert.Null(stage.Showing<UIFail>());
        stage.Seconds(4f);
        Assert.All(stage.Bots, b => Assert.True(b.engineRunning));
    }

    /// <summary>
    /// Level 12 leads back to 4, so levels 1 to 3 do not come round again.
    /// </summary>
    [Theory]
    [InlineData(1, 2)]
    [InlineData(11, 12)]
    [InlineData(12, 4)]
    public void The_next_level_follows_and_after_the_last_the_game_goes_on_at_level_four(int from, int to)
    {
        using var stage = new LevelStage(playerLevel: from);
        // No Prepare call comes first: NextLevel itself raises the number, saves it and builds the
        // level, car and bots included.
        stage.level.NextLevel();
        Assert.Equal(to, stage.data._player!.playerLevel);
        Assert.Equal(to, FileDataHelper.Load<Korvo.PlayerModel>(Application.identifier)!.playerLevel);
        Assert.NotNull(stage.level.carController);
        // Level numbers start at 1 and the list at 0, so level 4 is entry 3.
        Assert.Equal(stage.data.levelDatas.ListLevel[to - 1].Config!.BotList.Count, stage.level.EnemySideBot.Count);
    }
}

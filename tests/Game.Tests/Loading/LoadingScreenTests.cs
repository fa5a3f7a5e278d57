/*
 * Tests the two loading screens by stepping simulated time on a PopupStage. The start-up screen
 * cycles tips, fills a bar at a rate set by targetLoad and stays up until the first scene has
 * loaded or has failed three times. The pre-level screen holds back its start button until the
 * advert and the level have been reported, or until a time limit. StartupScreen and PreLevel bring
 * each screen up.
 */
using CarCombat.Game.Tests.Ui;

namespace CarCombat.Game.Tests.Core;

public class LoadingScreenTests
{
    /// <summary>
    /// Tips and the Loading reference are set before the screen is switched on, so its first frame
    /// already has them. Without tips the list made by the layout is kept.
    /// </summary>
    static UILoading StartupScreen(PopupStage stage, params string[] tips)
    {
        var loading = LoadingScreenLayout.Build(stage.container, "");
        if (tips.Length > 0) loading.lstTip = tips.ToList();
        stage.Open().Loading = loading;
        loading.gameObject.SetActive(true);
        return loading;
    }

    [Fact]
    public void Three_tips_cycle_every_point_eight_seconds()
    {
        using var stage = new PopupStage();
        var loading = StartupScreen(stage, "1", "2", "3");
        var seen = new List<string>();
        // Sample in the middle of each 0.8 s slot.
        stage.Seconds(0.4f);
        // Samples fall at 0.4, 1.2, 2.0, 2.8 and 3.6 s, one in each slot, so the fourth shows the
        // list starting over.
        for (int i = 0; i < 5; i++)
        {
            seen.Add(loading.txtTip!.text);
            stage.Seconds(0.8f);
        }
        Assert.Equal(new[] { "1", "2", "3", "1", "2" }, seen);
    }

    [Theory]
    [InlineData(1f, 0.55f, 0.65f)]     // fast: 30 s of bar at 50 times real time
    [InlineData(0f, 29.9f, 30.1f)]     // slow: the full 30 s
    public void Bar_fill_time_depends_on_the_rate(float targetLoad, float notFullAt, float fullBy)
    {
        using var stage = new PopupStage();
        // Offline the screen picks the fast rate itself in its first frame, so the slow case has
        // to be online before the screen is built.
        if (targetLoad < 1f)
        {
            Application.Configure(stage.dataPath, offline: false);
            Application.SetInternetReachability(NetworkReachability.ReachableViaLocalAreaNetwork);
        }
        var loading = StartupScreen(stage);
        loading.targetLoad = targetLoad;
        loading.loaded = false;     // keep the screen up so the bar can be read
        stage.Seconds(notFullAt);
        // At the fast rate 30 s / 50 = 0.6 s, which lies between the two times checked.
        Assert.True(loading.imgFill!.fillAmount < 1f, "full too early: " + loading.imgFill.fillAmount);
        stage.Seconds(fullBy - notFullAt);
        Assert.Equal(1f, loading.imgFill.fillAmount);
        Assert.True(loading.timerLoad, "without the first scene loaded the screen must stay");
        Assert.Equal("100%", loading.txtPercent!.text);
    }

    [Fact]
    public void Offline_the_screen_starts_at_the_fast_rate()
    {
        using var stage = new PopupStage();
        var loading = StartupScreen(stage);
        stage.host.Step(PopupStage.Frame);
        Assert.Equal(1f, loading.targetLoad);
    }

    [Fact]
    public void A_start_scene_that_never_loads_is_tried_three_times_and_then_the_game_goes_on()
    {
        using var stage = new PopupStage();
        new GameObject("SceneHelper").AddComponent<Korvo.SceneHelper>();
        var loading = StartupScreen(stage);
        loading.startScene = "9_Missing";
        // Two seconds in, the attempts are not used up; six seconds in all are enough for three.
        stage.Seconds(2f);
        Assert.True(loading.timerLoad, "still trying");
        stage.Seconds(4f);
        // The first two failures each log a retry; the third logs that the game goes on without
        // the scene.
        Assert.Equal(2, Debug.recent.Count(l => l.message == "[UILoading] Could not load 9_Missing; trying again"));
        Assert.True(Debug.HasLogged("[UILoading] Could not load 9_Missing; going on without it"));
        Assert.False(loading.timerLoad, "the screen hands over instead of hanging");
    }

    static UILoadingTask PreLevel(PopupStage stage)
    {
        var task = LoadingTaskLayout.Build(stage.container);
        stage.Open();
        stage.manager.ShowPopup<UILoadingTask>();
        return task;
    }

    /// <summary>
    /// The button comes at the earlier of ready + 3 s and 9 s: ready at 1 gives 4, ready at 7 would
    /// give 10 and is cut to 9, and never ready gives 9.
    /// </summary>
    [Theory]
    // advert and level ready at this second (−1: never) → start button shown at about this second
    [InlineData(1f, 4f)]
    [InlineData(-1f, 9f)]
    [InlineData(7f, 9f)]
    public void Start_button_shows_three_seconds_after_advert_and_level_or_after_nine_seconds(float readyAt, float shownAt)
    {
        using var stage = new PopupStage();
        var task = PreLevel(stage);
        var go = task.btnGo!.gameObject;
        Assert.False(go.activeSelf);
        if (readyAt >= 0f)
        {
            stage.Seconds(readyAt);
            task.OnMrecLoaded(Korvo.MrecName.Mrec_Start_Level);
            task.OnLevelLoaded(new GameObject("Level"));
            Assert.True(Debug.HasLogged("mrec loaded Mrec_Start_Level"));
            // Stops 0.15 s before the expected moment; the 0.3 s step below ends 0.15 s after it.
            stage.Seconds(shownAt - readyAt - 0.15f);
        }
        else
        {
            stage.Seconds(shownAt - 0.15f);
        }
        Assert.False(go.activeSelf, "button too early");
        stage.Seconds(0.3f);
        Assert.True(go.activeSelf, "button not shown");
        Assert.Equal(1f, task.imageFill!.fillAmount);
        // The bar's parent is hidden once the button is there, so the button takes the bar's
        // place.
        Assert.False(task.imageFill.transform.parent!.gameObject.activeSelf);
    }

    [Fact]
    public void Every_showing_waits_again_and_the_texts_name_the_battle()
    {
        using var stage = new PopupStage();
        var task = PreLevel(stage);
        stage.Seconds(9.5f);
        Assert.True(task.btnGo!.gameObject.activeSelf);
        task.Hide();
        // Leaves the popup time to finish hiding before it is shown again.
        stage.Seconds(0.5f);
        stage.manager.ShowPopup<UILoadingTask>();
        stage.host.Step(PopupStage.Frame);
        // A second showing starts from nothing: neither the finished state nor the button carries
        // over from the first.
        Assert.False(task.isDone);
        Assert.False(task.btnGo.gameObject.activeSelf);

        task.SetText(12);
        Assert.Equal("BATTLE 12", task.txtBattleId!.text);
        Assert.Equal("+ 0", task.txtReward!.text);
    }
}

/*
 * Steps the headless game frame by frame through its first starts and checks the language
 * question, the age question and the garage. Boot starts a new host on the same data folder, so a
 * second call within a test acts as a restart that finds the earlier save. Click drives widgets
 * through simulated mouse input, and Showing tells which popup is up. Results are checked both on
 * the live popups and in the save file, which decides what the next start asks.
 */
using Korvo;

namespace CarCombat.Game.Tests.EndToEnd;

/// <summary>Boots the whole game headless from the splash scene on a fresh data folder.</summary>
public sealed class FirstRunTests : IDisposable
{
    const float Frame = 1f / 45f;
    /// <summary>
    /// xUnit creates a new instance for each test, so tests do not see each other's saves, while
    /// the boots within one test share this folder.
    /// </summary>
    readonly string _dir = Path.Combine(Path.GetTempPath(), "carcombat-e2e-" + Guid.NewGuid().ToString("N"));

    EngineHost Boot()
    {
        var host = Fresh.Host();
        GameBoot.Start(new LaunchOptions { Headless = true, DataDir = _dir, Offline = true });
        return host;
    }

    /// <summary>Presses and releases the mouse over the centre of a widget, one frame each, as a player would.</summary>
    static void Click(EngineHost host, Component widget)
    {
        // The position is worked out at the moment of the click, so a widget still sliding in
        // should be allowed to settle first.
        var rect = ((RectTransform)widget.transform).GetScreenRect();
        Input.SetMousePosition(rect.center);
        host.Step(Frame);
        Input.SetMouseButton(0, true);
        host.Step(Frame);
        Input.SetMouseButton(0, false);
        host.Step(Frame);
    }

    static T? Showing<T>() where T : PopupBase
    {
        // Gives null before the UI manager exists as well as for a popup that is hidden, so it can
        // be polled from the first frame.
        var p = UIManager.Instance?.GetUI<T>();
        return p != null && p.gameObject.activeInHierarchy ? p : null;
    }

    [Fact]
    public void First_start_asks_the_language_then_the_next_start_asks_the_age_answered_with_clicks()
    {
        var host = Boot();
        Assert.Equal(SceneNames.Splash, SceneManager.GetActiveScene().name);

        Assert.True(host.StepUntil(() => UIManager.Instance != null, Frame, 200), "main scene never loaded");
        Assert.True(Showing<UILoading>() != null, "the loading screen is up as soon as the main scene is");
        Assert.Equal(45, Application.targetFrameRate);

        // Offline the bar fills in 0.6 s; the garage scene loads behind it.
        Assert.True(host.StepUntil(() => Showing<UISelectLanguage>() != null, Frame, 45 * 10), "language popup never showed");
        // The garage is loaded beside another scene, not in place of it, and sits at index 1.
        Assert.Equal(2, SceneManager.sceneCount);
        Assert.Equal(SceneNames.Garage, SceneManager.GetSceneAt(1).name);
        host.StepSeconds(0.5f);
        Assert.False(Showing<UILoading>() != null, "the loading screen slid away");

        var language = Showing<UISelectLanguage>()!;
        Click(host, language.Languages!.GetChild(2));
        Assert.Equal(2, language.currentLanguage);
        // The confirm button is not there straight after the choice, so the test polls for it, for
        // up to 450 frames or 10 s of game time.
        Assert.True(host.StepUntil(() => language.btnDone!.activeSelf, Frame, 45 * 10), "confirm button never appeared");
        Click(host, language.btnDone!.transform);
        host.StepSeconds(0.5f);

        Assert.False(language.gameObject.activeSelf);
        Assert.Equal("Français", Localization.CurrentLanguage);
        // Read back from disk, because the next Boot depends on what was saved and not on the
        // state in memory.
        var saved = FileDataHelper.Load<PlayerModel>(Application.identifier);
        Assert.NotNull(saved);
        Assert.True(saved!.chooseLang);
        Assert.False(saved.firstStart);
        Assert.False(saved.chooseAge);
        // The question hands over to the garage, the only popup left up.
        Assert.Equal([nameof(UIGarage)], UIManager.PopupList.Where(p => p.gameObject.activeInHierarchy).Select(p => p.GetType().Name));

        var second = Boot();
        // Waits for either question, so a wrongly repeated language popup ends the wait at once
        // and the age check below fails.
        Assert.True(second.StepUntil(() => Showing<UIAge>() != null || Showing<UISelectLanguage>() != null, Frame, 45 * 15));
        var age = Showing<UIAge>()!;
        Assert.NotNull(age);
        Assert.Equal("Français", Localization.CurrentLanguage);
        second.StepSeconds(0.5f);
        Click(second, age.btnPre!);
        Assert.Equal("17", age.txtAge!.text);
        Assert.True(second.StepUntil(() => age.btnDone!.activeSelf, Frame, 45 * 10));
        Click(second, age.btnDone!.transform);
        second.StepSeconds(0.5f);
        Assert.Null(Showing<UIAge>());
        Assert.True(FileDataHelper.Load<PlayerModel>(Application.identifier)!.chooseAge);
    }

    [Fact]
    public void A_returning_players_start_ends_on_the_garage_announced_once_its_entrance_is_done()
    {
        // The first start makes the save; both questions answered in it make the next start a returning player's.
        Assert.True(Boot().StepUntil(() => Showing<UISelectLanguage>() != null, Frame, 45 * 10));
        // The save is edited between the two boots; the first host is not stepped again, so it
        // does not run on over the change.
        var record = FileDataHelper.Load<PlayerModel>(Application.identifier)!;
        record.chooseLang = record.chooseAge = true;
        FileDataHelper.Save(Application.identifier, record);

        var host = Boot();
        int raised = 0;
        float alphaWhenRaised = -1f;
        // Subscribed before any frame of this host is stepped by the test, so that an early
        // announcement is not missed.
        GameController.garageShown += () =>
        {
            raised++;
            // The fallback of -1 keeps a missing garage or canvas group from passing as the full
            // alpha of 1.
            alphaWhenRaised = Showing<UIGarage>()?.canvasGroup?.alpha ?? -1f;
        };
        Assert.True(host.StepUntil(() => raised > 0, Frame, 45 * 10), "the garage never finished appearing");
        Assert.Equal(1f, alphaWhenRaised);
        // Two more seconds of game time give a repeated announcement the chance to show up in the
        // counter.
        host.StepSeconds(2f);
        Assert.Equal(1, raised);
        Assert.Equal([nameof(UIGarage)], UIManager.PopupList.Where(p => p.gameObject.activeInHierarchy).Select(p => p.GetType().Name));
    }

    [Fact]
    public void An_unanswered_question_closes_by_itself_and_is_asked_again_at_the_next_start()
    {
        var host = Boot();
        Assert.True(host.StepUntil(() => Showing<UISelectLanguage>() != null, Frame, 45 * 10));
        var countdown = DataManager.Instance!._player!.remoteConfig!.TimeAutoCloseAge;
        // One second beyond the configured countdown, so the popup has had time to close without
        // an answer.
        host.StepSeconds(countdown + 1f, Frame);
        Assert.Null(Showing<UISelectLanguage>());
        // Closing by timeout must not count as an answer: the saved flag stays false, and that
        // makes the next start ask again.
        Assert.False(FileDataHelper.Load<PlayerModel>(Application.identifier)!.chooseLang);

        var again = Boot();
        Assert.True(again.StepUntil(() => Showing<UISelectLanguage>() != null, Frame, 45 * 10), "the language question must come back");
    }

    public void Dispose()
    {
        // A folder that is missing or still in use raises an IOException, which is ignored so that
        // cleanup does not fail a test.
        try
        {
            Directory.Delete(_dir, true);
        }
        catch (IOException)
        {
        }
    }
}

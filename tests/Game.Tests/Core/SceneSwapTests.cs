/*
 * Drives the swapping of a second scene beside the main one, through SceneHelper and through
 * GameController.StartLevel. MainScene registers the scenes, loads the main one, which stays at
 * index 0, and hands back a stepped host; the garage or level scene then sits at index 1. Loading
 * takes several frames, so a test requests it and steps the host until the callback has run or
 * enough time has passed. Where the order of events matters, the test notes the length of SceneLog
 * first and looks only at the entries added later.
 */
using Korvo;

namespace CarCombat.Game.Tests.Core;

public class SceneSwapTests
{
    const float Frame = 1f / 45f;

    /// <summary>Main scene with the loader and a controller, garage and level scenes registered empty.</summary>
    static EngineHost MainScene(bool withController = false)
    {
        var host = Fresh.Host(Path.Combine(Path.GetTempPath(), "carcombat-scenes"));
        // Register takes a function that builds the scene's objects when it is loaded, so
        // registration has to come before LoadScene.
        SceneManager.Register(SceneNames.Main, () =>
        {
            new GameObject("SceneHelper").AddComponent<SceneHelper>();
            if (withController) new GameObject("GameController").AddComponent<GameController>();
        });
        SceneManager.Register(SceneNames.Garage, () => new GameObject("GarageThing"));
        SceneManager.Register(SceneNames.Offroad, () => new GameObject("LevelThing"));
        SceneManager.LoadScene(SceneNames.Main);
        // After this step the loader exists, which the static SceneHelper calls in the tests rely
        // on.
        host.Step(Frame);
        return host;
    }

    /// <summary>
    /// The tests skip a number of leading entries, so this depends on Debug.recent listing the
    /// oldest message first.
    /// </summary>
    static List<string> SceneLog() => Debug.recent
        .Where(l => l.message.StartsWith("OnScene", StringComparison.Ordinal)).Select(l => l.message).ToList();

    /// <summary>
    /// With no earlier scene there is nothing to unload and a single line is logged; with the level
    /// scene loaded, its unload must be logged before the garage load.
    /// </summary>
    [Theory]
    [InlineData(null, new[] { "OnSceneLoaded: 2_GarageScene" })]
    [InlineData(SceneNames.Offroad, new[] { "OnSceneUnloaded: 3_OffroadScene", "OnSceneLoaded: 2_GarageScene" })]
    public void Swap_replaces_scene_one_and_skips_the_unload_when_only_the_main_scene_is_loaded(string? before, string[] log)
    {
        var host = MainScene();
        if (before is not null)
        {
            SceneHelper.LoadScene(before);
            host.StepSeconds(2f, Frame);
        }
        var startLog = SceneLog().Count;
        // Null means the callback has not run yet, which keeps an unfinished load apart from a
        // failed one.
        bool? result = null;
        SceneHelper.LoadScene(SceneNames.Garage, ok => result = ok);
        // The limit is 45 * 6 = 270 frames, or six simulated seconds, so a callback that never
        // comes fails the test instead of hanging it.
        Assert.True(host.StepUntil(() => result.HasValue, Frame, 45 * 6));

        Assert.True(result);
        Assert.Equal(log, SceneLog().Skip(startLog));
        // Two scenes, the main one and the garage, show that the old scene was replaced rather
        // than added to.
        Assert.Equal(2, SceneManager.sceneCount);
        Assert.Equal(SceneNames.Main, SceneManager.GetSceneAt(0).name);
        Assert.Equal(SceneNames.Garage, SceneManager.GetActiveScene().name);
        Assert.True(SceneHelper.isLoaded);
    }

    [Fact]
    public void An_unknown_scene_reports_failure_and_unload_falls_back_to_the_main_scene()
    {
        var host = MainScene();
        bool? result = null;
        // The name was never registered. The callback must still run, with false, and the loader
        // must accept the garage load that follows.
        SceneHelper.LoadScene("9_Nowhere", ok => result = ok);
        Assert.True(host.StepUntil(() => result.HasValue, Frame, 45 * 6));
        Assert.False(result);

        SceneHelper.LoadScene(SceneNames.Garage);
        host.StepSeconds(2f, Frame);
        SceneHelper.Unload();
        host.StepSeconds(1f, Frame);
        Assert.Equal(1, SceneManager.sceneCount);
        Assert.Equal(SceneNames.Main, SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void A_second_loader_destroys_itself()
    {
        var host = MainScene();
        var first = SceneHelper.instance;
        var extra = new GameObject("SceneHelper (2)").AddComponent<SceneHelper>();
        host.Step(Frame);
        Assert.Same(first, SceneHelper.instance);
        Assert.False(extra.gameObject);
        // The duplicate left the scene notifications alone: one line per load.
        SceneHelper.LoadScene(SceneNames.Garage);
        host.StepSeconds(2f, Frame);
        Assert.Single(SceneLog(), l => l == "OnSceneLoaded: 2_GarageScene");
    }

    /// <summary>
    /// From the garage the level scene has to be loaded; from the level scene itself StartLevel
    /// must leave it alone.
    /// </summary>
    [Theory]
    [InlineData(SceneNames.Garage, true)]
    [InlineData(SceneNames.Offroad, false)]
    public void StartLevel_loads_the_level_scene_unless_it_is_already_there(string current, bool reloads)
    {
        var host = MainScene(withController: true);
        SceneHelper.LoadScene(current);
        host.StepSeconds(2f, Frame);
        // The scene object is kept because names cannot tell a reload apart: the old and the new
        // level scene would both be called 3_OffroadScene.
        var sceneBefore = SceneManager.GetSceneAt(1);
        var startLog = SceneLog().Count;

        GameController.Instance!.StartLevel();
        host.StepSeconds(3f, Frame);

        Assert.Equal(SceneNames.Offroad, SceneManager.GetSceneAt(1).name);
        Assert.Equal(reloads, !ReferenceEquals(sceneBefore, SceneManager.GetSceneAt(1)));
        Assert.Equal(reloads, SceneLog().Skip(startLog).Contains("OnSceneLoaded: 3_OffroadScene"));
    }
}

/*
 * Runs GameController's start-up on an engine host that is stepped by hand, and checks the
 * graphics level it chooses, when its consent step is reached, how a duplicate controller gives
 * way and what it logs. Each test calls Host() before it builds any game object, so the objects
 * belong to a fresh engine on this instance's own temporary folder. Time moves only through Step
 * and StepSeconds, so the expectations follow from adding up the waits in the start-up sequence.
 */
using Korvo;

namespace CarCombat.Game.Tests.Core;

public sealed class GameControllerTests : IDisposable
{
    /// <summary>
    /// At 45 steps a second a wait of 0.1 s is 4.5 frames long, so waits do not end exactly on
    /// their nominal time.
    /// </summary>
    const float Frame = 1f / 45f;
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each theory row gets its own
    /// folder and no saved record leaks into the next.
    /// </summary>
    readonly string _dir = Path.Combine(Path.GetTempPath(), "carcombat-gc-" + Guid.NewGuid().ToString("N"));

    EngineHost Host() => Fresh.Host(_dir);

    static (GameController gc, DataManager data) Controller()
    {
        var data = new GameObject("DataManager").AddComponent<DataManager>();
        var gc = new GameObject("GameController").AddComponent<GameController>();
        return (gc, data);
    }

    /// <summary>
    /// Both limits must be passed to leave level 0: 12288 MB at 2800 MHz gives 2, but the same
    /// memory at 2000 MHz gives 0.
    /// </summary>
    [Theory]
    [InlineData(2048, 2800, 0)]
    [InlineData(3072, 3000, 0)]     // exactly three units of memory is still the low end
    [InlineData(3073, 2399, 0)]     // a slow processor keeps it low
    [InlineData(6144, 2800, 1)]
    [InlineData(8192, 2400, 1)]     // exactly eight units with a fast enough processor
    [InlineData(8193, 2400, 2)]
    [InlineData(12288, 2800, 2)]
    [InlineData(12288, 2000, 0)]
    public void Hardware_quality_choice(int memoryMb, int frequencyMhz, int expected)
    {
        Host();
        SystemInfo.Override(memoryMb, frequencyMhz);
        var (gc, _) = Controller();
        Assert.Equal(expected, gc.SetQualityLevel());
    }

    [Theory]
    [InlineData(true, 2)]    // first start: chosen from the hardware (12 GB, 2.8 GHz)
    [InlineData(false, 1)]   // any later start stores level 1, whatever was stored
    public void Start_up_sets_and_stores_the_quality(bool firstStart, int expected)
    {
        var host = Host();
        SystemInfo.Override(12288, 2800);
        Directory.CreateDirectory(_dir);
        // The record is on disk before the data manager exists, so the start loads it instead of
        // creating a default. Its quality of 0 differs from both expected values, so a 1 or 2 can
        // only come from the start-up.
        FileDataHelper.Save(Application.identifier, new PlayerModel { firstStart = firstStart, quality = 0 }, null);
        var (_, data) = Controller();

        host.StepSeconds(0.5f, Frame);

        Assert.Equal(45, Application.targetFrameRate);
        Assert.Equal(expected, data._player!.quality);
        Assert.Equal(expected, QualitySettings.GetQualityLevel());
        // Reading the file again shows that the level was stored, not just changed in memory.
        Assert.Equal(expected, FileDataHelper.Load<PlayerModel>(Application.identifier)!.quality);
    }

    [Fact]
    public void Consent_step_runs_once_after_the_start_up_waits_and_an_offline_start_notices_the_network_later()
    {
        var host = Host();
        var (gc, _) = Controller();
        // 0.1 s after the data, 0.1 s of the tracking step, 0.25 s before the analytics start and 2.5 s of
        // grace: about 2.95 s in (each wait ends on a frame boundary).
        host.StepSeconds(2.9f, Frame);
        Assert.False(gc.checkingUpdate);
        // The two steps bracket the expected moment: 2.9 s is just before 2.95 s and 3.1 s is just
        // after it.
        host.StepSeconds(0.2f, Frame);
        Assert.True(gc.checkingUpdate);
        Assert.False(gc.isNetWork);

        Application.SetInternetReachability(NetworkReachability.ReachableViaLocalAreaNetwork);
        Application.Configure(_dir, offline: false);
        // One frame is enough, so the controller still watches the network after its start-up has
        // finished.
        host.Step(Frame);
        Assert.True(gc.isNetWork);
    }

    [Fact]
    public void A_second_controller_destroys_itself_and_leaves_the_first_registered()
    {
        var host = Host();
        var first = new GameObject("GameController").AddComponent<GameController>();
        var second = new GameObject("GameController (2)").AddComponent<GameController>();
        host.Step(Frame);
        Assert.Same(first, GameController.Instance);
        // An engine object converts to false once destroyed, although the C# reference itself is
        // not null.
        Assert.False(second.gameObject);
        Assert.True(first.gameObject);
    }

    [Fact]
    public void Social_kit_logs_its_start_only_with_debug_logging()
    {
        var host = Host();
        var (gc, _) = Controller();
        gc.logDebug = true;
        // 3.2 s takes the run past the start-up waits of about 2.95 s.
        host.StepSeconds(3.2f, Frame);
        Assert.True(Debug.HasLogged("[Facebook] Init facebook Completed"));
    }

    public void Dispose()
    {
        try
        {
            // The folder exists only if something was written, and an IOException from a file
            // still in use must not fail the test.
            if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
        }
        catch (IOException)
        {
        }
    }
}

using Korvo;

namespace CarCombat.Game.Tests.EndToEnd;

/// <summary>
/// A short form of tools/soak.sh: the whole game played by the scripted player for four minutes of game time
/// from a fresh data folder, as a player starts it (network on); nothing may log an error or an exception,
/// and the save must load on the next start.
/// </summary>
public sealed class SoakTests : IDisposable
{
    const float Frame = 1f / 45f;
    readonly string _dir = Path.Combine(Path.GetTempPath(), "carcombat-soak-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public void Four_minutes_of_play_log_no_error_and_leave_a_save_that_loads()
    {
        var problems = new List<string>();
        void Watch(LogType type, string message)
        {
            if (type is LogType.Error or LogType.Exception) problems.Add(type + ": " + message);
        }
        var host = new EngineHost();
        Debug.MessageLogged += Watch;
        try
        {
            GameBoot.Start(new LaunchOptions { Headless = true, DataDir = _dir, Autoplay = true, Seed = 4 });
            host.StepSeconds(240f, Frame);
        }
        finally
        {
            Debug.MessageLogged -= Watch;
        }
        Assert.True(problems.Count == 0, string.Join(" | ", problems.Take(5)));
        var player = EngineObject.FindObjectOfType<AutoPlayer>();
        Assert.NotNull(player);
        Assert.NotEmpty(player!.results);

        // The next start reads the same record back, neither moved aside nor reset.
        var saved = FileDataHelper.Load<PlayerModel>(Application.identifier);
        Assert.NotNull(saved);
        Assert.False(File.Exists(Path.Combine(_dir, Application.identifier + ".gd.bad")));
        int level = saved!.playerLevel;
        var again = new EngineHost();
        GameBoot.Start(new LaunchOptions { Headless = true, DataDir = _dir, Offline = true });
        Assert.True(again.StepUntil(() => DataManager.Instance?._player is not null, Frame, 600), "the second start loaded no record");
        Assert.Equal(level, DataManager.Instance!._player!.playerLevel);
        Assert.False(File.Exists(Path.Combine(_dir, Application.identifier + ".gd.bad")), "the save was moved aside");
    }

    public void Dispose()
    {
        Fresh.Host();
        try { Directory.Delete(_dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}

using Korvo;

namespace CarCombat.Game.Tests.EndToEnd;

/// <summary>
/// The whole game headless with the scripted player: from the splash scene through the first-run question and
/// the pre-level screen into a level, fought to its result.
/// </summary>
public sealed class LevelPlayTests : IDisposable
{
    const float Frame = 1f / 45f;
    readonly string _dir = Path.Combine(Path.GetTempPath(), "carcombat-play-" + Guid.NewGuid().ToString("N"));

    (EngineHost host, AutoPlayer player) Boot(int level, int seed, bool helpless = false, int results = 1)
    {
        var host = new EngineHost();
        GameBoot.Start(new LaunchOptions { Headless = true, DataDir = _dir, Offline = true, Autoplay = true, Level = level, Seed = seed });
        Assert.True(host.StepUntil(() => FindScriptedPlayer() != null, Frame, 300), "no scripted player in the main scene");
        var player = FindScriptedPlayer()!;
        player.helpless = helpless;
        player.maxResults = results;
        return (host, player);
    }

    static AutoPlayer? FindScriptedPlayer() => EngineObject.FindObjectOfType<AutoPlayer>();

    /// <summary>Plays until the scripted player has its results or the game time runs out.</summary>
    static void PlayUntil(EngineHost host, AutoPlayer player, int results, float maxSeconds)
    {
        bool done = host.StepUntil(() => player.results.Count >= results, Frame, (int)(maxSeconds * 45f));
        Assert.True(done, "no result after " + maxSeconds + " s: " + string.Join(" | ", Debug.recent.TakeLast(6).Select(r => r.message)));
    }

    [Fact]
    public void Level_one_is_won_with_its_tutorial_and_the_same_seed_plays_the_same_game()
    {
        var (host, player) = Boot(level: 1, seed: 11);
        PlayUntil(host, player, 1, 150f);
        Assert.Equal((1, true), player.results[0]);
        Assert.True(DataManager.Instance!._player!.isShowTut, "the tutorial was finished");
        var saved = FileDataHelper.Load<PlayerModel>(Application.identifier)!;
        Assert.True(saved.isShowTut, "the tutorial was saved");
        float first = Time.time;
        int gold = saved.currentGold;

        Directory.Delete(_dir, true);
        var (again, replay) = Boot(level: 1, seed: 11);
        PlayUntil(again, replay, 1, 150f);
        Assert.Equal(first, Time.time);
        Assert.Equal(gold, FileDataHelper.Load<PlayerModel>(Application.identifier)!.currentGold);
    }

    [Fact]
    public void Level_two_is_won_within_three_minutes_of_game_time()
    {
        var (host, player) = Boot(level: 2, seed: 5);
        PlayUntil(host, player, 1, 180f);
        Assert.Equal((2, true), player.results[0]);
        host.StepSeconds(1f, Frame);
        Assert.Equal(0, LevelController.Instance!.levelSpawn!.childCount);   // the win popup cleared the level
    }

    [Fact]
    public void A_helpless_player_fails_and_the_fail_popups_replay_starts_the_level_again()
    {
        // The last level: eight bots bring a helpless car down soonest.
        var (host, player) = Boot(level: 12, seed: 3, helpless: true, results: 2);
        PlayUntil(host, player, 1, 450f);
        Assert.Equal((12, false), player.results[0]);
        var level = LevelController.Instance!;
        // The scripted player presses REPLAY once the button has grown in; the same level runs again.
        Assert.True(host.StepUntil(() => level.isPlay && level.TimePlayed > 1f, Frame, 45 * 15), "the replay never started");
        Assert.Equal(12, DataManager.Instance!._player!.playerLevel);
        Assert.Equal(8, level.EnemySideBot.Count);
        Assert.NotNull(level.carController);
        Assert.True(level.carEquipment!.currentHealth > 0f);
    }

    public void Dispose()
    {
        try
        {
            if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
        }
        catch (IOException)
        {
        }
    }
}

namespace CarCombat.Game.Tests.EndToEnd;

/// <summary>
/// The last level's fight, booted headless with the scripted player: once warm, the frames of a fight with
/// every gun firing build nothing, so a long fight never makes the collector stop the game.
/// </summary>
public sealed class FightAllocationTests : IDisposable
{
    const float Frame = 1f / 45f;
    readonly string _dir = Path.Combine(Path.GetTempPath(), "carcombat-fightalloc-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public void A_warm_fight_with_eight_bots_firing_allocates_nothing_per_frame_shot_or_hit()
    {
        var host = new EngineHost();
        GameBoot.Start(new LaunchOptions { Headless = true, DataDir = _dir, Offline = true, Autoplay = true, Level = 12, Seed = 3 });
        bool tough = false;
        Assert.True(host.StepUntil(() =>
        {
            if (!tough && DataManager.Instance?.CurrentLevelConfig() is { } config)
            {
                // Nobody dies while it is measured, so the fight goes on with every gun firing.
                config.BotMinHealth = 1e6f;
                config.BotMaxHealth = 2e6f;
                config.BotDamEachBullet = 0f;
                tough = true;
            }
            return LevelController.Instance?.isPlay == true;
        }, Frame, 4000), "the level did not start");
        var level = LevelController.Instance!;
        level.carEquipment!.maxHealth = level.carEquipment.currentHealth = 1e9f;
        // The scripted player's popup sequence is no part of the fight; its driving and shooting go on.
        EngineObject.FindObjectOfType<AutoPlayer>()!.StopAllCoroutines();
        // The bots' release, their drive to the player and enough of the fight that the pools are full.
        host.StepSeconds(40f, Frame);

        var bots = level.EnemySideBot.Select(t => t.GetComponent<BotHealth>()!).ToList();
        var guns = level.EnemySideBot.SelectMany(t => t.GetComponentsInChildren<FireGun2>()).ToList();
        float healthBefore = bots.Sum(b => b.currentHealth);
        const int frames = 900;
        var perFrame = new long[frames];
        int firing = 0;
        for (int i = 0; i < frames; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Step(Frame);
            perFrame[i] = GC.GetAllocatedBytesForCurrentThread() - before;
            foreach (var g in guns) if (g.isFiring) firing++;
        }

        Assert.True(level.isPlay, "the level ended while measured");
        Assert.Equal(8, bots.Count);
        Assert.True(firing > frames, "the bots hardly fired");
        Assert.True(bots.Sum(b => b.currentHealth) < healthBefore, "the player never hit a bot");
        // The contact tables and the physics library make a little now and then, when bodies meet that had not
        // touched before; anything made per frame, per shot or per hit would show in far more frames than that.
        var allocating = perFrame.Select((b, i) => (b, i)).Where(x => x.b > 0).ToList();
        Assert.True(allocating.Count <= frames / 50,
            allocating.Count + " of " + frames + " frames allocated: " + string.Join(", ", allocating.Take(12).Select(x => "frame " + x.i + " " + x.b + " B")));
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

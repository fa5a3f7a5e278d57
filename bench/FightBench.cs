using System.Diagnostics;

namespace CarCombat.Bench;

/// <summary>
/// The whole game in a running fight: booted headless, the scripted player takes level 3 with its bot list
/// replaced by N enemy bots in a ring round the start (their hit points raised, their bullets harmless and
/// the player's car made tough, so the fight never ends while it is measured). Rounds of game frames
/// alternate with a bare physics world cloned from the live one, as in the scene bench. Prints, for 1, 8
/// and 32 bots, the frame cost and its ratio to the bare world's steps, the fixed step's own cost and its
/// ratio to one bare step, bytes per frame and the slowest frame, then how the step grows from 8 to 32 bots.
/// </summary>
public static class FightBench
{
    const float Frame = 1f / 45f;

    public static void Run(bool quick)
    {
        int[] counts = quick ? new[] { 1, 8 } : new[] { 1, 8, 32 };
        Console.WriteLine($"Fight: the game in level 3 with the scripted player and N bots{(quick ? " (quick: 1 and 8 bots, fewer rounds)" : "")}");
        var perFrame = new Dictionary<int, double>();
        foreach (int n in counts)
            if (Measure(n, quick) is { } ms) perFrame[n] = ms;
        if (perFrame.TryGetValue(8, out double eight) && perFrame.TryGetValue(32, out double many))
            Console.WriteLine($"  32 bots' fixed step costs {many / eight:F2} × 8 bots' (goal at most 4.5: linear)");
    }

    static double? Measure(int bots, bool quick)
    {
        int warmRounds = 4, rounds = quick ? 3 : 8, framesPerRound = 180;
        string dir = Path.Combine(Path.GetTempPath(), "carcombat-fight-" + Guid.NewGuid().ToString("N"));
        var host = new EngineHost();
        try
        {
            GameBoot.Start(new LaunchOptions { Headless = true, DataDir = dir, Offline = true, Autoplay = true, Level = 3, Seed = 7 });
            bool rewritten = false;
            for (int i = 0; i < 4000 && LevelController.Instance?.isPlay != true; i++)
            {
                if (!rewritten && DataManager.Instance?.CurrentLevelConfig() is { } config)
                {
                    Rewrite(config, bots);
                    rewritten = true;
                }
                host.Step(Frame);
            }
            if (LevelController.Instance?.isPlay != true)
            {
                Console.WriteLine($"  {bots,2} bots: the level did not start");
                return null;
            }
            // Ramming still hurts: the player's car gets hit points enough to outlast the measurement.
            if (LevelController.Instance.carEquipment is { } equipment) equipment.maxHealth = equipment.currentHealth = 1e9f;
            // Let the bots leave their start and the fight begin.
            for (int i = 0; i < 300; i++) host.Step(Frame);

            using var bare = new SceneBench.BareClone(PhysicsWorld.world!, PhysicsWorld.Wheels);
            double gameMs = 0, bareMs = 0, worstMs = 0, withStepMs = 0, withoutMs = 0, bareStepMs = 0;
            long bytes = 0;
            int withSteps = 0, withoutSteps = 0, bareSteps = 0, gameSteps = 0;
            double gameStepMs = 0;
            for (int r = 0; r < warmRounds + rounds; r++)
            {
                bool measure = r >= warmRounds;
                // Timestamps, not a Stopwatch object: the round's allocation count must be the game's alone.
                long a0 = GC.GetAllocatedBytesForCurrentThread();
                long round0 = Stopwatch.GetTimestamp();
                double roundStepMs = 0;
                int roundSteps = 0;
                for (int f = 0; f < framesPerRound; f++)
                {
                    long t0 = Stopwatch.GetTimestamp();
                    host.Step(Frame);
                    double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                    if (measure && ms > worstMs) worstMs = ms;
                    roundStepMs += host.lastFixedStepSeconds * 1000.0;
                    roundSteps += host.lastFixedSteps;
                }
                long round1 = Stopwatch.GetTimestamp();
                long a1 = GC.GetAllocatedBytesForCurrentThread();
                int steps = (int)MathF.Round(framesPerRound * Frame / 0.02f);
                var bw = Stopwatch.StartNew();
                for (int s = 0; s < steps; s++) bare.Step(0.02f);
                bw.Stop();
                // The step by difference: frames of one step against frames of none, divided by the steps that
                // really ran (the short frames add up to a step now and then).
                var with = Stopwatch.StartNew();
                int ranWith = 0, ranWithout = 0;
                for (int f = 0; f < framesPerRound; f++)
                {
                    host.Step(0.02f);
                    ranWith += host.lastFixedSteps;
                }
                with.Stop();
                var without = Stopwatch.StartNew();
                for (int f = 0; f < framesPerRound; f++)
                {
                    host.Step(0.001f);
                    ranWithout += host.lastFixedSteps;
                }
                without.Stop();
                var bs = Stopwatch.StartNew();
                for (int s = 0; s < framesPerRound; s++) bare.Step(0.02f);
                bs.Stop();
                if (!measure) continue;
                gameMs += Stopwatch.GetElapsedTime(round0, round1).TotalMilliseconds;
                bareMs += bw.Elapsed.TotalMilliseconds;
                gameStepMs += roundStepMs;
                gameSteps += roundSteps;
                bytes += a1 - a0;
                withStepMs += with.Elapsed.TotalMilliseconds;
                withoutMs += without.Elapsed.TotalMilliseconds;
                withSteps += ranWith;
                withoutSteps += ranWithout;
                bareStepMs += bs.Elapsed.TotalMilliseconds;
                bareSteps += framesPerRound;
            }
            int frames = rounds * framesPerRound;
            // The fixed steps as the host timed them in the game's own frames, against one bare step; the
            // difference of frames with and without a step also counts frame work that grows with the frame's time
            // (bots replanning as their targets move on), so it is printed beside it.
            double stepMs = gameStepMs / Math.Max(1, gameSteps), byDifference = (withStepMs - withoutMs) / Math.Max(1, withSteps - withoutSteps);
            double bareStep = bareStepMs / bareSteps;
            bool still = LevelController.Instance?.isPlay == true;
            Console.WriteLine($"  {bots,2} bots: {gameMs / frames:F3} ms per frame, {bareMs / frames:F3} ms bare ({bare.bodies} bodies, {bare.rays} wheel rays), "
                + $"frame ratio {gameMs / bareMs:F2}; fixed step {stepMs:F3} ms, bare {bareStep:F3} ms, step ratio {stepMs / bareStep:F2} (goal at most 1.5; by difference {byDifference:F3} ms, {byDifference / bareStep:F2}); "
                + $"{(double)bytes / frames:F1} bytes per frame (goal 0), slowest {worstMs:F2} ms{(still ? "" : "; the level ended while measured")}");
            return stepMs;
        }
        finally
        {
            Fresh.Host();
            try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>N enemies on a 45 m ring round the player's start, too tough to die and harmless, so the fight lasts.</summary>
    static void Rewrite(LevelConfig config, int bots)
    {
        var centre = config.PlayerPosition;
        config.BotList.Clear();
        for (int i = 0; i < bots; i++)
        {
            float a = i * MathF.Tau / bots;
            config.BotList.Add(new Bot { Position = new Vector3(centre.X + 45f * MathF.Cos(a), 0f, centre.Z + 45f * MathF.Sin(a)) });
        }
        config.BotMinHealth = 1e9f;
        config.BotMaxHealth = 2e9f;
        config.BotDamEachBullet = 0f;
        config.EnemyDestroyed = Math.Max(config.EnemyDestroyed, 1);
        config.TimePlayed = 0;
    }
}

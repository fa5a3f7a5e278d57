using System.Diagnostics;

namespace CarCombat.Bench;

/// <summary>
/// A running level as shipped: the last level's eight bots and the scripted player, booted headless from
/// the splash scene, bots' hit points raised so the fight lasts. Frames of exactly one fixed step (0.02 s)
/// and frames of none (0.001 s) alternate with the game's 1/45 s frames. Prints the frame cost at 1/45 s, the
/// fixed step's cost as the host timed it (and, beside it, as the difference of the two kinds of frames), the
/// ratio to a bare physics world cloned from the same bodies and wheel rays, and the bytes a 1/45 s frame
/// allocates after warm-up.
/// </summary>
public static class LevelBench
{
    public static void Run(bool quick)
    {
        int rounds = quick ? 3 : 10, frames = 120;
        Console.WriteLine($"Level: level 12 (8 bots) with the scripted player{(quick ? " (quick)" : "")}");
        string dir = Path.Combine(Path.GetTempPath(), "carcombat-levelbench-" + Guid.NewGuid().ToString("N"));
        var host = new EngineHost();
        try
        {
            GameBoot.Start(new LaunchOptions { Headless = true, DataDir = dir, Offline = true, Autoplay = true, Level = 12, Seed = 3 });
            bool tough = false;
            for (int i = 0; i < 5000 && LevelController.Instance?.isPlay != true; i++)
            {
                if (!tough && DataManager.Instance?.CurrentLevelConfig() is { } config)
                {
                    // Nobody dies while it is measured: the fight goes on with every bot firing.
                    config.BotMinHealth = 1e9f;
                    config.BotMaxHealth = 2e9f;
                    config.BotDamEachBullet = 0f;
                    tough = true;
                }
                host.Step(1f / 45f);
            }
            if (LevelController.Instance is not { isPlay: true } level)
            {
                Console.WriteLine("  the level did not start");
                return;
            }
            if (level.carEquipment is { } eq) eq.maxHealth = eq.currentHealth = 1e9f;
            // The bots' release (4 s) and their drive to the player.
            for (int i = 0; i < 45 * 25; i++) host.Step(1f / 45f);

            using var bare = new SceneBench.BareClone(PhysicsWorld.world!, PhysicsWorld.Wheels);
            double frameMs = 0, stepFrameMs = 0, emptyFrameMs = 0, bareMs = 0;
            long bytes = 0;
            int withSteps = 0, withoutSteps = 0, gameSteps = 0;
            double gameStepMs = 0;
            for (int r = 0; r < rounds + 2; r++)
            {
                bool measure = r >= 2;
                // Timestamps, not a Stopwatch object: the round's allocation count must be the game's alone.
                long a0 = GC.GetAllocatedBytesForCurrentThread();
                long round0 = Stopwatch.GetTimestamp();
                for (int f = 0; f < frames; f++)
                {
                    host.Step(1f / 45f);
                    if (!measure) continue;
                    gameStepMs += host.lastFixedStepSeconds * 1000.0;
                    gameSteps += host.lastFixedSteps;
                }
                long round1 = Stopwatch.GetTimestamp();
                long a1 = GC.GetAllocatedBytesForCurrentThread();
                var withStep = Stopwatch.StartNew();
                for (int f = 0; f < frames; f++)
                {
                    host.Step(0.02f);
                    if (r >= 2) withSteps += host.lastFixedSteps;
                }
                withStep.Stop();
                // The short frames add up to a step now and then: the difference is divided by the steps that ran.
                var without = Stopwatch.StartNew();
                for (int f = 0; f < frames; f++)
                {
                    host.Step(0.001f);
                    if (r >= 2) withoutSteps += host.lastFixedSteps;
                }
                without.Stop();
                var bw = Stopwatch.StartNew();
                for (int f = 0; f < frames; f++) bare.Step(0.02f);
                bw.Stop();
                if (!measure) continue;
                frameMs += Stopwatch.GetElapsedTime(round0, round1).TotalMilliseconds;
                stepFrameMs += withStep.Elapsed.TotalMilliseconds;
                emptyFrameMs += without.Elapsed.TotalMilliseconds;
                bareMs += bw.Elapsed.TotalMilliseconds;
                bytes += a1 - a0;
            }
            int n = rounds * frames;
            // The step as the host timed it in the 1/45 s frames; the difference of frames with and without a step
            // also counts frame work that grows with the frame's time (bots replanning as their targets move on).
            double step = gameStepMs / Math.Max(1, gameSteps), byDifference = (stepFrameMs - emptyFrameMs) / Math.Max(1, withSteps - withoutSteps);
            double bareStep = bareMs / n;
            Console.WriteLine($"  {level.EnemySideBot.Count} bots firing: {frameMs / n:F3} ms per 1/45 s frame, {emptyFrameMs / n:F3} ms a frame without a step, "
                + $"{step:F3} ms per fixed step, {bareStep:F3} ms bare ({bare.bodies} bodies, {bare.rays} wheel rays), "
                + $"step ratio {step / bareStep:F2} (goal at most 1.5; by difference {byDifference:F3} ms, {byDifference / bareStep:F2}), {(double)bytes / n:F1} bytes per frame (goal 0){(level.isPlay ? "" : "; the level ended while measured")}");
        }
        finally
        {
            Fresh.Host();
            try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}

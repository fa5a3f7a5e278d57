using System.Diagnostics;
using KV.Parking;

namespace CarCombat.Bench;

/// <summary>
/// Eight bots hunting a target that drives a circle on the off-road map: planning, steering, turret aim, guns and
/// health bars, with their cars' physics. Goal: 0 bytes allocated per frame after warm-up.
/// </summary>
public static class BotBench
{
    const float Dt = 1f / 45f;

    public static void Run(bool quick)
    {
        int frames = quick ? 300 : 2000;
        var host = Fresh.Host();
        KV_CarSettings.RegisterDefault();
        var map = OffroadMap.Build();
        BotSceneSetup.Build(map);
        new GameObject("Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        var container = new GameObject("LevelSpawn").transform;
        var player = new GameObject("Player");
        player.AddComponent<Target>();
        player.transform.SetParent(container, false);
        var navs = new List<BotNavigation>();
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4f;
            var at = OffroadMap.OnGround(new Vector3(MathF.Cos(a) * 90f, 0f, MathF.Sin(a) * 90f), 0.3f);
            var bot = BotTemplates.Spawn((BotKind)(i % BotTemplates.kindCount), i == 7, at, Quaternion.Euler(0f, -a * Mathf.Rad2Deg, 0f), container);
            var nav = bot.GetComponent<BotNavigation>()!;
            nav.index = i;
            navs.Add(nav);
        }
        BotSetup.SetUpBots(container, new BotSetup.LevelBots(player, null, null, 100f, 200f, 1f), new List<Target>(), new List<Target>());
        foreach (var nav in navs)
        {
            nav.botController!.ChangeEngine(true);
            nav.ContinuePlay();
        }
        Console.WriteLine($"BotBench: 8 bots on the off-road map, {frames} frames at 45 frames a second");

        // A fixed warm-up keeps the run the same game every time; the second pass lets the runtime finish recompiling.
        int f = 0;
        for (; f < 900; f++) Frame(host, player.transform, f);
        int plansBefore = navs.Sum(n => n.agent!.planCount);
        long before = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < frames; i++) Frame(host, player.transform, f + i);
        double micros = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        int plans = navs.Sum(n => n.agent!.planCount) - plansBefore;
        Console.WriteLine($"  hunting: {bytes / (double)frames:F1} bytes/frame (goal 0; {bytes} in all), {micros / frames:F1} µs/frame, {plans / (double)frames:F2} plans/frame");
    }

    static void Frame(EngineHost host, Transform target, int i)
    {
        // The hunted car laps a 60 m circle at about 50 km/h.
        float a = i * Dt * 0.23f;
        target.position = OffroadMap.OnGround(new Vector3(MathF.Cos(a) * 60f, 0f, MathF.Sin(a) * 60f), 0.5f);
        host.Step(Dt);
    }
}

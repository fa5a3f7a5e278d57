using System.Diagnostics;
using KV.Parking;

namespace CarCombat.Bench;

/// <summary>
/// Cost of a level's worth of cars on flat ground: the player's car and five bots, all driving in circles
/// far enough apart not to meet, with their drivetrains, wheels, sounds and lights. Goal: 0 bytes
/// allocated per frame after warm-up.
/// </summary>
public static class VehicleBench
{
    const int Cars = 6;
    const float Dt = 1f / 45f;

    public static void Run(bool quick)
    {
        int frames = quick ? 300 : 2000;
        var host = new EngineHost();
        KV_CarSettings.RegisterDefault();
        var ground = new GameObject("Ground").AddComponent<BoxCollider>();
        ground.size = new Vector3(2000f, 2f, 2000f);
        ground.center = new Vector3(0f, -1f, 0f);
        var cars = new KV_CarController[Cars];
        for (int i = 0; i < Cars; i++)
        {
            var go = CarFactory.Build(i % CarBlueprints.count + 1, new Vector3(i * 80f - 200f, 0.05f, 0f), Quaternion.Identity);
            cars[i] = go.GetComponent<KV_CarController>()!;
        }
        Console.WriteLine($"VehicleBench: {Cars} cars, {frames} frames at 45 frames a second");

        // Warm up: settle, then drive the same pattern for two seconds of real time so the runtime has
        // recompiled the hot paths (its tier-up work is counted as allocation on this thread).
        for (int i = 0; i < 90; i++) host.Step(Dt);
        foreach (var c in cars)
        {
            c.gasInput = 0.7f;
            c.steerInput = 0.5f;
        }
        long warmUntil = Stopwatch.GetTimestamp() + Stopwatch.Frequency * 2;
        for (int i = 0; i < 400 || Stopwatch.GetTimestamp() < warmUntil; i++) Frame(host, cars, i);

        long before = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < frames; i++) Frame(host, cars, i);
        double micros = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"  driving: {bytes / (double)frames:F1} bytes/frame (goal 0; {bytes} in all), {micros / frames:F1} µs/frame, player at {cars[0].speed:F0} km/h in gear {cars[0].currentGear}");
    }

    static void Frame(EngineHost host, KV_CarController[] cars, int i)
    {
        // Alternate gas and brake every two seconds so shifts, braking, the brake light and reverse all take part.
        bool braking = i / 90 % 2 == 1;
        foreach (var c in cars)
        {
            c.gasInput = braking ? 0f : 0.8f;
            c.brakeInput = braking ? 1f : 0f;
            c.direction = 1;
        }
        host.Step(Dt);
    }
}

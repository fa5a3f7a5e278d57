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
        var host = Fresh.Host();
        KV_CarSettings.RegisterDefault();
        FlatGround.Build(2000f);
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
        float speedSum = 0f;
        for (int i = 0; i < frames; i++)
        {
            Frame(host, cars, i);
            speedSum += cars[0].speed;
        }
        double micros = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"  driving: {bytes / (double)frames:F1} bytes/frame (goal 0; {bytes} in all), {micros / frames:F1} µs/frame, player at {speedSum / frames:F0} km/h on average, in gear {cars[0].currentGear} at the end");
    }

    static void Frame(EngineHost host, KV_CarController[] cars, int i)
    {
        // Full gas in circles with one second of braking in every eight, so the engines rev, the gears
        // shift, and the brakes and brake lights take part; braking stops short of a standstill, where it
        // would select reverse.
        bool braking = i % 360 >= 315;
        foreach (var c in cars)
        {
            bool brake = braking && c.speed > 15f;
            c.gasInput = brake ? 0f : 1f;
            c.brakeInput = brake ? 1f : 0f;
            c.direction = 1;
        }
        host.Step(Dt);
    }
}

using System.Diagnostics;

namespace CarCombat.Bench;

/// <summary>
/// Cost of the bare frame loop: 1000 objects with per-frame and per-step work, some with a running
/// looping tween. Goal: 0 bytes allocated per frame after warm-up.
/// </summary>
public static class FrameLoopBench
{
    const int Objects = 1000;
    const int TweenEvery = 10;
    const float Dt = 1f / 60f;

    sealed class Spinner : Behaviour
    {
        public float angle, speed = 30f;
        Vector3 _velocity;

        protected override void Update()
        {
            angle = Mathf.Repeat(angle + speed * Time.deltaTime, 360f);
            transform.localRotation = Quaternion.Euler(0f, angle, 0f);
        }

        protected override void FixedUpdate()
        {
            _velocity += new Vector3(0f, -9.81f, 0f) * Time.fixedDeltaTime;
            if (_velocity.Y < -5f) _velocity = Vector3.Zero;
            transform.localPosition += _velocity * Time.fixedDeltaTime;
        }
    }

    public static void Run(bool quick)
    {
        int frames = quick ? 200 : 1000;
        var host = Fresh.Host();
        for (int i = 0; i < Objects; i++)
        {
            var go = new GameObject("obj" + i);
            go.transform.position = new Vector3(i % 40, 0f, i / 40);
            go.AddComponent<Spinner>().speed = 10f + i % 50;
            if (i % TweenEvery == 0)
                go.transform.TweenScale(1.2f, 0.6f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        }

        Console.WriteLine($"FrameLoopBench: {Objects} objects, {Objects / TweenEvery} looping tweens, {frames} frames");
        Measure(host, frames, "running", null);

        // A target marker starts a fresh scale tween every frame; pooled tweens keep that free too.
        var markers = new Transform[20];
        for (int i = 0; i < markers.Length; i++) markers[i] = new GameObject("marker" + i).transform;
        void Restart()
        {
            foreach (var m in markers) m.TweenScale(0.8f, 0.5f);
        }
        Measure(host, frames, $"+{markers.Length} tweens started per frame", Restart);
    }

    static void Measure(EngineHost host, int frames, string label, Action? perFrame)
    {
        // At least 100 frames and half a second, so the runtime has recompiled the hot paths before we time them.
        long warmUntil = Stopwatch.GetTimestamp() + Stopwatch.Frequency / 2;
        for (int i = 0; i < 100 || Stopwatch.GetTimestamp() < warmUntil; i++)
        {
            perFrame?.Invoke();
            host.Step(Dt);
        }
        long before = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < frames; i++)
        {
            perFrame?.Invoke();
            host.Step(Dt);
        }
        double micros = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"  {label}: {bytes / (double)frames:F1} bytes/frame (goal 0; {bytes} in all), {micros / frames:F1} µs/frame");
    }
}

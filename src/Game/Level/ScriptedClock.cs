using System.Runtime.CompilerServices;

namespace CarCombat;

/// <summary>
/// A scripted run keeps the calendar on its own frames: the clock starts at a fixed moment and moves on by
/// each frame's unscaled time, so advert pacing and every time stamp repeat with the seed whatever the machine's speed.
/// </summary>
public static class ScriptedClock
{
    public static readonly DateTime StartUtc = new(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc);

    static bool _running;

    [ModuleInitializer]
    internal static void Register()
    {
        EngineHooks.OnPhase(FramePhase.FrameStart, Tick, 0);
        EngineHooks.OnReset(() => _running = false);
    }

    public static bool running => _running;

    public static void Start()
    {
        _running = true;
        Clock.Set(StartUtc);
    }

    static void Tick()
    {
        if (_running) Clock.Advance(TimeSpan.FromSeconds(Time.unscaledDeltaTime));
    }
}

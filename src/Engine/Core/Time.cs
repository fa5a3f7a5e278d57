namespace Engine;

/// <summary>Frame and game clocks, advanced only by <see cref="EngineHost.Step"/>. Seconds throughout.</summary>
public static class Time
{
    /// <summary>Scaled seconds of the current frame; inside FixedUpdate it is the fixed step.</summary>
    public static float deltaTime => inFixedTimeStep ? fixedDeltaTime : _deltaTime;
    /// <summary>Seconds of the current frame regardless of <see cref="timeScale"/>.</summary>
    public static float unscaledDeltaTime { get; internal set; }
    /// <summary>Length of one physics step in game seconds.</summary>
    public static float fixedDeltaTime { get; set; } = 0.02f;
    /// <summary>Largest scaled frame time fed to the fixed-step accumulator, so a stall cannot cause a spiral.</summary>
    public static float maximumDeltaTime { get; set; } = 1f / 3f;
    /// <summary>Multiplier of game time; 0 freezes scaled time and physics.</summary>
    public static float timeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f ? 0f : value;
    }
    /// <summary>Scaled seconds since start (at the beginning of the frame; inside FixedUpdate, of the step).</summary>
    public static float time => inFixedTimeStep ? fixedTime : _time;
    public static float fixedTime { get; internal set; }
    /// <summary>Unscaled seconds since start, at the beginning of the frame.</summary>
    public static float unscaledTime { get; internal set; }
    /// <summary>Unscaled seconds since start, including the current frame.</summary>
    public static float realtimeSinceStartup { get; internal set; }
    public static int frameCount { get; internal set; }
    public static bool inFixedTimeStep { get; internal set; }

    static float _deltaTime;
    static float _time;
    static float _timeScale = 1f;

    internal static void Reset()
    {
        _deltaTime = 0f;
        _time = 0f;
        _timeScale = 1f;
        unscaledDeltaTime = 0f;
        fixedDeltaTime = 0.02f;
        maximumDeltaTime = 1f / 3f;
        fixedTime = 0f;
        unscaledTime = 0f;
        realtimeSinceStartup = 0f;
        frameCount = 0;
        inFixedTimeStep = false;
    }

    internal static void BeginFrame(float unscaledDt)
    {
        if (unscaledDt < 0f) unscaledDt = 0f;
        unscaledDeltaTime = unscaledDt;
        _deltaTime = unscaledDt * _timeScale;
        _time += _deltaTime;
        unscaledTime += unscaledDt;
        realtimeSinceStartup += unscaledDt;
        frameCount++;
    }
}

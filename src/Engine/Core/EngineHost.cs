namespace Engine;

/// <summary>
/// Runs the frame loop. Creating a host resets every engine static, so each test starts clean.
/// One frame: input → fixed steps (FixedUpdate, physics, contacts) → Update → coroutines → tweens →
/// LateUpdate → draw → end-of-frame coroutines → deferred destroys.
/// </summary>
public sealed class EngineHost
{
    static readonly Action<Behaviour> CallUpdate = static b => b.InvokeUpdate();
    static readonly Action<Behaviour> CallFixedUpdate = static b => b.InvokeFixedUpdate();
    static readonly Action<Behaviour> CallLateUpdate = static b => b.InvokeLateUpdate();

    float _accumulator;

    public EngineHost()
    {
        EngineHooks.EnsureInitialized();
        Time.Reset();
        Input.Reset();
        Screen.Reset();
        World.Reset();
        Coroutines.Reset();
        SceneManager.Reset();
        Templates.Reset();
        Resources.Reset();
        Application.Reset();
        SystemInfo.Reset();
        Debug.Reset();
        EngineHooks.RunResets();
        Current = this;
    }

    /// <summary>The host most recently created.</summary>
    public static EngineHost? Current { get; private set; }

    /// <summary>Called between LateUpdate and the end-of-frame phase; the desktop host draws here.</summary>
    public Action? render { get; set; }

    /// <summary>Number of fixed steps run by the last frame.</summary>
    public int lastFixedSteps { get; private set; }

    /// <summary>Wall-clock seconds the last frame spent in its fixed steps (FixedUpdate, physics, contacts), for benches.</summary>
    public double lastFixedStepSeconds { get; private set; }

    /// <summary>Advances exactly one frame of dt unscaled seconds.</summary>
    public void Step(float dt)
    {
        Time.BeginFrame(dt);
        Input.BeginFrame();
        SceneManager.ProcessPending();
        EngineHooks.Run(FramePhase.FrameStart);

        _accumulator += MathF.Min(Time.deltaTime, Time.maximumDeltaTime);
        int steps = 0;
        float fixedDt = Time.fixedDeltaTime;
        long stepsStarted = System.Diagnostics.Stopwatch.GetTimestamp();
        // A tiny tolerance keeps 0.02-second frames from drifting into an extra or missing step.
        while (_accumulator >= fixedDt - 1e-6f)
        {
            _accumulator -= fixedDt;
            FixedStep();
            steps++;
        }
        if (_accumulator < 0f) _accumulator = 0f;
        lastFixedSteps = steps;
        lastFixedStepSeconds = steps > 0 ? System.Diagnostics.Stopwatch.GetElapsedTime(stepsStarted).TotalSeconds : 0.0;

        World.RunPendingStarts();
        World.UpdateList.ForEach(CallUpdate);
        Coroutines.RunFrame();
        EngineHooks.Run(FramePhase.AfterUpdate);
        World.LateList.ForEach(CallLateUpdate);
        EngineHooks.Run(FramePhase.AfterLateUpdate);

        render?.Invoke();

        Coroutines.RunEndOfFrame();
        EngineHooks.Run(FramePhase.EndOfFrame);
        World.ProcessDestroys();
        // Last, so the frame's destroyed objects and freed buffers are released too.
        Resources.RunRequestedRelease();
    }

    /// <summary>Runs frames of dt until the predicate holds or maxFrames pass; true when it held.</summary>
    public bool StepUntil(Func<bool> done, float dt = 1f / 45f, int maxFrames = 100000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (done()) return true;
            Step(dt);
        }
        return done();
    }

    /// <summary>Runs frames of dt covering the given seconds of unscaled time.</summary>
    public void StepSeconds(float seconds, float dt = 1f / 45f)
    {
        int frames = (int)MathF.Ceiling(seconds / dt - 1e-4f);
        for (int i = 0; i < frames; i++) Step(dt);
    }

    void FixedStep()
    {
        Time.inFixedTimeStep = true;
        Time.fixedTime += Time.fixedDeltaTime;
        World.RunPendingStarts();
        World.FixedList.ForEach(CallFixedUpdate);
        EngineHooks.Run(FramePhase.PhysicsStep);
        EngineHooks.Run(FramePhase.PhysicsCallbacks);
        Coroutines.RunFixed();
        Time.inFixedTimeStep = false;
    }

    /// <summary>Tells every behaviour the application pauses or resumes (window focus).</summary>
    public void SetPaused(bool paused)
    {
        foreach (var b in FindAllBehaviours()) b.OnApplicationPause(paused);
    }

    /// <summary>Sends the quit notifications; the host calls it once before closing.</summary>
    public void Shutdown()
    {
        foreach (var b in FindAllBehaviours()) b.OnApplicationQuit();
        Application.RaiseQuitting();
    }

    static List<Behaviour> FindAllBehaviours()
    {
        var list = new List<Behaviour>();
        foreach (var root in SceneManager.AllRootObjects()) root.GetComponentsInChildren(true, list);
        return list;
    }
}

namespace Engine;

/// <summary>
/// A handle to a running value animation, and the static entry points that start them. Times are seconds:
/// scaled game time unless <see cref="SetUnscaled"/>; tweens advance once per frame after Update, on the
/// main thread. A handle stays valid until its tween finishes or is killed; after that every call on it
/// does nothing, so a stale or default handle is harmless. The default easing is <see cref="Ease.OutQuad"/>.
/// A tween whose target (or transform) is a destroyed engine object ends quietly.
/// </summary>
public readonly partial struct Tween
{
    readonly TweenCore? _core;
    readonly int _version;

    internal Tween(TweenCore core)
    {
        _core = core;
        _version = core.version;
    }

    internal TweenCore? live => _core is not null && _core.version == _version ? _core : null;

    /// <summary>True while the tween waits out its delay or runs; false once finished or killed.</summary>
    public bool isActive => live is { dead: false };

    /// <summary>True between finishing and being recycled at the end of that frame's tween pass.</summary>
    public bool isComplete => live is { finished: true };

    /// <summary>True while the tween is paused with <see cref="Pause"/>.</summary>
    public bool isPaused => live is { paused: true, dead: false };

    /// <summary>Length of one loop in seconds, without the delay (0 for a dead handle).</summary>
    public float duration => live?.duration ?? 0f;

    /// <summary>Seconds since the tween was created, delay included (0 for a dead handle).</summary>
    public float elapsed => live?.elapsed ?? 0f;

    /// <summary>The id given with <see cref="SetId"/>, or null.</summary>
    public object? id => live?.id;

    /// <summary>The object the tween animates (set by the transform starters or <see cref="SetTarget"/>), or null.</summary>
    public object? target => live?.target;

    /// <summary>Sets the easing of each loop.</summary>
    public Tween SetEase(Ease ease)
    {
        if (live is { } c) c.ease = ease;
        return this;
    }

    /// <summary>Waits this many seconds (scaled or unscaled like the tween) before starting.</summary>
    public Tween SetDelay(float seconds)
    {
        if (live is { } c) c.delay = MathF.Max(0f, seconds);
        return this;
    }

    /// <summary>Runs on unscaled time, so the tween moves while <see cref="Time.timeScale"/> is 0 (popups, fades).</summary>
    public Tween SetUnscaled(bool unscaled = true)
    {
        if (live is { } c) c.unscaled = unscaled;
        return this;
    }

    /// <summary>Repeats the tween: loops cycles in all, or forever when −1. Yoyo plays every other cycle backwards.</summary>
    public Tween SetLoops(int loops, LoopType loopType = LoopType.Restart)
    {
        if (live is { } c)
        {
            c.loops = loops < 0 ? -1 : Math.Max(1, loops);
            c.loopType = loopType;
        }
        return this;
    }

    /// <summary>Tags the tween so <see cref="KillById"/> can find it.</summary>
    public Tween SetId(object? id)
    {
        if (live is { } c) c.id = id;
        return this;
    }

    /// <summary>Ties the tween to an object: <see cref="Kill(object, bool)"/> and <see cref="IsTweening"/> look it up, and a destroyed engine object ends it.</summary>
    public Tween SetTarget(object? target)
    {
        if (live is { } c) c.target = target;
        return this;
    }

    /// <summary>Called once when the delay is over, just before the first value is applied.</summary>
    public Tween OnStart(Action callback)
    {
        if (live is { } c) c.onStart += callback;
        return this;
    }

    /// <summary>Called every frame after the tween applied its value.</summary>
    public Tween OnUpdate(Action callback)
    {
        if (live is { } c) c.onUpdate += callback;
        return this;
    }

    /// <summary>Called once when the tween reaches its end, or is killed with complete = true.</summary>
    public Tween OnComplete(Action callback)
    {
        if (live is { } c) c.onComplete += callback;
        return this;
    }

    /// <summary>Stops the tween. With complete, the end value is applied first and OnComplete runs.</summary>
    public void Kill(bool complete = false)
    {
        if (live is { } c) TweenRunner.Kill(c, complete);
    }

    /// <summary>Holds the tween where it is until <see cref="Play"/>.</summary>
    public Tween Pause()
    {
        if (live is { } c) c.paused = true;
        return this;
    }

    /// <summary>Resumes a paused tween.</summary>
    public Tween Play()
    {
        if (live is { } c) c.paused = false;
        return this;
    }

    /// <summary>A wait for a timed sequence that ends when this tween is no longer active.</summary>
    public CustomYieldInstruction WaitForCompletion() => new WaitForTween(this);

    sealed class WaitForTween : CustomYieldInstruction
    {
        readonly Tween _tween;
        public WaitForTween(Tween tween) => _tween = tween;
        public override bool keepWaiting => _tween.isActive;
    }
}

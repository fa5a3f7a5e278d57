namespace Engine;

/// <summary>
/// The live state of one tween. Cores are pooled and reused; public code only sees them through
/// <see cref="Tween"/> and <see cref="Sequence"/> handles, whose version check turns a handle to a
/// recycled core into a dead one. Main thread only.
/// </summary>
internal sealed class TweenCore
{
    internal enum Kind
    {
        Float, Vector2, Vector3, Color, Quaternion, Callback, Sequence,
        Position, LocalPosition, LocalScale, Rotation, LocalRotation, LocalEuler,
    }

    internal struct Child
    {
        public TweenCore core;
        public float at;
    }

    // Set while completing without callbacks, so the whole tree (sequence children too) stays quiet.
    static bool _silent;

    internal int version;
    internal Kind kind;
    internal Delegate? getter;
    internal Delegate? setter;
    internal Transform? transform;
    internal bool fromGetter;
    internal Vector4 from, to;

    internal float duration, delay, elapsed;
    internal int loops = 1;
    internal LoopType loopType;
    internal Ease ease = Ease.OutQuad;
    internal bool unscaled, paused;
    internal bool started, finished, killed;
    internal object? id, target;
    internal Action? onStart, onUpdate, onComplete;

    internal TweenCore? parent;
    internal readonly List<Child> children = new();
    internal float cursor, lastAppendAt;
    int _loopIndex;

    /// <summary>Finished or killed: no longer advanced, recycled after the current pass.</summary>
    internal bool dead => finished || killed;

    /// <summary>Seconds from the end of the delay to the end of the last loop; infinite loops count one.</summary>
    internal float span => duration * (loops > 1 ? loops : 1);

    internal void Clear()
    {
        version++;
        kind = Kind.Float;
        getter = setter = null;
        transform = null;
        fromGetter = false;
        from = to = default;
        duration = delay = elapsed = 0f;
        loops = 1;
        loopType = LoopType.Restart;
        ease = Ease.OutQuad;
        unscaled = paused = false;
        started = finished = killed = false;
        id = target = null;
        onStart = onUpdate = onComplete = null;
        parent = null;
        children.Clear();
        cursor = lastAppendAt = 0f;
        _loopIndex = 0;
    }

    bool TargetGone =>
        (target is EngineObject eo && eo.destroyed) || (transform is not null && transform.destroyed);

    /// <summary>Moves the tween to this many seconds since it was created (delay included).</summary>
    internal void Goto(float time)
    {
        if (dead) return;
        if (TargetGone)
        {
            // The object went away with the tween still running: end it without touching anything.
            killed = true;
            return;
        }
        elapsed = time;
        if (elapsed < delay) return;
        bool done;
        try
        {
            if (!started)
            {
                started = true;
                Begin();
                Invoke(onStart);
                if (dead) return;
            }
            float pos = elapsed - delay;
            done = loops >= 0 && pos >= span;
            Render(done ? span : pos, done);
        }
        catch (Exception e)
        {
            Debug.LogException(e);
            killed = true;
            return;
        }
        Invoke(onUpdate);
        if (done && !dead)
        {
            finished = true;
            Invoke(onComplete);
        }
    }

    /// <summary>Jumps to the end value and finishes; completion callbacks run only when asked.</summary>
    internal void Complete(bool withCallbacks)
    {
        if (dead) return;
        bool old = _silent;
        _silent = old || !withCallbacks;
        try
        {
            if (loops >= 0)
            {
                Goto(delay + span);
                return;
            }
            if (TargetGone)
            {
                killed = true;
                return;
            }
            try
            {
                if (!started)
                {
                    started = true;
                    Begin();
                    Invoke(onStart);
                }
                if (!dead) Render(duration, true);
            }
            catch (Exception e)
            {
                Debug.LogException(e);
                killed = true;
                return;
            }
            if (dead) return;
            finished = true;
            Invoke(onComplete);
        }
        finally
        {
            _silent = old;
        }
    }

    static void Invoke(Action? a)
    {
        if (a is null || _silent) return;
        try
        {
            a();
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }
    }

    void Begin()
    {
        switch (kind)
        {
            case Kind.Float when fromGetter: from = new Vector4(((Func<float>)getter!)(), 0, 0, 0); break;
            case Kind.Vector2 when fromGetter: from = new Vector4(((Func<Vector2>)getter!)(), 0, 0); break;
            case Kind.Vector3 when fromGetter: from = new Vector4(((Func<Vector3>)getter!)(), 0); break;
            case Kind.Color when fromGetter: from = ToVector(((Func<Color>)getter!)()); break;
            case Kind.Position: from = new Vector4(transform!.position, 0); break;
            case Kind.LocalPosition: from = new Vector4(transform!.localPosition, 0); break;
            case Kind.LocalScale: from = new Vector4(transform!.localScale, 0); break;
            case Kind.Rotation: from = ToVector(transform!.rotation); break;
            case Kind.LocalRotation: from = ToVector(transform!.localRotation); break;
            case Kind.LocalEuler: from = new Vector4(transform!.localEulerAngles, 0); break;
        }
    }

    /// <summary>Shows the tween at pos seconds after its delay; done places it at the end of its last loop.</summary>
    void Render(float pos, bool done)
    {
        int loopIndex;
        float local;
        if (done)
        {
            loopIndex = (loops > 1 ? loops : 1) - 1;
            local = duration;
        }
        else if (duration <= 0f)
        {
            loopIndex = 0;
            local = 0f;
        }
        else
        {
            loopIndex = (int)(pos / duration);
            local = pos - loopIndex * duration;
        }

        if (kind == Kind.Sequence)
        {
            RenderSequence(loopIndex, local);
            return;
        }
        float t = duration > 0f ? Math.Clamp(local / duration, 0f, 1f) : 1f;
        if (loopType == LoopType.Yoyo && (loopIndex & 1) == 1) t = 1f - t;
        Apply(Easing.Evaluate(ease, t));
    }

    void RenderSequence(int loopIndex, float local)
    {
        if (loopIndex != _loopIndex)
        {
            // A new cycle: let the old one finish, then put every child back at its start, latest first.
            RenderChildren(duration);
            for (int i = children.Count - 1; i >= 0; i--) children[i].core.Rewind();
            _loopIndex = loopIndex;
        }
        RenderChildren(local);
    }

    void RenderChildren(float local)
    {
        for (int i = 0; i < children.Count; i++)
        {
            var c = children[i];
            if (local >= c.at) c.core.Goto(local - c.at);
        }
    }

    void Rewind()
    {
        if (killed || !started) return;
        finished = false;
        elapsed = 0f;
        if (kind == Kind.Sequence)
        {
            for (int i = children.Count - 1; i >= 0; i--) children[i].core.Rewind();
            _loopIndex = 0;
        }
        else if (kind != Kind.Callback) Render(0f, false);
    }

    void Apply(float e)
    {
        switch (kind)
        {
            case Kind.Float:
                // Written so that e = 1 lands exactly on the end value.
                ((Action<float>)setter!)(from.X * (1f - e) + to.X * e);
                break;
            case Kind.Vector2:
            {
                var v = Lerp4(e);
                ((Action<Vector2>)setter!)(new Vector2(v.X, v.Y));
                break;
            }
            case Kind.Vector3:
                ((Action<Vector3>)setter!)(Lerp3(e));
                break;
            case Kind.Color:
            {
                var v = Lerp4(e);
                ((Action<Color>)setter!)(new Color(v.X, v.Y, v.Z, v.W));
                break;
            }
            case Kind.Quaternion:
                ((Action<Quaternion>)setter!)(Slerp(e));
                break;
            case Kind.Position:
                transform!.position = Lerp3(e);
                break;
            case Kind.LocalPosition:
                transform!.localPosition = Lerp3(e);
                break;
            case Kind.LocalScale:
                transform!.localScale = Lerp3(e);
                break;
            case Kind.Rotation:
                transform!.rotation = Slerp(e);
                break;
            case Kind.LocalRotation:
                transform!.localRotation = Slerp(e);
                break;
            case Kind.LocalEuler:
                transform!.localEulerAngles = Lerp3(e);
                break;
        }
    }

    // Weighted this way so that e = 1 lands exactly on the end value.
    Vector4 Lerp4(float e) => from * (1f - e) + to * e;

    Vector3 Lerp3(float e)
    {
        var v = Lerp4(e);
        return new Vector3(v.X, v.Y, v.Z);
    }

    Quaternion Slerp(float e)
    {
        var end = new Quaternion(to.X, to.Y, to.Z, to.W);
        return e == 1f ? end : Quaternion.Slerp(new Quaternion(from.X, from.Y, from.Z, from.W), end, e);
    }

    internal static Vector4 ToVector(Color c) => new(c.r, c.g, c.b, c.a);
    internal static Vector4 ToVector(Quaternion q) => new(q.X, q.Y, q.Z, q.W);
}

namespace Engine;

/// <summary>
/// A timeline of tweens, intervals and callbacks that plays as one tween (popups: slide, wait, fade).
/// Build it right after <see cref="Tween.Sequence"/>; its children follow its clock (scaled or unscaled),
/// their own delays count as part of their slot, and a looping sequence restarts every cycle.
/// Seconds throughout; main thread only.
/// </summary>
public readonly struct Sequence
{
    readonly Tween _handle;

    internal Sequence(TweenCore core)
    {
        core.ease = Ease.Linear;
        _handle = new Tween(core);
    }

    /// <summary>The sequence as a plain tween handle.</summary>
    public static implicit operator Tween(Sequence s) => s._handle;

    /// <summary>True while the sequence waits out its delay or runs.</summary>
    public bool isActive => _handle.isActive;

    /// <summary>Length of one pass in seconds, from the children placed so far.</summary>
    public float duration => _handle.duration;

    /// <summary>Adds a tween after everything placed so far.</summary>
    public Sequence Append(Tween tween)
    {
        if (_handle.live is { } s) Place(s, tween, s.cursor, true);
        return this;
    }

    /// <summary>Adds a tween that starts together with the tween appended last.</summary>
    public Sequence Join(Tween tween)
    {
        if (_handle.live is { } s) Place(s, tween, s.lastAppendAt, false);
        return this;
    }

    /// <summary>Adds a tween at a fixed time, in seconds from the start of the sequence.</summary>
    public Sequence Insert(float atSeconds, Tween tween)
    {
        if (_handle.live is { } s) Place(s, tween, MathF.Max(0f, atSeconds), false);
        return this;
    }

    /// <summary>Adds a pause of this many seconds after everything placed so far.</summary>
    public Sequence AppendInterval(float seconds)
    {
        if (_handle.live is { } s)
        {
            s.cursor += MathF.Max(0f, seconds);
            s.lastAppendAt = s.cursor;
            s.duration = MathF.Max(s.duration, s.cursor);
        }
        return this;
    }

    /// <summary>Adds a callback that runs when the sequence reaches the end of everything placed so far.</summary>
    public Sequence AppendCallback(Action callback)
    {
        if (_handle.live is { } s)
        {
            var c = TweenRunner.Rent(TweenCore.Kind.Callback, 0f);
            c.onComplete = callback;
            Place(s, new Tween(c), s.cursor, false);
        }
        return this;
    }

    static void Place(TweenCore seq, Tween tween, float at, bool advanceCursor)
    {
        var c = tween.live;
        if (c is null || c.dead || c.started || c.parent is not null || c == seq)
        {
            Debug.LogWarning("[Tween] Only a fresh tween that is not yet running can join a sequence");
            return;
        }
        c.parent = seq;
        seq.children.Add(new TweenCore.Child { core = c, at = at });
        float end = at + c.delay + c.span;
        seq.duration = MathF.Max(seq.duration, end);
        if (advanceCursor)
        {
            seq.lastAppendAt = at;
            seq.cursor = end;
        }
    }

    /// <summary>Waits this many seconds before the sequence starts.</summary>
    public Sequence SetDelay(float seconds) { _handle.SetDelay(seconds); return this; }

    /// <summary>Runs the whole sequence on unscaled time.</summary>
    public Sequence SetUnscaled(bool unscaled = true) { _handle.SetUnscaled(unscaled); return this; }

    /// <summary>Repeats the sequence loops times, or forever when −1; every cycle restarts from the beginning.</summary>
    public Sequence SetLoops(int loops) { _handle.SetLoops(loops); return this; }

    /// <summary>Tags the sequence for <see cref="Tween.KillById"/>.</summary>
    public Sequence SetId(object? id) { _handle.SetId(id); return this; }

    /// <summary>Ties the sequence to an object for <see cref="Tween.Kill(object, bool)"/>; a destroyed engine object ends it.</summary>
    public Sequence SetTarget(object? target) { _handle.SetTarget(target); return this; }

    /// <summary>Called once when the sequence's delay is over.</summary>
    public Sequence OnStart(Action callback) { _handle.OnStart(callback); return this; }

    /// <summary>Called every frame after the children were advanced.</summary>
    public Sequence OnUpdate(Action callback) { _handle.OnUpdate(callback); return this; }

    /// <summary>Called once when the sequence reaches its end, or is killed with complete = true.</summary>
    public Sequence OnComplete(Action callback) { _handle.OnComplete(callback); return this; }

    /// <summary>Stops the sequence; with complete, every child jumps to its end first and the callbacks run.</summary>
    public void Kill(bool complete = false) => _handle.Kill(complete);
}

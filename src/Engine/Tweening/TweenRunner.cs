using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>Advances every running tween once per frame after Update, and pools finished ones.</summary>
internal static class TweenRunner
{
    static readonly List<TweenCore> Active = new();
    static readonly Stack<TweenCore> Pool = new();

    [ModuleInitializer]
    internal static void Register()
    {
        EngineHooks.OnPhase(FramePhase.AfterUpdate, Update);
        EngineHooks.OnReset(Reset);
    }

    internal static int activeCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < Active.Count; i++)
                if (!Active[i].dead && Active[i].parent is null) n++;
            return n;
        }
    }

    internal static TweenCore Rent(TweenCore.Kind kind, float duration)
    {
        var c = Pool.Count > 0 ? Pool.Pop() : new TweenCore();
        c.kind = kind;
        c.duration = MathF.Max(0f, duration);
        Active.Add(c);
        return c;
    }

    static void Reset()
    {
        // Handles from the previous host must go dead, so every core's version moves on.
        foreach (var c in Active) Recycle(c);
        Active.Clear();
    }

    static void Recycle(TweenCore c)
    {
        for (int i = 0; i < c.children.Count; i++) Recycle(c.children[i].core);
        c.Clear();
        Pool.Push(c);
    }

    static void Update()
    {
        // Tweens created during this pass (by callbacks) start moving next frame.
        int n = Active.Count;
        float scaled = Time.deltaTime, unscaledDt = Time.unscaledDeltaTime;
        for (int i = 0; i < n; i++)
        {
            var c = Active[i];
            if (c.dead || c.paused || c.parent is not null) continue;
            c.Goto(c.elapsed + (c.unscaled ? unscaledDt : scaled));
        }
        Compact();
    }

    static void Compact()
    {
        int w = 0;
        for (int r = 0; r < Active.Count; r++)
        {
            var c = Active[r];
            if (c.parent is not null) continue;  // now owned by a sequence
            if (c.dead)
            {
                Recycle(c);
                continue;
            }
            Active[w++] = c;
        }
        Active.RemoveRange(w, Active.Count - w);
    }

    /// <summary>Kills (or completes) the running tweens the predicate picks, sequence children included.</summary>
    internal static int KillWhere(Func<TweenCore, object?, bool> match, object? key, bool complete, bool withCallbacks = true)
    {
        int count = 0;
        // Completing may start new tweens; only the ones running now are affected.
        int n = Active.Count;
        for (int i = 0; i < n; i++)
        {
            var c = Active[i];
            if (c.dead || c.parent is not null) continue;
            if (match(c, key))
            {
                Kill(c, complete, withCallbacks);
                count++;
                continue;
            }
            count += KillChildren(c, match, key, complete, withCallbacks);
        }
        return count;
    }

    static int KillChildren(TweenCore seq, Func<TweenCore, object?, bool> match, object? key, bool complete, bool withCallbacks)
    {
        int count = 0;
        for (int i = 0; i < seq.children.Count; i++)
        {
            var c = seq.children[i].core;
            if (c.dead) continue;
            if (match(c, key))
            {
                Kill(c, complete, withCallbacks);
                count++;
            }
            else count += KillChildren(c, match, key, complete, withCallbacks);
        }
        return count;
    }

    internal static void Kill(TweenCore c, bool complete, bool withCallbacks = true)
    {
        if (c.dead) return;
        if (complete) c.Complete(withCallbacks);
        // Marked killed even when completed, so a looping sequence does not bring it back next cycle.
        c.killed = true;
    }

    internal static bool Any(Func<TweenCore, object?, bool> match, object? key)
    {
        foreach (var c in Active)
        {
            if (c.dead || c.parent is not null) continue;
            if (match(c, key) || AnyChild(c, match, key)) return true;
        }
        return false;
    }

    static bool AnyChild(TweenCore seq, Func<TweenCore, object?, bool> match, object? key)
    {
        foreach (var child in seq.children)
        {
            var c = child.core;
            if (c.dead) continue;
            if (match(c, key) || AnyChild(c, match, key)) return true;
        }
        return false;
    }
}

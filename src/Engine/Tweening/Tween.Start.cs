namespace Engine;

// Starting tweens, and finding running ones by target or id.
public readonly partial struct Tween
{
    static readonly Func<TweenCore, object?, bool> ByTarget = static (c, key) => ReferenceEquals(c.target, key);
    static readonly Func<TweenCore, object?, bool> ById = static (c, key) => Equals(c.id, key);
    static readonly Func<TweenCore, object?, bool> Everything = static (_, _) => true;

    /// <summary>Animates a float from one value to another over duration seconds, passing each value to setter.</summary>
    public static Tween Float(float from, float to, float duration, Action<float> setter)
        => Value(from, to, duration, setter);

    /// <summary>Animates a float from one value to another over duration seconds (volumes, fill amounts, counters).</summary>
    public static Tween Value(float from, float to, float duration, Action<float> setter)
        => Start(TweenCore.Kind.Float, setter, null, new Vector4(from, 0, 0, 0), new Vector4(to, 0, 0, 0), duration);

    /// <summary>Animates a 2D vector from one value to another over duration seconds.</summary>
    public static Tween Value(Vector2 from, Vector2 to, float duration, Action<Vector2> setter)
        => Start(TweenCore.Kind.Vector2, setter, null, new Vector4(from, 0, 0), new Vector4(to, 0, 0), duration);

    /// <summary>Animates a 3D vector from one value to another over duration seconds.</summary>
    public static Tween Value(Vector3 from, Vector3 to, float duration, Action<Vector3> setter)
        => Start(TweenCore.Kind.Vector3, setter, null, new Vector4(from, 0), new Vector4(to, 0), duration);

    /// <summary>Animates a colour (all four channels) from one value to another over duration seconds.</summary>
    public static Tween Value(Color from, Color to, float duration, Action<Color> setter)
        => Start(TweenCore.Kind.Color, setter, null, TweenCore.ToVector(from), TweenCore.ToVector(to), duration);

    /// <summary>Animates a rotation along the shortest arc from one value to another over duration seconds.</summary>
    public static Tween Value(Quaternion from, Quaternion to, float duration, Action<Quaternion> setter)
        => Start(TweenCore.Kind.Quaternion, setter, null, TweenCore.ToVector(from), TweenCore.ToVector(to), duration);

    /// <summary>Animates a float from getter's value when the tween starts (after its delay) to the end value.</summary>
    public static Tween To(Func<float> getter, Action<float> setter, float to, float duration)
        => Start(TweenCore.Kind.Float, setter, getter, default, new Vector4(to, 0, 0, 0), duration);

    /// <summary>Animates a 2D vector from getter's value when the tween starts to the end value.</summary>
    public static Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 to, float duration)
        => Start(TweenCore.Kind.Vector2, setter, getter, default, new Vector4(to, 0, 0), duration);

    /// <summary>Animates a 3D vector from getter's value when the tween starts to the end value.</summary>
    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 to, float duration)
        => Start(TweenCore.Kind.Vector3, setter, getter, default, new Vector4(to, 0), duration);

    /// <summary>Animates a colour from getter's value when the tween starts to the end value.</summary>
    public static Tween To(Func<Color> getter, Action<Color> setter, Color to, float duration)
        => Start(TweenCore.Kind.Color, setter, getter, default, TweenCore.ToVector(to), duration);

    /// <summary>Calls callback after seconds of scaled time (unscaled with <see cref="SetUnscaled"/>).</summary>
    public static Tween Delay(float seconds, Action callback)
    {
        var c = TweenRunner.Rent(TweenCore.Kind.Callback, seconds);
        c.onComplete = callback;
        return new Tween(c);
    }

    /// <summary>An empty sequence: append tweens, intervals and callbacks to play them one after another.</summary>
    public static Sequence Sequence() => new(TweenRunner.Rent(TweenCore.Kind.Sequence, 0f));

    /// <summary>Kills the running tweens whose target is this object (sequence children too); returns how many.</summary>
    public static int Kill(object? target, bool complete = false)
        => target is null ? 0 : TweenRunner.KillWhere(ByTarget, target, complete);

    /// <summary>Kills the running tweens whose id equals this one; returns how many.</summary>
    public static int KillById(object? id, bool complete = false)
        => id is null ? 0 : TweenRunner.KillWhere(ById, id, complete);

    /// <summary>Kills every running tween; with complete, each jumps to its end and runs OnComplete first.</summary>
    public static int KillAll(bool complete = false) => TweenRunner.KillWhere(Everything, null, complete);

    /// <summary>Jumps every running tween to its end value and ends it; OnComplete runs only when withCallbacks.</summary>
    public static int CompleteAll(bool withCallbacks) => TweenRunner.KillWhere(Everything, null, true, withCallbacks);

    /// <summary>True when a running tween has this object as its target.</summary>
    public static bool IsTweening(object? target) => target is not null && TweenRunner.Any(ByTarget, target);

    /// <summary>Number of running top-level tweens (sequences count once).</summary>
    public static int runningCount => TweenRunner.activeCount;

    internal static Tween Start(TweenCore.Kind kind, Delegate setter, Delegate? getter, Vector4 from, Vector4 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(setter);
        var c = TweenRunner.Rent(kind, duration);
        c.setter = setter;
        c.getter = getter;
        c.fromGetter = getter is not null;
        c.from = from;
        c.to = to;
        return new Tween(c);
    }

    internal static Tween Start(TweenCore.Kind kind, Transform transform, Vector4 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var c = TweenRunner.Rent(kind, duration);
        c.transform = transform;
        c.target = transform;
        c.to = to;
        return new Tween(c);
    }
}

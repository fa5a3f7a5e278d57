namespace CarCombat;

/// <summary>
/// The one registered object of type T behind a singleton's static <c>Instance</c> (or <c>instance</c>): every
/// singleton of the game keeps its object here. Emptied when that object is destroyed and whenever a new
/// <see cref="EngineHost"/> resets the statics. Main thread only.
/// </summary>
public static class InstanceSlot<T> where T : Behaviour
{
    static InstanceSlot() => EngineHooks.OnReset(static () => _current = null);

    static T? _current;

    /// <summary>The registered object, or null.</summary>
    public static T? Current => _current;

    /// <summary>Registers the first object; false for a later one while the first lives (it should destroy itself).
    /// A registered object that was destroyed no longer counts.</summary>
    public static bool Claim(T candidate)
    {
        if (_current && !ReferenceEquals(_current, candidate)) return false;
        _current = candidate;
        return true;
    }

    /// <summary>Registers this object in place of any other: the latest created wins.</summary>
    public static void Replace(T candidate) => _current = candidate;

    /// <summary>Empties the slot if this object holds it; true when it did.</summary>
    public static bool Release(T leaving)
    {
        if (!ReferenceEquals(_current, leaving)) return false;
        _current = null;
        return true;
    }
}

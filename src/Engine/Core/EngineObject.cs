namespace Engine;

/// <summary>
/// Base of everything that lives in a scene. A destroyed object compares equal to null and is false
/// in a condition, so stale references read as "missing" the way game code expects.
/// </summary>
public abstract class EngineObject
{
    static int _nextId;
    readonly int _id = Interlocked.Increment(ref _nextId);
    internal bool destroyed;
    internal bool destroyQueued;

    public virtual string name { get; set; } = "";

    public int GetInstanceID() => _id;

    /// <summary>Destroys the object at the end of the frame, or after delay scaled seconds.</summary>
    public static void Destroy(EngineObject? obj, float delay = 0f)
    {
        if (obj is null || obj.destroyed) return;
        World.ScheduleDestroy(obj, delay);
    }

    /// <summary>Destroys the object at once; prefer <see cref="Destroy"/> inside callbacks.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj is null || obj.destroyed) return;
        World.DestroyNow(obj);
    }

    /// <summary>Builds a fresh object tree from a template at a world position and rotation.</summary>
    public static GameObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null)
        => template.Create(position, rotation, parent, true);

    /// <summary>Builds a fresh object tree from a template under parent, keeping the template's local pose.</summary>
    public static GameObject Instantiate(Template template, Transform? parent = null)
        => template.Create(Vector3.Zero, Quaternion.Identity, parent, false);

    /// <summary>Keeps the object's root alive across single-mode scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject target)
    {
        var go = target as GameObject ?? (target as Component)?.gameObject;
        if (go is null) return;
        SceneManager.MoveToDontDestroy(go.transform.root.gameObject);
    }

    /// <summary>The first live component of type T in any loaded scene (active objects unless includeInactive).</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class
        => SceneManager.FirstInRoots<T>(includeInactive);

    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var go in SceneManager.AllRootObjects())
            go.GetComponentsInChildren(includeInactive, list);
        return list.ToArray();
    }

    public static implicit operator bool(EngineObject? o) => o is not null && !o.destroyed;

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        bool aNull = a is null || a.destroyed;
        bool bNull = b is null || b.destroyed;
        if (aNull || bNull) return aNull && bNull;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    public override bool Equals(object? obj) => obj is EngineObject o ? this == o : obj is null && destroyed;
    public override int GetHashCode() => _id;
    public override string ToString() => name + " (" + GetType().Name + ")";
}

namespace Engine;

/// <summary>Named resources ("Car_Settings", "Sounds/sfx_click"), registered by the game at start-up.</summary>
public static class Resources
{
    static readonly Dictionary<string, object> Items = new(StringComparer.Ordinal);
    static readonly List<Func<string, object?>> Providers = new();
    static bool _releaseRequested;

    public static void Register(string path, object resource) => Items[path] = resource;

    /// <summary>Adds a lazy source asked for paths that are not registered; the first non-null answer is kept.</summary>
    public static void AddProvider(Func<string, object?> provider) => Providers.Add(provider);

    public static T? Load<T>(string path) where T : class
    {
        if (Items.TryGetValue(path, out var o)) return o as T;
        foreach (var p in Providers)
        {
            var r = p(path);
            if (r is null) continue;
            Items[path] = r;
            return r as T;
        }
        return null;
    }

    /// <summary>Every registered resource of type T under the folder path.</summary>
    public static T[] LoadAll<T>(string folder) where T : class
    {
        var prefix = folder.TrimEnd('/') + "/";
        var list = new List<T>();
        foreach (var (k, v) in Items)
            if (k.StartsWith(prefix, StringComparison.Ordinal) && v is T t) list.Add(t);
        return list.ToArray();
    }

    /// <summary>
    /// Asks for the memory a load left behind to go back to the system at the end of this frame: a full,
    /// compacting collection that also returns the collector's free space, then the hosts' own releases
    /// (<see cref="EngineHooks.OnMemoryRelease"/>). It stalls the frame for tens of milliseconds, so call it
    /// where a still screen hides that, after the load's garbage is dropped. Main thread.
    /// </summary>
    public static void ReleaseUnusedMemory() => _releaseRequested = true;

    internal static void RunRequestedRelease()
    {
        if (!_releaseRequested) return;
        _releaseRequested = false;
        // A load has just finished: room for a contact pair or two per body before the collection packs it in.
        Contacts.Reserve(2 * PhysicsWorld.Bodies.Count + 32);
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        EngineHooks.RunMemoryRelease();
    }

    internal static void Reset()
    {
        Items.Clear();
        Providers.Clear();
        _releaseRequested = false;
    }
}

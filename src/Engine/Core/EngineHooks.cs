using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// Registry through which engine subsystems join the frame loop and the static reset, so that the
/// host needs no knowledge of them. Register from a [ModuleInitializer]; callbacks run on the main thread.
/// </summary>
public static class EngineHooks
{
    static readonly List<(int order, Action action)>[] Phases = CreatePhases();
    static readonly List<Action> Resets = new();
    static readonly List<Action> Unloads = new();
    static readonly List<Action> Releases = new();

    static List<(int, Action)>[] CreatePhases()
    {
        var a = new List<(int, Action)>[Enum.GetValues<FramePhase>().Length];
        for (int i = 0; i < a.Length; i++) a[i] = new();
        return a;
    }

    /// <summary>Adds a callback to a frame phase; lower order runs first.</summary>
    public static void OnPhase(FramePhase phase, Action action, int order = 0)
    {
        var list = Phases[(int)phase];
        lock (list)
        {
            list.Add((order, action));
            list.Sort((x, y) => x.order.CompareTo(y.order));
        }
    }

    /// <summary>Adds a callback run whenever a new <see cref="EngineHost"/> resets the statics.</summary>
    public static void OnReset(Action action)
    {
        lock (Resets) Resets.Add(action);
    }

    /// <summary>
    /// Adds a callback run after each scene unload, once its objects are destroyed. Static caches that
    /// point into scenes drop their dead entries here, or a destroyed level stays reachable through them.
    /// </summary>
    public static void OnSceneUnloaded(Action action)
    {
        lock (Unloads) Unloads.Add(action);
    }

    /// <summary>
    /// Adds a callback run after the full collection of <see cref="Resources.ReleaseUnusedMemory"/>: a host
    /// hands its native allocator's free pages back here. Main thread.
    /// </summary>
    public static void OnMemoryRelease(Action action)
    {
        lock (Releases) Releases.Add(action);
    }

    internal static void RunMemoryRelease()
    {
        Action[] copy;
        lock (Releases) copy = Releases.ToArray();
        foreach (var r in copy) r();
    }

    internal static void RunSceneUnloaded()
    {
        Action[] copy;
        lock (Unloads) copy = Unloads.ToArray();
        foreach (var u in copy) u();
    }

    internal static void Run(FramePhase phase)
    {
        var list = Phases[(int)phase];
        for (int i = 0; i < list.Count; i++) list[i].action();
    }

    internal static void RunResets()
    {
        Action[] copy;
        lock (Resets) copy = Resets.ToArray();
        foreach (var r in copy) r();
    }

    /// <summary>Forces the engine assembly's module initializers to have run.</summary>
    internal static void EnsureInitialized() => RuntimeHelpers.RunModuleConstructor(typeof(EngineHooks).Module.ModuleHandle);
}

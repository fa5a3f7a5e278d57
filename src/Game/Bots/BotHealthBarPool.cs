namespace CarCombat;

/// <summary>
/// Floating health bars handed back by destroyed bots and given to new ones, so a level's bars are built once per
/// scene rather than once per bot. A bar the marker moved off its bot would otherwise outlive the bot.
/// </summary>
public static class BotHealthBarPool
{
    static readonly List<GameObject> Parked = new();
    static GameObject? _holder;

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset()
    {
        EngineHooks.OnReset(() =>
        {
            Parked.Clear();
            _holder = null;
        });
        // Parked bars go with their scene; a dead holder kept here would keep that whole level reachable.
        EngineHooks.OnSceneUnloaded(() =>
        {
            Prune();
            if (!_holder) _holder = null;
        });
    }

    public static int parkedCount
    {
        get
        {
            Prune();
            return Parked.Count;
        }
    }

    /// <summary>A parked bar, switched off and parentless, or null when none is left.</summary>
    public static GameObject? Take()
    {
        Prune();
        if (Parked.Count == 0) return null;
        var bar = Parked[^1];
        Parked.RemoveAt(Parked.Count - 1);
        return bar;
    }

    /// <summary>Parks a bar of a bot that is going away; a bar already being destroyed is left alone.</summary>
    public static void Release(GameObject bar)
    {
        if (!bar || Parked.Contains(bar)) return;
        if (!_holder) _holder = new GameObject("HealthBarPool");
        bar.SetActive(false);
        bar.transform.SetParent(_holder!.transform, false);
        Parked.Add(bar);
    }

    static void Prune() => Parked.RemoveAll(b => !b);
}

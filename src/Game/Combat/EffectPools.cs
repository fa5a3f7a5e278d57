namespace CarCombat;

/// <summary>
/// One world-space pool per effect template (explosions, bursts), so an effect shown many times a fight
/// is built only as often as copies are on screen at once. Pools live in the active scene.
/// </summary>
public static class EffectPools
{
    static readonly Dictionary<Template, ObjectPool> Pools = new();

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset()
    {
        EngineHooks.OnReset(Pools.Clear);
        // A pool goes with its scene; its entry here would keep the pooled copies of that level reachable.
        EngineHooks.OnSceneUnloaded(DropDeadPools);
    }

    static void DropDeadPools()
    {
        List<Template>? dead = null;
        foreach (var (template, pool) in Pools)
            if (!pool) (dead ??= new()).Add(template);
        if (dead is null) return;
        foreach (var t in dead) Pools.Remove(t);
    }

    /// <summary>Shows a copy of the template at a world position and rotation; it switches itself off when done.</summary>
    public static GameObject? Play(Template template, Vector3 position, Quaternion rotation)
    {
        var go = PoolFor(template).GetPoolObject();
        if (go is null) return null;
        go.transform.SetPositionAndRotation(position, rotation);
        go.SetActive(true);
        return go;
    }

    /// <summary>The pool of a template, made (with a few copies) on first use.</summary>
    public static ObjectPool PoolFor(Template template, int warm = 2)
    {
        if (Pools.TryGetValue(template, out var pool) && pool) return pool;
        var holder = new GameObject("Pool_" + template.name);
        pool = holder.AddComponent<ObjectPool>();
        pool.amount = warm;
        pool.objectToPool = template;
        pool.Fill();
        Pools[template] = pool;
        return pool;
    }
}

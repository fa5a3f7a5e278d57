namespace Engine;

/// <summary>The navigation grid agents use when they were given none: set by whoever bakes the level. Main thread only.</summary>
public static class NavMesh
{
    /// <summary>The grid of the running level, or null before one is baked.</summary>
    public static NavGrid? activeGrid { get; set; }

    /// <summary>Plans on the active grid; false (and an invalid path) when there is none.</summary>
    public static bool CalculatePath(Vector3 source, Vector3 target, NavMeshPath path)
    {
        if (activeGrid is null)
        {
            path.ClearCorners();
            return false;
        }
        return activeGrid.CalculatePath(source, target, path);
    }

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void Register() => EngineHooks.OnReset(() => activeGrid = null);
}

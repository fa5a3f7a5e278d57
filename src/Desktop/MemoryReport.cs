using System.Globalization;

namespace CarCombat.Desktop;

/// <summary>
/// One line of the process's memory for the log: the managed heap after a collection, the resident set and
/// the objects in the loaded scenes, so a long run shows whether anything grows from level to level.
/// </summary>
internal static class MemoryReport
{
    /// <summary>Frames after which the start-up's one-off allocations are done and the figure is the steady one.</summary>
    public const int WarmUpFrames = 2000;

    /// <summary>Frames between the lines of a long headless run (ten minutes of game time at the fixed rate).</summary>
    public const int EveryFrames = 27000;

    public static string Line()
    {
        long managed = GC.GetTotalMemory(forceFullCollection: true);
        var count = new SceneCount();
        SceneManager.ForEachRoot(ref count, static (ref SceneCount c, GameObject root) => c.Add(root.transform));
        return string.Format(CultureInfo.InvariantCulture, "managed {0:F1} MiB, resident {1:F1} MiB, {2} objects with {3} components in the scenes",
            managed / 1048576.0, Environment.WorkingSet / 1048576.0, count.objects, count.components);
    }

    struct SceneCount
    {
        public int objects, components;

        public void Add(Transform t)
        {
            objects++;
            components += t.gameObject.components.Count;
            var children = t.children;
            for (int i = 0; i < children.Count; i++) Add(children[i]);
        }
    }
}

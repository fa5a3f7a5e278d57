using System.Globalization;

namespace CarCombat.Desktop;

/// <summary>One line of the process's memory for the log: the managed heap after a collection, and the resident set.</summary>
internal static class MemoryReport
{
    /// <summary>Frames after which the start-up's one-off allocations are done and the figure is the steady one.</summary>
    public const int WarmUpFrames = 2000;

    public static string Line()
    {
        long managed = GC.GetTotalMemory(forceFullCollection: true);
        return string.Format(CultureInfo.InvariantCulture, "managed {0:F1} MiB, resident {1:F1} MiB",
            managed / 1048576.0, Environment.WorkingSet / 1048576.0);
    }
}

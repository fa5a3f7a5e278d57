using System.Diagnostics;

namespace CarCombat.Desktop;

/// <summary>Time since the operating system started this process, runtime start-up included (start-up figures).</summary>
internal static class ProcessClock
{
    public static double SecondsSinceStart()
    {
        using var self = Process.GetCurrentProcess();
        return (DateTime.Now - self.StartTime).TotalSeconds;
    }
}

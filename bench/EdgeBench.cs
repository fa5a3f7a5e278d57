using System.Diagnostics;

namespace CarCombat.Bench;

/// <summary>
/// The long hard drive round the map's border (the tests drive three minutes of it): 30 minutes of game time,
/// or 3 with --quick. Prints where the car came closest to the walls and the ground, and the run's cost.
/// Run twice in two processes and compare the final line to see the simulation repeat itself.
/// </summary>
public static class EdgeBench
{
    public static void Run(bool quick)
    {
        int minutes = quick ? 3 : 30;
        var run = new EdgeRun();
        var watch = Stopwatch.StartNew();
        bool inside = true;
        for (int m = 0; m < minutes && inside; m++) inside = run.Drive(60f);
        var p = run.position;
        Console.WriteLine($"edge: {run.seconds / 60f:F1} min of game time in {watch.Elapsed.TotalSeconds:F1} s, {(inside ? "stayed inside the walls" : "LEFT THE MAP")}, "
            + $"closest to a wall {run.closestToWall:F2} m, lowest above ground {run.lowestAboveGround:F2} m, upside down {run.upsideDownFrames} frames");
        Console.WriteLine(FormattableString.Invariant($"edge: final position {p.X:R} {p.Y:R} {p.Z:R}"));
    }
}

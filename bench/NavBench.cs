using System.Diagnostics;

namespace CarCombat.Bench;

/// <summary>
/// Navigation on the off-road map: time to bake its grid, and the cost and allocation of planning across the
/// whole map (corner to corner and between random points). Goals: bake well under 1 s, a cross-map plan well
/// under 1 ms, 0 bytes per plan after warm-up.
/// </summary>
public static class NavBench
{
    public static void Run(bool quick)
    {
        int queries = quick ? 200 : 2000;
        Fresh.Host();
        var map = OffroadMap.Build();

        var sw = Stopwatch.StartNew();
        var grid = NavGrid.Bake(MapNavigation.Settings(), map);
        double bakeMs = sw.Elapsed.TotalMilliseconds;
        sw.Restart();
        int bakes = quick ? 2 : 5;
        for (int i = 0; i < bakes; i++) NavGrid.Bake(MapNavigation.Settings(), map);
        double rebakeMs = sw.Elapsed.TotalMilliseconds / bakes;
        Console.WriteLine($"NavBench: off-road map grid {grid.width} x {grid.depth} cells of {grid.cellSize} m, {grid.walkableCount} open, {grid.regionCount} regions");
        Console.WriteLine($"  bake: first {bakeMs:F1} ms, then {rebakeMs:F1} ms each (goal well under 1000 ms)");

        var path = new NavMeshPath();
        var rng = new System.Random(7);
        var pairs = new (Vector3, Vector3)[64];
        for (int i = 0; i < pairs.Length; i++) pairs[i] = (Point(rng), Point(rng));
        // Across the arena between opposite corners of the drivable area.
        var far = (new Vector3(-150f, 0f, -150f), new Vector3(150f, 0f, 150f));
        // Warm up for a second of real time so the runtime has recompiled the hot loops.
        long warmUntil = Stopwatch.GetTimestamp() + Stopwatch.Frequency;
        for (int i = 0; i < 400 || Stopwatch.GetTimestamp() < warmUntil; i++)
        {
            grid.CalculatePath(pairs[i % pairs.Length].Item1, pairs[i % pairs.Length].Item2, path);
            grid.CalculatePath(far.Item1, far.Item2, path);
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        long t0 = Stopwatch.GetTimestamp();
        double worst = 0;
        int expanded = 0;
        for (int i = 0; i < queries; i++)
        {
            long q = Stopwatch.GetTimestamp();
            grid.CalculatePath(far.Item1, far.Item2, path);
            worst = Math.Max(worst, Stopwatch.GetElapsedTime(q).TotalMicroseconds);
            expanded = grid.lastExpanded;
        }
        double crossUs = Stopwatch.GetElapsedTime(t0).TotalMicroseconds / queries;
        float length = path.length;
        int corners = path.cornerCount;
        t0 = Stopwatch.GetTimestamp();
        for (int i = 0; i < queries; i++) grid.CalculatePath(pairs[i % pairs.Length].Item1, pairs[i % pairs.Length].Item2, path);
        double randomUs = Stopwatch.GetElapsedTime(t0).TotalMicroseconds / queries;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"  cross-map plan: {crossUs:F1} µs mean, {worst:F1} µs worst ({expanded} cells expanded, {corners} corners, {length:F0} m) (goal well under 1000 µs)");
        Console.WriteLine($"  random plans: {randomUs:F1} µs mean; {bytes / (double)(2 * queries):F2} bytes per plan after warm-up (goal 0)");
    }

    static Vector3 Point(System.Random rng) => new((float)rng.NextDouble() * 320f - 160f, 0f, (float)rng.NextDouble() * 320f - 160f);
}

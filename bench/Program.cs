namespace CarCombat.Bench;

/// <summary>
/// Performance harness: `dotnet run -c Release --project bench -- [--quick]`. Each benchmark is a static
/// Run(bool quick) that prints its own figures; --quick runs shorter versions for CI.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        // The figures are printed with interpolated strings; they read the same on every machine.
        System.Globalization.CultureInfo.CurrentCulture = System.Globalization.CultureInfo.InvariantCulture;
        // `--returning-player DIR` readies a data folder for the start-up bench instead of benchmarking.
        int dir = Array.IndexOf(args, "--returning-player");
        if (dir >= 0 && dir + 1 < args.Length) return ReturningPlayer.Answer(args[dir + 1]);
        bool quick = args.Contains("--quick");
        Console.WriteLine(quick ? "Benchmarks (quick)" : "Benchmarks");
        Debug.consoleEnabled = false;

        // `--only NAME` runs one benchmark (e.g. `--only scene`).
        int at = Array.IndexOf(args, "--only");
        string? only = at >= 0 && at + 1 < args.Length ? args[at + 1] : null;

        // Add new benchmarks to this list, one line each.
        var benches = new (string name, Action<bool> run)[]
        {
            ("frameloop", FrameLoopBench.Run),
            ("save", SaveBench.Run),
            ("physics", PhysicsBench.Run),
            ("audio", AudioBench.Run),
            ("ui", UiBench.Run),
            ("vehicle", VehicleBench.Run),
            ("nav", NavBench.Run),
            ("bots", BotBench.Run),
            ("scene", SceneBench.Run),
            ("fight", FightBench.Run),
            ("level", LevelBench.Run),
            ("edge", EdgeBench.Run),
            ("combat", CombatBench.Run),
            ("ads", AdsBench.Run),
        };
        foreach (var (name, run) in benches)
            if (only is null || only == name) run(quick);
        return 0;
    }
}

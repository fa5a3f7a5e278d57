namespace CarCombat.Bench;

/// <summary>
/// Performance harness: `dotnet run -c Release --project bench -- [--quick]`. Each benchmark is a static
/// Run(bool quick) that prints its own figures; --quick runs shorter versions for CI.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        bool quick = args.Contains("--quick");
        Console.WriteLine(quick ? "Benchmarks (quick)" : "Benchmarks");
        Debug.consoleEnabled = false;

        // Add new benchmarks to this list, one line each.
        FrameLoopBench.Run(quick);
        SaveBench.Run(quick);
        PhysicsBench.Run(quick);
        AudioBench.Run(quick);
        UiBench.Run(quick);
        VehicleBench.Run(quick);
        NavBench.Run(quick);
        return 0;
    }
}

namespace CarCombat.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        // --help wins over anything else on the line, so "--headless --help" prints the flags too.
        if (args.Any(a => a is "--help" or "-h"))
        {
            Console.WriteLine(LaunchOptions.Usage);
            return DesktopHost.ExitOk;
        }
        if (!LaunchOptions.TryParse(args, out var options, out string error))
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(LaunchOptions.Usage);
            return DesktopHost.ExitBrokenContentOrConfig;
        }
        // Windowed starts only: headless runs are tests and benches, and each would overwrite the player's profile.
        if (!options.Headless) StartupProfile.Start();
        return new DesktopHost(options).Run();
    }
}

namespace CarCombat.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length == 1 && args[0] is "--help" or "-h")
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
        return new DesktopHost(options).Run();
    }
}

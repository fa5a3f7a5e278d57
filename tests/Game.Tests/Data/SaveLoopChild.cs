namespace CarCombat.Game.Tests.Data;

/// <summary>
/// Entry point of this assembly when a test runs it as a child process: `--save-loop DIR` loads the save in
/// DIR through the data manager and then saves for ever, adding 1 gold each time and printing "saved N"
/// after each save has returned, until it is killed.
/// </summary>
public static class SaveLoopChild
{
    public const string Flag = "--save-loop";

    public static int Main(string[] args)
    {
        if (args.Length != 2 || args[0] != Flag)
        {
            Console.Error.WriteLine("usage: " + Flag + " DIR");
            return 2;
        }
        var host = Fresh.Host(args[1]);
        var dm = new GameObject("DataManager").AddComponent<DataManager>();
        Catalogs.Load().AssignTo(dm);
        dm.StartCoroutine(dm.DoLoadData());
        host.Step(1f / 45f);
        var player = dm._player!;
        Console.Out.WriteLine("loaded " + player.currentGold);
        Console.Out.Flush();
        while (true)
        {
            player.currentGold++;
            dm.Save();
            Console.Out.WriteLine("saved " + player.currentGold);
            Console.Out.Flush();
        }
    }
}

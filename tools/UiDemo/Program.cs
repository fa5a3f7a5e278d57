namespace CarCombat.Tools;

/// <summary>
/// The toolkit demo: the game's desktop host with every UI widget over the running scene, for looking at the
/// toolkit. `dotnet run --project tools/UiDemo -- [the game's flags]`.
/// </summary>
public static class Program
{
    public static int Main(string[] args) => CarCombat.Desktop.Program.Main(args);
}

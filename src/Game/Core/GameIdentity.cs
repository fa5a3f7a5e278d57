using System.Runtime.CompilerServices;

namespace CarCombat;

/// <summary>
/// The game's product identity: package identifier (also the save file's name), the name in the window title
/// and the log, and where its data folder lives. Handed to the engine as soon as the game is loaded, before a
/// host reads the data folder.
/// </summary>
public static class GameIdentity
{
    public static readonly ProductIdentity Product = new("com.korvo.carcombat", "Car Combat", "CarCombat", "CARCOMBAT_DATA_DIR");

    [ModuleInitializer]
    internal static void HandOver() => Application.SetIdentity(Product);
}

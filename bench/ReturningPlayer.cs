using Korvo;

namespace CarCombat.Bench;

/// <summary>
/// Marks the first-run questions answered in the save of a data folder, so the next start goes from the
/// loading screen straight to the garage, as a returning player's does (the start-up bench times that).
/// </summary>
public static class ReturningPlayer
{
    public static int Answer(string dataDir)
    {
        TestSupport.Fresh.Host(dataDir);
        var player = FileDataHelper.Load<PlayerModel>(Application.identifier);
        if (player is null)
        {
            Console.Error.WriteLine("No save in " + dataDir + ": start the game there once first.");
            return 1;
        }
        player.chooseLang = true;
        player.chooseAge = true;
        player.firstStart = false;
        FileDataHelper.Save(Application.identifier, player);
        return 0;
    }
}

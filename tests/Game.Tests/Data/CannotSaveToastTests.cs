/*
 * Boots the whole game on a disk that refuses writes and steps it for twenty simulated seconds, to
 * check that the start completes and the player is told just once.
 */
using CarCombat.TestSupport;
using Korvo;

namespace CarCombat.Game.Tests.Data;

public sealed class CannotSaveToastTests
{
    [Fact]
    public void On_a_full_disk_the_game_starts_tells_the_player_once_and_plays_on()
    {
        using var data = new DataFolder();
        // Declared before the boot because the first save already fails there, and after the data
        // folder so that it is disposed first.
        using var disk = new FullDisk();
        GameBoot.Start(new LaunchOptions { Headless = true, DataDir = data.path, Offline = true });

        int shown = 0;
        bool was = false;
        // Twenty seconds of play: the first save already fails, later saves (quality, first run) fail too.
        for (int frame = 0; frame < 45 * 20; frame++)
        {
            data.host.Step(1f / 45f);
            var toast = UIManager.Instance?.GetUI<UIToast>();
            // The text is compared so that other toasts do not count.
            bool up = toast != null && toast.gameObject.activeInHierarchy && toast.message!.text == Loc.Get(DataManager.CannotSaveKey);
            // Counts appearances, not frames: a toast up for 90 frames adds one.
            if (up && !was) shown++;
            was = up;
        }

        Assert.True(DataManager.Instance is { dataLoaded: true }, "the start stopped");
        Assert.Equal(1, shown);
        Assert.Single(Debug.recent, l => l.message.StartsWith("[Storage] Progress cannot be saved: No space left on device", StringComparison.Ordinal));
        Assert.False(File.Exists(data.File(Application.identifier + ".gd")));
    }
}

/*
 * Starts the real game without a window on a temporary data folder and drives it by simulated
 * frames for garage tests. The constructor runs Boot, which may write a prepared save, starts the
 * game and steps the host until the garage and its car exist. The accessors then reach into the
 * live singletons, so they hold good only after Boot has succeeded. OpenCarScreen and OpenShop go
 * through the screens' own handlers, and Dispose deletes the folder.
 */
using Korvo;

namespace CarCombat.Game.Tests.Garage;

/// <summary>
/// The whole game booted headless on a data folder whose save has answered the first-run questions, stepped
/// until the garage screen is up. The save can be shaped first (gold, car, guns, broken ids).
/// </summary>
public sealed class GarageStage : IDisposable
{
    public const float Frame = 1f / 45f;
    /// <summary>
    /// The initialiser runs before the constructor body, so Boot can already use the path. The GUID
    /// gives each stage its own folder, so no two stages share a save.
    /// </summary>
    public readonly string dir = Path.Combine(Path.GetTempPath(), "carcombat-garage-" + Guid.NewGuid().ToString("N"));
    public EngineHost host = null!;

    public GarageStage(Action<PlayerModel>? save = null) => Boot(save);

    public void Boot(Action<PlayerModel>? save = null)
    {
        host = new EngineHost();
        if (save is not null)
        {
            // The data folder has to be configured before the save is written, or the file would
            // not land where GameBoot.Start looks for it.
            Application.Configure(dir, offline: true);
            var p = new PlayerModel { chooseLang = true, chooseAge = true, firstStart = false };
            save(p);
            FileDataHelper.Save(Application.identifier, p);
        }
        GameBoot.Start(new LaunchOptions { Headless = true, DataDir = dir, Offline = true });
        // Waits at most 675 frames, which is 15 simulated seconds. The car is awaited as well as
        // the screen because shownCar dereferences it.
        Assert.True(host.StepUntil(() => Showing<UIGarage>() != null && GarageController.Instance?.CarObj != null, Frame, 45 * 15), "the garage never opened");
        Seconds(0.4f);
    }

    public DataManager data => DataManager.Instance!;
    public PlayerModel player => data._player!;
    public UIGarage garage => UIManager.Instance!.GetUI<UIGarage>()!;
    public UICustomCar carScreen => UIManager.Instance!.GetUI<UICustomCar>()!;
    public UIAddWeapons shop => UIManager.Instance!.GetUI<UIAddWeapons>()!;
    public GameObject shownCar => GarageController.Instance!.CarObj!;

    /// <summary>
    /// Gives null both for a popup that is not there and for one that exists but is inactive in the
    /// hierarchy, so a non-null result means it is up.
    /// </summary>
    public static T? Showing<T>() where T : PopupBase
    {
        var p = UIManager.Instance?.GetUI<T>();
        return p != null && p.gameObject.activeInHierarchy ? p : null;
    }

    public void Seconds(float s) => host.StepSeconds(s, Frame);

    /// <summary>The toast's text while it is up, else null.</summary>
    public string? Toast => UIToast.Instance is { } t && t.gameObject.activeInHierarchy ? t.message?.text : null;

    public PlayerModel Saved() => FileDataHelper.Load<PlayerModel>(Application.identifier)!;

    public void OpenCarScreen()
    {
        garage.OnUpgrade();
        Assert.True(host.StepUntil(() => Showing<UICustomCar>() != null, Frame, 90));
        Seconds(0.6f);
    }

    /// <summary>
    /// The weapon slots are buttons of the car screen, so that one is opened first. Each wait is
    /// capped at 90 frames, or 2 simulated seconds.
    /// </summary>
    public void OpenShop(bool left)
    {
        OpenCarScreen();
        if (left) carScreen.OnAddWeaponSlotLeft();
        else carScreen.OnAddWeaponSlotRight();
        Assert.True(host.StepUntil(() => Showing<UIAddWeapons>() != null, Frame, 90));
        Seconds(0.6f);
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(dir, true);
        }
        catch (IOException)
        {
        }
    }
}

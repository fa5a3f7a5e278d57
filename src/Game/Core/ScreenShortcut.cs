using Korvo;

namespace CarCombat;

/// <summary>
/// Opens one named popup once the start-up loading screen is done (the --screen flag), so a screenshot
/// can show a popup the normal flow would not reach on that data folder.
/// </summary>
public class ScreenShortcut : Behaviour
{
    public string screen = "";

    bool _shown;

    protected override void Update()
    {
        var manager = UIManager.Instance;
        if (_shown || manager == null || manager.Loading == null || manager.Loading.timerLoad) return;
        _shown = true;
        switch (screen.ToLowerInvariant())
        {
            case "language":
                manager.ShowPopup<UISelectLanguage>();
                break;
            case "age":
                manager.ShowPopup<UIAge>();
                break;
            case "settings":
                manager.ShowPopup<UISetting>();
                break;
            case "loadingtask":
                manager.ShowPopup<UILoadingTask>();
                UILoadingTask.instance?.SetText(DataManager.Instance?._player?.playerLevel ?? 1);
                break;
            case "toast-settings":
                manager.ShowPopup<UISetting>();
                manager.GetUI<UIToast>()?.Toast("Not enough gold", 3f);
                break;
            case "toast":
                manager.GetUI<UIToast>()?.Toast("Not enough gold", 3f);
                break;
            case "loading":
                break;
            default:
                if (GarageShortcuts.Open(screen.ToLowerInvariant(), this)) break;
                if (AdsShortcuts.Open(screen.ToLowerInvariant(), this)) break;
                Debug.LogWarning("[ScreenShortcut] Unknown screen: " + screen);
                break;
        }
    }
}

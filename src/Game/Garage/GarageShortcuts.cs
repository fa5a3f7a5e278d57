using System.Collections;
using Korvo;

namespace CarCombat;

/// <summary>
/// The garage's named screens for the --screen flag, so each can be rendered from a fresh data folder:
/// "garage", "garage-locked", "carscreen", "upgrade", "paint", "wheels", "shop", "twoguns", "toast-garage", and "car-N" /
/// "car-N-wheel-M" (catalog car N on the stand, with its own wheels or with wheel set M on).
/// </summary>
internal static class GarageShortcuts
{
    public static bool Open(string screen, Behaviour host)
    {
        var ui = UIManager.Instance;
        var data = DataManager.Instance;
        var player = data?._player;
        if (ui == null || data == null || player is null) return false;
        switch (screen)
        {
            case "garage":
                ui.ShowPopup<UIGarage>();
                return true;
            case "toast-garage":
                ui.ShowPopup<UIGarage>(null, () => ui.GetUI<UIToast>()?.Toast("Not enough gold", 10f));
                return true;
            case "garage-locked":
                data.ChangeCurrentCarId(2);
                GarageController.Instance?.LoadCar(data.CurrentCarData());
                ui.ShowPopup<UIGarage>();
                return true;
            case "carscreen":
                ui.ShowPopup<UICustomCar>();
                return true;
            case "upgrade":
                player.currentGold += 10000;
                ui.ShowPopup<UICustomCar>(null, () => host.StartCoroutine(UpgradeAll(ui)));
                return true;
            case "paint":
                ui.ShowPopup<UIGarage>(null, () => ui.GetUI<UIGarage>()?.OnCustom());
                return true;
            case "wheels":
                ui.ShowPopup<UIGarage>(null, () =>
                {
                    var g = ui.GetUI<UIGarage>();
                    g?.OnCustom();
                    g?.OnCusWheel();
                });
                return true;
            case "shop":
                ui.ShowPopup<UICustomCar>(null, () => ui.GetUI<UICustomCar>()?.OnAddWeaponSlotLeft());
                return true;
            case "twoguns":
                foreach (var id in new[] { 3, 4 })
                    if (data.gunDatas.GetGun(id) is { } g) g.isOwn = true;
                GunController.Instance?.OnEquip(3, true, false);
                GunController.Instance?.OnEquip(4, false, true);
                ui.ShowPopup<UIGarage>();
                host.StartCoroutine(TurnToGuns());
                return true;
            default:
                return OpenCar(screen, host, ui, data);
        }
    }

    static bool OpenCar(string screen, Behaviour host, UIManager ui, DataManager data)
    {
        var parts = screen.Split('-');
        if (parts.Length < 2 || parts[0] != "car" || !int.TryParse(parts[1], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int id)) return false;
        if (data.carDatas.GetCar(id) is null) return false;
        data.ChangeCurrentCarId(id);
        GarageController.Instance?.LoadCar(data.CurrentCarData());
        ui.ShowPopup<UIGarage>();
        if (parts.Length > 3 && parts[2] == "wheel" && int.TryParse(parts[3], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int wheel))
            host.StartCoroutine(PutOnWheels(wheel));
        return true;
    }

    // The stand builds its car a moment after it is asked for; the wheels go on that one.
    static IEnumerator PutOnWheels(int wheel)
    {
        yield return new WaitForSeconds(0.5f);
        GarageController.Instance?.CurCustomize?.OnWheelLoaded(wheel);
    }

    // One upgrade every second and a bit up to the top level, so a screenshot taken in those seconds
    // catches the sparks and the level bar moving.
    static IEnumerator UpgradeAll(UIManager ui)
    {
        var screen = ui.GetUI<UICustomCar>();
        for (int i = 0; i < 4 && screen != null; i++)
        {
            screen.OnUpgradeCar();
            yield return new WaitForSeconds(1.3f);
        }
    }

    // A view from above and behind shows both guns on the roof.
    static IEnumerator TurnToGuns()
    {
        yield return null;
        var rig = EngineObject.FindObjectOfType<FreeLookRig>();
        if (rig == null) yield break;
        rig.xAxis.Value = 200f;
        rig.yAxis.Value = 0.8f;
    }
}

using Korvo;

namespace CarCombat;

/// <summary>
/// The garage's desktop keys: left and right arrows or A and D step through the cars, Enter plays, Esc
/// goes back from the weapon shop, the car screen and the paint panel. Keys are ignored while a text field
/// has the focus or another screen (settings, a question) is over the garage.
/// </summary>
public class GarageKeys : Behaviour
{
    protected override void Update()
    {
        var ui = UIManager.Instance;
        if (ui == null || EventSystem.current.currentSelectedGameObject != null) return;
        if (Showing<UISetting>(ui) || Showing<UILoadingTask>(ui)) return;
        bool back = Input.GetKeyDown(KeyCode.Escape);

        var car = ui.GetUI<UICustomCar>();
        if (car != null && car.gameObject.activeInHierarchy)
        {
            if (back) car.OnBack();
            return;
        }

        var garage = ui.GetUI<UIGarage>();
        if (garage == null || !garage.gameObject.activeInHierarchy) return;
        if (garage.garageState == GARAGE_STATE.Customize)
        {
            if (back) garage.OnBack();
            return;
        }
        if (Pressed(KeyCode.LeftArrow, KeyCode.A) && Usable(garage.BtnPrevCar)) garage.OnPrevCar();
        else if (Pressed(KeyCode.RightArrow, KeyCode.D) && Usable(garage.BtnNextCar)) garage.OnNextCar();
        else if (Input.GetKeyDown(KeyCode.Return) && Usable(garage.BtnPlay)) garage.Play();
    }

    static bool Showing<T>(UIManager ui) where T : PopupBase => ui.GetUI<T>() is { } p && p.gameObject.activeInHierarchy;

    static bool Pressed(KeyCode a, KeyCode b) => Input.GetKeyDown(a) || Input.GetKeyDown(b);

    static bool Usable(Button? b) => b != null && b.gameObject.activeInHierarchy && b.IsInteractable();
}

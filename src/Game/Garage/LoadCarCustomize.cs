using Korvo;
using KV.Parking;

namespace CarCombat;

/// <summary>Applies the current car's saved colour and wheels to a car model.</summary>
public class LoadCarCustomize : Behaviour
{
    public PlayerModel? _player;
    /// <summary>The last customised car model's customiser.</summary>
    public KV_CarCustomize? _carCustomize;

    /// <summary>The saved look of the data manager's current car, whichever car is passed, goes on the object.</summary>
    public void CustomizeCar(CarData? car, GameObject? carObject)
    {
        if (carObject == null) return;
        _player = DataManager.Instance?._player;
        _carCustomize = carObject.GetComponent<KV_CarCustomize>();
        var current = DataManager.Instance?.CurrentCar;
        if (_carCustomize == null || current is null) return;
        _carCustomize.OnWheelLoaded(current.currentWheelIndex);
        _carCustomize.OnColorLoaded(current.currentColorIndex);
    }
}

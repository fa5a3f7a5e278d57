/*
 * Turns a gear choice from the slider or the buttons into flags and a gear value on the car. Both
 * entry points do nothing until GearActive is set; they store the choice in gearDirection and call
 * ChangeGear, which does not check GearActive itself. KV_MobileButtons reads gearDirection to pick
 * the drive direction and whether gas counts.
 */
namespace KV.Parking;

/// <summary>The P/R/N/D gear control: a four-position slider and gear buttons acting on the car's gearbox.</summary>
public class KV_GearButton : Behaviour
{
    public const int pGear = 1;
    public const int rGear = 2;
    public const int nGear = 3;
    public const int dGear = 4;

    public Slider? gearSlider;
    public KV_CarController? car;
    public KV_CarLight? carLight;
    public int gearDirection;
    bool _gearActive;

    /// <summary>Whether the control accepts changes; also sets the slider's interactable state.</summary>
    public bool GearActive
    {
        get => _gearActive;
        set
        {
            _gearActive = value;
            if (gearSlider is not null) gearSlider.interactable = value;
        }
    }

    public bool gearActive
    {
        get => GearActive;
        set => GearActive = value;
    }

    public void OnGearButton(int gearValue)
    {
        if (!_gearActive) return;
        gearDirection = gearValue;
        // The slider moves silently and gearDirection is already set, so one press changes gear
        // once.
        gearSlider?.SetValueWithoutNotify(gearValue);
        ChangeGear();
    }

    public void OnChangeGear()
    {
        // Dragging within the current position stops here and leaves the car alone.
        if (!_gearActive || gearSlider is null || (int)gearSlider.value == gearDirection) return;
        gearDirection = (int)gearSlider.value;
        ChangeGear();
    }

    public void ChangeGear()
    {
        car ??= FindObjectOfType<KV_CarController>();
        if (car is null) return;
        carLight ??= car.GetComponent<KV_CarLight>();
        switch (gearDirection)
        {
            case pGear:
                Set(false, true, false, 0);
                break;
            case rGear:
                Set(false, false, true, -1);
                break;
            case nGear:
                Set(true, false, false, 0);
                break;
            // D sends gear 0 just as P and N do; only the cleared flags set it apart.
            case dGear:
                Set(false, false, false, 0);
                break;
            // Outside 1 to 4, such as an unset 0, the flags and reverse light stay as they were.
            default:
                car.ChangingGear(0);
                break;
        }
    }

    void Set(bool neutral, bool park, bool reverseLight, int gear)
    {
        car!.NGear = neutral;
        car.PGear = park;
        carLight?.TurnReverse(reverseLight);
        car.ChangingGear(gear);
    }
}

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
        gearSlider?.SetValueWithoutNotify(gearValue);
        ChangeGear();
    }

    public void OnChangeGear()
    {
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
            case dGear:
                Set(false, false, false, 0);
                break;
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

/// <summary>Holder of the alternative on-screen controls and the two tuning sliders (top speed, steering lock).</summary>
public class KV_MobileButtons : Behaviour
{
    public KV_CarController? carController;
    public KV_UIController? gasButton, brakeButton, leftButton, rightButton, handbrakeButton;
    public KV_SteeringWheel? steeringWheel;
    public Text? txtCarSpeed, txtSpeed, txtWheel;
    public Image? imgEnergy;
    public float gasInput, brakeInput, leftInput, rightInput, steeringWheelInput, handbrakeInput, gyroInput;
    public Slider? speedSlider, wheelSlider;

    protected override void OnEnable() => CarCombat.LevelController.OnCarSpawned += GetVehicles;
    protected override void OnDisable() => CarCombat.LevelController.OnCarSpawned -= GetVehicles;

    public void GetVehicles(KV_CarController car)
    {
        carController = car;
        speedSlider?.SetValueWithoutNotify(car.maxspeed);
        wheelSlider?.SetValueWithoutNotify(car.maxSteerAngle);
    }

    public void SetSpeed()
    {
        if (speedSlider is null) return;
        float v = speedSlider.value;
        if (txtSpeed is not null) txtSpeed.text = v.ToString("0", System.Globalization.CultureInfo.InvariantCulture);
        if (carController is null) return;
        carController.maxspeed = v;
        carController.TorqueCurve(true);
    }

    public void SetWheelSter()
    {
        if (wheelSlider is null) return;
        float v = wheelSlider.value;
        if (txtWheel is not null) txtWheel.text = v.ToString("0", System.Globalization.CultureInfo.InvariantCulture);
        if (carController is not null) carController.maxSteerAngle = v;
    }

    protected override void Update()
    {
        // The pedal and wheel values are read and shown; the joystick drives the car in this game.
        gasInput = gasButton?.input ?? 0f;
        brakeInput = brakeButton?.input ?? 0f;
        leftInput = leftButton?.input ?? 0f;
        rightInput = rightButton?.input ?? 0f;
        handbrakeInput = handbrakeButton?.input ?? 0f;
        steeringWheelInput = steeringWheel?.input ?? 0f;
        if (txtCarSpeed is not null && carController is not null)
            txtCarSpeed.text = MathF.Abs(carController.speed).ToString("0", System.Globalization.CultureInfo.InvariantCulture);
    }
}

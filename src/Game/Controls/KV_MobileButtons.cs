namespace KV.Parking;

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

    /// <summary>The panel's gear control: R drives backwards, P holds the car, N gives no drive.</summary>
    public KV_GearButton? gear;

    public void GetVehicles(KV_CarController car)
    {
        carController = car;
        speedSlider?.SetValueWithoutNotify(car.maxspeed);
        wheelSlider?.SetValueWithoutNotify(car.maxSteerAngle);
        // The slider labels show the car's values straight away, not only after a first drag.
        ShowValue(txtSpeed, car.maxspeed);
        ShowValue(txtWheel, car.maxSteerAngle);
    }

    static void ShowValue(Text? label, float v)
    {
        if (label is not null) label.text = v.ToString("0", System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>True while a pedal is held or easing off, or the wheel is turned: the player drives with the panel.</summary>
    public bool isDriving => gasInput > 0f || brakeInput > 0f || (steeringWheel?.isSteeringWheelPressed() ?? false) || MathF.Abs(steeringWheelInput) > 0f;

    /// <summary>Writes the pedals and the wheel into the car, as the phone controls do.</summary>
    public void Drive()
    {
        var car = carController;
        if (car is null || car == null) return;
        int g = gear?.gearDirection ?? KV_GearButton.dGear;
        car.direction = g == KV_GearButton.rGear ? -1 : 1;
        bool drives = g is KV_GearButton.dGear or KV_GearButton.rGear;
        car.gasInput = drives ? gasInput : 0f;
        car.brakeInput = g == KV_GearButton.pGear ? 1f : brakeInput;
        car.steerInput = steeringWheelInput;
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

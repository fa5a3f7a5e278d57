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

using KV.Parking;

namespace CarCombat;

/// <summary>
/// The vehicle tuning panel of the level HUD (F1 shows and hides it): top-speed and steering-lock sliders,
/// the P/R/N/D gear control, and the alternative steering wheel and pedals, which drive the car while the
/// player uses them, as on a phone. It sits above the speed readout, in the game's dark panel style.
/// </summary>
public sealed class TuningPanel : Behaviour
{
    public GameObject? panel;
    public KV_GearButton? gear;
    public KV_MobileButtons? buttons;
    public CarInput? input;

    protected override void Update()
    {
        if (!Input.GetKeyDown(KeyCode.F1) || panel is null) return;
        bool show = !panel.activeSelf;
        panel.SetActive(show);
        // The panel sleeps while hidden and misses the spawn announcement; hand it the player's car.
        var car = input?.carController;
        if (show && car is not null && buttons is not null)
        {
            buttons.GetVehicles(car);
            if (gear is not null) gear.car = car;
        }
        if (gear is not null) gear.GearActive = show;
        // While the panel is open its pedals and wheel take over from the stick whenever they are in use.
        if (input is not null) input.pedals = show ? buttons : null;
    }

    static readonly Color PanelColor = new(0.11f, 0.15f, 0.25f, 0.94f);
    static readonly Color TextColor = new(0.9f, 0.93f, 1f, 1f);

    /// <summary>Builds the panel (hidden) on a HUD canvas.</summary>
    public static TuningPanel Build(Transform canvas)
    {
        var host = new GameObject("Tuning", new RectTransform());
        host.transform.SetParent(canvas, false);
        var tuning = host.AddComponent<TuningPanel>();

        var panel = UIFactory.CreatePanel("TuningPanel", canvas, new Vector2(620f, 760f), PanelColor);
        var pr = panel.rectTransform;
        // Bottom-right, standing on top of the speed readout (which ends 200 units up) rather than over it.
        pr.anchorMin = pr.anchorMax = new Vector2(1f, 0f);
        pr.pivot = new Vector2(1f, 0f);
        pr.anchoredPosition = new Vector2(-40f, 230f);
        var p = panel.transform;
        Loc.Bind(UIFactory.CreateText("Title", p, "", 40, TextColor, TextAnchor.MiddleCenter, new Vector2(560f, 60f), new Vector2(0f, 330f)), "tuning.title").bold = true;

        var buttons = panel.gameObject.AddComponent<KV_MobileButtons>();
        Loc.Bind(UIFactory.CreateText("SpeedLabel", p, "", 30, TextColor, TextAnchor.MiddleLeft, new Vector2(300f, 50f), new Vector2(-120f, 260f)), "tuning.topspeed");
        buttons.txtSpeed = UIFactory.CreateText("SpeedValue", p, "", 30, TextColor, TextAnchor.MiddleRight, new Vector2(200f, 50f), new Vector2(170f, 260f));
        buttons.speedSlider = UIFactory.CreateSlider("SpeedSlider", p, new Vector2(540f, 50f), 60f, 300f, 220f, new Vector2(0f, 210f));
        buttons.speedSlider.wholeNumbers = true;
        buttons.speedSlider.onValueChanged.AddListener(_ => buttons.SetSpeed());

        Loc.Bind(UIFactory.CreateText("SteerLabel", p, "", 30, TextColor, TextAnchor.MiddleLeft, new Vector2(300f, 50f), new Vector2(-120f, 140f)), "tuning.steering");
        buttons.txtWheel = UIFactory.CreateText("SteerValue", p, "", 30, TextColor, TextAnchor.MiddleRight, new Vector2(200f, 50f), new Vector2(170f, 140f));
        buttons.wheelSlider = UIFactory.CreateSlider("SteerSlider", p, new Vector2(540f, 50f), 10f, 60f, 40f, new Vector2(0f, 90f));
        buttons.wheelSlider.wholeNumbers = true;
        buttons.wheelSlider.onValueChanged.AddListener(_ => buttons.SetWheelSter());

        Loc.Bind(UIFactory.CreateText("GearLabel", p, "", 30, TextColor, TextAnchor.MiddleLeft, new Vector2(300f, 50f), new Vector2(-120f, 20f)), "tuning.gear");
        var gear = panel.gameObject.AddComponent<KV_GearButton>();
        gear.gearSlider = UIFactory.CreateSlider("GearSlider", p, new Vector2(540f, 50f), 1f, 4f, 4f, new Vector2(0f, -30f));
        gear.gearSlider.wholeNumbers = true;
        gear.gearSlider.onValueChanged.AddListener(_ => gear.OnChangeGear());
        string[] names = { "P", "R", "N", "D" };
        for (int i = 0; i < 4; i++)
        {
            int value = i + 1;
            var b = UIFactory.CreateButton("Gear" + names[i], p, names[i], new Vector2(110f, 80f), new Vector2(-202f + i * 135f, -110f), new Color(0.22f, 0.28f, 0.42f));
            b.onClick.AddListener(() => gear.OnGearButton(value));
        }
        gear.gearDirection = KV_GearButton.dGear;

        buttons.steeringWheel = UIFactory.CreateImage("SteeringWheel", p, Sprites.Get("joystick_ring"), Color.white, new Vector2(200f, 200f), new Vector2(-150f, -260f))
            .gameObject.AddComponent<KV_SteeringWheel>();
        var gas = UIFactory.CreateButton("Gas", p, "GAS", new Vector2(150f, 90f), new Vector2(150f, -210f));
        Loc.Bind(gas.GetComponentInChildren<Text>()!, "tuning.gas");
        buttons.gasButton = gas.gameObject.AddComponent<KV_UIController>();
        var brake = UIFactory.CreateButton("Brake", p, "BRAKE", new Vector2(150f, 90f), new Vector2(150f, -310f), new Color(0.8f, 0.25f, 0.2f));
        Loc.Bind(brake.GetComponentInChildren<Text>()!, "tuning.brake");
        buttons.brakeButton = brake.gameObject.AddComponent<KV_UIController>();

        buttons.gear = gear;
        tuning.panel = panel.gameObject;
        tuning.gear = gear;
        tuning.buttons = buttons;
        panel.gameObject.SetActive(false);
        return tuning;
    }
}

using System.Globalization;

namespace CarCombat;

/// <summary>The driving HUD's speed and gear readout for the player's car.</summary>
public sealed class Speedometer : Behaviour
{
    public CarInput? input;
    public Text? speedText;
    public Text? gearText;
    int _shownSpeed = -1;
    int _shownGear = int.MinValue;

    protected override void LateUpdate()
    {
        var car = input?.carController;
        if (car is null || car == null) return;
        int kmh = (int)MathF.Round(MathF.Abs(car.speed));
        // Texts change only when the numbers do, so the readout costs nothing per frame.
        if (kmh != _shownSpeed && speedText is not null)
        {
            _shownSpeed = kmh;
            speedText.text = kmh.ToString(CultureInfo.InvariantCulture);
        }
        int gear = car.direction < 0 ? -1 : car.currentGear + 1;
        // Standing on the brake the gearbox keeps offering reverse while the stick asks for forward; the
        // readout holds what it showed until the car moves or the player gives gas.
        bool parked = kmh == 0 && car.gasInput <= 0f;
        if (gear != _shownGear && gearText is not null && !(parked && _shownGear != int.MinValue))
        {
            _shownGear = gear;
            gearText.text = gear < 0 ? "R" : gear.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Builds the readout in the bottom-right corner of a HUD canvas.</summary>
    public static Speedometer Build(Transform canvas, CarInput input)
    {
        var panel = UIFactory.CreatePanel("Speedometer", canvas, new Vector2(300f, 150f), new Color(0.08f, 0.1f, 0.14f, 0.72f));
        var r = panel.rectTransform;
        r.anchorMin = r.anchorMax = new Vector2(1f, 0f);
        r.pivot = new Vector2(1f, 0f);
        r.anchoredPosition = new Vector2(-50f, 50f);
        var meter = panel.gameObject.AddComponent<Speedometer>();
        meter.input = input;
        meter.speedText = UIFactory.CreateText("Speed", panel.transform, "0", 72, UIFactory.TextLight, TextAnchor.MiddleRight, new Vector2(170f, 90f), new Vector2(-45f, 12f));
        meter.speedText.bold = true;
        Loc.Bind(UIFactory.CreateText("Unit", panel.transform, "", 26, new Color(0.75f, 0.8f, 0.9f), TextAnchor.MiddleLeft, new Vector2(90f, 40f), new Vector2(90f, -2f)), "hud.kmh");
        meter.gearText = UIFactory.CreateText("Gear", panel.transform, "1", 34, UIFactory.Accent, TextAnchor.MiddleCenter, new Vector2(60f, 50f), new Vector2(100f, 40f));
        meter.gearText.bold = true;
        return meter;
    }
}

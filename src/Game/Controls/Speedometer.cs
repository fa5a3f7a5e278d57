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

    /// <summary>Gap to the canvas edges, the same the tuning panel keeps, so the two stack flush.</summary>
    public const float Margin = 40f;
    public static readonly Vector2 Size = new(330f, 150f);

    /// <summary>
    /// Builds the readout in the bottom-right corner of a HUD canvas: the gear in a badge on the left, the speed
    /// and its unit centred in the space to its right, every edge kept an even distance from the panel's.
    /// </summary>
    public static Speedometer Build(Transform canvas, CarInput input)
    {
        var panel = UIFactory.CreatePanel("Speedometer", canvas, Size, new Color(0.08f, 0.1f, 0.14f, 0.72f));
        var r = panel.rectTransform;
        r.anchorMin = r.anchorMax = new Vector2(1f, 0f);
        r.pivot = new Vector2(1f, 0f);
        r.anchoredPosition = new Vector2(-Margin, Margin);
        var meter = panel.gameObject.AddComponent<Speedometer>();
        meter.input = input;

        const float inset = 22f, badge = 100f;
        float left = -Size.X * 0.5f;
        var badgeImage = UIFactory.CreatePanel("GearBadge", panel.transform, new Vector2(badge, badge), new Color(0.16f, 0.2f, 0.28f, 0.95f),
            new Vector2(left + inset + badge * 0.5f, 0f));
        badgeImage.raycastTarget = false;
        meter.gearText = UIFactory.CreateText("Gear", badgeImage.transform, "1", 58, UIFactory.Accent, TextAnchor.MiddleCenter, new Vector2(badge, badge));
        meter.gearText.bold = true;

        // The speed column spans from the badge to the right edge, with the same inset on both sides.
        float columnLeft = left + inset + badge + inset, columnRight = Size.X * 0.5f - inset;
        float columnWidth = columnRight - columnLeft, columnX = (columnLeft + columnRight) * 0.5f;
        meter.speedText = UIFactory.CreateText("Speed", panel.transform, "0", 76, UIFactory.TextLight, TextAnchor.MiddleCenter, new Vector2(columnWidth, 92f), new Vector2(columnX, 19f));
        meter.speedText.bold = true;
        Loc.Bind(UIFactory.CreateText("Unit", panel.transform, "", 26, new Color(0.75f, 0.8f, 0.9f), TextAnchor.MiddleCenter, new Vector2(columnWidth, 34f), new Vector2(columnX, -37f)), "hud.kmh");
        return meter;
    }
}

/*
 * Switches the car's light, smoke-free indicator and camera objects on and off through one shared
 * helper, Show. Callers set each group by hand, except that LateUpdate rewrites the brake light
 * from the car's direction and brake input. The turn lights are shared by TurnWarn, TurnLeft and
 * TurnRight, so the latest call decides their state.
 */
namespace KV.Parking;

/// <summary>Shows and hides the car's light objects; the brake light follows the brake after each frame's updates.</summary>
public sealed class KV_CarLight : Behaviour
{
    public KV_CarController? car;
    public GameObject? ReverseLight;
    public GameObject? HeadLight;
    public GameObject? FlareLight;
    public GameObject? BrakeLight;
    public GameObject? TurnLeftLight;
    public GameObject? TurnRightLight;
    public GameObject[] smokes = Array.Empty<GameObject>();
    public GameObject? arrowDirect;
    public GameObject? ReverseCam;

    protected override void Start() => car = GetComponent<KV_CarController>();

    protected override void LateUpdate()
    {
        // Without control the brake light keeps its last state.
        if (car is null || !car.canControl) return;
        TurnBrake(car.direction != -1 && car.brakeInput > 0.1f);
    }

    public void TurnBrake(bool on) => Show(BrakeLight, on);

    public void TurnWarn(bool on)
    {
        Show(TurnLeftLight, on);
        Show(TurnRightLight, on);
    }

    public void TurnRight(bool on) => Show(TurnRightLight, on);

    public void TurnLeft(bool on) => Show(TurnLeftLight, on);

    public void TurnHead(bool on)
    {
        Show(HeadLight, on);
        Show(FlareLight, on);
    }

    public void TurnReverse(bool on)
    {
        Show(ReverseCam, on);
        Show(ReverseLight, on);
    }

    /// <summary>
    /// While the car has control, the next LateUpdate overrides the brake light set here.
    /// </summary>
    public void TurnAllLight(bool on)
    {
        TurnReverse(on);
        TurnHead(on);
        TurnBrake(on);
        TurnWarn(on);
    }

    public void ShowDirect(bool on) => Show(arrowDirect, on);

    static void Show(GameObject? target, bool on)
    {
        // An unassigned slot is skipped, so a car may lack some lights.
        if (target is not null && target) target.SetActive(on);
    }
}

/*
 * Turns a drag around the wheel's centre into a steering value. The pointer handlers only record
 * the touch and the hold; Update does the work, first moving wheelAngle in WheelControl and then
 * scaling it into input. Nothing moves unless the settings exist and have useSteering on.
 * KV_MobileButtons copies input each frame and writes it to the car in Drive.
 */
namespace KV.Parking;

/// <summary>
/// A draggable on-screen steering wheel. Its angle and input are computed and shown but not applied to the
/// car in this game's levels (the joystick drives).
/// </summary>
public class KV_SteeringWheel : Behaviour, IPointerDownHandler, IDragHandler, IEndDragHandler
{
    public float input;
    public float maxAngle = 270f;
    public float resetSpeed = 20f;
    public float deadzoneRadius = 5f;
    public RectTransform? wheelRect;
    public float wheelAngle;
    public float currentAngle;
    public float targetAngle;
    public bool isPressed;
    public Vector2 centerPos;
    public Vector2 touchPos;
    public KV_CarController? car;
    public float tempAngle;
    public float smoothSteer = 0.5f;
    public Slider? maxAngleSlider, returnSlider, smoothSlider;
    public Text? angleText, returnText, smoothText;
    bool _initialised;

    protected override void Update()
    {
        var settings = KV_CarSettings.Instance;
        if (settings is null || !settings.useSteering) return;
        car ??= FindObjectOfType<KV_CarController>();
        // The centre is measured once, on the first frame with steering enabled, and every later
        // angle is taken from it.
        if (!_initialised)
        {
            _initialised = true;
            wheelRect = transform as RectTransform;
            if (wheelRect is not null) centerPos = wheelRect.GetScreenRect().center;
        }
        WheelControl(settings);
        // Runs after WheelControl so it sees this frame's angle: 100 of 270 degrees gives 0.37.
        input = GetWheelInput();
    }

    /// <summary>
    /// wheelAngle is kept, so the wheel carries on from there when enabled again.
    /// </summary>
    protected override void OnDisable()
    {
        isPressed = false;
        input = 0f;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        eventData.Use();
        isPressed = true;
        touchPos = eventData.position;
        // The grab point becomes the reference, so the wheel does not jump to the finger; only
        // later movement turns it.
        currentAngle = AngleFromUp(touchPos - centerPos);
    }

    public void OnDrag(PointerEventData eventData)
    {
        eventData.Use();
        touchPos = eventData.position;
    }

    public void OnEndDrag(PointerEventData eventData) => isPressed = false;

    public bool isSteeringWheelPressed() => isPressed;

    /// <summary>Unsigned angle in degrees between screen up and the offset; 0 on the centre.</summary>
    public static float AngleFromUp(Vector2 offset) => offset.LengthSquared() < 1e-12f ? 0f : Vector2.Angle(new Vector2(0f, 1f), offset);

    public void WheelControl(KV_CarSettings settings)
    {
        if (isPressed)
        {
            targetAngle = AngleFromUp(touchPos - centerPos);
            // Covers part of the gap per frame: from 40 towards 60 with smoothSteer 0.5 gives 50,
            // then 55.
            tempAngle = currentAngle + (targetAngle - currentAngle) * Mathf.Clamp01(smoothSteer);
            if (Vector2.Distance(touchPos, centerPos) > deadzoneRadius)
            {
                // The angle from up is unsigned: clockwise movement raises it right of the centre
                // and lowers it on the left. Flipping the sign makes clockwise positive on both
                // sides.
                if (touchPos.X > centerPos.X) wheelAngle += tempAngle - currentAngle;
                else wheelAngle -= tempAngle - currentAngle;
            }
            wheelAngle = Mathf.Clamp(wheelAngle, -maxAngle, maxAngle);
            // Advances inside the dead zone too, so movement made there is not added on leaving
            // it.
            currentAngle = tempAngle;
        }
        else if (!Mathf.Approximately(wheelAngle, 0f))
        {
            // Less than one step is left. With resetSpeed 20, 50 goes to 30, 10, then 0. This
            // comes before the autoResetSteer test, so small angles centre regardless.
            if (MathF.Abs(wheelAngle) < MathF.Abs(resetSpeed))
            {
                // Snaps to centre; the picture catches up next frame.
                wheelAngle = 0f;
                return;
            }
            // Without auto reset the wheel holds its angle until the car gets at least 0.1 gas.
            if (!settings.autoResetSteer && (car is null || car.gasInput < 0.1f)) return;
            wheelAngle = Mathf.MoveTowards(wheelAngle, 0f, resetSpeed);
        }
        if (wheelRect is not null) wheelRect.localEulerAngles = new Vector3(0f, 0f, -wheelAngle);
    }

    /// <summary>wheelAngle / maxAngle in hundredths, halves rounded to the even hundredth.</summary>
    public float GetWheelInput() => MathF.Round(wheelAngle / maxAngle * 100f, MidpointRounding.ToEven) / 100f;

    public void OnChangeAngle()
    {
        if (maxAngleSlider is null) return;
        maxAngle = maxAngleSlider.value * 90f;
        if (angleText is not null) angleText.text = maxAngle.ToString("0", System.Globalization.CultureInfo.InvariantCulture);
    }

    public void OnChangeReturn()
    {
        if (returnSlider is null) return;
        resetSpeed = returnSlider.value;
        if (returnText is not null) returnText.text = resetSpeed.ToString("0", System.Globalization.CultureInfo.InvariantCulture);
    }

    public void OnChangeSmooth()
    {
        if (smoothSlider is null) return;
        // A higher slider means slower following: 8 gives 0.5 and shows 5, while 3 gives 1, an
        // immediate follow, and shows 0.
        smoothSteer = (13f - smoothSlider.value) / 10f;
        if (smoothText is not null) smoothText.text = (smoothSlider.value - 3f).ToString("0", System.Globalization.CultureInfo.InvariantCulture);
    }
}

namespace Engine;

/// <summary>
/// An on-screen stick. A press inside the joystick's own rectangle (its touch area) takes it; the
/// handle follows the pointer within the background's radius. <see cref="Horizontal"/> and
/// <see cref="Vertical"/> are −1..1 and together within the unit disc, 0 while released or inside the
/// dead zone; snapping, if set, applies before they are read. With no pointer on it, the keyboard's
/// "Horizontal" and "Vertical" axes drive it (desktop play).
/// </summary>
public class Joystick : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler, IInitializePotentialDragHandler
{
    public enum JoystickType
    {
        /// <summary>The background stays where it was laid out.</summary>
        Fixed,
        /// <summary>The background jumps to the press and hides when released.</summary>
        Floating,
    }

    public enum AxisOptions { Both, Horizontal, Vertical }

    Vector2 _input;
    bool _pressed;
    float _deadZone;
    float _handleRange = 1f;
    Vector2 _restPosition;
    bool _restKnown;

    /// <summary>The ring that bounds the handle; its half size is the stick's radius.</summary>
    public RectTransform? background { get; set; }
    /// <summary>The knob moved by the pointer; a child of the background.</summary>
    public RectTransform? handle { get; set; }
    public JoystickType joystickType { get; set; } = JoystickType.Fixed;
    public AxisOptions axisOptions { get; set; } = AxisOptions.Both;
    /// <summary>Snaps the horizontal value to −1, 0 or 1 by the stick's direction.</summary>
    public bool snapX { get; set; }
    public bool snapY { get; set; }
    /// <summary>When true the keyboard drives the stick while no pointer holds it.</summary>
    public bool useKeyboard { get; set; } = true;

    /// <summary>Inputs shorter than this (0..1 of the radius) read as 0.</summary>
    public float DeadZone
    {
        get => _deadZone;
        set => _deadZone = Mathf.Clamp01(MathF.Abs(value));
    }

    /// <summary>How far the handle travels, in background radii.</summary>
    public float HandleRange
    {
        get => _handleRange;
        set => _handleRange = MathF.Abs(value);
    }

    public float Horizontal => snapX ? Snap(_input.X, true) : _input.X;
    public float Vertical => snapY ? Snap(_input.Y, false) : _input.Y;

    /// <summary>(Horizontal, Vertical), clamped to the unit disc after snapping.</summary>
    public Vector2 Direction
    {
        get
        {
            var d = new Vector2(Horizontal, Vertical);
            float m = d.Length();
            return m > 1f ? d / m : d;
        }
    }

    /// <summary>True while a pointer holds the stick.</summary>
    public bool isPressed => _pressed;

    public RectTransform rectTransform => (RectTransform)transform;

    protected override void Start()
    {
        if (background is { } bg && bg)
        {
            _restPosition = bg.anchoredPosition;
            _restKnown = true;
            if (joystickType == JoystickType.Floating) bg.gameObject.SetActive(false);
        }
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.button != PointerButton.Left) return;
        _pressed = true;
        if (joystickType == JoystickType.Floating && background is { } bg && bg && bg.parent is RectTransform area
            && area.ScreenPointToLocal(eventData.position, out var local))
        {
            if (!_restKnown)
            {
                _restPosition = bg.anchoredPosition;
                _restKnown = true;
            }
            // Put the background's pivot under the finger.
            bg.anchoredPosition += local - LocalPivot(bg);
            bg.gameObject.SetActive(true);
        }
        OnDrag(eventData);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!_pressed) return;
        SetFromScreen(eventData.position);
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        _pressed = false;
        _input = Vector2.Zero;
        if (handle is { } h && h) h.anchoredPosition = Vector2.Zero;
        if (joystickType == JoystickType.Floating && background is { } bg && bg)
        {
            if (_restKnown) bg.anchoredPosition = _restPosition;
            bg.gameObject.SetActive(false);
        }
    }

    protected override void OnDisable()
    {
        _pressed = false;
        _input = Vector2.Zero;
        if (handle is { } h && h) h.anchoredPosition = Vector2.Zero;
    }

    protected override void Update()
    {
        if (_pressed || !useKeyboard) return;
        var keys = new Vector2(Input.GetAxis("Horizontal"), Input.GetAxis("Vertical"));
        if (keys == Vector2.Zero && _input == Vector2.Zero) return;
        SetInput(keys);
    }

    /// <summary>
    /// Sets the stick from a screen point (pixels), relative to the background's centre on screen. Read in
    /// screen terms, so a background turned to show a heading neither turns the stick's values nor moves the
    /// knob away from the finger.
    /// </summary>
    public void SetFromScreen(Vector2 screenPoint)
    {
        var bg = background is { } b && b ? b : rectTransform;
        var r = bg.rect;
        var centre = bg.TransformPoint(new Vector3(r.center, 0f));
        var radius = ScreenRadius(bg);
        if (radius.X <= 0f || radius.Y <= 0f) return;
        SetInput((screenPoint - new Vector2(centre.X, centre.Y)) / radius);
    }

    /// <summary>Sets the raw stick vector (−1..1 per axis); applies the axis option, the disc and the dead zone.</summary>
    public void SetInput(Vector2 raw)
    {
        if (axisOptions == AxisOptions.Horizontal) raw.Y = 0f;
        else if (axisOptions == AxisOptions.Vertical) raw.X = 0f;
        float m = raw.Length();
        if (m > 1f) raw /= m;
        else if (m <= _deadZone) raw = Vector2.Zero;
        _input = raw;
        if (handle is { } h && h)
        {
            var bg = background is { } b && b ? b : rectTransform;
            // The knob's screen offset, carried into the (possibly turned) background's own frame.
            var onScreen = raw * ScreenRadius(bg) * _handleRange;
            var local = bg.InverseTransformVector(new Vector3(onScreen, 0f));
            h.anchoredPosition = new Vector2(local.X, local.Y);
        }
    }

    /// <summary>Half the background's size in screen pixels, along the screen's axes.</summary>
    static Vector2 ScreenRadius(RectTransform bg)
    {
        var s = bg.lossyScale;
        return bg.rect.size * 0.5f * new Vector2(MathF.Abs(s.X), MathF.Abs(s.Y));
    }

    /// <summary>Snaps one axis to −1, 0 or 1: 0 within 22.5° of the other axis's direction.</summary>
    float Snap(float value, bool xAxis)
    {
        if (value == 0f) return 0f;
        if (axisOptions != AxisOptions.Both) return MathF.Sign(value);
        float angle = MathF.Atan2(MathF.Abs(_input.Y), MathF.Abs(_input.X)) * (180f / MathF.PI);
        // angle: 0 along the horizontal, 90 along the vertical.
        if (xAxis) return angle > 67.5f ? 0f : MathF.Sign(value);
        return angle < 22.5f ? 0f : MathF.Sign(value);
    }

    static Vector2 LocalPivot(RectTransform rt)
    {
        var lp = rt.localPosition;
        return new Vector2(lp.X, lp.Y);
    }
}

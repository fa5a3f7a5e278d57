namespace Engine;

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/> picked by pressing or dragging along
/// its track. The fill rectangle is stretched to the value and the handle placed on it.
/// </summary>
public class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    public enum Direction { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

    float _min, _max = 1f, _value;
    bool _whole;

    /// <summary>Raised with the new value when the player or code changes it (not by <see cref="SetValueWithoutNotify"/>).</summary>
    public UIEvent<float> onValueChanged { get; } = new();
    /// <summary>Stretched from the track's start to the value.</summary>
    public RectTransform? fillRect { get; set; }
    /// <summary>Placed at the value; its parent is the track the pointer is measured against.</summary>
    public RectTransform? handleRect { get; set; }
    public Direction direction { get; set; } = Direction.LeftToRight;

    public float minValue
    {
        get => _min;
        set { _min = value; Set(_value, true); }
    }

    public float maxValue
    {
        get => _max;
        set { _max = value; Set(_value, true); }
    }

    /// <summary>Rounds the value to whole numbers.</summary>
    public bool wholeNumbers
    {
        get => _whole;
        set { _whole = value; Set(_value, true); }
    }

    public float value
    {
        get => _value;
        set => Set(value, true);
    }

    /// <summary>The value as 0..1 between the limits.</summary>
    public float normalizedValue
    {
        get => Mathf.Approximately(_min, _max) ? 0f : Mathf.InverseLerp(_min, _max, _value);
        set => Set(Mathf.Lerp(_min, _max, value), true);
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    bool vertical => direction is Direction.BottomToTop or Direction.TopToBottom;
    bool reversed => direction is Direction.RightToLeft or Direction.TopToBottom;

    void Set(float v, bool notify)
    {
        float lo = MathF.Min(_min, _max), hi = MathF.Max(_min, _max);
        v = Mathf.Clamp(v, lo, hi);
        if (_whole) v = MathF.Round(v);
        bool changed = v != _value;
        _value = v;
        UpdateVisuals();
        if (changed && notify) onValueChanged.Invoke(v);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (eventData.button == PointerButton.Left && IsInteractable()) UpdateDrag(eventData.position);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (eventData.button == PointerButton.Left && IsInteractable()) UpdateDrag(eventData.position);
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;

    /// <summary>Sets the value from a screen point (pixels) along the track.</summary>
    public void UpdateDrag(Vector2 screenPoint)
    {
        var track = handleRect?.parent as RectTransform ?? fillRect?.parent as RectTransform ?? rectTransform;
        if (!track.ScreenPointToLocal(screenPoint, out var local)) return;
        var r = track.rect;
        float t = vertical ? Mathf.InverseLerp(r.yMin, r.yMax, local.Y) : Mathf.InverseLerp(r.xMin, r.xMax, local.X);
        if (reversed) t = 1f - t;
        normalizedValue = t;
    }

    void UpdateVisuals()
    {
        float t = normalizedValue;
        int axis = vertical ? 1 : 0;
        if (fillRect is { } f && f)
        {
            var amin = f.anchorMin;
            var amax = f.anchorMax;
            if (axis == 0)
            {
                amin.X = reversed ? 1f - t : 0f;
                amax.X = reversed ? 1f : t;
            }
            else
            {
                amin.Y = reversed ? 1f - t : 0f;
                amax.Y = reversed ? 1f : t;
            }
            f.anchorMin = amin;
            f.anchorMax = amax;
        }
        if (handleRect is { } h && h)
        {
            float p = reversed ? 1f - t : t;
            var amin = h.anchorMin;
            var amax = h.anchorMax;
            if (axis == 0) amin.X = amax.X = p;
            else amin.Y = amax.Y = p;
            h.anchorMin = amin;
            h.anchorMax = amax;
        }
    }
}

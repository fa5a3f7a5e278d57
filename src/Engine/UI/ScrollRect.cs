namespace Engine;

/// <summary>
/// Scrolls a content rectangle inside a viewport by dragging (with inertia) and by the mouse wheel,
/// kept within the content's edges. Normalised positions run 0..1 from left to right and bottom to top.
/// </summary>
public class ScrollRect : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public enum MovementType
    {
        /// <summary>The content may be moved without limit.</summary>
        Unrestricted,
        /// <summary>The content may be pulled past its edges while dragged and springs back.</summary>
        Elastic,
        /// <summary>The content never leaves its edges.</summary>
        Clamped,
    }

    Vector2 _pointerStart, _contentStart, _prevPosition;
    bool _dragging;
    Vector2 _velocity;
    readonly Vector3[] _corners = new Vector3[4];

    public RectTransform? content { get; set; }
    /// <summary>The visible area; the scroll rect's own rectangle when not set.</summary>
    public RectTransform? viewport { get; set; }
    public bool horizontal { get; set; }
    public bool vertical { get; set; } = true;
    public MovementType movementType { get; set; } = MovementType.Clamped;
    /// <summary>Spring-back time of an elastic scroll view, in seconds.</summary>
    public float elasticity { get; set; } = 0.1f;
    public bool inertia { get; set; } = true;
    /// <summary>Fraction of the speed kept after one second of free movement.</summary>
    public float decelerationRate { get; set; } = 0.135f;
    /// <summary>Reference units moved per wheel notch.</summary>
    public float scrollSensitivity { get; set; } = 60f;
    /// <summary>Raised with the normalised position after the content moved.</summary>
    public UIEvent<Vector2> onValueChanged { get; } = new();

    /// <summary>Content speed in viewport units per second.</summary>
    public Vector2 velocity
    {
        get => _velocity;
        set => _velocity = value;
    }

    public RectTransform rectTransform => (RectTransform)transform;
    RectTransform view => viewport is { } v && v ? v : rectTransform;

    public Vector2 normalizedPosition
    {
        get => new(horizontalNormalizedPosition, verticalNormalizedPosition);
        set
        {
            SetNormalized(value.X, 0);
            SetNormalized(value.Y, 1);
        }
    }

    public float horizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(value, 0);
    }

    public float verticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(value, 1);
    }

    public void StopMovement() => _velocity = Vector2.Zero;

    /// <summary>Content bounds in the viewport's local space, grown around the pivot to the view size when smaller.</summary>
    void GetBounds(out Rect viewBounds, out Vector2 contentMin, out Vector2 contentMax)
    {
        var v = view;
        viewBounds = v.rect;
        contentMin = contentMax = Vector2.Zero;
        if (content is not { } c || !c) return;
        c.GetWorldCorners(_corners);
        contentMin = new Vector2(float.MaxValue);
        contentMax = new Vector2(float.MinValue);
        for (int i = 0; i < 4; i++)
        {
            var p = v.InverseTransformPoint(_corners[i]);
            contentMin = Vector2.Min(contentMin, new Vector2(p.X, p.Y));
            contentMax = Vector2.Max(contentMax, new Vector2(p.X, p.Y));
        }
        var size = contentMax - contentMin;
        var pivot = c.pivot;
        if (size.X < viewBounds.width)
        {
            float extra = viewBounds.width - size.X;
            contentMin.X -= extra * pivot.X;
            contentMax.X += extra * (1f - pivot.X);
        }
        if (size.Y < viewBounds.height)
        {
            float extra = viewBounds.height - size.Y;
            contentMin.Y -= extra * pivot.Y;
            contentMax.Y += extra * (1f - pivot.Y);
        }
    }

    float GetNormalized(int axis)
    {
        GetBounds(out var vb, out var min, out var max);
        float hidden = axis == 0 ? (max.X - min.X) - vb.width : (max.Y - min.Y) - vb.height;
        if (hidden <= 0.001f) return 0f;
        return axis == 0 ? (vb.xMin - min.X) / hidden : (vb.yMin - min.Y) / hidden;
    }

    void SetNormalized(float value, int axis)
    {
        if (content is not { } c || !c) return;
        GetBounds(out var vb, out var min, out var max);
        float hidden = axis == 0 ? (max.X - min.X) - vb.width : (max.Y - min.Y) - vb.height;
        float current = axis == 0 ? vb.xMin - min.X : vb.yMin - min.Y;
        float shift = current - value * hidden;
        if (MathF.Abs(shift) < 1e-4f) return;
        var d = axis == 0 ? new Vector2(shift, 0f) : new Vector2(0f, shift);
        MoveContentBy(d);
        onValueChanged.Invoke(normalizedPosition);
    }

    /// <summary>Moves the content by a vector in viewport units.</summary>
    void MoveContentBy(Vector2 viewDelta)
    {
        var c = content!;
        var world = view.TransformVector(new Vector3(viewDelta, 0f));
        var local = c.parent is { } p ? p.InverseTransformVector(world) : world;
        c.anchoredPosition += new Vector2(local.X, local.Y);
    }

    /// <summary>How far the content would have to move (viewport units) to lie within its edges after moving by delta.</summary>
    Vector2 CalculateOffset(Vector2 delta)
    {
        if (movementType == MovementType.Unrestricted) return Vector2.Zero;
        GetBounds(out var vb, out var min, out var max);
        min += delta;
        max += delta;
        var offset = Vector2.Zero;
        if (horizontal)
        {
            if (min.X > vb.xMin) offset.X = vb.xMin - min.X;
            else if (max.X < vb.xMax) offset.X = vb.xMax - max.X;
        }
        if (vertical)
        {
            if (max.Y < vb.yMax) offset.Y = vb.yMax - max.Y;
            else if (min.Y > vb.yMin) offset.Y = vb.yMin - min.Y;
        }
        return offset;
    }

    Vector2 ViewPoint(Vector2 screen)
    {
        view.ScreenPointToLocal(screen, out var local);
        return local;
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => _velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (eventData.button != PointerButton.Left || !isActiveAndEnabled || content is null) return;
        _pointerStart = ViewPoint(eventData.position);
        _contentStart = ContentInView();
        _dragging = true;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || content is null) return;
        var delta = ViewPoint(eventData.position) - _pointerStart;
        if (!horizontal) delta.X = 0f;
        if (!vertical) delta.Y = 0f;
        var target = _contentStart + delta;
        var move = target - ContentInView();
        var offset = CalculateOffset(move);
        if (movementType == MovementType.Clamped) move += offset;
        else if (movementType == MovementType.Elastic)
        {
            // Past an edge the content follows the finger less and less.
            var vb = view.rect;
            if (offset.X != 0f) move.X += offset.X - RubberDelta(offset.X, vb.width);
            if (offset.Y != 0f) move.Y += offset.Y - RubberDelta(offset.Y, vb.height);
        }
        if (move != Vector2.Zero) MoveContentBy(move);
    }

    static float RubberDelta(float overStretching, float viewSize)
        => (1f - 1f / (MathF.Abs(overStretching) * 0.55f / MathF.Max(1f, viewSize) + 1f)) * viewSize * MathF.Sign(overStretching);

    public void OnEndDrag(PointerEventData eventData) => _dragging = false;

    public void OnScroll(PointerEventData eventData)
    {
        if (!isActiveAndEnabled || content is null) return;
        var d = eventData.scrollDelta;
        // A wheel turned away from the player shows what lies above.
        d.Y = -d.Y;
        if (vertical && !horizontal)
        {
            if (MathF.Abs(d.X) > MathF.Abs(d.Y)) d.Y = d.X;
            d.X = 0f;
        }
        else if (horizontal && !vertical)
        {
            if (MathF.Abs(d.Y) > MathF.Abs(d.X)) d.X = d.Y;
            d.Y = 0f;
        }
        var move = d * scrollSensitivity;
        if (movementType != MovementType.Unrestricted) move += CalculateOffset(move);
        _velocity = Vector2.Zero;
        if (move != Vector2.Zero) MoveContentBy(move);
    }

    /// <summary>The content's minimum corner in viewport units (what dragging moves).</summary>
    Vector2 ContentInView()
    {
        GetBounds(out _, out var min, out _);
        return min;
    }

    protected override void LateUpdate()
    {
        if (content is not { } c || !c) return;
        float dt = Time.unscaledDeltaTime;
        var pos = ContentInView();
        if (!_dragging)
        {
            var offset = CalculateOffset(Vector2.Zero);
            var move = Vector2.Zero;
            if (movementType == MovementType.Elastic && offset != Vector2.Zero && dt > 0f)
            {
                // Spring back towards the edge; a tenth of the gap is left after elasticity seconds.
                float k = 1f - MathF.Pow(0.1f, dt / MathF.Max(0.01f, elasticity));
                move = offset * k;
                if (offset.LengthSquared() < 0.25f) move = offset;
                _velocity = Vector2.Zero;
            }
            else if (inertia && _velocity != Vector2.Zero && dt > 0f)
            {
                _velocity *= MathF.Pow(decelerationRate, dt);
                if (_velocity.LengthSquared() < 1f) _velocity = Vector2.Zero;
                move = _velocity * dt;
                if (!horizontal) move.X = 0f;
                if (!vertical) move.Y = 0f;
                var o = CalculateOffset(move);
                if (movementType == MovementType.Clamped)
                {
                    move += o;
                    if (o.X != 0f) _velocity.X = 0f;
                    if (o.Y != 0f) _velocity.Y = 0f;
                }
            }
            else if (movementType == MovementType.Clamped && offset != Vector2.Zero) move = offset;
            if (move != Vector2.Zero) MoveContentBy(move);
        }
        else if (inertia && dt > 0f)
        {
            var v = (pos - _prevPosition) / dt;
            _velocity = Vector2.Lerp(_velocity, v, MathF.Min(1f, dt * 10f));
        }
        var now = ContentInView();
        if (now != _prevPosition) onValueChanged.Invoke(normalizedPosition);
        _prevPosition = now;
    }
}

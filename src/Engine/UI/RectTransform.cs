namespace Engine;

/// <summary>
/// A transform laid out inside its parent's rectangle: anchors (fractions of the parent's rect), a pivot
/// (fraction of its own rect), an anchored position (pivot offset from the anchor point, in the parent's
/// local units) and a size delta (size beyond the anchor span). Local units of a screen canvas are
/// reference pixels; world units are screen pixels with the origin at the bottom-left corner.
/// Writes to <see cref="Transform.localPosition"/> move the anchored position with them.
/// </summary>
public class RectTransform : Transform
{
    Vector2 _anchorMin = new(0.5f, 0.5f);
    Vector2 _anchorMax = new(0.5f, 0.5f);
    Vector2 _pivot = new(0.5f, 0.5f);
    Vector2 _sizeDelta = new(100f, 100f);
    Vector2 _anchoredPosition;
    // The anchor reference point last applied, and the local position last written by the layout:
    // a local position that differs was written from outside and defines the anchored position.
    Vector2 _anchorRef;
    Vector2 _writtenLocal;
    Rect _rect = new(-50f, -50f, 100f, 100f);
    // UI parts on this object, set when they wake, so the per-frame walk needs no component search.
    internal Graphic? graphic;
    internal Canvas? canvas;
    internal CanvasGroup? group;
    internal UIClip? clip;

    public Vector2 anchorMin
    {
        get => _anchorMin;
        set { if (_anchorMin != value) { _anchorMin = value; Relayout(); } }
    }

    public Vector2 anchorMax
    {
        get => _anchorMax;
        set { if (_anchorMax != value) { _anchorMax = value; Relayout(); } }
    }

    public Vector2 pivot
    {
        get => _pivot;
        set { if (_pivot != value) { _pivot = value; Relayout(); } }
    }

    /// <summary>Size beyond the span of the anchors, in the parent's local units.</summary>
    public Vector2 sizeDelta
    {
        get => _sizeDelta;
        set { if (_sizeDelta != value) { _sizeDelta = value; Relayout(); } }
    }

    /// <summary>Position of the pivot relative to the anchor reference point, in the parent's local units.</summary>
    public Vector2 anchoredPosition
    {
        get
        {
            SyncFromLocal();
            return _anchoredPosition;
        }
        set
        {
            SyncFromLocal();
            if (_anchoredPosition == value) return;
            _anchoredPosition = value;
            WriteLocal();
        }
    }

    public Vector3 anchoredPosition3D
    {
        get => new(anchoredPosition, localPosition.Z);
        set
        {
            anchoredPosition = new Vector2(value.X, value.Y);
            var lp = localPosition;
            if (lp.Z != value.Z) localPosition = new Vector3(lp.X, lp.Y, value.Z);
        }
    }

    /// <summary>The rectangle in this transform's local space (its pivot at the origin).</summary>
    public Rect rect => _rect;

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - _sizeDelta * _pivot;
        set
        {
            var delta = value - offsetMin;
            var pos = anchoredPosition;
            _sizeDelta -= delta;
            _anchoredPosition = pos + delta * (Vector2.One - _pivot);
            Relayout();
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var delta = value - offsetMax;
            var pos = anchoredPosition;
            _sizeDelta += delta;
            _anchoredPosition = pos + delta * _pivot;
            Relayout();
        }
    }

    public enum Axis { Horizontal, Vertical }

    public enum Edge { Left, Right, Top, Bottom }

    /// <summary>Sets the size along one axis keeping the anchors, in the parent's local units.</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        var parentSize = ParentRect.size;
        var sd = _sizeDelta;
        int i = (int)axis;
        float span = i == 0 ? parentSize.X * (_anchorMax.X - _anchorMin.X) : parentSize.Y * (_anchorMax.Y - _anchorMin.Y);
        if (i == 0) sd.X = size - span;
        else sd.Y = size - span;
        sizeDelta = sd;
    }

    /// <summary>Anchors to one edge of the parent, inset from it and with the given size.</summary>
    public void SetInsetAndSizeFromParentEdge(Edge edge, float inset, float size)
    {
        bool horizontal = edge is Edge.Left or Edge.Right;
        bool end = edge is Edge.Right or Edge.Top;
        float a = end ? 1f : 0f;
        SyncFromLocal();
        var amin = _anchorMin;
        var amax = _anchorMax;
        var sd = _sizeDelta;
        var pos = _anchoredPosition;
        if (horizontal)
        {
            amin.X = amax.X = a;
            sd.X = size;
            pos.X = end ? -inset - size * (1f - _pivot.X) : inset + size * _pivot.X;
        }
        else
        {
            amin.Y = amax.Y = a;
            sd.Y = size;
            pos.Y = end ? -inset - size * (1f - _pivot.Y) : inset + size * _pivot.Y;
        }
        _anchorMin = amin;
        _anchorMax = amax;
        _sizeDelta = sd;
        _anchoredPosition = pos;
        Relayout();
    }

    /// <summary>Stretches over the whole parent rectangle with no offsets.</summary>
    public void Stretch()
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _sizeDelta = Vector2.Zero;
        _anchoredPosition = Vector2.Zero;
        Relayout();
    }

    /// <summary>World corners, clockwise from bottom-left: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Vector3[] corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Needs four corners", nameof(corners));
        var r = _rect;
        corners[0] = TransformPoint(new Vector3(r.xMin, r.yMin, 0f));
        corners[1] = TransformPoint(new Vector3(r.xMin, r.yMax, 0f));
        corners[2] = TransformPoint(new Vector3(r.xMax, r.yMax, 0f));
        corners[3] = TransformPoint(new Vector3(r.xMax, r.yMin, 0f));
    }

    public void GetLocalCorners(Vector3[] corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Needs four corners", nameof(corners));
        var r = _rect;
        corners[0] = new Vector3(r.xMin, r.yMin, 0f);
        corners[1] = new Vector3(r.xMin, r.yMax, 0f);
        corners[2] = new Vector3(r.xMax, r.yMax, 0f);
        corners[3] = new Vector3(r.xMax, r.yMin, 0f);
    }

    /// <summary>The axis-aligned bounds of the rectangle on screen, in pixels (origin bottom-left).</summary>
    public Rect GetScreenRect()
    {
        var r = _rect;
        var o = TransformPoint(new Vector3(r.xMin, r.yMin, 0f));
        var ax = TransformVector(new Vector3(r.width, 0f, 0f));
        var ay = TransformVector(new Vector3(0f, r.height, 0f));
        float x0 = MathF.Min(o.X, MathF.Min(o.X + ax.X, MathF.Min(o.X + ay.X, o.X + ax.X + ay.X)));
        float x1 = MathF.Max(o.X, MathF.Max(o.X + ax.X, MathF.Max(o.X + ay.X, o.X + ax.X + ay.X)));
        float y0 = MathF.Min(o.Y, MathF.Min(o.Y + ax.Y, MathF.Min(o.Y + ay.Y, o.Y + ax.Y + ay.Y)));
        float y1 = MathF.Max(o.Y, MathF.Max(o.Y + ax.Y, MathF.Max(o.Y + ay.Y, o.Y + ax.Y + ay.Y)));
        return Rect.MinMaxRect(x0, y0, x1, y1);
    }

    /// <summary>True when a screen point (pixels, origin bottom-left) falls inside the rectangle, rotation included.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint)
    {
        if (!ScreenPointToLocal(screenPoint, out var local)) return false;
        return _rect.Contains(local);
    }

    /// <summary>Carries a screen point into this rectangle's local space; false when the rect is degenerate.</summary>
    public bool ScreenPointToLocal(Vector2 screenPoint, out Vector2 local)
    {
        var s = lossyScale;
        if (s.X == 0f || s.Y == 0f)
        {
            local = default;
            return false;
        }
        var p = InverseTransformPoint(new Vector3(screenPoint, 0f));
        local = new Vector2(p.X, p.Y);
        return true;
    }

    /// <summary>The parent's rectangle in its local space (zero size for a root or a plain parent).</summary>
    Rect ParentRect => parent is RectTransform p ? p._rect : default;

    Vector2 ComputeAnchorRef()
    {
        var pr = ParentRect;
        var a = _anchorMin + (_anchorMax - _anchorMin) * _pivot;
        return pr.position + pr.size * a;
    }

    void SyncFromLocal()
    {
        var lp = localPosition;
        var l2 = new Vector2(lp.X, lp.Y);
        if (l2 == _writtenLocal) return;
        _anchoredPosition = l2 - _anchorRef;
        _writtenLocal = l2;
    }

    void WriteLocal()
    {
        var l2 = _anchorRef + _anchoredPosition;
        _writtenLocal = l2;
        var lp = localPosition;
        if (lp.X != l2.X || lp.Y != l2.Y) localPosition = new Vector3(l2, lp.Z);
    }

    /// <summary>Recomputes the rect and place after a change here or in the parent, and passes it down.</summary>
    void Relayout()
    {
        SyncFromLocal();
        ApplyLayout();
    }

    void ApplyLayout()
    {
        var pr = ParentRect;
        var size = pr.size * (_anchorMax - _anchorMin) + _sizeDelta;
        var newRect = new Rect(-_pivot * size, size);
        bool sizeChanged = newRect != _rect;
        _rect = newRect;
        _anchorRef = ComputeAnchorRef();
        WriteLocal();
        if (!sizeChanged) return;
        var kids = children;
        for (int i = 0; i < kids.Count; i++)
            if (kids[i] is RectTransform rt) rt.ParentRectChanged();
    }

    void ParentRectChanged()
    {
        // Keep the anchored position: the anchor reference moves with the parent.
        SyncFromLocal();
        ApplyLayout();
    }

    protected override void ParentChanged()
    {
        var lp = localPosition;
        var l2 = new Vector2(lp.X, lp.Y);
        if (l2 != _writtenLocal)
        {
            // The parent change kept the world position: the anchored position follows from it.
            var size = ParentRect.size * (_anchorMax - _anchorMin) + _sizeDelta;
            var newRect = new Rect(-_pivot * size, size);
            bool sizeChanged = newRect != _rect;
            _rect = newRect;
            _anchorRef = ComputeAnchorRef();
            _anchoredPosition = l2 - _anchorRef;
            _writtenLocal = l2;
            if (sizeChanged)
            {
                var kids = children;
                for (int i = 0; i < kids.Count; i++)
                    if (kids[i] is RectTransform rt) rt.ParentRectChanged();
            }
        }
        else ApplyLayout();
    }
}

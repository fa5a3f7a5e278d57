namespace Engine;

/// <summary>Inner margins of a layout group, in reference units.</summary>
public struct RectOffset
{
    public float left, right, top, bottom;

    public RectOffset(float left, float right, float top, float bottom)
    {
        this.left = left;
        this.right = right;
        this.top = top;
        this.bottom = bottom;
    }

    public readonly float horizontal => left + right;
    public readonly float vertical => top + bottom;
}

/// <summary>
/// Base of components that place their active children. Groups run once per frame before pointer
/// routing and drawing, outer groups first; a <see cref="ContentSizeFitter"/> on the same object is
/// applied just before its group arranges.
/// </summary>
public abstract class LayoutGroup : Behaviour
{
    static readonly List<LayoutGroup> All = new();
    static readonly List<ContentSizeFitter> Fitters = new();
    int _depth;

    public RectOffset padding { get; set; }
    public TextAnchor childAlignment { get; set; } = TextAnchor.UpperLeft;

    public RectTransform rectTransform => (RectTransform)transform;

    protected override void OnEnable() => All.Add(this);
    protected override void OnDisable() => All.Remove(this);

    /// <summary>Places the children (main thread).</summary>
    protected internal abstract void Arrange();

    /// <summary>The size the group needs for its children, in reference units.</summary>
    public abstract Vector2 preferredSize { get; }

    /// <summary>Children taking part in the layout, in order (active, not ignoring layout).</summary>
    protected int CollectChildren(List<RectTransform> into)
    {
        into.Clear();
        var kids = transform.children;
        for (int i = 0; i < kids.Count; i++)
        {
            if (kids[i] is not RectTransform rt || !rt.gameObject.activeSelf) continue;
            if (rt.gameObject.GetComponent<LayoutElement>() is { ignoreLayout: true } le && le.isActiveAndEnabled) continue;
            into.Add(rt);
        }
        return into.Count;
    }

    /// <summary>A child's preferred size: its layout element's, its own group's or text's, else its current size.</summary>
    protected static Vector2 PreferredOf(RectTransform child)
    {
        var size = child.rect.size;
        var go = child.gameObject;
        if (go.GetComponent<LayoutGroup>() is { } g && g.isActiveAndEnabled) size = g.preferredSize;
        else if (child.graphic is Text t && t.isActiveAndEnabled) size = new Vector2(t.preferredWidth, t.preferredHeight);
        if (go.GetComponent<LayoutElement>() is { } le && le.isActiveAndEnabled)
        {
            if (le.preferredWidth >= 0f) size.X = le.preferredWidth;
            if (le.preferredHeight >= 0f) size.Y = le.preferredHeight;
            if (le.minWidth >= 0f) size.X = MathF.Max(size.X, le.minWidth);
            if (le.minHeight >= 0f) size.Y = MathF.Max(size.Y, le.minHeight);
        }
        return size;
    }

    /// <summary>Places a child's rectangle with its top-left corner at (x, −y) from the parent's top-left, in the given size.</summary>
    protected static void Place(RectTransform child, float x, float y, float w, float h)
    {
        var tl = new Vector2(0f, 1f);
        if (child.anchorMin != tl) child.anchorMin = tl;
        if (child.anchorMax != tl) child.anchorMax = tl;
        var size = new Vector2(w, h);
        if (child.sizeDelta != size) child.sizeDelta = size;
        var p = child.pivot;
        var pos = new Vector2(x + w * p.X, -y - h * (1f - p.Y));
        if (child.anchoredPosition != pos) child.anchoredPosition = pos;
    }

    internal static void RegisterFitter(ContentSizeFitter f) => Fitters.Add(f);
    internal static void UnregisterFitter(ContentSizeFitter f) => Fitters.Remove(f);

    internal static void RunAll()
    {
        if (All.Count == 0 && Fitters.Count == 0) return;
        for (int i = 0; i < All.Count; i++)
        {
            int d = 0;
            for (var t = All[i].transform.parent; t is not null; t = t.parent) d++;
            All[i]._depth = d;
        }
        // Outer groups size their children before those arrange their own.
        for (int i = 1; i < All.Count; i++)
            for (int j = i; j > 0 && All[j - 1]._depth > All[j]._depth; j--) (All[j - 1], All[j]) = (All[j], All[j - 1]);
        for (int i = 0; i < Fitters.Count; i++)
            if (Fitters[i].GetComponent<LayoutGroup>() is null) Fitters[i].Fit();
        for (int i = 0; i < All.Count; i++)
        {
            var g = All[i];
            if (g.GetComponent<ContentSizeFitter>() is { } f && f.isActiveAndEnabled) f.Fit();
            g.Arrange();
        }
    }

    internal static void ResetAll()
    {
        All.Clear();
        Fitters.Clear();
    }
}

/// <summary>Overrides the size a layout group gives a child, or leaves the child out (negative values are unset).</summary>
public sealed class LayoutElement : Behaviour
{
    public bool ignoreLayout { get; set; }
    public float minWidth { get; set; } = -1f;
    public float minHeight { get; set; } = -1f;
    public float preferredWidth { get; set; } = -1f;
    public float preferredHeight { get; set; } = -1f;
    /// <summary>Share of the spare room given when the group expands its children (0 takes none).</summary>
    public float flexibleWidth { get; set; } = -1f;
    public float flexibleHeight { get; set; } = -1f;
}

/// <summary>Sizes its rectangle to the preferred size of its layout group or text.</summary>
public sealed class ContentSizeFitter : Behaviour
{
    public enum FitMode { Unconstrained, PreferredSize }

    public FitMode horizontalFit { get; set; }
    public FitMode verticalFit { get; set; }

    protected override void OnEnable() => LayoutGroup.RegisterFitter(this);
    protected override void OnDisable() => LayoutGroup.UnregisterFitter(this);

    internal void Fit()
    {
        if (transform is not RectTransform rt) return;
        Vector2 size;
        if (GetComponent<LayoutGroup>() is { } g && g.isActiveAndEnabled) size = g.preferredSize;
        else if (rt.graphic is Text t) size = new Vector2(t.preferredWidth, t.preferredHeight);
        else return;
        if (horizontalFit == FitMode.PreferredSize && MathF.Abs(rt.rect.width - size.X) > 0.01f)
            rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, size.X);
        if (verticalFit == FitMode.PreferredSize && MathF.Abs(rt.rect.height - size.Y) > 0.01f)
            rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, size.Y);
    }
}

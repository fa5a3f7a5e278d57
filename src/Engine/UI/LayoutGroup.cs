namespace Engine;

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

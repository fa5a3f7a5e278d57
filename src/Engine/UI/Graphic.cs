namespace Engine;

/// <summary>
/// Base of everything the UI draws: a colour, a flag for pointer ray casts, and the geometry it adds
/// to the draw list. The object must have a <see cref="RectTransform"/>.
/// </summary>
public abstract class Graphic : Behaviour
{
    Color _color = Color.white;

    /// <summary>Base colour; alpha 0..1 multiplies with the canvas groups above.</summary>
    public Color color
    {
        get => _color;
        set => _color = value;
    }

    /// <summary>Extra colour multiplied in by a selectable's state (normal, pressed, disabled).</summary>
    public Color tintColor { get; set; } = Color.white;

    /// <summary>When true the graphic catches pointer events; false lets them through to what lies below.</summary>
    public bool raycastTarget { get; set; } = true;

    public RectTransform rectTransform => (RectTransform)transform;

    protected override void Awake()
    {
        if (transform is RectTransform rt) rt.graphic = this;
        else Debug.LogWarning("[UI] '" + name + "' has no RectTransform; create its object with new GameObject(name, new RectTransform()).");
    }

    protected override void OnDestroy()
    {
        if (transform is RectTransform rt && rt.graphic == this) rt.graphic = null;
    }

    /// <summary>The colour drawn: base colour times tint times the inherited alpha.</summary>
    protected Color FinalColor(in UIDrawContext ctx)
    {
        var c = _color * tintColor;
        c.a *= ctx.alpha;
        return c;
    }

    /// <summary>Adds this graphic's triangles and text to the list (main thread, while the list is built).</summary>
    protected internal abstract void Populate(UIDrawList list, in UIDrawContext ctx);

    /// <summary>Extra hit test in local units after the rectangle test passed; true by default.</summary>
    protected internal virtual bool HitTest(Vector2 local) => true;

    /// <summary>Sets the base alpha keeping the colour.</summary>
    public void SetAlpha(float a) => _color = _color.WithAlpha(a);

    /// <summary>Adds a quad for a local rectangle with texture coordinates u0..u1, v0 (top) .. v1 (bottom).</summary>
    protected static void AddRectQuad(UIDrawList list, Texture? tex, in UIDrawContext ctx, Rect r, float u0, float v0, float u1, float v1, Color c)
    {
        list.AddQuad(tex,
            new UIVertex(ctx.ToScreen(r.xMin, r.yMin), new Vector2(u0, v1), c),
            new UIVertex(ctx.ToScreen(r.xMin, r.yMax), new Vector2(u0, v0), c),
            new UIVertex(ctx.ToScreen(r.xMax, r.yMax), new Vector2(u1, v0), c),
            new UIVertex(ctx.ToScreen(r.xMax, r.yMin), new Vector2(u1, v1), c));
    }
}

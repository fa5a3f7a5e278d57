/*
 * Runs two recursive walks over the same canvas hierarchy. Draw refreshes the canvases, then
 * DrawNode passes alpha and the clip rectangle down the tree and lets each visible graphic add
 * itself to the list. Raycast sends HitNode down in the same order, so the last hit found is the
 * one drawn on top. Both keep their working state in static fields, so a walk must finish before
 * another of its kind begins.
 */
namespace Engine;

/// <summary>
/// Walks the screen canvases in drawing order (canvases by sort order, then the hierarchy depth first,
/// later siblings on top) to build the draw list and to find what the pointer is over.
/// Allocates nothing once its buffers have grown.
/// </summary>
internal static class UIWalker
{
    static UIDrawList? _list;
    static int _depth;
    static Vector2 _point;
    static RaycastResult _best;
    static List<RaycastResult>? _all;
    static int _sortingOrder;

    /// <summary>
    /// The canvases are updated before the walk because DrawNode reads rectangles and child lists
    /// as they stand.
    /// </summary>
    public static void Draw(UIDrawList list)
    {
        Canvas.ForceUpdateCanvases();
        _list = list;
        var screen = new Rect(0f, 0f, Screen.width, Screen.height);
        var roots = Canvas.RootCanvases;
        for (int i = 0; i < roots.Count; i++)
            if (roots[i].transform is RectTransform rt) DrawNode(rt, 1f, screen);
        _list = null;
    }

    static void DrawNode(RectTransform rt, float alpha, Rect clip)
    {
        // Testing activeSelf is enough: an inactive parent has already ended the walk before its
        // children are reached.
        if (!rt.gameObject.activeSelf) return;
        // Alpha multiplies down the tree: a group of 0.5 inside a group of 0.5 draws at 0.25,
        // unless it ignores its parents and restarts at 0.5.
        if (rt.group is { } g && g.isActiveAndEnabled) alpha = g.ignoreParentGroups ? g.alpha : alpha * g.alpha;
        // Zero alpha drops the whole subtree, including any nested group that ignores its parents.
        if (alpha <= 0f) return;
        // An enabled mask that hides its own graphic skips only this step; its children are still
        // walked and clipped.
        if (rt.graphic is { } gr && gr.isActiveAndEnabled && !(rt.clip is Mask { showMaskGraphic: false } hidden && hidden.isActiveAndEnabled))
        {
            var ctx = Context(rt, alpha);
            // Culling covers this graphic alone, since children may lie outside their parent's
            // rectangle.
            if (Bounds(rt, ctx).Overlaps(clip)) gr.Populate(_list!, ctx);
        }
        var kids = rt.children;
        if (kids.Count == 0) return;
        bool clipping = rt.clip is { } m && m.isActiveAndEnabled;
        var inner = clip;
        if (clipping)
        {
            inner = Rect.Intersect(clip, rt.GetScreenRect());
            // Returning before PushClip keeps pushes and pops paired when nothing of the clip is
            // left.
            if (inner.width <= 0f || inner.height <= 0f) return;
            _list!.PushClip(inner);
        }
        for (int i = 0; i < kids.Count; i++)
            if (kids[i] is RectTransform child) DrawNode(child, alpha, inner);
        // Hands back the clip this node received, so later siblings are drawn under the parent's
        // limits.
        if (clipping) _list!.PopClip(clip);
    }

    internal static UIDrawContext Context(RectTransform rt, float alpha)
    {
        // The origin and the two unit axes, taken to screen space with Z dropped, describe the
        // node's position, rotation and scale.
        var o = rt.TransformPoint(Vector3.Zero);
        var ax = rt.TransformVector(Vector3.UnitX);
        var ay = rt.TransformVector(Vector3.UnitY);
        return new UIDrawContext(new Vector2(o.X, o.Y), new Vector2(ax.X, ax.Y), new Vector2(ay.X, ay.Y), alpha);
    }

    static Rect Bounds(RectTransform rt, in UIDrawContext ctx)
    {
        // All four corners are needed because a rotated rectangle can have any of them as its
        // extreme.
        var r = rt.rect;
        var a = ctx.ToScreen(r.xMin, r.yMin);
        var b = ctx.ToScreen(r.xMin, r.yMax);
        var c = ctx.ToScreen(r.xMax, r.yMax);
        var d = ctx.ToScreen(r.xMax, r.yMin);
        float x0 = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)), x1 = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        float y0 = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)), y1 = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        // Text and shadows may spill a little past the rectangle; cull only what is clearly outside.
        return Rect.MinMaxRect(x0 - 4f, y0 - 4f, x1 + 4f, y1 + 4f);
    }

    /// <summary>The topmost raycast-target graphic under the screen point; false when there is none.</summary>
    public static bool Raycast(Vector2 point, out RaycastResult result, List<RaycastResult>? all = null)
    {
        // Hits are appended to the caller's list from bottom to top, and the list is not cleared
        // first.
        _point = point;
        _best = default;
        _depth = 0;
        _all = all;
        var roots = Canvas.RootCanvases;
        for (int i = 0; i < roots.Count; i++)
        {
            _sortingOrder = roots[i].sortingOrder;
            if (roots[i].transform is RectTransform rt) HitNode(rt, true);
        }
        _all = null;
        result = _best;
        _best = default;
        return result.gameObject is not null;
    }

    static void HitNode(RectTransform rt, bool blocks)
    {
        var go = rt.gameObject;
        if (!go.activeSelf) return;
        // A blocked node is still walked, because a descendant group that ignores its parents can
        // turn raycasts back on.
        if (rt.group is { } g && g.isActiveAndEnabled) blocks = g.ignoreParentGroups ? g.blocksRaycasts : blocks && g.blocksRaycasts;
        if (blocks && rt.graphic is { } gr && gr.raycastTarget && gr.isActiveAndEnabled
            && rt.ScreenPointToLocal(_point, out var local) && rt.rect.Contains(local) && gr.HitTest(local))
        {
            var hit = new RaycastResult { gameObject = go, graphic = gr, depth = _depth++, sortingOrder = _sortingOrder, screenPosition = _point };
            // Overwriting without comparing is right because later nodes are drawn above earlier
            // ones.
            _best = hit;
            _all?.Add(hit);
        }
        var kids = rt.children;
        if (kids.Count == 0) return;
        // Children of a mask exist for the pointer only inside it.
        if (rt.clip is { } m && m.isActiveAndEnabled && !rt.ContainsScreenPoint(_point)) return;
        for (int i = 0; i < kids.Count; i++)
            if (kids[i] is RectTransform child) HitNode(child, blocks);
    }
}

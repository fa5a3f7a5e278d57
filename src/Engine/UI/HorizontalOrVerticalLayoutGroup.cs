/*
 * Places children one after another along a main axis, vertical when isVertical is true, and
 * aligns or stretches them on the cross axis. preferredSize adds up the children's main sizes and
 * gaps and takes the largest cross size. Arrange first totals the main sizes to find the spare
 * room, then walks a cursor through the children. Both refill the shared _children list before
 * reading it.
 */
namespace Engine;

/// <summary>Places children in a row or a column with spacing, optionally sizing them.</summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    readonly List<RectTransform> _children = new();

    /// <summary>Gap between children, in reference units.</summary>
    public float spacing { get; set; }
    /// <summary>Sets each child's width (to its preferred width, or the full width across a column).</summary>
    public bool childControlWidth { get; set; } = true;
    public bool childControlHeight { get; set; } = true;
    /// <summary>Shares spare room along the main axis among the children, and fills the cross axis.</summary>
    public bool childForceExpandWidth { get; set; }
    /// <summary>
    /// A force-expand flag works only when the control flag of the same axis is on.
    /// </summary>
    public bool childForceExpandHeight { get; set; }

    protected abstract bool isVertical { get; }

    public override Vector2 preferredSize
    {
        get
        {
            int n = CollectChildren(_children);
            float main = 0f, cross = 0f;
            for (int i = 0; i < n; i++)
            {
                var p = PreferredOf(_children[i]);
                float m = isVertical ? p.Y : p.X, c = isVertical ? p.X : p.Y;
                main += m;
                cross = MathF.Max(cross, c);
            }
            if (n > 1) main += spacing * (n - 1);
            var pad = padding;
            return isVertical ? new Vector2(cross + pad.horizontal, main + pad.vertical) : new Vector2(main + pad.horizontal, cross + pad.vertical);
        }
    }

    protected internal override void Arrange()
    {
        int n = CollectChildren(_children);
        if (n == 0) return;
        var r = rectTransform.rect;
        var pad = padding;
        float innerW = r.width - pad.horizontal, innerH = r.height - pad.vertical;
        bool v = isVertical;
        float innerMain = v ? innerH : innerW, innerCross = v ? innerW : innerH;
        bool controlMain = v ? childControlHeight : childControlWidth;
        bool controlCross = v ? childControlWidth : childControlHeight;
        bool expandMain = v ? childForceExpandHeight : childForceExpandWidth;
        bool expandCross = v ? childForceExpandWidth : childForceExpandHeight;

        float total = spacing * (n - 1);
        for (int i = 0; i < n; i++)
        {
            var c = _children[i];
            // Must pick the same base size as the placing loop below, or the spare room would not
            // match what is placed.
            var p = controlMain ? PreferredOf(c) : c.rect.size;
            total += v ? p.Y : p.X;
        }
        // Clamped at zero, so children that do not fit start at the padding and run past the far
        // edge.
        float spare = MathF.Max(0f, innerMain - total);
        // With 300 units inside and three children needing 240 including gaps, each child grows by
        // 60 / 3 = 20.
        float extraEach = expandMain && controlMain ? spare / n : 0f;
        int a = (int)childAlignment;
        float alignMain = v ? (a / 3) * 0.5f : (a % 3) * 0.5f;
        float alignCross = v ? (a % 3) * 0.5f : (a / 3) * 0.5f;
        // Expanded children have already used up the spare room, leaving nothing to align.
        float cursor = extraEach > 0f ? 0f : spare * alignMain;
        for (int i = 0; i < n; i++)
        {
            var c = _children[i];
            var pref = PreferredOf(c);
            var cur = c.rect.size;
            float m = controlMain ? (v ? pref.Y : pref.X) + extraEach : (v ? cur.Y : cur.X);
            // A controlled child fills the cross axis or takes its preferred size capped to the
            // inner room; an uncontrolled one keeps its current size.
            float cs = controlCross ? (expandCross ? innerCross : MathF.Min(v ? pref.X : pref.Y, innerCross)) : (v ? cur.X : cur.Y);
            float crossPos = (innerCross - cs) * alignCross;
            if (v) Place(c, pad.left + crossPos, pad.top + cursor, cs, m);
            else Place(c, pad.left + cursor, pad.top + crossPos, m, cs);
            cursor += m + spacing;
        }
    }
}

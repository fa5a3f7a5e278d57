/*
 * Builds the garage's widgets in code, so a screen needs no prepared layout: the caller passes a
 * parent, an anchor point and sizes, and gets back the component it will drive. The composite
 * widgets place their inner parts as offsets and fractions of the outer size, so one method serves
 * several sizes. Captions given as a key go through the string table, while counters and prices
 * start at "0" until the caller fills them in. Nothing is kept here between calls; the caller owns
 * what it receives.
 */
using Korvo;

namespace CarCombat;

/// <summary>The garage screens' shared widgets: anchored boxes, currency pills, icon buttons and scrolling grids.</summary>
internal static class GarageUi
{
    public static readonly Color Dark = new(0.05f, 0.07f, 0.12f, 0.88f);
    public static readonly Color Gold = new(1f, 0.8f, 0.25f, 1f);

    /// <summary>A rectangle anchored at a point of its parent (0, 0 bottom-left; 1, 1 top-right).</summary>
    public static RectTransform At(string name, Transform parent, float ax, float ay, float x, float y, float w, float h)
        => UiKit.Rect(name, parent, new Vector2(ax, ay), new Vector2(x, y), new Vector2(w, h));

    /// <summary>
    /// Places the picture relative to the parent's middle. It ignores raycasts so that a click on
    /// it reaches the button underneath, and without a colour it is white, which leaves the sprite
    /// untinted.
    /// </summary>
    public static Image Icon(string name, Transform parent, Vector2 pos, float size, Sprite? sprite, Color? color = null)
    {
        var rt = UiKit.Rect(name, parent, new Vector2(0.5f, 0.5f), pos, new Vector2(size, size));
        var img = UiKit.Fill(rt, color ?? Color.white, sprite);
        img.raycastTarget = false;
        img.preserveAspect = true;
        return img;
    }

    /// <summary>A dark pill with a currency icon and an animated counter that counts from its shown value.</summary>
    public static ScoreText Pill(string name, Transform parent, float ax, float ay, Vector2 pos, float width, string icon)
    {
        var rt = UiKit.Rect(name, parent, new Vector2(ax, ay), pos, new Vector2(width, 84f));
        UiKit.Fill(rt, Dark, PopupArt.Rounded);
        // The fixed offsets keep icon and number apart at any width. At width 300 the icon spans
        // -136 to -72 from the centre and the number -67 to 123, which leaves 27 free at the right
        // edge.
        var iconImg = Icon("Icon", rt, new Vector2(-width * 0.5f + 46f, 0f), 64f, Sprites.Get(icon));
        var value = UiKit.Label("Value", rt, new Vector2(28f, 0f), new Vector2(width - 110f, 70f), "0", 44f, UiKit.TextMain, TextAnchor.MiddleRight, true);
        var score = rt.gameObject.AddComponent<ScoreText>();
        score.txtValue = value;
        score.Icon = iconImg.transform;
        score.ResetValue = false;
        return score;
    }

    /// <summary>A square button with an icon over a caption.</summary>
    public static Button Tile(string name, Transform parent, float ax, float ay, Vector2 pos, Vector2 size, Sprite? icon, string key, Color color)
    {
        // The button is created without an anchor, so it is made at zero and moved afterwards. The
        // anchors are set before the position because the position counts from them.
        var button = UiKit.Button(name, parent, Vector2.Zero, size, "", color);
        var rt = (RectTransform)button.transform;
        rt.anchorMin = rt.anchorMax = new Vector2(ax, ay);
        rt.anchoredPosition = pos;
        // Icon and caption share the height without touching: on a tile 200 high the icon spans
        // -18 to 74 and the caption -90 to -30.
        Icon("Icon", rt, new Vector2(0f, size.Y * 0.14f), size.Y * 0.46f, icon);
        var caption = UiKit.LabelKey("Caption", rt, new Vector2(0f, -size.Y * 0.3f), new Vector2(size.X - 16f, size.Y * 0.3f), key, 30f, UiKit.TextMain, TextAnchor.MiddleCenter, true);
        caption.resizeTextForBestFit = true;
        caption.resizeTextMaxSize = 30;
        caption.resizeTextMinSize = 18;
        return button;
    }

    /// <summary>A button anchored at a point of its parent, with a string-table caption.</summary>
    public static Button Key(string name, Transform parent, float ax, float ay, Vector2 pos, Vector2 size, string key, Color color, float font = 44f)
    {
        var b = UiKit.ButtonKey(name, parent, Vector2.Zero, size, key, color, font);
        var rt = (RectTransform)b.transform;
        rt.anchorMin = rt.anchorMax = new Vector2(ax, ay);
        rt.anchoredPosition = pos;
        return b;
    }

    /// <summary>A price button: a caption key over a currency icon and a price text.</summary>
    public static Button Price(string name, Transform parent, float ax, float ay, Vector2 pos, Vector2 size, string key, Sprite? icon, Color color, out Text price)
    {
        var b = UiKit.Button(name, parent, Vector2.Zero, size, "", color);
        var rt = (RectTransform)b.transform;
        rt.anchorMin = rt.anchorMax = new Vector2(ax, ay);
        rt.anchoredPosition = pos;
        var caption = UiKit.LabelKey("Caption", rt, new Vector2(0f, size.Y * 0.2f), new Vector2(size.X - 20f, size.Y * 0.42f), key, size.Y * 0.28f, UiKit.TextMain, TextAnchor.MiddleCenter, true);
        caption.resizeTextForBestFit = true;
        // The largest size follows the button's height but the smallest is fixed at 16, so the
        // button should be at least 58 high to keep the range in order.
        caption.resizeTextMaxSize = (int)(size.Y * 0.28f);
        caption.resizeTextMinSize = 16;
        Icon("Icon", rt, new Vector2(-size.X * 0.26f, -size.Y * 0.2f), size.Y * 0.34f, icon);
        price = UiKit.Label("Price", rt, new Vector2(size.X * 0.1f, -size.Y * 0.2f), new Vector2(size.X * 0.55f, size.Y * 0.4f), "0", size.Y * 0.28f, Gold, TextAnchor.MiddleLeft, true);
        return b;
    }

    /// <summary>A clipped vertical scroll view whose content grows with its grid of cells.</summary>
    public static ScrollRect Grid(string name, Transform parent, Vector2 pos, Vector2 size, Vector2 cell, int columns, float spacing, out RectTransform content)
    {
        var view = UiKit.Rect(name, parent, new Vector2(0.5f, 0.5f), pos, size);
        // The almost transparent fill is there to catch drags that start in the gaps between
        // cells.
        var hit = UiKit.Fill(view, new Color(0f, 0f, 0f, 0.001f));
        hit.raycastTarget = true;
        view.gameObject.AddComponent<RectMask2D>();
        content = UiKit.Rect("Content", view, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(size.X, size.Y));
        // With its pivot on the top edge the content grows downwards as rows are added, so the
        // first row stays in place.
        content.pivot = new Vector2(0.5f, 1f);
        var grid = content.gameObject.AddComponent<GridLayoutGroup>();
        grid.cellSize = cell;
        grid.spacing = new Vector2(spacing, spacing);
        grid.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        // The width does not grow: three columns of 200 with spacing 10 need a size.X of at least
        // 620.
        grid.constraintCount = columns;
        grid.childAlignment = TextAnchor.UpperCenter;
        grid.padding = new RectOffset(0f, 0f, 12f, 12f);
        // Takes the height from the grid: five cells in three columns give two cell heights, one
        // spacing and 24 of padding. Cells must be parented to the content for this to count them.
        content.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.content = content;
        scroll.viewport = view;
        scroll.horizontal = false;
        scroll.vertical = true;
        return scroll;
    }
}

/*
 * Turns a rectangle, a colour and an optional sprite into quads or triangles in a draw list.
 * Populate is the entry point and picks one route: a nine-slice grid for bordered sprites, a
 * single quad for plain or straight-filled images, or a triangle fan for radial fills. Straight
 * fills crop the texture coordinates by the same fraction as the geometry, so the picture is
 * uncovered rather than squeezed. Rectangle y grows upwards while v grows downwards, so v0 belongs
 * to the top edge and v1 to the bottom throughout. The drawing methods change no fields; they only
 * read the settings.
 */
namespace Engine;

/// <summary>
/// Draws a sprite (or plain colour) in its rectangle: stretched, nine-sliced, or partly filled
/// horizontally, vertically or radially for bars and cool-down dials.
/// </summary>
public class Image : Graphic
{
    public enum Type { Simple, Sliced, Filled }

    public enum FillMethod { Horizontal, Vertical, Radial360 }

    /// <summary>
    /// The origin enums share the one int fillOrigin, so its meaning depends on fillMethod: 1 is
    /// Right for horizontal and radial fills but Top for vertical ones. Reordering members changes
    /// what stored numbers select.
    /// </summary>
    public enum OriginHorizontal { Left, Right }

    public enum OriginVertical { Bottom, Top }

    public enum Origin360 { Bottom, Right, Top, Left }

    /// <summary>
    /// Written only through fillAmount, which clamps it, so the drawing code multiplies by it
    /// without checking for values above 1.
    /// </summary>
    float _fillAmount = 1f;

    public Sprite? sprite { get; set; }
    public Type type { get; set; } = Type.Simple;
    public FillMethod fillMethod { get; set; } = FillMethod.Horizontal;
    /// <summary>Where the fill starts: an <see cref="OriginHorizontal"/>, <see cref="OriginVertical"/> or <see cref="Origin360"/> value as int.</summary>
    public int fillOrigin { get; set; }
    /// <summary>Radial fills sweep clockwise when true.</summary>
    public bool fillClockwise { get; set; } = true;

    /// <summary>Fraction shown by a filled image, 0..1.</summary>
    public float fillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Mathf.Clamp01(value);
    }

    /// <summary>Keeps the sprite's width-to-height ratio inside the rectangle (simple and filled images).</summary>
    public bool preserveAspect { get; set; }
    /// <summary>Draws the middle of a nine-sliced sprite.</summary>
    public bool fillCenter { get; set; } = true;
    /// <summary>Divides the nine-slice border size: 2 draws borders at half size.</summary>
    public float pixelsPerUnitMultiplier { get; set; } = 1f;

    /// <summary>Sizes the rectangle to the sprite's pixel size.</summary>
    public void SetNativeSize()
    {
        if (sprite is null) return;
        var rt = rectTransform;
        // Pixels are divided by the sprite's pixels per unit: 200 pixels at 100 per unit give a
        // size of 2. The border multiplier plays no part here.
        rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, sprite.rect.width / sprite.pixelsPerUnit);
        rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, sprite.rect.height / sprite.pixelsPerUnit);
    }

    protected internal override void Populate(UIDrawList list, in UIDrawContext ctx)
    {
        var c = FinalColor(ctx);
        if (c.a <= 0f) return;
        var r = rectTransform.rect;
        var tex = sprite?.texture;
        // Without a sprite GetUV is skipped and these defaults, the full 0..1 range, stay in
        // force.
        float u0 = 0f, v0 = 0f, u1 = 1f, v1 = 1f;
        sprite?.GetUV(out u0, out v0, out u1, out v1);
        bool bordered = sprite is not null && sprite.border != Vector4.Zero;
        // A sliced image without a border falls through to the plain quad. Passing r as the cut as
        // well leaves the grid untrimmed.
        if (type == Type.Sliced && bordered)
        {
            AddSliced(list, ctx, r, c, r);
            return;
        }
        // A bar whose sprite has a border keeps its rounded ends: nine-sliced, then cut at the fill.
        if (type == Type.Filled && bordered && fillMethod != FillMethod.Radial360)
        {
            if (_fillAmount <= 0f) return;
            AddSliced(list, ctx, r, c, FillRect(r));
            return;
        }
        // Runs after the bordered routes have returned, so they ignore preserveAspect. The floor
        // of 1 on the height prevents a division by zero.
        if (preserveAspect && sprite is not null) r = FitAspect(r, sprite.rect.width / MathF.Max(1f, sprite.rect.height));
        if (type != Type.Filled || _fillAmount >= 1f)
        {
            if (type == Type.Filled && _fillAmount <= 0f) return;
            AddRectQuad(list, tex, ctx, r, u0, v0, u1, v1, c);
            return;
        }
        if (_fillAmount <= 0f) return;
        switch (fillMethod)
        {
            case FillMethod.Horizontal:
            {
                // Width and u span shrink together: at fill 0.25 a 200-wide bar draws 50 wide with
                // a quarter of the sprite's u range.
                float w = r.width * _fillAmount, du = (u1 - u0) * _fillAmount;
                if (fillOrigin == (int)OriginHorizontal.Right) AddRectQuad(list, tex, ctx, new Rect(r.xMax - w, r.y, w, r.height), u1 - du, v0, u1, v1, c);
                else AddRectQuad(list, tex, ctx, new Rect(r.x, r.y, w, r.height), u0, v0, u0 + du, v1, c);
                break;
            }
            case FillMethod.Vertical:
            {
                float h = r.height * _fillAmount, dv = (v1 - v0) * _fillAmount;
                // A top fill keeps the texture from v0 downwards; otherwise the strip ending at v1
                // is kept, matching the rectangle's bottom edge.
                if (fillOrigin == (int)OriginVertical.Top) AddRectQuad(list, tex, ctx, new Rect(r.x, r.yMax - h, r.width, h), u0, v0, u1, v0 + dv, c);
                else AddRectQuad(list, tex, ctx, new Rect(r.x, r.y, r.width, h), u0, v1 - dv, u1, v1, c);
                break;
            }
            default:
                AddRadial(list, tex, ctx, r, u0, v0, u1, v1, c);
                break;
        }
    }

    /// <summary>The part of the rectangle a horizontal or vertical fill shows.</summary>
    Rect FillRect(Rect r)
    {
        // The caller has already excluded radial fills, so whatever is not horizontal is vertical.
        if (fillMethod == FillMethod.Horizontal)
        {
            float w = r.width * _fillAmount;
            return fillOrigin == (int)OriginHorizontal.Right ? new Rect(r.xMax - w, r.y, w, r.height) : new Rect(r.x, r.y, w, r.height);
        }
        float h = r.height * _fillAmount;
        return fillOrigin == (int)OriginVertical.Top ? new Rect(r.x, r.yMax - h, r.width, h) : new Rect(r.x, r.y, r.width, h);
    }

    static Rect FitAspect(Rect r, float spriteRatio)
    {
        // A flat rectangle or a zero ratio is returned unchanged, as both are divisors below.
        if (r.height <= 0f || spriteRatio <= 0f) return r;
        float rectRatio = r.width / r.height;
        // The rectangle is too wide, so height is kept and width centred: 200 by 100 with ratio 1
        // becomes 100 wide, moved in by 50. The other branch does the same for height.
        if (rectRatio > spriteRatio)
        {
            float w = r.height * spriteRatio;
            return new Rect(r.x + (r.width - w) * 0.5f, r.y, w, r.height);
        }
        float h = r.width / spriteRatio;
        return new Rect(r.x, r.y + (r.height - h) * 0.5f, r.width, h);
    }

    void AddSliced(UIDrawList list, in UIDrawContext ctx, Rect r, Color c, Rect cut)
    {
        // Both callers check for a bordered sprite first, so sprite cannot be null here.
        var s = sprite!;
        var tex = s.texture;
        s.GetUV(out float u0, out float v0, out float u1, out float v1);
        float tw = tex.width, th = tex.height;
        var b = s.border;
        // Converts border pixels to rectangle units, treating a multiplier of zero or less as 1. A
        // 20-pixel border at 100 pixels per unit and multiplier 2 draws 0.2 / 2 = 0.1 wide.
        float k = 1f / (s.pixelsPerUnit * (pixelsPerUnitMultiplier > 0f ? pixelsPerUnitMultiplier : 1f));
        float bl = b.X * k, bb = b.Y * k, br = b.Z * k, bt = b.W * k;
        // A rectangle smaller than its borders shrinks them in proportion so the corners never overlap.
        if (bl + br > r.width && bl + br > 0f)
        {
            // Borders of 30 and 10 in a width of 20 give f = 0.5, so they become 15 and 5 and the
            // middle column vanishes.
            float f = r.width / (bl + br);
            bl *= f;
            br *= f;
        }
        if (bb + bt > r.height && bb + bt > 0f)
        {
            float f = r.height / (bb + bt);
            bb *= f;
            bt *= f;
        }
        Span<float> xs = stackalloc float[4] { r.xMin, r.xMin + bl, r.xMax - br, r.xMax };
        Span<float> ys = stackalloc float[4] { r.yMin, r.yMin + bb, r.yMax - bt, r.yMax };
        // Texture cuts use the raw border pixels, not the scaled sizes, so resized borders still
        // show the whole border art.
        Span<float> us = stackalloc float[4] { u0, u0 + b.X / tw, u1 - b.Z / tw, u1 };
        // Texture rows run from the top: the bottom of the rectangle samples the bottom of the sprite.
        Span<float> vs = stackalloc float[4] { v1, v1 - b.Y / th, v0 + b.W / th, v0 };
        for (int j = 0; j < 3; j++)
        {
            if (ys[j + 1] - ys[j] <= 0f) continue;
            for (int i = 0; i < 3; i++)
            {
                if (xs[i + 1] - xs[i] <= 0f) continue;
                if (i == 1 && j == 1 && !fillCenter) continue;
                // Cut the cell to the visible part, moving its texture coordinates in proportion.
                float cx0 = MathF.Max(xs[i], cut.xMin), cx1 = MathF.Min(xs[i + 1], cut.xMax);
                float cy0 = MathF.Max(ys[j], cut.yMin), cy1 = MathF.Min(ys[j + 1], cut.yMax);
                // Cells wholly outside the cut are dropped, which is how a partly filled bar loses
                // its far end.
                if (cx1 <= cx0 || cy1 <= cy0) continue;
                float ua = Lerp(us[i], us[i + 1], xs[i], xs[i + 1], cx0), ub = Lerp(us[i], us[i + 1], xs[i], xs[i + 1], cx1);
                float va = Lerp(vs[j], vs[j + 1], ys[j], ys[j + 1], cy0), vb = Lerp(vs[j], vs[j + 1], ys[j], ys[j + 1], cy1);
                list.AddQuad(tex,
                    new UIVertex(ctx.ToScreen(cx0, cy0), new Vector2(ua, va), c),
                    new UIVertex(ctx.ToScreen(cx0, cy1), new Vector2(ua, vb), c),
                    new UIVertex(ctx.ToScreen(cx1, cy1), new Vector2(ub, vb), c),
                    new UIVertex(ctx.ToScreen(cx1, cy0), new Vector2(ub, va), c));
            }
        }
    }

    /// <summary>
    /// Maps x from x0..x1 onto a..b: a cell from 0 to 10 cut at 4 samples 40% of the way along. An
    /// empty span returns a instead of dividing by zero.
    /// </summary>
    static float Lerp(float a, float b, float x0, float x1, float x) => x1 - x0 <= 0f ? a : a + (b - a) * ((x - x0) / (x1 - x0));

    void AddRadial(UIDrawList list, Texture? tex, in UIDrawContext ctx, Rect r, float u0, float v0, float u1, float v1, Color c)
    {
        var centre = r.center;
        float hw = r.width * 0.5f, hh = r.height * 0.5f;
        // RadialVertex divides by the width and height, so an empty rectangle must stop here.
        if (hw <= 0f || hh <= 0f) return;
        float start = fillOrigin switch
        {
            (int)Origin360.Right => 0f,
            (int)Origin360.Top => 90f,
            (int)Origin360.Left => 180f,
            _ => -90f,
        };
        float dir = fillClockwise ? -1f : 1f;
        float sweep = 360f * _fillAmount;
        // Corners met along the sweep, ordered by how far along they lie.
        Span<float> along = stackalloc float[4];
        int n = 0;
        // Angle of the top-right corner, 45 degrees for a square; the other three follow by
        // symmetry.
        float cornerA = MathF.Atan2(hh, hw) * (180f / MathF.PI);
        Span<float> corners = stackalloc float[4] { cornerA, 180f - cornerA, -180f + cornerA, -cornerA };
        for (int i = 0; i < 4; i++)
        {
            // Turns each corner's angle into its distance along the sweep, 0 to 360. For a square
            // starting at the bottom and going clockwise, bottom-left lies at 45 and top-left at
            // 135.
            float rel = Mathf.Repeat((corners[i] - start) * dir, 360f);
            // Only corners strictly inside the sweep become vertices; without them a triangle's
            // outer edge would slice straight across the corner.
            if (rel > 0f && rel < sweep) along[n++] = rel;
        }
        for (int i = 1; i < n; i++)
            for (int j = i; j > 0 && along[j - 1] > along[j]; j--) (along[j - 1], along[j]) = (along[j], along[j - 1]);

        var centreV = RadialVertex(ctx, r, centre, u0, v0, u1, v1, c);
        var prev = RadialVertex(ctx, r, EdgePoint(centre, hw, hh, start), u0, v0, u1, v1, c);
        // The extra pass at i == n closes the fan at the sweep's end. A half-filled square from
        // the bottom meets two corners and so draws three triangles.
        for (int i = 0; i <= n; i++)
        {
            float rel = i < n ? along[i] : sweep;
            var next = RadialVertex(ctx, r, EdgePoint(centre, hw, hh, start + dir * rel), u0, v0, u1, v1, c);
            list.AddTriangle(tex, centreV, prev, next);
            prev = next;
        }
    }

    /// <summary>Where a ray from the centre at the angle (degrees, counter-clockwise from +x) leaves the rectangle.</summary>
    static Vector2 EdgePoint(Vector2 centre, float hw, float hh, float angle)
    {
        float rad = angle * (MathF.PI / 180f);
        float dx = MathF.Cos(rad), dy = MathF.Sin(rad);
        // A ray almost parallel to an axis never reaches that pair of sides, so a huge distance
        // lets the other pair win.
        float tx = MathF.Abs(dx) > 1e-6f ? hw / MathF.Abs(dx) : float.MaxValue;
        float ty = MathF.Abs(dy) > 1e-6f ? hh / MathF.Abs(dy) : float.MaxValue;
        // The nearer side is where the ray leaves. With half sizes 50 and 20 at 45 degrees, the
        // top is hit first, at offset (20, 20).
        float t = MathF.Min(tx, ty);
        return new Vector2(centre.X + dx * t, centre.Y + dy * t);
    }

    static UIVertex RadialVertex(in UIDrawContext ctx, Rect r, Vector2 p, float u0, float v0, float u1, float v1, Color c)
    {
        // The point's fraction across the rectangle picks its texture position, with fy = 0 at the
        // bottom giving v1.
        float fx = (p.X - r.x) / r.width, fy = (p.Y - r.y) / r.height;
        return new UIVertex(ctx.ToScreen(p.X, p.Y), new Vector2(u0 + (u1 - u0) * fx, v1 + (v0 - v1) * fy), c);
    }
}

/*
 * Turns a sprite name into a freshly painted sprite. Create paints the panels, buttons and
 * joystick parts itself and hands names starting with "icon_" to Icon; both stack shapes on a new
 * SpritePainter, back to front because each Fill composites over the last, then finish through
 * Simple or Sliced. Nothing is cached here: Sprites calls Create from its lazy slots, keeps the
 * result, and tries the added painters when Create returns null. Calls share only constants and
 * the name list, so several threads can paint at once.
 */
using static Engine.SpritePainter;

namespace Engine;

/// <summary>
/// Draws the toolkit's generic sprites in code: panels and buttons (nine-sliced, with border and soft shadow),
/// round glows, the joystick and white UI glyphs (arrows, close, play, pause...) that an image colour tints.
/// </summary>
internal static class SpriteFactory
{
    static readonly Color White = Color.white;
    /// <summary>
    /// Black at 35%. Fill's soft argument spreads the edge: with soft 10, coverage falls from full
    /// 5 px inside the outline to none 5 px outside, so the picture needs that much room around the
    /// shape.
    /// </summary>
    static readonly Color Shadow = new(0f, 0f, 0f, 0.35f);
    static readonly Color Rim = new(0f, 0f, 0f, 0.16f);

    /// <summary>
    /// Sprites copies this list for its public names and for painting ahead. A case added to Create
    /// or Icon but not listed here still draws on request, but PrepareAll skips it.
    /// </summary>
    internal static readonly string[] Names =
    {
        "panel", "panel_flat", "frame", "button", "button_round", "pill", "knob", "glow", "field", "checkbox", "check",
        "joystick_ring", "joystick_knob",
        "icon_settings", "icon_pause", "icon_arrow_left", "icon_arrow_right", "icon_arrow_up", "icon_arrow_down",
        "icon_home", "icon_close", "icon_play", "icon_sound", "icon_music",
    };

    /// <summary>
    /// Returns null for a name it does not draw, without a warning, since Sprites may still find a
    /// painter for it. It is asked before those painters, so a name drawn here wins over theirs.
    /// </summary>
    public static Sprite? Create(string name)
    {
        switch (name)
        {
            case "panel":
            {
                var p = new SpritePainter(128, 128);
                // The lowest shadow edge is 122 + 5 = 127, just inside the 128 px picture; a
                // larger offset or softness would be clipped.
                p.Fill(RoundRect(10, 14, 118, 122, 30), Shadow, 10f);
                p.Fill(RoundRect(8, 8, 120, 118, 26), new Color(0.82f, 0.84f, 0.88f, 1f));
                p.Fill(RoundRect(10, 10, 118, 116, 24), White);
                // The shadow has the widest corner, 10 + 30 = 40 px from the left, so a 40 px
                // border keeps it out of the stretched middle.
                return Sliced(p, name, 40);
            }
            case "panel_flat":
            {
                var p = new SpritePainter(96, 96);
                p.Fill(RoundRect(2, 2, 94, 94, 22), White);
                return Sliced(p, name, 30);
            }
            case "frame":
            {
                var p = new SpritePainter(96, 96);
                p.Fill(Subtract(RoundRect(2, 2, 94, 94, 22), RoundRect(10, 10, 86, 86, 15)), White);
                return Sliced(p, name, 30);
            }
            case "button":
            {
                var p = new SpritePainter(128, 128);
                p.Fill(RoundRect(8, 14, 120, 124, 30), Shadow, 8f);
                // A darker lip under a lighter face reads as a raised button once tinted.
                p.Fill(RoundRect(8, 10, 120, 120, 28), new Color(0.7f, 0.7f, 0.7f, 1f));
                // The face ends at y 112 and the lip at 120, leaving 8 px of lip showing. The
                // gradient runs over the face's own height: 0 at y 8, 1 at y 112.
                p.Fill(RoundRect(8, 8, 120, 112, 28), (_, y) => Color.Lerp(White, new Color(0.88f, 0.88f, 0.88f, 1f), (y - 8f) / 104f));
                // The highlight ends at y 40, exactly the border size, so it lies in the top
                // slices and keeps its height when the button is stretched.
                p.Fill(RoundRect(16, 14, 112, 40, 14), new Color(1f, 1f, 1f, 0.35f));
                return Sliced(p, name, 40);
            }
            case "button_round":
            {
                var p = new SpritePainter(128, 128);
                p.Fill(Circle(64, 68, 56), Shadow, 8f);
                p.Fill(Circle(64, 65, 56), new Color(0.7f, 0.7f, 0.7f, 1f));
                p.Fill(Circle(64, 62, 56), (_, y) => Color.Lerp(White, new Color(0.86f, 0.86f, 0.86f, 1f), (y - 6f) / 112f));
                return Simple(p, name);
            }
            case "pill":
            {
                var p = new SpritePainter(64, 32);
                p.Fill(RoundRect(1, 1, 63, 31, 15), White);
                // Built directly because Sliced takes one border for all sides; here 16 px left
                // and right, but 15 px at top and bottom, leave two rows of the 32 to stretch.
                return new Sprite(name, p.ToTexture(name), null, new Vector4(16, 15, 16, 15));
            }
            case "knob":
            {
                var p = new SpritePainter(96, 96);
                p.Fill(Circle(48, 51, 40), Shadow, 6f);
                p.Fill(Circle(48, 48, 40), new Color(0.8f, 0.82f, 0.86f, 1f));
                p.Fill(Circle(48, 48, 36), White);
                return Simple(p, name);
            }
            case "glow":
            {
                var p = new SpritePainter(128, 128);
                // A constant distance of -1 gives every pixel full coverage, so the colour
                // function alone shapes the glow.
                p.Fill((x, y) => -1f, (x, y) =>
                {
                    float d = MathF.Sqrt((x - 64) * (x - 64) + (y - 64) * (y - 64)) / 64f;
                    // Squaring gives a soft falloff: 32 px from the centre alpha is 0.25, and from
                    // 64 px outwards it is 0, which leaves the corners clear.
                    float a = Mathf.Clamp01(1f - d);
                    return new Color(1f, 1f, 1f, a * a);
                });
                return Simple(p, name);
            }
            case "field":
            {
                var p = new SpritePainter(96, 96);
                p.Fill(RoundRect(2, 2, 94, 94, 18), new Color(0.72f, 0.75f, 0.8f, 1f));
                p.Fill(RoundRect(5, 5, 91, 91, 15), White);
                return Sliced(p, name, 28);
            }
            case "checkbox":
            {
                var p = new SpritePainter(64, 64);
                p.Fill(RoundRect(3, 3, 61, 61, 14), new Color(0.72f, 0.75f, 0.8f, 1f));
                p.Fill(RoundRect(7, 7, 57, 57, 10), White);
                return Simple(p, name);
            }
            case "check":
            {
                var p = new SpritePainter(64, 64);
                // Both strokes share the point (26, 48), and their round ends make a smooth joint.
                // A union also avoids blending two antialiased edges there.
                p.Fill(Union(Capsule(12, 34, 26, 48, 5.5f), Capsule(26, 48, 52, 16, 5.5f)), White);
                return Simple(p, name);
            }
            case "joystick_ring":
            {
                var p = new SpritePainter(256, 256);
                p.Fill(Circle(128, 128, 124), new Color(0f, 0f, 0f, 0.22f));
                p.Fill(Ring(128, 128, 118, 5f), new Color(1f, 1f, 1f, 0.75f));
                for (int i = 0; i < 4; i++)
                {
                    float a = i * MathF.PI / 2f;
                    float cx = 128 + MathF.Cos(a) * 96, cy = 128 + MathF.Sin(a) * 96;
                    // (tx, ty) points outwards and (nx, ny) across it. For i = 0 the triangle has
                    // its tip at (236, 128) and its base corners at (220, 139) and (220, 117),
                    // clear of the ring's inner edge at radius 113.
                    float tx = MathF.Cos(a), ty = MathF.Sin(a), nx = -ty, ny = tx;
                    p.Fill(Polygon(new Vector2(cx + tx * 12, cy + ty * 12), new Vector2(cx + nx * 11 - tx * 4, cy + ny * 11 - ty * 4), new Vector2(cx - nx * 11 - tx * 4, cy - ny * 11 - ty * 4)), new Color(1f, 1f, 1f, 0.6f));
                }
                return Simple(p, name);
            }
            case "joystick_knob":
            {
                var p = new SpritePainter(128, 128);
                p.Fill(Circle(64, 68, 54), Shadow, 8f);
                p.Fill(Circle(64, 64, 54), new Color(0.85f, 0.87f, 0.9f, 1f));
                p.Fill(Circle(64, 62, 48), (_, y) => Color.Lerp(White, new Color(0.9f, 0.9f, 0.92f, 1f), (y - 14f) / 96f));
                return Simple(p, name);
            }
        }
        // An unknown icon name also comes back as null, so a game can use the same prefix for its
        // own icons.
        if (name.StartsWith("icon_", StringComparison.Ordinal)) return Icon(name);
        return null;
    }

    static Sprite Simple(SpritePainter p, string name) => p.ToSprite(name);

    /// <summary>
    /// The border must reach past the rounded corners, or they stretch with the middle: inset plus
    /// radius is the least that works, as in "frame", where 2 + 22 = 24 is under 30.
    /// </summary>
    static Sprite Sliced(SpritePainter p, string name, float border) => p.ToSprite(name, new Vector4(border, border, border, border));

    static Sprite? Icon(string name)
    {
        var p = new SpritePainter(128, 128);
        switch (name)
        {
            case "icon_settings":
            {
                Sdf gear = Circle(64, 64, 38);
                for (int i = 0; i < 8; i++)
                {
                    float a = i * MathF.PI / 4f;
                    // Union captures the delegate passed in, not the variable, so reassigning gear
                    // builds a chain rather than a field that calls itself. Teeth reach 48 + 10 =
                    // 58 px from the centre.
                    gear = Union(gear, Capsule(64, 64, 64 + MathF.Cos(a) * 48, 64 + MathF.Sin(a) * 48, 10));
                }
                // The hole is taken out last because the teeth start at the centre and would fill
                // it again.
                p.Fill(Subtract(gear, Circle(64, 64, 17)), White);
                break;
            }
            case "icon_pause":
                p.Fill(Union(RoundRect(30, 22, 54, 106, 6), RoundRect(74, 22, 98, 106, 6)), White);
                break;
            case "icon_arrow_left": Arrow(p, 180f); break;
            case "icon_arrow_right": Arrow(p, 0f); break;
            case "icon_arrow_up": Arrow(p, -90f); break;
            case "icon_arrow_down": Arrow(p, 90f); break;
            case "icon_home":
                p.Fill(Union(Polygon(new(64, 14), new(118, 62), new(104, 62), new(104, 112), new(24, 112), new(24, 62), new(10, 62)),
                    RoundRect(84, 20, 98, 50, 2)), White);
                // Cut only lowers the alpha of pixels already painted, so it has to follow the
                // fill.
                p.Cut(RoundRect(54, 76, 74, 113, 4));
                break;
            case "icon_close":
                p.Fill(Union(Capsule(30, 30, 98, 98, 11), Capsule(98, 30, 30, 98, 11)), White);
                break;
            case "icon_play":
                p.Fill(RoundedTriangle(new(38, 20), new(38, 108), new(108, 64)), White);
                break;
            case "icon_sound":
                p.Fill(Polygon(new(14, 48), new(38, 48), new(66, 22), new(66, 106), new(38, 80), new(14, 80)), White);
                // The field 78 - x is negative to the right of x = 78, so the intersection keeps
                // only the ring's right-hand arc as a sound wave.
                p.Fill(Intersect(Ring(60, 64, 24, 5f), (x, _) => 78 - x), White);
                p.Fill(Intersect(Ring(60, 64, 44, 5f), (x, _) => 80 - x), White);
                break;
            case "icon_music":
                p.Fill(Union(Circle(40, 96, 16), Circle(94, 84, 16)), White);
                p.Fill(Union(RoundRect(50, 24, 58, 96, 2), RoundRect(104, 14, 112, 84, 2)), White);
                p.Fill(Polygon(new(50, 24), new(112, 12), new(112, 34), new(50, 46)), White);
                break;
            default:
                return null;
        }
        return Simple(p, name);
    }

    /// <summary>
    /// Draws an arrow pointing right, turned about the centre (64, 64). As y runs down, positive
    /// angles turn clockwise: 90 moves the tip from (104, 64) to (64, 104), pointing down.
    /// </summary>
    static void Arrow(SpritePainter p, float angleDeg)
    {
        float a = angleDeg * MathF.PI / 180f;
        Vector2 R(float x, float y) => new(64 + x * MathF.Cos(a) - y * MathF.Sin(a), 64 + x * MathF.Sin(a) + y * MathF.Cos(a));
        var tip = R(40, 0);
        var u = R(0, -38);
        var d = R(0, 38);
        var tail = R(-40, 0);
        var mid = R(2, 0);
        p.Fill(Union(Union(Capsule(u.X, u.Y, tip.X, tip.Y, 11), Capsule(d.X, d.Y, tip.X, tip.Y, 11)), Capsule(tail.X, tail.Y, mid.X, mid.Y, 11)), White);
    }

    /// <summary>
    /// Each corner must lie more than 16 px from the centroid; nearer, the shrink factor turns
    /// negative and the corner crosses to the other side.
    /// </summary>
    static Sdf RoundedTriangle(Vector2 a, Vector2 b, Vector2 c)
    {
        // Shrink towards the centre, then round by the same amount.
        var centre = (a + b + c) / 3f;
        const float r = 8f;
        // Corners move in by 2r because in a near-equilateral triangle that moves the sides in by
        // about r. For the play icon the left side goes from x 38 to about 45.5.
        Vector2 In(Vector2 v) => centre + (v - centre) * (1f - r * 2f / (v - centre).Length());
        var tri = Polygon(In(a), In(b), In(c));
        // Subtracting r grows the outline by 8 px all round, which rounds the corners and brings
        // that left side back to about 37.5.
        return (x, y) => tri(x, y) - r;
    }
}

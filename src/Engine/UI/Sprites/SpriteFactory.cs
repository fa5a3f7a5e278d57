using static CarCombat.Engine.SpritePainter;

namespace CarCombat.Engine;

/// <summary>
/// Draws the game's UI sprites in code: panels and buttons (nine-sliced, with border and soft shadow),
/// round glows, icons and language flags. UI glyphs are white so an image colour tints them.
/// </summary>
internal static class SpriteFactory
{
    static readonly Color White = Color.white;
    static readonly Color Shadow = new(0f, 0f, 0f, 0.35f);
    static readonly Color Rim = new(0f, 0f, 0f, 0.16f);

    internal static readonly string[] Names =
    {
        "panel", "panel_flat", "frame", "button", "button_round", "pill", "knob", "glow", "field", "checkbox", "check",
        "joystick_ring", "joystick_knob",
        "icon_gold", "icon_gem", "icon_shield", "icon_nitro", "icon_missile", "icon_firstaid", "icon_lock", "icon_star",
        "icon_settings", "icon_pause", "icon_arrow_left", "icon_arrow_right", "icon_arrow_up", "icon_arrow_down",
        "icon_home", "icon_close", "icon_play", "icon_sound", "icon_music", "icon_car",
        "flag_en", "flag_es", "flag_fr", "flag_de", "flag_ru", "flag_pt", "flag_it", "flag_tr",
    };

    public static Sprite? Create(string name)
    {
        switch (name)
        {
            case "panel":
            {
                var p = new SpritePainter(128, 128);
                p.Fill(RoundRect(10, 14, 118, 122, 30), Shadow, 10f);
                p.Fill(RoundRect(8, 8, 120, 118, 26), new Color(0.82f, 0.84f, 0.88f, 1f));
                p.Fill(RoundRect(10, 10, 118, 116, 24), White);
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
                p.Fill(RoundRect(8, 8, 120, 112, 28), (_, y) => Color.Lerp(White, new Color(0.88f, 0.88f, 0.88f, 1f), (y - 8f) / 104f));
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
                p.Fill((x, y) => -1f, (x, y) =>
                {
                    float d = MathF.Sqrt((x - 64) * (x - 64) + (y - 64) * (y - 64)) / 64f;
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
        if (name.StartsWith("icon_", StringComparison.Ordinal)) return Icon(name);
        if (name.StartsWith("flag_", StringComparison.Ordinal)) return Flag(name);
        return null;
    }

    static Sprite Simple(SpritePainter p, string name) => new(name, p.ToTexture(name));

    static Sprite Sliced(SpritePainter p, string name, float border) => new(name, p.ToTexture(name), null, new Vector4(border, border, border, border));

    static Sprite? Icon(string name)
    {
        var p = new SpritePainter(128, 128);
        switch (name)
        {
            case "icon_gold":
                p.Fill(Circle(64, 66, 54), new Color(0.55f, 0.33f, 0.02f, 1f));
                p.Fill(Circle(64, 62, 54), new Color(0.98f, 0.72f, 0.12f, 1f));
                p.Fill(Ring(64, 62, 41, 3f), new Color(0.85f, 0.52f, 0.05f, 1f));
                p.Fill(Polygon(Star(64, 63, 5, 27, 12)), new Color(1f, 0.93f, 0.55f, 1f));
                p.Fill(Capsule(34, 36, 46, 26, 5), new Color(1f, 1f, 1f, 0.55f));
                break;
            case "icon_gem":
            {
                var top = new Color(0.55f, 0.95f, 1f, 1f);
                var side = new Color(0.12f, 0.62f, 0.95f, 1f);
                var dark = new Color(0.06f, 0.36f, 0.78f, 1f);
                p.Fill(Polygon(new(28, 40), new(46, 20), new(82, 20), new(100, 40), new(64, 110)), dark);
                p.Fill(Polygon(new(28, 40), new(100, 40), new(64, 110)), side);
                p.Fill(Polygon(new(46, 20), new(82, 20), new(92, 40), new(36, 40)), top);
                p.Fill(Polygon(new(46, 40), new(82, 40), new(64, 104)), new Color(0.35f, 0.82f, 1f, 1f));
                p.Fill(Capsule(48, 28, 60, 28, 3), new Color(1f, 1f, 1f, 0.8f));
                break;
            }
            case "icon_shield":
            {
                var outline = Polygon(new(64, 8), new(112, 24), new(108, 68), new(64, 120), new(20, 68), new(16, 24));
                p.Fill(outline, new Color(0.9f, 0.93f, 1f, 1f));
                p.Fill(Polygon(new(64, 20), new(100, 32), new(97, 66), new(64, 106), new(31, 66), new(28, 32)), new Color(0.16f, 0.45f, 0.95f, 1f));
                p.Fill(Polygon(new(64, 20), new(100, 32), new(97, 66), new(64, 106)), new Color(0.1f, 0.33f, 0.8f, 1f));
                break;
            }
            case "icon_nitro":
            {
                var outer = Union(Circle(64, 84, 34), Polygon(new(36, 70), new(56, 8), new(64, 36), new(78, 16), new(94, 72)));
                p.Fill(outer, new Color(0.95f, 0.3f, 0.08f, 1f));
                var inner = Union(Circle(64, 92, 20), Polygon(new(46, 86), new(62, 40), new(70, 58), new(82, 88)));
                p.Fill(inner, new Color(1f, 0.72f, 0.1f, 1f));
                p.Fill(Circle(64, 98, 10), new Color(1f, 0.95f, 0.6f, 1f));
                break;
            }
            case "icon_missile":
            {
                // Laid out pointing right, then turned to point up and to the right.
                float a = -45f * MathF.PI / 180f, ca = MathF.Cos(a), sa = MathF.Sin(a);
                Vector2 R(float x, float y) => new(64 + x * ca - y * sa, 64 + x * sa + y * ca);
                var red = new Color(0.88f, 0.18f, 0.12f, 1f);
                var flame = R(-50, 0);
                p.Fill(Circle(flame.X, flame.Y, 13), new Color(1f, 0.55f, 0.1f, 0.95f), 5f);
                p.Fill(Circle(flame.X, flame.Y, 6), new Color(1f, 0.92f, 0.45f, 1f), 3f);
                p.Fill(Polygon(R(-40, -14), R(-22, -14), R(-34, -32), R(-46, -32)), red);
                p.Fill(Polygon(R(-40, 14), R(-22, 14), R(-34, 32), R(-46, 32)), red);
                p.Fill(Polygon(R(-42, -15), R(26, -15), R(26, 15), R(-42, 15)), new Color(0.9f, 0.92f, 0.95f, 1f));
                p.Fill(Polygon(R(24, -15), R(38, -12), R(54, 0), R(38, 12), R(24, 15)), red);
                p.Fill(Polygon(R(-8, -15), R(0, -15), R(0, 15), R(-8, 15)), red);
                p.Fill(Polygon(R(-36, -9), R(20, -9), R(20, -5), R(-36, -5)), new Color(1f, 1f, 1f, 0.85f));
                break;
            }
            case "icon_firstaid":
                p.Fill(RoundRect(14, 18, 114, 116, 22), new Color(0.6f, 0.08f, 0.08f, 1f));
                p.Fill(RoundRect(14, 14, 114, 110, 22), White);
                p.Fill(Union(RoundRect(52, 28, 76, 96, 4), RoundRect(30, 50, 98, 74, 4)), new Color(0.9f, 0.12f, 0.12f, 1f));
                break;
            case "icon_lock":
                p.Fill(Ring(64, 50, 26, 7f), new Color(0.75f, 0.78f, 0.82f, 1f), 1f, 0, 0, 128, 56);
                p.Fill(RoundRect(30, 54, 38, 62, 2), new Color(0.75f, 0.78f, 0.82f, 1f));
                p.Fill(RoundRect(90, 54, 98, 62, 2), new Color(0.75f, 0.78f, 0.82f, 1f));
                p.Fill(RoundRect(22, 56, 106, 118, 14), new Color(0.98f, 0.72f, 0.12f, 1f));
                p.Fill(Union(Circle(64, 80, 9), RoundRect(60, 80, 68, 100, 3)), new Color(0.45f, 0.27f, 0.02f, 1f));
                break;
            case "icon_star":
                p.Fill(Polygon(Star(64, 70, 5, 58, 25)), new Color(0.7f, 0.42f, 0.02f, 1f));
                p.Fill(Polygon(Star(64, 66, 5, 56, 24)), new Color(1f, 0.8f, 0.15f, 1f));
                break;
            case "icon_settings":
            {
                Sdf gear = Circle(64, 64, 38);
                for (int i = 0; i < 8; i++)
                {
                    float a = i * MathF.PI / 4f;
                    gear = Union(gear, Capsule(64, 64, 64 + MathF.Cos(a) * 48, 64 + MathF.Sin(a) * 48, 10));
                }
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
                p.Fill(Intersect(Ring(60, 64, 24, 5f), (x, _) => 78 - x), White);
                p.Fill(Intersect(Ring(60, 64, 44, 5f), (x, _) => 80 - x), White);
                break;
            case "icon_music":
                p.Fill(Union(Circle(40, 96, 16), Circle(94, 84, 16)), White);
                p.Fill(Union(RoundRect(50, 24, 58, 96, 2), RoundRect(104, 14, 112, 84, 2)), White);
                p.Fill(Polygon(new(50, 24), new(112, 12), new(112, 34), new(50, 46)), White);
                break;
            case "icon_car":
                p.Fill(Union(RoundRect(8, 58, 120, 92, 14), Polygon(new(30, 62), new(44, 34), new(86, 34), new(104, 62))), White);
                p.Cut(Polygon(new(46, 58), new(54, 42), new(64, 42), new(64, 58)));
                p.Cut(Polygon(new(70, 58), new(70, 42), new(82, 42), new(92, 58)));
                p.Cut(Union(Circle(34, 92, 17), Circle(94, 92, 17)));
                p.Fill(Union(Circle(34, 92, 12), Circle(94, 92, 12)), White);
                break;
            default:
                return null;
        }
        return Simple(p, name);
    }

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

    static Sdf RoundedTriangle(Vector2 a, Vector2 b, Vector2 c)
    {
        // Shrink towards the centre, then round by the same amount.
        var centre = (a + b + c) / 3f;
        const float r = 8f;
        Vector2 In(Vector2 v) => centre + (v - centre) * (1f - r * 2f / (v - centre).Length());
        var tri = Polygon(In(a), In(b), In(c));
        return (x, y) => tri(x, y) - r;
    }

    static Sprite? Flag(string name)
    {
        var p = new SpritePainter(96, 64);
        var shape = RoundRect(2, 2, 94, 62, 7);
        var red = new Color(0.82f, 0.1f, 0.14f, 1f);
        var blue = new Color(0.1f, 0.22f, 0.6f, 1f);
        var white = Color.white;
        var green = new Color(0.0f, 0.55f, 0.27f, 1f);
        switch (name)
        {
            case "flag_en":
                p.Fill(shape, blue);
                p.Fill(Intersect(shape, Union(Capsule(0, 0, 96, 64, 7), Capsule(96, 0, 0, 64, 7))), white);
                p.Fill(Intersect(shape, Union(Capsule(0, 0, 96, 64, 2.5f), Capsule(96, 0, 0, 64, 2.5f))), red);
                p.Fill(Intersect(shape, Union(RoundRect(38, -2, 58, 66, 0), RoundRect(-2, 22, 98, 42, 0))), white);
                p.Fill(Intersect(shape, Union(RoundRect(42, -2, 54, 66, 0), RoundRect(-2, 26, 98, 38, 0))), red);
                break;
            case "flag_es":
                Stripes(p, shape, false, red, new Color(1f, 0.77f, 0f, 1f), new Color(1f, 0.77f, 0f, 1f), red);
                break;
            case "flag_fr":
                Stripes(p, shape, true, blue, white, red);
                break;
            case "flag_de":
                Stripes(p, shape, false, new Color(0.08f, 0.08f, 0.08f, 1f), new Color(0.87f, 0f, 0f, 1f), new Color(1f, 0.8f, 0f, 1f));
                break;
            case "flag_ru":
                Stripes(p, shape, false, white, new Color(0f, 0.22f, 0.65f, 1f), new Color(0.84f, 0.17f, 0.12f, 1f));
                break;
            case "flag_it":
                Stripes(p, shape, true, green, white, new Color(0.8f, 0.16f, 0.2f, 1f));
                break;
            case "flag_pt":
                p.Fill(shape, new Color(0.85f, 0.05f, 0.1f, 1f));
                p.Fill(Intersect(shape, (x, _) => x - 38f), green);
                p.Fill(Intersect(shape, (x, _) => 38f - x), green);
                p.Fill(Ring(38, 32, 13, 2.5f), new Color(1f, 0.85f, 0f, 1f));
                p.Fill(RoundRect(32, 24, 44, 40, 4), white);
                break;
            case "flag_tr":
                p.Fill(shape, new Color(0.89f, 0.04f, 0.09f, 1f));
                p.Fill(Subtract(Circle(36, 32, 16), Circle(41, 32, 13)), white);
                p.Fill(Polygon(Star(60, 32, 5, 8, 3.4f, 180f)), white);
                break;
            default:
                return null;
        }
        p.Fill(Subtract(shape, RoundRect(3, 3, 93, 61, 6)), new Color(0f, 0f, 0f, 0.2f));
        return Simple(p, name);
    }

    static void Stripes(SpritePainter p, Sdf shape, bool vertical, params Color[] colours)
    {
        float n = colours.Length;
        for (int i = 0; i < colours.Length; i++)
        {
            float a = vertical ? 2 + 92 * i / n : 2 + 60 * i / n;
            float b = vertical ? 2 + 92 * (i + 1) / n : 2 + 60 * (i + 1) / n;
            Sdf band = vertical ? (x, _) => MathF.Max(a - x, x - b) : (_, y) => MathF.Max(a - y, y - b);
            // Bands overlap a little so no seam shows between them.
            var c = colours[i];
            p.Fill(Intersect(shape, (x, y) => band(x, y) - 0.5f), c);
        }
    }
}

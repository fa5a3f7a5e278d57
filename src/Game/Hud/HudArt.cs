namespace CarCombat;

/// <summary>The HUD's own pictures, painted once: a round button face, a crosshair, a pointing hand and a ribbon.</summary>
internal static class HudArt
{
    static readonly Dictionary<string, Sprite> Cache = new(StringComparer.Ordinal);

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineHooks.OnReset(Cache.Clear);

    /// <summary>A white disc with a soft rim and a lighter top, tinted per button.</summary>
    public static Sprite Disc => Paint("hud_disc", 128, (x, y) =>
    {
        float d = Dist(x, y, 64f, 64f);
        float a = Mathf.Clamp01(60f - d);
        float rim = Mathf.Clamp01(1f - MathF.Abs(d - 55f) / 3.5f);
        float shade = 0.82f + 0.18f * Mathf.Clamp01(1f - y / 128f);
        float v = Mathf.Lerp(shade, 1f, rim * 0.8f);
        return new Color(v, v, v, a);
    });

    /// <summary>The disc painted in a colour, for buttons whose picture is dimmed with white tints.</summary>
    public static Sprite ColouredDisc(string key, Color colour) => Paint("hud_disc_" + key, 128, (x, y) =>
    {
        var c = Disc.texture.GetPixel((int)x, (int)y);
        return new Color(c.r * colour.r, c.g * colour.g, c.b * colour.b, c.a * colour.a);
    });

    /// <summary>A thin ring with four ticks and a centre dot: the aiming reticle.</summary>
    public static Sprite Crosshair => Paint("hud_crosshair", 128, (x, y) =>
    {
        float d = Dist(x, y, 64f, 64f);
        float ring = Mathf.Clamp01(2.6f - MathF.Abs(d - 44f));
        float dx = MathF.Abs(x - 64f), dy = MathF.Abs(y - 64f);
        float tick = (dx < 2.2f && dy > 30f && dy < 60f) || (dy < 2.2f && dx > 30f && dx < 60f) ? 1f : 0f;
        float dot = Mathf.Clamp01(4f - d);
        return new Color(1f, 1f, 1f, MathF.Max(MathF.Max(ring, tick), dot));
    });

    /// <summary>A hand pointing down with its index finger, for the tutorial hints.</summary>
    public static Sprite Hand => Paint("hud_hand", 128, (x, y) =>
    {
        // Texture rows run top down. Palm: a rounded block at the top; finger: a capsule down to the tip.
        float palm = RoundBox(x, y, 66f, 42f, 26f, 22f, 12f);
        float finger = Capsule(x, y, 52f, 56f, 52f, 114f, 9f);
        float thumb = Capsule(x, y, 88f, 50f, 98f, 70f, 8f);
        float sdf = MathF.Min(palm, MathF.Min(finger, thumb));
        float fill = Mathf.Clamp01(0.5f - sdf);
        float outline = Mathf.Clamp01(0.5f - (sdf - 4f)) - fill;
        float a = fill + outline;
        var skin = new Color(1f, 0.86f, 0.7f, 1f);
        var edge = new Color(0.18f, 0.12f, 0.1f, 1f);
        var c = Color.Lerp(edge, skin, a > 0f ? fill / a : 0f);
        return new Color(c.r, c.g, c.b, a);
    });

    /// <summary>A horizontal band fading out at both ends, behind the win and fail banners.</summary>
    public static Sprite Ribbon => Paint("hud_ribbon", 256, 64, (x, _) =>
    {
        float k = Mathf.Clamp01(MathF.Min(x, 256f - x) / 70f);
        return new Color(1f, 1f, 1f, k * k * (3f - 2f * k));
    });

    static float Dist(float x, float y, float cx, float cy) => MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy));

    static float Capsule(float x, float y, float ax, float ay, float bx, float by, float r)
    {
        float px = x - ax, py = y - ay, vx = bx - ax, vy = by - ay;
        float t = Mathf.Clamp01((px * vx + py * vy) / (vx * vx + vy * vy));
        return Dist(px, py, vx * t, vy * t) - r;
    }

    static float RoundBox(float x, float y, float cx, float cy, float hx, float hy, float r)
    {
        float qx = MathF.Abs(x - cx) - hx + r, qy = MathF.Abs(y - cy) - hy + r;
        return Dist(MathF.Max(qx, 0f), MathF.Max(qy, 0f), 0f, 0f) + MathF.Min(MathF.Max(qx, qy), 0f) - r;
    }

    static Sprite Paint(string name, int size, Func<float, float, Color> pixel) => Paint(name, size, size, pixel);

    static Sprite Paint(string name, int width, int height, Func<float, float, Color> pixel)
    {
        if (Cache.TryGetValue(name, out var cached)) return cached;
        // Inside everywhere: the colour function alone sets each pixel's alpha.
        var painter = new SpritePainter(width, height);
        painter.Fill(static (_, _) => -1f, pixel);
        var sprite = painter.ToSprite(name);
        Cache[name] = sprite;
        return sprite;
    }
}

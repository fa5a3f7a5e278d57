/*
 * Draws small sprites pixel by pixel and keeps each one in a cache under a string key. Every
 * public property and method goes through Get, which runs the drawing code only when the key is
 * missing. The flag methods supply a function from a position in 0..1 to a colour, and Flag
 * samples it at each pixel and rounds the corners. Callers share the cached sprites until an
 * engine reset empties the cache.
 */
namespace CarCombat;

/// <summary>
/// The pictures of the popups, drawn in code once: a rounded panel that stretches by nine-slicing,
/// a soft glow, the loading spinner, a coin and the language flags.
/// </summary>
internal static class PopupArt
{
    static readonly Dictionary<string, Sprite> Cache = new(StringComparer.Ordinal);

    /// <summary>
    /// The hook is registered before any member can be used, so no sprite is cached without it.
    /// After a reset the next request draws its picture again.
    /// </summary>
    static PopupArt() => EngineHooks.OnReset(Cache.Clear);

    /// <summary>White rounded rectangle with a 24-unit border, for tinted sliced panels and buttons.</summary>
    public static Sprite Rounded => Get("popup_rounded", () =>
    {
        const int size = 64, radius = 22;
        var tex = new Texture("popup_rounded", size, size);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Distance past the straight part of the edge, measured at the pixel centre: 21.5
                // at x = 0 and x = 63, and 0 for x from 22 to 41. Only pixels in a corner have
                // both dx and dy above 0.
                float dx = MathF.Max(MathF.Max(radius - x - 0.5f, x + 0.5f - (size - radius)), 0f);
                float dy = MathF.Max(MathF.Max(radius - y - 0.5f, y + 0.5f - (size - radius)), 0f);
                float d = MathF.Sqrt(dx * dx + dy * dy);
                // The half-pixel shift makes the corner fade over one pixel while straight edges
                // stay opaque: at the middle of a side d is 21.5, which gives exactly 1.
                tex.SetPixel(x, y, new Color(1f, 1f, 1f, Mathf.Clamp01(radius - d + 0.5f)));
            }
        tex.Apply();
        // The border of 24 is wider than the radius of 22, so the curves stay inside the corners
        // that do not stretch.
        return new Sprite("popup_rounded", tex, null, new Vector4(24f, 24f, 24f, 24f));
    });

    /// <summary>A ring with a gap, spun while loading.</summary>
    public static Sprite Spinner => Get("popup_spinner", () =>
    {
        const int size = 128;
        var tex = new Texture("popup_spinner", size, size);
        float c = size * 0.5f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = x + 0.5f - c, dy = y + 0.5f - c;
                float r = MathF.Sqrt(dx * dx + dy * dy);
                // Simplifies to 1.2 - |r - 50| / 7.5: solid within 1.5 pixels of radius 50 and
                // gone at 9, so the ring ends at 59, inside the half-size of 64.
                float ring = Mathf.Clamp01(1f - MathF.Abs(r - 50f) / 9f * 1.2f + 0.2f);
                float angle = (MathF.Atan2(dy, dx) / MathF.PI + 1f) * 0.5f;   // 0..1 round the ring
                // Opacity climbs from 0 to 1 over the first four fifths of the turn and stays full
                // for the rest. The drop back to 0 falls at the left, where Atan2 wraps.
                float tail = Mathf.Clamp01(angle * 1.25f);
                tex.SetPixel(x, y, new Color(1f, 1f, 1f, ring * tail));
            }
        tex.Apply();
        return new Sprite("popup_spinner", tex);
    });

    /// <summary>A gold coin with a rim.</summary>
    public static Sprite Coin => Get("popup_coin", () =>
    {
        const int size = 64;
        var tex = new Texture("popup_coin", size, size);
        float c = size * 0.5f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = x + 0.5f - c, dy = y + 0.5f - c;
                float r = MathF.Sqrt(dx * dx + dy * dy);
                float a = Mathf.Clamp01(30f - r + 0.5f);
                var col = r > 24f ? new Color(0.86f, 0.58f, 0.1f, a) : new Color(1f, 0.8f, 0.2f, a);
                // A lighter bar, eight pixels wide, on one half of the face; it reuses the alpha
                // so the coin's outline is unchanged.
                if (r < 14f && dy < 0f && MathF.Abs(dx) < 4f) col = new Color(1f, 0.92f, 0.55f, a);
                tex.SetPixel(x, y, col);
            }
        tex.Apply();
        return new Sprite("popup_coin", tex);
    });

    /// <summary>A round white dot with soft edges (glows, dim backdrops of icons).</summary>
    public static Sprite Dot => Get("popup_dot", () =>
    {
        const int size = 64;
        var tex = new Texture("popup_dot", size, size);
        float c = size * 0.5f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = x + 0.5f - c, dy = y + 0.5f - c;
                float r = MathF.Sqrt(dx * dx + dy * dy);
                // Opaque up to radius 30 and clear from 31, so the fade finishes before the
                // texture's edge at 32.
                tex.SetPixel(x, y, new Color(1f, 1f, 1f, Mathf.Clamp01(31f - r)));
            }
        tex.Apply();
        return new Sprite("popup_dot", tex);
    });

    /// <summary>Horizontal stripes, top to bottom, with relative heights.</summary>
    public static Sprite HorizontalFlag(string name, params (Color color, float weight)[] stripes)
        => Get("flag_" + name, () => Flag(name, (x, y) => Pick(stripes, y)));

    /// <summary>Vertical stripes, left to right, with relative widths.</summary>
    public static Sprite VerticalFlag(string name, params (Color color, float weight)[] stripes)
        => Get("flag_" + name, () => Flag(name, (x, y) => Pick(stripes, x)));

    /// <summary>The crossed flag of the English language: blue field, white and red crosses and diagonals.</summary>
    public static Sprite CrossFlag(string name) => Get("flag_" + name, () => Flag(name, (u, v) =>
    {
        var blue = new Color(0.0f, 0.14f, 0.49f);
        var red = new Color(0.78f, 0.06f, 0.18f);
        var white = Color.white;
        float x = u * 2f - 1f, y = v * 2f - 1f;      // −1..1, the flag is 2:1
        float sx = x * 2f;                           // square space for the diagonals
        float d1 = MathF.Abs(sx - y) / 1.414f, d2 = MathF.Abs(sx + y) / 1.414f;
        // The first match wins, so the order layers the flag: the upright cross hides the
        // diagonals, and each red band is tested before the wider white one that borders it.
        if (MathF.Abs(y) < 0.12f || MathF.Abs(x) < 0.06f) return red;
        if (MathF.Abs(y) < 0.24f || MathF.Abs(x) < 0.12f) return white;
        if (d1 < 0.06f || d2 < 0.06f) return red;
        if (d1 < 0.16f || d2 < 0.16f) return white;
        return blue;
    }));

    /// <summary>A field with a centred disc (the crescent-and-star family drawn simply).</summary>
    public static Sprite CrescentFlag(string name, Color field) => Get("flag_" + name, () => Flag(name, (u, v) =>
    {
        // The factor 1.5 is the 96:64 shape of the texture, so distances are in flag heights and
        // the circles stay round.
        float x = (u - 0.42f) * 1.5f, y = v - 0.5f;
        float outer = MathF.Sqrt(x * x + y * y);
        float xi = (u - 0.47f) * 1.5f;
        float inner = MathF.Sqrt(xi * xi + y * y);
        float sx = (u - 0.62f) * 1.5f;
        float star = MathF.Sqrt(sx * sx + y * y);
        // The crescent is the outer disc minus a smaller one shifted right by 0.075. That one
        // reaches 0.275 from the outer centre, past the radius of 0.25, which opens the crescent
        // on the right.
        if ((outer < 0.25f && inner > 0.2f) || star < 0.07f) return Color.white;
        return field;
    }));

    /// <summary>
    /// Finds the stripe that holds t by adding up each weight's share of the total. Weights 1, 2, 1
    /// put the borders at 0.25 and 0.75, so t = 0.5 gets the middle stripe. The final return
    /// catches a sum that rounds to just under 1; at least one stripe is required.
    /// </summary>
    static Color Pick((Color color, float weight)[] stripes, float t)
    {
        float total = 0f;
        foreach (var s in stripes) total += s.weight;
        float acc = 0f;
        foreach (var s in stripes)
        {
            acc += s.weight / total;
            if (t < acc) return s.color;
        }
        return stripes[^1].color;
    }

    static Sprite Flag(string name, Func<float, float, Color> colorAt)
    {
        const int w = 96, h = 64, r = 8;
        var tex = new Texture("flag_" + name, w, h);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float dx = MathF.Max(MathF.Max(r - x - 0.5f, x + 0.5f - (w - r)), 0f);
                float dy = MathF.Max(MathF.Max(r - y - 0.5f, y + 0.5f - (h - r)), 0f);
                float a = Mathf.Clamp01(r - MathF.Sqrt(dx * dx + dy * dy) + 0.5f);
                // Sampling at pixel centres keeps both coordinates strictly between 0 and 1.
                var c = colorAt((x + 0.5f) / w, (y + 0.5f) / h);
                tex.SetPixel(x, y, c.WithAlpha(a));
            }
        tex.Apply();
        return new Sprite("flag_" + name, tex);
    }

    /// <summary>
    /// The key alone decides the result: asking again for a known flag name with other colours
    /// returns the first drawing. If make throws, nothing is stored and the next call tries again.
    /// </summary>
    static Sprite Get(string key, Func<Sprite> make)
    {
        if (!Cache.TryGetValue(key, out var s))
        {
            s = make();
            Cache[key] = s;
        }
        return s;
    }
}

namespace CarCombat;

/// <summary>
/// The pictures of the popups, drawn in code once: a rounded panel that stretches by nine-slicing,
/// a soft glow and the loading spinner.
/// </summary>
internal static class PopupArt
{
    static readonly Dictionary<string, Sprite> Cache = new(StringComparer.Ordinal);

    static PopupArt() => EngineHooks.OnReset(Cache.Clear);

    /// <summary>White rounded rectangle with a 24-unit border, for tinted sliced panels and buttons.</summary>
    public static Sprite Rounded => Get("popup_rounded", () =>
    {
        const int size = 64, radius = 22;
        var tex = new Texture("popup_rounded", size, size);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = MathF.Max(MathF.Max(radius - x - 0.5f, x + 0.5f - (size - radius)), 0f);
                float dy = MathF.Max(MathF.Max(radius - y - 0.5f, y + 0.5f - (size - radius)), 0f);
                float d = MathF.Sqrt(dx * dx + dy * dy);
                tex.SetPixel(x, y, new Color(1f, 1f, 1f, Mathf.Clamp01(radius - d + 0.5f)));
            }
        tex.Apply();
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
                float ring = Mathf.Clamp01(1f - MathF.Abs(r - 50f) / 9f * 1.2f + 0.2f);
                float angle = (MathF.Atan2(dy, dx) / MathF.PI + 1f) * 0.5f;   // 0..1 round the ring
                float tail = Mathf.Clamp01(angle * 1.25f);
                tex.SetPixel(x, y, new Color(1f, 1f, 1f, ring * tail));
            }
        tex.Apply();
        return new Sprite("popup_spinner", tex);
    });

    /// <summary>A white disc fading smoothly to nothing at its rim (backdrop glows).</summary>
    public static Sprite Glow => Get("popup_glow", () =>
    {
        const int size = 128;
        var tex = new Texture("popup_glow", size, size);
        float c = size * 0.5f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = x + 0.5f - c, dy = y + 0.5f - c;
                float k = Mathf.Clamp01(1f - MathF.Sqrt(dx * dx + dy * dy) / c);
                tex.SetPixel(x, y, new Color(1f, 1f, 1f, k * k * (3f - 2f * k)));
            }
        tex.Apply();
        return new Sprite("popup_glow", tex);
    });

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

using static Engine.SpritePainter;

namespace CarCombat;

/// <summary>
/// The pictures of the popups, drawn in code once: a rounded panel that stretches by nine-slicing,
/// a soft glow and the loading spinner.
/// </summary>
internal static class PopupArt
{
    static readonly Dictionary<string, Sprite> Cache = new(StringComparer.Ordinal);

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineHooks.OnReset(Cache.Clear);

    /// <summary>Inside everywhere: for pictures whose colour function alone sets the alpha.</summary>
    static readonly Sdf Everywhere = static (_, _) => -1f;

    /// <summary>White rounded rectangle with a 24-unit border, for tinted sliced panels and buttons.</summary>
    public static Sprite Rounded => Get("popup_rounded", () =>
    {
        var p = new SpritePainter(64, 64);
        p.Fill(RoundRect(0, 0, 64, 64, 22), Color.white);
        return p.ToSprite("popup_rounded", new Vector4(24f, 24f, 24f, 24f));
    });

    /// <summary>A ring with a gap, spun while loading.</summary>
    public static Sprite Spinner => Get("popup_spinner", () =>
    {
        const float c = 64f;
        var p = new SpritePainter(128, 128);
        p.Fill(Everywhere, static (x, y) =>
        {
            float dx = x - c, dy = y - c;
            float r = MathF.Sqrt(dx * dx + dy * dy);
            float ring = Mathf.Clamp01(1f - MathF.Abs(r - 50f) / 9f * 1.2f + 0.2f);
            float angle = (MathF.Atan2(dy, dx) / MathF.PI + 1f) * 0.5f;   // 0..1 round the ring
            float tail = Mathf.Clamp01(angle * 1.25f);
            return new Color(1f, 1f, 1f, ring * tail);
        });
        return p.ToSprite("popup_spinner");
    });

    /// <summary>A white disc fading smoothly to nothing at its rim (backdrop glows).</summary>
    public static Sprite Glow => Get("popup_glow", () =>
    {
        const float c = 64f;
        var p = new SpritePainter(128, 128);
        p.Fill(Everywhere, static (x, y) =>
        {
            float dx = x - c, dy = y - c;
            float k = Mathf.Clamp01(1f - MathF.Sqrt(dx * dx + dy * dy) / c);
            return new Color(1f, 1f, 1f, k * k * (3f - 2f * k));
        });
        return p.ToSprite("popup_glow");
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

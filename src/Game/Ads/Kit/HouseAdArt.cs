/*
 * Turns a promotion's kind, accent and seed into a texture by filling shapes into a SpritePainter,
 * later fills covering earlier ones. Picture, Icon and ChoicesLogo each pair a text key with a
 * painting delegate and pass both to Get, which runs the delegate only when the shared cache lacks
 * that key. Picture and Icon go through the same Paint, which scales one 512 by 288 scene to the
 * requested size. An engine reset empties the cache, and the next request paints again.
 */
using static Engine.SpritePainter;

namespace CarCombat.Kits;

/// <summary>
/// Paints the house adverts' pictures in code: a side view of a car, a gun, a level's hills under a sky,
/// and their icons. Each picture is painted once per subject and kept.
/// </summary>
internal static class HouseAdArt
{
    /// <summary>
    /// The accent is not part of the key, so a kind and seed must come with the same accent each
    /// time. HouseAds.NextPromotion keeps this by deriving the accent from the kind and id.
    /// </summary>
    static readonly Dictionary<string, Texture> Cache = new(StringComparer.Ordinal);

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineHooks.OnReset(Cache.Clear);

    /// <summary>
    /// 512 by 288 is 16:9, the shape of the 960 by 540 picture area in the full-screen advert, so
    /// the picture is not stretched there.
    /// </summary>
    public const int PictureW = 512, PictureH = 288, IconSize = 160;

    public static Texture Picture(PromotionKind kind, Color accent, int seed)
        => Get("house_pic_" + kind + "_" + seed, () => Paint(PictureW, PictureH, kind, accent, seed, false));

    public static Texture Icon(PromotionKind kind, Color accent, int seed)
        => Get("house_icon_" + kind + "_" + seed, () => Paint(IconSize, IconSize, kind, accent, seed, true));

    /// <summary>The small "AD" choices mark.</summary>
    public static Texture ChoicesLogo() => Get("house_adchoices", () =>
    {
        var t = new SpritePainter(48, 48);
        t.Fill(RoundRect(2, 2, 46, 46, 10), new Color(0.15f, 0.6f, 0.95f, 1f));
        // A white disc of radius 12 with a blue one of radius 6 on top leaves a ring 6 pixels
        // wide.
        t.Fill(Circle(24, 24, 12), Color.white);
        t.Fill(Circle(24, 24, 6), new Color(0.15f, 0.6f, 0.95f, 1f));
        return t.ToTexture("house_adchoices");
    });

    static Texture Get(string key, Func<Texture> make)
    {
        // The lock is held while painting, so two threads asking for the same key get one texture,
        // and the second waits for the first.
        lock (Cache)
        {
            if (!Cache.TryGetValue(key, out var t)) Cache[key] = t = make();
            return t;
        }
    }

    /// <summary>
    /// Shapes are distance functions that are negative inside. The scene is laid out in 512 by 288
    /// units with rows growing downwards, and X, Y and s convert those units to pixels.
    /// </summary>
    static Texture Paint(int w, int h, PromotionKind kind, Color accent, int seed, bool icon)
    {
        var c = new SpritePainter(w, h);
        // Sky to ground gradient, tinted by the subject's colour.
        var top = Color.Lerp(new Color(0.09f, 0.13f, 0.27f, 1f), accent, 0.15f);
        var bottom = new Color(0.98f, 0.62f, 0.32f, 1f);
        // A constant -1 counts as inside everywhere, so this covers the whole canvas, including
        // the bands above and below an icon's scene.
        c.Fill((_, _) => -1f, (x, y) => Color.Lerp(top, bottom, y / h * 0.9f));
        // The smaller ratio keeps the whole scene visible and the offsets centre it. A 160 by 160
        // icon gets s = 0.3125, ox = 0 and oy = (160 - 90) / 2 = 35.
        float s = MathF.Min(w / 512f, h / 288f);
        float ox = (w - 512f * s) * 0.5f, oy = (h - 288f * s) * 0.5f;
        float X(float v) => ox + v * s;
        float Y(float v) => oy + v * s;

        // Distant hills and the sun.
        c.Fill(Circle(X(452), Y(62), 34 * s), new Color(1f, 0.86f, 0.45f, 1f), 3f);
        // Inside is below each line (rows grow downwards): the distant hills, then the near ground.
        c.Fill((x, y) => h * 0.62f + MathF.Sin(x / w * 6.3f + seed) * h * 0.06f - y, new Color(0.2f, 0.25f, 0.33f, 1f));
        // Painted after the distant hills so that it covers their lower part. In the picture this
        // line wavers around row 230 by up to about 9 rows; the seed shifts the wave.
        c.Fill((x, y) => h * 0.8f + MathF.Sin(x / w * 9f + seed * 2) * h * 0.03f - y, new Color(0.55f, 0.4f, 0.26f, 1f));

        switch (kind)
        {
            case PromotionKind.Car:
            {
                var body = accent;
                var dark = Color.Lerp(accent, Color.black, 0.45f);
                // Base row for the car; smaller rows are higher up. The wheels are centred at row
                // 212 with radius 36, so they reach down to row 248.
                float gy = 230;
                // Body, cabin, windows, wheels, a roof gun.
                c.Fill(RoundRect(X(96), Y(gy - 78), X(420), Y(gy - 22), 20 * s), body, 2f);
                c.Fill(RoundRect(X(170), Y(gy - 122), X(340), Y(gy - 70), 18 * s), dark, 2f);
                c.Fill(RoundRect(X(184), Y(gy - 112), X(252), Y(gy - 80), 8 * s), new Color(0.7f, 0.88f, 1f, 1f), 1.5f);
                c.Fill(RoundRect(X(262), Y(gy - 112), X(328), Y(gy - 80), 8 * s), new Color(0.7f, 0.88f, 1f, 1f), 1.5f);
                c.Fill(RoundRect(X(230), Y(gy - 150), X(300), Y(gy - 124), 6 * s), new Color(0.2f, 0.22f, 0.26f, 1f), 1.5f);
                c.Fill(RoundRect(X(292), Y(gy - 144), X(380), Y(gy - 132), 4 * s), new Color(0.2f, 0.22f, 0.26f, 1f), 1.5f);
                c.Fill(RoundRect(X(108), Y(gy - 60), X(408), Y(gy - 52), 4 * s), new Color(1f, 1f, 1f, 0.35f), 1.5f);
                foreach (float wx in new[] { 165f, 355f })
                {
                    c.Fill(Circle(X(wx), Y(gy - 18), 36 * s), new Color(0.08f, 0.08f, 0.1f, 1f), 2f);
                    c.Fill(Circle(X(wx), Y(gy - 18), 17 * s), new Color(0.75f, 0.77f, 0.8f, 1f), 1.5f);
                }
                break;
            }
            case PromotionKind.Gun:
            {
                var metal = new Color(0.32f, 0.35f, 0.4f, 1f);
                c.Fill(RoundRect(X(120), Y(120), X(330), Y(180), 14 * s), metal, 2f);
                c.Fill(RoundRect(X(320), Y(136), X(450), Y(160), 8 * s), Color.Lerp(metal, Color.black, 0.3f), 2f);
                c.Fill(RoundRect(X(150), Y(170), X(200), Y(240), 10 * s), Color.Lerp(metal, Color.black, 0.2f), 2f);
                c.Fill(RoundRect(X(130), Y(104), X(300), Y(124), 8 * s), accent, 2f);
                c.Fill(Circle(X(462), Y(148), 18 * s), new Color(1f, 0.85f, 0.3f, 0.9f), 6f);
                // Three translucent slots, each 16 units wide and starting 30 apart, at 220, 250
                // and 280.
                for (int i = 0; i < 3; i++)
                    c.Fill(RoundRect(X(220 + i * 30), Y(130), X(236 + i * 30), Y(170), 6 * s), new Color(1f, 1f, 1f, 0.25f), 1.5f);
                break;
            }
            default:
            {
                // A level: a flag on a hill and a star.
                c.Fill(Circle(X(256), Y(330), 150 * s), new Color(0.28f, 0.45f, 0.25f, 1f), 2f);
                // The hill is a circle centred on row 330, below the scene, so only its cap from
                // row 180 shows. The pole runs down to row 200 and so overlaps the cap without a
                // gap.
                c.Fill(RoundRect(X(250), Y(96), X(262), Y(200), 4 * s), new Color(0.9f, 0.9f, 0.92f, 1f), 1.5f);
                c.Fill(Polygon(new Vector2(X(262), Y(98)), new Vector2(X(350), Y(122)), new Vector2(X(262), Y(146))), accent, 2f);
                c.Fill(Polygon(Star(X(140), Y(110), 5, 34 * s, 15 * s)), new Color(1f, 0.85f, 0.25f, 1f), 2f);
                break;
            }
        }
        if (icon)
        {
            // The kept area is a rounded square with a corner radius of a fifth of the width, 32
            // pixels for an icon. Negating its distance swaps inside and outside, so the cut
            // removes the corners.
            var keep = RoundRect(0, 0, w, h, w * 0.2f);
            c.Cut((x, y) => -keep(x, y));
        }
        return c.ToTexture(icon ? "house_icon" : "house_picture");
    }
}

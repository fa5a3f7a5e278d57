namespace CarCombat.Kits;

/// <summary>
/// Paints the house adverts' pictures in code: a side view of a car, a gun, a level's hills under a sky,
/// and their icons. Each picture is painted once per subject and kept.
/// </summary>
internal static class HouseAdArt
{
    static readonly Dictionary<string, Texture> Cache = new(StringComparer.Ordinal);

    static HouseAdArt() => EngineHooks.OnReset(Cache.Clear);

    public const int PictureW = 512, PictureH = 288, IconSize = 160;

    delegate float Sdf(float x, float y);

    public static Texture Picture(PromotionKind kind, Color accent, int seed)
        => Get("house_pic_" + kind + "_" + seed, () => Paint(PictureW, PictureH, kind, accent, seed, false));

    public static Texture Icon(PromotionKind kind, Color accent, int seed)
        => Get("house_icon_" + kind + "_" + seed, () => Paint(IconSize, IconSize, kind, accent, seed, true));

    /// <summary>The small "AD" choices mark.</summary>
    public static Texture ChoicesLogo() => Get("house_adchoices", () =>
    {
        var t = new Canvas2(48, 48);
        t.Fill(RoundRect(2, 2, 46, 46, 10), new Color(0.15f, 0.6f, 0.95f, 1f));
        t.Fill(Circle(24, 24, 12), Color.white);
        t.Fill(Circle(24, 24, 6), new Color(0.15f, 0.6f, 0.95f, 1f));
        return t.ToTexture("house_adchoices");
    });

    static Texture Get(string key, Func<Texture> make)
    {
        lock (Cache)
        {
            if (!Cache.TryGetValue(key, out var t)) Cache[key] = t = make();
            return t;
        }
    }

    static Texture Paint(int w, int h, PromotionKind kind, Color accent, int seed, bool icon)
    {
        var c = new Canvas2(w, h);
        // Sky to ground gradient, tinted by the subject's colour.
        var top = Color.Lerp(new Color(0.09f, 0.13f, 0.27f, 1f), accent, 0.15f);
        var bottom = new Color(0.98f, 0.62f, 0.32f, 1f);
        c.Fill((_, _) => -1f, (x, y) => Color.Lerp(top, bottom, y / h * 0.9f));
        float s = MathF.Min(w / 512f, h / 288f);
        float ox = (w - 512f * s) * 0.5f, oy = (h - 288f * s) * 0.5f;
        float X(float v) => ox + v * s;
        float Y(float v) => oy + v * s;

        // Distant hills and the sun.
        c.Fill(Circle(X(400), Y(90), 46 * s), new Color(1f, 0.86f, 0.45f, 1f), 3f);
        c.Fill((x, y) => y - (h * 0.66f + MathF.Sin(x / w * 6.3f + seed) * h * 0.06f), new Color(0.2f, 0.25f, 0.33f, 1f));
        c.Fill((x, y) => y - (h * 0.8f + MathF.Sin(x / w * 9f + seed * 2) * h * 0.03f), new Color(0.35f, 0.28f, 0.22f, 1f));

        switch (kind)
        {
            case PromotionKind.Car:
            {
                var body = accent;
                var dark = Color.Lerp(accent, Color.black, 0.45f);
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
                for (int i = 0; i < 3; i++)
                    c.Fill(RoundRect(X(220 + i * 30), Y(130), X(236 + i * 30), Y(170), 6 * s), new Color(1f, 1f, 1f, 0.25f), 1.5f);
                break;
            }
            default:
            {
                // A level: a flag on a hill and a star.
                c.Fill(Circle(X(256), Y(330), 150 * s), new Color(0.28f, 0.45f, 0.25f, 1f), 2f);
                c.Fill(RoundRect(X(250), Y(96), X(262), Y(200), 4 * s), new Color(0.9f, 0.9f, 0.92f, 1f), 1.5f);
                c.Fill(Polygon(new Vector2(X(262), Y(98)), new Vector2(X(350), Y(122)), new Vector2(X(262), Y(146))), accent, 2f);
                c.Fill(Star(X(140), Y(110), 34 * s, 15 * s), new Color(1f, 0.85f, 0.25f, 1f), 2f);
                break;
            }
        }
        if (icon) c.Cut(RoundRect(0, 0, w, h, w * 0.2f));
        return c.ToTexture(icon ? "house_icon" : "house_picture");
    }

    static Sdf Circle(float cx, float cy, float r) => (x, y) => MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r;

    static Sdf RoundRect(float x0, float y0, float x1, float y1, float radius) => (x, y) =>
    {
        float cx = (x0 + x1) * 0.5f, cy = (y0 + y1) * 0.5f;
        float hx = (x1 - x0) * 0.5f - radius, hy = (y1 - y0) * 0.5f - radius;
        float dx = MathF.Abs(x - cx) - hx, dy = MathF.Abs(y - cy) - hy;
        float ox = MathF.Max(dx, 0f), oy = MathF.Max(dy, 0f);
        return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(dx, dy), 0f) - radius;
    };

    static Sdf Polygon(params Vector2[] v) => (x, y) =>
    {
        // Distance to a convex polygon given clockwise or anticlockwise: the largest edge-plane distance.
        float d = float.MinValue;
        float area = 0f;
        for (int i = 0; i < v.Length; i++)
        {
            var a = v[i];
            var b = v[(i + 1) % v.Length];
            area += a.X * b.Y - b.X * a.Y;
        }
        float sign = area > 0 ? 1f : -1f;
        for (int i = 0; i < v.Length; i++)
        {
            var a = v[i];
            var b = v[(i + 1) % v.Length];
            var e = Vector2.Normalize(b - a);
            var n = new Vector2(e.Y, -e.X) * sign;
            d = MathF.Max(d, Vector2.Dot(new Vector2(x, y) - a, -n));
        }
        return d;
    };

    static Sdf Star(float cx, float cy, float outer, float inner)
    {
        // Five triangles from the centre: each a convex piece, the star is their union.
        var parts = new List<Sdf>();
        for (int i = 0; i < 5; i++)
        {
            float a = -MathF.PI / 2f + i * MathF.Tau / 5f;
            float l = a - MathF.PI / 5f, r = a + MathF.PI / 5f;
            parts.Add(Polygon(new Vector2(cx + MathF.Cos(a) * outer, cy + MathF.Sin(a) * outer),
                new Vector2(cx + MathF.Cos(r) * inner, cy + MathF.Sin(r) * inner),
                new Vector2(cx, cy),
                new Vector2(cx + MathF.Cos(l) * inner, cy + MathF.Sin(l) * inner)));
        }
        return (x, y) =>
        {
            float d = float.MaxValue;
            foreach (var p in parts) d = MathF.Min(d, p(x, y));
            return d;
        };
    }

    /// <summary>A straight-alpha pixel buffer with soft-edged shape fills; row 0 is the top.</summary>
    sealed class Canvas2
    {
        readonly Color[] _px;
        readonly int _w, _h;

        public Canvas2(int w, int h)
        {
            _w = w;
            _h = h;
            _px = new Color[w * h];
        }

        public void Fill(Sdf sdf, Color c, float soft = 1f) => Fill(sdf, (_, _) => c, soft);

        public void Fill(Sdf sdf, Func<float, float, Color> color, float soft = 1f)
        {
            for (int y = 0; y < _h; y++)
                for (int x = 0; x < _w; x++)
                {
                    float px = x + 0.5f, py = y + 0.5f;
                    float cover = Mathf.Clamp01(0.5f - sdf(px, py) / MathF.Max(soft, 0.01f));
                    if (cover <= 0f) continue;
                    var src = color(px, py);
                    float a = src.a * cover;
                    ref var dst = ref _px[y * _w + x];
                    float outA = a + dst.a * (1f - a);
                    if (outA <= 0f) continue;
                    dst = new Color(
                        (src.r * a + dst.r * dst.a * (1f - a)) / outA,
                        (src.g * a + dst.g * dst.a * (1f - a)) / outA,
                        (src.b * a + dst.b * dst.a * (1f - a)) / outA,
                        outA);
                }
        }

        /// <summary>Clears everything outside the shape (rounded icon corners).</summary>
        public void Cut(Sdf keep)
        {
            for (int y = 0; y < _h; y++)
                for (int x = 0; x < _w; x++)
                {
                    float k = Mathf.Clamp01(0.5f - keep(x + 0.5f, y + 0.5f));
                    ref var p = ref _px[y * _w + x];
                    p = new Color(p.r, p.g, p.b, p.a * k);
                }
        }

        public Texture ToTexture(string name)
        {
            var t = new Texture(name, _w, _h);
            for (int y = 0; y < _h; y++)
                for (int x = 0; x < _w; x++)
                    t.SetPixel(x, y, _px[y * _w + x]);
            t.Apply();
            return t;
        }
    }
}

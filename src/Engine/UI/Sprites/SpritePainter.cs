namespace Engine;

/// <summary>
/// Paints anti-aliased shapes into an RGBA picture: each shape's coverage comes from its signed distance
/// (pixels, negative inside), so edges are smooth without supersampling. Coordinates are in pixels from the
/// top-left corner, y down, like the texture rows. The one way pictures are painted in code, for the engine's
/// shapes and the game's art alike.
/// </summary>
public sealed class SpritePainter
{
    readonly float[] _px;   // straight RGBA
    public readonly int width, height;

    public SpritePainter(int width, int height)
    {
        this.width = width;
        this.height = height;
        _px = new float[width * height * 4];
    }

    public delegate float Sdf(float x, float y);

    /// <summary>Composites a colour over the picture where the distance field is inside; soft widens the edge (shadows, glows).</summary>
    public void Fill(Sdf sdf, Color c, float soft = 1f, float x0 = 0, float y0 = 0, float x1 = float.MaxValue, float y1 = float.MaxValue)
        => Fill(sdf, (_, _) => c, soft, x0, y0, x1, y1);

    /// <summary>As <see cref="Fill(Sdf, Color, float, float, float, float, float)"/> with a colour per pixel (gradients).</summary>
    public void Fill(Sdf sdf, Func<float, float, Color> color, float soft = 1f, float x0 = 0, float y0 = 0, float x1 = float.MaxValue, float y1 = float.MaxValue)
    {
        int ix0 = Math.Max(0, (int)MathF.Floor(x0)), iy0 = Math.Max(0, (int)MathF.Floor(y0));
        int ix1 = Math.Min(width, (int)MathF.Ceiling(MathF.Min(x1, width))), iy1 = Math.Min(height, (int)MathF.Ceiling(MathF.Min(y1, height)));
        for (int y = iy0; y < iy1; y++)
        {
            for (int x = ix0; x < ix1; x++)
            {
                float px = x + 0.5f, py = y + 0.5f;
                float d = sdf(px, py);
                float cov = Mathf.Clamp01(0.5f - d / MathF.Max(0.0001f, soft));
                if (cov <= 0f) continue;
                var c = color(px, py);
                float a = c.a * cov;
                if (a <= 0f) continue;
                int i = (y * width + x) * 4;
                float da = _px[i + 3];
                float oa = a + da * (1f - a);
                if (oa <= 0f) continue;
                _px[i] = (c.r * a + _px[i] * da * (1f - a)) / oa;
                _px[i + 1] = (c.g * a + _px[i + 1] * da * (1f - a)) / oa;
                _px[i + 2] = (c.b * a + _px[i + 2] * da * (1f - a)) / oa;
                _px[i + 3] = oa;
            }
        }
    }

    /// <summary>Erases (makes transparent) where the shape is inside.</summary>
    public void Cut(Sdf sdf)
    {
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                float cov = Mathf.Clamp01(0.5f - sdf(x + 0.5f, y + 0.5f));
                if (cov > 0f) _px[(y * width + x) * 4 + 3] *= 1f - cov;
            }
    }

    /// <summary>The picture as a sprite; a border (pixels: left, bottom, right, top) makes it nine-sliced.</summary>
    public Sprite ToSprite(string name, Vector4? border = null)
        => new(name, ToTexture(name), null, border ?? default);

    public Texture ToTexture(string name)
    {
        var bytes = new byte[_px.Length];
        for (int i = 0; i < _px.Length; i++) bytes[i] = (byte)(Mathf.Clamp01(_px[i]) * 255f + 0.5f);
        // Transparent pixels take their neighbours' colour so bilinear filtering does not darken edges.
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                int i = (y * width + x) * 4;
                if (bytes[i + 3] != 0) continue;
                int best = -1;
                for (int k = 0; k < 4 && best < 0; k++)
                {
                    int nx = x + (k == 0 ? 1 : k == 1 ? -1 : 0), ny = y + (k == 2 ? 1 : k == 3 ? -1 : 0);
                    if ((uint)nx >= (uint)width || (uint)ny >= (uint)height) continue;
                    int j = (ny * width + nx) * 4;
                    if (bytes[j + 3] > 0) best = j;
                }
                if (best < 0) continue;
                bytes[i] = bytes[best];
                bytes[i + 1] = bytes[best + 1];
                bytes[i + 2] = bytes[best + 2];
            }
        return new Texture(name, width, height, bytes) { smooth = true };
    }

    // Distance fields.
    public static Sdf Circle(float cx, float cy, float r) => (x, y) => MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r;

    public static Sdf Ring(float cx, float cy, float r, float halfWidth) => (x, y) => MathF.Abs(MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r) - halfWidth;

    public static Sdf RoundRect(float x0, float y0, float x1, float y1, float radius)
    {
        float cx = (x0 + x1) * 0.5f, cy = (y0 + y1) * 0.5f, hx = (x1 - x0) * 0.5f, hy = (y1 - y0) * 0.5f;
        radius = MathF.Min(radius, MathF.Min(hx, hy));
        return (x, y) =>
        {
            float qx = MathF.Abs(x - cx) - hx + radius, qy = MathF.Abs(y - cy) - hy + radius;
            float ox = MathF.Max(qx, 0f), oy = MathF.Max(qy, 0f);
            return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0f) - radius;
        };
    }

    /// <summary>A thick line with round ends.</summary>
    public static Sdf Capsule(float ax, float ay, float bx, float by, float r) => (x, y) =>
    {
        float pax = x - ax, pay = y - ay, bax = bx - ax, bay = by - ay;
        float h = Mathf.Clamp01((pax * bax + pay * bay) / MathF.Max(1e-6f, bax * bax + bay * bay));
        float dx = pax - bax * h, dy = pay - bay * h;
        return MathF.Sqrt(dx * dx + dy * dy) - r;
    };

    public static Sdf Polygon(params Vector2[] v) => (x, y) =>
    {
        var p = new Vector2(x, y);
        float d = Vector2.DistanceSquared(p, v[0]);
        float s = 1f;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var b = w - e * Mathf.Clamp01(Vector2.Dot(w, e) / MathF.Max(1e-6f, Vector2.Dot(e, e)));
            d = MathF.Min(d, Vector2.Dot(b, b));
            bool c1 = p.Y >= v[i].Y, c2 = p.Y < v[j].Y, c3 = e.X * w.Y > e.Y * w.X;
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) s = -s;
        }
        return s * MathF.Sqrt(d);
    };

    public static Sdf Union(Sdf a, Sdf b) => (x, y) => MathF.Min(a(x, y), b(x, y));
    public static Sdf Subtract(Sdf a, Sdf b) => (x, y) => MathF.Max(a(x, y), -b(x, y));
    public static Sdf Intersect(Sdf a, Sdf b) => (x, y) => MathF.Max(a(x, y), b(x, y));

    public static Vector2[] Star(float cx, float cy, int points, float outer, float inner, float rotationDeg = -90f)
    {
        var v = new Vector2[points * 2];
        for (int i = 0; i < v.Length; i++)
        {
            float a = (rotationDeg + i * 180f / points) * MathF.PI / 180f;
            float r = i % 2 == 0 ? outer : inner;
            v[i] = new Vector2(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r);
        }
        return v;
    }
}

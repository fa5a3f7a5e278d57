using System.Collections.Concurrent;

namespace CarCombat;

/// <summary>
/// The car paints of the colour catalogs, painted in code: a base colour shading darker towards the sills,
/// a bright band where the showroom lights would reflect, and a pin stripe. Looked up by the catalog's
/// texture name ("paint_crimson"); each is drawn once.
/// </summary>
public static class PaintTextures
{
    const int Size = 64;

    static readonly ConcurrentDictionary<string, Texture> Cache = new(StringComparer.Ordinal);

    static readonly Dictionary<string, Color> Palette = new(StringComparer.Ordinal)
    {
        ["crimson"] = new Color(0.78f, 0.08f, 0.1f),
        ["cobalt"] = new Color(0.1f, 0.3f, 0.85f),
        ["lime"] = new Color(0.45f, 0.85f, 0.12f),
        ["sunburst"] = new Color(1f, 0.62f, 0.05f),
        ["graphite"] = new Color(0.24f, 0.25f, 0.28f),
        ["arctic"] = new Color(0.9f, 0.93f, 0.96f),
        ["violet"] = new Color(0.5f, 0.2f, 0.78f),
    };

    /// <summary>The base colour of a paint name; unknown names get a steady colour of their own.</summary>
    public static Color BaseColor(string? name)
    {
        string key = name ?? "";
        if (key.StartsWith("paint_", StringComparison.Ordinal)) key = key[6..];
        if (Palette.TryGetValue(key, out var c)) return c;
        // A stable hash, so the same unknown name looks the same on every run.
        uint h = 2166136261;
        foreach (char ch in key) h = (h ^ ch) * 16777619;
        float hue = (h % 360) / 60f;
        float x = 1f - MathF.Abs(hue % 2f - 1f);
        var (r, g, b) = (int)hue switch { 0 => (1f, x, 0f), 1 => (x, 1f, 0f), 2 => (0f, 1f, x), 3 => (0f, x, 1f), 4 => (x, 0f, 1f), _ => (1f, 0f, x) };
        return new Color(0.2f + r * 0.6f, 0.2f + g * 0.6f, 0.2f + b * 0.6f);
    }

    /// <summary>The paint texture of that name; null for no name.</summary>
    public static Texture? Get(string? name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        return Cache.GetOrAdd(name, static n => Paint(n, BaseColor(n)));
    }

    static Texture Paint(string name, Color baseColor)
    {
        bool light = baseColor.r + baseColor.g + baseColor.b > 2.2f;
        var stripe = light ? LowPolyMesh.Shade(baseColor, 0.55f) : Color.Lerp(baseColor, Color.white, 0.55f);
        var p = new SpritePainter(Size, Size);
        p.Fill(SpritePainter.RoundRect(-1, -1, Size + 1, Size + 1, 0f), (_, y) =>
        {
            // Picture row 0 is the top of the body (v = 1), the last row the sills.
            float v = 1f - y / Size;
            float shade = 0.62f + 0.38f * MathF.Sqrt(Mathf.Clamp01(v * 1.4f));
            float band = MathF.Exp(-MathF.Pow((v - 0.78f) / 0.06f, 2f)) * 0.35f;
            var c = MathF.Abs(v - 0.5f) < 0.025f ? stripe : LowPolyMesh.Shade(baseColor, shade);
            c = Color.Lerp(c, Color.white, band);
            c.a = 1f;
            return c;
        });
        return p.ToTexture(name);
    }

    /// <summary>
    /// Gives a painted mesh texture coordinates once: u runs along the car (Z), v up its height (Y), so
    /// the paint's bands follow the body's lines.
    /// </summary>
    public static void EnsurePaintUv(Mesh? mesh)
    {
        if (mesh is null || mesh.uv is { } uv && uv.Length == mesh.vertices.Length) return;
        var v = mesh.vertices;
        var b = mesh.bounds;
        var min = b.min;
        float sz = MathF.Max(1e-4f, b.size.Z), sy = MathF.Max(1e-4f, b.size.Y);
        var coords = new Vector2[v.Length];
        for (int i = 0; i < v.Length; i++) coords[i] = new Vector2((v[i].Z - min.Z) / sz, (v[i].Y - min.Y) / sy);
        mesh.uv = coords;
        mesh.MarkChanged();
    }
}

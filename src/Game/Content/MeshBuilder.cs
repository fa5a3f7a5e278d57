namespace CarCombat;

/// <summary>
/// Builds low-poly meshes in code: boxes, wedges, cylinders, cones and rocks with flat shading and vertex
/// colours. Faces are wound clockwise seen from outside, which is the front side in our left-handed world.
/// </summary>
public sealed class MeshBuilder
{
    readonly List<Vector3> _v = new();
    readonly List<Vector3> _n = new();
    readonly List<Color> _c = new();
    readonly List<Vector2> _uv = new();
    readonly List<int> _t = new();

    public int vertexCount => _v.Count;

    /// <summary>Adds one flat triangle; a, b, c clockwise seen from the front.</summary>
    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Color color)
    {
        var n = Vector3.Cross(b - a, c - a).normalized;
        int i = _v.Count;
        _v.Add(a);
        _v.Add(b);
        _v.Add(c);
        for (int k = 0; k < 3; k++)
        {
            _n.Add(n);
            _c.Add(color);
        }
        _uv.Add(new Vector2(0, 0));
        _uv.Add(new Vector2(0, 1));
        _uv.Add(new Vector2(1, 0));
        _t.Add(i);
        _t.Add(i + 1);
        _t.Add(i + 2);
    }

    /// <summary>Adds a flat quad a-b-c-d, clockwise seen from the front.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color)
    {
        var n = Vector3.Cross(b - a, c - a).normalized;
        int i = _v.Count;
        _v.Add(a);
        _v.Add(b);
        _v.Add(c);
        _v.Add(d);
        for (int k = 0; k < 4; k++)
        {
            _n.Add(n);
            _c.Add(color);
        }
        _uv.Add(new Vector2(0, 0));
        _uv.Add(new Vector2(0, 1));
        _uv.Add(new Vector2(1, 1));
        _uv.Add(new Vector2(1, 0));
        _t.Add(i);
        _t.Add(i + 1);
        _t.Add(i + 2);
        _t.Add(i);
        _t.Add(i + 2);
        _t.Add(i + 3);
    }

    /// <summary>An axis-aligned box around center, optionally rotated.</summary>
    public void Box(Vector3 center, Vector3 size, Color color, Quaternion? rotation = null)
    {
        var h = size * 0.5f;
        var r = rotation ?? Quaternion.Identity;
        Vector3 P(float x, float y, float z) => center + r * new Vector3(x * h.X, y * h.Y, z * h.Z);
        // Each face listed clockwise when seen from outside.
        Quad(P(-1, 1, -1), P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1), color);          // top
        Quad(P(-1, -1, 1), P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), Shade(color, 0.8f)); // bottom
        Quad(P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1), P(1, -1, -1), Shade(color, 0.92f)); // back (−Z)
        Quad(P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), P(-1, -1, 1), Shade(color, 0.92f));   // front (+Z)
        Quad(P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1), P(-1, -1, -1), Shade(color, 0.86f)); // left (−X)
        Quad(P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), P(1, -1, 1), Shade(color, 0.86f));   // right (+X)
    }

    /// <summary>A ramp rising along +Z from height 0 at the back to <paramref name="size"/>.Y at the front.</summary>
    public void Wedge(Vector3 center, Vector3 size, Color color, Quaternion? rotation = null)
    {
        var h = size * 0.5f;
        var r = rotation ?? Quaternion.Identity;
        Vector3 P(float x, float y, float z) => center + r * new Vector3(x * h.X, y * h.Y, z * h.Z);
        Quad(P(-1, -1, -1), P(-1, 1, 1), P(1, 1, 1), P(1, -1, -1), color);           // slope
        Quad(P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), P(-1, -1, 1), Shade(color, 0.85f));       // front wall
        Quad(P(-1, -1, 1), P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), Shade(color, 0.7f));    // bottom
        Triangle(P(-1, -1, -1), P(-1, -1, 1), P(-1, 1, 1), Shade(color, 0.9f));             // left side
        Triangle(P(1, -1, -1), P(1, 1, 1), P(1, -1, 1), Shade(color, 0.9f));                // right side
    }

    /// <summary>A vertical cylinder (or a cone when topRadius is 0) standing on baseCenter.</summary>
    public void Cylinder(Vector3 baseCenter, float radius, float topRadius, float height, int sides, Color color, bool caps = true)
    {
        var top = baseCenter + new Vector3(0, height, 0);
        for (int i = 0; i < sides; i++)
        {
            float a0 = i * MathF.Tau / sides, a1 = (i + 1) * MathF.Tau / sides;
            var d0 = new Vector3(MathF.Sin(a0), 0, MathF.Cos(a0));
            var d1 = new Vector3(MathF.Sin(a1), 0, MathF.Cos(a1));
            var b0 = baseCenter + d0 * radius;
            var b1 = baseCenter + d1 * radius;
            var t0 = top + d0 * topRadius;
            var t1 = top + d1 * topRadius;
            float shade = 0.85f + 0.15f * MathF.Cos(a0 - 0.8f);
            if (topRadius > 0f) Quad(b0, b1, t1, t0, Shade(color, shade));
            else Triangle(b0, b1, top, Shade(color, shade));
            if (!caps) continue;
            Triangle(baseCenter, b1, b0, Shade(color, 0.7f));
            if (topRadius > 0f) Triangle(top, t0, t1, color);
        }
    }

    /// <summary>A lumpy rock: an octahedron-based sphere pushed in and out by a seeded random.</summary>
    public void Rock(Vector3 center, Vector3 size, Color color, System.Random rng)
    {
        const int rings = 4, sides = 7;
        var pts = new Vector3[rings + 1, sides];
        for (int r = 0; r <= rings; r++)
        {
            float phi = MathF.PI * r / rings;
            for (int s = 0; s < sides; s++)
            {
                float theta = MathF.Tau * s / sides + r * 0.4f;
                float k = 0.75f + (float)rng.NextDouble() * 0.4f;
                var dir = new Vector3(MathF.Sin(phi) * MathF.Sin(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Cos(theta));
                pts[r, s] = center + dir * k * size * 0.5f;
            }
        }
        for (int r = 0; r < rings; r++)
        {
            for (int s = 0; s < sides; s++)
            {
                int s1 = (s + 1) % sides;
                float shade = 0.8f + 0.2f * (float)rng.NextDouble();
                var c = Shade(color, shade);
                // Rings run top to bottom and sides clockwise seen from above, so this order faces outwards.
                Triangle(pts[r, s], pts[r + 1, s1], pts[r, s1], c);
                Triangle(pts[r, s], pts[r + 1, s], pts[r + 1, s1], c);
            }
        }
    }

    /// <summary>Darkens a colour without touching its alpha.</summary>
    public static Color Shade(Color c, float k) => new(c.r * k, c.g * k, c.b * k, c.a);

    public Mesh ToMesh(string name)
    {
        var m = new Mesh
        {
            name = name,
            vertices = _v.ToArray(),
            triangles = _t.ToArray(),
            normals = _n.ToArray(),
            colors = _c.ToArray(),
            uv = _uv.ToArray(),
        };
        m.RecalculateBounds();
        return m;
    }
}

namespace CarCombat;

/// <summary>
/// Builds flat-shaded low-poly meshes from convex pieces (boxes, wedges, prisms), one colour per piece.
/// Faces are wound clockwise seen from outside, as the left-handed world expects.
/// </summary>
public sealed class LowPolyMesh
{
    readonly List<Vector3> _vertices = new();
    readonly List<Vector3> _normals = new();
    readonly List<Color> _colors = new();
    readonly List<int> _triangles = new();

    public int vertexCount => _vertices.Count;

    /// <summary>An axis-aligned box given by centre and size.</summary>
    public LowPolyMesh Box(Vector3 center, Vector3 size, Color color)
        => Wedge(center, size, 1f, 1f, color);

    /// <summary>
    /// A box whose top face is shrunk along Z: topFront and topBack are the fractions of the half-length
    /// that the top keeps towards the front (+Z) and the back, giving sloped hoods and windscreens.
    /// </summary>
    public LowPolyMesh Wedge(Vector3 center, Vector3 size, float topFront, float topBack, Color color, float topWidth = 1f)
    {
        var h = size * 0.5f;
        float tx = h.X * topWidth;
        Span<Vector3> c = stackalloc Vector3[8];
        // Bottom: 0..3, top: 4..7; order back-left, back-right, front-right, front-left.
        c[0] = center + new Vector3(-h.X, -h.Y, -h.Z);
        c[1] = center + new Vector3(h.X, -h.Y, -h.Z);
        c[2] = center + new Vector3(h.X, -h.Y, h.Z);
        c[3] = center + new Vector3(-h.X, -h.Y, h.Z);
        c[4] = center + new Vector3(-tx, h.Y, -h.Z * topBack);
        c[5] = center + new Vector3(tx, h.Y, -h.Z * topBack);
        c[6] = center + new Vector3(tx, h.Y, h.Z * topFront);
        c[7] = center + new Vector3(-tx, h.Y, h.Z * topFront);
        Quad(c[0], c[1], c[2], c[3], center, color); // bottom
        Quad(c[4], c[5], c[6], c[7], center, color); // top
        Quad(c[0], c[1], c[5], c[4], center, color); // back
        Quad(c[3], c[2], c[6], c[7], center, color); // front
        Quad(c[0], c[3], c[7], c[4], center, color); // left
        Quad(c[1], c[2], c[6], c[5], center, color); // right
        return this;
    }

    /// <summary>A prism around the X axis (a wheel or drum): radius, width along X, sides around.</summary>
    public LowPolyMesh PrismX(Vector3 center, float radius, float width, int sides, Color color, Color? capColor = null)
    {
        float hx = width * 0.5f;
        var cap = capColor ?? color;
        for (int i = 0; i < sides; i++)
        {
            float a0 = MathF.Tau * i / sides, a1 = MathF.Tau * (i + 1) / sides;
            var p0 = new Vector3(0f, MathF.Cos(a0) * radius, MathF.Sin(a0) * radius);
            var p1 = new Vector3(0f, MathF.Cos(a1) * radius, MathF.Sin(a1) * radius);
            var l0 = center + p0 + new Vector3(-hx, 0, 0);
            var l1 = center + p1 + new Vector3(-hx, 0, 0);
            var r0 = center + p0 + new Vector3(hx, 0, 0);
            var r1 = center + p1 + new Vector3(hx, 0, 0);
            Quad(l0, r0, r1, l1, center, color);
            Triangle(center + new Vector3(-hx, 0, 0), l0, l1, center, cap);
            Triangle(center + new Vector3(hx, 0, 0), r0, r1, center, cap);
        }
        return this;
    }

    void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 inside, Color color)
    {
        Triangle(a, b, c, inside, color);
        Triangle(a, c, d, inside, color);
    }

    void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 inside, Color color)
    {
        var n = Vector3.Cross(b - a, c - a);
        if (n.LengthSquared() < 1e-12f) return; // collapsed edge of a wedge
        // The front is the side (b − a) × (c − a) points to; turn the triangle so it faces away from the inside.
        if (Vector3.Dot(n, (a + b + c) / 3f - inside) < 0f)
        {
            (b, c) = (c, b);
            n = -n;
        }
        n = Vector3.Normalize(n);
        int i = _vertices.Count;
        _vertices.Add(a);
        _vertices.Add(b);
        _vertices.Add(c);
        for (int k = 0; k < 3; k++)
        {
            _normals.Add(n);
            _colors.Add(color);
        }
        _triangles.Add(i);
        _triangles.Add(i + 1);
        _triangles.Add(i + 2);
    }

    public Mesh ToMesh(string name)
    {
        var mesh = new Mesh
        {
            name = name,
            vertices = _vertices.ToArray(),
            triangles = _triangles.ToArray(),
            normals = _normals.ToArray(),
            colors = _colors.ToArray(),
        };
        mesh.RecalculateBounds();
        return mesh;
    }
}

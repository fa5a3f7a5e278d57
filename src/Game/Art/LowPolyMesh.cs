namespace CarCombat;

/// <summary>
/// Builds flat-shaded low-poly meshes from convex pieces (boxes, wedges, ramps, prisms, cylinders, rocks),
/// for cars and map props alike. Each triangle is turned to face away from its piece's inside, so faces end
/// up clockwise seen from outside, as the left-handed world expects.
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

    /// <summary>A prism along the Z axis (a barrel or tube): radius, length along Z, sides around.</summary>
    public LowPolyMesh PrismZ(Vector3 center, float radius, float length, int sides, Color color, Color? capColor = null)
    {
        float hz = length * 0.5f;
        var cap = capColor ?? color;
        for (int i = 0; i < sides; i++)
        {
            float a0 = MathF.Tau * i / sides, a1 = MathF.Tau * (i + 1) / sides;
            var p0 = new Vector3(MathF.Cos(a0) * radius, MathF.Sin(a0) * radius, 0f);
            var p1 = new Vector3(MathF.Cos(a1) * radius, MathF.Sin(a1) * radius, 0f);
            var b0 = center + p0 + new Vector3(0, 0, -hz);
            var b1 = center + p1 + new Vector3(0, 0, -hz);
            var f0 = center + p0 + new Vector3(0, 0, hz);
            var f1 = center + p1 + new Vector3(0, 0, hz);
            Quad(b0, f0, f1, b1, center, Shade(color, 0.85f + 0.15f * MathF.Sin(a0)));
            Triangle(center + new Vector3(0, 0, -hz), b0, b1, center, cap);
            Triangle(center + new Vector3(0, 0, hz), f0, f1, center, cap);
        }
        return this;
    }

    /// <summary>A ramp rising along +Z from the bottom at the back to the full height at the front.</summary>
    public LowPolyMesh Ramp(Vector3 center, Vector3 size, Color color)
    {
        var h = size * 0.5f;
        var bl = center + new Vector3(-h.X, -h.Y, -h.Z);
        var br = center + new Vector3(h.X, -h.Y, -h.Z);
        var fl = center + new Vector3(-h.X, -h.Y, h.Z);
        var fr = center + new Vector3(h.X, -h.Y, h.Z);
        var tl = center + new Vector3(-h.X, h.Y, h.Z);
        var tr = center + new Vector3(h.X, h.Y, h.Z);
        // The box centre lies on the slope itself; the wedge's centroid is safely inside.
        var inside = center + new Vector3(0f, -h.Y / 3f, h.Z / 3f);
        Quad(bl, br, tr, tl, inside, color);                            // slope
        Quad(fl, fr, tr, tl, inside, Shade(color, 0.85f));             // front wall
        Quad(bl, br, fr, fl, inside, Shade(color, 0.7f));              // bottom
        Triangle(bl, fl, tl, inside, Shade(color, 0.9f));              // left side
        Triangle(br, fr, tr, inside, Shade(color, 0.9f));              // right side
        return this;
    }

    /// <summary>A vertical cylinder (a cone when topRadius is 0) standing on baseCenter; caps optional.</summary>
    public LowPolyMesh Cylinder(Vector3 baseCenter, float radius, float topRadius, float height, int sides, Color color, bool caps = true)
    {
        var top = baseCenter + new Vector3(0, height, 0);
        var inside = baseCenter + new Vector3(0, height * 0.5f, 0);
        for (int i = 0; i < sides; i++)
        {
            float a0 = i * MathF.Tau / sides, a1 = (i + 1) * MathF.Tau / sides;
            var d0 = new Vector3(MathF.Sin(a0), 0, MathF.Cos(a0));
            var d1 = new Vector3(MathF.Sin(a1), 0, MathF.Cos(a1));
            var b0 = baseCenter + d0 * radius;
            var b1 = baseCenter + d1 * radius;
            // Sides alternate a little in brightness so the facets read even under flat light.
            var side = Shade(color, 0.85f + 0.15f * MathF.Cos(a0 - 0.8f));
            if (topRadius > 0f) Quad(b0, b1, top + d1 * topRadius, top + d0 * topRadius, inside, side);
            else Triangle(b0, b1, top, inside, side);
            if (!caps) continue;
            Triangle(baseCenter, b1, b0, inside, Shade(color, 0.7f));
            if (topRadius > 0f) Triangle(top, top + d0 * topRadius, top + d1 * topRadius, inside, color);
        }
        return this;
    }

    /// <summary>A lumpy rock: a coarse sphere pushed in and out by a seeded random, shaded facet by facet.</summary>
    public LowPolyMesh Rock(Vector3 center, Vector3 size, Color color, System.Random rng)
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
                var c = Shade(color, 0.8f + 0.2f * (float)rng.NextDouble());
                Triangle(pts[r, s], pts[r + 1, s1], pts[r, s1], center, c);
                Triangle(pts[r, s], pts[r + 1, s], pts[r + 1, s1], center, c);
            }
        }
        return this;
    }

    /// <summary>
    /// A side profile (points as (z, y), either winding, no self-crossings; concave is fine) extruded across X
    /// from xMin to xMax. With a bevel every outline edge gets a 45° chamfer of that size, so bodies catch the
    /// light along their edges instead of ending in hard box corners. Lean tips the sides in towards x = 0 by
    /// that much per metre above leanFromY (a cabin's tumblehome). The piece is closed.
    /// </summary>
    public LowPolyMesh ExtrudeX(IReadOnlyList<Vector2> profile, float xMin, float xMax, float bevel, Color color,
        float lean = 0f, float leanFromY = 0f, Color? capColor = null)
    {
        var full = Simplify(profile);
        int n = full.Count;
        if (n < 3) return this;
        var cap = capColor ?? color;
        bevel = MathF.Max(0f, MathF.Min(bevel, (xMax - xMin) * 0.45f));
        var inset = bevel > 0f ? Offset(full, bevel) : full;

        Vector3 At(float x, Vector2 p)
        {
            float shift = lean * (p.Y - leanFromY);
            return new Vector3(x - MathF.Sign(x) * shift, p.Y, p.X);
        }
        Vector3[] Ring(float x, List<Vector2> pts)
        {
            var r = new Vector3[n];
            for (int i = 0; i < n; i++) r[i] = At(x, pts[i]);
            return r;
        }

        var rings = bevel > 0f
            ? new[] { Ring(xMin, inset), Ring(xMin + bevel, full), Ring(xMax - bevel, full), Ring(xMax, inset) }
            : new[] { Ring(xMin, full), Ring(xMax, full) };
        for (int k = 0; k < n; k++)
        {
            int k1 = (k + 1) % n;
            var e = full[k1] - full[k];
            // Outline is counter-clockwise in (z, y), so the outside of an edge is its right-hand side.
            var outward = new Vector3(0f, -e.X, e.Y);
            for (int r = 0; r + 1 < rings.Length; r++)
                QuadFacing(rings[r][k], rings[r][k1], rings[r + 1][k1], rings[r + 1][k], outward, color);
        }
        // The caps reuse the triangles of the clean outline on the inset one, wound as the outline is (a
        // counter-clockwise (z, y) triangle faces -X), so they always close against the chamfer.
        foreach (var (a, b, c) in EarClip(full))
        {
            AddWound(rings[0][a], rings[0][b], rings[0][c], cap);
            AddWound(rings[^1][a], rings[^1][c], rings[^1][b], cap);
        }
        return this;
    }

    /// <summary>
    /// A profile (points as (x, r): along the axle and out from it) turned round the X axis in the given number of
    /// sides: tyres, rims, hubs. Points on the axis (r = 0) close the piece there. Each outline edge can have its own
    /// colour; the angle offset turns the facets (so neighbouring rings need not line up).
    /// </summary>
    public LowPolyMesh LatheX(IReadOnlyList<Vector2> profile, int sides, IReadOnlyList<Color> edgeColors, float angleOffset = 0f)
    {
        int n = profile.Count;
        if (n < 3 || edgeColors.Count == 0) return this;
        var pts = new List<Vector2>(profile);
        var colors = new Color[n];
        for (int k = 0; k < n; k++) colors[k] = edgeColors[Math.Min(k, edgeColors.Count - 1)];
        if (SignedArea(pts) < 0f)
        {
            // Walk the outline the other way round; edge k then is the old edge n - 2 - k.
            pts.Reverse();
            var turned = new Color[n];
            for (int k = 0; k < n; k++) turned[k] = colors[((n - 2 - k) % n + n) % n];
            colors = turned;
        }
        var rings = new Vector3[sides][];
        for (int s = 0; s < sides; s++)
        {
            float a = angleOffset + MathF.Tau * s / sides;
            float c = MathF.Cos(a), sn = MathF.Sin(a);
            rings[s] = new Vector3[n];
            for (int i = 0; i < n; i++) rings[s][i] = new Vector3(pts[i].X, c * pts[i].Y, sn * pts[i].Y);
        }
        for (int k = 0; k < n; k++)
        {
            int k1 = (k + 1) % n;
            var e = pts[k1] - pts[k];
            var color = colors[k];
            for (int s = 0; s < sides; s++)
            {
                int s1 = (s + 1) % sides;
                float mid = angleOffset + MathF.Tau * (s + 0.5f) / sides;
                // The outside of a counter-clockwise (x, r) outline is the right-hand side of each edge.
                var outward = new Vector3(e.Y, -e.X * MathF.Cos(mid), -e.X * MathF.Sin(mid));
                QuadFacing(rings[s][k], rings[s][k1], rings[s1][k1], rings[s1][k], outward, color);
            }
        }
        return this;
    }

    /// <summary>A lathe piece in one colour.</summary>
    public LowPolyMesh LatheX(IReadOnlyList<Vector2> profile, int sides, Color color, float angleOffset = 0f)
        => LatheX(profile, sides, new[] { color }, angleOffset);

    static float SignedArea(IReadOnlyList<Vector2> p)
    {
        float a = 0f;
        for (int i = 0; i < p.Count; i++)
        {
            var u = p[i];
            var v = p[(i + 1) % p.Count];
            a += u.X * v.Y - v.X * u.Y;
        }
        return a * 0.5f;
    }

    /// <summary>The outline counter-clockwise, without repeated or collinear points (they would leave slivers and T-joints).</summary>
    static List<Vector2> Simplify(IReadOnlyList<Vector2> profile)
    {
        var pts = new List<Vector2>(profile);
        if (SignedArea(pts) < 0f) pts.Reverse();
        bool changed = true;
        while (changed && pts.Count >= 3)
        {
            changed = false;
            for (int i = 0; i < pts.Count && pts.Count >= 3; i++)
            {
                var a = pts[(i + pts.Count - 1) % pts.Count];
                var b = pts[i];
                var c = pts[(i + 1) % pts.Count];
                float cross = (b.X - a.X) * (c.Y - b.Y) - (b.Y - a.Y) * (c.X - b.X);
                // Nearly straight runs (a clamped arch top, say) count as straight: their slivers would drop out as degenerate.
                if ((b - a).LengthSquared() < 1e-10f || MathF.Abs(cross) < 1e-3f * (b - a).Length() * (c - b).Length())
                {
                    pts.RemoveAt(i);
                    changed = true;
                    i--;
                }
            }
        }
        return pts;
    }

    /// <summary>A counter-clockwise outline moved inwards by d (mitred corners, held to 2.5 d so sharp corners stay put).</summary>
    static List<Vector2> Offset(List<Vector2> pts, float d)
    {
        int n = pts.Count;
        var result = new List<Vector2>(n);
        for (int i = 0; i < n; i++)
        {
            var a = pts[(i + n - 1) % n];
            var b = pts[i];
            var c = pts[(i + 1) % n];
            // Inward normals of a counter-clockwise outline are the left-hand sides of its edges.
            var n0 = Vector2.Normalize(new Vector2(-(b.Y - a.Y), b.X - a.X));
            var n1 = Vector2.Normalize(new Vector2(-(c.Y - b.Y), c.X - b.X));
            var m = n0 + n1;
            float len = m.Length();
            if (len < 1e-4f) { result.Add(b + n0 * d); continue; }
            m /= len;
            float k = d / MathF.Max(0.4f, Vector2.Dot(m, n0));
            result.Add(b + m * k);
        }
        return result;
    }

    /// <summary>Triangles of a simple counter-clockwise polygon by ear clipping, as index triples.</summary>
    static List<(int, int, int)> EarClip(List<Vector2> pts)
    {
        var idx = Enumerable.Range(0, pts.Count).ToList();
        var tris = new List<(int, int, int)>(pts.Count);
        static float Cross(Vector2 a, Vector2 b, Vector2 c) => (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        int guard = pts.Count * pts.Count + 10;
        while (idx.Count > 3 && guard-- > 0)
        {
            int best = -1;
            for (int i = 0; i < idx.Count && best < 0; i++)
            {
                int ia = idx[(i + idx.Count - 1) % idx.Count], ib = idx[i], ic = idx[(i + 1) % idx.Count];
                var a = pts[ia];
                var b = pts[ib];
                var c = pts[ic];
                // A corner that is straight to within rounding would make a sliver that drops out, leaving a hole.
                if (Cross(a, b, c) <= 1e-3f * (b - a).Length() * (c - b).Length()) continue;
                bool empty = true;
                foreach (int j in idx)
                {
                    if (j == ia || j == ib || j == ic) continue;
                    var p = pts[j];
                    if (Cross(a, b, p) >= 0f && Cross(b, c, p) >= 0f && Cross(c, a, p) >= 0f) { empty = false; break; }
                }
                if (empty) best = i;
            }
            // No clean ear left (rounding on a near-straight run): take the most convex corner.
            if (best < 0)
            {
                float most = float.MinValue;
                for (int i = 0; i < idx.Count; i++)
                {
                    float cr = Cross(pts[idx[(i + idx.Count - 1) % idx.Count]], pts[idx[i]], pts[idx[(i + 1) % idx.Count]]);
                    if (cr > most) { most = cr; best = i; }
                }
            }
            tris.Add((idx[(best + idx.Count - 1) % idx.Count], idx[best], idx[(best + 1) % idx.Count]));
            idx.RemoveAt(best);
        }
        if (idx.Count == 3) tris.Add((idx[0], idx[1], idx[2]));
        return tris;
    }

    void QuadFacing(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outward, Color color)
    {
        TriangleFacing(a, b, c, outward, color);
        TriangleFacing(a, c, d, outward, color);
    }

    void AddWound(Vector3 a, Vector3 b, Vector3 c, Color color)
    {
        var n = Vector3.Cross(b - a, c - a);
        if (n.LengthSquared() < 1e-12f) return;
        Add(a, b, c, Vector3.Normalize(n), color);
    }

    void TriangleFacing(Vector3 a, Vector3 b, Vector3 c, Vector3 outward, Color color)
    {
        var n = Vector3.Cross(b - a, c - a);
        if (n.LengthSquared() < 1e-12f) return;
        if (Vector3.Dot(n, outward) < 0f)
        {
            (b, c) = (c, b);
            n = -n;
        }
        Add(a, b, c, Vector3.Normalize(n), color);
    }

    /// <summary>Darkens (or brightens) a colour without touching its alpha.</summary>
    public static Color Shade(Color c, float k) => new(c.r * k, c.g * k, c.b * k, c.a);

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
        Add(a, b, c, Vector3.Normalize(n), color);
    }

    void Add(Vector3 a, Vector3 b, Vector3 c, Vector3 n, Color color)
    {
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

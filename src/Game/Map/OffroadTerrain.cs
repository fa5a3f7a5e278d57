namespace CarCombat;

/// <summary>
/// The off-road map's ground: a 400 m × 400 m height field centred on the origin with rolling hills, a
/// winding valley, a flat arena in the middle and cliffs rising at the edges so nothing drives off the map.
/// Heights are a pure function of (x, z), so the mesh, the collider and spawn placement agree exactly.
/// </summary>
public sealed class OffroadTerrain
{
    public const float Size = 400f;
    public const float HalfSize = Size / 2f;

    /// <summary>Grid resolution: vertices per side.</summary>
    public readonly int resolution;
    public readonly float cellSize;
    public readonly float[] heights;

    public OffroadTerrain(int resolution = 161)
    {
        this.resolution = Math.Max(2, resolution);
        cellSize = Size / (this.resolution - 1);
        heights = new float[this.resolution * this.resolution];
        for (int j = 0; j < this.resolution; j++)
            for (int i = 0; i < this.resolution; i++)
                heights[j * this.resolution + i] = Sample(-HalfSize + i * cellSize, -HalfSize + j * cellSize);
    }

    /// <summary>Ground height in metres at a world point, interpolated over the grid's triangles.</summary>
    public float HeightAt(float x, float z)
    {
        float fx = Math.Clamp((x + HalfSize) / cellSize, 0f, resolution - 1.0001f);
        float fz = Math.Clamp((z + HalfSize) / cellSize, 0f, resolution - 1.0001f);
        int i = (int)fx, j = (int)fz;
        float u = fx - i, v = fz - j;
        float h00 = heights[j * resolution + i];
        float h10 = heights[j * resolution + i + 1];
        float h01 = heights[(j + 1) * resolution + i];
        float h11 = heights[(j + 1) * resolution + i + 1];
        // Same diagonal as the mesh: triangles (00, 01, 10) and (01, 11, 10).
        return u + v <= 1f
            ? h00 + (h10 - h00) * u + (h01 - h00) * v
            : h11 + (h01 - h11) * (1f - u) + (h10 - h11) * (1f - v);
    }

    /// <summary>Unit ground normal at a world point.</summary>
    public Vector3 NormalAt(float x, float z)
    {
        const float e = 0.5f;
        float dx = HeightAt(x + e, z) - HeightAt(x - e, z);
        float dz = HeightAt(x, z + e) - HeightAt(x, z - e);
        return Vector3.Normalize(new Vector3(-dx, 2f * e, -dz));
    }

    /// <summary>The analytic shape of the land before it is sampled on the grid.</summary>
    public static float Sample(float x, float z)
    {
        float h = 2.2f * MathF.Sin(x * 0.021f + 1.3f) * MathF.Cos(z * 0.017f - 0.4f)
                + 1.3f * MathF.Sin(x * 0.047f + z * 0.031f)
                + 0.6f * MathF.Sin(x * 0.11f - z * 0.07f + 2f) * MathF.Cos(z * 0.09f);

        // A winding valley crossing the map from west to east.
        float valleyZ = -70f + 28f * MathF.Sin(x * 0.018f);
        float dv = (z - valleyZ) / 24f;
        h -= 5.5f * MathF.Exp(-dv * dv);

        // Hills around the arena.
        h += Bump(x, z, 95f, 70f, 34f, 13f);
        h += Bump(x, z, -105f, 85f, 38f, 16f);
        h += Bump(x, z, 110f, -120f, 30f, 11f);
        h += Bump(x, z, -60f, 140f, 26f, 9f);
        h += Bump(x, z, -140f, -30f, 28f, 10f);

        // Keep the middle arena gentle so battles have room to drive.
        float r = MathF.Sqrt(x * x + z * z);
        float arena = SmoothStep(45f, 80f, r);
        h *= 0.25f + 0.75f * arena;

        // Cliffs at the border: the ground rises steeply over the last 30 metres.
        float edge = MathF.Max(MathF.Abs(x), MathF.Abs(z));
        float rim = SmoothStep(165f, 196f, edge);
        h += rim * rim * 30f;
        return h;
    }

    static float Bump(float x, float z, float cx, float cz, float radius, float height)
    {
        float dx = (x - cx) / radius, dz = (z - cz) / radius;
        return height * MathF.Exp(-(dx * dx + dz * dz));
    }

    static float SmoothStep(float a, float b, float v)
    {
        float t = Math.Clamp((v - a) / (b - a), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    /// <summary>Heights as [row along Z, column along X], for the ground collider.</summary>
    public float[,] HeightGrid()
    {
        var grid = new float[resolution, resolution];
        for (int j = 0; j < resolution; j++)
            for (int i = 0; i < resolution; i++)
                grid[j, i] = heights[j * resolution + i];
        return grid;
    }

    /// <summary>Grid cells along each side of one drawn chunk.</summary>
    public const int ChunkCells = 20;

    /// <summary>One square of the drawn ground: the full mesh and a coarse one (every other grid point, with skirts) for far away.</summary>
    public readonly record struct Chunk(Mesh detail, Mesh coarse);

    /// <summary>
    /// The drawn ground cut into squares, so the renderer can leave out the ones outside the view and draw
    /// far ones coarse. Vertices, normals and colours are those of <see cref="BuildMesh"/>, so chunk edges
    /// and the whole mesh shade alike; coarse chunks hang a 1.5 m skirt from their edges to hide the
    /// cracks where they meet a detailed neighbour.
    /// </summary>
    public List<Chunk> BuildChunks()
    {
        var whole = BuildMesh();
        var chunks = new List<Chunk>();
        int cells = resolution - 1;
        for (int cj = 0; cj < cells; cj += ChunkCells)
            for (int ci = 0; ci < cells; ci += ChunkCells)
            {
                int wi = Math.Min(ChunkCells, cells - ci), wj = Math.Min(ChunkCells, cells - cj);
                chunks.Add(new Chunk(Cut(whole, ci, cj, wi, wj, 1, false), Cut(whole, ci, cj, wi, wj, 2, true)));
            }
        return chunks;
    }

    Mesh Cut(Mesh whole, int ci, int cj, int wi, int wj, int step, bool skirt)
    {
        int n = resolution;
        int ni = wi / step + 1, nj = wj / step + 1;
        int grid = ni * nj;
        int rim = skirt ? 2 * (ni + nj) - 4 : 0;
        var verts = new Vector3[grid + rim];
        var normals = new Vector3[grid + rim];
        var colors = new Color[grid + rim];
        var uv = new Vector2[grid + rim];
        var src = whole.vertices;
        var srcN = whole.normals!;
        var srcC = whole.colors!;
        var srcU = whole.uv!;
        for (int j = 0; j < nj; j++)
            for (int i = 0; i < ni; i++)
            {
                int gi = Math.Min(ci + i * step, ci + wi), gj = Math.Min(cj + j * step, cj + wj);
                int from = gj * n + gi, to = j * ni + i;
                verts[to] = src[from];
                normals[to] = srcN[from];
                colors[to] = srcC[from];
                uv[to] = srcU[from];
            }
        var tris = new List<int>((ni - 1) * (nj - 1) * 6 + rim * 6);
        for (int j = 0; j < nj - 1; j++)
            for (int i = 0; i < ni - 1; i++)
            {
                int a = j * ni + i, b = (j + 1) * ni + i, c = j * ni + i + 1, d = (j + 1) * ni + i + 1;
                tris.Add(a); tris.Add(b); tris.Add(c);
                tris.Add(b); tris.Add(d); tris.Add(c);
            }
        if (skirt)
        {
            // Walk the border once round; each border vertex gets a copy 1.5 m lower, and each border edge
            // a quad down to those copies, wound to face outwards.
            var ring = new List<int>(rim);
            for (int i = 0; i < ni - 1; i++) ring.Add(i);
            for (int j = 0; j < nj - 1; j++) ring.Add(j * ni + ni - 1);
            for (int i = ni - 1; i > 0; i--) ring.Add((nj - 1) * ni + i);
            for (int j = nj - 1; j > 0; j--) ring.Add(j * ni);
            for (int k = 0; k < ring.Count; k++)
            {
                int top = ring[k];
                verts[grid + k] = verts[top] - new Vector3(0f, 1.5f, 0f);
                normals[grid + k] = normals[top];
                colors[grid + k] = colors[top];
                uv[grid + k] = uv[top];
            }
            for (int k = 0; k < ring.Count; k++)
            {
                int a = ring[k], b = ring[(k + 1) % ring.Count];
                int a2 = grid + k, b2 = grid + (k + 1) % ring.Count;
                tris.Add(a); tris.Add(b); tris.Add(a2);
                tris.Add(b); tris.Add(b2); tris.Add(a2);
            }
        }
        var mesh = new Mesh { name = skirt ? "TerrainCoarse" : "TerrainChunk", vertices = verts, triangles = tris.ToArray(), colors = colors, uv = uv, normals = normals };
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>
    /// The drawn ground: smooth normals and colours by height and slope (grass, dirt tracks, rock).
    /// Vertices are local to the map's south-west corner, where the ground object stands.
    /// </summary>
    public Mesh BuildMesh()
    {
        int n = resolution;
        var verts = new Vector3[n * n];
        var colors = new Color[n * n];
        var uv = new Vector2[n * n];
        var grass = new Color(0.36f, 0.55f, 0.24f);
        var dryGrass = new Color(0.55f, 0.6f, 0.3f);
        var dirt = new Color(0.55f, 0.43f, 0.3f);
        var rock = new Color(0.42f, 0.47f, 0.36f);
        for (int j = 0; j < n; j++)
        {
            for (int i = 0; i < n; i++)
            {
                float x = -HalfSize + i * cellSize, z = -HalfSize + j * cellSize;
                float y = heights[j * n + i];
                verts[j * n + i] = new Vector3(x + HalfSize, y, z + HalfSize);
                uv[j * n + i] = new Vector2(i / 8f, j / 8f);
                var normal = NormalAt(x, z);
                float slope = 1f - normal.Y;
                float patch = 0.5f + 0.5f * MathF.Sin(x * 0.05f + MathF.Cos(z * 0.043f) * 2f);
                var c = Color.Lerp(grass, dryGrass, patch * 0.7f);
                float track = TrackWeight(x, z);
                c = Color.Lerp(c, dirt, track);
                c = Color.Lerp(c, rock, Math.Clamp((slope - 0.12f) * 5f, 0f, 1f));
                colors[j * n + i] = c;
            }
        }
        var tris = new int[(n - 1) * (n - 1) * 6];
        int t = 0;
        for (int j = 0; j < n - 1; j++)
        {
            for (int i = 0; i < n - 1; i++)
            {
                int a = j * n + i, b = (j + 1) * n + i, c = j * n + i + 1, d = (j + 1) * n + i + 1;
                // Clockwise seen from above, so the front faces up.
                tris[t++] = a;
                tris[t++] = b;
                tris[t++] = c;
                tris[t++] = b;
                tris[t++] = d;
                tris[t++] = c;
            }
        }
        var mesh = new Mesh { name = "Terrain", vertices = verts, triangles = tris, colors = colors, uv = uv };
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>0..1: how much a point lies on one of the worn dirt tracks (a ring road and the valley floor).</summary>
    public static float TrackWeight(float x, float z)
    {
        float r = MathF.Sqrt(x * x + z * z);
        float ring = MathF.Abs(r - 62f) / 5f;
        float valleyZ = -70f + 28f * MathF.Sin(x * 0.018f);
        float valley = MathF.Abs(z - valleyZ) / 6f;
        float w = MathF.Max(MathF.Exp(-ring * ring), MathF.Exp(-valley * valley));
        return w * 0.85f;
    }
}

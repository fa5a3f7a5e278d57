using Raylib_cs;
using EngineMesh = Engine.Mesh;
using RlMesh = Raylib_cs.Mesh;

namespace CarCombat.Desktop;

/// <summary>
/// Uploads engine meshes on first use and again when their version changes; frees the ones not drawn for a while.
/// Main thread only, window open.
/// </summary>
internal sealed unsafe class MeshCache
{
    /// <summary>Largest vertex count of one chunk: raylib draws meshes with 16-bit indices.</summary>
    public const int ChunkVertexLimit = 65535;
    const int EvictAfterFrames = 900;

    readonly Dictionary<EngineMesh, GpuMesh> _meshes = new();
    readonly List<EngineMesh> _stale = new();
    // Scratch for chunk building: global vertex index → local index, valid where _stamp matches the chunk.
    int[] _remap = Array.Empty<int>();
    int[] _stamp = Array.Empty<int>();
    int _chunkStamp;
    readonly List<int> _chunkVertices = new();
    readonly List<ushort> _chunkIndices = new();
    readonly List<RlMesh> _chunkList = new();
    readonly List<(Vector3 center, float radius)> _chunkBounds = new();
    bool _warnedBadIndex;

    public int count => _meshes.Count;

    /// <summary>The GPU copy of the mesh, uploading it when new or changed.</summary>
    public GpuMesh Get(EngineMesh mesh, int frame)
    {
        if (!_meshes.TryGetValue(mesh, out var gpu))
        {
            gpu = new GpuMesh();
            Upload(mesh, gpu);
            _meshes.Add(mesh, gpu);
        }
        else if (gpu.version != mesh.version)
        {
            Release(gpu);
            Upload(mesh, gpu);
        }
        gpu.lastUsedFrame = frame;
        return gpu;
    }

    /// <summary>Frees meshes that were not drawn for a while (the game dropped them or they are out of view).</summary>
    public void Evict(int frame)
    {
        _stale.Clear();
        foreach (var (mesh, gpu) in _meshes)
            if (frame - gpu.lastUsedFrame > EvictAfterFrames) _stale.Add(mesh);
        foreach (var mesh in _stale)
        {
            Release(_meshes[mesh]);
            _meshes.Remove(mesh);
        }
    }

    public void UnloadAll()
    {
        foreach (var gpu in _meshes.Values) Release(gpu);
        _meshes.Clear();
    }

    static void Release(GpuMesh gpu)
    {
        // UnloadMesh frees the CPU arrays too; they were allocated with raylib's allocator.
        foreach (var chunk in gpu.chunks) Raylib.UnloadMesh(chunk);
        gpu.chunks = Array.Empty<RlMesh>();
        gpu.chunkCenters = Array.Empty<Vector3>();
        gpu.chunkRadii = Array.Empty<float>();
    }

    void Upload(EngineMesh mesh, GpuMesh gpu)
    {
        gpu.version = mesh.version;
        var vertices = mesh.vertices;
        var triangles = mesh.triangles;
        int n = vertices.Length;
        gpu.triangleCount = 0;
        gpu.chunks = Array.Empty<RlMesh>();
        if (n == 0 || triangles.Length < 3) return;

        var normals = mesh.normals is { } given && given.Length == n ? given : SmoothNormals(vertices, triangles);
        var uv = mesh.uv is { } u && u.Length == n ? u : null;
        var colors = mesh.colors is { } given3 && given3.Length == n ? given3 : null;
        gpu.opaqueColors = true;
        if (colors is not null)
            foreach (var c in colors)
                if (ToByte(c.a) < 255)
                {
                    gpu.opaqueColors = false;
                    break;
                }
        BoundingSphere(vertices, out gpu.center, out gpu.radius);

        if (_remap.Length < n)
        {
            _remap = new int[n];
            _stamp = new int[n];
            _chunkStamp = 0;
        }
        _chunkList.Clear();
        _chunkBounds.Clear();
        int triangleCount = triangles.Length / 3;
        int tiles = TilesPerSide(triangleCount);
        if (tiles == 1) ChunkTriangles(mesh, vertices, triangles, normals, uv, colors, gpu, null, 0);
        else
        {
            // Bin triangles by their centre on the mesh's ground plane (local X and Z), so each chunk covers one
            // patch of a terrain and the camera can skip the patches behind it.
            var min = gpu.center - new Vector3(gpu.radius);
            float size = MathF.Max(gpu.radius * 2f, 1e-3f);
            var bin = new int[triangleCount];
            for (int t = 0; t < triangleCount; t++)
            {
                int a = Clamp(triangles[t * 3], n), b = Clamp(triangles[t * 3 + 1], n), c = Clamp(triangles[t * 3 + 2], n);
                var centre = (vertices[a] + vertices[b] + vertices[c]) / 3f;
                int tx = Math.Clamp((int)((centre.X - min.X) / size * tiles), 0, tiles - 1);
                int tz = Math.Clamp((int)((centre.Z - min.Z) / size * tiles), 0, tiles - 1);
                bin[t] = tz * tiles + tx;
            }
            for (int tile = 0; tile < tiles * tiles; tile++) ChunkTriangles(mesh, vertices, triangles, normals, uv, colors, gpu, bin, tile);
        }
        gpu.chunks = _chunkList.ToArray();
        gpu.chunkCenters = new Vector3[_chunkBounds.Count];
        gpu.chunkRadii = new float[_chunkBounds.Count];
        for (int i = 0; i < _chunkBounds.Count; i++) (gpu.chunkCenters[i], gpu.chunkRadii[i]) = _chunkBounds[i];
    }

    /// <summary>About this many triangles share one patch of a big mesh; small meshes stay whole.</summary>
    const int TrianglesPerTile = 8192;

    static int TilesPerSide(int triangleCount)
        => triangleCount <= TrianglesPerTile * 2 ? 1 : Math.Clamp((int)MathF.Ceiling(MathF.Sqrt(triangleCount / (float)TrianglesPerTile)), 1, 16);

    static int Clamp(int i, int n) => (uint)i < (uint)n ? i : 0;

    /// <summary>Packs the triangles of one tile (all when bin is null) into chunks under the vertex limit.</summary>
    void ChunkTriangles(EngineMesh mesh, Vector3[] vertices, int[] triangles, Vector3[] normals, Vector2[]? uv, Color[]? colors, GpuMesh gpu, int[]? bin, int tile)
    {
        int n = vertices.Length;
        StartChunk();
        for (int i = 0; i + 2 < triangles.Length; i += 3)
        {
            if (bin is not null && bin[i / 3] != tile) continue;
            int a = triangles[i], b = triangles[i + 1], cc = triangles[i + 2];
            if ((uint)a >= (uint)n || (uint)b >= (uint)n || (uint)cc >= (uint)n)
            {
                if (!_warnedBadIndex)
                {
                    _warnedBadIndex = true;
                    Debug.LogWarning("[SceneRenderer] Mesh '" + mesh.name + "' has triangle indices outside its " + n + " vertices; those triangles are skipped");
                }
                continue;
            }
            int needed = (IsMapped(a) ? 0 : 1) + (IsMapped(b) ? 0 : 1) + (IsMapped(cc) ? 0 : 1);
            if (_chunkVertices.Count + needed > ChunkVertexLimit)
            {
                FlushChunk(vertices, normals, uv, colors);
                StartChunk();
            }
            // The Z mirror keeps the picture (+X stays on the right), so a front face still runs clockwise on
            // screen; GL keeps counter-clockwise ones, so each triangle goes up reversed.
            _chunkIndices.Add(Map(a));
            _chunkIndices.Add(Map(cc));
            _chunkIndices.Add(Map(b));
            gpu.triangleCount++;
        }
        FlushChunk(vertices, normals, uv, colors);
    }

    bool IsMapped(int v) => _stamp[v] == _chunkStamp;

    ushort Map(int v)
    {
        if (_stamp[v] != _chunkStamp)
        {
            _stamp[v] = _chunkStamp;
            _remap[v] = _chunkVertices.Count;
            _chunkVertices.Add(v);
        }
        return (ushort)_remap[v];
    }

    void StartChunk()
    {
        _chunkStamp++;
        if (_chunkStamp == int.MaxValue)
        {
            Array.Clear(_stamp);
            _chunkStamp = 1;
        }
        _chunkVertices.Clear();
        _chunkIndices.Clear();
    }

    void FlushChunk(Vector3[] vertices, Vector3[] normals, Vector2[]? uv, Color[]? colors)
    {
        int count = _chunkVertices.Count;
        if (count == 0 || _chunkIndices.Count == 0) return;
        var m = new RlMesh { VertexCount = count, TriangleCount = _chunkIndices.Count / 3 };
        m.Vertices = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float)));
        m.Normals = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float)));
        m.TexCoords = (float*)Raylib.MemAlloc((uint)(count * 2 * sizeof(float)));
        // Always send colours: without them raylib falls back to a shared default attribute that other draws can change.
        m.Colors = (byte*)Raylib.MemAlloc((uint)(count * 4));
        m.Indices = (ushort*)Raylib.MemAlloc((uint)(_chunkIndices.Count * sizeof(ushort)));
        for (int i = 0; i < count; i++)
        {
            int g = _chunkVertices[i];
            var p = vertices[g];
            var nr = normals[g];
            m.Vertices[i * 3] = p.X;
            m.Vertices[i * 3 + 1] = p.Y;
            m.Vertices[i * 3 + 2] = p.Z;
            m.Normals[i * 3] = nr.X;
            m.Normals[i * 3 + 1] = nr.Y;
            m.Normals[i * 3 + 2] = nr.Z;
            var t = uv is null ? Vector2.Zero : uv[g];
            // Engine uv has v = 0 at the bottom of the image; GL's row 0 is the image's top row as uploaded.
            m.TexCoords[i * 2] = t.X;
            m.TexCoords[i * 2 + 1] = 1f - t.Y;
            var col = colors is null ? Color.white : colors[g];
            m.Colors[i * 4] = ToByte(col.r);
            m.Colors[i * 4 + 1] = ToByte(col.g);
            m.Colors[i * 4 + 2] = ToByte(col.b);
            m.Colors[i * 4 + 3] = ToByte(col.a);
        }
        for (int i = 0; i < _chunkIndices.Count; i++) m.Indices[i] = _chunkIndices[i];
        var lo = vertices[_chunkVertices[0]];
        var hi = lo;
        for (int i = 1; i < count; i++)
        {
            lo = Vector3.Min(lo, vertices[_chunkVertices[i]]);
            hi = Vector3.Max(hi, vertices[_chunkVertices[i]]);
        }
        _chunkBounds.Add(((lo + hi) * 0.5f, ((hi - lo) * 0.5f).Length()));
        Raylib.UploadMesh(ref m, false);
        // The buffers hold the data now; raylib draws from them and never reads its own copy of the vertices again
        // (the indices stay: it draws indexed only while it has them).
        FreeCpuCopy(ref m);
        _chunkList.Add(m);
    }

    static void FreeCpuCopy(ref RlMesh m)
    {
        Raylib.MemFree(m.Vertices);
        Raylib.MemFree(m.Normals);
        Raylib.MemFree(m.TexCoords);
        Raylib.MemFree(m.Colors);
        m.Vertices = null;
        m.Normals = null;
        m.TexCoords = null;
        m.Colors = null;
    }

    internal static byte ToByte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);

    static Vector3[] SmoothNormals(Vector3[] vertices, int[] triangles)
    {
        var n = new Vector3[vertices.Length];
        for (int i = 0; i + 2 < triangles.Length; i += 3)
        {
            int a = triangles[i], b = triangles[i + 1], c = triangles[i + 2];
            if ((uint)a >= (uint)n.Length || (uint)b >= (uint)n.Length || (uint)c >= (uint)n.Length) continue;
            var face = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            n[a] += face;
            n[b] += face;
            n[c] += face;
        }
        for (int i = 0; i < n.Length; i++)
        {
            float len = n[i].Length();
            n[i] = len > 1e-12f ? n[i] / len : Vector3.UnitY;
        }
        return n;
    }

    static void BoundingSphere(Vector3[] vertices, out Vector3 center, out float radius)
    {
        var min = vertices[0];
        var max = vertices[0];
        foreach (var v in vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        center = (min + max) * 0.5f;
        radius = ((max - min) * 0.5f).Length();
    }
}

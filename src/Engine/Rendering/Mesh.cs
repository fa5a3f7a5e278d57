namespace Engine;

/// <summary>Triangle mesh data in local space. The host uploads it on first draw and again after <see cref="version"/> changes.</summary>
public sealed class Mesh
{
    Vector3[] _vertices = Array.Empty<Vector3>();
    int[] _triangles = Array.Empty<int>();

    public string name { get; set; } = "Mesh";
    public Vector3[] vertices
    {
        get => _vertices;
        set
        {
            _vertices = value;
            version++;
        }
    }
    /// <summary>Indices, three per triangle, clockwise when seen from the front (the world is left-handed).</summary>
    public int[] triangles
    {
        get => _triangles;
        set
        {
            _triangles = value;
            version++;
        }
    }
    public Vector3[]? normals { get; set; }
    public Vector2[]? uv { get; set; }
    public Color[]? colors { get; set; }
    public int version { get; private set; }
    public Bounds bounds { get; private set; }

    /// <summary>Marks the data changed so the host uploads it again.</summary>
    public void MarkChanged() => version++;

    public void RecalculateBounds()
    {
        if (_vertices.Length == 0)
        {
            bounds = default;
            return;
        }
        var min = _vertices[0];
        var max = _vertices[0];
        foreach (var v in _vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        bounds = new Bounds((min + max) * 0.5f, max - min);
    }

    /// <summary>Smooth normals from the triangles (area weighted).</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[_vertices.Length];
        for (int i = 0; i + 2 < _triangles.Length; i += 3)
        {
            int a = _triangles[i], b = _triangles[i + 1], c = _triangles[i + 2];
            // Clockwise front faces in a left-handed world: (b − a) × (c − a) points out of the front.
            var face = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
            n[a] += face;
            n[b] += face;
            n[c] += face;
        }
        for (int i = 0; i < n.Length; i++) n[i] = n[i].normalized;
        normals = n;
        version++;
    }
}

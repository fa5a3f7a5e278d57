using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine;

/// <summary>
/// Static ground from a height field: heights[z, x] in metres above the object's position, a
/// square grid of cellSize metres starting at the object's position and running along +X and +Z.
/// </summary>
public sealed class TerrainCollider : Collider
{
    float[,]? _heights;
    float _cellSize = 1f;

    /// <summary>Heights in metres, indexed [row along Z, column along X]; at least 2 × 2.</summary>
    public float[,]? heights
    {
        get => _heights;
        set
        {
            _heights = value;
            MarkShapeChanged();
        }
    }

    public float cellSize
    {
        get => _cellSize;
        set
        {
            _cellSize = value;
            MarkShapeChanged();
        }
    }

    public void SetHeights(float[,] heights, float cellSize)
    {
        _heights = heights;
        _cellSize = cellSize;
        MarkShapeChanged();
    }

    internal override bool isStaticOnly => true;

    /// <summary>Size of the field in metres along X and Z.</summary>
    public Vector2 size => _heights is null ? Vector2.Zero : new Vector2((_heights.GetLength(1) - 1) * _cellSize, (_heights.GetLength(0) - 1) * _cellSize);

    /// <summary>World height of the surface under a world point (clamped to the field's edge), by the same triangles the collider uses.</summary>
    public float SampleHeight(Vector3 worldPosition)
    {
        var origin = transform.position;
        if (_heights is null || _cellSize <= 0f) return origin.Y;
        int rows = _heights.GetLength(0), cols = _heights.GetLength(1);
        float fx = Math.Clamp((worldPosition.X - origin.X) / _cellSize, 0f, cols - 1.0001f);
        float fz = Math.Clamp((worldPosition.Z - origin.Z) / _cellSize, 0f, rows - 1.0001f);
        int x = (int)fx, z = (int)fz;
        float u = fx - x, v = fz - z;
        float h00 = _heights[z, x], h10 = _heights[z, x + 1], h01 = _heights[z + 1, x], h11 = _heights[z + 1, x + 1];
        // Each cell is split along its diagonal from (x+1, z) to (x, z+1).
        float h = u + v <= 1f
            ? h00 + (h10 - h00) * u + (h01 - h00) * v
            : h11 + (h01 - h11) * (1f - u) + (h10 - h11) * (1f - v);
        return origin.Y + h;
    }

    internal override void BuildShapes(in ShapeFrame frame, List<RigidBodyShape> into)
    {
        if (_heights is null) return;
        int rows = _heights.GetLength(0), cols = _heights.GetLength(1);
        if (rows < 2 || cols < 2 || !(_cellSize > 0f))
        {
            Debug.LogError("[Physics] Terrain '" + name + "' needs at least 2 × 2 heights and a positive cell size; it has no collision");
            return;
        }
        var verts = new JVector[rows * cols];
        for (int z = 0; z < rows; z++)
        for (int x = 0; x < cols; x++)
        {
            float h = _heights[z, x];
            if (!float.IsFinite(h)) h = 0f;
            // Cell size is in world metres, so undo the object's scale on X and Z.
            var local = new Vector3(x * _cellSize / Nz(frame.scale.X), h / Nz(frame.scale.Y), z * _cellSize / Nz(frame.scale.Z));
            verts[z * cols + x] = frame.Point(local).ToJ();
        }
        var idx = new int[(rows - 1) * (cols - 1) * 6];
        int k = 0;
        for (int z = 0; z < rows - 1; z++)
        for (int x = 0; x < cols - 1; x++)
        {
            int i00 = z * cols + x, i10 = i00 + 1, i01 = i00 + cols, i11 = i01 + 1;
            // (b − a) × (c − a) must point up for the front to face the sky.
            idx[k++] = i00; idx[k++] = i01; idx[k++] = i10;
            idx[k++] = i10; idx[k++] = i01; idx[k++] = i11;
        }
        var tm = new TriangleMesh(verts, idx, true);
        for (int i = 0; i < tm.Indices.Length; i++) into.Add(new ColliderTriangle(this, tm, i));
    }

    static float Nz(float s) => MathF.Abs(s) < 1e-6f ? 1f : s;

    internal override Bounds ComputeLocalBounds()
    {
        var o = transform.position;
        if (_heights is null) return new(o, Vector3.Zero);
        float lo = float.MaxValue, hi = float.MinValue;
        foreach (var h in _heights)
        {
            lo = MathF.Min(lo, h);
            hi = MathF.Max(hi, h);
        }
        var s = size;
        var min = new Vector3(o.X, o.Y + lo, o.Z);
        var max = new Vector3(o.X + s.X, o.Y + hi, o.Z + s.Y);
        return new((min + max) * 0.5f, max - min);
    }
}

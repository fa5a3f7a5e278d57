namespace Engine;

/// <summary>
/// A walkability grid over the X-Z plane, baked once from a scene's static colliders and terrain slope,
/// with A* path planning and line-of-sight corner smoothing. World space, metres. Queries reuse buffers
/// owned by the grid, so they allocate nothing and must all run on one thread (the main thread).
/// </summary>
public sealed partial class NavGrid
{
    /// <summary>World X and Z of the grid's minimum corner, metres.</summary>
    public readonly Vector2 origin;
    public readonly float cellSize;
    /// <summary>Cells along X and along Z.</summary>
    public readonly int width, depth;

    readonly bool[] _walkable;
    readonly float[] _height;
    // Connected walkable regions, so an unreachable goal is known before a search floods the map.
    readonly int[] _region;

    NavGrid(Vector2 origin, float cellSize, int width, int depth)
    {
        this.origin = origin;
        this.cellSize = cellSize;
        this.width = width;
        this.depth = depth;
        int n = width * depth;
        _walkable = new bool[n];
        _height = new float[n];
        _region = new int[n];
        _g = new float[n];
        _parent = new int[n];
        _stamp = new int[n];
        _closed = new int[n];
        _heapNode = new int[Math.Max(64, n / 4)];
        _heapKey = new float[_heapNode.Length];
        _cells = new int[256];
    }

    public int cellCount => width * depth;

    /// <summary>Number of cells an agent may stand in.</summary>
    public int walkableCount
    {
        get
        {
            int c = 0;
            foreach (bool w in _walkable) if (w) c++;
            return c;
        }
    }

    /// <summary>The cell holding a world point, or false when the point lies off the grid.</summary>
    public bool TryGetCell(Vector3 p, out int x, out int z)
    {
        x = (int)MathF.Floor((p.X - origin.X) / cellSize);
        z = (int)MathF.Floor((p.Z - origin.Y) / cellSize);
        return (uint)x < (uint)width && (uint)z < (uint)depth;
    }

    /// <summary>Cell index of a world point, or −1 off the grid.</summary>
    public int CellIndex(Vector3 p) => TryGetCell(p, out int x, out int z) ? z * width + x : -1;

    public bool IsWalkable(int x, int z) => (uint)x < (uint)width && (uint)z < (uint)depth && _walkable[z * width + x];

    public bool IsWalkable(Vector3 p) => TryGetCell(p, out int x, out int z) && _walkable[z * width + x];

    /// <summary>World centre of a cell at its ground height.</summary>
    public Vector3 CellCenter(int x, int z)
        => new(origin.X + (x + 0.5f) * cellSize, _height[Math.Clamp(z, 0, depth - 1) * width + Math.Clamp(x, 0, width - 1)], origin.Y + (z + 0.5f) * cellSize);

    Vector3 CellCenter(int index) => CellCenter(index % width, index / width);

    /// <summary>Ground height baked for the cell under a point (clamped to the grid), metres.</summary>
    public float HeightAt(Vector3 p)
    {
        int x = Math.Clamp((int)MathF.Floor((p.X - origin.X) / cellSize), 0, width - 1);
        int z = Math.Clamp((int)MathF.Floor((p.Z - origin.Y) / cellSize), 0, depth - 1);
        return _height[z * width + x];
    }

    /// <summary>True when both points lie in one connected walkable region.</summary>
    public bool AreConnected(Vector3 a, Vector3 b)
    {
        int ia = CellIndex(a), ib = CellIndex(b);
        return ia >= 0 && ib >= 0 && _walkable[ia] && _walkable[ib] && _region[ia] == _region[ib];
    }

    /// <summary>The nearest walkable cell centre within maxDistance metres of p (measured on the grid), or false.</summary>
    public bool SamplePosition(Vector3 p, float maxDistance, out Vector3 hit)
    {
        int radius = (int)MathF.Ceiling(maxDistance / cellSize);
        int found = NearestWalkable(p, radius, -1);
        hit = found >= 0 ? CellCenter(found) : p;
        return found >= 0;
    }

    /// <summary>
    /// Straight-line test on the grid: true when every cell the segment from a to b crosses in X-Z is walkable.
    /// The cell a starts in is not tested, so an agent pressed into an obstacle's margin can still see out.
    /// </summary>
    public bool Raycast(Vector3 a, Vector3 b) => !LineBlocked(a, b, skipStart: true);

    bool LineBlocked(Vector3 a, Vector3 b, bool skipStart)
    {
        // Amanatides–Woo walk through every cell the segment touches.
        float ax = (a.X - origin.X) / cellSize, az = (a.Z - origin.Y) / cellSize;
        float bx = (b.X - origin.X) / cellSize, bz = (b.Z - origin.Y) / cellSize;
        int x = (int)MathF.Floor(ax), z = (int)MathF.Floor(az);
        int ex = (int)MathF.Floor(bx), ez = (int)MathF.Floor(bz);
        float dx = bx - ax, dz = bz - az;
        int sx = dx > 0 ? 1 : dx < 0 ? -1 : 0, sz = dz > 0 ? 1 : dz < 0 ? -1 : 0;
        float tdx = sx != 0 ? MathF.Abs(1f / dx) : float.PositiveInfinity;
        float tdz = sz != 0 ? MathF.Abs(1f / dz) : float.PositiveInfinity;
        float tmx = sx > 0 ? (x + 1 - ax) * tdx : sx < 0 ? (ax - x) * tdx : float.PositiveInfinity;
        float tmz = sz > 0 ? (z + 1 - az) * tdz : sz < 0 ? (az - z) * tdz : float.PositiveInfinity;
        int steps = Math.Abs(ex - x) + Math.Abs(ez - z);
        if (!skipStart && !IsWalkable(x, z)) return true;
        for (int i = 0; i < steps; i++)
        {
            if (tmx < tmz)
            {
                x += sx;
                tmx += tdx;
            }
            else
            {
                z += sz;
                tmz += tdz;
            }
            if (!IsWalkable(x, z)) return true;
        }
        return false;
    }

    /// <summary>Nearest walkable cell to p within a square ring search of the given radius in cells; −1 when none. region ≥ 0 limits it to one region.</summary>
    int NearestWalkable(Vector3 p, int radius, int region)
    {
        int cx = Math.Clamp((int)MathF.Floor((p.X - origin.X) / cellSize), 0, width - 1);
        int cz = Math.Clamp((int)MathF.Floor((p.Z - origin.Y) / cellSize), 0, depth - 1);
        int best = -1;
        float bestD = float.MaxValue;
        for (int r = 0; r <= radius; r++)
        {
            for (int z = cz - r; z <= cz + r; z++)
            {
                if ((uint)z >= (uint)depth) continue;
                bool edgeRow = z == cz - r || z == cz + r;
                for (int x = cx - r; x <= cx + r; x += edgeRow ? 1 : 2 * r)
                {
                    if ((uint)x < (uint)width)
                    {
                        int i = z * width + x;
                        if (_walkable[i] && (region < 0 || _region[i] == region))
                        {
                            var c = CellCenter(x, z);
                            float d = (c.X - p.X) * (c.X - p.X) + (c.Z - p.Z) * (c.Z - p.Z);
                            if (d < bestD)
                            {
                                bestD = d;
                                best = i;
                            }
                        }
                    }
                    if (r == 0) break;
                }
            }
            // A ring further out cannot hold a nearer cell than one found at this radius plus a cell's diagonal.
            if (best >= 0 && MathF.Sqrt(bestD) <= r * cellSize) break;
        }
        return best;
    }
}

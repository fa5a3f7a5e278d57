namespace Engine;

public sealed partial class NavGrid
{
    const float Diagonal = 1.41421356f;
    // Goals inside an obstacle's margin snap to the nearest open cell within this many cells.
    const int SnapCells = 12;

    readonly float[] _g;
    readonly int[] _parent;
    readonly int[] _stamp;
    readonly int[] _closed;
    int _search;
    int[] _heapNode;
    float[] _heapKey;
    int _heapCount;
    int[] _cells;

    /// <summary>Cells expanded by the last search (for tests and benchmarks).</summary>
    public int lastExpanded { get; private set; }

    static readonly int[] Dx = { 1, -1, 0, 0, 1, 1, -1, -1 };
    static readonly int[] Dz = { 0, 0, 1, -1, 1, -1, 1, -1 };

    /// <summary>Neighbour k of cell (x, z) when the move is allowed: in the grid, walkable, and diagonals only past two open sides.</summary>
    bool CanStep(int x, int z, int k, out int j)
    {
        int nx = x + Dx[k], nz = z + Dz[k];
        j = nz * width + nx;
        if ((uint)nx >= (uint)width || (uint)nz >= (uint)depth || !_walkable[j]) return false;
        return k < 4 || (_walkable[z * width + nx] && _walkable[nz * width + x]);
    }

    /// <summary>
    /// Plans from source to target (world space) into path. Corners: the source itself, the turning points, and
    /// the target (or the nearest open point to it). Returns true when a path of at least one corner was found;
    /// the path's status tells whether it reaches the target.
    /// </summary>
    public bool CalculatePath(Vector3 source, Vector3 target, NavMeshPath path)
    {
        path.ClearCorners();
        lastExpanded = 0;
        int start = CellIndex(source);
        if (start < 0) start = NearestWalkable(source, SnapCells, -1);
        else if (!_walkable[start]) start = NearestWalkable(source, SnapCells, -1);
        if (start < 0) return false;

        int region = _region[start];
        var status = NavMeshPathStatus.PathComplete;
        var end = target;
        int targetCell = CellIndex(target);
        int goal = targetCell;
        if (targetCell < 0 || !_walkable[targetCell] || _region[targetCell] != region)
        {
            // Inside an obstacle's margin counts as reached at the nearest open cell; open ground the start
            // cannot reach (another region) is only approached.
            bool otherRegion = targetCell >= 0 && _walkable[targetCell];
            goal = NearestWalkable(target, SnapCells, region);
            if (otherRegion || goal < 0) status = NavMeshPathStatus.PathPartial;
            if (goal >= 0) end = CellCenter(goal);
        }

        int reached = Search(start, goal, target);
        if (goal < 0)
        {
            goal = reached;
            end = CellCenter(goal);
        }
        else if (reached != goal)
        {
            end = CellCenter(reached);
            status = NavMeshPathStatus.PathPartial;
        }

        int n = Trace(reached);
        Smooth(source, start, n, end, path);
        path.status = status;
        return true;
    }

    /// <summary>A* from start to goal (goal −1: none, explore toward target); returns the goal or, failing that, the expanded cell nearest the target.</summary>
    int Search(int start, int goal, Vector3 target)
    {
        if (++_search == int.MaxValue)
        {
            Array.Clear(_stamp);
            Array.Clear(_closed);
            _search = 1;
        }
        float tx = (target.X - origin.X) / cellSize - 0.5f, tz = (target.Z - origin.Y) / cellSize - 0.5f;
        _heapCount = 0;
        _stamp[start] = _search;
        _g[start] = 0f;
        _parent[start] = -1;
        Push(start, Heuristic(start, tx, tz));
        int best = start;
        float bestH = float.MaxValue;
        while (_heapCount > 0)
        {
            int i = Pop();
            if (_closed[i] == _search) continue;
            _closed[i] = _search;
            lastExpanded++;
            if (i == goal) return goal;
            float h = Heuristic(i, tx, tz);
            if (h < bestH)
            {
                bestH = h;
                best = i;
            }
            int x = i % width, z = i / width;
            float gi = _g[i];
            for (int k = 0; k < 8; k++)
            {
                if (!CanStep(x, z, k, out int j) || _closed[j] == _search) continue;
                float g = gi + (k < 4 ? 1f : Diagonal);
                if (_stamp[j] == _search && _g[j] <= g) continue;
                _stamp[j] = _search;
                _g[j] = g;
                _parent[j] = i;
                Push(j, g + Heuristic(j, tx, tz));
            }
        }
        return best;
    }

    /// <summary>Octile distance in cells: exact on an open 8-connected grid.</summary>
    float Heuristic(int i, float tx, float tz)
    {
        float dx = MathF.Abs(i % width - tx), dz = MathF.Abs(i / width - tz);
        // A hair over the true distance breaks ties toward the goal, so open ground is not flooded; paths stay within 0.1 % of the shortest.
        return (dx > dz ? dx + (Diagonal - 1f) * dz : dz + (Diagonal - 1f) * dx) * 1.001f;
    }

    void Push(int node, float key)
    {
        if (_heapCount == _heapNode.Length)
        {
            Array.Resize(ref _heapNode, _heapCount * 2);
            Array.Resize(ref _heapKey, _heapCount * 2);
        }
        int c = _heapCount++;
        while (c > 0)
        {
            int p = (c - 1) >> 1;
            if (_heapKey[p] <= key) break;
            _heapNode[c] = _heapNode[p];
            _heapKey[c] = _heapKey[p];
            c = p;
        }
        _heapNode[c] = node;
        _heapKey[c] = key;
    }

    int Pop()
    {
        int top = _heapNode[0];
        int last = --_heapCount;
        if (last == 0) return top;
        int node = _heapNode[last];
        float key = _heapKey[last];
        int c = 0;
        while (true)
        {
            int l = 2 * c + 1;
            if (l >= last) break;
            int r = l + 1;
            int m = r < last && _heapKey[r] < _heapKey[l] ? r : l;
            if (_heapKey[m] >= key) break;
            _heapNode[c] = _heapNode[m];
            _heapKey[c] = _heapKey[m];
            c = m;
        }
        _heapNode[c] = node;
        _heapKey[c] = key;
        return top;
    }

    /// <summary>Writes the cells from the start to end into _cells in order; returns their count.</summary>
    int Trace(int end)
    {
        int n = 0;
        for (int i = end; i >= 0; i = _parent[i]) n++;
        if (_cells.Length < n) _cells = new int[Math.Max(n, _cells.Length * 2)];
        int k = n;
        for (int i = end; i >= 0; i = _parent[i]) _cells[--k] = i;
        return n;
    }

    Vector3 Point(int k, int n, Vector3 end) => k == n - 1 ? end : CellCenter(_cells[k]);

    /// <summary>String-pulls the cell chain: a corner only where the straight line from the last corner would leave open cells.</summary>
    void Smooth(Vector3 source, int startCell, int n, Vector3 end, NavMeshPath path)
    {
        path.Add(source);
        var anchor = source;
        if (CellIndex(source) != startCell)
        {
            // Pushed into an obstacle's margin or off the grid: first get back to open ground.
            anchor = CellCenter(startCell);
            path.Add(anchor);
        }
        int at = 0;
        while (at < n - 1)
        {
            if (!LineBlocked(anchor, Point(n - 1, n, end), skipStart: true)) break;
            // Furthest visible cell by bisection: sight along a searched chain is nearly always lost once and for
            // good, and the pass below removes any corner this places too early.
            int lo = at + 1, hi = n - 1;
            while (hi - lo > 1)
            {
                int mid = (lo + hi) >> 1;
                if (LineBlocked(anchor, Point(mid, n, end), skipStart: true)) hi = mid;
                else lo = mid;
            }
            var corner = CellCenter(_cells[lo]);
            at = lo;
            if (corner == anchor) continue;
            path.Add(corner);
            anchor = corner;
        }
        if (n > 1 || Vector3.DistanceSquared(end, source) > 1e-6f) path.Add(end);

        // The greedy pass only looks along the searched cells; a corner whose neighbours see each other is not needed.
        for (int i = path.cornerCount - 2; i >= 1; i--)
        {
            if (i == 1 && CellIndex(source) != startCell) break;
            if (!LineBlocked(path.corners[i - 1], path.corners[i + 1], skipStart: true)) path.RemoveAt(i);
        }
    }
}

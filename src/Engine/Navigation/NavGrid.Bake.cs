/*
 * Turns colliders into a grid of walkable cells with ground heights and region labels. The public
 * overloads gather the colliders, and the private one runs the stages in a fixed order: ground,
 * obstacles, widening by the agent's radius, then regions. Obstacles are judged against the ground
 * heights, and regions need the final walkable flags, so the stages cannot be swapped. Cell (x, z)
 * is stored at z * width + x in every per-cell array, and origin.Y holds a world Z coordinate.
 */
namespace Engine;

public sealed partial class NavGrid
{
    /// <summary>Bakes a grid from the active static colliders under the given root objects (see <see cref="NavGridSettings"/>).</summary>
    public static NavGrid Bake(NavGridSettings settings, params GameObject[] roots)
    {
        var colliders = new List<Collider>();
        var scratch = new List<Collider>();
        foreach (var root in roots)
        {
            scratch.Clear();
            root.GetComponentsInChildren(false, scratch);
            // Keeps enabled, solid colliders whose layer bit is set: a mask of binary 101 accepts
            // layers 0 and 2. Those on a rigidbody are left out, since a baked grid would not
            // follow their movement.
            foreach (var c in scratch)
                if (c.enabled && !c.isTrigger && ((settings.layerMask >> c.gameObject.layer) & 1) != 0 && !OnBody(c))
                    colliders.Add(c);
        }
        return Bake(settings, colliders);
    }

    /// <summary>Bakes a grid from the roots of a loaded scene.</summary>
    public static NavGrid Bake(NavGridSettings settings, Scene scene) => Bake(settings, scene.GetRootGameObjects());

    static NavGrid Bake(NavGridSettings s, List<Collider> colliders)
    {
        // A cell size of 0.05 or less falls back to 2, which also keeps the cell counts below from
        // dividing by zero.
        float cell = s.cellSize > 0.05f ? s.cellSize : 2f;
        var terrains = new List<TerrainCollider>();
        var obstacles = new List<Collider>();
        foreach (var c in colliders)
        {
            // Only terrain with height data can serve as ground; the rest is handled as an
            // obstacle.
            if (c is TerrainCollider t && t.heights is not null) terrains.Add(t);
            else obstacles.Add(c);
        }

        var area = s.area ?? CoveredArea(terrains, obstacles);
        var min = area.min;
        // Rounds up so the whole area is covered: 101 m at 2 m per cell gives 51 cells. A flat or
        // empty area still gets one.
        int w = Math.Max(1, (int)MathF.Ceiling(area.size.X / cell));
        int d = Math.Max(1, (int)MathF.Ceiling(area.size.Z / cell));
        var grid = new NavGrid(new Vector2(min.X, min.Z), cell, w, d);
        grid.BakeGround(terrains, s);
        // Obstacle cells are kept apart from the walkable flags, so that Dilate widens obstacles
        // only and not steep or missing ground.
        var core = new bool[w * d];
        foreach (var c in obstacles) grid.MarkObstacle(c, s, core);
        grid.Dilate(core, s.agentRadius);
        grid.LabelRegions();
        return grid;
    }

    static bool OnBody(Collider c)
    {
        // Climbs from the collider's own object to the top, because a body on any ancestor carries
        // the collider along. Destroyed bodies do not count.
        for (var t = c.transform; t is not null; t = t.parent)
            if (t.gameObject.GetComponent<Rigidbody>() is { destroyed: false }) return true;
        return false;
    }

    /// <summary>
    /// When there is terrain, it alone sets the area, and obstacles beyond it fall off the grid.
    /// Without terrain the obstacles set it, and with neither a 2 by 2 m patch around the world
    /// origin is used.
    /// </summary>
    static Bounds CoveredArea(List<TerrainCollider> terrains, List<Collider> obstacles)
    {
        bool any = false;
        var b = new Bounds();
        void Add(Bounds x)
        {
            // The first box replaces the default one; encapsulating into the default would always
            // pull in the world origin.
            if (!any)
            {
                b = x;
                any = true;
                return;
            }
            b.Encapsulate(x.min);
            b.Encapsulate(x.max);
        }
        if (terrains.Count > 0)
            foreach (var t in terrains) Add(t.ComputeLocalBounds());
        else
            foreach (var o in obstacles) Add(WorldBounds(o));
        return any ? b : new Bounds(Vector3.Zero, new Vector3(2f, 0f, 2f));
    }

    /// <summary>Ground height per cell centre and the cells too steep to climb.</summary>
    void BakeGround(List<TerrainCollider> terrains, NavGridSettings s)
    {
        // Slopes are compared as rise over run, so the limit becomes a tangent once: 45 degrees
        // gives 1. The cap at 89 avoids the tangent's blow-up at 90.
        float maxTan = MathF.Tan(Math.Clamp(s.maxSlope, 0f, 89f) * Mathf.Deg2Rad);
        float half = cellSize * 0.5f;
        for (int z = 0; z < depth; z++)
        for (int x = 0; x < width; x++)
        {
            int i = z * width + x;
            float cx = origin.X + (x + 0.5f) * cellSize, cz = origin.Y + (z + 0.5f) * cellSize;
            // Without terrain the ground is a flat, fully walkable plane at the base height.
            if (terrains.Count == 0)
            {
                _height[i] = s.baseHeight;
                _walkable[i] = true;
                continue;
            }
            if (!Ground(terrains, cx, cz, out float h))
            {
                // No ground under the centre blocks the cell, but it still gets a height because
                // MarkObstacle reads one for any cell.
                _walkable[i] = false;
                _height[i] = s.baseHeight;
                continue;
            }
            _height[i] = h;
            // Steepest rise from the centre to the cell's corners and edge midpoints.
            float steepest = 0f;
            // k walks the eight points around the centre: 0 to 2 along the low Z edge, 3 and 4 at
            // the sides, 5 to 7 along the high Z edge.
            for (int k = 0; k < 8; k++)
            {
                float ox = k switch { 0 or 3 or 5 => -half, 1 or 6 => 0f, _ => half };
                float oz = k switch { 0 or 1 or 2 => -half, 3 or 4 => 0f, _ => half };
                // Points beyond the terrain are skipped, so the rim of the map does not count as a
                // cliff.
                if (!Ground(terrains, cx + ox, cz + oz, out float hk)) continue;
                float run = MathF.Sqrt(ox * ox + oz * oz);
                // Drops count like rises. In a 2 m cell, an edge point 0.5 m higher is 1 m away, a
                // slope of 0.5 or about 27 degrees.
                steepest = MathF.Max(steepest, MathF.Abs(hk - h) / run);
            }
            _walkable[i] = steepest <= maxTan;
        }
    }

    static bool Ground(List<TerrainCollider> terrains, float x, float z, out float height)
    {
        // The lowest float marks "no terrain here"; where terrains overlap, the highest surface
        // wins.
        height = float.MinValue;
        foreach (var t in terrains)
        {
            var o = t.transform.position;
            var size = t.size;
            // The position is the terrain's low corner, and size.Y is its extent along world Z.
            if (x < o.X || z < o.Z || x > o.X + size.X || z > o.Z + size.Y) continue;
            height = MathF.Max(height, t.SampleHeight(new Vector3(x, 0f, z)));
        }
        return height > float.MinValue;
    }

    /// <summary>
    /// Marks the cells the collider occupies between step height and agent height above the ground: vertical
    /// columns are tested at a quarter of a cell (at most half a metre) apart, so walls thinner than a cell count.
    /// </summary>
    void MarkObstacle(Collider c, NavGridSettings s, bool[] core)
    {
        var b = WorldBounds(c);
        float gx1 = origin.X + width * cellSize, gz1 = origin.Y + depth * cellSize;
        if (b.max.X < origin.X || b.max.Z < origin.Y || b.min.X > gx1 || b.min.Z > gz1) return;
        // A 2 m cell is sampled every 0.5 m and a 1 m cell every 0.25 m.
        float step = MathF.Min(cellSize * 0.25f, 0.5f);
        // The far limit is drawn in by a millimetre, so a sample on the grid's edge falls in the
        // last cell and not past it.
        float x0 = MathF.Max(b.min.X, origin.X), x1 = MathF.Min(b.max.X, gx1 - 1e-3f);
        float z0 = MathF.Max(b.min.Z, origin.Y), z1 = MathF.Min(b.max.Z, gz1 - 1e-3f);
        // These count intervals, so the loops visit one more column than this and touch both ends.
        // The minimum of 1 avoids dividing by zero for a flat collider.
        int nx = Math.Max(1, (int)MathF.Ceiling((x1 - x0) / step)), nz = Math.Max(1, (int)MathF.Ceiling((z1 - z0) / step));
        bool any = false;
        for (int iz = 0; iz <= nz; iz++)
        for (int ix = 0; ix <= nx; ix++)
        {
            float px = x0 + (x1 - x0) * ix / nx, pz = z0 + (z1 - z0) * iz / nz;
            int cx = Math.Clamp((int)MathF.Floor((px - origin.X) / cellSize), 0, width - 1);
            int cz = Math.Clamp((int)MathF.Floor((pz - origin.Y) / cellSize), 0, depth - 1);
            int i = cz * width + cx;
            if (core[i]) continue;
            // With ground at 10, a step height of 0.4 and an agent height of 2, only what lies
            // between 10.4 and 12 blocks. Lower things are stepped over and higher ones walked
            // under.
            float lo = _height[i] + s.stepHeight, hi = _height[i] + s.agentHeight;
            if (b.max.Y < lo || b.min.Y > hi) continue;
            // The column is cut to the collider's own height range, so no samples are spent where
            // it cannot be.
            if (!ColumnHits(c, px, pz, MathF.Max(lo, b.min.Y), MathF.Min(hi, b.max.Y))) continue;
            core[i] = true;
            any = true;
        }
        if (any) return;
        // Thinner than the sampling (a post): block the cell its middle stands in, if it stands in the band.
        if (!TryGetCell(b.center, out int mx, out int mz)) return;
        int m = mz * width + mx;
        // Only the bounding box is compared with the band here, not the exact shape.
        if (b.max.Y >= _height[m] + s.stepHeight && b.min.Y <= _height[m] + s.agentHeight) core[m] = true;
    }

    /// <summary>Whether the vertical segment at (x, z) from y0 to y1 passes through the collider, sampled every 0.25 m.</summary>
    static bool ColumnHits(Collider c, float x, float z, float y0, float y1)
    {
        // A 1.6 m column gives 7 intervals and 8 samples, both ends included.
        int n = Math.Max(1, (int)MathF.Ceiling((y1 - y0) / 0.25f));
        for (int k = 0; k <= n; k++)
        {
            var p = new Vector3(x, y0 + (y1 - y0) * k / n, z);
            if (Inside(c, p)) return true;
        }
        return false;
    }

    static bool Inside(Collider c, Vector3 p)
    {
        var t = c.transform;
        switch (c)
        {
            case BoxCollider box:
            {
                // Testing in the box's local space lets the transform account for rotation and
                // scale, so plain half sizes are enough.
                var local = t.InverseTransformPoint(p) - box.center;
                var h = Vector3.Abs(box.size) * 0.5f;
                return MathF.Abs(local.X) <= h.X && MathF.Abs(local.Y) <= h.Y && MathF.Abs(local.Z) <= h.Z;
            }
            case SphereCollider sphere:
            {
                var a = Vector3.Abs(t.lossyScale);
                // A sphere stays round under uneven scale by taking the largest axis; WorldBounds
                // must use the same rule.
                float r = sphere.radius * MathF.Max(a.X, MathF.Max(a.Y, a.Z));
                return Vector3.DistanceSquared(p, t.TransformPoint(sphere.center)) <= r * r;
            }
            case CapsuleCollider cap:
            {
                var (p0, p1, r) = CapsuleSegment(cap);
                return SegmentDistanceSquared(p, p0, p1) <= r * r;
            }
            default:
                // Any other shape is treated as solid throughout its bounding box, so hollows and
                // slanted sides in it block too.
                return WorldBounds(c).Contains(p);
        }
    }

    /// <summary>
    /// Reduces a capsule to a world-space centre line and a radius, so Inside and WorldBounds share
    /// one scaling rule.
    /// </summary>
    static (Vector3 p0, Vector3 p1, float r) CapsuleSegment(CapsuleCollider cap)
    {
        var t = cap.transform;
        var a = Vector3.Abs(t.lossyScale);
        int dir = cap.direction;
        float axisScale = dir == 0 ? a.X : dir == 1 ? a.Y : a.Z;
        // The radius follows the larger scale of the two axes across the capsule's direction.
        float radial = dir == 0 ? MathF.Max(a.Y, a.Z) : dir == 1 ? MathF.Max(a.X, a.Z) : MathF.Max(a.X, a.Y);
        float r = cap.radius * radial;
        // The height includes the round ends: height 2 and radius 0.5 leave a half line of 0.5. A
        // capsule no taller than its width becomes a sphere.
        float halfLine = MathF.Max(0f, cap.height * axisScale * 0.5f - r);
        var axis = dir == 0 ? Vector3.UnitX : dir == 1 ? Vector3.UnitY : Vector3.UnitZ;
        var centre = t.TransformPoint(cap.center);
        var worldAxis = Vector3.Transform(axis, t.rotation);
        return (centre - worldAxis * halfLine, centre + worldAxis * halfLine, r);
    }

    static float SegmentDistanceSquared(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        // The nearest point is clamped to the segment's ends, and a segment of no length is
        // treated as its start point.
        float u = len2 > 1e-12f ? Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
        return Vector3.DistanceSquared(p, a + ab * u);
    }

    /// <summary>World-space box around a collider's shape, from its own geometry (the physics world need not have built it).</summary>
    static Bounds WorldBounds(Collider c)
    {
        var t = c.transform;
        switch (c)
        {
            case BoxCollider box:
            {
                var h = box.size * 0.5f;
                // Starts as a point at the box's centre, so only the box's own corners stretch it.
                var b = new Bounds(t.TransformPoint(box.center), Vector3.Zero);
                for (int k = 0; k < 8; k++)
                {
                    // The three bits of k choose a side per axis: k = 5 is +X, -Y, +Z. All eight
                    // corners are needed because rotation can make any of them the extreme.
                    var corner = new Vector3((k & 1) == 0 ? -h.X : h.X, (k & 2) == 0 ? -h.Y : h.Y, (k & 4) == 0 ? -h.Z : h.Z);
                    b.Encapsulate(t.TransformPoint(box.center + corner));
                }
                return b;
            }
            case SphereCollider sphere:
            {
                var a = Vector3.Abs(t.lossyScale);
                float r = sphere.radius * MathF.Max(a.X, MathF.Max(a.Y, a.Z));
                return new Bounds(t.TransformPoint(sphere.center), new Vector3(2f * r));
            }
            case CapsuleCollider cap:
            {
                var (p0, p1, r) = CapsuleSegment(cap);
                var lo = Vector3.Min(p0, p1) - new Vector3(r);
                var hi = Vector3.Max(p0, p1) + new Vector3(r);
                return new Bounds((lo + hi) * 0.5f, hi - lo);
            }
            default:
                return c.ComputeLocalBounds();
        }
    }

    /// <summary>Blocks every cell within the agent's radius (plus half a cell, since an obstacle may sit anywhere in its cell) of an obstacle cell.</summary>
    void Dilate(bool[] core, float agentRadius)
    {
        // Radius 1 with 2 m cells reaches 2 m, or one cell: the four side neighbours are blocked,
        // but the diagonals, at squared distance 2, are not.
        float reach = MathF.Max(0f, agentRadius) + cellSize * 0.5f;
        int r = (int)MathF.Floor(reach / cellSize);
        float reach2 = reach / cellSize * (reach / cellSize);
        for (int z = 0; z < depth; z++)
        for (int x = 0; x < width; x++)
        {
            // Reads core while writing the walkable flags, so newly blocked cells do not spread
            // further.
            if (!core[z * width + x]) continue;
            for (int dz = -r; dz <= r; dz++)
            for (int dx = -r; dx <= r; dx++)
            {
                if (dx * dx + dz * dz > reach2) continue;
                int nx = x + dx, nz = z + dz;
                // The cast turns negative indices into huge ones, so one comparison covers both
                // edges.
                if ((uint)nx < (uint)width && (uint)nz < (uint)depth) _walkable[nz * width + nx] = false;
            }
        }
    }

    /// <summary>Flood-fills 8-connected walkable regions (diagonals only where both sides are open, as the search moves).</summary>
    void LabelRegions()
    {
        // -1 means unlabelled, and blocked cells keep it.
        Array.Fill(_region, -1);
        // Cells are labelled when queued, so none enters twice and one slot per cell is enough;
        // each region restarts the queue from 0.
        var queue = new int[width * depth];
        int label = 0;
        for (int start = 0; start < _walkable.Length; start++)
        {
            if (!_walkable[start] || _region[start] >= 0) continue;
            int head = 0, tail = 0;
            queue[tail++] = start;
            _region[start] = label;
            while (head < tail)
            {
                int i = queue[head++];
                int x = i % width, z = i / width;
                for (int k = 0; k < 8; k++)
                {
                    // Relies on CanStep for which moves are allowed, so cells share a label only
                    // if a chain of such steps joins them.
                    if (!CanStep(x, z, k, out int j) || _region[j] >= 0) continue;
                    _region[j] = label;
                    queue[tail++] = j;
                }
            }
            label++;
        }
        // Labels run from 0 without gaps, so the next unused one is the count.
        regionCount = label;
    }

    /// <summary>Number of separate walkable regions.</summary>
    public int regionCount { get; private set; }
}

namespace Engine;

/// <summary>
/// Plans paths over a <see cref="NavGrid"/> from its object's position and, when <see cref="updatePosition"/> is on,
/// walks the object along them. A destination that stays in the same grid cell reuses the current path: the first
/// corner follows the agent, passed corners drop off; a destination that moves on in sight of the path's last turn
/// only moves the path's end; anything else (or the agent losing sight of its next corner) plans again. World space, metres, seconds. Main thread only.
/// </summary>
public sealed class NavMeshAgent : Behaviour
{
    readonly NavMeshPath _path = new();
    Vector3 _destination;
    int _goalCell = -1;
    NavGrid? _plannedOn;
    bool _hasDestination;

    /// <summary>The grid to plan on; null uses <see cref="NavMesh.activeGrid"/>.</summary>
    public NavGrid? grid;
    /// <summary>Walking speed when the agent moves its object, metres per second.</summary>
    public float speed = 3.5f;
    /// <summary>Distance from the destination at which walking stops, metres.</summary>
    public float stoppingDistance;
    /// <summary>Body radius, metres; informative (the grid's bake settings set the clearance).</summary>
    public float radius = 0.5f;
    public float height = 2f;
    /// <summary>When true the agent moves its own object along the path; a car that drives itself turns this off.</summary>
    public bool updatePosition = true;
    /// <summary>Pauses walking along the path; planning and the path itself are kept.</summary>
    public bool isStopped;

    /// <summary>Paths planned so far (a cached destination does not count).</summary>
    public int planCount { get; private set; }
    /// <summary>Times a moved destination only moved the path's end, the last leg still being clear.</summary>
    public int repairCount { get; private set; }

    NavGrid? currentGrid => grid ?? NavMesh.activeGrid;

    /// <summary>The current path. Its first corner is kept at the agent's position.</summary>
    public NavMeshPath path => _path;

    public bool hasPath => _path.cornerCount >= 2;
    /// <summary>Planning is synchronous, so a path is never pending.</summary>
    public bool pathPending => false;
    public NavMeshPathStatus pathStatus => _path.status;

    /// <summary>Whether the agent stands on an open cell of its grid.</summary>
    public bool isOnNavMesh => currentGrid?.IsWalkable(transform.position) ?? false;

    /// <summary>Where the agent is heading; setting it plans like <see cref="SetDestination"/>.</summary>
    public Vector3 destination
    {
        get => _hasDestination ? _destination : transform.position;
        set => SetDestination(value);
    }

    /// <summary>The next corner the agent heads for, or its own position without a path.</summary>
    public Vector3 steeringTarget => hasPath ? _path.corners[1] : transform.position;

    /// <summary>Distance along the path from the agent to its end, metres; 0 without a path.</summary>
    public float remainingDistance => hasPath ? _path.length : 0f;

    /// <summary>Sets the destination and plans a path unless the destination is still in the cell of the last plan. False when there is no grid to plan on.</summary>
    public bool SetDestination(Vector3 target)
    {
        var g = currentGrid;
        _destination = target;
        _hasDestination = true;
        if (g is null)
        {
            _path.ClearCorners();
            return false;
        }
        int cell = g.CellIndex(target);
        if (cell >= 0 && g == _plannedOn && hasPath && Follow(g))
        {
            // Same cell: keep the route, end it at the exact new point when the point is reachable.
            if (cell == _goalCell)
            {
                if (_path.status == NavMeshPathStatus.PathComplete && g.IsWalkable(target)) _path.SetCorner(_path.cornerCount - 1, target);
                return true;
            }
            // A target that moved on in plain sight of the last turn: only the last leg changes.
            int n = _path.cornerCount;
            if (_path.status == NavMeshPathStatus.PathComplete && g.IsWalkable(target) && g.AreConnected(_path.corners[n - 1], target)
                && g.Raycast(_path.corners[n - 2], target))
            {
                _path.SetCorner(n - 1, target);
                _goalCell = cell;
                repairCount++;
                return true;
            }
        }
        Plan(g, target, cell);
        return true;
    }

    /// <summary>Plans from the agent to target into the given path without touching the agent's own.</summary>
    public bool CalculatePath(Vector3 target, NavMeshPath path)
    {
        var g = currentGrid;
        if (g is null)
        {
            path.ClearCorners();
            return false;
        }
        return g.CalculatePath(transform.position, target, path) && path.status == NavMeshPathStatus.PathComplete;
    }

    /// <summary>Drops the path and the destination.</summary>
    public void ResetPath()
    {
        _path.ClearCorners();
        _goalCell = -1;
        _hasDestination = false;
    }

    /// <summary>Moves the agent to a point and drops its path.</summary>
    public bool Warp(Vector3 position)
    {
        transform.position = position;
        bool keep = _hasDestination;
        var d = _destination;
        ResetPath();
        if (keep) SetDestination(d);
        return currentGrid?.IsWalkable(position) ?? false;
    }

    void Plan(NavGrid g, Vector3 target, int cell)
    {
        planCount++;
        _plannedOn = g;
        _goalCell = cell;
        g.CalculatePath(transform.position, target, _path);
    }

    /// <summary>
    /// Brings the path up to the agent's position: the first corner moves to the agent, corners it has reached or
    /// can already see past drop off. False when the next corner is out of sight, so the route must be planned again.
    /// </summary>
    bool Follow(NavGrid g)
    {
        var pos = transform.position;
        _path.SetCorner(0, pos);
        float reach = MathF.Max(g.cellSize * 0.75f, stoppingDistance);
        while (_path.cornerCount > 2)
        {
            var next = _path.corners[1];
            float dx = next.X - pos.X, dz = next.Z - pos.Z;
            if (dx * dx + dz * dz <= reach * reach || g.Raycast(pos, _path.corners[2])) _path.RemoveAt(1);
            else break;
        }
        return g.Raycast(pos, _path.corners[1]);
    }

    protected override void Update()
    {
        var g = currentGrid;
        if (g is null || !_hasDestination) return;
        if (hasPath && !Follow(g)) Plan(g, _destination, g.CellIndex(_destination));
        if (!updatePosition || isStopped || !hasPath) return;

        // Walk toward the next corner; the last one is approached only to the stopping distance.
        var pos = transform.position;
        float step = speed * Time.deltaTime;
        float left = remainingDistance - stoppingDistance;
        if (left <= 0f) return;
        step = MathF.Min(step, left);
        while (step > 0f && _path.cornerCount >= 2)
        {
            var next = _path.corners[1];
            var to = next - pos;
            float d = to.Length();
            if (d > step)
            {
                pos += to * (step / d);
                break;
            }
            pos = next;
            step -= d;
            if (_path.cornerCount == 2) break;
            _path.RemoveAt(1);
        }
        pos.Y = g.HeightAt(pos);
        transform.position = pos;
        _path.SetCorner(0, pos);
    }
}

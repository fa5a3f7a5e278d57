namespace Engine;

/// <summary>Whether a path reaches its destination.</summary>
public enum NavMeshPathStatus
{
    /// <summary>The path ends at the destination (or the nearest walkable point in its cell's neighbourhood).</summary>
    PathComplete,
    /// <summary>The destination cannot be reached; the path ends at the reachable point closest to it.</summary>
    PathPartial,
    /// <summary>No path: no grid, or the start is off the grid.</summary>
    PathInvalid,
}

namespace Engine;

/// <summary>
/// A planned path as world-space corners: the first is where the path starts, the last where it ends.
/// The corner buffer is reused, so reading or replanning allocates nothing once it is large enough.
/// </summary>
public sealed class NavMeshPath
{
    Vector3[] _corners = new Vector3[16];
    int _count;

    /// <summary>The corners in order, world space, metres. Valid until the path is planned again.</summary>
    public ReadOnlySpan<Vector3> corners => _corners.AsSpan(0, _count);

    public int cornerCount => _count;

    public NavMeshPathStatus status { get; internal set; } = NavMeshPathStatus.PathInvalid;

    /// <summary>Copies the corners into results; returns how many were written.</summary>
    public int GetCornersNonAlloc(Vector3[] results)
    {
        int n = Math.Min(results.Length, _count);
        Array.Copy(_corners, results, n);
        return n;
    }

    /// <summary>Length of the path through its corners, metres.</summary>
    public float length
    {
        get
        {
            float sum = 0f;
            for (int i = 1; i < _count; i++) sum += Vector3.Distance(_corners[i - 1], _corners[i]);
            return sum;
        }
    }

    public void ClearCorners()
    {
        _count = 0;
        status = NavMeshPathStatus.PathInvalid;
    }

    internal void Add(Vector3 p)
    {
        if (_count == _corners.Length) Array.Resize(ref _corners, _count * 2);
        _corners[_count++] = p;
    }

    internal void SetCorner(int i, Vector3 p) => _corners[i] = p;

    /// <summary>Drops the corner at index i, keeping the order.</summary>
    internal void RemoveAt(int i)
    {
        if ((uint)i >= (uint)_count) return;
        Array.Copy(_corners, i + 1, _corners, i, _count - i - 1);
        _count--;
    }

    internal void CopyFrom(NavMeshPath other)
    {
        _count = 0;
        for (int i = 0; i < other._count; i++) Add(other._corners[i]);
        status = other.status;
    }
}

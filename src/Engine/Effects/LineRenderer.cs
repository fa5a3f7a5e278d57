/*
 * Stores the points in an array that can be longer than the line, with the valid ones in the first
 * _count slots. Setting positionCount is what grows the array, and SetPositions goes through it
 * before copying. Width and colour are not stored per point but blended on request from the start
 * and end values.
 */
namespace Engine;

/// <summary>A polyline drawn as a ribbon: engine data only, the host draws it. Points in world space, or local when useWorldSpace is off.</summary>
public sealed class LineRenderer : Component
{
    Vector3[] _positions = new Vector3[2];
    int _count = 2;

    public bool enabled { get; set; } = true;
    public bool useWorldSpace { get; set; } = true;
    public bool loop { get; set; }
    public float startWidth { get; set; } = 1f;
    public float endWidth { get; set; } = 1f;
    public float widthMultiplier { get; set; } = 1f;
    public Color startColor { get; set; } = new(1, 1, 1, 1);
    public Color endColor { get; set; } = new(1, 1, 1, 1);
    public Material? material { get; set; }

    public int positionCount
    {
        get => _count;
        set
        {
            int n = Math.Max(0, value);
            // At least doubles the array when it grows, so adding points one by one rarely
            // reallocates: going from 2 to 3 points allocates 4 slots. Shrinking keeps the array.
            if (n > _positions.Length) Array.Resize(ref _positions, Math.Max(n, _positions.Length * 2));
            // Slots past the old count can still hold points from before a shrink, so they are
            // zeroed before they become visible again.
            for (int i = _count; i < n; i++) _positions[i] = Vector3.Zero;
            _count = n;
        }
    }

    public void SetPosition(int index, Vector3 position)
    {
        // The cast turns a negative index into a huge one, so one comparison covers both ends.
        if ((uint)index >= (uint)_count)
        {
            Debug.LogError("[LineRenderer] SetPosition index " + index + " out of bounds (" + _count + " positions)");
            return;
        }
        _positions[index] = position;
    }

    public Vector3 GetPosition(int index) => (uint)index < (uint)_count ? _positions[index] : Vector3.Zero;

    public void SetPositions(Vector3[] positions)
    {
        positionCount = positions.Length;
        Array.Copy(positions, _positions, positions.Length);
    }

    public int GetPositions(Vector3[] buffer)
    {
        int n = Math.Min(buffer.Length, _count);
        Array.Copy(_positions, buffer, n);
        return n;
    }

    /// <summary>The i-th point in world space.</summary>
    public Vector3 GetWorldPosition(int index) => useWorldSpace ? GetPosition(index) : transform.TransformPoint(GetPosition(index));

    /// <summary>
    /// Widths 1 and 3 with multiplier 2 give 3 at fraction 0.25: (1 + 2 * 0.25) * 2.
    /// </summary>
    public float WidthAt(float fraction) => (startWidth + (endWidth - startWidth) * Mathf.Clamp01(fraction)) * widthMultiplier;
    public Color ColorAt(float fraction) => Color.Lerp(startColor, endColor, Mathf.Clamp01(fraction));
}

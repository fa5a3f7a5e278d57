namespace Engine;

/// <summary>
/// A ribbon left behind a moving object: engine data only, the host draws it. Points (world space)
/// live in a fixed ring buffer; each is dropped time seconds after it was laid. Width and colour
/// run from start (at the object) to end (the oldest point).
/// </summary>
public sealed class TrailRenderer : Behaviour
{
    const int Capacity = 256;
    readonly Vector3[] _points = new Vector3[Capacity];
    readonly float[] _times = new float[Capacity];
    int _head;   // index of the oldest point
    int _count;
    float _idle;

    /// <summary>Seconds a point lives.</summary>
    public float time { get; set; } = 5f;
    public float startWidth { get; set; } = 1f;
    public float endWidth { get; set; } = 1f;
    public float widthMultiplier { get; set; } = 1f;
    public Color startColor { get; set; } = new(1, 1, 1, 1);
    public Color endColor { get; set; } = new(1, 1, 1, 1);
    /// <summary>A new point is laid once the object has moved this far (metres) from the last one.</summary>
    public float minVertexDistance { get; set; } = 0.1f;
    public bool emitting { get; set; } = true;
    /// <summary>Destroys the object once the trail has been empty and still for time seconds.</summary>
    public bool autodestruct { get; set; }
    public Material? material { get; set; }

    public int positionCount => _count;

    /// <summary>The i-th point, oldest first.</summary>
    public Vector3 GetPosition(int index) => _points[(_head + index) % Capacity];

    /// <summary>Seconds since the i-th point (oldest first) was laid.</summary>
    public float GetPointAge(int index) => Time.time - _times[(_head + index) % Capacity];

    public int GetPositions(Vector3[] buffer)
    {
        int n = Math.Min(buffer.Length, _count);
        for (int i = 0; i < n; i++) buffer[i] = GetPosition(i);
        return n;
    }

    /// <summary>Lays a point now, for example the muzzle a bullet starts from.</summary>
    public void AddPosition(Vector3 position)
    {
        if (_count == Capacity)
        {
            _head = (_head + 1) % Capacity;
            _count--;
        }
        int i = (_head + _count) % Capacity;
        _points[i] = position;
        _times[i] = Time.time;
        _count++;
    }

    public void Clear()
    {
        _count = 0;
        _head = 0;
    }

    /// <summary>Width in metres at a fraction along the trail, 0 at the object and 1 at the oldest point.</summary>
    public float WidthAt(float fraction) => (startWidth + (endWidth - startWidth) * Mathf.Clamp01(fraction)) * widthMultiplier;

    public Color ColorAt(float fraction) => Color.Lerp(startColor, endColor, Mathf.Clamp01(fraction));

    protected override void LateUpdate()
    {
        float now = Time.time;
        while (_count > 0 && now - _times[_head] > time)
        {
            _head = (_head + 1) % Capacity;
            _count--;
        }
        var p = transform.position;
        bool moved = false;
        if (emitting)
        {
            if (_count == 0 || Vector3.DistanceSquared(GetPosition(_count - 1), p) >= minVertexDistance * minVertexDistance)
            {
                moved = _count > 0;
                AddPosition(p);
            }
        }
        if (!autodestruct) return;
        _idle = _count == 0 && !moved ? _idle + Time.deltaTime : 0f;
        if (_idle > time) Destroy(gameObject);
    }
}

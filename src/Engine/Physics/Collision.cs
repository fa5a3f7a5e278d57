namespace Engine;

/// <summary>
/// A contact as seen from one side, passed to OnCollisionEnter/Stay/Exit on the main thread. The
/// instance is reused while the contact lasts: copy what you need to keep.
/// </summary>
public sealed class Collision
{
    internal Collider? _other;
    internal Collider? _self;
    internal ContactPoint[] _points;
    internal int _count;

    public Collision() : this(4) { }

    internal Collision(int capacity) => _points = new ContactPoint[capacity];

    /// <summary>The collider touched.</summary>
    public Collider collider => _other!;
    /// <summary>The body of the collider touched, or null when it is static.</summary>
    public Rigidbody? rigidbody => _other?.owner is { } rb && !rb.destroyed ? rb : null;
    /// <summary>The object of the collider touched.</summary>
    public GameObject gameObject => _other!.gameObject;
    /// <summary>The touched body's transform, or the collider's when it has no body.</summary>
    public Transform transform => rigidbody is { } rb ? rb.transform : _other!.transform;
    /// <summary>Velocity of this side relative to the other at the first contact point, m/s; measured before the step that made the contact.</summary>
    public Vector3 relativeVelocity { get; internal set; }
    /// <summary>Total normal impulse of the contact over the last step, N·s, along the first contact's normal.</summary>
    public Vector3 impulse { get; internal set; }
    public int contactCount => _count;

    public ContactPoint GetContact(int index)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
        return _points[index];
    }

    /// <summary>A copy of the contact points (allocates; prefer GetContact or GetContacts).</summary>
    public ContactPoint[] contacts
    {
        get
        {
            var a = new ContactPoint[_count];
            Array.Copy(_points, a, _count);
            return a;
        }
    }

    public int GetContacts(ContactPoint[] buffer)
    {
        int n = Math.Min(buffer.Length, _count);
        Array.Copy(_points, buffer, n);
        return n;
    }

    public int GetContacts(List<ContactPoint> list)
    {
        list.Clear();
        for (int i = 0; i < _count; i++) list.Add(_points[i]);
        return _count;
    }

    internal void Forget()
    {
        _self = _other = null;
        // All of it: a step restarts the count without clearing, so points past it may still hold colliders.
        Array.Clear(_points);
        _count = 0;
    }

    internal void Add(in ContactPoint p)
    {
        if (_count == _points.Length) Array.Resize(ref _points, _count * 2);
        _points[_count++] = p;
    }
}

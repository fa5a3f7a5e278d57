namespace Engine;

/// <summary>One point of a contact: world point, normal pointing out of the other collider towards this one, separation in metres (negative when overlapping).</summary>
public struct ContactPoint
{
    public Vector3 point;
    public Vector3 normal;
    public float separation;
    /// <summary>Normal impulse of this point over the last step, N·s.</summary>
    public float impulse;
    internal Collider? _this, _other;

    public readonly Collider thisCollider => _this!;
    public readonly Collider otherCollider => _other!;
}

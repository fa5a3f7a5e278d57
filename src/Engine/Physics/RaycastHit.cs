namespace Engine;

/// <summary>Result of a ray or sweep query: world-space point and surface normal, distance in metres.</summary>
public struct RaycastHit
{
    public Vector3 point;
    public Vector3 normal;
    public float distance;
    internal Collider? _collider;

    public readonly Collider collider => _collider!;
    public readonly Rigidbody? rigidbody => _collider?.attachedRigidbody;
    /// <summary>The hit body's transform, or the collider's when it has no body.</summary>
    public readonly Transform transform => rigidbody is { } rb ? rb.transform : _collider!.transform;
}

namespace Engine;

/// <summary>What a pointer ray cast hit: the object, its place in drawing order and the canvas order.</summary>
public struct RaycastResult
{
    public GameObject? gameObject;
    public Graphic? graphic;
    /// <summary>Index in drawing order; higher is on top.</summary>
    public int depth;
    public int sortingOrder;
    public Vector2 screenPosition;

    public readonly bool isValid => gameObject is not null;
}

namespace Engine;

/// <summary>
/// The pointer's state handed to UI handlers. One instance per pointer is reused every frame, so
/// handlers copy what they keep. Positions are screen pixels with the origin at the bottom-left.
/// </summary>
public sealed class PointerEventData
{
    public int pointerId { get; set; }
    public PointerButton button { get; set; }
    public Vector2 position { get; set; }
    /// <summary>Movement since the last frame, in pixels.</summary>
    public Vector2 delta { get; set; }
    /// <summary>Where the pointer went down.</summary>
    public Vector2 pressPosition { get; set; }
    public Vector2 scrollDelta { get; set; }
    public float clickTime { get; set; }
    public int clickCount { get; set; }

    /// <summary>The object that took the press (its down or click handler).</summary>
    public GameObject? pointerPress { get; set; }
    /// <summary>The object actually under the pointer when it went down.</summary>
    public GameObject? rawPointerPress { get; set; }
    /// <summary>The object being dragged, or the one that would be.</summary>
    public GameObject? pointerDrag { get; set; }
    /// <summary>The object under the pointer now.</summary>
    public GameObject? pointerEnter { get; set; }
    public RaycastResult pointerCurrentRaycast { get; set; }
    public RaycastResult pointerPressRaycast { get; set; }

    public bool eligibleForClick { get; set; }
    public bool dragging { get; set; }
    /// <summary>When false (set on potential drag) dragging starts with the first movement.</summary>
    public bool useDragThreshold { get; set; } = true;
    public bool used { get; private set; }

    /// <summary>The camera of the canvas; screen-space overlay canvases have none.</summary>
    public Camera? pressEventCamera => null;
    public Camera? enterEventCamera => null;

    public bool IsPointerMoving() => delta.LengthSquared() > 0f;

    /// <summary>Marks the event as handled.</summary>
    public void Use() => used = true;

    internal void Reset() => used = false;
}

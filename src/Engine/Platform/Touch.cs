namespace Engine;

/// <summary>One finger on the screen; the mouse is finger 0. Positions in pixels, origin bottom-left.</summary>
public struct Touch
{
    public int fingerId;
    public Vector2 position;
    public Vector2 deltaPosition;
    public TouchPhase phase;
}

namespace Engine;

/// <summary>A UI vertex in screen pixels (origin bottom-left), texture coordinates (0,0 top-left) and colour.</summary>
public struct UIVertex
{
    public Vector2 position;
    public Vector2 uv;
    public Color color;

    public UIVertex(Vector2 position, Vector2 uv, Color color)
    {
        this.position = position;
        this.uv = uv;
        this.color = color;
    }
}

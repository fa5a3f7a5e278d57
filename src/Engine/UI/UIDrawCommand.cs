namespace Engine;

/// <summary>One drawing step of the UI, in screen pixels with the origin at the bottom-left corner.</summary>
public struct UIDrawCommand
{
    public UIDrawKind kind;
    /// <summary>Texture of the triangles; null draws plain colour.</summary>
    public Texture? texture;
    public int firstVertex;
    public int vertexCount;
    /// <summary>Text of a text command; the line is text[textStart .. textStart + textLength).</summary>
    public string? text;
    public int textStart;
    public int textLength;
    /// <summary>Top-left corner of the text line in screen pixels (y grows upwards, so the glyphs hang below it).</summary>
    public Vector2 position;
    /// <summary>Font size in screen pixels.</summary>
    public float fontSize;
    public bool bold;
    /// <summary>Counter-clockwise rotation of the text line about <see cref="position"/>, in degrees.</summary>
    public float rotation;
    public Color color;
    /// <summary>Clip rectangle of a push, in screen pixels.</summary>
    public Rect clip;
}

namespace Engine;

public enum UIDrawKind
{
    /// <summary>Textured, coloured triangles: <see cref="UIDrawCommand.vertexCount"/> vertices from <see cref="UIDrawCommand.firstVertex"/>, three per triangle.</summary>
    Triangles,
    /// <summary>One line of text.</summary>
    Text,
    /// <summary>Restricts drawing to <see cref="UIDrawCommand.clip"/> until the matching pop.</summary>
    PushClip,
    /// <summary>Restores the clip rectangle in force before the matching push.</summary>
    PopClip,
}

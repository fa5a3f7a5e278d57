namespace Engine;

/// <summary>
/// The flat list of what the UI draws this frame, in order: triangle batches, text lines and clip
/// pushes and pops. The engine fills it; the host draws it. Its buffers are kept between frames.
/// </summary>
public sealed class UIDrawList
{
    UIVertex[] _vertices = new UIVertex[1024];
    UIDrawCommand[] _commands = new UIDrawCommand[256];
    int _vertexCount;
    int _commandCount;

    public int vertexCount => _vertexCount;
    public int commandCount => _commandCount;
    public ReadOnlySpan<UIVertex> vertices => new(_vertices, 0, _vertexCount);
    public ReadOnlySpan<UIDrawCommand> commands => new(_commands, 0, _commandCount);
    public ref readonly UIDrawCommand this[int index] => ref _commands[index];

    public void Clear()
    {
        _vertexCount = 0;
        _commandCount = 0;
    }

    /// <summary>Fills this list with every enabled screen canvas, in drawing order.</summary>
    public void Build()
    {
        Clear();
        UIWalker.Draw(this);
    }

    /// <summary>Adds a triangle; consecutive triangles of one texture share a command.</summary>
    public void AddTriangle(Texture? texture, in UIVertex a, in UIVertex b, in UIVertex c)
    {
        Batch(texture, 3);
        _vertices[_vertexCount++] = a;
        _vertices[_vertexCount++] = b;
        _vertices[_vertexCount++] = c;
    }

    /// <summary>Adds a quad from four corners in order bottom-left, top-left, top-right, bottom-right.</summary>
    public void AddQuad(Texture? texture, in UIVertex bl, in UIVertex tl, in UIVertex tr, in UIVertex br)
    {
        Batch(texture, 6);
        _vertices[_vertexCount++] = bl;
        _vertices[_vertexCount++] = tl;
        _vertices[_vertexCount++] = tr;
        _vertices[_vertexCount++] = bl;
        _vertices[_vertexCount++] = tr;
        _vertices[_vertexCount++] = br;
    }

    public void AddText(string text, int start, int length, Vector2 topLeft, float fontSize, bool bold, float rotation, Color color)
    {
        ref var c = ref NewCommand(UIDrawKind.Text);
        c.text = text;
        c.textStart = start;
        c.textLength = length;
        c.position = topLeft;
        c.fontSize = fontSize;
        c.bold = bold;
        c.rotation = rotation;
        c.color = color;
    }

    public void PushClip(Rect clip)
    {
        ref var c = ref NewCommand(UIDrawKind.PushClip);
        c.clip = clip;
    }

    public void PopClip(Rect restored)
    {
        ref var c = ref NewCommand(UIDrawKind.PopClip);
        c.clip = restored;
    }

    void Batch(Texture? texture, int count)
    {
        if (_vertexCount + count > _vertices.Length) Array.Resize(ref _vertices, _vertices.Length * 2);
        if (_commandCount > 0)
        {
            ref var last = ref _commands[_commandCount - 1];
            if (last.kind == UIDrawKind.Triangles && last.texture == texture && last.firstVertex + last.vertexCount == _vertexCount)
            {
                last.vertexCount += count;
                return;
            }
        }
        ref var c = ref NewCommand(UIDrawKind.Triangles);
        c.texture = texture;
        c.firstVertex = _vertexCount;
        c.vertexCount = count;
    }

    ref UIDrawCommand NewCommand(UIDrawKind kind)
    {
        if (_commandCount == _commands.Length) Array.Resize(ref _commands, _commands.Length * 2);
        ref var c = ref _commands[_commandCount++];
        c = default;
        c.kind = kind;
        return ref c;
    }
}

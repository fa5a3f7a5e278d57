namespace Engine;

/// <summary>
/// A picture cut from a texture: a sub-rectangle in texture pixels (x, y from the top-left corner) and an
/// optional nine-slice border (left, bottom, right, top, in texture pixels) for stretchable panels.
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, Texture texture, Rect? rect = null, Vector4 border = default, float pixelsPerUnit = 1f)
    {
        this.name = name;
        this.texture = texture;
        this.rect = rect ?? new Rect(0f, 0f, texture.width, texture.height);
        this.border = border;
        this.pixelsPerUnit = pixelsPerUnit > 0f ? pixelsPerUnit : 1f;
    }

    public string name { get; }
    public Texture texture { get; }
    /// <summary>Area of the texture in pixels, measured from the texture's top-left corner.</summary>
    public Rect rect { get; }
    /// <summary>Nine-slice border in texture pixels: x left, y bottom, z right, w top.</summary>
    public Vector4 border { get; }
    /// <summary>Texture pixels per UI unit; 1 draws the border at its pixel size on the reference canvas.</summary>
    public float pixelsPerUnit { get; }

    /// <summary>Size in texture pixels.</summary>
    public Vector2 size => rect.size;

    /// <summary>Texture coordinates of the sprite's corners: u0, v0 at its top-left and u1, v1 at its bottom-right.</summary>
    public void GetUV(out float u0, out float v0, out float u1, out float v1)
    {
        float tw = texture.width, th = texture.height;
        u0 = rect.x / tw;
        v0 = rect.y / th;
        u1 = (rect.x + rect.width) / tw;
        v1 = (rect.y + rect.height) / th;
    }

    public override string ToString() => name;
}

namespace Engine;

/// <summary>Surface look of a renderer: a tint colour and an optional texture.</summary>
public sealed class Material
{
    public Material(Color color, Texture? mainTexture = null)
    {
        this.color = color;
        this.mainTexture = mainTexture;
    }

    public string name { get; set; } = "Material";
    public Color color { get; set; }
    public Texture? mainTexture { get; set; }
    /// <summary>Light the surface gives off by itself (lamps, muzzle flashes); black for none.</summary>
    public Color emission { get; set; } = Color.black;
    /// <summary>Skip lighting and fog (sky, UI-like sprites in the world).</summary>
    public bool unlit { get; set; }
    public bool transparent => color.a < 0.999f;

    public Material Clone() => new(color, mainTexture) { name = name, emission = emission, unlit = unlit };
}

namespace Engine;

/// <summary>Draws the object's <see cref="MeshFilter"/> mesh with a material, at the transform's world pose.</summary>
public class Renderer : Component
{
    public bool enabled { get; set; } = true;
    public Material? material { get; set; }
    public Material? sharedMaterial
    {
        get => material;
        set => material = value;
    }
    public bool castShadows { get; set; } = true;
    public bool isVisible => enabled && gameObject.activeInHierarchy;
}

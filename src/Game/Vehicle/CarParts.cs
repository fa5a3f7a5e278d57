namespace CarCombat;

/// <summary>The named parts of a code-built car, for the level, garage, guns and customisation to find.</summary>
public sealed class CarParts : Component
{
    public CarBlueprint blueprint = new();
    public Transform? gunLeft;
    public Transform? gunRight;
    public Transform? hood;
    public Transform? com;
    /// <summary>Wheel mounts in the order front-left, front-right, rear-left, rear-right; each holds one wheel model.</summary>
    public Transform[] wheelMounts = Array.Empty<Transform>();
    /// <summary>Renderers whose material is the paint.</summary>
    public MeshRenderer[] paintRenderers = Array.Empty<MeshRenderer>();
}

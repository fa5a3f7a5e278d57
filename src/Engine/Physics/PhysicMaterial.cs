namespace Engine;

/// <summary>Surface properties of a collider: friction (0..1+) and bounciness (0..1).</summary>
public sealed class PhysicMaterial
{
    public string name { get; set; } = "PhysicMaterial";
    public float dynamicFriction { get; set; } = 0.6f;
    public float staticFriction { get; set; } = 0.6f;
    public float bounciness { get; set; }

    public PhysicMaterial() { }
    public PhysicMaterial(string name) => this.name = name;
}

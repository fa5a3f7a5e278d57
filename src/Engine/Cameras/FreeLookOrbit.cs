namespace Engine;

/// <summary>One ring of a <see cref="FreeLookRig"/>: metres above the target and radius around it.</summary>
public struct FreeLookOrbit
{
    public float height;
    public float radius;

    public FreeLookOrbit(float height, float radius)
    {
        this.height = height;
        this.radius = radius;
    }
}

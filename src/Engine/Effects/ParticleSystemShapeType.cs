namespace Engine;

public enum ParticleSystemShapeType
{
    /// <summary>From a disc of the shape radius, within angle degrees of the local +Z axis.</summary>
    Cone,
    /// <summary>From the volume of a sphere of the shape radius, outwards.</summary>
    Sphere,
    /// <summary>The upper half (+Z side) of the sphere.</summary>
    Hemisphere,
}

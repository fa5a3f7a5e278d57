namespace Engine;

public enum ParticleSystemSimulationSpace
{
    /// <summary>Particles move with the system's transform (positions are local).</summary>
    Local,
    /// <summary>Particles stay where they were emitted (positions are world).</summary>
    World,
}

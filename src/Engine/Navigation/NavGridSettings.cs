namespace Engine;

/// <summary>How a <see cref="NavGrid"/> is baked: cell size and the agent's size and climbing limits, all in metres or degrees.</summary>
public sealed class NavGridSettings
{
    /// <summary>Edge of one square cell, metres.</summary>
    public float cellSize = 2f;
    /// <summary>Clearance kept from obstacles, metres (half a car's width plus a margin).</summary>
    public float agentRadius = 1.5f;
    /// <summary>Obstacles reaching no higher than this above the ground are driven over, metres.</summary>
    public float stepHeight = 0.5f;
    /// <summary>Obstacles starting higher than this above the ground are driven under, metres.</summary>
    public float agentHeight = 2f;
    /// <summary>Steepest ground the agent can climb, degrees.</summary>
    public float maxSlope = 30f;
    /// <summary>Layers whose static colliders count; others are ignored.</summary>
    public int layerMask = ~0;
    /// <summary>World area to cover (only X and Z matter); null covers the terrains, or the colliders when there is no terrain.</summary>
    public Bounds? area;
    /// <summary>Ground height where no terrain lies, metres; used when the scene has no terrain at all.</summary>
    public float baseHeight;
}

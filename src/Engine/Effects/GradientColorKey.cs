namespace Engine;

/// <summary>A colour key of a <see cref="Gradient"/> at time 0..1.</summary>
public struct GradientColorKey
{
    public Color color;
    public float time;

    public GradientColorKey(Color color, float time)
    {
        this.color = color;
        this.time = time;
    }
}

/*
 * Picks a colour in a fixed order: a gradient wins if set, then the blend of two colours, then
 * colorMax alone. The constructors and the color setter set all the fields together so that only
 * one of these modes is active.
 */
namespace Engine;

/// <summary>A particle colour: one colour, a random pick between two, or a gradient sampled at random.</summary>
public struct MinMaxGradient
{
    public Color colorMin;
    public Color colorMax;
    public Gradient? gradient;
    public bool twoColors;

    public MinMaxGradient(Color color)
    {
        colorMin = colorMax = color;
        gradient = null;
        twoColors = false;
    }

    public MinMaxGradient(Color min, Color max)
    {
        colorMin = min;
        colorMax = max;
        gradient = null;
        twoColors = true;
    }

    public MinMaxGradient(Gradient gradient)
    {
        // White is what the color getter returns in gradient mode, and what Evaluate falls back to
        // if the gradient is null.
        colorMin = colorMax = new Color(1, 1, 1, 1);
        this.gradient = gradient;
        twoColors = false;
    }

    public Color color
    {
        readonly get => colorMax;
        set
        {
            colorMin = colorMax = value;
            twoColors = false;
            gradient = null;
        }
    }

    public static implicit operator MinMaxGradient(Color c) => new(c);
    public static implicit operator MinMaxGradient(Gradient g) => new(g);

    public readonly Color Evaluate(float r)
    {
        // Here r is the position along the gradient, not an age.
        if (gradient is not null) return gradient.Evaluate(r);
        return twoColors ? Color.Lerp(colorMin, colorMax, r) : colorMax;
    }
}

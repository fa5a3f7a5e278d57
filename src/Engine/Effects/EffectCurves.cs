namespace Engine;

/// <summary>How a <see cref="MinMaxCurve"/> picks its value.</summary>
public enum ParticleSystemCurveMode
{
    Constant,
    TwoConstants,
    /// <summary>Through (0, start), (0.5, middle), (1, end) by normalised time, times the multiplier.</summary>
    Curve,
}

/// <summary>A particle value: a constant, a random pick between two, or a three-key curve over normalised time.</summary>
public struct MinMaxCurve
{
    public ParticleSystemCurveMode mode;
    public float constantMin;
    public float constantMax;
    public float curveStart, curveMiddle, curveEnd;
    public float curveMultiplier;

    public MinMaxCurve(float constant)
    {
        this = default;
        mode = ParticleSystemCurveMode.Constant;
        constantMin = constantMax = constant;
        curveMultiplier = 1f;
    }

    public MinMaxCurve(float min, float max)
    {
        this = default;
        mode = ParticleSystemCurveMode.TwoConstants;
        constantMin = min;
        constantMax = max;
        curveMultiplier = 1f;
    }

    /// <summary>A curve from start over middle to end (use middle = (start + end) / 2 for a straight line).</summary>
    public static MinMaxCurve Lerp(float start, float middle, float end, float multiplier = 1f) => new()
    {
        mode = ParticleSystemCurveMode.Curve,
        curveStart = start,
        curveMiddle = middle,
        curveEnd = end,
        curveMultiplier = multiplier,
        constantMin = start,
        constantMax = end,
    };

    public float constant
    {
        readonly get => constantMax;
        set
        {
            mode = ParticleSystemCurveMode.Constant;
            constantMin = constantMax = value;
        }
    }

    public static implicit operator MinMaxCurve(float v) => new(v);

    /// <summary>The value at normalised time t (0..1) with a random fraction r (0..1) for two constants.</summary>
    public readonly float Evaluate(float t, float r = 0.5f) => mode switch
    {
        ParticleSystemCurveMode.TwoConstants => constantMin + (constantMax - constantMin) * r,
        ParticleSystemCurveMode.Curve => curveMultiplier * (t < 0.5f
            ? curveStart + (curveMiddle - curveStart) * Mathf.Clamp01(t * 2f)
            : curveMiddle + (curveEnd - curveMiddle) * Mathf.Clamp01(t * 2f - 1f)),
        _ => constantMax,
    };
}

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

/// <summary>An alpha key of a <see cref="Gradient"/> at time 0..1.</summary>
public struct GradientAlphaKey
{
    public float alpha;
    public float time;

    public GradientAlphaKey(float alpha, float time)
    {
        this.alpha = alpha;
        this.time = time;
    }
}

/// <summary>Colour over normalised time by linear blends between up to eight colour and alpha keys (a plain white, opaque gradient by default).</summary>
public sealed class Gradient
{
    GradientColorKey[] _colors = { new(new Color(1, 1, 1, 1), 0f), new(new Color(1, 1, 1, 1), 1f) };
    GradientAlphaKey[] _alphas = { new(1f, 0f), new(1f, 1f) };

    public GradientColorKey[] colorKeys
    {
        get => _colors;
        set => _colors = Sorted(value, k => k.time) ?? _colors;
    }

    public GradientAlphaKey[] alphaKeys
    {
        get => _alphas;
        set => _alphas = Sorted(value, k => k.time) ?? _alphas;
    }

    public void SetKeys(GradientColorKey[] colorKeys, GradientAlphaKey[] alphaKeys)
    {
        this.colorKeys = colorKeys;
        this.alphaKeys = alphaKeys;
    }

    /// <summary>A gradient from one colour to another, alpha included.</summary>
    public static Gradient Between(Color start, Color end)
    {
        var g = new Gradient();
        g.SetKeys(new[] { new GradientColorKey(start, 0f), new GradientColorKey(end, 1f) }, new[] { new GradientAlphaKey(start.a, 0f), new GradientAlphaKey(end.a, 1f) });
        return g;
    }

    public Color Evaluate(float t)
    {
        t = Mathf.Clamp01(t);
        var c = _colors;
        Color rgb = c[0].color;
        if (t >= c[^1].time) rgb = c[^1].color;
        else
        {
            for (int i = 0; i + 1 < c.Length; i++)
            {
                if (t > c[i + 1].time) continue;
                if (t < c[i].time) break;
                float span = c[i + 1].time - c[i].time;
                float f = span > 1e-6f ? (t - c[i].time) / span : 0f;
                rgb = Color.Lerp(c[i].color, c[i + 1].color, f);
                break;
            }
        }
        var a = _alphas;
        float alpha = a[0].alpha;
        if (t >= a[^1].time) alpha = a[^1].alpha;
        else
        {
            for (int i = 0; i + 1 < a.Length; i++)
            {
                if (t > a[i + 1].time) continue;
                if (t < a[i].time) break;
                float span = a[i + 1].time - a[i].time;
                float f = span > 1e-6f ? (t - a[i].time) / span : 0f;
                alpha = a[i].alpha + (a[i + 1].alpha - a[i].alpha) * f;
                break;
            }
        }
        return new Color(rgb.r, rgb.g, rgb.b, alpha);
    }

    static T[]? Sorted<T>(T[]? keys, Func<T, float> time)
    {
        if (keys is null || keys.Length == 0) return null;
        var copy = (T[])keys.Clone();
        Array.Sort(copy, (x, y) => time(x).CompareTo(time(y)));
        return copy;
    }
}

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
        if (gradient is not null) return gradient.Evaluate(r);
        return twoColors ? Color.Lerp(colorMin, colorMax, r) : colorMax;
    }
}

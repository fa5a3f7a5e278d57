namespace Engine;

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

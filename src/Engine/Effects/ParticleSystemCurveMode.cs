namespace Engine;

/// <summary>How a <see cref="MinMaxCurve"/> picks its value.</summary>
public enum ParticleSystemCurveMode
{
    Constant,
    TwoConstants,
    /// <summary>Through (0, start), (0.5, middle), (1, end) by normalised time, times the multiplier.</summary>
    Curve,
}

namespace Engine;

/// <summary>
/// Tyre grip by slip: rises from 0 to extremumValue at extremumSlip, falls to asymptoteValue at
/// asymptoteSlip and stays there; the value is a multiple of the wheel's load, scaled by stiffness.
/// </summary>
public struct WheelFrictionCurve
{
    public float extremumSlip;
    public float extremumValue;
    public float asymptoteSlip;
    public float asymptoteValue;
    public float stiffness;

    /// <summary>Grip coefficient at a slip (sign ignored), before stiffness.</summary>
    public readonly float Evaluate(float slip)
    {
        slip = MathF.Abs(slip);
        if (slip <= extremumSlip)
            return extremumSlip > 1e-6f ? extremumValue * (slip / extremumSlip) : extremumValue;
        if (slip < asymptoteSlip)
        {
            float t = (slip - extremumSlip) / (asymptoteSlip - extremumSlip);
            return extremumValue + (asymptoteValue - extremumValue) * t;
        }
        return asymptoteValue;
    }
}

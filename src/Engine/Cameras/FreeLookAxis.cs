namespace Engine;

/// <summary>
/// One input axis of a <see cref="FreeLookRig"/>: a value that either wraps round a range (an angle in
/// degrees) or is held inside it (a 0..1 position). Written by whatever drives the rig.
/// </summary>
public sealed class FreeLookAxis
{
    float _value;

    public FreeLookAxis(float minValue, float maxValue, bool wrap, float value = 0f)
    {
        this.minValue = minValue;
        this.maxValue = maxValue > minValue ? maxValue : minValue;
        this.wrap = wrap;
        Value = value;
    }

    public float minValue { get; }
    public float maxValue { get; }
    /// <summary>True: leaving one end re-enters at the other (angles); false: the value stops at the ends.</summary>
    public bool wrap { get; }

    /// <summary>The axis value, kept inside [minValue, maxValue] on every write.</summary>
    public float Value
    {
        get => _value;
        set
        {
            if (float.IsNaN(value) || float.IsInfinity(value)) return;
            if (!wrap)
            {
                _value = Mathf.Clamp(value, minValue, maxValue);
                return;
            }
            float span = maxValue - minValue;
            _value = span <= 0f ? minValue : minValue + Mathf.Repeat(value - minValue, span);
        }
    }
}

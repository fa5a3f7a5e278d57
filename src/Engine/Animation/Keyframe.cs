namespace Engine;

/// <summary>
/// One key of an <see cref="AnimationCurve"/>: a value at a time and the slopes (value per time unit)
/// arriving at and leaving the key. An infinite out-slope holds the value until the next key.
/// </summary>
public struct Keyframe
{
    float _inTangent, _outTangent;

    /// <summary>Set for keys added without tangents: the curve keeps their slopes smooth as keys change.</summary>
    internal bool autoTangent;

    /// <summary>A key with flat tangents.</summary>
    public Keyframe(float time, float value) : this(time, value, 0f, 0f) { }

    /// <summary>A key with the given arriving and leaving slopes.</summary>
    public Keyframe(float time, float value, float inTangent, float outTangent)
    {
        this.time = time;
        this.value = value;
        _inTangent = inTangent;
        _outTangent = outTangent;
        autoTangent = false;
    }

    /// <summary>Position of the key on the curve's time axis.</summary>
    public float time { get; set; }

    /// <summary>Value of the curve at <see cref="time"/>.</summary>
    public float value { get; set; }

    /// <summary>Slope arriving at the key; setting it stops automatic smoothing of this key.</summary>
    public float inTangent
    {
        readonly get => _inTangent;
        set
        {
            _inTangent = value;
            autoTangent = false;
        }
    }

    /// <summary>Slope leaving the key; setting it stops automatic smoothing of this key.</summary>
    public float outTangent
    {
        readonly get => _outTangent;
        set
        {
            _outTangent = value;
            autoTangent = false;
        }
    }

    internal void SetAutoSlope(float slope)
    {
        _inTangent = slope;
        _outTangent = slope;
    }
}

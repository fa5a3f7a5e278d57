namespace Engine;

/// <summary>
/// A curve through keys, evaluated with cubic Hermite segments between keys and held at the end values
/// before the first and after the last key. Keys added with <see cref="AddKey(float, float)"/> get smooth
/// automatic tangents, kept up to date as keys are added or removed. Evaluation allocates nothing.
/// </summary>
public sealed class AnimationCurve
{
    Keyframe[] _keys;
    int _count;

    /// <summary>An empty curve; it evaluates to 0.</summary>
    public AnimationCurve() => _keys = new Keyframe[4];

    /// <summary>A curve through the given keys, with their tangents as given.</summary>
    public AnimationCurve(params Keyframe[] keys)
    {
        _keys = new Keyframe[Math.Max(4, keys.Length)];
        this.keys = keys;
    }

    /// <summary>A straight line from (timeStart, valueStart) to (timeEnd, valueEnd).</summary>
    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        if (timeStart == timeEnd) return new AnimationCurve(new Keyframe(timeStart, valueStart));
        float slope = (valueEnd - valueStart) / (timeEnd - timeStart);
        return new AnimationCurve(
            new Keyframe(timeStart, valueStart, 0f, slope),
            new Keyframe(timeEnd, valueEnd, slope, 0f));
    }

    /// <summary>An S-shaped curve from (timeStart, valueStart) to (timeEnd, valueEnd), flat at both ends.</summary>
    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        if (timeStart == timeEnd) return new AnimationCurve(new Keyframe(timeStart, valueStart));
        return new AnimationCurve(new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd));
    }

    /// <summary>Number of keys.</summary>
    public int length => _count;

    /// <summary>The key at index, in time order.</summary>
    public Keyframe this[int index]
    {
        get
        {
            if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
            return _keys[index];
        }
    }

    /// <summary>A copy of the keys in time order; setting replaces them all (keys at a duplicate time are dropped).</summary>
    public Keyframe[] keys
    {
        get => _keys.AsSpan(0, _count).ToArray();
        set
        {
            _count = 0;
            foreach (var k in value) Insert(k);
            UpdateAutoTangents();
        }
    }

    /// <summary>Adds a key with smooth automatic tangents; returns its index, or −1 when a key already sits at that time.</summary>
    public int AddKey(float time, float value)
    {
        var k = new Keyframe(time, value) { autoTangent = true };
        int i = Insert(k);
        if (i >= 0) UpdateAutoTangents();
        return i;
    }

    /// <summary>Adds a key with its own tangents; returns its index, or −1 when a key already sits at that time.</summary>
    public int AddKey(Keyframe key)
    {
        int i = Insert(key);
        if (i >= 0) UpdateAutoTangents();
        return i;
    }

    /// <summary>Replaces the key at index (it may move in time); returns its new index, or −1 if the time is taken.</summary>
    public int MoveKey(int index, Keyframe key)
    {
        var old = this[index];
        RemoveAt(index);
        int i = Insert(key);
        if (i < 0) Insert(old);
        UpdateAutoTangents();
        return i;
    }

    /// <summary>Removes the key at index.</summary>
    public void RemoveKey(int index)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
        RemoveAt(index);
        UpdateAutoTangents();
    }

    /// <summary>Gives the key at index the smooth automatic tangent and keeps it smooth from then on.</summary>
    public void SmoothTangents(int index)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
        _keys[index].autoTangent = true;
        UpdateAutoTangents();
    }

    /// <summary>The curve's value at time; the end values hold outside the keys; 0 for an empty curve.</summary>
    public float Evaluate(float time)
    {
        if (_count == 0) return 0f;
        if (time <= _keys[0].time || _count == 1) return _keys[0].value;
        if (time >= _keys[_count - 1].time) return _keys[_count - 1].value;

        // Last key at or before time.
        int lo = 0, hi = _count - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (_keys[mid].time <= time) lo = mid;
            else hi = mid;
        }
        ref readonly var a = ref _keys[lo];
        ref readonly var b = ref _keys[lo + 1];
        float m0 = a.outTangent, m1 = b.inTangent;
        if (float.IsInfinity(m0) || float.IsInfinity(m1)) return a.value;
        float h = b.time - a.time;
        float s = (time - a.time) / h;
        float s2 = s * s, s3 = s2 * s;
        float h00 = 2f * s3 - 3f * s2 + 1f;
        float h10 = s3 - 2f * s2 + s;
        float h01 = -2f * s3 + 3f * s2;
        float h11 = s3 - s2;
        return h00 * a.value + h10 * h * m0 + h01 * b.value + h11 * h * m1;
    }

    int Insert(Keyframe k)
    {
        int i = 0;
        while (i < _count && _keys[i].time < k.time) i++;
        if (i < _count && _keys[i].time == k.time) return -1;
        if (_count == _keys.Length) Array.Resize(ref _keys, _keys.Length * 2);
        Array.Copy(_keys, i, _keys, i + 1, _count - i);
        _keys[i] = k;
        _count++;
        return i;
    }

    void RemoveAt(int index)
    {
        Array.Copy(_keys, index + 1, _keys, index, _count - index - 1);
        _count--;
    }

    void UpdateAutoTangents()
    {
        for (int i = 0; i < _count; i++)
            if (_keys[i].autoTangent) _keys[i].SetAutoSlope(AutoSlope(i));
    }

    /// <summary>
    /// The slope of the line through the neighbouring keys; end keys take the slope towards their one
    /// neighbour. A key that is a peak or a dip gets a flat slope, and the slope is limited to three times
    /// the gentler side, so the curve never swings past its keys (a torque curve must not bulge above its peak).
    /// </summary>
    float AutoSlope(int i)
    {
        if (_count < 2) return 0f;
        if (i == 0) return Secant(0, 1);
        if (i == _count - 1) return Secant(i - 1, i);
        float left = Secant(i - 1, i), right = Secant(i, i + 1);
        if (left * right <= 0f) return 0f;
        float slope = Secant(i - 1, i + 1);
        float limit = 3f * MathF.Min(MathF.Abs(left), MathF.Abs(right));
        return Math.Clamp(slope, -limit, limit);
    }

    float Secant(int a, int b) => (_keys[b].value - _keys[a].value) / (_keys[b].time - _keys[a].time);
}

/*
 * Blends colour and alpha separately from two key arrays and joins the results in Evaluate. The
 * setters store a copy sorted by time, which lets Evaluate scan forwards and treat the last key as
 * the end. Null or empty input keeps the previous keys, so neither array is ever empty and
 * Evaluate can index the first and last key without a check.
 */
namespace Engine;

/// <summary>Colour over normalised time by linear blends between up to eight colour and alpha keys (a plain white, opaque gradient by default).</summary>
public sealed class Gradient
{
    GradientColorKey[] _colors = { new(new Color(1, 1, 1, 1), 0f), new(new Color(1, 1, 1, 1), 1f) };
    GradientAlphaKey[] _alphas = { new(1f, 0f), new(1f, 1f) };

    public GradientColorKey[] colorKeys
    {
        // Returns the stored array itself, so writing to an element changes the gradient at once,
        // without a new sort.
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
        // Times before the first key keep this colour, because the loop breaks without blending.
        Color rgb = c[0].color;
        if (t >= c[^1].time) rgb = c[^1].color;
        else
        {
            for (int i = 0; i + 1 < c.Length; i++)
            {
                if (t > c[i + 1].time) continue;
                if (t < c[i].time) break;
                float span = c[i + 1].time - c[i].time;
                // With keys at 0.2 and 0.6, t = 0.3 gives f = 0.25. Keys at the same time have no
                // span, so f stays 0 instead of dividing by zero.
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
        // Alpha comes from the alpha keys alone; the alpha inside a colour key has no effect.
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

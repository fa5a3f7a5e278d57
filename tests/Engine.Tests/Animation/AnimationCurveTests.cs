/*
 * Pins down how AnimationCurve interpolates, with the curve's own public calls as the only probe.
 * Build turns flat number arrays into curves with automatic tangents, and the two theories run
 * each set in AutoCurves through the same checks. The facts then cover single rules: tangent
 * values, duplicate key times, removal, given tangents and the helper factories.
 */
namespace Engine.Tests.Animation;

public class AnimationCurveTests
{
    // Key sets as (time, value) pairs, added without tangents.
    public static TheoryData<float[]> AutoCurves => new()
    {
        new float[] { 0, 2, 2800, 200, 8400, 0 },              // a car's torque curve
        new float[] { 0, 0, 1, 1 },                            // two keys
        new float[] { 0, 0, 1, 0.001f, 2, 100 },               // a steep rise after a flat stretch
        new float[] { -5, 3, 0, 1, 0.5f, 1.2f, 10, -4, 11, 6 },
    };

    /// <summary>
    /// Reads the array two floats at a time, so its length must be even; an odd one would index
    /// past the end.
    /// </summary>
    static AnimationCurve Build(float[] pairs)
    {
        var c = new AnimationCurve();
        for (int i = 0; i < pairs.Length; i += 2) c.AddKey(pairs[i], pairs[i + 1]);
        return c;
    }

    [Theory]
    [MemberData(nameof(AutoCurves))]
    public void Passes_exactly_through_its_keys_and_holds_the_end_values_outside(float[] pairs)
    {
        var c = Build(pairs);
        for (int i = 0; i < pairs.Length; i += 2) Assert.Equal(pairs[i + 1], c.Evaluate(pairs[i]));
        Assert.Equal(pairs[1], c.Evaluate(pairs[0] - 1000f));
        Assert.Equal(pairs[^1], c.Evaluate(pairs[^2] + 1000f));
    }

    [Theory]
    [MemberData(nameof(AutoCurves))]
    public void Auto_tangents_keep_every_segment_between_its_two_keys_and_monotone(float[] pairs)
    {
        var c = Build(pairs);
        // Stops at the last pair of neighbouring keys: six floats hold three keys, so i takes 0
        // and 2.
        for (int i = 0; i + 3 < pairs.Length; i += 2)
        {
            float t0 = pairs[i], v0 = pairs[i + 1], t1 = pairs[i + 2], v1 = pairs[i + 3];
            float lo = MathF.Min(v0, v1) - 1e-4f, hi = MathF.Max(v0, v1) + 1e-4f;
            // Multiplying each step by this sign lets one test serve rising and falling segments:
            // from 200 down to 0 the steps are negative and the sign is −1.
            float sign = MathF.Sign(v1 - v0), prev = v0;
            for (int s = 1; s <= 200; s++)
            {
                float v = c.Evaluate(t0 + (t1 - t0) * s / 200f);
                Assert.InRange(v, lo, hi);
                Assert.True((v - prev) * sign >= -1e-4f, $"segment {t0}..{t1} turns back at step {s}");
                prev = v;
            }
        }
    }

    [Fact]
    public void Two_auto_keys_make_a_straight_line_and_a_third_bends_it_smoothly()
    {
        var c = new AnimationCurve();
        c.AddKey(0f, 0f);
        c.AddKey(2f, 4f);
        // The line has slope 4 / 2 = 2, so time 0.5 gives 1.
        Assert.Equal(1f, c.Evaluate(0.5f), 5);

        c.AddKey(3f, 4f);
        // The middle key is now a peak: flat there, so values just left and right of it match.
        Assert.Equal(0f, c[1].inTangent);
        Assert.Equal(c.Evaluate(1.999f), c.Evaluate(2.001f), 2);
        // The first key's one-sided slope stays that of the line to its neighbour.
        Assert.Equal(2f, c[0].outTangent, 5);
    }

    [Fact]
    public void A_key_at_a_taken_time_leaves_the_curve_as_it_was()
    {
        var c = new AnimationCurve();
        c.AddKey(0f, 2f);
        c.AddKey(2800f, 200f);
        // Both overloads refuse with −1. KV_Core.TorqueCurve leans on this rule: it adds the same
        // three keys once per gear, and a rebuild must not alter the torque.
        Assert.Equal(-1, c.AddKey(2800f, 999f));
        Assert.Equal(-1, c.AddKey(new Keyframe(0f, 5f)));
        Assert.Equal(2, c.length);
        Assert.Equal(200f, c.Evaluate(2800f));
    }

    [Fact]
    public void Removing_a_key_resmooths_its_neighbours()
    {
        var c = new AnimationCurve();
        c.AddKey(0f, 0f);
        c.AddKey(1f, 5f);
        c.AddKey(2f, 2f);
        // The end slopes were 5 and −3; left stale, they would lift the middle to 3 instead of 1.
        c.RemoveKey(1);
        Assert.Equal(1f, c.Evaluate(1f), 5);   // back to the straight line from 0 to 2
    }

    [Fact]
    public void Given_tangents_are_kept_and_smooth_tangents_replaces_them()
    {
        var c = new AnimationCurve(new Keyframe(0f, 0f, 0f, 0f), new Keyframe(1f, 1f, 0f, 0f));
        Assert.Equal(0.15625f, c.Evaluate(0.25f), 5);   // flat ends: smoothstep
        // Both ends need smoothing to get the straight line; one flat tangent left over would
        // still bend it.
        c.SmoothTangents(0);
        c.SmoothTangents(1);
        Assert.Equal(0.25f, c.Evaluate(0.25f), 5);
    }

    [Fact]
    public void Linear_and_ease_in_out_helpers()
    {
        var line = AnimationCurve.Linear(0f, 10f, 4f, 20f);
        Assert.Equal(12.5f, line.Evaluate(1f), 4);
        var ease = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        Assert.Equal(0.5f, ease.Evaluate(0.5f), 5);
        // Smoothstep gives 0.028 here, while a straight line would give 0.1 and fail.
        Assert.True(ease.Evaluate(0.1f) < 0.05f);
        Assert.Equal(0f, new AnimationCurve().Evaluate(3f));
    }
}

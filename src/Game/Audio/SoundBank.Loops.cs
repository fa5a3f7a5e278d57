using static CarCombat.Synth;

namespace CarCombat;

// Engine and tyre loops: every component repeats a whole number of times over the loop, so the end
// joins the start with no seam at any pitch.
public static partial class SoundBank
{
    /// <summary>
    /// One second of engine: a table of two firing strokes with slightly different strength (so it
    /// rumbles rather than buzzes) tiled over the loop, plus breathy noise pulsing with the strokes.
    /// </summary>
    static float[] EngineLoop(int firingHz, int harmonics, float tilt, float noiseAmount, uint seed)
    {
        int frames = Rate;
        int cycle = Rate / (firingHz / 2);        // two strokes
        var table = new float[cycle];
        var rng = new Noise(seed);
        for (int k = 1; k <= harmonics; k++)
        {
            // Harmonics of half the firing rate carry the stroke-to-stroke difference; keep them weaker.
            float amp = MathF.Pow(k, -tilt) * (k % 2 == 0 ? 1f : 0.35f);
            float phase = rng.Next() * MathF.PI;
            for (int i = 0; i < cycle; i++)
                table[i] += amp * MathF.Sin(TwoPi * k * i / cycle + phase);
        }
        var d = new float[frames];
        var noise = new Noise(seed + 99);
        var buf = new float[frames];
        for (int i = 0; i < frames; i++) buf[i] = noise.Next();
        // Filter the noise around the loop twice so the filter state at the end equals the start.
        var lp = new OnePole();
        for (int pass = 0; pass < 2; pass++)
            for (int i = 0; i < frames; i++)
            {
                float y = lp.Low(buf[i], 900f);
                if (pass == 1) d[i] = y;
            }
        for (int i = 0; i < frames; i++)
        {
            float strokePhase = (float)(i % (cycle / 2)) / (cycle / 2);
            float pulse = MathF.Exp(-strokePhase * 5f);
            d[i] = table[i % cycle] + d[i] * noiseAmount * (0.4f + pulse);
        }
        // A dense, steady tone sounds far louder than a short hit at the same peak: keep it under the effects.
        Normalize(d, 0.5f);
        return d;
    }

    static float[] BrakeLoop()
    {
        int frames = Rate;
        var noise = new Noise(77);
        var raw = new float[frames];
        for (int i = 0; i < frames; i++) raw[i] = noise.Next();
        var d = new float[frames];
        var f = new Svf();
        for (int pass = 0; pass < 2; pass++)
            for (int i = 0; i < frames; i++)
            {
                f.Run(raw[i], 2100f, 3f);
                if (pass == 1) d[i] = f.band;
            }
        for (int i = 0; i < frames; i++)
        {
            float t = (float)i / Rate;
            // Integer squeal and vibrato rates keep the tone periodic over the second.
            float squeal = MathF.Sin(TwoPi * 1150f * t + 2.5f * MathF.Sin(TwoPi * 6f * t));
            float wobble = 0.75f + 0.25f * MathF.Sin(TwoPi * 3f * t);
            d[i] = (d[i] * 0.8f + squeal * 0.35f) * wobble;
        }
        Normalize(d, 0.6f);
        return d;
    }

    static float[] ReverseBeep()
    {
        var d = new float[Rate];
        for (int i = 0; i < d.Length; i++)
        {
            float t = (float)i / Rate;
            float gate = Adsr(t, 0.45f, 0.005f, 0.05f, 0.9f, 0.01f);
            d[i] = MathF.Sin(TwoPi * 1000f * t) * gate;
        }
        Normalize(d, 0.4f);
        return d;
    }
}

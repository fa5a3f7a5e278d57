namespace CarCombat;

/// <summary>
/// The car loops: the sound bank's engine, brake and reverse clips when it has registered them, else
/// plain loops made here once and registered under the same names.
/// </summary>
public static class EngineSounds
{
    const int Rate = 22050;

    public static AudioClip EngineOn() => Get(SoundBank.EngineHigh, static d => Engine(d, 60, 0.5f));
    public static AudioClip EngineIdle() => Get(SoundBank.EngineIdle, static d => Engine(d, 40, 0.35f));
    public static AudioClip Brake() => Get(SoundBank.Brake, Squeal);
    public static AudioClip Reversing() => Get(SoundBank.Reverse, Beep);

    static AudioClip Get(string name, Action<float[]> generator)
    {
        string path = SoundBank.Folder + "/" + name;
        var clip = Resources.Load<AudioClip>(path);
        if (clip is not null) return clip;
        clip = AudioClip.Create(name, Rate, 1, Rate, generator);
        Resources.Register(path, clip);
        return clip;
    }

    // Whole-hertz partials over exactly one second, so the loop joins without a click.
    static void Engine(float[] d, int fundamental, float level)
    {
        for (int i = 0; i < d.Length; i++)
        {
            float t = i / (float)Rate;
            float p = MathF.Tau * fundamental * t;
            float s = MathF.Sin(p) + 0.5f * MathF.Sin(2 * p) + 0.3f * MathF.Sin(3 * p + 0.5f) + 0.15f * MathF.Sin(5 * p);
            float pulse = 0.75f + 0.25f * MathF.Sin(MathF.Tau * fundamental * 0.5f * t);
            d[i] = level * 0.5f * s * pulse;
        }
    }

    static void Squeal(float[] d)
    {
        uint seed = 12345;
        float lp = 0f;
        for (int i = 0; i < d.Length; i++)
        {
            seed = seed * 1664525 + 1013904223;
            float noise = (seed >> 8) / 16777216f * 2f - 1f;
            lp += (noise - lp) * 0.2f;
            float t = i / (float)Rate;
            d[i] = 0.3f * lp + 0.2f * MathF.Sin(MathF.Tau * 1800 * t);
        }
    }

    static void Beep(float[] d)
    {
        for (int i = 0; i < d.Length; i++)
        {
            float t = i / (float)Rate;
            d[i] = t % 0.5f < 0.25f ? 0.4f * MathF.Sin(MathF.Tau * 1000 * t) : 0f;
        }
    }
}

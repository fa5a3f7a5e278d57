namespace CarCombat;

/// <summary>
/// Small building blocks for sounds made in code: oscillators, envelopes, filters, noise and a buffer
/// that notes are written into. Everything is deterministic so the same clips come out on every run.
/// </summary>
internal static class Synth
{
    public const int Rate = AudioMixer.sampleRate;
    public const float TwoPi = MathF.PI * 2f;

    public static int Frames(float seconds) => Math.Max(1, (int)(seconds * Rate));

    public static float MidiToHz(float note) => 440f * MathF.Pow(2f, (note - 69f) / 12f);

    /// <summary>Band-limited step correction for saw and square waves.</summary>
    static float PolyBlep(float t, float dt)
    {
        if (t < dt) { t /= dt; return t + t - t * t - 1f; }
        if (t > 1f - dt) { t = (t - 1f) / dt; return t * t + t + t + 1f; }
        return 0f;
    }

    public static float Saw(float phase, float dt) => 2f * phase - 1f - PolyBlep(phase, dt);

    public static float Square(float phase, float dt)
    {
        float v = phase < 0.5f ? 1f : -1f;
        v += PolyBlep(phase, dt);
        float p2 = phase + 0.5f;
        if (p2 >= 1f) p2 -= 1f;
        return v - PolyBlep(p2, dt);
    }

    public static float Triangle(float phase) => 4f * MathF.Abs(phase - 0.5f) - 1f;

    const int SineSize = 4096;
    static readonly float[] SineTable = MakeSineTable();

    static float[] MakeSineTable()
    {
        var t = new float[SineSize + 1];
        for (int i = 0; i <= SineSize; i++) t[i] = MathF.Sin(TwoPi * i / SineSize);
        return t;
    }

    /// <summary>Sine of a phase in 0..1 from a table (phases outside wrap).</summary>
    public static float Sine(float phase)
    {
        float x = (phase - MathF.Floor(phase)) * SineSize;
        int i = (int)x;
        if (i >= SineSize) i = SineSize - 1;
        float a = SineTable[i];
        return a + (SineTable[i + 1] - a) * (x - i);
    }

    /// <summary>Attack then exponential decay with the given time constant (seconds).</summary>
    public static float Perc(float t, float attack, float decay)
    {
        if (t < 0f) return 0f;
        if (t < attack) return t / attack;
        float x = (t - attack) / decay;
        // Past e^-30 the tail is inaudible; stopping there keeps denormal floats out of the maths.
        return x > 30f ? 0f : MathF.Exp(-x);
    }

    /// <summary>Linear attack, sustain level, linear release ending at length.</summary>
    public static float Adsr(float t, float length, float attack, float decay, float sustain, float release)
    {
        if (t < 0f || t >= length) return 0f;
        float v;
        if (t < attack) v = t / attack;
        else if (t < attack + decay) v = 1f - (1f - sustain) * (t - attack) / decay;
        else v = sustain;
        float untilEnd = length - t;
        if (untilEnd < release) v *= untilEnd / release;
        return v;
    }

    /// <summary>Fast deterministic white noise in −1..1.</summary>
    public struct Noise
    {
        uint _state;
        public Noise(uint seed) => _state = seed == 0 ? 0x9E3779B9u : seed;

        public float Next()
        {
            uint x = _state;
            x ^= x << 13;
            x ^= x >> 17;
            x ^= x << 5;
            _state = x;
            return (x >> 8) * (2f / 16777216f) - 1f;
        }
    }

    /// <summary>One-pole low-pass; cutoff may change per sample.</summary>
    public struct OnePole
    {
        float _y, _cutoff, _a;
        public float Low(float x, float cutoffHz)
        {
            // Most filters hold one cutoff: work out the coefficient only when it changes.
            if (cutoffHz != _cutoff)
            {
                _cutoff = cutoffHz;
                _a = 1f - MathF.Exp(-TwoPi * MathF.Min(cutoffHz, Rate * 0.45f) / Rate);
            }
            _y += _a * (x - _y);
            return _y;
        }
    }

    /// <summary>State-variable filter with low, band and high outputs; stable below a sixth of the rate.</summary>
    public struct Svf
    {
        float _low, _band, _cutoff, _f;
        public float low, band, high;

        public void Run(float x, float cutoffHz, float q)
        {
            if (cutoffHz != _cutoff)
            {
                _cutoff = cutoffHz;
                _f = 2f * MathF.Sin(MathF.PI * Math.Clamp(cutoffHz, 20f, Rate / 6.5f) / Rate);
            }
            float f = _f;
            float damp = 1f / MathF.Max(0.5f, q);
            _low += f * _band;
            float h = x - _low - damp * _band;
            _band += f * h;
            low = _low;
            band = _band;
            high = h;
        }
    }

    /// <summary>Scales the samples so the loudest one has magnitude peak.</summary>
    public static void Normalize(float[] data, float peak)
    {
        float max = 0f;
        foreach (var s in data) max = MathF.Max(max, MathF.Abs(s));
        if (max < 1e-9f) return;
        float k = peak / max;
        for (int i = 0; i < data.Length; i++) data[i] *= k;
    }

    /// <summary>Short fades at both ends so a clip never starts or stops with a click.</summary>
    public static void Edges(float[] data, int channels, float fadeIn = 0.002f, float fadeOut = 0.01f)
    {
        int frames = data.Length / channels;
        int fi = Math.Min(frames, (int)(fadeIn * Rate)), fo = Math.Min(frames, (int)(fadeOut * Rate));
        for (int i = 0; i < fi; i++)
            for (int c = 0; c < channels; c++) data[i * channels + c] *= (float)i / fi;
        for (int i = 0; i < fo; i++)
            for (int c = 0; c < channels; c++) data[(frames - 1 - i) * channels + c] *= (float)i / fo;
    }

    /// <summary>Per-sample multiplier of an exponential decay with the given time constant (seconds).</summary>
    public static float DecayStep(float seconds) => MathF.Exp(-1f / (seconds * Rate));

    /// <summary>One-pole coefficient for a cutoff, cheap enough to change every sample.</summary>
    public static float PoleCoef(float cutoffHz)
    {
        float w = TwoPi * MathF.Min(cutoffHz, Rate * 0.45f) / Rate;
        return w / (1f + w);
    }

    /// <summary>
    /// A plucked or sustained note of a simple instrument added into an interleaved buffer. With wrap, writing
    /// past the end goes on at the start, so a loop's ringing tail carries into its beginning without a seam;
    /// without it the note is cut at the end.
    /// </summary>
    public static void AddNote(float[] buf, int channels, float start, float length, float note, float gain, float pan, Instrument inst, bool wrap = false)
    {
        int frames = buf.Length / channels;
        float hz = MidiToHz(note);
        float tail = inst switch { Instrument.Pad => 0.9f, Instrument.Bell => 0.9f, Instrument.Pluck => 0.5f, _ => 0.12f };
        int n = Frames(length + tail);
        int s0 = (int)(start * Rate);
        if (!wrap) n = Math.Min(n, frames - s0);
        float gl = gain * MathF.Min(1f, 1f - pan), gr = gain * MathF.Min(1f, 1f + pan);
        float dt = hz / Rate;
        float p1 = 0f, p2 = 0.33f, p3 = 0.66f, pm = 0f;
        float y1 = 0f, y2 = 0f;
        // Exponential envelopes advance by one multiply a sample.
        float fast = 1f, slow = 1f;
        float fastK = DecayStep(inst switch { Instrument.Bass => 0.08f, Instrument.Pluck => 0.06f, _ => 0.08f });
        float slowK = DecayStep(inst switch { Instrument.Pluck => 0.18f, _ => 0.25f });
        var form1 = new Svf();
        var form2 = new Svf();
        float fixed1 = PoleCoef(inst == Instrument.Voice ? 3000f : 900f), fixed2 = PoleCoef(inst switch { Instrument.Pad => 2200f, Instrument.Voice => 1100f, _ => 900f });
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / Rate;
            float v;
            switch (inst)
            {
                case Instrument.Bass:
                {
                    float env = Adsr(t, length + 0.08f, 0.005f, 0.15f, 0.7f, 0.08f);
                    float raw = Saw(p1, dt) * 0.6f + Sine(p1) * 0.8f;
                    y1 += PoleCoef(300f + 900f * fast) * (raw - y1);
                    y2 += fixed2 * (y1 - y2);
                    v = y2 * env;
                    fast = fast > 1e-6f ? fast * fastK : 0f;
                    break;
                }
                case Instrument.Pad:
                {
                    float env = Adsr(t, length + 0.9f, 0.35f, 0.4f, 0.8f, 0.9f);
                    float d1 = dt * 1.004f, d2 = dt * 0.996f;
                    float raw = Saw(p1, dt) + Saw(p2, d1) + Saw(p3, d2);
                    y1 += PoleCoef(1400f + 400f * Triangle(pm)) * (raw - y1);
                    y2 += fixed2 * (y1 - y2);
                    v = y2 * env * 0.33f;
                    p2 += d1; if (p2 >= 1f) p2 -= 1f;
                    p3 += d2; if (p3 >= 1f) p3 -= 1f;
                    pm += 0.25f / Rate; if (pm >= 1f) pm -= 1f;
                    break;
                }
                case Instrument.Pluck:
                {
                    float env = t < 0.003f ? t / 0.003f : slow;
                    if (t >= 0.003f) slow *= slowK;
                    if (slow < 1e-4f) { i = n; continue; }
                    float raw = Square(p1, dt) * 0.5f + Triangle(p1) * 0.5f;
                    y1 += PoleCoef(800f + 5000f * fast) * (raw - y1);
                    fast = fast > 1e-6f ? fast * fastK : 0f;
                    v = y1 * env;
                    break;
                }
                case Instrument.Bell:
                {
                    float env = t < 0.002f ? t / 0.002f : slow;
                    if (t >= 0.002f) { slow *= slowK; fast *= fastK; }
                    if (slow < 1e-4f) { i = n; continue; }
                    v = (Sine(p1) + 0.5f * Sine(p2) + 0.25f * Sine(p3) * fast) * env * 0.6f;
                    p2 += dt * 2.01f; if (p2 >= 1f) p2 -= 1f;
                    p3 += dt * 3.98f; if (p3 >= 1f) p3 -= 1f;
                    break;
                }
                case Instrument.Voice:
                {
                    // A buzzy source through two resonances near the first formants of an open vowel reads
                    // as sung without being anyone's voice.
                    float env = Adsr(t, length + 0.1f, 0.02f, 0.1f, 0.85f, 0.1f);
                    float vib = 1f + 0.006f * Sine(pm);
                    pm += 5.5f / Rate; if (pm >= 1f) pm -= 1f;
                    dt = hz * vib / Rate;
                    float raw = Saw(p1, dt);
                    form1.Run(raw, 730f, 4f);
                    form2.Run(raw, 1150f, 5f);
                    y1 += fixed1 * (form1.band * 0.5f + form2.band * 0.3f - y1);
                    v = y1 * env;
                    break;
                }
                default:
                    v = 0f;
                    break;
            }
            p1 += dt;
            if (p1 >= 1f) p1 -= 1f;
            // The last 10 ms fade out so a cut tail never clicks.
            if (n - i < EndFadeFrames) v *= (float)(n - i) / EndFadeFrames;
            int idx = s0 + i;
            if (idx >= frames) idx %= frames;
            if (channels == 2)
            {
                buf[idx * 2] += v * gl;
                buf[idx * 2 + 1] += v * gr;
            }
            else buf[idx] += v * gain;
        }
    }

    public enum Instrument { Bass, Pad, Pluck, Bell, Voice }

    const int EndFadeFrames = Rate / 100;

    /// <summary>Drum hits, written with wrap-around like notes.</summary>
    public static void AddDrum(float[] buf, int channels, float start, Drum kind, float gain, float pan, uint seed, bool wrap = false)
    {
        int frames = buf.Length / channels;
        float len = kind switch { Drum.Kick => 0.45f, Drum.Snare => 0.3f, Drum.Hat => 0.08f, _ => 1.2f };
        int n = Frames(len), s0 = (int)(start * Rate);
        if (!wrap) n = Math.Min(n, frames - s0);
        float gl = gain * MathF.Min(1f, 1f - pan), gr = gain * MathF.Min(1f, 1f + pan);
        var noise = new Noise(seed);
        var f = new Svf();
        float phase = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / Rate;
            float v;
            switch (kind)
            {
                case Drum.Kick:
                {
                    float hz = 45f + 110f * MathF.Exp(-t / 0.03f);
                    phase += hz / Rate;
                    v = MathF.Sin(TwoPi * phase) * Perc(t, 0.001f, 0.12f) + noise.Next() * 0.15f * Perc(t, 0.0005f, 0.004f);
                    break;
                }
                case Drum.Snare:
                {
                    phase += 190f / Rate;
                    f.Run(noise.Next(), 3500f, 0.8f);
                    v = (MathF.Sin(TwoPi * phase) * 0.5f * Perc(t, 0.001f, 0.04f) + f.band * 0.9f * Perc(t, 0.001f, 0.07f));
                    break;
                }
                case Drum.Hat:
                {
                    f.Run(noise.Next(), 6500f, 1.2f);
                    v = f.high * Perc(t, 0.0005f, 0.015f) * 0.6f;
                    break;
                }
                default:
                {
                    f.Run(noise.Next(), 5000f, 0.7f);
                    v = f.high * Perc(t, 0.003f, 0.25f) * 0.5f;
                    break;
                }
            }
            if (n - i < EndFadeFrames) v *= (float)(n - i) / EndFadeFrames;
            int idx = (s0 + i) % frames;
            if (channels == 2)
            {
                buf[idx * 2] += v * gl;
                buf[idx * 2 + 1] += v * gr;
            }
            else buf[idx] += v * gain;
        }
    }

    public enum Drum { Kick, Snare, Hat, Crash }
}

/*
 * Synthesises the game's short sound effects, each recipe returning a fresh array of samples. A
 * recipe sizes its buffer in seconds through Frames, then either computes it sample by sample from
 * oscillators, filtered noise and envelopes, or mixes whole notes into it with AddNote. Normalize
 * comes last, so the weights inside a recipe set only the balance between its layers, while the
 * final argument sets the level. Except in the click, Edges runs just before it, so the level is
 * measured on the finished shape. Noise generators and filters are created per call with given
 * seeds, so no recipe here depends on another having run.
 */
using static CarCombat.Synth;

namespace CarCombat;

// Effect recipes: short mono clips, each normalised to a level that sits well in the mix.
public static partial class SoundBank
{
    static float[] MakeClick()
    {
        var d = new float[Frames(0.035f)];
        var noise = new Noise(11);
        for (int i = 0; i < d.Length; i++)
        {
            float t = (float)i / Rate;
            // The product is taken before the remainder, so Sine gets a phase in cycles within
            // 0..1: at t = 0.001 s, 1.75 cycles become 0.75. The noise has much shorter envelope
            // times than the tone, so it only colours the onset.
            d[i] = Sine(1750f * t % 1f) * Perc(t, 0.0005f, 0.008f) + noise.Next() * 0.3f * Perc(t, 0.0002f, 0.0015f);
        }
        Normalize(d, 0.5f);
        return d;
    }

    /// <summary>A crack of noise over a falling thump; bright and short for the player, lighter for bots.</summary>
    static float[] Shot(float length, float thumpHz, float crackHz, uint seed, float peak)
    {
        var d = new float[Frames(length)];
        var noise = new Noise(seed);
        var f = new Svf();
        var lp = new OnePole();
        float phase = 0f;
        for (int i = 0; i < d.Length; i++)
        {
            float t = (float)i / Rate;
            // The frequency changes with time, so the phase is summed step by step, in cycles.
            // With thumpHz = 100 the pitch starts at 140 Hz, is near 77 Hz after 20 ms and settles
            // towards 40 Hz.
            phase += (thumpHz * 0.4f + thumpHz * MathF.Exp(-t / 0.02f)) / Rate;
            f.Run(noise.Next(), crackHz * (0.6f + 0.4f * MathF.Exp(-t / 0.03f)), 0.9f);
            float crack = f.band * Perc(t, 0.0005f, 0.03f);
            // This takes a second draw from the same generator, so adding, removing or reordering
            // draws changes the sound of every seed. Its envelope scales with length while those
            // of crack and thump are fixed: a longer shot gets a longer tail, not a slower attack.
            float body = lp.Low(noise.Next(), 1800f) * Perc(t, 0.001f, length * 0.35f) * 0.8f;
            float thump = MathF.Sin(TwoPi * phase) * Perc(t, 0.001f, 0.035f);
            d[i] = crack * 1.3f + body + thump * 0.9f;
        }
        Edges(d, 1);
        Normalize(d, peak);
        return d;
    }

    /// <summary>
    /// A rush of band-passed noise over a quiet rising sawtooth, with a brief burst of raw noise at
    /// the start for the ignition.
    /// </summary>
    static float[] MissileLaunch()
    {
        var d = new float[Frames(0.9f)];
        var noise = new Noise(21);
        var f = new Svf();
        float phase = 0f;
        for (int i = 0; i < d.Length; i++)
        {
            float t = (float)i / Rate;
            // The sine covers only 0.6 of a half turn, so the sweep climbs from 500 Hz to 3100 Hz
            // at 0.75 s and then eases back slightly, to about 2970 Hz at the end.
            float sweep = 500f + 2600f * MathF.Sin(MathF.PI * MathF.Min(1f, t / 0.9f) * 0.6f);
            f.Run(noise.Next(), sweep, 1.6f);
            phase += (180f + 260f * t) / Rate;
            if (phase >= 1f) phase -= 1f;
            float env = Adsr(t, 0.9f, 0.03f, 0.2f, 0.7f, 0.45f);
            float ignition = noise.Next() * Perc(t, 0.001f, 0.02f);
            d[i] = (f.band * 1.2f + Saw(phase, (180f + 260f * t) / Rate) * 0.12f) * env + ignition * 0.8f;
        }
        Edges(d, 1);
        Normalize(d, 0.75f);
        return d;
    }

    /// <summary>A low boom whose noise darkens as it fades, with a sub-bass thump and some crackle.</summary>
    static float[] Explosion(float length, float subHz, uint seed, float peak)
    {
        var d = new float[Frames(length)];
        var noise = new Noise(seed);
        var lp = new OnePole();
        var lp2 = new OnePole();
        // Crackle has its own generator, derived from the seed, so its draws do not shift the
        // sequence that feeds the rumble.
        var crackle = new Noise(seed * 7 + 3);
        float phase = 0f;
        for (int i = 0; i < d.Length; i++)
        {
            float t = (float)i / Rate;
            // The fall is tied to the clip's length: for a 1 s clip the cutoff starts at 4150 Hz,
            // is about 1620 Hz after 0.18 s and approaches 150 Hz.
            float cutoff = 150f + 4000f * MathF.Exp(-t / (length * 0.18f));
            float rumble = lp2.Low(lp.Low(noise.Next(), cutoff), cutoff * 1.5f) * Perc(t, 0.004f, length * 0.3f) * 2.2f;
            phase += (subHz + subHz * 1.5f * MathF.Exp(-t / 0.06f)) / Rate;
            float sub = MathF.Sin(TwoPi * phase) * Perc(t, 0.002f, length * 0.15f);
            float c = crackle.Next();
            // Only rare draws above 0.995 make a pop, and its size grows from zero at that
            // threshold: 0.999 gives 0.48 before the envelope.
            float pop = c > 0.995f ? (c - 0.995f) * 120f * Perc(t, 0.05f, length * 0.25f) : 0f;
            // The sign draw happens for every sample, even when pop is 0; making it conditional
            // would change the rumble for the same seed.
            d[i] = rumble + sub * 0.9f + pop * (noise.Next() > 0 ? 1f : -1f);
        }
        Edges(d, 1, 0.001f, 0.05f);
        Normalize(d, peak);
        return d;
    }

    /// <summary>Metal on metal: a few inharmonic partials ringing briefly over a noise hit.</summary>
    static float[] MakeHitCar()
    {
        var d = new float[Frames(0.35f)];
        var noise = new Noise(31);
        var lp = new OnePole();
        float[] ratios = { 1f, 2.76f, 5.4f, 8.93f };
        for (int i = 0; i < d.Length; i++)
        {
            float t = (float)i / Rate;
            float v = 0f;
            // Higher partials are weaker and die sooner: k = 3 rings at about 2770 Hz with a
            // quarter of the first one's strength and a quarter of its decay time.
            for (int k = 0; k < ratios.Length; k++)
                v += MathF.Sin(TwoPi * 310f * ratios[k] * t) * Perc(t, 0.0005f, 0.12f / (1f + k)) / (1f + k);
            v += lp.Low(noise.Next(), 2500f) * Perc(t, 0.0005f, 0.03f) * 1.5f;
            d[i] = v;
        }
        Edges(d, 1);
        Normalize(d, 0.6f);
        return d;
    }

    static float[] MakeHitShield()
    {
        var d = new float[Frames(0.4f)];
        var noise = new Noise(41);
        var f = new Svf();
        for (int i = 0; i < d.Length; i++)
        {
            float t = (float)i / Rate;
            // Frequency modulation: this term is added to the phase of the 880 Hz tone. As its
            // depth fades from up to 3 radians, the glassy onset settles into a plain tone.
            float mod = MathF.Sin(TwoPi * 1320f * t) * 3f * Perc(t, 0.001f, 0.1f);
            float tone = MathF.Sin(TwoPi * 880f * t + mod) * Perc(t, 0.002f, 0.14f);
            f.Run(noise.Next(), 5000f - 3000f * t, 2f);
            d[i] = tone + f.band * 0.3f * Perc(t, 0.001f, 0.05f);
        }
        Edges(d, 1);
        Normalize(d, 0.5f);
        return d;
    }

    /// <summary>Quick rising notes with a bell colour: pickups, purchases, upgrades.</summary>
    static float[] Chime(float[] notes, float spacing, float noteLength, float peak, Instrument inst = Instrument.Bell)
    {
        // Leaves room after the last note to ring out. Three notes 0.1 s apart and 0.2 s long give
        // 1.1 s, while the last one starts at 0.2 s.
        float length = spacing * notes.Length + noteLength + 0.6f;
        var d = new float[Frames(length)];
        for (int k = 0; k < notes.Length; k++)
            AddNote(d, 1, k * spacing, noteLength, notes[k], 1f, 0f, inst);
        Edges(d, 1, 0.001f, 0.1f);
        Normalize(d, peak);
        return d;
    }

    static float[] ShieldUp()
    {
        var d = new float[Frames(0.9f)];
        for (int i = 0; i < d.Length; i++)
        {
            float t = (float)i / Rate;
            float hz = 300f + 700f * (t / 0.9f);
            float env = Adsr(t, 0.9f, 0.08f, 0.2f, 0.7f, 0.4f);
            // Three slightly detuned partials beat against each other: a humming force field.
            float v = MathF.Sin(TwoPi * hz * t) + 0.6f * MathF.Sin(TwoPi * hz * 1.503f * t) + 0.4f * MathF.Sin(TwoPi * hz * 2.01f * t);
            // The last factor is a 14 Hz tremolo that moves the level between 0.6 and 1.
            d[i] = v * env * (0.8f + 0.2f * MathF.Sin(TwoPi * 14f * t));
        }
        Edges(d, 1);
        Normalize(d, 0.55f);
        return d;
    }

    static float[] NitroBurst()
    {
        var d = new float[Frames(1.0f)];
        var noise = new Noise(51);
        var f = new Svf();
        var lp = new OnePole();
        for (int i = 0; i < d.Length; i++)
        {
            float t = (float)i / Rate;
            // The band opens from 800 to 5300 Hz during the first half second and then holds.
            f.Run(noise.Next(), 800f + 4500f * MathF.Min(1f, t / 0.5f), 1.3f);
            float whoosh = f.band * Adsr(t, 1f, 0.05f, 0.3f, 0.6f, 0.5f);
            float rumble = lp.Low(noise.Next(), 160f) * Perc(t, 0.01f, 0.35f) * 3f;
            d[i] = whoosh + rumble;
        }
        Edges(d, 1);
        Normalize(d, 0.7f);
        return d;
    }

    static float[] Equip()
    {
        var d = new float[Frames(0.3f)];
        var noise = new Noise(61);
        var f = new Svf();
        for (int i = 0; i < d.Length; i++)
        {
            float t = (float)i / Rate;
            // Time measured from the second clack, negative for the first 0.11 s; the gap between
            // the two relies on Perc being silent before zero.
            float t2 = t - 0.11f;
            f.Run(noise.Next(), 2800f, 1.5f);
            float clack = f.band * (Perc(t, 0.0003f, 0.012f) + Perc(t2, 0.0003f, 0.02f) * 1.2f);
            float tone = MathF.Sin(TwoPi * 220f * t) * Perc(t2, 0.001f, 0.06f) * 0.5f;
            d[i] = clack + tone;
        }
        Edges(d, 1);
        Normalize(d, 0.6f);
        return d;
    }

    /// <summary>
    /// Kill announcements: a vowel-like arpeggio over a bell, one note more and a step higher for each
    /// level of the streak, so the player hears the streak grow.
    /// </summary>
    static float[] Announce(int level)
    {
        float root = 62f + 2f * level;
        float[] steps = { 0f, 4f, 7f, 12f, 16f, 19f };
        float spacing = 0.11f;
        // Level 0 plays two notes. There are six steps, so level must not exceed 4. Level 2 has
        // root 66 and plays 66, 70, 73 and 78.
        int count = level + 2;
        float length = spacing * count + 0.45f + 0.9f;
        var d = new float[Frames(length)];
        for (int k = 0; k < count; k++)
        {
            bool last = k == count - 1;
            float noteLen = last ? 0.45f : spacing * 0.9f;
            AddNote(d, 1, k * spacing, noteLen, root + steps[k], 0.8f, 0f, Instrument.Voice);
            AddNote(d, 1, k * spacing, noteLen, root + steps[k] + 12f, 0.35f, 0f, Instrument.Bell);
        }
        // A low swell under the last note gives the top levels their weight.
        if (level >= 2) AddNote(d, 1, spacing * (count - 1), 0.5f, root - 12f, 0.5f, 0f, Instrument.Bass);
        Edges(d, 1, 0.001f, 0.2f);
        Normalize(d, 0.7f);
        return d;
    }

    static float[] MissionComplete()
    {
        var d = new float[Frames(2.6f)];
        float[] melody = { 60f, 64f, 67f, 72f };
        for (int k = 0; k < melody.Length; k++)
        {
            // The fourth note starts at 3 × 0.15 = 0.45 s and is held; chord, bass and crash below
            // enter at that same moment, so their times must follow any change of spacing.
            AddNote(d, 1, k * 0.15f, k == 3 ? 0.9f : 0.14f, melody[k], 0.8f, 0f, Instrument.Pluck);
            AddNote(d, 1, k * 0.15f, 0.1f, melody[k] + 12f, 0.35f, 0f, Instrument.Bell);
        }
        foreach (var n in new[] { 60f, 64f, 67f, 71f })
            AddNote(d, 1, 0.45f, 1.1f, n, 0.35f, 0f, Instrument.Pad);
        AddNote(d, 1, 0.45f, 1.0f, 48f, 0.6f, 0f, Instrument.Bass);
        AddDrum(d, 1, 0.45f, Drum.Crash, 0.5f, 0f, 5);
        Edges(d, 1, 0.001f, 0.3f);
        Normalize(d, 0.7f);
        return d;
    }

    /// <summary>
    /// Four notes falling by single steps, the last held over a low chord and bass. These enter at
    /// 0.84 s, which is 3 × 0.28, the start of that last note.
    /// </summary>
    static float[] MakeMissionFail()
    {
        var d = new float[Frames(2.6f)];
        float[] melody = { 67f, 66f, 65f, 64f };
        for (int k = 0; k < melody.Length; k++)
            AddNote(d, 1, k * 0.28f, k == 3 ? 1.0f : 0.25f, melody[k], 0.7f, 0f, Instrument.Voice);
        foreach (var n in new[] { 52f, 55f, 58f })
            AddNote(d, 1, 0.84f, 1.2f, n, 0.3f, 0f, Instrument.Pad);
        AddNote(d, 1, 0.84f, 1.1f, 40f, 0.6f, 0f, Instrument.Bass);
        Edges(d, 1, 0.001f, 0.3f);
        Normalize(d, 0.65f);
        return d;
    }
}

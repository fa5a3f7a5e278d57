/*
 * Composes two stereo tracks straight into sample buffers. SoundBank.Build hands each writer to
 * AudioClip.Create as a callback, with a length from MusicFrames. Each writer walks its chord
 * table bar by bar, layers notes and drums at times counted in seconds from the bar start, then
 * normalizes the finished mix. The tempo and bar constants feed both the clip length and the write
 * positions, so the two stay in step.
 */
using static CarCombat.Synth;

namespace CarCombat;

// The two music loops, written as bars of chords over bass, drums and an arpeggio. Notes that ring
// past the end wrap to the start, so the loop point cannot be heard.
public static partial class SoundBank
{
    public const float MenuBpm = 80f;
    /// <summary>
    /// The chord and root tables in WriteMenuMusic need a row for each bar; raising this alone
    /// would index past their ends.
    /// </summary>
    public const int MenuBars = 8;
    public const float BattleBpm = 120f;
    public const int BattleBars = 12;

    /// <summary>
    /// Frames per channel, as the channel count is passed separately to AudioClip.Create. Menu: 8 *
    /// 4 * 60 / 80 = 24 seconds times Rate; battle: 12 * 4 * 60 / 120 is also 24 seconds.
    /// </summary>
    public static int MusicFrames(float bpm, int bars) => (int)(bars * 4 * 60f / bpm * Rate);

    /// <summary>Calm A minor: Am, F, C, G twice with a turn to E at the end; soft kick and hats.</summary>
    public static void WriteMenuMusic(float[] buf)
    {
        float beat = 60f / MenuBpm, bar = beat * 4;
        float[][] chords =
        {
            new[] { 57f, 60f, 64f, 67f }, new[] { 53f, 57f, 60f, 64f }, new[] { 55f, 60f, 64f, 67f }, new[] { 55f, 59f, 62f, 67f },
            new[] { 57f, 60f, 64f, 67f }, new[] { 53f, 57f, 60f, 64f }, new[] { 50f, 57f, 60f, 65f }, new[] { 52f, 56f, 59f, 64f },
        };
        // Bass notes have their own table because a chord's lowest note is not always its root:
        // bar three is C major over 55 (G), while its bass plays 48 (C).
        float[] roots = { 45f, 41f, 48f, 43f, 45f, 41f, 38f, 40f };
        for (int b = 0; b < MenuBars; b++)
        {
            float t0 = b * bar;
            var chord = chords[b];
            for (int k = 0; k < chord.Length; k++)
                AddNote(buf, 2, t0, bar - 0.2f, chord[k], 0.16f, (k - 1.5f) * 0.3f, Instrument.Pad, wrap: true);
            AddNote(buf, 2, t0, beat * 1.5f, roots[b], 0.5f, 0f, Instrument.Bass, wrap: true);
            AddNote(buf, 2, t0 + beat * 2, beat * 1.5f, roots[b] + (b % 2 == 0 ? 7f : 12f), 0.4f, 0f, Instrument.Bass, wrap: true);
            for (int e = 0; e < 8; e++)
            {
                // Stepping by three through four notes visits indexes 0, 3, 2, 1, so the arpeggio
                // falls from the top after its first note, an octave above the pad.
                float note = chord[(e * 3) % chord.Length] + 12f;
                AddNote(buf, 2, t0 + e * beat / 2, beat / 2, note, e % 2 == 0 ? 0.2f : 0.14f, e % 2 == 0 ? -0.4f : 0.4f, Instrument.Pluck, wrap: true);
            }
            // Drum seeds use offsets 1 to 9 within a stride of 16 per bar, so no two hits share a
            // seed.
            AddDrum(buf, 2, t0, Drum.Kick, 0.5f, 0f, (uint)(b * 16 + 1), wrap: true);
            AddDrum(buf, 2, t0 + beat * 2.5f, Drum.Kick, 0.35f, 0f, (uint)(b * 16 + 2), wrap: true);
            for (int h = 0; h < 4; h++) AddDrum(buf, 2, t0 + h * beat + beat / 2, Drum.Hat, 0.18f, 0.3f, (uint)(b * 16 + 3 + h), wrap: true);
            if (b % 2 == 1) AddDrum(buf, 2, t0 + beat * 3, Drum.Snare, 0.2f, -0.1f, (uint)(b * 16 + 9), wrap: true);
        }
        Normalize(buf, 0.6f);
    }

    /// <summary>Driving D minor at 120 beats a minute: eighth-note bass, four-on-the-floor, sixteenth arpeggio.</summary>
    public static void WriteBattleMusic(float[] buf)
    {
        float beat = 60f / BattleBpm, bar = beat * 4;
        float[][] chords =
        {
            new[] { 50f, 53f, 57f }, new[] { 46f, 50f, 53f }, new[] { 48f, 52f, 55f }, new[] { 45f, 48f, 52f },
            new[] { 50f, 53f, 57f }, new[] { 46f, 50f, 53f }, new[] { 43f, 46f, 50f }, new[] { 45f, 49f, 52f },
            new[] { 50f, 53f, 57f }, new[] { 46f, 50f, 53f }, new[] { 48f, 52f, 55f }, new[] { 45f, 49f, 52f },
        };
        for (int b = 0; b < BattleBars; b++)
        {
            float t0 = b * bar;
            var chord = chords[b];
            // Works because each chord here lists its root first; an inverted chord would put the
            // bass on the wrong note.
            float root = chord[0] - 12f;
            for (int k = 0; k < chord.Length; k++)
                AddNote(buf, 2, t0, bar - 0.15f, chord[k] + 12f, 0.11f, (k - 1f) * 0.4f, Instrument.Pad, wrap: true);
            for (int e = 0; e < 8; e++)
                AddNote(buf, 2, t0 + e * beat / 2, beat / 2 * 0.8f, root + (e % 4 == 3 ? 12f : 0f), e % 2 == 0 ? 0.45f : 0.35f, 0f, Instrument.Bass, wrap: true);
            for (int s = 0; s < 16; s++)
            {
                // The three-note cycle drifts against the four-step beat, and steps 6, 7, 14 and
                // 15 jump an octave. In bar one, step 6 gives 50 + 24 + 12 = 86.
                float note = chord[s % 3] + 24f + (s % 8 >= 6 ? 12f : 0f);
                AddNote(buf, 2, t0 + s * beat / 4, beat / 4, note, s % 4 == 0 ? 0.13f : 0.08f, MathF.Sin(s * 0.8f) * 0.5f, Instrument.Pluck, wrap: true);
            }
            for (int k = 0; k < 4; k++) AddDrum(buf, 2, t0 + k * beat, Drum.Kick, 0.6f, 0f, (uint)(b * 32 + k), wrap: true);
            AddDrum(buf, 2, t0 + beat, Drum.Snare, 0.38f, -0.05f, (uint)(b * 32 + 5), wrap: true);
            AddDrum(buf, 2, t0 + beat * 3, Drum.Snare, 0.38f, -0.05f, (uint)(b * 32 + 6), wrap: true);
            for (int h = 0; h < 8; h++) AddDrum(buf, 2, t0 + h * beat / 2, Drum.Hat, h % 2 == 1 ? 0.25f : 0.14f, 0.35f, (uint)(b * 32 + 8 + h), wrap: true);
            if (b % 4 == 0) AddDrum(buf, 2, t0, Drum.Crash, 0.3f, 0.2f, (uint)(b * 32 + 20), wrap: true);
        }
        Normalize(buf, 0.6f);
    }
}

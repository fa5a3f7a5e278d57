/*
 * Times sound generation first, then the mixer. Run makes the clips, starts the looping sources,
 * renders once to warm up, and then alternates game steps with AudioMixer.Render calls into one
 * reused buffer. Only the Render calls sit between the clock and allocation readings, so moving
 * the listener and stepping the host do not count towards the mix cost.
 */
using System.Diagnostics;

namespace CarCombat.Bench;

/// <summary>
/// Mixer cost: 32 looping sources, half flat and half positional around a moving listener, mixed for one
/// second of 44.1 kHz stereo in device-sized buffers. Goals: well under real time, 0 bytes allocated.
/// Also reports how long the game's sounds take to make.
/// </summary>
public static class AudioBench
{
    const int Sources = 32;
    const int BufferFrames = 1024;

    public static void Run(bool quick)
    {
        var host = Fresh.Host();
        AudioMixer.outputAttached = true;
        var ears = new GameObject("ears");
        ears.AddComponent<AudioListener>();

        var w = Stopwatch.StartNew();
        // The clips are fetched inside the watch, so firstUse is what the first caller waits,
        // while buildMilliseconds is the bank's own figure.
        var clips = SoundBank.clips;
        double firstUse = w.Elapsed.TotalMilliseconds;
        Console.WriteLine($"AudioBench: {clips.Count} sounds made in {SoundBank.buildMilliseconds:0.0} ms (first use {firstUse:0.0} ms, all cores)");
        if (!quick)
        {
            foreach (var (name, ms) in SoundBank.TimeRecipes())
                if (ms > 2.0) Console.WriteLine($"  {name}: {ms:0.0} ms");
        }
        foreach (var name in new[] { SoundBank.MenuMusic, SoundBank.BattleMusic })
        {
            w.Restart();
            clips[name].LoadAudioDataNow();
            Console.WriteLine($"  {name}: {w.Elapsed.TotalMilliseconds:0} ms on one worker thread");
        }

        string[] loops = [SoundBank.EngineIdle, SoundBank.EngineHigh, SoundBank.Brake, SoundBank.BattleMusic];
        for (int i = 0; i < Sources; i++)
        {
            var go = new GameObject("src" + i);
            // Source i stands 2 + i units from the origin at an angle of i radians, so the
            // distances run from 2 to 33, between minDistance and maxDistance at the start.
            go.transform.position = new Vector3(MathF.Cos(i) * (2 + i), 0, MathF.Sin(i) * (2 + i));
            var s = go.AddComponent<AudioSource>();
            s.clip = clips[loops[i % loops.Length]];
            s.loop = true;
            // The seven pitches run from 0.75 to 1.65 in steps of 0.15 and skip 1.0 (0.90, then
            // 1.05), so none plays at its natural rate.
            s.pitch = 0.75f + (i % 7) * 0.15f;   // every voice resamples
            // Even sources are flat and odd ones positional. With four loops in rotation,
            // EngineIdle and Brake are flat while EngineHigh and BattleMusic are positional.
            s.spatialBlend = i % 2;
            s.minDistance = 2f;
            s.maxDistance = 60f;
            s.Play();
        }

        var buffer = new float[BufferFrames * 2];
        int seconds = quick ? 1 : 5;
        int perFrame = AudioMixer.sampleRate / 45 + 1;
        // Rounded up to cover a whole second: at 44100 Hz that is 44 buffers, or 45056 sample
        // frames.
        int buffersPerSecond = (AudioMixer.sampleRate + BufferFrames - 1) / BufferFrames;
        // Warm up: JIT, voice pool, first snapshot.
        host.Step(1f / 45f);
        AudioMixer.Render(buffer);

        double mixMs = 0;
        long allocated = 0;
        for (int sec = 0; sec < seconds; sec++)
        {
            for (int b = 0; b < buffersPerSecond; b++)
            {
                // The game steps when a buffer crosses a multiple of perFrame. At 44100 Hz
                // perFrame is 981, less than the 1024 frames of a buffer, so one step precedes
                // each buffer.
                if (b * BufferFrames / perFrame != (b + 1) * BufferFrames / perFrame)
                {
                    ears.transform.position += new Vector3(0.2f, 0, 0.1f);
                    host.Step(1f / 45f);
                }
                long before = GC.GetAllocatedBytesForCurrentThread();
                long t0 = Stopwatch.GetTimestamp();
                AudioMixer.Render(buffer);
                mixMs += Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            }
        }
        // Milliseconds of work per second of sound; dividing by 1000 gives the share of real time,
        // so 10 ms prints as 0.0100.
        double perSecond = mixMs / seconds;
        Console.WriteLine($"  mix {Sources} sources ({AudioMixer.voiceCount} voices): {perSecond:0.00} ms per second of sound, "
            + $"{perSecond / 1000.0:0.0000} of real time; {allocated} bytes allocated while mixing");
    }
}

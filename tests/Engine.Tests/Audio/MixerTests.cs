/*
 * Checks the audio mixer end to end by rendering into plain buffers and reading the samples back.
 * A test sets up sources, calls Frame so the mixer takes over their state, calls Render to play
 * some frames, and often calls Frame again so the sources learn how far playback got. Constant
 * clips make gains readable from any sample, while ramps reveal the playback position. The mixer
 * and the listener settings are static, so the tests share them and the constructor prepares a
 * host for each one.
 */
namespace Engine.Tests.Audio;

public class MixerTests
{
    const int Rate = AudioMixer.sampleRate;
    readonly EngineHost _host;

    /// <summary>
    /// xUnit builds a new instance per test case, so this runs before each of them.
    /// </summary>
    public MixerTests()
    {
        _host = Fresh.Host();
        // With output attached, only Render moves playback; without it, frame time would move it
        // too and sample counts would no longer match.
        AudioMixer.outputAttached = true;
        // The listener stays at the origin unless a test moves it, so a source's position is also
        // its offset from the ears.
        new GameObject("ears").AddComponent<AudioListener>();
    }

    static AudioClip Constant(float value, int frames, string name = "dc")
    {
        var data = new float[frames];
        Array.Fill(data, value);
        return AudioClip.Create(name, data, 1, Rate);
    }

    // Rises to 0.5, below the limiter's knee so levels read back exactly.
    static AudioClip Ramp(int frames)
    {
        var data = new float[frames];
        // Starting at i + 1 keeps the first sample above zero, so Sounding counts it too; the last
        // sample is exactly 0.5.
        for (int i = 0; i < frames; i++) data[i] = 0.5f * (i + 1f) / frames;
        return AudioClip.Create("ramp", data, 1, Rate);
    }

    static AudioSource Source(AudioClip clip, Vector3 position, float blend = 0f, bool loop = false)
    {
        var go = new GameObject("src");
        go.transform.position = position;
        var s = go.AddComponent<AudioSource>();
        s.clip = clip;
        s.loop = loop;
        s.spatialBlend = blend;
        // Doppler would alter the playback rate of a moving source and so upset sample positions;
        // the Doppler test switches it back on.
        s.dopplerLevel = 0f;
        return s;
    }

    void Frame() => _host.Step(1f / 60f);

    static float[] Render(int frames)
    {
        // Samples are interleaved left, right: frame k sits at 2k and 2k + 1.
        var buffer = new float[frames * 2];
        AudioMixer.Render(buffer);
        return buffer;
    }

    // Count of frames whose left channel is not silent.
    static int Sounding(float[] stereo)
    {
        int n = 0;
        // The threshold lies far below the quietest ramp sample used, 0.5 / 10000 = 0.00005, so
        // only real silence is left out.
        for (int i = 0; i < stereo.Length; i += 2) if (MathF.Abs(stereo[i]) > 1e-6f) n++;
        return n;
    }

    [Theory]
    // blend, distance, min, max, gain: silent beyond max in 3D, full in 2D, 1 at min, 1/2 at twice min.
    [InlineData(1f, 20f, 1f, 10f, 0f)]
    [InlineData(0f, 20f, 1f, 10f, 1f)]
    [InlineData(1f, 10f, 1f, 10f, 0f)]
    [InlineData(1f, 2f, 2f, 10f, 1f)]
    [InlineData(1f, 4f, 2f, 10f, 0.5f)]
    [InlineData(0.5f, 4f, 2f, 10f, 0.75f)]
    public void Distance_roll_off_follows_blend(float blend, float distance, float min, float max, float gain)
    {
        // Straight ahead on Z, the source is centred and both channels must match. Half blend
        // mixes the two gains: 0.5 × 1 + 0.5 × 0.5 = 0.75.
        var s = Source(Constant(0.5f, Rate), new Vector3(0, 0, distance), blend, loop: true);
        s.minDistance = min;
        s.maxDistance = max;
        s.Play();
        Frame();
        var out1 = Render(512);
        Assert.Equal(0.5f * gain, out1[1000], 4);
        Assert.Equal(0.5f * gain, out1[1001], 4);
    }

    [Theory]
    [InlineData(1f, 4410)]
    [InlineData(2f, 2205)]
    [InlineData(0.5f, 8820)]
    public void Pitch_changes_how_long_a_clip_plays(float pitch, int expectedFrames)
    {
        var s = Source(Constant(0.5f, 4410), Vector3.Zero);
        s.pitch = pitch;
        s.Play();
        Frame();
        // The window must outlast the slowest case, 8820 frames at half pitch, or the clip would
        // be cut short by the buffer.
        var out1 = Render(Rate / 2);
        Assert.InRange(Sounding(out1), expectedFrames - 1, expectedFrames + 1);
        Assert.True(s.isPlaying);   // the main thread learns of the end at the next frame
        Frame();
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void Looping_clip_wraps_seamlessly_and_keeps_playing()
    {
        const int n = 1000;
        var s = Source(Ramp(n), Vector3.Zero, loop: true);
        s.Play();
        Frame();
        // Two and a half passes: frames 0–999, 1000–1999 and the first half of a third, which
        // leaves the position at frame 500.
        var out1 = Render(n * 5 / 2);
        for (int k = 0; k < n; k += 97)
            Assert.Equal(out1[k * 2], out1[(n + k) * 2], 5);
        Assert.Equal(0.5f, out1[(n - 1) * 2], 5);
        // Frame 1000 must be the clip's first sample, with no gap or repeated sample at the seam.
        Assert.Equal(0.5f / n, out1[n * 2], 5);
        Frame();
        Assert.True(s.isPlaying);
        Assert.Equal(n / 2f / Rate, s.time, 5);
    }

    [Fact]
    public void One_shot_adds_on_top_and_leaves_the_clip_alone()
    {
        var s = Source(Constant(0.25f, Rate), Vector3.Zero, loop: true);
        s.Play();
        s.PlayOneShot(Constant(0.5f, 1000, "shot"), 0.5f);
        Frame();
        var out1 = Render(2000);
        // Frame 10 holds both sounds: 0.25 + 0.5 × 0.5 = 0.5. Frame 1500 is past the 1000-frame
        // shot, so just the loop remains.
        Assert.Equal(0.5f, out1[2 * 10], 4);
        Assert.Equal(0.25f, out1[2 * 1500], 4);
        Frame();
        Assert.Equal("dc", s.clip!.name);
        // The time follows the clip for all 2000 frames and ignores the shot.
        Assert.Equal(2000f / Rate, s.time, 5);
        Assert.True(s.isPlaying);
        Assert.Equal(1, AudioMixer.voiceCount);   // the finished one-shot gave its voice back
    }

    [Fact]
    public void One_shot_alone_makes_the_source_play_until_it_ends()
    {
        var s = Source(Constant(0.5f, Rate), Vector3.Zero);
        // With no clip, the one-shot's voice alone decides isPlaying, which is true even before
        // the next frame.
        s.clip = null;
        s.PlayOneShot(Constant(0.5f, 100));
        Assert.True(s.isPlaying);
        Frame();
        Assert.Equal(100, Sounding(Render(400)));
        Frame();
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void Master_volume_scales_everything()
    {
        Source(Constant(0.5f, Rate), Vector3.Zero, loop: true).Play();
        Source(Constant(0.25f, Rate), Vector3.Zero, loop: true).Play();
        AudioListener.volume = 0.5f;
        Frame();
        // (0.5 + 0.25) × 0.5 = 0.375, so the volume applies to the sum of both sources.
        Assert.Equal(0.375f, Render(256)[300], 4);
    }

    [Fact]
    public void Paused_source_is_silent_and_resumes_where_it_stopped()
    {
        var s = Source(Ramp(10000), Vector3.Zero);
        s.Play();
        Frame();
        Render(1000);
        s.Pause();
        Frame();
        Assert.False(s.isPlaying);
        Assert.Equal(0, Sounding(Render(1000)));
        Assert.Equal(1000f / Rate, s.time, 5);
        s.UnPause();
        Frame();
        var out1 = Render(10);
        // The 1000 frames played before the pause make index 1000 next, whose ramp value is 1001 /
        // 10000 of 0.5. Had the silent render moved the position, this would read 2001.
        Assert.Equal(0.5f * 1001f / 10000f, out1[0], 5);
    }

    [Fact]
    public void Listener_pause_holds_every_source_but_the_ones_that_ignore_it()
    {
        var held = Source(Constant(0.25f, Rate), Vector3.Zero, loop: true);
        var menu = Source(Constant(0.5f, Rate), Vector3.Zero, loop: true);
        menu.ignoreListenerPause = true;
        held.Play();
        menu.Play();
        AudioListener.pause = true;
        Frame();
        // Only the 0.5 of the exempt source is heard; once the pause lifts, the held one adds its
        // 0.25.
        Assert.Equal(0.5f, Render(64)[10], 4);
        AudioListener.pause = false;
        Frame();
        Assert.Equal(0.75f, Render(64)[10], 3);
    }

    [Fact]
    public void Clip_ending_mid_buffer_leaves_the_rest_silent()
    {
        var s = Source(Constant(0.5f, 300), Vector3.Zero);
        s.Play();
        Frame();
        var out1 = Render(1024);
        Assert.Equal(300, Sounding(out1));
        Assert.Equal(0f, out1[2 * 1023]);
    }

    /// <summary>
    /// Runs Render on a second thread while this one changes, stops, disables and destroys the same
    /// sources, then requires that no exception was thrown and that the samples were finite.
    /// </summary>
    [Fact]
    public void Changing_and_destroying_sources_while_another_thread_renders_is_safe()
    {
        var clip = Constant(0.5f, 5000);
        var sources = new List<AudioSource>();
        // The blend alternates 0 and 1, so both the flat and the positional paths are under load.
        for (int i = 0; i < 8; i++) sources.Add(Source(clip, new Vector3(i, 0, 3), i % 2, loop: true));
        using var stop = new CancellationTokenSource();
        // An exception escaping the thread would end the test process, so it is kept here and
        // checked after Join.
        Exception? fault = null;
        bool finite = true;
        var renderer = new Thread(() =>
        {
            var buf = new float[512];
            try
            {
                while (!stop.IsCancellationRequested)
                {
                    AudioMixer.Render(buf);
                    foreach (var x in buf) finite &= float.IsFinite(x);
                }
            }
            catch (Exception e) { fault = e; }
        });
        renderer.Start();
        for (int f = 0; f < 300; f++)
        {
            var s = sources[f % sources.Count];
            // A destroyed engine object converts to false, so later rounds pass over it.
            if (!s) continue;
            // Five actions over eight sources share no common factor, so each source meets each
            // action within 40 frames. Destruction waits until f passes 200 and reaches all eight
            // from f = 204 to 239; the rest runs with the sources gone.
            switch (f % 5)
            {
                case 0: s.Play(); break;
                case 1: s.pitch = -s.pitch; s.PlayOneShot(clip); break;
                case 2: s.Stop(); break;
                case 3: s.enabled = !s.enabled; break;
                case 4 when f > 200: EngineObject.Destroy(s.gameObject); break;
            }
            Frame();
        }
        stop.Cancel();
        // Join comes before the checks, so the renderer has made its last writes to fault and
        // finite.
        renderer.Join();
        Assert.Null(fault);
        Assert.True(finite);
    }

    [Theory]
    // x of the source in front of the listener: right of it is louder on the right.
    [InlineData(5f, 0f, 1f)]
    [InlineData(-5f, 1f, 0f)]
    public void Positional_source_pans_to_its_side(float x, float left, float right)
    {
        var s = Source(Constant(0.5f, Rate), new Vector3(x, 0, 0), 1f, loop: true);
        s.maxDistance = 100f;
        // At 5 units the source is inside the minimum distance, so roll-off leaves the level alone
        // and only panning shows.
        s.minDistance = 10f;
        s.Play();
        Frame();
        var out1 = Render(256);
        Assert.Equal(0.5f * left, out1[400], 4);
        Assert.Equal(0.5f * right, out1[401], 4);
    }

    [Fact]
    public void Panning_follows_the_listener_turning()
    {
        var ears = AudioListener.current!;
        ears.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);   // now facing −Z, +X on its left
        var s = Source(Constant(0.5f, Rate), new Vector3(5, 0, 0), 1f, loop: true);
        s.minDistance = 10f;
        s.Play();
        Frame();
        var out1 = Render(256);
        // The same place that was heard on the right is now heard on the left, so panning uses the
        // listener's rotation and not world axes.
        Assert.Equal(0.5f, out1[400], 4);
        Assert.Equal(0f, out1[401], 4);
    }

    [Theory]
    // Source speed towards the listener (m/s), Doppler level, expected rate factor.
    [InlineData(0f, 1f, 1f)]
    [InlineData(34.3f, 1f, 343f / (343f - 34.3f))]
    [InlineData(-34.3f, 1f, 343f / (343f + 34.3f))]
    [InlineData(34.3f, 0f, 1f)]
    [InlineData(500f, 1f, 1f)]   // a jump that fast is a teleport, not motion
    public void Approaching_source_is_shifted_up(float speed, float level, float factor)
    {
        var s = Source(Constant(0.5f, Rate), new Vector3(0, 0, 100), 1f, loop: true);
        s.maxDistance = 1000f;
        s.dopplerLevel = level;
        s.Play();
        const float dt = 1f / 50f;
        for (int i = 0; i < 3; i++)
        {
            // Moving along −Z brings the source nearer: 34.3 m/s covers 0.686 m per step and gives
            // 343 / 308.7 ≈ 1.111.
            s.transform.position -= new Vector3(0, 0, speed * dt);
            _host.Step(dt);
        }
        // A constant signal sounds the same at any rate, so the shift is read from the voice's
        // step.
        Assert.Equal(factor, (float)s.mainVoice!.step, 3);
    }

    [Fact]
    public void Zero_pitch_holds_silently_and_negative_pitch_plays_backwards()
    {
        var s = Source(Ramp(1000), Vector3.Zero);
        s.pitch = 0f;
        s.Play();
        Frame();
        Assert.Equal(0, Sounding(Render(500)));
        Assert.True(s.isPlaying);

        s.pitch = -1f;
        // Stop drops the held position, so the next Play picks its start from the new pitch.
        s.Stop();
        s.Play();   // backwards starts at the end
        Frame();
        var out1 = Render(1200);
        Assert.Equal(0.5f, out1[0], 5);
        // Reading backwards down the ramp, a later frame must be quieter.
        Assert.True(out1[2 * 500] < out1[2 * 100]);
        Assert.Equal(1000, Sounding(out1));
        Frame();
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void Without_a_device_frame_time_moves_playback_so_clips_still_end()
    {
        AudioMixer.outputAttached = false;
        var s = Source(Constant(0.5f, Rate / 10), Vector3.Zero);   // 0.1 s
        s.Play();
        // No Render call is made here; the step alone advances the clip.
        _host.Step(0.05f);
        Assert.True(s.isPlaying);
        Assert.Equal(0.05f, s.time, 3);
        _host.Step(0.05f);
        // Two steps already cover the 0.1 s; the end has to show by the third.
        _host.Step(0.05f);
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void Generated_clip_waits_silently_until_its_data_is_made()
    {
        var gate = new ManualResetEventSlim();
        // The generator blocks its worker until the gate opens, which keeps the clip unloaded for
        // the first render.
        var clip = AudioClip.Create("made", 100, 2, Rate, d => { gate.Wait(); Array.Fill(d, 0.5f); });
        var s = Source(clip, Vector3.Zero);
        s.Play();
        Frame();
        Assert.Equal(0, Sounding(Render(50)));
        gate.Set();
        Assert.True(SpinWait.SpinUntil(() => clip.loadState == AudioDataLoadState.Loaded, 5000));
        Frame();
        var out1 = Render(200);
        // All 100 frames still sound, so the silent wait used up none of the clip.
        Assert.Equal(100, Sounding(out1));
        Assert.Equal(0.5f, out1[1], 4);
    }

    [Fact]
    public void Master_fade_runs_while_game_time_is_stopped()
    {
        Time.timeScale = 0f;
        AudioTweens.FadeMasterVolume(0f, 0.25f);
        // 0.3 s outlasts the 0.25 s fade, and the volume must land on exactly 0.
        _host.StepSeconds(0.3f, 1f / 50f);
        Assert.Equal(0f, AudioListener.volume);
        AudioTweens.FadeMasterVolume(1f, 1f);
        _host.StepSeconds(0.5f, 1f / 50f);
        // Half a second into a one-second fade the volume must be on its way, neither stuck nor
        // finished.
        Assert.InRange(AudioListener.volume, 0.1f, 0.99f);
        _host.StepSeconds(0.6f, 1f / 50f);
        Assert.Equal(1f, AudioListener.volume);
    }

    [Fact]
    public void Disabled_source_refuses_to_play_and_plays_on_enable_when_asked_to()
    {
        var s = Source(Constant(0.5f, Rate), Vector3.Zero, loop: true);
        s.enabled = false;
        s.Play();
        s.PlayOneShot(Constant(0.5f, 100));
        Assert.False(s.isPlaying);
        Assert.True(Debug.HasLogged("Can not play a disabled audio source"));
        s.enabled = true;   // playOnAwake
        Assert.True(s.isPlaying);
        Frame();
        // Only the loop is heard; a one-shot kept from the disabled time would add to this level.
        Assert.Equal(0.5f, Render(64)[10], 4);
    }
}

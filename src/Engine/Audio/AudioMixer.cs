/*
 * Turns the state of the registered audio sources into voices and sums those voices into stereo
 * blocks. Each frame Snapshot reads the listener, and Sync applies a source's pending play, seek,
 * stop and one-shot requests to its voices before setting their gain and step. Render moves the
 * same voices forward and marks the finished ones ended, which the next Sync reports back to the
 * source. With no device attached, Snapshot moves the voices itself. Both sides write to the
 * voices, so voice work happens under Gate.
 */
namespace Engine;

/// <summary>
/// Software mixer: renders every playing <see cref="AudioSource"/> into interleaved stereo floats at
/// <see cref="sampleRate"/>. Source parameters are copied once per frame (after LateUpdate) on the main
/// thread; <see cref="Render"/> may run on any thread, reads only that copy and allocates nothing.
/// </summary>
public static class AudioMixer
{
    /// <summary>Output frames per second.</summary>
    public const int sampleRate = 44100;
    /// <summary>
    /// Metres per second, so the Doppler shift treats one world unit as a metre.
    /// </summary>
    const float SpeedOfSound = 343f;
    /// <summary>Faster than this between two frames is a teleport (respawn, camera cut), not motion.</summary>
    const float TeleportSpeed = 150f;
    /// <summary>
    /// A gain change is spread over up to 128 frames, about 2.9 ms at 44100 Hz, because a sudden
    /// step would click.
    /// </summary>
    const int GainRampFrames = 128;
    const float LimiterKnee = 0.8f;

    /// <summary>
    /// Held for the whole mix of a block and for the whole sync of a frame, so a block hears all of
    /// a frame's changes or none. Long work under it delays the sound thread.
    /// </summary>
    static readonly object Gate = new();
    static readonly List<AudioSource> Sources = new(64);
    /// <summary>
    /// Slots 0 to _voiceCount - 1 are live and each live voice's index equals its slot; the slots
    /// after them hold spare Voice objects, never null.
    /// </summary>
    static Voice[] _voices = CreateVoices(64);
    static int _voiceCount;
    static Vector3 _lastListenerPos;
    static bool _hasListenerPos;
    static AudioListener? _lastListener;
    /// <summary>
    /// Volatile because the property reads and writes it without taking Gate.
    /// </summary>
    static volatile bool _outputAttached;

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void Register()
    {
        EngineHooks.OnPhase(FramePhase.AfterLateUpdate, Snapshot, order: 100);
        EngineHooks.OnReset(Reset);
    }

    /// <summary>
    /// Set while a sound device pulls <see cref="Render"/>. While false, each frame's unscaled time
    /// advances playback instead, so clips still end and <see cref="AudioSource.isPlaying"/> stays right
    /// without a device.
    /// </summary>
    public static bool outputAttached
    {
        get => _outputAttached;
        set => _outputAttached = value;
    }

    /// <summary>Voices (clips and one-shots) in the mixer as of the last snapshot.</summary>
    public static int voiceCount
    {
        get { lock (Gate) return _voiceCount; }
    }

    static Voice[] CreateVoices(int n)
    {
        var a = new Voice[n];
        for (int i = 0; i < n; i++) a[i] = new Voice();
        return a;
    }

    /// <summary>
    /// Releases from the last voice down, so each swap in ReleaseAt is with itself. Setting
    /// registryIndex to -1 lets a source that outlives the reset be added again.
    /// </summary>
    static void Reset()
    {
        lock (Gate)
        {
            while (_voiceCount > 0) ReleaseAt(_voiceCount - 1);
            foreach (var s in Sources)
            {
                s.registryIndex = -1;
                s.mainVoice = null;
                s.oneShots.Clear();
            }
            Sources.Clear();
            _hasListenerPos = false;
            _lastListener = null;
            _outputAttached = false;
        }
    }

    internal static void AddSource(AudioSource s)
    {
        // registryIndex is the source's position in Sources, or -1 when it is not registered, so
        // adding twice does nothing.
        if (s.registryIndex >= 0) return;
        s.registryIndex = Sources.Count;
        Sources.Add(s);
    }

    internal static void RemoveSource(AudioSource s)
    {
        if (s.registryIndex < 0) return;
        lock (Gate)
        {
            // Needs Gate, since Render may be mixing these voices at this moment.
            ReleaseVoices(s);
            int i = s.registryIndex, last = Sources.Count - 1;
            if (i <= last && ReferenceEquals(Sources[i], s))
            {
                // Fills the gap with the last source instead of shifting the list: removing index
                // 1 of 4 moves the source at 3 to 1. Order is not kept. The removed source may
                // itself be the last, so its own index is set to -1 only afterwards.
                Sources[i] = Sources[last];
                Sources[i].registryIndex = i;
                Sources.RemoveAt(last);
            }
            s.registryIndex = -1;
        }
    }

    /// <summary>
    /// Mixes the next stereo.Length / 2 frames into stereo (left, right, left, ...), overwriting it.
    /// Safe from any thread; allocation-free.
    /// </summary>
    public static void Render(Span<float> stereo)
    {
        int frames = stereo.Length / 2;
        // Voices add onto the buffer, so it must start at zero. This also silences the spare last
        // sample of an odd-length span.
        stereo.Clear();
        if (frames == 0) return;
        lock (Gate)
        {
            for (int i = 0; i < _voiceCount; i++)
            {
                var v = _voices[i];
                if (v.active && !v.ended && v.data is not null) MixVoice(v, stereo, frames);
            }
        }
        for (int i = 0; i < frames * 2; i++)
        {
            float x = stereo[i];
            float a = MathF.Abs(x);
            // Soft knee instead of hard clipping when many loud sounds pile up.
            if (a > LimiterKnee)
            {
                // The curve meets the straight part at 0.8 with the same slope and approaches 1
                // from there: a sum of 1.0 gives over = 1 and comes out near 0.952, a sum of 1.2
                // near 0.993.
                float over = (a - LimiterKnee) / (1f - LimiterKnee);
                stereo[i] = MathF.CopySign(LimiterKnee + (1f - LimiterKnee) * MathF.Tanh(over), x);
            }
        }
    }

    /// <summary>
    /// Adds one voice to the output, reading the clip at a fractional position and blending the two
    /// nearest frames. The caller holds Gate.
    /// </summary>
    static void MixVoice(Voice v, Span<float> output, int frames)
    {
        var d = v.data!;
        // The smaller of the declared and the actual length, so the reads below stay inside the
        // array.
        int n = Math.Min(v.frames, d.Length / Math.Max(1, v.channels));
        if (n <= 0) { v.ended = true; return; }
        // A voice that has just started takes its gain at once; ramping would soften its attack.
        if (v.fresh)
        {
            v.gainL = v.targetL;
            v.gainR = v.targetR;
            v.fresh = false;
        }
        double step = v.step;
        if (step == 0.0) return;   // pitch 0 holds still, silently
        // A block shorter than the ramp squeezes the ramp into its own length, so the target is
        // reached by the block's end.
        int ramp = Math.Min(frames, GainRampFrames);
        float gl = v.gainL, gr = v.gainR;
        float dl = (v.targetL - gl) / ramp, dr = (v.targetR - gr) / ramp;
        double pos = v.position;
        bool loop = v.loop, stereoClip = v.channels == 2;
        for (int i = 0; i < frames; i++)
        {
            if (pos >= n || pos < 0)
            {
                if (!loop) { v.ended = true; break; }
                // The remainder keeps the sign of pos, hence the second step for backward play:
                // with n = 1000, 1000.5 becomes 0.5 and -0.25 becomes 999.75.
                pos %= n;
                if (pos < 0) pos += n;
            }
            int i0 = (int)pos;
            float frac = (float)(pos - i0);
            int i1 = i0 + 1;
            // After the last frame a loop blends into frame 0, which keeps the seam smooth;
            // otherwise the last frame is blended with itself.
            if (i1 >= n) i1 = loop ? 0 : i0;
            if (i < ramp) { gl += dl; gr += dr; }
            if (stereoClip)
            {
                float l0 = d[i0 * 2], l1 = d[i1 * 2];
                float r0 = d[i0 * 2 + 1], r1 = d[i1 * 2 + 1];
                output[i * 2] += (l0 + (l1 - l0) * frac) * gl;
                output[i * 2 + 1] += (r0 + (r1 - r0) * frac) * gr;
            }
            else
            {
                float s0 = d[i0], s1 = d[i1];
                float s = s0 + (s1 - s0) * frac;
                output[i * 2] += s * gl;
                output[i * 2 + 1] += s * gr;
            }
            pos += step;
        }
        // Drops the rounding error gathered by adding the ramp steps.
        v.gainL = v.targetL;
        v.gainR = v.targetR;
        v.position = pos;
    }

    /// <summary>Moves a voice on by output frames without mixing (no device attached).</summary>
    static void AdvanceVoice(Voice v, double outputFrames)
    {
        if (!v.active || v.ended || v.data is null || v.step == 0.0) return;
        int n = v.frames;
        if (n <= 0) { v.ended = true; return; }
        double pos = v.position + v.step * outputFrames;
        if (pos >= n || pos < 0)
        {
            if (!v.loop) { v.ended = true; pos = Math.Clamp(pos, 0, n); }
            else
            {
                pos %= n;
                if (pos < 0) pos += n;
            }
        }
        v.position = pos;
        // Nothing is heard here, so gains jump to their targets and a device attached later does
        // not ramp from old values.
        v.gainL = v.targetL;
        v.gainR = v.targetR;
        v.fresh = false;
    }

    /// <summary>Copies every source's state into its voices; main thread, once per frame.</summary>
    internal static void Snapshot()
    {
        var listener = AudioListener.current;
        Vector3 lisPos = Vector3.Zero;
        Quaternion lisRot = Quaternion.Identity;
        if (listener is not null && listener)
        {
            lisPos = listener.transform.position;
            lisRot = listener.transform.rotation;
        }
        float dt = Time.deltaTime;
        Vector3 lisVel = Vector3.Zero;
        // A change of listener would look like movement, so velocity is taken only when the same
        // one was used last frame.
        if (_hasListenerPos && ReferenceEquals(listener, _lastListener) && dt > 0f) lisVel = Velocity(lisPos - _lastListenerPos, dt);
        _lastListenerPos = lisPos;
        _hasListenerPos = true;
        _lastListener = listener;
        var inverseLis = Quaternion.Inverse(lisRot);
        float master = AudioListener.volume;
        bool listenerPause = AudioListener.pause;

        lock (Gate)
        {
            for (int i = 0; i < Sources.Count; i++)
                Sync(Sources[i], lisPos, inverseLis, lisVel, dt, master, listenerPause);
            if (!_outputAttached)
            {
                // A frame of 1/60 s moves playback on by 735 output frames.
                double frames = Time.unscaledDeltaTime * (double)sampleRate;
                for (int i = 0; i < _voiceCount; i++) AdvanceVoice(_voices[i], frames);
                for (int i = 0; i < Sources.Count; i++)
                {
                    var s = Sources[i];
                    if (s.mainVoice is not null && !s.seekPending) s.knownFrames = s.mainVoice.position;
                }
            }
        }
    }

    /// <summary>
    /// Order matters: results from the render side are read first, then this frame's commands are
    /// applied, and gains come last so that new voices get them too. The caller holds Gate.
    /// </summary>
    static void Sync(AudioSource s, Vector3 lisPos, Quaternion inverseLis, Vector3 lisVel, float dt, float master, bool listenerPause)
    {
        // What the render side did since the last frame.
        var main = s.mainVoice;
        if (main is not null)
        {
            // An end counts only if no newer play or seek is waiting; otherwise the old playback's
            // end would cancel the restart.
            if (main.ended && s.playSerial == s.appliedSerial && !s.seekPending)
            {
                s.state = AudioSource.PlayState.Stopped;
                s.knownFrames = 0;
                Release(main);
                s.mainVoice = main = null;
            }
            else if (!s.seekPending) s.knownFrames = main.position;
        }
        // Walks backwards so that RemoveAt does not shift entries still to be visited.
        for (int i = s.oneShots.Count - 1; i >= 0; i--)
        {
            if (!s.oneShots[i].ended) continue;
            Release(s.oneShots[i]);
            s.oneShots.RemoveAt(i);
        }

        // The commands of this frame.
        if (s.stopOneShots)
        {
            for (int i = 0; i < s.oneShots.Count; i++) Release(s.oneShots[i]);
            s.oneShots.Clear();
            s.stopOneShots = false;
        }
        var clip = s.clip;
        if (clip is null && s.state != AudioSource.PlayState.Stopped) s.state = AudioSource.PlayState.Stopped;
        bool paused = s.state == AudioSource.PlayState.Paused;
        bool held = listenerPause && !s.ignoreListenerPause;
        if (s.state == AudioSource.PlayState.Stopped)
        {
            if (main is not null) { Release(main); s.mainVoice = main = null; }
        }
        else
        {
            if (main is null)
            {
                main = s.mainVoice = Acquire(s);
                main.fresh = true;
            }
            // A new play starts at 0 or at the waiting seek position. A seek alone does not mark
            // the voice fresh, so its gain carries on.
            if (s.playSerial != s.appliedSerial || s.seekPending)
            {
                main.position = s.seekPending ? s.seekFrames : 0;
                main.ended = false;
                if (s.playSerial != s.appliedSerial) main.fresh = true;
                s.knownFrames = main.position;
                s.appliedSerial = s.playSerial;
                s.seekPending = false;
            }
            // Bound anew each frame to pick up samples that finished loading in the background;
            // until then data is null and the voice waits at its position.
            Bind(main, clip!);
            main.loop = s.loop;
            main.active = s.state == AudioSource.PlayState.Playing && !held;
        }
        for (int i = 0; i < s.pendingOneShots.Count; i++)
        {
            var (shot, scale) = s.pendingOneShots[i];
            var v = Acquire(s);
            Bind(v, shot);
            v.scale = scale;
            v.fresh = true;
            s.oneShots.Add(v);
        }
        s.pendingOneShots.Clear();
        s.oneShotCount = s.oneShots.Count;
        if (main is null && s.oneShots.Count == 0)
        {
            // Forgets the position, so movement made while silent does not count as speed at the
            // next play.
            s.hasLastPosition = false;
            return;
        }

        // Gains, panning and Doppler shift for this frame.
        var pos = s.transform.position;
        Vector3 srcVel = Vector3.Zero;
        if (s.hasLastPosition && dt > 0f) srcVel = Velocity(pos - s.lastPosition, dt);
        s.lastPosition = pos;
        s.hasLastPosition = true;

        float blend = s.spatialBlend;
        var rel = pos - lisPos;
        float dist = rel.Length();
        float distGain = Attenuation(dist, s.minDistance, s.maxDistance);
        // spatialBlend fades distance in: with distGain 0.2, a blend of 0 gives factor 1, 0.5
        // gives 0.6 and 1 gives 0.2.
        float gain = s.mute ? 0f : s.volume * master * (1f + (distGain - 1f) * blend);
        float pan3d = 0f;
        float doppler = 1f;
        if (dist > 1e-4f)
        {
            // Turns the offset into the listener's own axes; X over distance is then -1 for fully
            // left and 1 for fully right.
            var local = Vector3.Transform(rel, inverseLis);
            pan3d = Math.Clamp(local.X / dist, -1f, 1f);
            if (s.dopplerLevel > 0f && blend > 0f)
            {
                var dir = rel / dist;
                float limit = SpeedOfSound * 0.9f;
                // dir points from listener to source, so vl is positive when the listener
                // approaches and vs when the source recedes. The limit keeps the divisor above
                // zero. A source approaching at 34.3 gives 343 / 308.7, a pitch about 1.11 times
                // higher.
                float vl = Math.Clamp(Vector3.Dot(lisVel, dir) * s.dopplerLevel, -limit, limit);
                float vs = Math.Clamp(Vector3.Dot(srcVel, dir) * s.dopplerLevel, -limit, limit);
                float f = Math.Clamp((SpeedOfSound + vl) / (SpeedOfSound + vs), 0.5f, 2f);
                doppler = 1f + (f - 1f) * blend;
            }
        }
        float pan = s.panStereo * (1f - blend) + pan3d * blend;
        // The near side stays at full gain and only the far side drops: pan 0.5 gives left 0.5 and
        // right 1.
        float gl = gain * MathF.Min(1f, 1f - pan), gr = gain * MathF.Min(1f, 1f + pan);
        double rate = (double)s.pitch * doppler;

        if (main is not null) Apply(main, gl, gr, rate);
        for (int i = 0; i < s.oneShots.Count; i++)
        {
            var v = s.oneShots[i];
            Apply(v, gl * v.scale, gr * v.scale, rate);
            v.loop = false;
            // One-shots play on after the source's main clip has stopped; only a pause holds them.
            v.active = !paused && !held;
        }
    }

    static Vector3 Velocity(Vector3 moved, float dt)
    {
        var v = moved / dt;
        // At dt = 0.02 a move of more than 3 units counts as a teleport and gives no speed.
        return v.LengthSquared() > TeleportSpeed * TeleportSpeed ? Vector3.Zero : v;
    }

    /// <summary>Logarithmic roll-off: full inside minDistance, minDistance / distance beyond, silent at maxDistance.</summary>
    public static float Attenuation(float distance, float minDistance, float maxDistance)
    {
        // Tested first, so silence wins if maxDistance is not above minDistance. With minDistance
        // 2, a distance of 8 gives 0.25.
        if (distance >= maxDistance) return 0f;
        if (distance <= minDistance) return 1f;
        return minDistance / distance;
    }

    static void Apply(Voice v, float gl, float gr, double rate)
    {
        v.targetL = gl;
        v.targetR = gr;
        // Clip frames per output frame: a 22050 Hz clip at rate 1 steps by 0.5.
        v.step = v.clip is null ? 0 : rate * v.clip.frequency / sampleRate;
    }

    /// <summary>
    /// Leaves position and gain alone, which lets Sync call it on a playing voice.
    /// </summary>
    static void Bind(Voice v, AudioClip clip)
    {
        v.clip = clip;
        v.data = clip.data;
        v.channels = clip.channels;
        v.frames = clip.samples;
    }

    static Voice Acquire(AudioSource owner)
    {
        if (_voiceCount == _voices.Length)
        {
            int old = _voices.Length;
            Array.Resize(ref _voices, old * 2);
            for (int i = old; i < _voices.Length; i++) _voices[i] = new Voice();
        }
        // Slots past the count hold spare voices, so taking one allocates nothing.
        var v = _voices[_voiceCount];
        v.Clear();
        v.index = _voiceCount++;
        v.owner = owner;
        return v;
    }

    static void Release(Voice v)
    {
        // Ignores a voice that is no longer live, so a second release cannot free another sound's
        // slot.
        if (v.index >= 0 && v.index < _voiceCount && ReferenceEquals(_voices[v.index], v)) ReleaseAt(v.index);
    }

    /// <summary>
    /// Swaps the voice with the last live one and keeps it as a spare: releasing slot 1 of 4 moves
    /// voice 3 to slot 1. Its index is set to -1 last, since both may be the same voice.
    /// </summary>
    static void ReleaseAt(int i)
    {
        var v = _voices[i];
        int last = --_voiceCount;
        _voices[i] = _voices[last];
        _voices[i].index = i;
        _voices[last] = v;
        v.Clear();
        v.index = -1;
    }

    /// <summary>
    /// Drops the source's references as well, because released voices are reused by other sources.
    /// </summary>
    static void ReleaseVoices(AudioSource s)
    {
        if (s.mainVoice is not null) Release(s.mainVoice);
        s.mainVoice = null;
        for (int i = 0; i < s.oneShots.Count; i++) Release(s.oneShots[i]);
        s.oneShots.Clear();
        s.oneShotCount = 0;
    }
}

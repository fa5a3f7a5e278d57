namespace Engine;

/// <summary>
/// Plays a clip at its object's position. Changes made on the main thread reach the mixer once per
/// frame (after LateUpdate); <see cref="isPlaying"/> and <see cref="time"/> reflect the mixer as of then.
/// </summary>
public sealed class AudioSource : Behaviour
{
    internal enum PlayState { Stopped, Playing, Paused }

    AudioClip? _clip;
    float _volume = 1f, _pitch = 1f, _spatialBlend, _minDistance = 1f, _maxDistance = 500f, _dopplerLevel = 1f, _panStereo;

    internal PlayState state;
    PlayState _stateBeforePause;
    internal int appliedSerial;
    internal int playSerial;          // bumped by Play: the mixer restarts the main voice
    internal bool seekPending;
    internal double seekFrames;
    internal double knownFrames;      // main voice position as of the last mix snapshot
    internal bool stopOneShots;       // Stop or disable: drop running one-shots at the next snapshot
    internal int oneShotCount;        // one-shot voices running as of the last snapshot
    internal readonly List<(AudioClip clip, float scale)> pendingOneShots = new(4);
    internal int registryIndex = -1;
    internal Voice? mainVoice;
    internal readonly List<Voice> oneShots = new(4);
    internal Vector3 lastPosition;
    internal bool hasLastPosition;

    /// <summary>The clip Play starts; changing it stops the source.</summary>
    public AudioClip? clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            _clip = value;
            state = PlayState.Stopped;
            knownFrames = 0;
            seekPending = false;
        }
    }

    /// <summary>Gain 0..1.</summary>
    public float volume { get => _volume; set => _volume = Clamp(value, 0f, 1f); }
    /// <summary>Playback rate; 1 is normal, 2 an octave up and twice as fast, negative plays backwards, 0 holds.</summary>
    public float pitch { get => _pitch; set => _pitch = float.IsFinite(value) ? Clamp(value, -3f, 3f) : 1f; }
    public bool loop { get; set; }
    /// <summary>Silent while set; playback still advances.</summary>
    public bool mute { get; set; }
    /// <summary>Play the clip whenever the source becomes enabled.</summary>
    public bool playOnAwake { get; set; } = true;
    /// <summary>0 = flat (no distance or panning), 1 = fully positional.</summary>
    public float spatialBlend { get => _spatialBlend; set => _spatialBlend = Clamp(value, 0f, 1f); }
    /// <summary>World units within which the source is at full gain.</summary>
    public float minDistance { get => _minDistance; set => _minDistance = float.IsFinite(value) ? MathF.Max(0f, value) : 1f; }
    /// <summary>World units at and beyond which a positional source is silent.</summary>
    public float maxDistance { get => _maxDistance; set => _maxDistance = float.IsFinite(value) ? MathF.Max(0f, value) : 500f; }
    /// <summary>Strength of the pitch shift from relative motion of source and listener; 0 turns it off.</summary>
    public float dopplerLevel { get => _dopplerLevel; set => _dopplerLevel = Clamp(value, 0f, 5f); }
    /// <summary>Left/right balance of the flat part, −1..1.</summary>
    public float panStereo { get => _panStereo; set => _panStereo = Clamp(value, -1f, 1f); }
    /// <summary>Keeps playing while <see cref="AudioListener.pause"/> is set.</summary>
    public bool ignoreListenerPause { get; set; }

    /// <summary>True while the clip or a one-shot plays (false while paused).</summary>
    public bool isPlaying => state == PlayState.Playing
        || (state != PlayState.Paused && (pendingOneShots.Count > 0 || (oneShotCount > 0 && !stopOneShots)));

    /// <summary>True between <see cref="Pause"/> and <see cref="UnPause"/>.</summary>
    public bool isPaused => state == PlayState.Paused;

    /// <summary>Playback position of the clip in seconds.</summary>
    public float time
    {
        get
        {
            if (_clip is null || _clip.frequency <= 0) return 0f;
            return (float)((seekPending ? seekFrames : knownFrames) / _clip.frequency);
        }
        set
        {
            if (_clip is null) return;
            timeSamples = (int)(Math.Max(0f, value) * _clip.frequency);
        }
    }

    /// <summary>Playback position of the clip in frames.</summary>
    public int timeSamples
    {
        get => (int)(seekPending ? seekFrames : knownFrames);
        set
        {
            if (_clip is null) return;
            seekFrames = Math.Clamp(value, 0, Math.Max(0, _clip.samples - 1));
            seekPending = true;
        }
    }

    /// <summary>Starts the clip from the beginning (or from a position set before).</summary>
    public void Play()
    {
        if (_clip is null || !CanPlay()) return;
        _clip.LoadAudioData();
        if (!seekPending)
        {
            seekFrames = _pitch < 0f ? Math.Max(0, _clip.samples - 1) : 0;
            seekPending = true;
        }
        state = PlayState.Playing;
        playSerial++;
    }

    /// <summary>Holds the clip and the one-shots where they are until <see cref="UnPause"/>.</summary>
    public void Pause()
    {
        if (state == PlayState.Paused) return;
        _stateBeforePause = state;
        state = PlayState.Paused;
    }

    public void UnPause()
    {
        if (state == PlayState.Paused) state = _stateBeforePause;
    }

    /// <summary>Stops the clip and every one-shot; the next Play starts from the beginning.</summary>
    public void Stop()
    {
        state = PlayState.Stopped;
        seekPending = false;
        knownFrames = 0;
        stopOneShots = true;
        pendingOneShots.Clear();
    }

    /// <summary>Plays a clip once over whatever else plays, at volume × volumeScale; leaves clip and time alone.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot is null || !CanPlay()) return;
        oneShot.LoadAudioData();
        pendingOneShots.Add((oneShot, Clamp(volumeScale, 0f, 10f)));
    }

    bool CanPlay()
    {
        if (registryIndex >= 0) return true;
        Debug.LogWarning("[Audio] Can not play a disabled audio source (" + name + ")");
        return false;
    }

    protected override void OnEnable()
    {
        AudioMixer.AddSource(this);
        hasLastPosition = false;
        if (playOnAwake && _clip is not null) Play();
    }

    protected override void OnDisable()
    {
        Stop();
        AudioMixer.RemoveSource(this);
    }

    static float Clamp(float v, float lo, float hi) => float.IsNaN(v) ? lo : v < lo ? lo : v > hi ? hi : v;
}

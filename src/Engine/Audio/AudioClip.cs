namespace Engine;

/// <summary>
/// PCM sound data: interleaved float samples in −1..1, one or two channels, at its own frequency.
/// A clip may be built from a generator that fills its samples on a worker thread when first needed,
/// so long tracks cost nothing at start-up.
/// </summary>
public sealed class AudioClip
{
    volatile float[]? _data;
    readonly Action<float[]>? _generator;
    readonly object _gate = new();
    // Bumped by every load and unload, so a background load that lost the race knows to drop its samples.
    int _ticket;
    volatile AudioDataLoadState _state;

    AudioClip(string name, int frames, int channels, int frequency, float[]? data, Action<float[]>? generator)
    {
        this.name = name;
        samples = frames;
        this.channels = channels;
        this.frequency = frequency;
        _data = data;
        _generator = generator;
        _state = data is not null ? AudioDataLoadState.Loaded : AudioDataLoadState.Unloaded;
    }

    public string name { get; set; }
    /// <summary>Frames per channel.</summary>
    public int samples { get; }
    public int channels { get; }
    /// <summary>Frames per second.</summary>
    public int frequency { get; }
    /// <summary>Length in seconds.</summary>
    public float length => frequency > 0 ? (float)samples / frequency : 0f;
    public AudioDataLoadState loadState => _state;
    /// <summary>True for clips whose data is made on demand.</summary>
    public bool loadInBackground => _generator is not null;

    /// <summary>The interleaved samples once loaded, else null; read by the mixer on the audio thread.</summary>
    internal float[]? data => _data;

    /// <summary>A silent clip of lengthSamples frames; fill it with <see cref="SetData"/>.</summary>
    public static AudioClip Create(string name, int lengthSamples, int channels, int frequency)
    {
        Validate(lengthSamples, channels, frequency);
        return new AudioClip(name, lengthSamples, channels, frequency, new float[lengthSamples * channels], null);
    }

    /// <summary>A clip over the given interleaved samples (kept, not copied).</summary>
    public static AudioClip Create(string name, float[] interleaved, int channels, int frequency)
    {
        ArgumentNullException.ThrowIfNull(interleaved);
        Validate(interleaved.Length / Math.Max(1, channels), channels, frequency);
        return new AudioClip(name, interleaved.Length / channels, channels, frequency, interleaved, null);
    }

    /// <summary>
    /// A clip whose samples the generator writes into a zeroed array of lengthSamples × channels, on a
    /// worker thread, the first time the clip is played or <see cref="LoadAudioData"/> is called.
    /// </summary>
    public static AudioClip Create(string name, int lengthSamples, int channels, int frequency, Action<float[]> generator)
    {
        ArgumentNullException.ThrowIfNull(generator);
        Validate(lengthSamples, channels, frequency);
        return new AudioClip(name, lengthSamples, channels, frequency, null, generator);
    }

    static void Validate(int frames, int channels, int frequency)
    {
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), "An audio clip has 1 or 2 channels");
        if (frequency <= 0) throw new ArgumentOutOfRangeException(nameof(frequency));
        if (frames < 0) throw new ArgumentOutOfRangeException(nameof(frames));
    }

    /// <summary>Starts making the samples of a generated clip; true when they are (or already were) there.</summary>
    public bool LoadAudioData()
    {
        if (_data is not null) return true;
        if (_generator is null) return false;
        int ticket;
        lock (_gate)
        {
            if (_state is AudioDataLoadState.Loading or AudioDataLoadState.Loaded) return _data is not null;
            _state = AudioDataLoadState.Loading;
            ticket = ++_ticket;
        }
        ThreadPool.UnsafeQueueUserWorkItem(static job => job.clip.Generate(job.ticket), (clip: this, ticket), preferLocal: false);
        return false;
    }

    /// <summary>Makes the samples of a generated clip on the calling thread (tests and benchmarks).</summary>
    public void LoadAudioDataNow()
    {
        if (_data is not null || _generator is null) return;
        int ticket;
        lock (_gate)
        {
            _state = AudioDataLoadState.Loading;
            ticket = ++_ticket;
        }
        Generate(ticket);
    }

    /// <summary>Makes the samples; a load that was unloaded (or started again) meanwhile drops its result.</summary>
    void Generate(int ticket)
    {
        float[]? buffer = null;
        Exception? failure = null;
        try
        {
            buffer = new float[samples * channels];
            _generator!(buffer);
        }
        catch (Exception e)
        {
            failure = e;
        }
        lock (_gate)
        {
            if (ticket != _ticket) return;
            if (failure is null)
            {
                _data = buffer;
                _state = AudioDataLoadState.Loaded;
                return;
            }
            _state = AudioDataLoadState.Failed;
        }
        Debug.LogError("[Audio] Could not make clip " + name + ": " + failure.Message);
    }

    /// <summary>Drops the samples of a generated clip; playing it again makes them anew.</summary>
    public bool UnloadAudioData()
    {
        if (_generator is null) return false;
        lock (_gate)
        {
            // A load still running is abandoned: its samples are dropped when they arrive.
            _ticket++;
            _data = null;
            _state = AudioDataLoadState.Unloaded;
        }
        return true;
    }

    /// <summary>Copies interleaved samples from offsetSamples (frames) into data; false while unloaded.</summary>
    public bool GetData(float[] data, int offsetSamples)
    {
        var d = _data;
        if (d is null) return false;
        int start = Math.Clamp(offsetSamples, 0, samples) * channels;
        int n = Math.Min(data.Length, d.Length - start);
        Array.Copy(d, start, data, 0, n);
        return true;
    }

    /// <summary>Writes interleaved samples at offsetSamples (frames); main thread only.</summary>
    public bool SetData(float[] data, int offsetSamples)
    {
        var d = _data;
        if (d is null) return false;
        int start = Math.Clamp(offsetSamples, 0, samples) * channels;
        int n = Math.Min(data.Length, d.Length - start);
        Array.Copy(data, 0, d, start, n);
        return true;
    }

    public override string ToString() => name + " (AudioClip)";
}

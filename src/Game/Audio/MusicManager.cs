namespace CarCombat;

/// <summary>
/// Plays one music track at a time with fades, owns the music volume (preference "MusicManager") and a
/// scale that screens use to duck the music. Every fade runs on unscaled time, so pauses do not hold it.
/// The player's volume is maxVolume × volume × currentScale once a fade has finished.
/// </summary>
public class MusicManager : Behaviour
{
    public const string PrefKey = "MusicManager";
    const float SwitchFade = 0.55f;

    public static MusicManager? instance => InstanceSlot<MusicManager>.Current;
    public static float volume = 0.75f;
    public static float currentScale = 1f;
    public static AudioClip? currrentClip;
    /// <summary>Raised on the main thread with the new music volume.</summary>
    public static event Action<float>? OnVolumeChanged;

    public AudioSource? audioSource;
    public AudioClip? defaultClip;
    public Slider? volumeSlider;
    public Toggle? musicToogle;
    public float maxVolume = 0.75f;

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineHooks.OnReset(() =>
    {
        volume = 0.75f;
        currentScale = 1f;
        currrentClip = null;
        OnVolumeChanged = null;
    });

    /// <summary>The music volume; setting it stores and saves the preference and raises <see cref="OnVolumeChanged"/>.</summary>
    public static float Volume
    {
        get => volume;
        set
        {
            if (SavedVolume.Set(ref volume, PrefKey, value)) OnVolumeChanged?.Invoke(value);
        }
    }

    AudioSource player => audioSource ??= GetComponent<AudioSource>() ?? gameObject.AddComponent<AudioSource>();

    protected override void Awake()
    {
        if (!InstanceSlot<MusicManager>.Claim(this))
        {
            Destroy(gameObject);
            return;
        }
        DontDestroyOnLoad(gameObject);
        var p = player;
        p.playOnAwake = false;
        p.spatialBlend = 0f;
    }

    protected override void Start()
    {
        if (instance != this) return;
        currentScale = 1f;
        Volume = PlayerPrefs.GetFloat(PrefKey, 1f);
        if (volumeSlider)
        {
            volumeSlider!.SetValueWithoutNotify(volume);
            volumeSlider.onValueChanged.AddListener(SetVolume);
        }
        else if (musicToogle)
        {
            musicToogle!.SetIsOnWithoutNotify(volume != 0f);
            musicToogle.onValueChanged.AddListener(on => SetVolume(on ? 1f : 0f));
        }
        // The game sets the volume through the settings widget, so a player without a slider of its own is
        // normal: the note goes to the log file, not the console.
        else Debug.LogFileOnly(LogType.Log, "[MusicManager] volumeSlider or musicToggle NOT FOUND!");
        if (defaultClip is not null) Init(defaultClip, 1.5f, true);
    }

    protected override void OnDestroy()
    {
        InstanceSlot<MusicManager>.Release(this);
    }

    /// <summary>Sets the music volume and applies it at once; 0 pauses the music, anything else resumes or starts it.</summary>
    public void SetVolume(float value)
    {
        Volume = value;
        var p = player;
        p.volume = maxVolume * currentScale * volume;
        if (value == 0f) p.Pause();
        else if (p.isPaused) p.UnPause();
        else if (!p.isPlaying) p.Play();
    }

    /// <summary>Starts a track: fades it in, or first fades out a different one over 0.55 s.</summary>
    public void Init(AudioClip clip, float fadeTime, bool loop)
    {
        var p = player;
        Tween.Kill(p);
        if (currrentClip is null)
        {
            currrentClip = clip;
            p.clip = clip;
            p.time = 0f;
            p.loop = loop;
            p.volume = 0f;
            p.pitch = 1f;
            FadeIn(fadeTime, null);
        }
        else if (currrentClip.name == clip.name)
        {
            FadeIn(fadeTime, null);
        }
        else
        {
            Stop(SwitchFade, false, () =>
            {
                // Music is the largest audio data there is: let the old track go before the next one loads.
                currrentClip?.UnloadAudioData();
                currrentClip = null;
                Init(clip, fadeTime, loop);
            });
        }
    }

    /// <summary>Starts the player from silence and fades it to its volume; does nothing while it already plays.</summary>
    public void FadeIn(float fadeTime, Action? onDone)
    {
        var p = player;
        if (p.isPlaying) return;
        p.volume = 0f;
        p.pitch = 1f;
        p.Play();
        p.TweenVolume(currentScale * volume * maxVolume, fadeTime).SetEase(Ease.InCubic).SetUnscaled()
            .OnComplete(() => onDone?.Invoke());
    }

    /// <summary>Fades the music out and stops it; with pitch, the pitch sinks with the volume.</summary>
    public void Stop(float fadeTime, bool pitch, Action? onDone)
    {
        var p = player;
        Tween.Kill(p);
        p.UnPause();
        float from = p.volume;
        var t = p.TweenVolume(0f, fadeTime).SetEase(Ease.OutCubic).SetUnscaled().OnComplete(() =>
        {
            p.Stop();
            p.pitch = 1f;
            onDone?.Invoke();
        });
        if (pitch) t.OnUpdate(() => p.pitch = from > 0f ? p.volume / from : 0f);
    }

    /// <summary>Ducks or restores the music: fades to maxVolume × volume × value over duration seconds.</summary>
    public void ScaleVolume(float value, float duration)
    {
        currentScale = value;
        var p = player;
        Tween.Kill(p);
        p.TweenVolume(volume * maxVolume * value, duration).SetUnscaled();
    }
}

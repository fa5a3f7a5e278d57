namespace CarCombat;

/// <summary>
/// Plays one-shot effects through short-lived or pooled players and owns the effects volume, which is kept
/// under the preference "SoundManager".
/// </summary>
public class SoundController : Behaviour
{
    public const string PrefKey = "SoundManager";

    /// <summary>A pooled player: a scene object with one audio source.</summary>
    public sealed class SoundObj
    {
        public GameObject gameObject;
        public AudioSource aSource;

        public SoundObj(GameObject gameObject, AudioSource aSource)
        {
            this.gameObject = gameObject;
            this.aSource = aSource;
        }
    }

    public static SoundController? instance => InstanceSlot<SoundController>.Current;
    public static float volume = 1f;
    public static Dictionary<string, AudioClip> allSounds = new();
    public static List<SoundObj> soundObjList = new();

    public bool loadAllSoundsAtStart = true;
    public string soundPath = SoundBank.Folder;
    public AudioSource? audioSource;
    public AudioClip? defaultClip;
    public Slider? soundSlider;
    public Toggle? soundToogle;
    public float maxVolume = 1f;
    public int soundObjTempList = 10;
    public Transform? parrentTransform;

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineHooks.OnReset(() =>
    {
        volume = 1f;
        allSounds = new();
        soundObjList = new();
    });

    /// <summary>"[SoundController] " while a controller exists, else empty.</summary>
    public static string TAG => instance ? "[" + instance!.GetType().Name + "] " : "";

    /// <summary>The effects volume; setting it stores and saves the preference.</summary>
    public static float Volume
    {
        get => volume;
        set
        {
            if (!SavedVolume.Set(ref volume, PrefKey, value)) return;
            var c = instance;
            if (c && c!.defaultClip is not null && c.audioSource)
            {
                c.audioSource!.volume = value;
                if (!c.audioSource.isPlaying) c.audioSource.Play();
            }
        }
    }

    protected override void Awake()
    {
        if (!InstanceSlot<SoundController>.Claim(this))
        {
            Destroy(gameObject);
            return;
        }
        if (!parrentTransform) parrentTransform = transform;
        // The sound folder is made in code; make sure it is there before anything asks for a clip.
        if (Resources.Load<AudioClip>(soundPath + "/" + SoundBank.Click) is null) SoundBank.Register();
    }

    protected override void Start()
    {
        if (instance != this) return;
        if (loadAllSoundsAtStart)
        {
            LoadAllSounds(soundPath);
            InitSoundObjTempList();
        }
        volume = PlayerPrefs.GetFloat(PrefKey, maxVolume);
        if (soundSlider)
        {
            soundSlider!.maxValue = maxVolume;
            soundSlider.SetValueWithoutNotify(volume);
            soundSlider.onValueChanged.AddListener(SetVolume);
        }
        else if (soundToogle)
        {
            soundToogle!.SetIsOnWithoutNotify(volume != 0f);
            soundToogle.onValueChanged.AddListener(on => SetVolume(on ? maxVolume : 0f));
        }
        // The settings widget sets the volume; without a slider of its own the note goes to the log file only.
        else Debug.LogFileOnly(LogType.Log, "[SoundManager] volumeSlider or soundToggle NOT FOUND!");
        if (defaultClip is not null)
        {
            audioSource ??= gameObject.AddComponent<AudioSource>();
            audioSource.playOnAwake = false;
            audioSource.clip = defaultClip;
            audioSource.volume = volume;
        }
    }

    protected override void OnDestroy()
    {
        InstanceSlot<SoundController>.Release(this);
    }

    public void SetVolume(float value) => Volume = value;

    /// <summary>Adds every clip of the resource folder (empty path: <see cref="soundPath"/>) to <see cref="allSounds"/>.</summary>
    public void LoadAllSounds(string path)
    {
        if (string.IsNullOrEmpty(path)) path = soundPath;
        var clips = Resources.LoadAll<AudioClip>(path);
        if (clips.Length == 0)
        {
            Debug.LogError("[LoadAllSounds] " + path + " is not correct!?");
            return;
        }
        foreach (var c in clips) allSounds.TryAdd(c.name, c);
    }

    /// <summary>Makes <see cref="soundObjTempList"/> idle pooled players named "SoundObj".</summary>
    public void InitSoundObjTempList()
    {
        for (int i = 0; i < soundObjTempList; i++)
        {
            var go = new GameObject("SoundObj");
            go.transform.SetParent(parrentTransform ?? transform, false);
            var src = go.AddComponent<AudioSource>();
            src.playOnAwake = false;
            soundObjList.Add(new SoundObj(go, src));
        }
    }

    /// <summary>
    /// Plays a clip once on a new object "TempAudio - name" at the effects volume; the object is destroyed
    /// after the clip's length. Returns the player, or null for a missing clip.
    /// </summary>
    public static AudioSource? PlayClip(AudioClip? clip, bool setPos, Vector3 position, float maxDistance, float minDistance, float spatialBlend)
    {
        if (clip is null) return null;
        var go = new GameObject("TempAudio - " + clip.name);
        var parent = instance ? instance!.parrentTransform : null;
        if (parent) go.transform.SetParent(parent, false);
        if (setPos) go.transform.position = position;
        var src = go.AddComponent<AudioSource>();
        src.playOnAwake = false;
        src.maxDistance = maxDistance;
        src.minDistance = minDistance;
        src.clip = clip;
        src.volume = volume;
        src.spatialBlend = spatialBlend;
        src.Play();
        Destroy(go, clip.length);
        return src;
    }

    /// <summary>Plays a clip once on an idle pooled player (one that last had this clip first), else on a temporary one.</summary>
    public static AudioSource? PlayTemp(AudioClip? clip, bool setPos, Vector3 position)
    {
        if (clip is null) return null;
        SoundObj? chosen = null;
        foreach (var o in soundObjList)
        {
            if (!o.aSource || o.aSource.isPlaying) continue;
            if (ReferenceEquals(o.aSource.clip, clip)) { chosen = o; break; }
            chosen ??= o;
        }
        if (chosen is null) return PlayClip(clip, false, Vector3.Zero, 100f, 1f, 0f);
        if (setPos) chosen.gameObject.transform.position = position;
        var src = chosen.aSource;
        src.clip = clip;
        src.loop = false;
        src.volume = volume;
        src.Play();
        return src;
    }

    /// <summary>Plays a clip of the sound folder by name on a pooled player; nothing while the effects volume is 0.</summary>
    public static void Play(string fileName)
    {
        if (string.IsNullOrEmpty(fileName) || !instance || volume <= 0f) return;
        if (!allSounds.TryGetValue(fileName, out var clip))
        {
            clip = Resources.Load<AudioClip>(instance!.soundPath + "/" + fileName);
            if (clip is not null) allSounds[fileName] = clip;
        }
        if (clip is not null) PlayTemp(clip, false, Vector3.Zero);
        else
            Debug.LogWarning(TAG + " There is no sound file with the name [" + fileName + "] in any of the Resources folders.\n Check that the spelling of the fileName (without the extension) is correct or if the file exists in under a Resources folder");
    }

    public static void SetPlay(string fileName) => Play(fileName);

    public static void SetPlay(AudioClip? clip) => PlayClip(clip, false, Vector3.Zero, 100f, 1f, 0f);

    /// <summary>Plays the click when a switch turns on.</summary>
    public static void ToggleSound(bool isOn)
    {
        if (isOn) Play(SoundBank.Click);
    }
}

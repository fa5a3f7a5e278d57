/*
 * Builds the car's looping audio sources as child objects in Awake, then steers their pitch and
 * volume from the car's state. The car's physics step calls ApplyEngineSound for the engine loops
 * and PeripheralSounds for the brake loop, and both return at once until _car is set. Switching
 * the engine goes through ResumeCarSound and PauseCarSound. SpeedSound runs separately from Update
 * on the optional carAudio source, using the body's speed instead of the engine's.
 */
namespace KV.Parking;

/// <summary>
/// The car's engine, idle and brake loops, driven by engine speed and brake torque each physics step,
/// and the speed sound of the body each frame.
/// </summary>
public sealed class KV_CarSound : Behaviour
{
    public const string SourcesHolderName = "All Audio Sources";

    public AudioSource? engineSoundOn;
    public AudioSource? engineSoundIdle;
    public AudioSource? reversingSound;
    public AudioSource? brakeSound;
    public AudioClip? engineClipOn;
    public AudioClip? engineClipIdle;
    /// <summary>The car; set by the car when it starts.</summary>
    public KV_CarController? _car;
    public float minEnginePitch = 0.75f;
    public float maxEnginePitch = 1.75f;
    public float minEngineVolume = 0.05f;
    public float maxEngineVolume = 0.85f;
    public float carSpeedMax = 20f;
    public float minSpeed;
    public float maxSpeed;
    public float currentSpeed;
    public Rigidbody? carRb;
    /// <summary>Speed sound on the car object itself; optional.</summary>
    public AudioSource? carAudio;
    public float minPitch;
    public float maxPitch;
    public float pitchFromCar;

    /// <summary>
    /// The engine clips are read here, so they must be assigned before this runs. Sources start at
    /// volume 0, which keeps the loops already playing silent until a physics step sets their
    /// volume.
    /// </summary>
    protected override void Awake()
    {
        carRb = GetComponent<Rigidbody>();
        var settings = KV_CarSettings.Instance;
        engineSoundOn = NewAudioSource(gameObject, "Engine On", 5f, 50f, 0f, engineClipOn, true, true, false);
        engineSoundIdle = NewAudioSource(gameObject, "Engine Idle", 5f, 25f, 0f, engineClipIdle, true, true, false);
        reversingSound = NewAudioSource(gameObject, "Reverse Sound", 1f, 10f, 0f, settings?.reversingClip, true, false, false);
        brakeSound = NewAudioSource(gameObject, "Brake Sound", 1f, 10f, 0f, settings?.brakeClip, true, true, false);
    }

    /// <summary>Builds one source on a new child object and files it under the owner's "All Audio Sources".</summary>
    public static AudioSource NewAudioSource(GameObject owner, string name, float minDistance, float maxDistance, float volume,
        AudioClip? clip, bool loop, bool playNow, bool destroyAfterFinished)
    {
        var go = new GameObject(name);
        go.transform.SetPositionAndRotation(owner.transform.position, owner.transform.rotation);
        go.transform.SetParent(owner.transform, true);
        var source = go.AddComponent<AudioSource>();
        source.playOnAwake = false;
        source.minDistance = minDistance;
        source.maxDistance = maxDistance;
        source.volume = volume;
        source.clip = clip;
        source.loop = loop;
        source.dopplerLevel = 0.5f;
        // Two zero distances select flat, non-positional sound; any other range makes the source
        // fully positional.
        source.spatialBlend = minDistance == 0f && maxDistance == 0f ? 0f : 1f;
        if (playNow)
        {
            source.playOnAwake = true;
            source.Play();
        }
        // The delay lets the clip play through once; without a clip there is nothing to wait for.
        if (destroyAfterFinished) Destroy(go, clip is not null ? clip.length : 0f);

        // The holder is looked up by name, so the first source creates it and later ones for the
        // same owner share it.
        var holder = owner.transform.Find(SourcesHolderName);
        if (holder is null)
        {
            var h = new GameObject(SourcesHolderName);
            h.transform.SetParent(owner.transform, false);
            holder = h.transform;
        }
        go.transform.SetParent(holder, true);
        return source;
    }

    public void ResumeCarSound()
    {
        // The isPlaying test keeps a running loop from being restarted from its beginning.
        if (engineSoundOn is not null && !engineSoundOn.isPlaying) engineSoundOn.Play();
        if (engineSoundIdle is not null && !engineSoundIdle.isPlaying) engineSoundIdle.Play();
    }

    public void PauseCarSound()
    {
        PauseIfPlaying(engineSoundOn);
        PauseIfPlaying(engineSoundIdle);
        PauseIfPlaying(reversingSound);
        PauseIfPlaying(brakeSound);
    }

    public void StopCarSound()
    {
        StopIfPlaying(engineSoundOn);
        StopIfPlaying(engineSoundIdle);
        StopIfPlaying(reversingSound);
        StopIfPlaying(brakeSound);
    }

    static void PauseIfPlaying(AudioSource? s)
    {
        if (s is not null && s.isPlaying) s.Pause();
    }

    static void StopIfPlaying(AudioSource? s)
    {
        if (s is not null && s.isPlaying) s.Stop();
    }

    /// <summary>Engine loops follow engine speed: pitch rises with rpm, the idle loop fades out above half revs.</summary>
    public void ApplyEngineSound()
    {
        var car = _car;
        if (car is null) return;
        float dt = Time.fixedDeltaTime;
        if (!car.engineRunning)
        {
            // The pitch falls by a share of itself each step: with a 0.02 s step this loop keeps
            // 80% of its pitch, while the idle loop's factor reaches 1 and drops it to 0 at once.
            if (engineSoundOn is not null) engineSoundOn.pitch = Mathf.Lerp(engineSoundOn.pitch, 0f, dt * 10f);
            if (engineSoundIdle is not null) engineSoundIdle.pitch = Mathf.Lerp(engineSoundIdle.pitch, 0f, dt * 50f);
            // A missing source counts as quiet, so it can't hold up stopping the other. Neither
            // loop stops until both are at 0.1 or below.
            bool onLow = engineSoundOn is null || engineSoundOn.pitch <= 0.1f;
            bool idleLow = engineSoundIdle is null || engineSoundIdle.pitch <= 0.1f;
            if (onLow && idleLow)
            {
                engineSoundOn?.Stop();
                engineSoundIdle?.Stop();
            }
            // Following the revs here would put the pitch straight back and the loops would never die away.
            return;
        }
        else
        {
            if (engineSoundOn is not null && !engineSoundOn.isPlaying) engineSoundOn.Play();
            if (engineSoundIdle is not null && !engineSoundIdle.isPlaying) engineSoundIdle.Play();
        }

        // Clamping keeps the pitch between its two limits even if the engine overshoots its
        // maximum rpm.
        float revs = Mathf.Clamp01(car.engineRPM / car.maxEngineRPM);
        float pitch = EnginePitch(revs);
        if (engineSoundOn is not null)
        {
            engineSoundOn.volume = 0.6f;
            // The factor is clamped to 1, so with steps of 0.01 s or longer the pitch lands on its
            // target immediately.
            engineSoundOn.pitch = Mathf.Lerp(engineSoundOn.pitch, pitch, dt * 100f);
        }
        if (engineSoundIdle is not null)
        {
            engineSoundIdle.volume = IdleVolume(car.engineRPM, car.maxEngineRPM);
            engineSoundIdle.pitch = Mathf.Lerp(engineSoundIdle.pitch, pitch, dt * 100f);
        }
    }

    /// <summary>
    /// Linear in revs from 0 to 1: with the default limits, half revs give 0.75 + 1 × 0.5 = 1.25.
    /// </summary>
    internal float EnginePitch(float revs) => minEnginePitch + (maxEnginePitch - minEnginePitch) * revs;

    /// <summary>
    /// Full volume at 0 rpm, zero from half of maxRpm upwards. At a quarter of maxRpm the default
    /// gives 0.85 × 0.5 = 0.425.
    /// </summary>
    internal float IdleVolume(float rpm, float maxRpm) => maxEngineVolume * (1f - Mathf.Clamp01(rpm / (maxRpm * 0.5f)));

    /// <summary>Brake squeal from the front brakes' torque while the front-left wheel still turns, forward only.</summary>
    public void PeripheralSounds()
    {
        var car = _car;
        if (car is null || brakeSound is null) return;
        brakeSound.volume = BrakeVolume(car);
    }

    /// <summary>
    /// Multiplies two 0 to 1 factors, so either no braking or a stopped wheel silences the squeal.
    /// Half the full front torque at 25 rpm gives 0.5 × 0.5, a quarter of the maximum volume.
    /// Missing wheels or settings count as zero, and a backward-turning wheel's negative rpm clamps
    /// to zero.
    /// </summary>
    internal static float BrakeVolume(KV_CarController car)
    {
        if (car.direction != 1) return 0f;
        var fl = car.FLCollider?.wheelCollider;
        var fr = car.FRCollider?.wheelCollider;
        float torque = (fl?.brakeTorque ?? 0f) + (fr?.brakeTorque ?? 0f);
        float rpm = fl?.rpm ?? 0f;
        float max = KV_CarSettings.Instance?.maxBrakeVolume ?? 0f;
        return max * Mathf.Clamp01(Mathf.Clamp01(torque / (car.brakeTorque * 2f)) * Mathf.Clamp01(rpm / 50f));
    }

    protected override void Update() => SpeedSound();

    /// <summary>The body's speed sound: silent when the player's sound is off or the car has no control, else pitched by speed.</summary>
    internal void SpeedSound()
    {
        if (carAudio is null) return;
        var player = CarCombat.DataManager.Instance?._player;
        // Without player data the sound counts as on.
        bool soundOff = player is not null && player.sound <= 0f;
        // A missing _car doesn't mute this sound; a car that is present must have control.
        if (soundOff || (_car is not null && !_car.canControl))
        {
            carAudio.enabled = false;
            return;
        }
        carAudio.enabled = true;
        float body = carRb is not null ? carRb.velocity.Length() : 0f;
        currentSpeed = body;
        // Between the two speed limits, each 60 units of speed add 1 to minPitch, so a speed of 30
        // adds 0.5.
        pitchFromCar = body / 60f;
        if (currentSpeed < minSpeed) carAudio.pitch = minPitch;
        if (currentSpeed > minSpeed && currentSpeed < maxSpeed) carAudio.pitch = pitchFromCar + minPitch;
        if (currentSpeed > maxSpeed) carAudio.pitch = maxPitch;
    }
}

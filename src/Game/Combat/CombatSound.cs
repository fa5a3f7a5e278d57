namespace CarCombat;

/// <summary>
/// One-shot sounds of the fight (shots, blasts, hits on the shield, loot) on a reused set of players, so a
/// fight with many guns does not build and destroy a sound object for every shot. Clips come from the
/// sound-effect catalogue; the effects volume applies.
/// </summary>
public static class CombatSound
{
    static readonly List<AudioSource> Sources = new();
    static GameObject? _holder;

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset()
    {
        EngineHooks.OnReset(() =>
        {
            Sources.Clear();
            _holder = null;
        });
        // The players go with their scene; dead ones kept here would keep that level reachable.
        EngineHooks.OnSceneUnloaded(() =>
        {
            Sources.RemoveAll(s => !s);
            if (!_holder) _holder = null;
        });
    }

    static SoundFx? Fx => SoundFx.Instance;

    public static void EnemyShot(Vector3 position) => Play(Fx?.ShootGunBot, position, 10f, 1f, 0.95f);
    public static void PlayerShot(Vector3 position) => Play(Fx?.ShootGun, position, 20f, 1f, 0f);
    public static void MissileLaunch(Vector3 position) => Play(Fx?.ShootMissle, position, 20f, 1f, 0f);
    public static void MissileBlast(Vector3 position) => Play(Fx?.ExploseMissle, position, 10f, 1f, 0.8f);
    public static void ShieldHit(Vector3 position) => Play(Fx?.HitShield, position, 20f, 1f, 0f);
    public static void Loot(Vector3 position) => Play(Fx?.LootItem, position, 20f, 1f, 0f);
    public static void RamHit(Vector3 position) => Play(Fx?.HitCar, position, 20f, 1f, 0.5f);
    public static void ShieldOn(Vector3 position) => Play(Fx?.ActiveShield, position, 20f, 1f, 0f);
    public static void NitroOn(Vector3 position) => Play(Fx?.ActiveNitro, position, 20f, 1f, 0f);
    public static void CarBlast(Vector3 position) => Play(Fx?.ExploseCar, position, 20f, 1f, 0.5f);

    /// <summary>Plays a clip once at a world position with the given distances (metres) and spatial blend.</summary>
    public static void Play(AudioClip? clip, Vector3 position, float maxDistance, float minDistance, float spatialBlend)
    {
        if (clip is null) return;
        var src = Free();
        src.transform.position = position;
        src.clip = clip;
        src.loop = false;
        src.maxDistance = maxDistance;
        src.minDistance = minDistance;
        src.spatialBlend = spatialBlend;
        src.volume = SoundController.volume;
        src.Play();
    }

    /// <summary>Players that exist now (for checks).</summary>
    public static int playerCount => Sources.Count;

    static AudioSource Free()
    {
        for (int i = Sources.Count - 1; i >= 0; i--)
        {
            var s = Sources[i];
            if (s is null || !s)
            {
                Sources.RemoveAt(i);
                continue;
            }
            if (!s.isPlaying) return s;
        }
        if (_holder is null || !_holder) _holder = new GameObject("CombatSounds");
        var go = new GameObject("CombatSound");
        go.transform.SetParent(_holder.transform, false);
        var src = go.AddComponent<AudioSource>();
        src.playOnAwake = false;
        Sources.Add(src);
        return src;
    }
}

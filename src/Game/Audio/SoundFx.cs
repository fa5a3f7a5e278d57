/*
 * Turns named game events into one-shot sounds by pairing each with a clip and its spatial
 * settings. On Awake a catalogue takes over the shared instance slot and fills the clip fields the
 * scene left null, from Resources first and the generated SoundBank second. The play methods then
 * go through SoundController.PlayClip, which creates a temporary player per call, so repeated
 * sounds overlap instead of cutting each other off. Volume comes from SoundController at the
 * moment of playing.
 */
namespace CarCombat;

/// <summary>
/// The catalogue of named effects that gameplay plays by operation. Each plays its clip once through
/// <see cref="SoundController.PlayClip"/> at the given position with maximum distance = the given distance.
/// The newest catalogue wins.
/// </summary>
public class SoundFx : Behaviour
{
    /// <summary>
    /// Can be null before a catalogue wakes, so callers need to check it.
    /// </summary>
    public static SoundFx? Instance => InstanceSlot<SoundFx>.Current;

    /// <summary>
    /// A field that is still null after Awake makes its sound silent rather than failing, since
    /// PlayClip returns null for a missing clip.
    /// </summary>
    public AudioClip? Click, ActiveShield, ActiveNitro, ShootGun, ShootGunBot, ShootMissle, LootItem, HitShield, HitCar,
        UpgradeItem, BuyItem, EquipGun, StartRound, FirstBlood, DoubleKill, TripleKill, Rampage, Dominating,
        MissionFail, MissionAccomplished, ExploseMissle, ExploseCar;

    protected override void Awake()
    {
        // Must run before Replace, while Instance still refers to the older catalogue. Only that
        // component is destroyed, not its game object, unlike SoundController, which keeps the
        // first instance and destroys the newcomer's object.
        if (Instance && Instance != this) Destroy(Instance);
        InstanceSlot<SoundFx>.Replace(this);
        FillMissingClips();
    }

    protected override void OnDestroy()
    {
        // A replaced catalogue also ends here, possibly when a newer one already holds the slot,
        // so the call names the instance that is leaving.
        InstanceSlot<SoundFx>.Release(this);
    }

    /// <summary>Clips not set by the scene come from the sound folder.</summary>
    void FillMissingClips()
    {
        // The SoundBank fallback covers a catalogue that wakes before SoundBank.Register has
        // filled the resource folder. Get may build the effects on the spot, or wait for a
        // background build under way, so the first call can take noticeable time.
        static AudioClip? Load(string name) => Resources.Load<AudioClip>(SoundBank.Folder + "/" + name) ?? SoundBank.Get(name);
        Click ??= Load(SoundBank.Click);
        ActiveShield ??= Load(SoundBank.ActiveShield);
        ActiveNitro ??= Load(SoundBank.ActiveNitro);
        ShootGun ??= Load(SoundBank.ShootGun);
        ShootGunBot ??= Load(SoundBank.ShootGunBot);
        ShootMissle ??= Load(SoundBank.ShootMissle);
        LootItem ??= Load(SoundBank.LootItem);
        HitShield ??= Load(SoundBank.HitShield);
        HitCar ??= Load(SoundBank.HitCar);
        UpgradeItem ??= Load(SoundBank.UpgradeItem);
        BuyItem ??= Load(SoundBank.BuyItem);
        EquipGun ??= Load(SoundBank.EquipGun);
        StartRound ??= Load(SoundBank.StartRound);
        FirstBlood ??= Load(SoundBank.FirstBlood);
        DoubleKill ??= Load(SoundBank.DoubleKill);
        TripleKill ??= Load(SoundBank.TripleKill);
        Rampage ??= Load(SoundBank.Rampage);
        Dominating ??= Load(SoundBank.Dominating);
        MissionFail ??= Load(SoundBank.MissionFail);
        MissionAccomplished ??= Load(SoundBank.MissionAccomplished);
        ExploseMissle ??= Load(SoundBank.ExploseMissle);
        ExploseCar ??= Load(SoundBank.ExploseCar);
    }

    /// <summary>
    /// Fixes the minimum distance at 1 and always places the player. Unlike SoundController.Play,
    /// it has no early exit at volume 0, so a temporary object is still created then.
    /// </summary>
    static void Play(AudioClip? clip, Vector3 position, float distance, float spatialBlend)
        => SoundController.PlayClip(clip, true, position, distance, 1f, spatialBlend);

    public void ClickSound(Vector3 position = default, float distance = 20f) => Play(Click, position, distance, 0f);
    public void UpgradeItemSound(Vector3 position = default, float distance = 20f) => Play(UpgradeItem, position, distance, 0f);
    public void EquipGunSound(Vector3 position = default, float distance = 20f) => Play(EquipGun, position, distance, 0f);
    public void BuyItemSound(Vector3 position = default, float distance = 20f) => Play(BuyItem, position, distance, 0f);
    public void ActiveShieldSound(Vector3 position = default, float distance = 20f) => Play(ActiveShield, position, distance, 0f);
    public void ActiveNitroSound(Vector3 position = default, float distance = 20f) => Play(ActiveNitro, position, distance, 0f);
    public void ShootGunSound(Vector3 position = default, float distance = 20f) => Play(ShootGun, position, distance, 0f);
    public void ShootMissleSound(Vector3 position = default, float distance = 20f) => Play(ShootMissle, position, distance, 0f);
    public void LootItemSound(Vector3 position = default, float distance = 20f) => Play(LootItem, position, distance, 0f);
    public void HitShieldSound(Vector3 position = default, float distance = 20f) => Play(HitShield, position, distance, 0f);
    /// <summary>
    /// Half spatial blend, between the 0 of the effects above and the 1 of the announcements below.
    /// </summary>
    public void HitCarSound(Vector3 position = default, float distance = 20f) => Play(HitCar, position, distance, 0.5f);
    /// <summary>
    /// From here to RampageSound the blend is 1, so position matters: leaving it out places the
    /// source at the world origin, not at the listener.
    /// </summary>
    public void MissionCompleteSound(Vector3 position = default, float distance = 20f) => Play(MissionAccomplished, position, distance, 1f);
    public void MissionFailSound(Vector3 position = default, float distance = 20f) => Play(MissionFail, position, distance, 1f);
    public void FirstBloodSound(Vector3 position = default, float distance = 20f) => Play(FirstBlood, position, distance, 1f);
    public void DoubleKillSound(Vector3 position = default, float distance = 20f) => Play(DoubleKill, position, distance, 1f);
    public void TripleKillSound(Vector3 position = default, float distance = 20f) => Play(TripleKill, position, distance, 1f);
    public void DominatingSound(Vector3 position = default, float distance = 20f) => Play(Dominating, position, distance, 1f);
    public void RampageSound(Vector3 position = default, float distance = 20f) => Play(Rampage, position, distance, 1f);

    /// <summary>
    /// The caller sets the whole falloff here. Maximum distance comes before minimum, as in
    /// PlayClip; both are floats, so swapping them would compile without complaint.
    /// </summary>
    public void ExploseCarSound(Vector3 position, float maxDis, float minDis, float spatial)
        => SoundController.PlayClip(ExploseCar, true, position, maxDis, minDis, spatial);

    public void ExploseMissleSound(Vector3 position, float maxDis, float minDis, float spatial)
        => SoundController.PlayClip(ExploseMissle, true, position, maxDis, minDis, spatial);

    /// <summary>
    /// Plays ShootGunBot, not the ShootGun clip that ShootGunSound uses, so replacing one gun sound
    /// leaves the other unchanged.
    /// </summary>
    public void EnemyShootGunSound(Vector3 position, float maxDis, float minDis, float spatial)
        => SoundController.PlayClip(ShootGunBot, true, position, maxDis, minDis, spatial);
}

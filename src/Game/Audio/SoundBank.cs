using System.Globalization;
using System.Diagnostics;

namespace CarCombat;

/// <summary>
/// Every sound of the game, made in code. Effects and car loops are built once per process on first use
/// (a few tens of milliseconds); the two music tracks fill in on a worker thread the first time they play.
/// <see cref="Register"/> puts them all under "Sounds/&lt;name&gt;" in <see cref="Resources"/>.
/// </summary>
public static partial class SoundBank
{
    public const string Folder = "Sounds";

    public const string Click = "sfx_click";
    public const string ShootGun = "sfx_shoot_gun";
    public const string ShootGunBot = "sfx_shoot_gun_bot";
    public const string ShootMissle = "sfx_shoot_missile";
    public const string ExploseCar = "sfx_explosion_big";
    public const string ExploseMissle = "sfx_explosion_small";
    public const string HitCar = "sfx_hit_car";
    public const string HitShield = "sfx_hit_shield";
    public const string LootItem = "sfx_loot";
    public const string PickupFirstAid = "sfx_pickup_first_aid";
    public const string PickupShield = "sfx_pickup_shield";
    public const string PickupNitro = "sfx_pickup_nitro";
    public const string PickupMissle = "sfx_pickup_missile";
    public const string ActiveShield = "sfx_shield_up";
    public const string ActiveNitro = "sfx_nitro";
    public const string UpgradeItem = "sfx_upgrade";
    public const string BuyItem = "sfx_buy";
    public const string EquipGun = "sfx_equip";
    public const string StartRound = "sfx_start_round";
    public const string FirstBlood = "sfx_first_blood";
    public const string DoubleKill = "sfx_double_kill";
    public const string TripleKill = "sfx_triple_kill";
    public const string Dominating = "sfx_dominating";
    public const string Rampage = "sfx_rampage";
    public const string MissionAccomplished = "sfx_mission_complete";
    public const string MissionFail = "sfx_mission_fail";
    public const string EngineIdle = "engine_idle";
    public const string EngineHigh = "engine_high";
    public const string Brake = "car_brake";
    public const string Reverse = "car_reverse";
    public const string MenuMusic = "music_menu";
    public const string BattleMusic = "music_battle";

    static readonly object Gate = new();
    static Dictionary<string, AudioClip>? _clips;

    /// <summary>Milliseconds the effects and loops took to make (0 until they are made).</summary>
    public static double buildMilliseconds { get; private set; }

    /// <summary>Every clip by name, made on first call.</summary>
    public static IReadOnlyDictionary<string, AudioClip> clips => Build();

    /// <summary>The clip of that name, or null.</summary>
    public static AudioClip? Get(string name) => Build().GetValueOrDefault(name);

    /// <summary>Registers every clip under "Sounds/&lt;name&gt;"; call after each new engine host (it clears resources).</summary>
    public static void Register()
    {
        foreach (var (name, clip) in Build()) Resources.Register(Folder + "/" + name, clip);
    }

    /// <summary>Starts making the music on worker threads so it is ready before it is first needed.</summary>
    /// <summary>Starts making the effects and loops on a worker thread; a later first use waits for it instead of starting over.</summary>
    public static void PrepareInBackground()
    {
        if (_clips is not null) return;
        ThreadPool.UnsafeQueueUserWorkItem(static _ =>
        {
            try { Build(); }
            catch (Exception e) { Debug.LogError("[Audio] Could not make the sounds: " + e.Message); }
        }, null);
    }

    /// <summary>Makes each recipe one after another and reports its milliseconds (benchmarks).</summary>
    public static IEnumerable<(string name, double ms)> TimeRecipes()
    {
        foreach (var (name, make) in Recipes())
        {
            var w = Stopwatch.StartNew();
            make();
            yield return (name, w.Elapsed.TotalMilliseconds);
        }
    }

    /// <summary>
    /// Starts making the menu music, which the main scene plays from the first screen on. The battle track is
    /// made when something first plays it: each track is megabytes of samples held while loaded.
    /// </summary>
    public static void PreloadMusic() => Get(MenuMusic)?.LoadAudioData();

    static Dictionary<string, AudioClip> Build()
    {
        var ready = _clips;
        if (ready is not null) return ready;
        lock (Gate)
        {
            if (_clips is not null) return _clips;
            var watch = Stopwatch.StartNew();
            var recipes = Recipes();
            var made = new float[recipes.Length][];
            Parallel.For(0, recipes.Length, i => made[i] = recipes[i].make());
            var dict = new Dictionary<string, AudioClip>(StringComparer.Ordinal);
            for (int i = 0; i < recipes.Length; i++)
                dict[recipes[i].name] = AudioClip.Create(recipes[i].name, made[i], 1, Synth.Rate);
            dict[MenuMusic] = AudioClip.Create(MenuMusic, MusicFrames(MenuBpm, MenuBars), 2, Synth.Rate, WriteMenuMusic);
            dict[BattleMusic] = AudioClip.Create(BattleMusic, MusicFrames(BattleBpm, BattleBars), 2, Synth.Rate, WriteBattleMusic);
            buildMilliseconds = watch.Elapsed.TotalMilliseconds;
            Debug.Log("[Audio] Made " + dict.Count + " sounds in " + buildMilliseconds.ToString("0", CultureInfo.InvariantCulture) + " ms");
            _clips = dict;
            return dict;
        }
    }

    static (string name, Func<float[]> make)[] Recipes() =>
    [
        (Click, MakeClick),
        (ShootGun, () => Shot(0.22f, 130f, 2600f, 3, 0.7f)),
        (ShootGunBot, () => Shot(0.16f, 170f, 3400f, 4, 0.6f)),
        (ShootMissle, MissileLaunch),
        (ExploseCar, () => Explosion(1.8f, 45f, 8, 0.85f)),
        (ExploseMissle, () => Explosion(0.9f, 70f, 9, 0.75f)),
        (HitCar, MakeHitCar),
        (HitShield, MakeHitShield),
        (LootItem, () => Chime([76f, 83f], 0.07f, 0.1f, 0.5f)),
        (PickupFirstAid, () => Chime([72f, 76f, 79f], 0.08f, 0.12f, 0.5f)),
        (PickupShield, () => Chime([67f, 74f, 79f], 0.09f, 0.14f, 0.5f, Synth.Instrument.Pluck)),
        (PickupNitro, () => Chime([74f, 78f, 81f, 86f], 0.05f, 0.08f, 0.5f, Synth.Instrument.Pluck)),
        (PickupMissle, () => Chime([64f, 71f, 64f, 71f], 0.06f, 0.06f, 0.5f, Synth.Instrument.Pluck)),
        (ActiveShield, ShieldUp),
        (ActiveNitro, NitroBurst),
        (UpgradeItem, () => Chime([72f, 76f, 79f, 84f, 88f], 0.07f, 0.12f, 0.55f)),
        (BuyItem, () => Chime([83f, 88f], 0.08f, 0.2f, 0.5f)),
        (EquipGun, Equip),
        (StartRound, () => Chime([60f, 67f], 0.25f, 0.35f, 0.6f, Synth.Instrument.Voice)),
        (FirstBlood, () => Announce(0)),
        (DoubleKill, () => Announce(1)),
        (TripleKill, () => Announce(2)),
        (Dominating, () => Announce(3)),
        (Rampage, () => Announce(4)),
        (MissionAccomplished, MissionComplete),
        (MissionFail, MakeMissionFail),
        (EngineIdle, () => EngineLoop(30, 40, 0.75f, 0.25f, 17)),
        (EngineHigh, () => EngineLoop(70, 45, 0.55f, 0.4f, 23)),
        (Brake, BrakeLoop),
        (Reverse, ReverseBeep),
    ];
}

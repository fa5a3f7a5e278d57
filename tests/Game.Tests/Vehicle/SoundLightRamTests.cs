/*
 * Covers what a car gives off and deals out: engine and brake sounds, lamps, and ramming damage.
 * Most tests put the controller into a chosen state and call the sound, light or ramming code
 * directly or run a single frame, so the state is still as set when it is read. Damage is observed
 * through a small recording component placed on both sides of a collision. Ramming is tested
 * twice, once by a direct call with exact numbers and once through a real crash.
 */
using KV.Parking;

namespace CarCombat.Game.Tests.Vehicle;

public class SoundLightRamTests
{
    [Fact]
    public void Four_looping_sources_are_built_under_All_Audio_Sources_with_their_distances()
    {
        var rig = new DrivingRig(1);
        var holder = rig.carObject.transform.Find(KV_CarSound.SourcesHolderName)!;
        var sources = holder.gameObject.GetComponentsInChildren<AudioSource>();
        // The order is compared as well, and the distance and playing checks below rely on it.
        Assert.Equal(new[] { "Engine On", "Engine Idle", "Reverse Sound", "Brake Sound" }, sources.Select(s => s.name));
        Assert.Equal(new[] { (5f, 50f), (5f, 25f), (1f, 10f), (1f, 10f) }, sources.Select(s => (s.minDistance, s.maxDistance)));
        Assert.All(sources, s => Assert.True(s.loop && s.spatialBlend == 1f && s.dopplerLevel == 0.5f && s.clip is not null));
        // Everything but the reverse sound plays from the start.
        Assert.Equal(new[] { true, true, false, true }, sources.Select(s => s.isPlaying));
    }

    // engine rpm, expected pitch of both loops, expected idle volume
    [Theory]
    [InlineData(0f, 0.75f, 0.85f)]
    [InlineData(1750f, 1.0f, 0.425f)]
    [InlineData(3500f, 1.25f, 0f)]
    [InlineData(7700f, 1.75f, 0f)]
    public void Engine_loops_follow_engine_speed(float rpm, float pitch, float idleVolume)
    {
        // The rows fit a pitch of 0.75 + rpm / 7000 held at 1.75, so 7700 rpm does not give 1.85.
        // The idle volume falls as 0.85 × (1 − rpm / 3500): 1750 rpm leaves half, 0.425, and from
        // 3500 it is silent.
        var rig = new DrivingRig(1);
        var sound = rig.carObject.GetComponent<KV_CarSound>()!;
        rig.car.engineRPM = rpm;
        sound.ApplyEngineSound();
        Assert.Equal(pitch, sound.engineSoundOn!.pitch, 3);
        Assert.Equal(pitch, sound.engineSoundIdle!.pitch, 3);
        Assert.Equal(0.6f, sound.engineSoundOn.volume, 3);
        Assert.Equal(idleVolume, sound.engineSoundIdle.volume, 3);
    }

    [Fact]
    public void With_the_engine_off_the_loops_wind_down_and_stop()
    {
        var rig = new DrivingRig(1);
        var sound = rig.carObject.GetComponent<KV_CarSound>()!;
        rig.car.engineRunning = false;
        for (int i = 0; i < 3; i++) sound.ApplyEngineSound();
        // After three calls the pitch must be on its way down but not at the bottom, which shows a
        // gradual fall and not a sudden stop.
        Assert.True(sound.engineSoundOn!.pitch < 0.75f && sound.engineSoundOn.pitch > 0.1f);
        for (int i = 0; i < 30; i++) sound.ApplyEngineSound();
        // A frame is run before looking at isPlaying, so the stop may come from the calls above or
        // from the frame's own update.
        rig.Frames(1);
        Assert.False(sound.engineSoundOn.isPlaying || sound.engineSoundIdle!.isPlaying);
    }

    [Fact]
    public void Brake_squeal_grows_with_front_brake_torque_on_a_turning_wheel_and_is_silent_in_reverse()
    {
        var rig = new DrivingRig(1);
        var car = rig.car;
        car.gasInput = 1f;
        rig.Until(() => rig.speedKmh > 30f, 5f);
        car.gasInput = 0f;
        car.brakeInput = 1f;
        // Anti-lock is switched off so that it can't ease the brake torque the volume depends on.
        car.ABS = false;
        // The front wheels' frame work is run by hand so they take up the new brake input before
        // the sound reads them; without it they would still be in their state from the drive.
        car.FLCollider!.FrameWork();
        car.FRCollider!.FrameWork();
        var sound = rig.carObject.GetComponent<KV_CarSound>()!;
        sound.PeripheralSounds();
        // Full front brakes on wheels far above 50 rpm: the full settings volume.
        Assert.Equal(KV_CarSettings.Instance!.maxBrakeVolume, sound.brakeSound!.volume, 3);
        // Brake and wheels stay as they were, so the direction alone has to silence the squeal.
        car.direction = -1;
        sound.PeripheralSounds();
        Assert.Equal(0f, sound.brakeSound.volume);
    }

    [Fact]
    public void Pausing_and_resuming_the_engine_pauses_and_resumes_the_loops()
    {
        var rig = new DrivingRig(1);
        var sound = rig.carObject.GetComponent<KV_CarSound>()!;
        rig.car.ChangeEngine(false);
        rig.Frames(1);
        // The brake loop must pause as well, although it normally plays from the start.
        Assert.False(sound.engineSoundOn!.isPlaying || sound.engineSoundIdle!.isPlaying || sound.brakeSound!.isPlaying);
        rig.car.ChangeEngine(true);
        rig.Frames(1);
        Assert.True(sound.engineSoundOn.isPlaying && sound.engineSoundIdle!.isPlaying);
    }

    [Theory]
    [InlineData(1, 0.5f, true)]
    [InlineData(1, 0.1f, false)]
    [InlineData(-1, 1f, false)]
    public void The_brake_light_shows_while_braking_forward(int direction, float brake, bool lit)
    {
        var rig = new DrivingRig(1);
        var light = rig.carObject.GetComponent<KV_CarLight>()!;
        // A standing car held on the brake would otherwise engage reverse by itself, and the
        // direction set below might not survive the frame.
        KV_CarSettings.Instance!.autoReverse = false;
        rig.car.direction = direction;
        rig.car.brakeInput = brake;
        rig.Frames(1);
        Assert.Equal(lit, light.BrakeLight!.activeSelf);
    }

    [Fact]
    public void Light_switches_skip_missing_lamps()
    {
        var rig = new DrivingRig(1);
        var light = rig.carObject.GetComponent<KV_CarLight>()!;
        // One lamp is removed to show that switching them all neither throws nor leaves the others
        // dark.
        light.FlareLight = null;
        light.TurnAllLight(true);
        Assert.True(light.HeadLight!.activeSelf && light.ReverseLight!.activeSelf && light.TurnLeftLight!.activeSelf && light.TurnRightLight!.activeSelf);
        light.TurnHead(false);
        light.TurnReverse(false);
        Assert.False(light.HeadLight.activeSelf || light.ReverseLight.activeSelf);
    }

    sealed class Health : Behaviour, IDamageable
    {
        /// <summary>
        /// Keeping the separate hits, not a running total, lets a test check how often damage came
        /// as well as how much.
        /// </summary>
        public readonly List<float> hits = new();
        public void TakeDamage(float damage) => hits.Add(damage);
    }

    // relative speed, upgrade level, expected damage: |v| × 0.025 + base + up × (level − 1)
    [Theory]
    [InlineData(0f, 1, 10f)]
    [InlineData(20f, 1, 10.5f)]
    [InlineData(20f, 3, 12.8f)]
    public void Ramming_an_enemy_damages_it_and_half_as_much_the_own_car(float relativeSpeed, int level, float expected)
    {
        Fresh.Host();
        var dataObject = new GameObject("data");
        var data = dataObject.AddComponent<DataManager>();
        // At level 3 and speed 20 the damage is 20 × 0.025 + 10 + 1.15 × 2 = 12.8; at level 1 the
        // upgrade part drops out, leaving 10.5.
        var carData = new CarData { id = 1, CurLevUpgrade = level, upgradeCarData = new UpgradeCarData { DamCollideBase = 10f, DamCollideUp = 1.15f } };
        data.carDatas.listCar.Add(carData);
        // The current car index has to match the id above, as the damage figures come from the
        // player's selected car.
        data._player = new Korvo.PlayerModel { currentCarIndex = 1 };
        new GameObject("sounds").AddComponent<SoundFx>().HitCar = AudioClip.Create("hit", 100, 1, 22050);

        var player = new GameObject("player");
        var ram = player.AddComponent<CollisionForce>();
        var own = player.AddComponent<Health>();
        // The tag tells a target from scenery: the rock below can take damage too, yet must get
        // none.
        var bot = new GameObject("bot") { tag = "enemy" };
        var botHealth = bot.AddComponent<Health>();
        var rock = new GameObject("rock") { tag = "Obstacle" };
        var rockHealth = rock.AddComponent<Health>();

        ram.Ram(bot, new Vector3(0f, 0f, relativeSpeed));
        ram.Ram(rock, new Vector3(0f, 0f, relativeSpeed));

        Assert.Equal(expected, Assert.Single(botHealth.hits), 3);
        // A single hit on the own car also proves that ramming the rock cost it nothing.
        Assert.Equal(expected * 0.5f, Assert.Single(own.hits), 3);
        Assert.Empty(rockHealth.hits);
        // Finding exactly one playing source shows that the enemy hit was heard and the rock added
        // no second sound.
        Assert.Single(EngineObject.FindObjectsOfType<AudioSource>(), s => s.isPlaying && s.clip?.name == "hit");
    }

    [Fact]
    public void A_real_collision_with_an_enemy_car_deals_ramming_damage()
    {
        var rig = new DrivingRig(1);
        var own = rig.carObject.AddComponent<Health>();
        // The enemy stands 12 m straight ahead, far enough for the car to gather speed and well
        // within reach in the 6 s allowed.
        var bot = CarFactory.Build(2, new Vector3(0f, 0.02f, 12f), Quaternion.Identity);
        bot.tag = "enemy";
        var botHealth = bot.AddComponent<Health>();
        rig.car.gasInput = 1f;
        rig.Until(() => botHealth.hits.Count > 0, 6f);
        Assert.NotEmpty(botHealth.hits);
        // No upgrade data is set up here, so only a positive amount and the half share are
        // checked, not an exact figure.
        Assert.True(botHealth.hits[0] > 0f);
        // The first entries of both lists belong to the same impact; later contacts may add more.
        Assert.Equal(botHealth.hits[0] * 0.5f, own.hits[0], 3);
    }
}

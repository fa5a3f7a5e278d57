/*
 * Stages a fight between stationary cars and measures a frame's time and allocations. Run builds
 * the ground, the player with its gun and launcher, a ring of armed bots and the target marker,
 * then drives them through Frame, first unmeasured and then measured. Frame moves bot 0, aims and
 * fires the player's weapons, and finally steps the host. One counter runs through both phases, so
 * the firing rhythm and bot 0's path continue without a jump.
 */
using System.Diagnostics;

namespace CarCombat.Bench;

/// <summary>
/// Cost of a fight's combat work without the cars' drivetrains: eight bot guns firing at the player's car,
/// the player's gun firing five shots a second at the bots and a missile every two seconds homing on a
/// circling bot, with every tracer, impact, hit and explosion, and the target marker over them. Goal: 0 bytes allocated per frame
/// after warm-up.
/// </summary>
public static class CombatBench
{
    const int Bots = 8;
    const float Dt = 1f / 45f;

    /// <summary>
    /// The least a bot needs to be hit. Its hit points are so high that it outlasts the run: near
    /// 1e9 neighbouring floats are 64 apart, so a single hit below 32 rounds away and leaves hp
    /// unchanged.
    /// </summary>
    sealed class BenchBot : Behaviour, ICombatBot
    {
        public float hp = 1e9f;
        public bool IsUserSide => false;
        public float Health => hp;
        public void TakeDamage(float damage) => hp -= damage;
    }

    public static void Run(bool quick)
    {
        int frames = quick ? 600 : 4000;
        var host = new EngineHost();
        var ground = new GameObject("Ground").AddComponent<BoxCollider>();
        ground.size = new Vector3(2000f, 2f, 2000f);
        // Half the box's height of 2 below zero, which puts the ground's surface at y = 0.
        ground.center = new Vector3(0f, -1f, 0f);
        CombatLayers.Apply();
        var level = new GameObject("Level").AddComponent<LevelController>();
        level.isPlay = true;

        var player = new GameObject("Player") { layer = CombatLayers.Player };
        player.transform.position = new Vector3(0f, 1f, 0f);
        // Kinematic, so hits and explosions do not push the car and the geometry of the fight
        // stays the same.
        player.AddComponent<Rigidbody>().isKinematic = true;
        player.AddComponent<BoxCollider>().size = new Vector3(2f, 1.5f, 4f);
        player.AddComponent<Target>();
        var equipment = player.AddComponent<CarEquipment>();
        // Health and ammunition are large enough to last through the run. At 1e6 a float still
        // resolves steps of 0.0625, so losses from 1-point bullets add up exactly in the report.
        equipment.maxHealth = equipment.currentHealth = 1e6f;
        equipment.bulletNums = equipment.curBulletNums = 1e6f;
        var gun = player.AddComponent<NewFireGun>();
        var muzzle = new GameObject("Muzzle").transform;
        muzzle.SetParent(player.transform, false);
        muzzle.localPosition = new Vector3(0f, 1.2f, 2.2f);
        // Gun and launcher share this one transform, so aiming either of them turns both.
        gun.ShootPointRight = gun.ShootPoint = muzzle;
        gun.BulletTrail = CombatEffects.PlayerTracer;
        gun.hitEffect = CombatEffects.GroundImpact(player.transform);
        gun.hitEffectCar = CombatEffects.CarImpact(player.transform);
        CombatKit.AttachFlashes(gun);
        var launcher = player.AddComponent<FireMissle>();
        launcher.Missle = CombatKit.MissileTemplate;
        launcher.launchPointRight = launcher.launchPoint = muzzle;

        var spawn = new GameObject("Spawn");
        var bots = new GameObject[Bots];
        var botTargets = new Target[Bots];
        for (int i = 0; i < Bots; i++)
        {
            var bot = new GameObject("Bot" + i) { tag = "enemy" };
            bot.transform.SetParent(spawn.transform, false);
            // Spaces the bots evenly on a 45 m circle: with eight of them, bot 2 stands at 90
            // degrees, at (0, 1, 45).
            float a = MathF.Tau * i / Bots;
            bot.transform.position = new Vector3(MathF.Cos(a) * 45f, 1f, MathF.Sin(a) * 45f);
            bot.AddComponent<Rigidbody>().isKinematic = true;
            bot.AddComponent<BoxCollider>().size = new Vector3(2f, 1.5f, 4f);
            bot.AddComponent<BenchBot>();
            var turret = new GameObject("Turret").transform;
            turret.SetParent(bot.transform, false);
            turret.localPosition = new Vector3(0f, 1f, 0f);
            var botGun = CombatKit.EquipBotGun(bot, turret);
            botGun.DamageEachBullet = 1f;
            botGun.SetTarget(player.GetComponent<Target>());
            bots[i] = bot;
            // Run adds no Target to a bot itself, so this lookup relies on one being present once
            // the gun is equipped and has to stay after that.
            botTargets[i] = bot.GetComponent<Target>()!;
        }
        // The target marker runs over the same bots, as in a level.
        var cam = new GameObject("Cam").AddComponent<Camera>();
        cam.transform.position = new Vector3(0f, 4f, -10f);
        var marker = TargetUILayout.Build(level.transform, cam);
        // Called after the loop, when the bots are already children of spawn.
        marker.ReferenceTarget(spawn);
        (marker.PlayerCar, marker.fireGun, marker.fireMissle, marker.isPlay) = (player, gun, launcher, true);
        Console.WriteLine($"CombatBench: {Bots} bot guns at 3 shots/s, player gun at 5 shots/s, a missile every 2 s; {frames} frames at 45 frames a second");

        long warmUntil = Stopwatch.GetTimestamp() + Stopwatch.Frequency * 2;
        int f = 0;
        // Goes on until both limits are met: 2700 frames, a minute of game time, to bring pools
        // and effects to a steady state, and two seconds of real time for the runtime to recompile
        // hot methods.
        for (; f < 2700 || Stopwatch.GetTimestamp() < warmUntil; f++) Frame(host, gun, launcher, bots, botTargets, f);

        long before = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        int bulletsInFlight = 0;
        for (int i = 0; i < frames; i++, f++)
        {
            Frame(host, gun, launcher, bots, botTargets, f);
            bulletsInFlight += gun.bullets.Count;
        }
        // Time and bytes are read before the report is formatted, as building that string
        // allocates. The hit points lost, by contrast, count from the start of the warm-up.
        double micros = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"  fight: {bytes / (double)frames:F1} bytes/frame (goal 0; {bytes} in all), {micros / frames:F1} µs/frame, {bulletsInFlight / (double)frames:F1} player bullets in flight on average, player hit points lost {1e6f - equipment.currentHealth:F0}");
    }

    static Transform Muzzle(NewFireGun gun) => gun.ShootPointRight!;

    /// <summary>
    /// Expects f to rise by one per call, since the rhythm comes from it: at 45 frames a second, f
    /// % 9 gives five shots a second and f % 90 a missile every two seconds.
    /// </summary>
    static void Frame(EngineHost host, NewFireGun gun, FireMissle launcher, GameObject[] bots, Target[] targets, int f)
    {
        // Bot 0 circles, so the missiles have to turn.
        float t = f * Dt;
        // At 0.3 rad/s on a 45 m radius the bot moves at 13.5 m/s and completes a lap in about 21
        // s.
        bots[0].transform.position = new Vector3(MathF.Cos(t * 0.3f) * 45f, 1f, MathF.Sin(t * 0.3f) * 45f);
        // The target changes every 9 frames, in step with the shots, so each shot goes to the next
        // bot: frame 0 to bot 0, frame 9 to bot 1, frame 72 to bot 0 again.
        var target = targets[(f / 9) % targets.Length];
        gun.SetTarget(target);
        Muzzle(gun).LookAt(target.transform.position);
        if (f % 9 == 0) gun.Firing();
        if (f % 90 == 0)
        {
            // The turret turns the launcher toward its lock.
            launcher.SetTarget(targets[0]);
            // This turns the muzzle the gun also uses, so it comes after Firing; the next frame's
            // LookAt points it back at the gun's target.
            launcher.launchPoint!.LookAt(targets[0].transform.position);
            launcher.Fire();
        }
        host.Step(Dt);
    }
}

/*
 * Checks how guns shoot, aim, share out damage and give back what they use, together with the
 * turret that turns toward a target. An engine host is made first, guns are built on bare objects
 * and time is then moved by hand in steps of Dt. Firing adds a bullet record to the gun's list,
 * and a later host step carries the bullet to the box in its way, so a hit shows only after that
 * step. Damage to bots is read from FakeBot, which logs its hits. Automatic fire is switched off
 * on bot guns where a test fires single shots of its own.
 */
namespace CarCombat.Game.Tests.Combat;

public class GunTests
{
    const float Dt = 1f / 45f;

    static GunModel Gun(GunTypes type, float damage) => new()
    {
        GunType = type,
        UpgradeGunData = new UpgradeGunData { DamageBase = damage, DamageUp = 1f, BulletNumBase = 30, BulletNumUp = 1f, CoolDownBase = 5, CoolDownUp = 1f },
    };

    static Transform Barrel(Transform parent, string name, float x)
    {
        var t = new GameObject(name).transform;
        t.SetParent(parent, false);
        t.localPosition = new Vector3(x, 1f, 0f);
        return t;
    }

    /// <summary>A player gun on a bare object at the origin looking along +Z, with two barrels and no marker (it fires straight ahead).</summary>
    static NewFireGun PlayerGun()
    {
        var car = new GameObject("Car");
        var gun = car.AddComponent<NewFireGun>();
        gun.ShootPointLeft = Barrel(car.transform, "L", -0.5f);
        gun.ShootPointRight = Barrel(car.transform, "R", 0.5f);
        gun.BulletTrail = CombatEffects.PlayerTracer;
        return gun;
    }

    [Fact]
    public void A_long_frame_of_automatic_fire_yields_several_shots_at_once()
    {
        Fresh.Host();
        var gun = new GameObject("Bot").AddComponent<FireGun2>();
        gun.ShootPoint1 = gun.ShootPoint = gun.transform;
        Assert.True(gun.isFiring);
        gun.fireRate = 4;
        // A shot at once, then one for every quarter second still owed: five in a one-second frame.
        gun.UpdateFiring(1f);
        Assert.Equal(5, gun.bullets.Count);
        // After the first call shots have gone at 0, 0.25, 0.5, 0.75 and 1 s, and the next is due
        // at 1.25 s. This call only reaches 1.1 s, so nothing fires; the one after reaches 1.3 s
        // and yields the sixth. The time left over has to carry from call to call.
        gun.UpdateFiring(0.1f);
        Assert.Equal(5, gun.bullets.Count);
        gun.UpdateFiring(0.2f);
        Assert.Equal(6, gun.bullets.Count);
    }

    [Theory]
    [InlineData(3f, false)]
    [InlineData(150f, true)]
    public void A_bot_gun_aims_at_the_centre_up_close_and_scatters_in_steps_of_five_metres_far_out(float distance, bool scatters)
    {
        var host = Fresh.Host();
        var target = new GameObject("Player");
        target.transform.position = new Vector3(0f, 0f, distance);
        // The target does not move, so an offset between the predicted point and its position can
        // only be scatter, not lead.
        target.AddComponent<Rigidbody>().isKinematic = true;
        var t = target.AddComponent<Target>();
        var gun = new GameObject("Bot").AddComponent<FireGun2>();
        gun.isFiring = false;
        gun.SetTarget(t);
        bool sawScatter = false;
        // A single draw may come out as zero, so the far case needs just one nonzero offset in
        // twenty frames, while the near case must show zero in all of them.
        for (int i = 0; i < 20; i++)
        {
            host.Step(Dt);
            var off = gun._standardPrediction - target.transform.position;
            foreach (var c in new[] { off.X, off.Y, off.Z })
            {
                if (!scatters) Assert.Equal(0f, c, 4);
                else
                {
                    // The range is not symmetric: in steps of five it runs from -10 to 9, so -50
                    // is allowed but 50 is not.
                    Assert.InRange(c, -50f, 45f);
                    Assert.Equal(0f, MathF.Abs(c) % 5f, 3);
                    sawScatter |= c != 0f;
                }
            }
        }
        Assert.Equal(scatters, sawScatter);
    }

    // who fires, side of the bot hit, damage the bot takes
    [Theory]
    [InlineData("player", false, 20f)]
    [InlineData("player", true, 0f)]
    [InlineData("bot", true, 7f)]
    [InlineData("bot", false, 0f)]
    public void Player_bullets_hurt_only_enemies_and_bot_bullets_only_allies(string shooter, bool allyHit, float damage)
    {
        var host = Fresh.Host();
        var bot = FakeBot.At(new Vector3(0.5f, 1f, 15f), allyHit);
        GunBase gun;
        if (shooter == "player")
        {
            var g = PlayerGun();
            g.CheckGunEquip(null, Gun(GunTypes.Normal, 20f));
            gun = g;
        }
        else
        {
            var g = new GameObject("BotGun").AddComponent<FireGun2>();
            g.isFiring = false;
            g.ShootPoint1 = g.ShootPoint = Barrel(g.transform, "S1", 0.5f);
            g.DamageEachBullet = 7f;
            g._standardPrediction = bot.transform.position;
            gun = g;
        }
        host.Step(Dt);
        gun.Firing();
        host.Step(Dt);
        // No damage means no call to TakeDamage at all: a hit of 0 would be logged in hits and
        // fail the comparison.
        Assert.Equal(damage == 0f ? Array.Empty<float>() : new[] { damage }, bot.hits);
        // Either way the bullet stopped at the car: its age jumped to the lifetime.
        Assert.Equal(gun.maxLifeTime, gun.bullets[0].time, 3);
    }

    [Fact]
    public void Bot_bullets_take_two_hit_points_from_the_player_car()
    {
        using var rig = new CombatRig(car => car.AddComponent<BoxCollider>().size = new Vector3(2f, 2f, 4f));
        rig.Spawn();
        rig.car.transform.position = new Vector3(0f, 0f, 12f);
        var g = new GameObject("BotGun").AddComponent<FireGun2>();
        g.isFiring = false;
        g.ShootPoint1 = g.ShootPoint = g.transform;
        g._standardPrediction = rig.car.transform.position;
        float before = rig.equipment.currentHealth;
        g.Firing();
        rig.Frames(1);
        Assert.Equal(before - 2f, rig.equipment.currentHealth);
    }

    [Fact]
    public void Two_normal_guns_alternate_right_and_left_each_with_its_own_damage()
    {
        var host = Fresh.Host();
        var bot = FakeBot.At(new Vector3(0f, 1f, 15f), false);
        var gun = PlayerGun();
        gun.CheckGunEquip(Gun(GunTypes.Normal, 10f), Gun(GunTypes.Normal, 25f));
        host.Step(Dt);
        // The box is 2 m wide and centred between barrels at -0.5 and 0.5, so a shot from either
        // side hits. Stepping after each shot lands it before the next, which keeps bot.hits in
        // firing order: right 25, left 10, right 25.
        for (int i = 0; i < 3; i++)
        {
            gun.Firing();
            host.Step(Dt);
        }
        Assert.Equal(new[] { false, true, false }, gun.bullets.Select(b => b.isBulletLeft));
        Assert.Equal(new[] { 25f, 10f, 25f }, bot.hits);
    }

    [Fact]
    public void A_spent_bullet_leaves_the_list_a_second_after_its_hit_and_its_tracer_returns_to_the_pool_once_faded()
    {
        var host = Fresh.Host();
        FakeBot.At(new Vector3(0.5f, 1f, 15f), false);
        var gun = PlayerGun();
        gun.CheckGunEquip(null, Gun(GunTypes.Normal, 5f));
        host.Step(Dt);
        gun.Firing();
        var tracer = gun.bullets[0].tracer!;
        Assert.True(tracer.activeSelf);
        host.Step(Dt);
        Assert.True(gun.bullets[0].isCollide);
        // Its trail fades at once, so the tracer goes back before the record does.
        host.StepSeconds(0.3f, Dt);
        Assert.False(tracer.activeSelf);
        // 0.3 + 0.65 = 0.95 s after the hit the record is still listed; 0.1 s more takes it past
        // one second and it is dropped.
        host.StepSeconds(0.65f, Dt);
        Assert.Single(gun.bullets);
        host.StepSeconds(0.1f, Dt);
        Assert.Empty(gun.bullets);
        Assert.False(tracer.activeSelf);
        // The next shot reuses it instead of building another.
        gun.Firing();
        Assert.Same(tracer, gun.bullets[0].tracer);
    }

    [Fact]
    public void Bot_shot_sounds_reuse_a_few_players_instead_of_a_new_object_per_shot()
    {
        var host = new EngineHost();
        new GameObject("Sounds").AddComponent<SoundFx>().ShootGunBot = AudioClip.Create("shot", 2205, 1, 22050);
        var gun = new GameObject("BotGun").AddComponent<FireGun2>();
        gun.ShootPoint1 = gun.ShootPoint = gun.transform;
        gun.ShootPoint2 = Barrel(gun.transform, "S2", 0.3f);
        // Three a second for ten seconds, each clip a tenth of a second long.
        host.StepSeconds(10f, Dt);
        // About 30 shots go off, yet only 10 to 14 remain: at three a second that means a bullet
        // is dropped some 3 to 5 s after it was fired.
        Assert.InRange(gun.bullets.Count, 10, 14);
        Assert.InRange(CombatSound.playerCount, 1, 2);
    }

    // left, right (N normal, M launcher, - none): first barrel, toggle, left damage, right damage
    [Theory]
    [InlineData("N", "N", "R", true, 10f, 20f)]
    [InlineData("N", "M", "L", false, 10f, 0f)]
    [InlineData("N", "-", "L", false, 10f, 0f)]
    [InlineData("M", "N", "R", false, 0f, 20f)]
    [InlineData("M", "-", "L", false, 10f, 0f)]
    [InlineData("-", "M", "R", false, 0f, 20f)]
    public void Mounted_guns_choose_the_first_barrel_and_the_damage(string l, string r, string first, bool toggle, float damL, float damR)
    {
        Fresh.Host();
        var gun = PlayerGun();
        GunModel? G(string k, float d) => k == "-" ? null : Gun(k == "N" ? GunTypes.Normal : GunTypes.Missle, d);
        gun.CheckGunEquip(G(l, 10f), G(r, 20f));
        Assert.Same(first == "R" ? gun.ShootPointRight : gun.ShootPointLeft, gun.ShootPoint);
        // In these rows the barrels take turns only with two normal guns. Beside a normal gun, a
        // launcher's side has damage 0; alone it keeps its figure, so "M", "-" gives 10 on the
        // left.
        Assert.Equal((toggle, damL, damR), (gun.isToggleGun, gun.DamLeft, gun.DamRight));
    }

    [Fact]
    public void The_turret_eases_toward_its_target_and_back_to_the_camera_view()
    {
        var host = Fresh.Host();
        var cam = new GameObject("Cam").transform;
        cam.position = new Vector3(0f, 3f, -10f);
        var turret = new GameObject("Turret").AddComponent<RotateGun>();
        turret.cam = cam;
        var target = new GameObject("Enemy").transform;
        target.position = new Vector3(30f, 0f, 0f);
        turret.SetAim(true, target);
        host.StepSeconds(2f, Dt);
        Assert.Equal(50f, turret.currentAimSpeed, 3);
        Assert.True(Vector3.Dot(turret.transform.forward, Vector3.UnitX) > 0.999f);
        turret.SetAim(false, null);
        // The way back runs at speed 10 instead of 50, so it gets three seconds rather than two.
        // The camera is not rotated, so its view is along +Z.
        host.StepSeconds(3f, Dt);
        Assert.Equal(10f, turret.currentAimSpeed, 3);
        Assert.True(Vector3.Dot(turret.transform.forward, Vector3.UnitZ) > 0.999f);

        // On a car rolled 30° the turret turns in the car's plane and stays seated on it.
        var car = new GameObject("Car").transform;
        car.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 6f);
        turret.transform.SetParent(car, false);
        turret.SetAim(true, target);
        host.StepSeconds(2f, Dt);
        // A turret kept level with the world would have its up axis 30° off the car's, a dot
        // product of cos 30° = 0.87, and would fail here.
        Assert.True(Vector3.Dot(turret.transform.up, car.up) > 0.999f);
    }
}

/*
 * Drives CarInput through its button methods and through held keys, and checks what a press does
 * to the car's equipment counts, the gun's bullet list and the level's missile tally. Armed builds
 * a CombatRig, puts a gun and a launcher on its car and wires them to the input by hand; each test
 * disposes the rig when it ends. A test that shoots calls CheckGunEquip first, because that call
 * tells the input which kinds are mounted. Time moves only when a test calls Frames or Seconds, so
 * presses made in a row share one instant.
 */
namespace CarCombat.Game.Tests.Combat;

public class CombatInputTests
{
    static GunModel Gun(GunTypes type) => new() { GunType = type };

    /// <summary>The rig's car armed with a real gun and launcher, and the driving input bound to it.</summary>
    static (CombatRig rig, CarInput input) Armed()
    {
        var rig = new CombatRig();
        var gun = rig.car.AddComponent<NewFireGun>();
        gun.ShootPointRight = gun.ShootPoint = rig.car.transform;
        var launcher = rig.car.AddComponent<FireMissle>();
        launcher.Missle = CombatKit.MissileTemplate;
        launcher.launchPointRight = rig.car.transform;
        var input = new GameObject("Input").AddComponent<CarInput>();
        input.carEquipment = rig.equipment;
        input.fireGun = gun;
        input.fireMissle = launcher;
        rig.Spawn();
        return (rig, input);
    }

    // left, right (N normal, M launcher, - none): gun button works, missile button works
    [Theory]
    [InlineData("N", "M", true, true)]
    [InlineData("M", "-", false, true)]
    [InlineData("-", "N", true, false)]
    [InlineData("-", "-", false, false)]
    public void Buttons_work_only_for_the_mounted_kinds_of_gun(string l, string r, bool gun, bool missile)
    {
        var (rig, input) = Armed();
        using var _ = rig;
        GunModel? G(string k) => k == "-" ? null : Gun(k == "N" ? GunTypes.Normal : GunTypes.Missle);
        // Row "M", "-" puts the launcher on the left with the right slot empty, so the missile
        // button has to follow the kind of gun in either slot and not the side.
        input.CheckGunEquip(G(l), G(r));
        float bullets = rig.equipment.curBulletNums;
        int missiles = rig.equipment.MissleNums;
        input.ShootGun();
        input.ShootMissle();
        Assert.Equal(gun ? bullets - 1f : bullets, rig.equipment.curBulletNums);
        Assert.Equal(missile ? missiles - 1 : missiles, rig.equipment.MissleNums);
        Assert.Equal(gun ? 1 : 0, input.fireGun!.bullets.Count);
    }

    [Fact]
    public void An_empty_magazine_fires_nothing_until_reloaded()
    {
        var (rig, input) = Armed();
        using var _ = rig;
        input.CheckGunEquip(Gun(GunTypes.Normal), null);
        rig.equipment.curBulletNums = 1f;
        input.ShootGun();
        // The first shot takes the count from 1 to 0; this one finds none left, so it adds no
        // bullet and does not push the count to -1.
        input.ShootGun();
        Assert.Single(input.fireGun!.bullets);
        Assert.Equal(0f, rig.equipment.curBulletNums);
    }

    [Fact]
    public void Two_missile_presses_within_half_a_second_launch_one_missile()
    {
        var (rig, input) = Armed();
        using var _ = rig;
        input.CheckGunEquip(null, Gun(GunTypes.Missle));
        int missiles = rig.equipment.MissleNums;
        input.ShootMissle();
        rig.Seconds(0.3f);
        input.ShootMissle();
        Assert.Equal(missiles - 1, rig.equipment.MissleNums);
        // 0.3 + 0.25 = 0.55 s after the first launch the wait is over. The refused press at 0.3 s
        // must not restart it, or the next press, 0.25 s later, would be refused too.
        rig.Seconds(0.25f);
        input.ShootMissle();
        Assert.Equal(missiles - 2, rig.equipment.MissleNums);
        Assert.Equal(1, rig.level.MissleUsed - 1);
    }

    [Fact]
    public void Auto_aim_spends_a_charge_unless_a_target_is_already_locked()
    {
        var (rig, input) = Armed();
        using var _ = rig;
        input.targetUI = TargetUILayout.Build(rig.level.transform, null);
        Assert.Equal(2, rig.equipment.AutoTargetNums);
        input.AutoAim();
        Assert.Equal(1, rig.equipment.AutoTargetNums);
        input.targetUI.isLockTarget = true;
        input.AutoAim();
        Assert.Equal(1, rig.equipment.AutoTargetNums);
        input.targetUI.isLockTarget = false;
        input.AutoAim();
        input.AutoAim();
        Assert.Equal(0, rig.equipment.AutoTargetNums);
    }

    [Fact]
    public void Keys_press_the_combat_buttons_while_playing()
    {
        var (rig, input) = Armed();
        using var _ = rig;
        input.CheckGunEquip(Gun(GunTypes.Normal), Gun(GunTypes.Missle));
        (rig.data._player!.shieldNum, rig.data._player.NitroNum) = (1, 1);
        // The counts were changed in the player data after Armed had spawned the car, so the car
        // is spawned again for the equipment to take them up.
        rig.Spawn();
        input.isPlay = true;
        foreach (var k in new[] { KeyCode.Space, KeyCode.F, KeyCode.Q, KeyCode.E }) Input.SetKey(k, true);
        rig.Frames(1);
        foreach (var k in new[] { KeyCode.Space, KeyCode.F, KeyCode.Q, KeyCode.E }) Input.SetKey(k, false);
        rig.Frames(1);
        var e = rig.equipment;
        Assert.Equal((e.bulletNums - 1f, true, true), (e.curBulletNums, e.isShieldActive, e.isNitroActive));
        Assert.Equal(1, rig.level.MissleUsed);
    }

    [Fact]
    public void Ramming_an_enemy_damages_its_health_and_half_as_much_the_car_unless_the_shield_is_up()
    {
        var (rig, input) = Armed();
        using var _ = rig;
        rig.data._player!.shieldNum = 1;
        rig.Spawn();
        var ram = rig.car.AddComponent<CollisionForce>();
        var bot = FakeBot.At(new Vector3(0f, 0f, 5f), false);
        bot.tag = "enemy";
        var ally = FakeBot.At(new Vector3(5f, 0f, 5f), true);
        float hp = rig.equipment.currentHealth;
        // The expected damage comes from the same RamDamage call on the same velocity, so the test
        // pins who pays which share and not the figure itself.
        float dealt = CollisionForce.RamDamage(new Vector3(0f, 0f, 20f), rig.data.CurrentCarData());

        ram.Ram(bot.gameObject, new Vector3(0f, 0f, 20f));
        Assert.Equal(new[] { dealt }, bot.hits);
        Assert.Equal(hp - dealt * 0.5f, rig.equipment.currentHealth, 3);

        rig.equipment.ActiveShield();
        ram.Ram(bot.gameObject, new Vector3(0f, 0f, 20f));
        ram.Ram(ally.gameObject, new Vector3(0f, 0f, 20f));
        // The shield spares only the car: the enemy takes its second hit, while the car's health
        // stays where the first ram left it.
        Assert.Equal(2, bot.hits.Count);
        Assert.Empty(ally.hits);
        Assert.Equal(hp - dealt * 0.5f, rig.equipment.currentHealth, 3);
    }
}

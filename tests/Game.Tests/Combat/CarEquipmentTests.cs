/*
 * Exercises the player's car equipment in a running level: hit points, shield, nitro, magazine,
 * missiles and auto aims. Each test opens its own CombatRig, edits the player record where needed,
 * and then spawns the car, which loads the counts from that record. After that it calls the
 * equipment directly and advances time with Seconds or Frames. Results are read from the
 * equipment, the level's state and usage counters, the saved record, or a HudSpy that logs the
 * button calls.
 */
using Korvo;

namespace CarCombat.Game.Tests.Combat;

public class CarEquipmentTests
{
    /// <summary>
    /// Logs each call as text in the order it arrives, so a test can ask for the last one. A bool
    /// prints as True or False, hence strings such as "shield True".
    /// </summary>
    sealed class HudSpy : IEquipmentHud
    {
        public readonly List<string> calls = new();
        public void ColorShieldBtn(bool have) => calls.Add("shield " + have);
        public void ColorNitroBtn(bool have) => calls.Add("nitro " + have);
        public void ColorMissleBtn(bool have) => calls.Add("missle " + have);
        public void PlayCollect(ItemType item) => calls.Add("collect " + item);
        public void GlowButton(ItemType item) => calls.Add("glow " + item);
    }

    [Fact]
    public void Spawning_takes_hit_points_and_charges_from_the_car_and_the_record_but_always_two_auto_aims()
    {
        using var rig = new CombatRig();
        // The counts must be in the record before Spawn, which is when the equipment reads them.
        // The stored 9 auto aims are ignored in favour of 2.
        var p = rig.data._player!;
        (p.shieldNum, p.NitroNum, p.AutoTargetNum) = (3, 4, 9);
        var hud = new HudSpy();
        rig.equipment.hud = hud;
        rig.Spawn();
        var e = rig.equipment;
        float hp = rig.data.CurrentCarData()!.MaxHP();
        Assert.Equal((hp, hp, hp * 0.2f), (e.maxHealth, e.currentHealth, e.healthChangeColor));
        Assert.Equal((3, 4, 2), (e.ShieldNums, e.NitroNums, e.AutoTargetNums));
        Assert.Equal(e.bulletNums, e.curBulletNums);
        Assert.Equal(1f, e.bulletFill);
        Assert.Equal(0.6f, e.slowLowHealth.a);
        Assert.Contains("shield True", hud.calls);
        Assert.Contains("nitro True", hud.calls);
    }

    /// <summary>
    /// Upgrade factors of 1 keep whole-number values the same at any level, so the rows below can
    /// state the final numbers directly.
    /// </summary>
    static GunModel Gun(GunTypes type, int bullets, float cool) => new()
    {
        GunType = type,
        UpgradeGunData = new UpgradeGunData { BulletNumBase = bullets, BulletNumUp = 1f, CoolDownBase = cool, CoolDownUp = 1f, DamageBase = 1, DamageUp = 1 },
    };

    // left (type, bullets, cool), right, expected cool-down, magazine, missiles (template 30 bullets, 10 missiles)
    [Theory]
    [InlineData("N", 20, 4f, "", 0, 0f, 4f, 20f, 10)]
    [InlineData("", 0, 0f, "M", 6, 3f, 3f, 30f, 6)]
    [InlineData("N", 20, 4f, "N", 25, 6f, 6f, 20f, 0)]
    [InlineData("M", 8, 9f, "N", 40, 2f, 9f, 40f, 8)]
    [InlineData("M", 8, 2f, "M", 5, 3f, 3f, 0f, 5)]
    public void Mounted_guns_set_the_magazine_reload_and_missiles(string lt, int lb, float lc, string rt, int rb, float rc,
        float cool, float magazine, int missiles)
    {
        using var rig = new CombatRig();
        GunModel? G(string t, int b, float c) => t == "" ? null : Gun(t == "N" ? GunTypes.Normal : GunTypes.Missle, b, c);
        var hud = new HudSpy();
        rig.equipment.hud = hud;
        // In these rows the longer cool-down wins. A lone gun leaves the other kind at its
        // template count, so a single normal gun still has 10 missiles. Two guns of one kind give
        // the smaller count and zero of the other: 20 and 25 bullets make a magazine of 20 with no
        // missiles.
        rig.equipment.SetGunInfo(G(lt, lb, lc), G(rt, rb, rc));
        Assert.Equal((cool, magazine, missiles), (rig.equipment.timeCooldown, rig.equipment.bulletNums, rig.equipment.MissleNums));
        Assert.Equal("missle " + (missiles != 0), hud.calls.Last());
    }

    [Fact]
    public void Damage_counts_only_while_the_level_runs_and_the_shield_blocks_it()
    {
        using var rig = new CombatRig();
        rig.data._player!.shieldNum = 1;
        rig.Spawn();
        var e = rig.equipment;
        float full = e.maxHealth;

        // Damage is tried in three states in turn: level stopped, level running, shield up. Only
        // the middle hit counts, so health stays at full - 10 until the shield runs out.
        rig.level.isPlay = false;
        e.TakeDamage(10f);
        Assert.Equal(full, e.currentHealth);

        rig.level.isPlay = true;
        e.TakeDamage(10f);
        Assert.Equal(full - 10f, e.currentHealth);

        e.ActiveShield();
        e.TakeDamage(10f);
        Assert.Equal(full - 10f, e.currentHealth);
        Assert.Equal(1, rig.level.ShieldUsed);

        // The shield lasts its 7 s and then lets hits through again.
        rig.Seconds(7.1f);
        Assert.False(e.isShieldActive);
        e.TakeDamage(10f);
        Assert.Equal(full - 20f, e.currentHealth);
    }

    [Fact]
    public void Losing_the_last_hit_points_fails_the_level_once_and_later_hits_are_ignored()
    {
        using var rig = new CombatRig();
        rig.Spawn();
        var e = rig.equipment;
        // Leaves exactly 1 hit point, so the level must still be running although the bar already
        // shows the low colour.
        e.TakeDamage(e.maxHealth - 1f);
        Assert.True(rig.level.isPlay);
        Assert.Equal(e.lowHealth, e.healthColor);
        e.TakeDamage(1f);
        Assert.False(rig.level.isPlay);
        // Health stays at 0 rather than going to -50.
        e.TakeDamage(50f);
        Assert.Equal(0f, e.currentHealth);
    }

    [Fact]
    public void Healing_is_capped_and_the_colour_switches_at_exactly_a_fifth()
    {
        using var rig = new CombatRig();
        rig.Spawn();
        var e = rig.equipment;
        (e.maxHealth, e.currentHealth, e.healthChangeColor) = (100f, 100f, 20f);
        e.TakeDamage(80f);
        Assert.Equal(e.highHealth, e.healthColor);
        e.TakeDamage(0.01f);
        Assert.Equal(e.lowHealth, e.healthColor);
        // Asks for 1000 points, which the cap cuts to 100; the colour must return to high along
        // with the health.
        e.Heal(e.maxHealth * 10f);
        Assert.Equal(e.maxHealth, e.currentHealth);
        Assert.Equal(e.highHealth, e.healthColor);
    }

    [Fact]
    public void An_emptied_magazine_refuses_shots_until_the_reload_over_the_cool_down_completes()
    {
        using var rig = new CombatRig();
        rig.Mount(1, 0);
        rig.Spawn();
        var e = rig.equipment;
        // Set after Spawn, because spawning fills these values from the mounted gun and would
        // overwrite them.
        e.bulletNums = e.curBulletNums = 3f;
        e.timeCooldown = 2f;
        // The third shot empties the magazine and starts the reload by itself; nothing here asks
        // for one.
        for (int i = 0; i < 3; i++) e.UseBullet();
        Assert.False(e.HaveBullet());
        Assert.True(e.isReloading);

        // 0.2 s pause, then 2 s of linear refill: half way at 1.2 s, full only after 2.2 s.
        rig.Seconds(1.2f);
        Assert.False(e.HaveBullet());
        // At 1.2 s, 1 s of the 2 s refill has passed, so the fill is near 0.5. The range leaves
        // room for frame steps. Shots are still refused, although the magazine is partly full.
        Assert.InRange(e.bulletFill, 0.4f, 0.6f);
        rig.Seconds(0.95f);
        // The total is now 2.15 s, just short of the 2.2 s needed; the next step takes it to 2.25
        // s.
        Assert.False(e.HaveBullet());
        rig.Seconds(0.1f);
        Assert.True(e.HaveBullet());
        Assert.Equal(3f, e.curBulletNums);
        Assert.Equal(1f, e.bulletFill);
    }

    [Fact]
    public void Shield_and_nitro_spend_one_charge_each_and_not_again_while_active()
    {
        using var rig = new CombatRig();
        (rig.data._player!.shieldNum, rig.data._player.NitroNum) = (2, 2);
        rig.Spawn();
        var e = rig.equipment;
        // The second call of each pair comes while the effect is active and must cost nothing, so
        // 2 charges become 1 and not 0.
        e.ActiveShield();
        e.ActiveShield();
        e.ActiveNitro();
        e.ActiveNitro();
        Assert.Equal((1, 1), (e.ShieldNums, e.NitroNums));
        Assert.Equal((1, 1), (rig.level.ShieldUsed, rig.level.NitroUsed));
        // Nitro burns 5 s plus the frame in which the timer crosses zero.
        rig.Seconds(5f);
        Assert.True(e.isNitroActive);
        rig.Frames(2);
        Assert.False(e.isNitroActive);
        // The timer is wound back to its full length when nitro ends, ready for the next charge,
        // which the call below then spends.
        Assert.Equal(e.timeNitro, e.currentTimeNitro);
        e.ActiveNitro();
        Assert.Equal(0, e.NitroNums);
    }

    [Fact]
    public void Counts_reach_the_saved_record_only_through_the_end_of_a_won_level()
    {
        using var rig = new CombatRig();
        var p = rig.data._player!;
        (p.shieldNum, p.NitroNum, p.MissleNum, p.AutoTargetNum) = (2, 2, 5, 0);
        // Saved before the level starts, so that both the record and the file hold the counts from
        // before anything is spent.
        rig.data.Save();
        rig.Spawn();
        var e = rig.equipment;
        e.ActiveShield();
        e.UseMissle();
        e.UseAutoTarget();
        // Spent in the level, not yet saved: a fail or replay gets the saved counts back.
        Assert.Equal((2, 2, 5, 0), (p.shieldNum, p.NitroNum, p.MissleNum, p.AutoTargetNum));
        e.ResetDataPlayAgain();
        // Auto aims come back as the record's 0, not the 2 that spawning hands out.
        Assert.Equal((2, 2, 5, 0), (e.ShieldNums, e.NitroNums, e.MissleNums, e.AutoTargetNums));

        // Counting from the reset values, nitro goes from 2 to 1 and auto aims from 0 to 1. The
        // shield and missile spent before the reset leave no trace in the result.
        e.ActiveNitro();
        e.AddAutoTarget();
        e.SaveDataEndLevel();
        // Reads the file back instead of looking at the record in memory, so the test fails if the
        // counts are updated but not written.
        var saved = FileDataHelper.Load<PlayerModel>(DataManagerBase.SAVEFILE);
        Assert.Equal((2, 1, 5, 1), (saved!.shieldNum, saved.NitroNum, saved.MissleNum, saved.AutoTargetNum));
    }
}

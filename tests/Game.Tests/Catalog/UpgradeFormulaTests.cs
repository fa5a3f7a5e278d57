/*
 * Pins down the arithmetic behind upgrade values. The first two tests check the formula itself, on
 * both sides of level 1, and the next two check which level each car and gun value feeds into it.
 * The last covers the clamp on a car's star rating.
 */
namespace CarCombat.Game.Tests.Catalog;

public class UpgradeFormulaTests
{
    /// <summary>
    /// The fraction is dropped at each step, not once at the end: 7 goes 6.65 to 6, 5.7 to 5, 4.75
    /// to 4, 3.8 to 3, while 7 × 0.95⁴ would give 5.
    /// </summary>
    [Theory]
    [InlineData(100f, 1.1f, new[] { 100f, 110f, 121f, 133f, 146f })]
    [InlineData(1000f, 1.5f, new[] { 1000f, 1500f, 2250f, 3375f, 5062f })]
    [InlineData(0.5f, 0.9f, new[] { 0.5f, 0f, 0f, 0f, 0f })]
    [InlineData(7f, 0.95f, new[] { 7f, 6f, 5f, 4f, 3f })]
    public void Each_level_multiplies_then_drops_the_fraction(float baseValue, float factor, float[] levels1To5)
    {
        for (int level = 1; level <= 5; level++)
            Assert.Equal(levels1To5[level - 1], UpgradeFormula.CalPercent(baseValue, factor, level));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void Level_below_1_gives_the_base_with_its_fraction(int level) =>
        Assert.Equal(12.75f, CarData.CalPercent(12.75f, 2f, level));

    [Fact]
    public void Car_values_use_the_current_level_except_hit_points_which_are_always_level_5()
    {
        var car = new CarData
        {
            CurLevUpgrade = 3,
            upgradeCarData = new UpgradeCarData { HealthBase = 100, HealthUp = 1.1f, DamCollideBase = 1000, DamCollideUp = 1.5f, PriceBase = 333.7f, PriceUpgrade = 1.0f },
        };
        // At level 3 the hit points would be 121; 146 is the level 5 value. Hit damage does follow
        // the level: 1000, 1500, 2250.
        Assert.Equal(146f, car.MaxHP());
        Assert.Equal(2250f, car.CurDamHit());
        Assert.Equal(5062f, car.MaxDamHit());
        // Level 1 keeps the fraction; the int price truncates it.
        car.CurLevUpgrade = 1;
        Assert.Equal(333, car.CurPriceUpgrade());
    }

    [Fact]
    public void Gun_values_use_the_current_level()
    {
        var gun = new GunModel
        {
            CurLevUpgrade = 2,
            UpgradeGunData = new UpgradeGunData { DamageBase = 100, DamageUp = 1.1f, BulletNumBase = 30, BulletNumUp = 1.25f, CoolDownBase = 0.5f, CoolDownUp = 0.9f, PriceBase = 1000, PriceUp = 1.5f },
        };
        // One step from level 1 to 2: 30 × 1.25 = 37.5 becomes 37, and a cool-down of 0.5 × 0.9 =
        // 0.45 becomes 0.
        Assert.Equal(110f, gun.CurDamage());
        Assert.Equal(146f, gun.MaxDamage());
        Assert.Equal(37, gun.CurBulletNum());
        Assert.Equal(0f, gun.CurCoolTime());
        Assert.Equal(1500f, gun.CurUpgradePrice());
    }

    [Theory]
    [InlineData(7f, 5f)]
    [InlineData(-1f, 0f)]
    [InlineData(3.5f, 3.5f)]
    public void Star_is_clamped_to_0_to_5(float set, float stored)
    {
        var car = new CarData { Star = set };
        Assert.Equal(stored, car._Star);
    }
}

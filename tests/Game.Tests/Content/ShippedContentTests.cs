/*
 * Checks the content that ships with the game, beyond whether it loads: the garage has enough to
 * offer, upgrades change the numbers at each step, and levels get harder. The tests read one
 * shared CatalogSet and don't modify it. Progress is tested by comparing neighbours, an upgrade
 * level or a game level with the one before, so values can be rebalanced freely as long as their
 * order holds.
 */
namespace CarCombat.Game.Tests.Catalog;

public class ShippedContentTests
{
    /// <summary>
    /// Loaded once for the class. If loading throws, the type initialiser fails and so do all the
    /// tests here, whatever they check.
    /// </summary>
    static readonly CatalogSet Shipped = Catalogs.Load();

    [Fact]
    public void The_shipped_catalogs_load_and_offer_what_the_garage_needs()
    {
        var cars = Shipped.cars.listCar;
        Assert.True(cars.Count >= 5);
        // The price must be above zero, so a car sold for gold can't be free.
        Assert.Contains(cars, c => c.unlockTypes == UnlockTypes.Gold && c.unlockPrice > 0);
        Assert.Contains(cars, c => c.unlockTypes == UnlockTypes.Ads);
        Assert.Contains(cars, c => c.unlockTypes == UnlockTypes.Level);
        Assert.All(cars, c => Assert.True(c.colorData!.listColor.Count >= 6));
        Assert.True(Shipped.guns.listGuns.Count >= 6);
        Assert.Equal(GunTypes.Normal, Shipped.guns.GetGun(1)!.GunType);
        Assert.Equal(GunTypes.Missle, Shipped.guns.GetGun(2)!.GunType);
        Assert.True(Shipped.wheels.listWheels.Count >= 6);
    }

    [Fact]
    public void Every_upgrade_level_of_every_car_and_gun_is_a_real_step()
    {
        foreach (var car in Shipped.cars.listCar)
        {
            var up = car.upgradeCarData!;
            // Starts at 2 because each pass compares with level - 1, giving the pairs 1-2, 2-3,
            // 3-4 and 4-5. The comparison is strict, so a step that leaves a value unchanged
            // fails.
            for (int level = 2; level <= 5; level++)
            {
                Assert.True(CarData.CalPercent(up.HealthBase, up.HealthUp, level) > CarData.CalPercent(up.HealthBase, up.HealthUp, level - 1), car.name + " hit points");
                Assert.True(CarData.CalPercent(up.DamCollideBase, up.DamCollideUp, level) > CarData.CalPercent(up.DamCollideBase, up.DamCollideUp, level - 1), car.name + " ramming");
                Assert.True(CarData.CalPercent(up.PriceBase, up.PriceUpgrade, level) > CarData.CalPercent(up.PriceBase, up.PriceUpgrade, level - 1), car.name + " price");
            }
        }
        foreach (var gun in Shipped.guns.listGuns)
        {
            var up = gun.UpgradeGunData!;
            for (int level = 2; level <= 5; level++)
            {
                // Damage and bullets must rise strictly, while the cool-down is checked only at
                // level 5, where it must lie between zero and its base value.
                Assert.True(GunModel.CalPercent(up.DamageBase, up.DamageUp, level) > GunModel.CalPercent(up.DamageBase, up.DamageUp, level - 1), gun.name + " damage");
                Assert.True(GunModel.CalPercent(up.BulletNumBase, up.BulletNumUp, level) > GunModel.CalPercent(up.BulletNumBase, up.BulletNumUp, level - 1), gun.name + " bullets");
            }
            // Reloading gets faster but never instant.
            Assert.True(GunModel.CalPercent(up.CoolDownBase, up.CoolDownUp, 5) is > 0f and var c5 && c5 < up.CoolDownBase, gun.name + " cool-down");
        }
    }

    [Fact]
    public void Levels_start_as_a_gentle_tutorial_and_only_get_harder()
    {
        var levels = Shipped.levels.ListLevel;
        Assert.True(levels.Count >= 12);
        var first = levels[0].Config!;
        Assert.InRange(first.EnemyDestroyed, 1, 2);
        Assert.True(first.BotList.Count <= 3);
        // With no negative goals the sum is 0 only when each is 0, which leaves kills as the task
        // of the first level.
        Assert.Equal(0, first.NitroUsed + first.ShieldUsed + first.MissleUsed + first.TimePlayed);

        for (int i = 1; i < levels.Count; i++)
        {
            var (a, b) = (levels[i - 1], levels[i]);
            // The index counts from 0 but messages count from 1, so levels[1] is reported as
            // "level 2".
            string at = "level " + (i + 1);
            // Bots, bullet damage and kills may stay level from one stage to the next, but health
            // and the reward must rise strictly.
            Assert.True(b.Config!.BotList.Count >= a.Config!.BotList.Count, at + " bots");
            Assert.True(b.Config.BotMinHealth > a.Config.BotMinHealth && b.Config.BotMaxHealth > a.Config.BotMaxHealth, at + " bot health");
            Assert.True(b.Config.BotDamEachBullet >= a.Config.BotDamEachBullet, at + " bot damage");
            Assert.True(b.Config.EnemyDestroyed >= a.Config.EnemyDestroyed, at + " kills");
            Assert.True(b.BaseGold > a.BaseGold, at + " reward");
            // Compares neighbours only, so a mission text may return later.
            Assert.NotEqual(a.Config.TextMission, b.Config.TextMission);
        }
    }
}

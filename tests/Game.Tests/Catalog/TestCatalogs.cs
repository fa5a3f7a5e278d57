/*
 * Builds a complete CatalogSet in memory, with the number of cars, guns, wheels, colors and levels
 * chosen by the caller. Ids count up from 1 in list order, so the entry with id n sits at index n
 * - 1, and many values are multiples of the id, which lets a test work out what it expects.
 */
namespace CarCombat.Game.Tests.Catalog;

/// <summary>Small catalogs built in code, so a test states the sizes it depends on.</summary>
public static class TestCatalogs
{
    /// <summary>
    /// A size of zero leaves that list empty. Tests rely on these defaults and on the numbers
    /// below, so changing either can shift expected results elsewhere.
    /// </summary>
    public static CatalogSet Make(int cars = 5, int guns = 3, int wheels = 4, int colors = 4, int levels = 10)
    {
        var set = new CatalogSet
        {
            cars = new CarDatas(),
            guns = new GunDatas(),
            wheels = new WheelData(),
            levels = new LevelData(),
        };
        for (int w = 1; w <= wheels; w++)
            set.wheels.listWheels.Add(new WheelModel { id = w, name = "Wheel " + w, price = 100 * w, wheel = "Wheel_" + w });
        for (int c = 1; c <= cars; c++)
        {
            // Each car gets its own palette, so owning or repricing a color on one car leaves the
            // others alone.
            var palette = new ColorData();
            for (int k = 1; k <= colors; k++)
                palette.listColor.Add(new ColorModel { id = k, name = "Color " + k, price = 500, texture = "paint_" + k });
            set.cars.listCar.Add(new CarData
            {
                id = c,
                name = "Car " + c,
                carSource = "Car_" + c,
                carGara = "GarageCar_" + c,
                unlockTypes = UnlockTypes.Gold,
                unlockPrice = 1000 * c,
                upgradeCarData = new UpgradeCarData { HealthBase = 100 * c, HealthUp = 1.1f, DamCollideBase = 10, DamCollideUp = 1.2f, PriceBase = 300, PriceUpgrade = 1.5f },
                colorData = palette,
            });
        }
        for (int g = 1; g <= guns; g++)
        {
            // Gun 2 is the one missile launcher, so a set with fewer than two guns has none.
            set.guns.listGuns.Add(new GunModel
            {
                id = g,
                name = "Gun " + g,
                Gun = "Gun_" + g,
                GunType = g == 2 ? GunTypes.Missle : GunTypes.Normal,
                UpgradeGunData = new UpgradeGunData { DamageBase = 10 * g, DamageUp = 1.1f, BulletNumBase = 30, BulletNumUp = 1.1f, CoolDownBase = 7, CoolDownUp = 0.95f, PriceBase = 200, PriceUp = 1.5f },
            });
        }
        for (int l = 1; l <= levels; l++)
        {
            // Each level holds one bot, matching its goal of one destroyed enemy.
            var config = new LevelConfig { BotMinHealth = 50, BotMaxHealth = 100, BotDamEachBullet = 1, TextMission = "Destroy " + l, EnemyDestroyed = 1 };
            config.BotList.Add(new Bot { Position = new Vector3(0, 0, 50) });
            set.levels.ListLevel.Add(new LevelModel { id = l, BaseGold = 100 * l, Config = config });
        }
        return set;
    }
}

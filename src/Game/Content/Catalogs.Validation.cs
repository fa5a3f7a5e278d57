/*
 * Checks a loaded set of car, gun, wheel and level catalogs against the rules the game relies on,
 * and stops at the first breach with a ContentException. Validate hands each catalog to its own
 * method, which makes a Fields value bound to that catalog's file name and sends its tests through
 * it. Paths such as listCar[0].price are built up on the way, so the error points at the exact
 * entry. Tests for null and count come before the code that reads the value, so the order of lines
 * matters. Nothing is changed or returned: coming back without an exception means the set passed.
 */
using System.Globalization;

namespace CarCombat;

public static partial class Catalogs
{
    /// <summary>Half the side of the square play field, centred on the origin, in metres.</summary>
    public const float FieldHalfSize = 200f;

    /// <summary>After the last level the game continues from this one, so the catalog needs at least this many.</summary>
    public const int LoopLevel = 4;

    /// <summary>Largest price, amount or base value a catalog may hold; anything above is a typing slip.</summary>
    public const float MaxNumber = 100_000_000f;

    /// <summary>Largest per-level upgrade factor.</summary>
    public const float MaxFactor = 10f;

    /// <summary>Longest name or mission text.</summary>
    public const int MaxTextLength = 200;

    /// <summary>Checks every catalog and the links between them; throws on the first problem.</summary>
    public static void Validate(CatalogSet set)
    {
        // Wheels go before cars, because ValidateCars calls GetWheel on the wheel list and needs
        // its entries to be present and numbered by then.
        ValidateWheels(set.wheels);
        ValidateCars(set.cars, set.wheels);
        ValidateGuns(set.guns);
        ValidateLevels(set.levels);
    }

    static void ValidateCars(CarDatas cars, WheelData wheels)
    {
        var f = new Fields(CarsFile);
        f.Require(cars.listCar is { Count: > 0 }, "listCar", "must list at least one car");
        // The default car is an id counted from 1, not a list index: with 3 cars, 1 to 3 pass
        // while 0 and 4 throw. Count can be read here because the line above has already thrown
        // for a missing list.
        f.Require(cars.carIdDefault >= 1 && cars.carIdDefault <= cars.listCar.Count, "carIdDefault", "must be between 1 and the number of cars");
        for (int i = 0; i < cars.listCar.Count; i++)
        {
            var car = cars.listCar[i];
            string at = "listCar[" + i + "]";
            f.Require(car is not null, at, "is empty");
            // The null-forgiving marks rest on the Require above, which throws for a null entry;
            // the compiler cannot see that.
            Item(f, at, car!, i);
            // Both ends are allowed, and NaN fails because comparisons with it are false.
            f.Require(car!._Star >= 0f && car._Star <= 5f, at + ".Star", "must be between 0 and 5");
            f.Name(car.carSource, at + ".carSource");
            f.Name(car.carGara, at + ".carGara");
            // IsDefined refuses numbers that have no named member; None needs its own test because
            // it is a named member.
            f.Require(Enum.IsDefined(car.unlockTypes) && car.unlockTypes != UnlockTypes.None, at + ".unlockTypes", "must say how the car is obtained");
            f.NotNegative(car.unlockPrice, at + ".unlockPrice");
            Level(f, car.CurLevUpgrade, at + ".CurLevUpgrade");
            f.NotNegative(car.CurAdsCount, at + ".CurAdsCount");

            var up = car.upgradeCarData;
            f.Require(up is not null, at + ".upgradeCarData", "is missing");
            // Base health must be above zero, whereas the collision damage and price bases below
            // may be 0.
            f.Positive(up!.HealthBase, at + ".upgradeCarData.HealthBase");
            f.Factor(up.HealthUp, at + ".upgradeCarData.HealthUp");
            f.NotNegative(up.DamCollideBase, at + ".upgradeCarData.DamCollideBase");
            f.Factor(up.DamCollideUp, at + ".upgradeCarData.DamCollideUp");
            f.NotNegative(up.PriceBase, at + ".upgradeCarData.PriceBase");
            f.Factor(up.PriceUpgrade, at + ".upgradeCarData.PriceUpgrade");

            // A missing colorData becomes a null list here, so one test covers a missing object, a
            // missing list and an empty one. The later uses of colors! and colorData! depend on
            // that test.
            var colors = car.colorData?.listColor;
            f.Require(colors is { Count: > 0 }, at + ".colorData.listColor", "every car needs at least one colour");
            for (int c = 0; c < colors!.Count; c++)
            {
                string cat = at + ".colorData.listColor[" + c + "]";
                f.Require(colors[c] is not null, cat, "is empty");
                // Colour ids start again at 1 for each car, since the index is the position in
                // this car's own list.
                Item(f, cat, colors[c], c);
                f.Name(colors[c].texture, cat + ".texture");
            }
            // Looked up only after the loop has shown that the colour entries exist and carry
            // their position as id.
            f.Require(car.colorData!.GetColor(car.currentColorIndex) is not null, at + ".currentColorIndex", "names no colour of this car");
            // This ties the cars file to the wheels file: removing a wheel can make a car fail
            // here although the cars file is unchanged.
            f.Require(wheels.GetWheel(car.currentWheelIndex) is not null, at + ".currentWheelIndex", "names no wheel of " + WheelsFile);
        }
    }

    static void ValidateGuns(GunDatas guns)
    {
        var f = new Fields(GunsFile);
        // Two is the minimum because the checks after the loop read entries 0 and 1 directly.
        f.Require(guns.listGuns is { Count: >= 2 }, "listGuns", "must list at least two guns (guns 1 and 2 are mounted on a new player's car)");
        // Unlike carIdDefault, 0 is accepted here: with 5 guns the range is 0 to 5.
        f.Require(guns.gunIdDefault >= 0 && guns.gunIdDefault <= guns.listGuns.Count, "gunIdDefault", "must be between 0 and the number of guns");
        for (int i = 0; i < guns.listGuns.Count; i++)
        {
            var gun = guns.listGuns[i];
            string at = "listGuns[" + i + "]";
            f.Require(gun is not null, at, "is empty");
            Item(f, at, gun!, i);
            f.Require(Enum.IsDefined(gun!.GunType), at + ".GunType", "must be Normal or Missle");
            f.Name(gun.Gun, at + ".Gun");
            f.Require(Enum.IsDefined(gun.UnlockType) && gun.UnlockType != UnlockTypes.None, at + ".UnlockType", "must say how the gun is obtained");
            f.NotNegative(gun.unlockPrice, at + ".unlockPrice");
            Level(f, gun.CurLevUpgrade, at + ".CurLevUpgrade");
            f.NotNegative(gun.CurAdsCount, at + ".CurAdsCount");

            var up = gun.UpgradeGunData;
            f.Require(up is not null, at + ".UpgradeGunData", "is missing");
            f.Positive(up!.DamageBase, at + ".UpgradeGunData.DamageBase");
            f.Factor(up.DamageUp, at + ".UpgradeGunData.DamageUp");
            f.Require(up.BulletNumBase > 0, at + ".UpgradeGunData.BulletNumBase", "must be above 0");
            f.Factor(up.BulletNumUp, at + ".UpgradeGunData.BulletNumUp");
            f.NotNegative(up.CoolDownBase, at + ".UpgradeGunData.CoolDownBase");
            f.Factor(up.CoolDownUp, at + ".UpgradeGunData.CoolDownUp");
            f.NotNegative(up.PriceBase, at + ".UpgradeGunData.PriceBase");
            f.Factor(up.PriceUp, at + ".UpgradeGunData.PriceUp");
        }
        // A new player has gun 1 on the left slot, which takes only normal guns, and gun 2 on the right.
        f.Require(guns.listGuns[0].GunType == GunTypes.Normal, "listGuns[0].GunType", "gun 1 is a new player's left gun and must be Normal");
        // Position decides the role, so swapping the first two guns fails these checks even if
        // their ids are renumbered to match.
        f.Require(guns.listGuns[1].GunType == GunTypes.Missle, "listGuns[1].GunType", "gun 2 is a new player's right gun and must be Missle");
    }

    /// <summary>
    /// Wheels are held only to the shared item rules and a usable template name.
    /// </summary>
    static void ValidateWheels(WheelData wheels)
    {
        var f = new Fields(WheelsFile);
        f.Require(wheels.listWheels is { Count: > 0 }, "listWheels", "must list at least one wheel");
        for (int i = 0; i < wheels.listWheels.Count; i++)
        {
            string at = "listWheels[" + i + "]";
            f.Require(wheels.listWheels[i] is not null, at, "is empty");
            Item(f, at, wheels.listWheels[i], i);
            f.Name(wheels.listWheels[i].wheel, at + ".wheel");
        }
    }

    static void ValidateLevels(LevelData levels)
    {
        var f = new Fields(LevelsFile);
        // With LoopLevel at 4, three levels throw and four pass. Raising LoopLevel raises this
        // minimum and the number in the message with it.
        f.Require(levels.ListLevel is { Count: >= LoopLevel }, "ListLevel",
            "must list at least " + LoopLevel + " levels (after the last level the game continues from level " + LoopLevel + ")");
        for (int i = 0; i < levels.ListLevel.Count; i++)
        {
            var level = levels.ListLevel[i];
            string at = "ListLevel[" + i + "]";
            f.Require(level is not null, at, "is empty");
            f.NotNegative(level!.BaseGold, at + ".BaseGold");
            f.NotNegative(level.BaseDiamond, at + ".BaseDiamond");
            f.NotNegative(level.GoldWhenKillEachLose, at + ".GoldWhenKillEachLose");

            var c = level.Config;
            f.Require(c is not null, at + ".Config", "is missing");
            string cat = at + ".Config";
            Place(f, c!.PlayerPosition, cat + ".PlayerPosition");
            f.Require(c.BotList is { Count: > 0 }, cat + ".BotList", "must place at least one bot");
            for (int b = 0; b < c.BotList.Count; b++)
            {
                f.Require(c.BotList[b] is not null, cat + ".BotList[" + b + "]", "is empty");
                Place(f, c.BotList[b].Position, cat + ".BotList[" + b + "].Position");
            }
            // Unlike the bots, the pickups may be an empty list; only a missing one is refused.
            f.Require(c.ItemList is not null, cat + ".ItemList", "is missing");
            for (int k = 0; k < c.ItemList!.Count; k++)
            {
                string iat = cat + ".ItemList[" + k + "]";
                f.Require(c.ItemList[k] is not null, iat, "is empty");
                f.Require(Enum.IsDefined(c.ItemList[k].ItemType), iat + ".ItemType", "is not a pickup type");
                Place(f, c.ItemList[k].Position, iat + ".Position");
            }
            f.Positive(c.BotMinHealth, cat + ".BotMinHealth");
            // Equal bounds pass. The minimum has just been shown to be above zero, so the maximum
            // is too.
            f.Require(c.BotMaxHealth >= c.BotMinHealth, cat + ".BotMaxHealth", "must not be below BotMinHealth");
            f.NotNegative(c.BotDamEachBullet, cat + ".BotDamEachBullet");
            f.Require(!string.IsNullOrWhiteSpace(c.TextMission), cat + ".TextMission", "must not be empty");
            // The blank test comes first because Printable reads the length and would fail on
            // null.
            f.Printable(c.TextMission!, cat + ".TextMission");
            f.NotNegative(c.EnemyDestroyed, cat + ".EnemyDestroyed");
            // With 5 bots a goal of 6 throws, while 5 and 0 pass.
            f.Require(c.EnemyDestroyed <= c.BotList.Count, cat + ".EnemyDestroyed", "asks for more kills than the level has bots");
            f.NotNegative(c.NitroUsed, cat + ".NitroUsed");
            f.NotNegative(c.ShieldUsed, cat + ".ShieldUsed");
            f.NotNegative(c.MissleUsed, cat + ".MissleUsed");
            f.NotNegative(c.TimePlayed, cat + ".TimePlayed");
        }
    }

    /// <summary>
    /// Rules shared by cars, colours, guns and wheels. The index counts from 0 and the id from 1,
    /// so the entry at index 2 must have id 3. This rules out gaps and duplicates, and an entry
    /// cannot be inserted in the middle without renumbering those after it.
    /// </summary>
    static void Item(Fields f, string at, ItemDataBase item, int index)
    {
        f.Require(item.id == index + 1, at + ".id", "must be " + (index + 1) + " (ids are positions, counted from 1)");
        f.Require(!string.IsNullOrWhiteSpace(item.name), at + ".name", "must not be empty");
        f.Printable(item.name, at + ".name");
        f.NotNegative(item.price, at + ".price");
    }

    /// <summary>
    /// The upper end comes from UpgradeFormula, so lowering MaxLevel there can make existing
    /// catalogs fail here.
    /// </summary>
    static void Level(Fields f, int level, string at) =>
        f.Require(level >= 1 && level <= UpgradeFormula.MaxLevel, at, "must be between 1 and " + UpgradeFormula.MaxLevel);

    /// <summary>
    /// Only X and Z are tested; height is left unchecked. The edges count as inside: x = -200
    /// passes and x = 200.5 throws.
    /// </summary>
    static void Place(Fields f, Vector3 p, string at) =>
        f.Require(MathF.Abs(p.X) <= FieldHalfSize && MathF.Abs(p.Z) <= FieldHalfSize, at,
            "lies outside the play field (x and z from -" + FieldHalfSize + " to " + FieldHalfSize + ")");

    /// <summary>Throws for the file being checked.</summary>
    readonly struct Fields(string file)
    {
        /// <summary>
        /// Callers build the field and problem texts before the call, even when the test passes, so
        /// those arguments must not read through a value that ok is there to guard.
        /// </summary>
        public void Require(bool ok, string field, string problem)
        {
            if (!ok) throw new ContentException(file, field, problem);
        }

        public void Name(string? value, string field)
        {
            Require(!string.IsNullOrWhiteSpace(value), field, "must name a template or resource");
            Printable(value!, field);
        }

        /// <summary>Text shown or looked up: no control characters, and short enough for a screen.</summary>
        public void Printable(string value, string field)
        {
            // Length counts UTF-16 units, so a character outside the basic plane, such as many
            // emoji, uses up two.
            Require(value.Length <= MaxTextLength, field, "must be at most " + MaxTextLength + " characters");
            foreach (char c in value)
                Require(!char.IsControl(c) || c == '\n', field, "holds a control character (U+" + ((int)c).ToString("X4", CultureInfo.InvariantCulture) + ")");
        }

        public void Positive(float value, string field)
        {
            // Asking for value > 0f instead of ruling out value <= 0f makes NaN fail as well;
            // infinity is stopped by the next line.
            Require(value > 0f, field, "must be above 0");
            Require(value <= MaxNumber, field, "must be at most " + MaxNumber);
        }

        public void NotNegative(float value, string field)
        {
            // Zero passes, which allows a free item; NaN fails this test and infinity the next.
            Require(value >= 0f, field, "must not be negative");
            Require(value <= MaxNumber, field, "must be at most " + MaxNumber);
        }

        /// <summary>A factor applied once per upgrade level.</summary>
        public void Factor(float value, string field)
        {
            // Values below 1 pass, so a stat may shrink with each level, but 0 does not, as it
            // would wipe the stat out.
            Require(value > 0f, field, "must be above 0");
            Require(value <= MaxFactor, field, "must be at most " + MaxFactor + " (it is applied once per upgrade level)");
        }
    }
}

/*
 * Checks a loaded PlayerModel field by field against fixed limits and the catalogs passed in, and
 * changes it in place. Apply decides what is valid, while a Counter made for that one call returns
 * the value to store, counts the correction and logs it. The catalogs must be filled before the
 * call, because a lookup that finds nothing counts as a bad id. Apply does not save the record.
 */
using System.Globalization;
using Korvo;

namespace CarCombat;

/// <summary>
/// Brings a loaded record back into the ranges the game works with: a hand-edited or damaged save must
/// not select a car that does not exist, run the upgrade formula for ever or show a negative wallet.
/// Each value put right is logged as one warning; values in range are left exactly as saved.
/// </summary>
internal static class SavedValueChecks
{
    /// <summary>Fixes the record in place against the working catalogs; returns how many values were put right.</summary>
    public static int Apply(PlayerModel p, CarDatas cars, GunDatas guns, WheelData wheels, LevelData levels)
    {
        var c = new Counter();
        if (p.name is null || SelectSetting.CleanName(p.name) != p.name)
        {
            string clean = SelectSetting.CleanName(p.name);
            // Cleaning can leave nothing, for example when no character was acceptable, so a
            // generated name stands in.
            if (clean.Length == 0) clean = PlayerModel.DefaultName(Random.Range(0, 99999));
            // Logged before the assignment below, while p.name still holds the old text.
            c.Fix("name", Shown(p.name), "\"" + clean + "\"");
            p.name = clean;
        }
        p.sound = c.Volume("sound", p.sound);
        p.music = c.Volume("music", p.music);
        // With three quality names the range is 0 to 2: a saved -1 becomes 1 and a saved 7 becomes
        // 2.
        p.quality = c.Range("quality", p.quality, 0, QualitySettings.names.Length - 1, 1);
        // Math.Max keeps the upper limit at 1 when the level list is empty, so max never drops
        // below min.
        p.playerLevel = c.Range("playerLevel", p.playerLevel, 1, Math.Max(1, levels.ListLevel.Count), 1);
        // The Count test skips an empty catalog, where listCar[0] would throw. Car 1 is preferred,
        // then the first one listed.
        if (cars.listCar.Count > 0 && cars.GetCar(p.currentCarIndex) is null)
            p.currentCarIndex = c.Reset("currentCarIndex", p.currentCarIndex, cars.GetCar(1) is null ? cars.listCar[0].id : 1);
        // 0 is an empty slot.
        if (p.idGunLeft != 0 && guns.GetGun(p.idGunLeft) is null) p.idGunLeft = c.Reset("idGunLeft", p.idGunLeft, 1);
        if (p.idGunRight != 0 && guns.GetGun(p.idGunRight) is null) p.idGunRight = c.Reset("idGunRight", p.idGunRight, 2);
        p.shieldNum = c.Count("shieldNum", p.shieldNum);
        p.NitroNum = c.Count("NitroNum", p.NitroNum);
        p.MissleNum = c.Count("MissleNum", p.MissleNum);
        p.AutoTargetNum = c.Count("AutoTargetNum", p.AutoTargetNum);
        p.currentGold = c.Count("currentGold", p.currentGold);
        p.currentGem = c.Count("currentGem", p.currentGem);
        if (p.remoteConfig is null)
        {
            c.Fix("remoteConfig", "missing", "the defaults");
            p.remoteConfig = new RemoteConfig();
        }

        if (p.carSaveData is { } savedCars)
        {
            foreach (var s in savedCars)
            {
                // Null entries are passed over but stay in the list.
                if (s is null) continue;
                string at = "carSaveData[id " + s.id + "].";
                s.CurLevUpgrade = c.Range(at + "CurLevUpgrade", s.CurLevUpgrade, 1, UpgradeFormula.MaxLevel, 1);
                s.CurAdsCount = c.Count(at + "CurAdsCount", s.CurAdsCount);
                var car = cars.GetCar(s.id);
                // Level and advert count are corrected even for a car missing from the catalog;
                // the colour and wheel checks are not, and the entry is kept.
                if (car is null) continue;
                if (car.colorData is { } colors && colors.GetColor(s.currentColorIndex) is null)
                    s.currentColorIndex = c.Reset(at + "currentColorIndex", s.currentColorIndex, 1);
                if (wheels.GetWheel(s.currentWheelIndex) is null)
                    s.currentWheelIndex = c.Reset(at + "currentWheelIndex", s.currentWheelIndex, 1);
            }
        }
        if (p.gunSaveData is { } savedGuns)
        {
            foreach (var s in savedGuns)
            {
                if (s is null) continue;
                string at = "gunSaveData[id " + s.id + "].";
                s.CurLevUpgrade = c.Range(at + "CurLevUpgrade", s.CurLevUpgrade, 1, UpgradeFormula.MaxLevel, 1);
                s.CurAdsCount = c.Count(at + "CurAdsCount", s.CurAdsCount);
            }
        }
        return c.fixes;
    }

    /// <summary>
    /// Limits a long text in the log to its first 40 characters and an ellipsis.
    /// </summary>
    static string Shown(string? text) => text is null ? "missing" : "\"" + (text.Length > 40 ? text[..40] + "…" : text) + "\"";

    sealed class Counter
    {
        public int fixes;

        /// <summary>
        /// Only counts and logs; storing the new value is left to the caller.
        /// </summary>
        public void Fix(string field, string was, string now)
        {
            fixes++;
            Debug.LogWarning("[LoadData] Saved " + field + " " + was + " is out of range; using " + now);
        }

        public int Range(string field, int value, int min, int max, int fallback)
        {
            if (value >= min && value <= max) return value;
            // Too low gives the fallback if it lies within the limits, else min; too high gives
            // max. For limits 1 to 10 with fallback 1, 0 becomes 1 and 12 becomes 10.
            int now = value < min ? (min <= fallback && fallback <= max ? fallback : min) : max;
            Fix(field, value.ToString(CultureInfo.InvariantCulture), now.ToString(CultureInfo.InvariantCulture));
            return now;
        }

        /// <summary>
        /// Corrects without testing, so call it only once the value is known to be bad.
        /// </summary>
        public int Reset(string field, int value, int now)
        {
            Fix(field, value.ToString(CultureInfo.InvariantCulture), now.ToString(CultureInfo.InvariantCulture));
            return now;
        }

        public int Count(string field, int value) => value >= 0 ? value : Reset(field, value, 0);

        public float Volume(string field, float value)
        {
            if (value >= 0f && value <= 1f) return value;
            // NaN fails both comparisons above and would pass through Math.Clamp unchanged, so it
            // becomes full volume; 1.7 becomes 1 and -0.2 becomes 0.
            float now = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 1f);
            Fix(field, value.ToString(CultureInfo.InvariantCulture), now.ToString(CultureInfo.InvariantCulture));
            return now;
        }
    }
}

using System.Collections;
using System.Globalization;
using CarCombat.Kits;
using Korvo;

namespace CarCombat;

/// <summary>
/// The whole-game run of the scripted player: the first win's reward tripled through the rewarded advert,
/// the garage visited between levels when the gold buys something (car upgrades, a better gun mounted),
/// one line per level result and a summary each time the catalog wraps.
/// </summary>
public partial class AutoPlayer
{
    /// <summary>Plays the whole game: shops between levels, takes the rewarded x3 once, sums up each lap.</summary>
    public bool wholeGame;

    /// <summary>Lines of the finished laps and of the lap now running, as printed.</summary>
    public readonly List<string> wholeGameLines = new();

    bool _tookX3, _wantsGarage;
    int _lap = 1, _lapWins, _lapFails, _lapKills;
    float _lapStart;

    /// <summary>The win popup's choice: the x3 through the rewarded advert the first time, NEXT after that.</summary>
    IEnumerator TakeWin(UIWin win)
    {
        var reward = win.BtnX3Reward;
        if (wholeGame && !_tookX3 && reward != null && reward.gameObject.activeInHierarchy && reward.interactable
            && reward.gameObject.GetComponent<ButtonReward>() != null)
        {
            _tookX3 = true;
            int before = Gold();
            HouseAds.rewardedToWatch = 1;
            Press(reward);
            // The advert is fetched, shown and watched to its end; the popup then starts the next level.
            float waited = 0f;
            while (Showing<UIWin>() != null && waited < 60f)
            {
                waited += Time.unscaledDeltaTime;
                yield return null;
            }
            HouseAds.rewardedToWatch = 0;
            if (Showing<UIWin>() == null)
            {
                WholeLine(true, "reward x3 through the rewarded advert: +" + (Gold() - before).ToString(CultureInfo.InvariantCulture) + " gold");
                yield break;
            }
            Log("the rewarded advert did not pay within 60 s; NEXT instead");
        }
        Press(win.BtnNext);
        WholeLine(true, null);
    }

    /// <summary>The fail popup's choice: to the garage when the gold buys something there, REPLAY otherwise.</summary>
    IEnumerator TakeFail(UIFail fail)
    {
        bool shop = wholeGame && WouldShop() && fail.BtnMissOut != null && fail.BtnMissOut.gameObject.activeInHierarchy;
        WholeLine(false, shop ? "to the garage, then the same level again" : null);
        if (shop)
        {
            Press(fail.BtnMissOut);
            _startedLevel = false;
        }
        else Press(fail.BtnRestart);
        yield break;
    }

    static int Gold() => DataManager.Instance?._player?.currentGold ?? 0;

    void WholeLine(bool won, string? extra)
    {
        if (!wholeGame) return;
        int levelId = _resultLevel > 0 ? _resultLevel : DataManager.Instance?._player?.playerLevel ?? 0;
        if (won) _lapWins++;
        else _lapFails++;
        _lapKills += _kills;
        string line = string.Format(CultureInfo.InvariantCulture, "run {0} level {1} {2}: game time {3:0.0} s, kills {4}, hit points {5}, gold after {6}{7}",
            _lap, levelId, won ? "won" : "failed", Time.time, _kills, _health, Gold(), extra != null ? " (" + extra + ")" : "");
        wholeGameLines.Add(line);
        Log(line);
        if (won) _wantsGarage = WouldShop();
        // The last level of the catalog won: the next one wraps round.
        var list = DataManager.Instance?.levelDatas.ListLevel;
        if (won && list is { Count: > 0 } && list[^1].id == levelId) EndLap();
    }

    void EndLap()
    {
        string line = string.Format(CultureInfo.InvariantCulture, "run {0} summary: {1} levels won, {2} failed and replayed, {3} kills, game time {4:0.0} s, gold {5}, car level {6}, guns {7}/{8}",
            _lap, _lapWins, _lapFails, _lapKills, Time.time - _lapStart, Gold(), DataManager.Instance?.CurrentCarData()?.CurLevUpgrade ?? 0,
            DataManager.Instance?._player?.idGunLeft ?? 0, DataManager.Instance?._player?.idGunRight ?? 0);
        wholeGameLines.Add(line);
        Log(line);
        _lap++;
        _lapWins = _lapFails = _lapKills = 0;
        _lapStart = Time.time;
    }

    // ----- the garage -----

    /// <summary>A car upgrade or a better gun the gold pays for now.</summary>
    static bool WouldShop() => CheapestUpgrade() is { } u && u.price <= Gold() || BetterGun(true) != null || BetterGun(false) != null;

    /// <summary>The cheapest next step among the mounted gun, the mounted launcher and the car (gun: null for the car).</summary>
    static (GunModel? gun, int price)? CheapestUpgrade()
    {
        var data = DataManager.Instance;
        var player = data?._player;
        if (data == null || player is null) return null;
        (GunModel? gun, int price)? best = UpgradePrice() is { } car ? (null, car) : null;
        foreach (int id in new[] { player.idGunLeft, player.idGunRight })
        {
            if (data.gunDatas.GetGun(id) is not { } gun || gun.CurLevUpgrade > 4) continue;
            // The last level is paid by an advert, not by gold.
            if (gun.CurLevUpgrade >= 4) continue;
            int price = (int)gun.CurUpgradePrice();
            if (best is null || price < best.Value.price) best = (gun, price);
        }
        return best;
    }

    static int? UpgradePrice()
    {
        var car = DataManager.Instance?.CurrentCarData();
        return car is null || car.CurLevUpgrade > 4 ? null : car.CurPriceUpgrade();
    }

    /// <summary>The strongest gold gun for a slot (left: a gun, right: a launcher) that beats the mounted one and is affordable.</summary>
    static GunModel? BetterGun(bool left)
    {
        var data = DataManager.Instance;
        var player = data?._player;
        if (data == null || player is null) return null;
        var type = left ? GunTypes.Normal : GunTypes.Missle;
        var mounted = data.gunDatas.GetGun(left ? player.idGunLeft : player.idGunRight);
        float have = mounted?.CurDamage() ?? 0f;
        GunModel? best = null;
        foreach (var gun in data.gunDatas.listGuns)
        {
            if (gun.GunType != type || gun.CurDamage() <= have) continue;
            if (!gun.isOwn && (gun.UnlockType != UnlockTypes.Gold || gun.unlockPrice > player.currentGold)) continue;
            if (best == null || gun.CurDamage() > best.CurDamage()) best = gun;
        }
        return best;
    }

    const float GiveUpAfter = 90f;
    int _killsSeen;
    float _progressAt;

    /// <summary>
    /// No kill for a minute and a half of level time: the fight is stuck (a car out of reach), so the scripted player
    /// leaves through the pause menu and starts the level again from the garage.
    /// </summary>
    bool GivenUp(LevelController level)
    {
        if (!wholeGame) return false;
        if (level.TimePlayed < _progressAt || level.EnemyDestroyed != _killsSeen)
        {
            _killsSeen = level.EnemyDestroyed;
            _progressAt = level.TimePlayed;
        }
        // A car that left the map falls for ever: nothing can reach it, so no need to wait.
        bool fallen = level.carController != null && OffMap(level.carController.transform.position);
        bool enemyGone = false;
        var gone = Vector3.Zero;
        foreach (var bot in level.EnemySideBot)
            if (Alive(bot) && OffMap(bot.transform.position))
            {
                enemyGone = true;
                gone = bot.transform.position;
            }
        // Every kill made and the clock still running toward a survival goal is progress too.
        bool waiting = level.EnemyDestroyed >= level.TarEnemyDestroyed && level.TimePlayed < level.TarTimePlayed;
        if ((level.TimePlayed - _progressAt < GiveUpAfter || waiting) && !fallen && !enemyGone) return false;
        _progressAt = level.TimePlayed;
        var car = level.carController?.transform.position ?? Vector3.Zero;
        var enemy = NearestEnemy(level, car)?.transform.position;
        string line = string.Format(CultureInfo.InvariantCulture,
            "run {0} level {1} given up: {2}, game time {3:0.0} s, kills {4}, car at ({5:0}, {6:0}, {7:0}), nearest enemy at {8}",
            _lap, DataManager.Instance?._player?.playerLevel ?? 0,
            fallen ? "the car fell off the map" : enemyGone ? string.Format(CultureInfo.InvariantCulture, "an enemy fell off the map at ({0:0}, {1:0}, {2:0})", gone.X, gone.Y, gone.Z) : "no kill for " + GiveUpAfter.ToString("0", CultureInfo.InvariantCulture) + " s of level time", Time.time, level.EnemyDestroyed, car.X, car.Y, car.Z,
            enemy is { } e ? string.Format(CultureInfo.InvariantCulture, "({0:0}, {1:0}, {2:0})", e.X, e.Y, e.Z) : "none");
        wholeGameLines.Add(line);
        Log(line);
        return true;
    }

    // Thrown high above the map comes down again; outside the walls or under the ground it never comes back.
    static bool OffMap(Vector3 p) => p.Y < -50f || p.Y > 3000f || MathF.Abs(p.X) > 250f || MathF.Abs(p.Z) > 250f;

    /// <summary>In a running level after a win that left gold to spend: pause, home, and so into the garage.</summary>
    IEnumerator LeaveForGarage(LevelController level)
    {
        _wantsGarage = false;
        var hud = level.Hud;
        if (hud == null) yield break;
        hud.OnSetting();
        yield return new WaitForSecondsRealtime(0.5f);
        if (Showing<UIPause>() is { } pause)
        {
            Press(pause.BtnHome);
            _startedLevel = false;
            Log("pause, home: to the garage to spend " + Gold().ToString(CultureInfo.InvariantCulture) + " gold");
        }
    }

    /// <summary>In the garage: buy and mount a better gun, upgrade the car while the gold lasts, then play.</summary>
    IEnumerator Shop()
    {
        var garage = Showing<UIGarage>();
        if (garage == null) yield break;
        var spent = new List<string>();
        var guns = GunController.Instance;
        var data = DataManager.Instance!;
        for (int slot = 0; slot < 2 && guns != null; slot++)
        {
            bool left = slot == 0;
            if (BetterGun(left) is not { } gun) continue;
            int before = Gold();
            if (!gun.isOwn) guns.OnBuy(gun.id);
            if (!gun.isOwn) continue;
            guns.OnEquip(gun.id, left, !left);
            spent.Add(string.Format(CultureInfo.InvariantCulture, "{0} {1} {2} (-{3})", gun.unlockPrice > 0 && before > Gold() ? "bought" : "mounted",
                left ? "gun" : "launcher", gun.id, before - Gold()));
            yield return new WaitForSecondsRealtime(0.3f);
        }
        if (CheapestUpgrade() is { } first && first.price <= Gold())
        {
            Press(garage.BtnUpgrade);
            yield return new WaitForSecondsRealtime(0.5f);
            if (Showing<UICustomCar>() is { } carScreen)
            {
                // The cheapest step first, gun, launcher or car, while the gold lasts.
                while (CheapestUpgrade() is { } step && step.price <= Gold())
                {
                    if (step.gun is { } gun)
                    {
                        int level = gun.CurLevUpgrade;
                        guns?.OnUpgrade(gun.id);
                        if (gun.CurLevUpgrade == level) break;
                        spent.Add(string.Format(CultureInfo.InvariantCulture, "{0} {1} to level {2} (-{3})",
                            gun.GunType == GunTypes.Normal ? "gun" : "launcher", gun.id, level + 1, step.price));
                    }
                    else
                    {
                        int level = data.CurrentCarData()!.CurLevUpgrade;
                        carScreen.OnUpgradeCar();
                        if (data.CurrentCarData()!.CurLevUpgrade == level) break;
                        spent.Add(string.Format(CultureInfo.InvariantCulture, "car to level {0} (-{1})", level + 1, step.price));
                    }
                    yield return new WaitForSecondsRealtime(0.8f);
                }
                Press(carScreen.BtnBack);
                yield return new WaitForSecondsRealtime(0.5f);
            }
        }
        if (spent.Count > 0) Log("garage: " + string.Join(", ", spent) + ", gold left " + Gold().ToString(CultureInfo.InvariantCulture));
    }
}

using System.Globalization;
using KV.Parking;
using Korvo;

namespace CarCombat;

// The level's links to the cars it spawns: the player's mounts and equipment, the bots' sides, and the
// walks over every car that pause, resume and release them.
public partial class LevelController
{
    /// <summary>The aimable targets of the enemy bots of the running level.</summary>
    public List<Target> EnemySideBot = new();
    /// <summary>The aimable targets of the allied bots of the running level.</summary>
    public List<Target> UserSideBot = new();
    /// <summary>The level's bot explosions and wrecks.</summary>
    public FXBot? fxBot;
    /// <summary>The car's equipment: hit points, magazine and item charges.</summary>
    public CarEquipment? carEquipment;
    /// <summary>The target marker and auto aim.</summary>
    public TargetUI? TargetUI;

    protected override void OnEnable() => BotHealth.OnBotDestroyed += OnBotDestroyed;
    protected override void OnDisable() => BotHealth.OnBotDestroyed -= OnBotDestroyed;

    void TakeFxBot()
    {
        fxBot ??= FXBot.Instance;
        TargetUI ??= gameObject.GetComponentInChildren<TargetUI>(true);
    }

    /// <summary>Every destroyed bot, ally or enemy, counts toward the kill target.</summary>
    void OnBotDestroyed(BotHealth bot)
    {
        if (levelSpawn == null || !bot.transform.IsChildOf(levelSpawn)) return;
        EnemyDestroyed++;
        SpawnRandomItemWhenEnemyKilled(bot.transform.position);
        SoundWhenKillBot();
        UpdateUIIngame();
    }

    static void SetBotSlot(GameObject bot, int index)
    {
        if (bot.GetComponent<BotNavigation>() is { } nav) nav.index = index;
    }

    void MountPlayerCar(GameObject car)
    {
        CombatKit.EquipPlayerCar(car);
        car.GetComponent<CarGaraController>()?.LoadGun();
        var look = car.GetComponent<KV_CarCustomize>();
        var current = DataManager.Instance?.CurrentCar;
        if (look != null && current is not null)
        {
            look.OnWheelLoaded(current.currentWheelIndex);
            look.OnColorLoaded(current.currentColorIndex);
        }
        car.GetComponent<FireMissle>()?.CheckGunEquip();
        car.GetComponent<NewFireGun>()?.CheckGunEquip();
        carInput?.CheckGunEquip();
        carEquipment = car.GetComponent<CarEquipment>();
    }

    /// <summary>Hands the HUD's bars, counters and buttons to the car's equipment.</summary>
    void SetUpPlayer()
    {
        var hud = Hud;
        if (carEquipment == null || hud == null) return;
        carEquipment.BulletSlide = hud.bulletSilde;
        carEquipment.HealthSlide = hud.healthBar;
        carEquipment.SlowerSlide = hud.healthBarSlow;
        carEquipment.ShieldNumText = hud.TxtShield;
        carEquipment.NitroNumtext = hud.TxtNitro;
        carEquipment.MissleNumText = hud.TxtMissle;
        carEquipment.AutoTargetText = hud.TxtAutoTarget;
        carEquipment.hud = hud;
    }

    /// <summary>Enemies hunt the player; each ally hunts one enemy. Every bot gets its hit points, damage and camera.</summary>
    void SetUpBot(LevelConfig config)
    {
        if (levelSpawn == null || playerCar == null) return;
        var bots = new BotSetup.LevelBots(playerCar, TargetUI, levelCam, config.BotMinHealth, config.BotMaxHealth, config.BotDamEachBullet);
        BotSetup.SetUpBots(levelSpawn, bots, EnemySideBot, UserSideBot);
        BotWreck.Prepare(levelSpawn, EnemySideBot.Count + UserSideBot.Count);
    }

    (int left, int total, int side, int sideTotal) SideCounts() =>
        (EnemySideBot.Count - EnemyDestroyed, EnemySideBot.Count, UserSideBot.Count + 1, UserSideBot.Count + 1);

    /// <summary>Engines on and brakes off (or engines off and full brakes) for every bot, enemies first.</summary>
    void WalkBots(bool run)
    {
        foreach (var t in EnemySideBot) SetBotRunning(t, run);
        foreach (var t in UserSideBot) SetBotRunning(t, run);
    }

    static void SetBotRunning(Target? target, bool run)
    {
        if (target == null) return;
        var car = target.gameObject.GetComponentInParent<KV_CarController>();
        car?.ChangeEngine(run);
        var nav = target.gameObject.GetComponentInParent<BotNavigation>();
        if (nav != null)
        {
            if (run) nav.ContinuePlay();
            else nav.StopPlay();
        }
        else if (car != null) car.brakeInput = run ? 0f : 1f;
    }

    void ReleaseBots() => WalkBots(true);

    void ClearBotLists()
    {
        EnemySideBot.Clear();
        UserSideBot.Clear();
    }

    /// <summary>A level that asks for nitro or the shield hands one out at the start.</summary>
    void GiveNeedItem()
    {
        var collector = playerCar != null ? playerCar.GetComponent<ItemCollector>() : null;
        if (collector == null) return;
        if (TarNitroUsed > 0) collector.GiveNitro();
        if (TarShieldUsed > 0) collector.GiveShield();
    }

    /// <summary>The tutorial's third wait: the target marker holds a locked target.</summary>
    bool TargetLocked() => TargetUI == null || TargetUI.isLockTarget;

    void LoadEndLevelMrec() => AdsController.Instance?.LoadMrec(MrecName.Mrec_End_Level);

    void SaveEquipmentEndLevel() => carEquipment?.SaveDataEndLevel();

    void ResetEquipmentPlayAgain() => carEquipment?.ResetDataPlayAgain();

    float _healthTextCurrent = float.NaN, _healthTextMax = float.NaN;
    string _healthText = "-";

    /// <summary>"hit points left / maximum" for the log; made again only when the figures change, as it is read every frame.</summary>
    public string PlayerHealthText()
    {
        if (carEquipment == null) return "-";
        float current = carEquipment.currentHealth > 0f ? carEquipment.currentHealth : 0f, max = carEquipment.maxHealth;
        if (current != _healthTextCurrent || max != _healthTextMax)
        {
            _healthTextCurrent = current;
            _healthTextMax = max;
            _healthText = current.ToString("0", CultureInfo.InvariantCulture) + "/" + max.ToString("0", CultureInfo.InvariantCulture);
        }
        return _healthText;
    }
}

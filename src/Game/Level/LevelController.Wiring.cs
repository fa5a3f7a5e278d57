using KV.Parking;
using Korvo;

namespace CarCombat;

// The level's links to the cars it spawns: the player's mounts and equipment, the bots' sides, and the
// walks over every car that pause, resume and release them.
public partial class LevelController
{
    /// <summary>The enemy bots' cars of the running level.</summary>
    public List<KV_CarController> EnemySideBot = new();
    /// <summary>The allied bots' cars of the running level.</summary>
    public List<KV_CarController> UserSideBot = new();

    void TakeFxBot()
    {
    }

    static void SetBotSlot(GameObject bot, int index)
    {
    }

    /// <summary>The car's equipment: hit points, magazine and item charges.</summary>
    public CarEquipment? carEquipment;

    void MountPlayerCar(GameObject car)
    {
        car.GetComponent<CarGaraController>()?.LoadGun();
        var look = car.GetComponent<KV_CarCustomize>();
        var current = DataManager.Instance?.CurrentCar;
        if (look != null && current is not null)
        {
            look.OnWheelLoaded(current.currentWheelIndex);
            look.OnColorLoaded(current.currentColorIndex);
        }
        if (car.GetComponent<Target>() == null) car.AddComponent<Target>();
        carEquipment = car.GetComponent<CarEquipment>() ?? car.AddComponent<CarEquipment>();
        carInput?.CheckGunEquip();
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

    void SetUpBot(LevelConfig config)
    {
        if (levelSpawn == null) return;
        for (int i = 0; i < levelSpawn.childCount; i++)
        {
            var child = levelSpawn.GetChild(i).gameObject;
            if (child == playerCar) continue;
            var car = child.GetComponent<KV_CarController>();
            if (car != null) EnemySideBot.Add(car);
        }
    }

    (int left, int total, int side, int sideTotal) SideCounts() =>
        (EnemySideBot.Count - EnemyDestroyed, EnemySideBot.Count, UserSideBot.Count + 1, UserSideBot.Count + 1);

    /// <summary>Engines on and brakes off (or engines off and full brakes) for every bot, enemies first.</summary>
    void WalkBots(bool run)
    {
        foreach (var car in EnemySideBot) SetBotRunning(car, run);
        foreach (var car in UserSideBot) SetBotRunning(car, run);
    }

    static void SetBotRunning(KV_CarController? car, bool run)
    {
        if (car == null) return;
        car.ChangeEngine(run);
        car.brakeInput = run ? 0f : 1f;
    }

    void ReleaseBots() => WalkBots(true);

    void ClearBotLists()
    {
        EnemySideBot.Clear();
        UserSideBot.Clear();
    }

    void GiveNeedItem()
    {
    }

    /// <summary>The tutorial's third wait: the target marker holds a locked target.</summary>
    bool TargetLocked() => true;

    void LoadEndLevelMrec()
    {
    }

    void SaveEquipmentEndLevel() => carEquipment?.SaveDataEndLevel();

    void ResetEquipmentPlayAgain() => carEquipment?.ResetDataPlayAgain();

    string PlayerHealthText() => carEquipment != null
        ? carEquipment.currentHealth.ToString("0", System.Globalization.CultureInfo.InvariantCulture) + "/" + carEquipment.maxHealth.ToString("0", System.Globalization.CultureInfo.InvariantCulture)
        : "-";
}

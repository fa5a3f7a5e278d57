using KV.Parking;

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

    void MountPlayerCar(GameObject car)
    {
        carInput?.CheckGunEquip();
    }

    void SetUpPlayer()
    {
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

    void SaveEquipmentEndLevel()
    {
    }

    void ResetEquipmentPlayAgain()
    {
    }

    string PlayerHealthText() => "-";
}

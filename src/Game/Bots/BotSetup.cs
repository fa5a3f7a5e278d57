namespace CarCombat;

/// <summary>
/// The level's bot set-up over the direct children of its container: enemies hunt the player's car, each ally one
/// enemy; every bot gets its hit points, its gun's damage and target, the marker and the bar's camera.
/// </summary>
public static class BotSetup
{
    /// <summary>What the level hands to every bot.</summary>
    public readonly record struct LevelBots(GameObject player, TargetUI? marker, Camera? cam, float minHealth, float maxHealth, float damagePerBullet);

    /// <summary>
    /// Sets up enemies first, then allies (only when there are enemies), appending their <see cref="Target"/>s to
    /// the two lists in child order.
    /// </summary>
    public static void SetUpBots(Transform container, in LevelBots level, List<Target> enemySide, List<Target> userSide)
    {
        var playerTarget = level.player.GetComponent<Target>();
        for (int i = 0; i < container.childCount; i++)
        {
            var bot = container.GetChild(i).gameObject;
            if (bot.GetComponent<BotConfig>() is not { isUserSide: false }) continue;
            SetUp(bot, level.player.transform, playerTarget, level);
            if (bot.GetComponent<Target>() is { } t) enemySide.Add(t);
        }
        if (enemySide.Count == 0) return;
        for (int i = 0; i < container.childCount; i++)
        {
            var bot = container.GetChild(i).gameObject;
            if (bot.GetComponent<BotConfig>() is not { isUserSide: true }) continue;
            var enemy = enemySide[AllyTargetIndex(enemySide.Count)];
            SetUp(bot, enemy.transform, enemy, level);
            if (bot.GetComponent<Target>() is { } t) userSide.Add(t);
        }
    }

    /// <summary>The enemy an ally hunts: a whole number from 0 up to but not including count − 1, so the last enemy is only chosen when it is the only one.</summary>
    public static int AllyTargetIndex(int enemyCount) => Random.Range(0, enemyCount - 1);

    static void SetUp(GameObject bot, Transform target, Target? aimAt, in LevelBots level)
    {
        bot.GetComponent<BotRotateGun>()?.SetTarget(target);
        var nav = bot.GetComponent<BotNavigation>();
        nav?.SetTarget(target);
        if (bot.GetComponent<BotHealth>() is { } health)
        {
            health.targetUI = level.marker;
            health.maxHealth = LevelController.RandomBotHealth(level.minHealth, level.maxHealth);
            health.currentHealth = health.maxHealth;
        }
        if (nav?.fire is { } gun)
        {
            gun.SetTarget(aimAt);
            gun.DamageEachBullet = level.damagePerBullet;
        }
        if (level.cam is not null) bot.GetComponentInChildren<BotHealthBar>(true)?.SetCam(level.cam);
    }
}

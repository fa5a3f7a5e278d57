/*
 * Watches the running game each frame and ends the run shortly after the state named by screen is
 * reached. Update first serves a countdown already started by QuitIn; otherwise it tests the popup
 * screens, then, only during live play, the in-level ones. Some cases also act on the game to
 * bring their moment about, by damaging the player's car, opening the settings or firing the
 * shield and nitro. Destroyed bots arrive through a static event that only sets a flag, which
 * Update reads later.
 */
using Korvo;

namespace CarCombat;

/// <summary>
/// With --autoplay and a level --screen name, ends the run on the frame that shows that moment of play, so
/// the host's --screenshot keeps it: fight, missile, explosion, shield-nitro, pickup, collect, tutorial, win, fail, pause.
/// </summary>
public class LevelScreenshot : Behaviour
{
    public static readonly string[] Names = { "fight", "missile", "explosion", "shield-nitro", "pickup", "collect", "tutorial", "win", "fail", "pause" };

    /// <summary>
    /// A value that matches no case in Update never starts the countdown, so this component does
    /// not end the run.
    /// </summary>
    public string screen = "fight";

    /// <summary>
    /// Negative means no countdown is running; zero already counts as running.
    /// </summary>
    float _hold = -1f;
    bool _exploded;
    bool _acted;

    /// <summary>
    /// The event is static and would keep a reference to this object, so OnDisable has to undo the
    /// subscription.
    /// </summary>
    protected override void OnEnable() => BotHealth.OnBotDestroyed += OnBotDestroyed;
    protected override void OnDisable() => BotHealth.OnBotDestroyed -= OnBotDestroyed;

    void OnBotDestroyed(BotHealth bot) => _exploded = true;

    static bool Live(ParticleSystem? fx) => fx != null && fx.particleCount > 0;

    /// <summary>Quits this many seconds from now (once).</summary>
    void QuitIn(float seconds)
    {
        // The first call wins, so several exploding missiles in one frame cannot restart the wait.
        // QuitIn(0f) quits on the next Update, where 0 minus the frame time is no longer positive.
        if (_hold < 0f) _hold = seconds;
    }

    protected override void Update()
    {
        if (_hold >= 0f)
        {
            // Unscaled time keeps the countdown independent of the game's time scale.
            _hold -= Time.unscaledDeltaTime;
            if (_hold <= 0f) Application.Quit();
            return;
        }
        var level = LevelController.Instance;
        var ui = UIManager.Instance;
        switch (screen)
        {
            case "win":
                // The button's scale must reach 1, so a popup still growing its button does not
                // count.
                if (ui?.GetUI<UIWin>() is { } win && win.gameObject.activeInHierarchy && win.BtnNext != null && win.BtnNext.transform.localScale.X >= 1f) QuitIn(0.2f);
                return;
            case "fail":
                if (ui?.GetUI<UIFail>() is { } fail && fail.gameObject.activeInHierarchy && fail.BtnMissOut != null && fail.BtnMissOut.transform.localScale.X >= 1f) QuitIn(0.2f);
                // The run's player gives up: its car takes all its hit points through the damage entry.
                else if (!_acted && level is { isPlay: true, TimePlayed: > 6f } && level.carEquipment != null)
                {
                    _acted = true;
                    // One point more than what is left: 80 remaining takes 81.
                    level.carEquipment.TakeDamage(level.carEquipment.currentHealth + 1f);
                }
                return;
        }
        if (level == null || !level.isPlay || level.carController == null) return;
        var car = level.carController.transform.position;
        // Stays at the maximum when no enabled enemy exists, so the distance tests below fail.
        float nearest = float.MaxValue;
        foreach (var t in level.EnemySideBot)
            if (t != null && t.enabled) nearest = MathF.Min(nearest, Vector3.Distance(t.transform.position, car));
        bool locked = level.TargetUI != null && level.TargetUI.isLockTarget;
        switch (screen)
        {
            case "tutorial":
                if (level.Hud?.TutPart is { activeSelf: true } && level.TimePlayed > 1.5f) QuitIn(0f);
                break;
            case "pause":
                if (level.TimePlayed > 5f)
                {
                    level.Hud?.OnSetting();
                    // Starting the countdown makes the next Update return early, so the settings
                    // are opened just once.
                    QuitIn(1f);
                }
                break;
            case "fight":
                if (locked && nearest < 40f && level.TimePlayed > 8f) QuitIn(0.3f);
                break;
            case "shield-nitro":
                if (nearest < 70f && level.carEquipment != null)
                {
                    level.carInput?.ActiveShield();
                    level.carInput?.ActiveNitro();
                    QuitIn(0.6f);
                }
                break;
            case "missile":
                foreach (var m in FindObjectsOfType<Missile>())
                    if (m.isExplose) QuitIn(0.1f);
                break;
            case "explosion":
                if (_exploded) QuitIn(0.35f);
                break;
            case "collect":
                // Mid-sparkle: the sparks have arrived and the flash is up.
                if (level.Hud is { } hud && (Live(hud.ShieldCollect) || Live(hud.NitroCollect) || Live(hud.MissleCollect))) QuitIn(0.42f);
                break;
            case "pickup":
                // The null test sits in the loop condition, so a missing container simply gives no
                // passes.
                for (int i = 0; level.levelSpawn != null && i < level.levelSpawn.childCount; i++)
                {
                    var item = level.levelSpawn.GetChild(i);
                    if (item.gameObject.name.StartsWith("Pickup_", StringComparison.Ordinal) && Vector3.Distance(item.position, car) < 14f) QuitIn(0f);
                }
                break;
        }
    }
}

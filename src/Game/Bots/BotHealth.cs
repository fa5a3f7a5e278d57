namespace CarCombat;

/// <summary>
/// A bot's hit points, its floating health bar and its death: the explosion, the level's count, drop and
/// announcement (through <see cref="OnBotDestroyed"/>), the hidden bar and the marker's release.
/// </summary>
public class BotHealth : Behaviour, ICombatBot
{
    /// <summary>The player's target marker, told when the bot dies; the level sets it.</summary>
    public TargetUI? targetUI;
    /// <summary>The front fill of the health bar.</summary>
    public Image? healthSlide;
    /// <summary>The trailing fill behind it.</summary>
    public Image? slowerSlide;
    /// <summary>Bar colour of an enemy.</summary>
    public Color healthColor = new(0.9f, 0.18f, 0.14f);
    /// <summary>Bar colour of an ally.</summary>
    public Color healthColor2 = new(0.22f, 0.8f, 0.3f);
    public Color slowerHealthColor;
    /// <summary>Full hit points; the level sets them before the bot starts.</summary>
    public float maxHealth = 100f;
    public float currentHealth = 100f;
    public BotConfig? botConfig;
    /// <summary>The floating bar's own object, wherever the marker has put it.</summary>
    public GameObject? healthBar;

    /// <summary>Seconds the trailing fill takes to catch up.</summary>
    public const float TrailSeconds = 0.7f;

    /// <summary>
    /// Raised once when a bot's hit points reach 0, right after its explosion: the level counts the kill, drops a
    /// pickup at the wreck, announces it and refreshes the HUD. Main thread.
    /// </summary>
    public static event Action<BotHealth>? OnBotDestroyed;

    Func<float>? _getTrail;
    Action<float>? _setTrail;

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineHooks.OnReset(() => OnBotDestroyed = null);

    public bool isDead => currentHealth <= 0f;

    public bool isUserSide => botConfig is not null ? botConfig.isUserSide : GetComponent<BotConfig>()?.isUserSide ?? false;

    public bool IsUserSide => isUserSide;
    public float Health => currentHealth;

    protected override void Awake()
    {
        _getTrail = () => slowerSlide is null ? 0f : slowerSlide.fillAmount;
        _setTrail = f =>
        {
            if (slowerSlide is not null) slowerSlide.fillAmount = f;
        };
    }

    protected override void Start()
    {
        currentHealth = maxHealth;
        if (healthSlide is not null) healthSlide.fillAmount = 1f;
        if (slowerSlide is not null) slowerSlide.fillAmount = 1f;
        botConfig = GetComponent<BotConfig>();
        SetColorHealthBar();
    }

    /// <summary>Front fill in the side's colour, the trailing fill in the same colour at 0.6 alpha.</summary>
    public void SetColorHealthBar()
    {
        var c = botConfig is { isUserSide: true } ? healthColor2 : healthColor;
        if (healthSlide is not null) healthSlide.color = c;
        slowerHealthColor = new Color(c.r, c.g, c.b, 0.6f);
        if (slowerSlide is not null) slowerSlide.color = slowerHealthColor;
    }

    protected override void OnDestroy()
    {
        // A bar still under the bot goes with it; one moved elsewhere is handed back for the next bot.
        if (healthBar && !healthBar!.transform.IsChildOf(transform)) BotHealthBarPool.Release(healthBar);
    }

    public float GetCurHealth() => currentHealth;

    /// <summary>The one entry for damage to a bot, in hit points. A dead bot ignores it.</summary>
    public void TakeDamage(float damage)
    {
        if (currentHealth <= 0f) return;
        currentHealth -= damage;
        if (currentHealth <= 0f) Die();
        SetHealth(currentHealth);
    }

    void Die()
    {
        FXBot.Instance?.BotDestroyed(this);
        OnBotDestroyed?.Invoke(this);
        var barRoot = healthSlide?.transform.parent;
        barRoot?.gameObject.SetActive(false);
        var marker = targetUI ?? LevelController.Instance?.GetComponentInChildren<TargetUI>(true);
        marker?.FreeLockTargetDie();
        // The marker keeps an enemy's car as a wreck rather than removing it, so the wreck must stop driving and shooting.
        if (!isUserSide) GetComponent<BotNavigation>()?.Wreck();
    }

    /// <summary>The front fill jumps to the new share at once; the trailing fill follows over <see cref="TrailSeconds"/>.</summary>
    public void SetHealth(float health)
    {
        float share = maxHealth > 0f ? health / maxHealth : 0f;
        if (healthSlide is not null) healthSlide.fillAmount = share;
        if (slowerSlide is null) return;
        Tween.Kill(slowerSlide);
        Tween.To(_getTrail!, _setTrail!, Math.Clamp(share, 0f, 1f), TrailSeconds).SetTarget(slowerSlide);
    }
}

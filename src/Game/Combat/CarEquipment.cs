using Korvo;
using KV.Parking;

namespace CarCombat;

/// <summary>
/// Everything the player's car carries into a fight besides the guns' mechanics: hit points with the
/// two-layer health bar, the magazine and its reload, missiles, shield and nitro charges with their
/// timers, and auto-aim charges. Keeps the HUD counters current, counts used items for the level's
/// goals, fails the level at zero hit points and writes the counts back on a win.
/// </summary>
public class CarEquipment : Behaviour, IDamageable
{
    // HUD, set by the level when the car is set up.
    public Image? BulletSlide;
    public Image? HealthSlide, SlowerSlide;
    public Text? ShieldNumText, NitroNumtext, MissleNumText, AutoTargetText;
    /// <summary>The HUD's item buttons, collect effects and glows.</summary>
    public IEquipmentHud? hud;

    public float maxHealth, currentHealth;
    public float healthChangeColor;
    public Color highHealth = new(0.35f, 0.85f, 0.3f);
    public Color lowHealth = new(0.9f, 0.2f, 0.15f);
    public Color slowHighHealth, slowLowHealth;

    public float timeNitro = 5f;
    public int NitroNums = 5;
    public bool isNitroActive;
    public float timeShield = 7f;
    public int ShieldNums = 5;
    public bool isShieldActive;
    public int MissleNums = 10;
    public float bulletNums = 30f;
    public float curBulletNums;
    public float timeCooldown = 7f;
    public int AutoTargetNums;
    public float currentTimeNitro, currentTimeShield;

    public DataManager? dataManager;
    public KV_CarController? carController;
    public FXController? fxController;

    /// <summary>Magazine bar fill, kept even without a HUD so the reload runs the same.</summary>
    float _bulletFill = 1f;
    float _healthFill = 1f, _slowFill = 1f;
    readonly object _bulletTweens = new(), _healthTweens = new(), _slowTweens = new();
    Func<float>? _getBullet, _getHealth, _getSlow;
    Action<float>? _setBullet, _setHealth, _setSlow;
    Action? _reloaded;

    /// <summary>True from an empty magazine until the reload tween completes.</summary>
    public bool isReloading { get; private set; }

    /// <summary>Magazine bar fill 0..1 (what the HUD bar shows).</summary>
    public float bulletFill => _bulletFill;

    protected override void Awake()
    {
        dataManager = DataManager.Instance;
        carController = GetComponent<KV_CarController>();
        fxController = GetComponent<FXController>() ?? GetComponentInChildren<FXController>(true);
        _getBullet = () => _bulletFill;
        _setBullet = v => { _bulletFill = v; if (BulletSlide is not null) BulletSlide.fillAmount = v; };
        _getHealth = () => _healthFill;
        _setHealth = v => { _healthFill = v; if (HealthSlide is not null) HealthSlide.fillAmount = v; };
        _getSlow = () => _slowFill;
        _setSlow = v => { _slowFill = v; if (SlowerSlide is not null) SlowerSlide.fillAmount = v; };
        _reloaded = () =>
        {
            isReloading = false;
            curBulletNums = bulletNums;
        };
    }

    protected override void OnEnable() => LevelController.OnCarSpawned += OnCarSpawned;
    protected override void OnDisable() => LevelController.OnCarSpawned -= OnCarSpawned;

    protected override void OnDestroy()
    {
        Tween.Kill(_bulletTweens);
        Tween.Kill(_healthTweens);
        Tween.Kill(_slowTweens);
    }

    /// <summary>Set-up for a new level (raised twice by the level, both runs alike).</summary>
    public void OnCarSpawned(KV_CarController car)
    {
        dataManager ??= DataManager.Instance;
        var carData = dataManager?.CurrentCarData();
        if (carData is not null) maxHealth = carData.MaxHP();
        else
        {
            Debug.LogWarning("[CarEquipment] No current car in the catalog; keeping " + maxHealth.ToString(System.Globalization.CultureInfo.InvariantCulture) + " hit points");
            if (maxHealth <= 0f) maxHealth = 100f;
        }
        currentHealth = maxHealth;
        healthChangeColor = 2f * maxHealth / 10f;
        SetGunInfo();
        SetHealth(maxHealth);
        currentTimeNitro = timeNitro;
        currentTimeShield = timeShield;
        var player = dataManager?._player;
        ShieldNums = player?.shieldNum ?? ShieldNums;
        NitroNums = player?.NitroNum ?? NitroNums;
        AutoTargetNums = 2;
        curBulletNums = bulletNums;
        UpdateItemNums();
        Tween.Kill(_bulletTweens);
        isReloading = false;
        _setBullet!(bulletNums > 0f ? curBulletNums / bulletNums : 0f);
        slowHighHealth = WithAlpha(highHealth, 0.6f);
        slowLowHealth = WithAlpha(lowHealth, 0.6f);
        hud?.ColorShieldBtn(ShieldNums != 0);
        hud?.ColorNitroBtn(NitroNums != 0);
    }

    /// <summary>Magazine size, reload time and missile count from the mounted guns.</summary>
    public void SetGunInfo()
    {
        var guns = dataManager?.gunDatas ?? DataManager.Instance?.gunDatas;
        SetGunInfo(guns?.GetLeftGun(), guns?.GetRightGun());
    }

    /// <summary>The table of <see cref="SetGunInfo()"/> for the given left and right guns (either may be null).</summary>
    public void SetGunInfo(GunModel? left, GunModel? right)
    {
        if (left is not null && right is not null)
        {
            timeCooldown = MathF.Max(left.CurCoolTime(), right.CurCoolTime());
            bool ln = left.GunType == GunTypes.Normal, rn = right.GunType == GunTypes.Normal;
            if (ln && rn)
            {
                bulletNums = Math.Min(left.CurBulletNum(), right.CurBulletNum());
                MissleNums = 0;
            }
            else if (ln || rn)
            {
                bulletNums = (ln ? left : right).CurBulletNum();
                MissleNums = (ln ? right : left).CurBulletNum();
            }
            else
            {
                bulletNums = 0f;
                MissleNums = Math.Min(left.CurBulletNum(), right.CurBulletNum());
            }
        }
        else if ((left ?? right) is { } only)
        {
            timeCooldown = only.CurCoolTime();
            if (only.GunType == GunTypes.Missle) MissleNums = only.CurBulletNum();
            else bulletNums = only.CurBulletNum();
        }
        hud?.ColorMissleBtn(MissleNums != 0);
    }

    /// <summary>Hit points down, unless the level is not running or the shield is up.</summary>
    public void TakeDamage(float damage)
    {
        var level = LevelController.Instance;
        if (level is null || !level || !level.isPlay) return;
        if (isShieldActive)
        {
            CombatSound.ShieldHit(transform.position);
            return;
        }
        currentHealth -= damage;
        if (currentHealth <= 0f)
        {
            level.LevelFail();
            fxController?.PlayBoomFx();
        }
        SetHealth(currentHealth);
    }

    /// <summary>Hit points up, capped at the maximum; the front bar follows quickly.</summary>
    public void Heal(float bloodAmount)
    {
        currentHealth = MathF.Min(currentHealth + bloodAmount, maxHealth);
        Tween.Kill(_healthTweens);
        Tween.To(_getHealth!, _setHealth!, Fraction(currentHealth), 0.3f).SetTarget(_healthTweens);
        ApplyHealthColors();
    }

    /// <summary>Redraws the health bar for the given hit points: front at once, trailing over 0.7 s.</summary>
    public void SetHealth(float health)
    {
        float f = Fraction(health);
        Tween.Kill(_slowTweens);
        Tween.To(_getSlow!, _setSlow!, f, 0.7f).SetTarget(_slowTweens);
        Tween.Kill(_healthTweens);
        _setHealth!(f);
        ApplyHealthColors();
    }

    float Fraction(float health) => maxHealth > 0f ? health / maxHealth : 0f;

    void ApplyHealthColors()
    {
        bool high = currentHealth >= healthChangeColor;
        if (HealthSlide is not null) HealthSlide.color = high ? highHealth : lowHealth;
        if (SlowerSlide is not null) SlowerSlide.color = high ? slowHighHealth : slowLowHealth;
    }

    /// <summary>The colour the front health bar shows now.</summary>
    public Color healthColor => currentHealth >= healthChangeColor ? highHealth : lowHealth;

    public void ActiveShield()
    {
        if (isShieldActive || ShieldNums <= 0) return;
        isShieldActive = true;
        ShieldNums--;
        UpdateItemNums();
        fxController?.PlayShieldFX();
        CombatSound.ShieldOn(transform.position);
        if (LevelController.Instance is { } level && level) level.ShieldUsed++;
        hud?.ColorShieldBtn(ShieldNums != 0);
    }

    public void ActiveNitro()
    {
        if (isNitroActive || NitroNums <= 0) return;
        isNitroActive = true;
        NitroNums--;
        UpdateItemNums();
        fxController?.PlayNitroFX();
        carController?.ActiveNitro();
        CombatSound.NitroOn(transform.position);
        if (LevelController.Instance is { } level && level) level.NitroUsed++;
        hud?.ColorNitroBtn(NitroNums != 0);
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        if (isNitroActive) currentTimeNitro -= dt;
        if (isShieldActive) currentTimeShield -= dt;
        if (currentTimeNitro < 0f)
        {
            isNitroActive = false;
            currentTimeNitro = timeNitro;
            fxController?.StopNitroFX();
            carController?.DeactiveNitro();
        }
        if (currentTimeShield < 0f)
        {
            isShieldActive = false;
            currentTimeShield = timeShield;
            fxController?.StopShieldFX();
        }
    }

    public void AddShield()
    {
        ShieldNums++;
        UpdateItemNums();
        hud?.ColorShieldBtn(ShieldNums != 0);
    }

    public void AddNitro()
    {
        NitroNums++;
        UpdateItemNums();
        hud?.ColorNitroBtn(NitroNums != 0);
    }

    public void AddMissle()
    {
        MissleNums++;
        UpdateItemNums();
        hud?.ColorMissleBtn(MissleNums != 0);
    }

    public bool HaveMissle() => MissleNums > 0;

    public void UseMissle()
    {
        MissleNums--;
        UpdateItemNums();
        if (LevelController.Instance is { } level && level) level.MissleUsed++;
        hud?.ColorMissleBtn(MissleNums != 0);
    }

    public bool HaveBullet() => curBulletNums > 0f;

    /// <summary>One bullet fewer; the last one starts the reload (0.2 s pause, then <see cref="timeCooldown"/>).</summary>
    public void UseBullet()
    {
        curBulletNums -= 1f;
        UpdateItemNums();
        Tween.Kill(_bulletTweens);
        Tween.To(_getBullet!, _setBullet!, bulletNums > 0f ? MathF.Max(0f, curBulletNums) / bulletNums : 0f, 0.2f).SetTarget(_bulletTweens);
        if (curBulletNums == 0f)
        {
            isReloading = true;
            Tween.To(_getBullet!, _setBullet!, 1f, timeCooldown).SetEase(Ease.Linear).SetDelay(0.2f)
                .SetTarget(_bulletTweens).OnComplete(_reloaded!);
        }
    }

    public bool CanUseAutoTarget() => AutoTargetNums > 0;

    public void UseAutoTarget()
    {
        AutoTargetNums--;
        UpdateItemNums();
    }

    public void AddAutoTarget()
    {
        AutoTargetNums++;
        UpdateItemNums();
    }

    /// <summary>Writes the four counters to the HUD texts.</summary>
    public void UpdateItemNums()
    {
        if (ShieldNumText is not null) ShieldNumText.text = Count(ShieldNums);
        if (NitroNumtext is not null) NitroNumtext.text = Count(NitroNums);
        if (MissleNumText is not null) MissleNumText.text = Count(MissleNums);
        if (AutoTargetText is not null) AutoTargetText.text = Count(AutoTargetNums);
    }

    /// <summary>Counters back from the saved record for another try at the level.</summary>
    public void ResetDataPlayAgain()
    {
        var player = (dataManager ?? DataManager.Instance)?._player;
        if (player is not null)
        {
            ShieldNums = player.shieldNum;
            NitroNums = player.NitroNum;
            MissleNums = player.MissleNum;
            AutoTargetNums = player.AutoTargetNum;
        }
        UpdateItemNums();
        hud?.ColorShieldBtn(ShieldNums != 0);
        hud?.ColorNitroBtn(NitroNums != 0);
        hud?.ColorMissleBtn(MissleNums != 0);
    }

    /// <summary>The four counts into the saved record, then save (a won level only).</summary>
    public void SaveDataEndLevel()
    {
        var data = dataManager ?? DataManager.Instance;
        if (data?._player is not PlayerModel player)
        {
            Debug.LogWarning("[CarEquipment] No player record; item counts not saved");
            return;
        }
        player.shieldNum = ShieldNums;
        player.NitroNum = NitroNums;
        player.MissleNum = MissleNums;
        player.AutoTargetNum = AutoTargetNums;
        data.Save();
    }

    static Color WithAlpha(Color c, float a) => new(c.r, c.g, c.b, a);

    // Counters change on every shot: small numbers come from a table so nothing is allocated.
    static readonly string[] Numbers = BuildNumbers();

    static string[] BuildNumbers()
    {
        var s = new string[1000];
        for (int i = 0; i < s.Length; i++) s[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return s;
    }

    internal static string Count(int n) => n >= 0 && n < Numbers.Length ? Numbers[n] : n.ToString(System.Globalization.CultureInfo.InvariantCulture);
}

using System.Collections;
using System.Globalization;
using KV.Parking;
using Korvo;

namespace CarCombat;

/// <summary>
/// Turns the current level's set-up into a playable level: spawns the player's car, the bots and the pickups
/// under one container, holds them still until the start button, releases the player and then the bots,
/// counts kills and item uses against the level's targets, and ends, pauses, restarts, advances and clears
/// the level. Lives in the level scene.
/// </summary>
public partial class LevelController : Behaviour
{
    public static LevelController? Instance => InstanceSlot<LevelController>.Current;

    /// <summary>Raised with the level container's object when a level has been prepared (twice: at once and a frame later).</summary>
    public static event Action<GameObject>? OnLevelLoaded;
    /// <summary>Raised with the player's car when it has been created (twice, like <see cref="OnLevelLoaded"/>).</summary>
    public static event Action<KV_CarController>? OnCarSpawned;
    /// <summary>Raised when a level has been cleared.</summary>
    public static event Action? OnLevelDestroyed;

    /// <summary>Bot cars; one is drawn at random for each bot of a level.</summary>
    public List<Template> botTemplates = new();
    public Template? missleItem;
    public Template? nitroItem;
    public Template? shieldItem;
    public Template? firstAidItem;

    public int EnemyDestroyed;
    public int ShieldUsed;
    public int NitroUsed;
    public int MissleUsed;
    /// <summary>Seconds played in this level.</summary>
    public float TimePlayed;
    /// <summary>The level is running.</summary>
    public bool isPlay;

    public Camera? levelCam;
    public UIManager? uiManager;
    public CarInput? carInput;
    /// <summary>Holds the bots' floating health bars.</summary>
    public Transform? HealthCanvas;
    /// <summary>Every object of a level is created under it.</summary>
    public Transform? levelSpawn;
    public Text? txtPlayTime;
    public Text? txtSpeed;

    public int TarEnemyDestroyed;
    public int TarShieldUsed;
    public int TarNitroUsed;
    public int TarMissleUsed;
    /// <summary>Seconds.</summary>
    public float TarTimePlayed;
    /// <summary>Seconds since the last reminder check; starts full so the first check comes at once.</summary>
    public float TimeCheckRemind = RemindInterval;
    public int minute;
    public int second;

    public Rigidbody? carRb;
    public KV_CarController? carController;

    /// <summary>Seconds between two reminder checks.</summary>
    public const float RemindInterval = 15f;
    /// <summary>Seconds between the player's release and the bots' on a normal start.</summary>
    public const float BotDelay = 3f;

    /// <summary>The player's car object of the running level.</summary>
    public GameObject? playerCar;

    int _shownMinute = -1, _shownSecond = -1, _shownSpeed = -1;
    /// <summary>A level has been prepared and not cleared: only then can its targets be met.</summary>
    bool _prepared;

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineHooks.OnReset(() =>
    {
        OnLevelLoaded = null;
        OnCarSpawned = null;
        OnLevelDestroyed = null;
    });

    protected override void Awake()
    {
        InstanceSlot<LevelController>.Claim(this);
        if (levelCam != null) levelCam.gameObject.SetActive(false);
        uiManager ??= UIManager.Instance;
        TakeFxBot();
    }

    protected override void OnDestroy()
    {
        InstanceSlot<LevelController>.Release(this);
    }

    public static void RaiseLevelLoaded(GameObject container) => OnLevelLoaded?.Invoke(container);
    public static void RaiseCarSpawned(KV_CarController car) => OnCarSpawned?.Invoke(car);
    public static void RaiseLevelDestroyed() => OnLevelDestroyed?.Invoke();

    /// <summary>The HUD popup, when the main scene's canvas holds one.</summary>
    public UIIngame? Hud => (uiManager ??= UIManager.Instance)?.GetUI<UIIngame>();

    // ----- preparation -----

    /// <summary>Builds the current level, frozen until it is started.</summary>
    public void PrepareLevel()
    {
        var config = DataManager.Instance?.CurrentLevelConfig();
        if (config is null)
        {
            Debug.LogError("[LevelController] No level to prepare for level " + (DataManager.Instance?._player?.playerLevel ?? 0));
            return;
        }
        if (levelSpawn == null) levelSpawn = new GameObject("LevelSpawn").transform;
        if (levelCam != null) levelCam.gameObject.SetActive(true);
        if (carInput?.joystick != null) carInput.joystick.gameObject.SetActive(true);

        _prepared = true;
        SpawnLevel(config);
        GetWinCondition(config);
        SpawnPlayer(config);
        SetUpPlayer();
        SetUpBot(config);
        UpdateUIIngame();
        TimeCheckRemind = RemindInterval;

        if (carController != null) OnCarSpawned?.Invoke(carController);
        OnLevelLoaded?.Invoke(levelSpawn.gameObject);
        StartCoroutine(PauseAfterPrepare());
    }

    IEnumerator PauseAfterPrepare()
    {
        yield return WaitForEndOfFrame.Instance;
        // Listeners that were created in the same frame as the car get it now.
        if (carController != null) OnCarSpawned?.Invoke(carController);
        if (levelSpawn != null) OnLevelLoaded?.Invoke(levelSpawn.gameObject);
        PauseGame();
        // The pre-level screen stands still: the old level's and the build's garbage can go now.
        Resources.ReleaseUnusedMemory();
    }

    void SpawnLevel(LevelConfig config)
    {
        var parent = levelSpawn!;
        for (int i = 0; i < config.BotList.Count; i++)
        {
            var bot = config.BotList[i];
            if (botTemplates.Count == 0)
            {
                Debug.LogWarning("[LevelController] No bot templates: bot " + i + " is not created");
                break;
            }
            var template = botTemplates[Random.Range(0, Math.Min(5, botTemplates.Count))];
            var go = EngineObject.Instantiate(template, LevelPlacement.SpawnPoint(bot.Position, LevelPlacement.CarLift), bot.Rotation, parent);
            SetBotSlot(go, i % 8);
        }
        foreach (var item in config.ItemList)
        {
            var template = ItemTemplate(item.ItemType);
            if (template is null) continue;
            EngineObject.Instantiate(template, LevelPlacement.SpawnPoint(item.Position, LevelPlacement.ItemLift), item.Rotation, parent);
        }
    }

    /// <summary>The pickup template of an item type; null for a type that places nothing.</summary>
    public Template? ItemTemplate(ItemType type) => type switch
    {
        ItemType.Missle => missleItem,
        ItemType.Shield => shieldItem,
        ItemType.Nitro => nitroItem,
        ItemType.First_Aid => firstAidItem,
        _ => null,
    };

    /// <summary>Copies the level's five targets.</summary>
    public void GetWinCondition(LevelConfig config)
    {
        TarEnemyDestroyed = config.EnemyDestroyed;
        TarShieldUsed = config.ShieldUsed;
        TarNitroUsed = config.NitroUsed;
        TarMissleUsed = config.MissleUsed;
        TarTimePlayed = config.TimePlayed;
    }

    void SpawnPlayer(LevelConfig config)
    {
        var car = DataManager.Instance?.CurrentCarData();
        var at = LevelPlacement.SpawnPoint(config.PlayerPosition, LevelPlacement.CarLift);
        var template = Templates.Get(car?.carSource);
        GameObject go;
        if (template is not null) go = EngineObject.Instantiate(template, at, config.PlayerRotation, levelSpawn);
        else
        {
            Debug.LogWarning("[LevelController] Car template '" + (car?.carSource ?? "") + "' is not registered; using car " + (car?.id ?? 1));
            go = CarFactory.Build(car?.id ?? 1, at, config.PlayerRotation, levelSpawn, true);
        }
        playerCar = go;
        MountPlayerCar(go);
        carRb = go.GetComponent<Rigidbody>();
        carController = go.GetComponent<KV_CarController>();
    }

    /// <summary>Bot hit points: a random fifth step strictly between the level's minimum and maximum.</summary>
    public float RandomBotHealth()
    {
        var config = DataManager.Instance?.CurrentLevelConfig();
        float min = config?.BotMinHealth ?? 100f, max = config?.BotMaxHealth ?? 100f;
        return RandomBotHealth(min, max);
    }

    public static float RandomBotHealth(float min, float max) => min + (max - min) / 5f * Random.Range(1, 5);

    // ----- start -----

    /// <summary>The pre-level screen's start button: releases the player at once and the bots after the delay; shows the HUD.</summary>
    public void StartLevel()
    {
        StartCoroutine(StartSequence(BotDelay));
        (uiManager ??= UIManager.Instance)?.ShowPopup<UIIngame>(null, null, 0f, true);
    }

    IEnumerator StartSequence(float botDelay)
    {
        if (carInput != null) carInput.isPlay = true;
        carController?.ChangeEngine(true);
        isPlay = true;

        var player = DataManager.Instance?._player;
        var hud = Hud;
        if (player is not null && player.playerLevel == 1 && !player.isShowTut)
        {
            hud?.ShowTut(1);
            Debug.Log("[LevelController] Tutorial hint 1");
            yield return new WaitUntil(() => carController == null || carController.gasInput != 0f);
            yield return new WaitForSeconds(4f);
            hud?.ShowTut(2);
            Debug.Log("[LevelController] Tutorial hint 2");
            yield return new WaitUntil(CameraDragged);
            yield return new WaitForSeconds(4f);
            hud?.ShowTut(3);
            Debug.Log("[LevelController] Tutorial hint 3");
            yield return new WaitUntil(TargetLocked);
            hud?.ShowTut(4);
            Debug.Log("[LevelController] Tutorial hint 4");
            yield return new WaitUntil(() => EnemyDestroyed > 0);
            hud?.HideTut();
            player.isShowTut = true;
            DataManager.Instance?.Save();
            yield return new WaitForSeconds(1f);
        }
        else
        {
            hud?.HideTut();
            yield return new WaitForSeconds(1f);
        }

        GiveNeedItem();
        yield return new WaitForSeconds(botDelay);
        ReleaseBots();
    }

    /// <summary>The tutorial's second wait: the player turns the orbit camera.</summary>
    public static bool CameraDragged()
    {
        var orbit = Camera.main?.gameObject.GetComponent<KV_CameraOrbit>();
        return orbit == null || orbit.isDrag;
    }

    // ----- per frame -----

    protected override void LateUpdate()
    {
        if (!isPlay) return;
        TimePlayed += Time.deltaTime;
        minute = (int)MathF.Floor(TimePlayed / 60f);
        second = (int)MathF.Floor(TimePlayed % 60f);
        if (txtPlayTime != null && (minute != _shownMinute || second != _shownSecond))
        {
            _shownMinute = minute;
            _shownSecond = second;
            txtPlayTime.text = ClockText(minute, second);
        }
        if (txtSpeed != null && carRb != null)
        {
            int speed = (int)MathF.Floor(carRb.velocity.Length() * 5f);
            if (speed != _shownSpeed)
            {
                _shownSpeed = speed;
                txtSpeed.text = SpeedText(speed);
            }
        }

        if (_prepared && CheckWinCondition())
        {
            LevelWin();
            return;
        }

        if (ReminderRuns(TarEnemyDestroyed, EnemyDestroyed))
        {
            TimeCheckRemind += Time.deltaTime;
            if (TimeCheckRemind >= RemindInterval)
            {
                CheckToShowReMind();
                TimeCheckRemind = 0f;
            }
        }
    }

    // Every readout value of a normal level is made once, up front, so a running level formats nothing.
    static string[]? _speedTexts, _clockTexts;

    /// <summary>The speed readout's text.</summary>
    static string SpeedText(int speed)
    {
        var table = _speedTexts ??= Table(512, static i => i.ToString(CultureInfo.InvariantCulture));
        return speed >= 0 && speed < table.Length ? table[speed] : speed.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The play-time readout, "mm:ss".</summary>
    static string ClockText(int minute, int second)
    {
        var table = _clockTexts ??= Table(60 * 60, static i => string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", i / 60, i % 60));
        int at = minute * 60 + second;
        return minute >= 0 && second is >= 0 and < 60 && at < table.Length
            ? table[at]
            : string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", minute, second);
    }

    static string[] Table(int count, Func<int, string> make)
    {
        var t = new string[count];
        for (int i = 0; i < count; i++) t[i] = make(i);
        return t;
    }

    /// <summary>All five targets are met at once.</summary>
    public bool CheckWinCondition() =>
        EnemyDestroyed >= TarEnemyDestroyed && NitroUsed >= TarNitroUsed && ShieldUsed >= TarShieldUsed
        && MissleUsed >= TarMissleUsed && TimePlayed >= TarTimePlayed;

    /// <summary>The reminder timer runs once the player is one kill (two, for three or more) from the kill target.</summary>
    public static bool ReminderRuns(int target, int destroyed) => target <= 2 ? destroyed >= target - 1 : destroyed >= target - 2;

    /// <summary>The first unmet item target, as the HUD's reminder text; null when all are met.</summary>
    public string? ReminderText()
    {
        if (ShieldUsed < TarShieldUsed) return "Use Shield";
        if (NitroUsed < TarNitroUsed) return "Use Nitro";
        if (MissleUsed < TarMissleUsed) return "Use Missle";
        return null;
    }

    public void CheckToShowReMind()
    {
        if (ReminderText() is { } text) Hud?.ShowReMind(text);
    }

    // ----- end -----

    void EndLevel()
    {
        LoadEndLevelMrec();
        isPlay = false;
        PauseGame();
        ClearBotLists();
    }

    public void LevelWin()
    {
        EndLevel();
        SaveEquipmentEndLevel();
        Hud?.TextWin();
        Debug.Log(string.Format(CultureInfo.InvariantCulture, "[LevelController] Level {0} won in {1:0.0} s: kills {2}, hit points {3}",
            DataManager.Instance?._player?.playerLevel ?? 0, TimePlayed, EnemyDestroyed, PlayerHealthText()));
    }

    public void LevelFail()
    {
        EndLevel();
        Hud?.TextFail();
        Debug.Log(string.Format(CultureInfo.InvariantCulture, "[LevelController] Level {0} failed in {1:0.0} s: kills {2}",
            DataManager.Instance?._player?.playerLevel ?? 0, TimePlayed, EnemyDestroyed));
    }

    // ----- pause -----

    /// <summary>Freezes every car: engines off and full brakes; the bots stop navigating. Time scale is left alone.</summary>
    public void PauseGame()
    {
        WalkBots(false);
        if (carInput != null) carInput.isPlay = false;
        if (carController != null)
        {
            carController.brakeInput = 1f;
            carController.steerInput = 0f;
            carController.ChangeEngine(false);
        }
        isPlay = false;
    }

    /// <summary>Releases every car again; the player's brake is left to the driving input.</summary>
    public void ResumeGame()
    {
        WalkBots(true);
        if (carInput != null) carInput.isPlay = true;
        carController?.ChangeEngine(true);
        isPlay = true;
    }

    // ----- restart, next, clear -----

    /// <summary>The fail popup's replay: rebuilds the same level and starts it again.</summary>
    public void RestartLevel() => StartCoroutine(DoRestart());

    IEnumerator DoRestart()
    {
        PrepareLevel();
        isPlay = true;
        (uiManager ??= UIManager.Instance)?.ShowPopup<UIIngame>(null, null, 0f, true);
        ResetEquipmentPlayAgain();
        yield return WaitForEndOfFrame.Instance;
        yield return StartSequence(BotDelay);
    }

    /// <summary>Advances to the next level (after the last, back to level 4), rebuilds and saves.</summary>
    public void NextLevel()
    {
        DataManager.Instance?.ChangeIdForNextLevel();
        PrepareLevel();
        DataManager.Instance?.Save();
    }

    /// <summary>Destroys the level and resets its counters.</summary>
    public void ClearLevel()
    {
        StopAllCoroutines();
        isPlay = false;
        _prepared = false;
        DestroyChildren(levelSpawn);
        _drops.Clear();
        DestroyChildren(HealthCanvas);
        if (levelCam != null) levelCam.gameObject.SetActive(false);
        // No car, no stick: the result screens and the garage show without it.
        if (carInput?.joystick != null) carInput.joystick.gameObject.SetActive(false);
        EnemyDestroyed = ShieldUsed = NitroUsed = MissleUsed = 0;
        TimePlayed = 0f;
        _shownMinute = _shownSecond = _shownSpeed = -1;
        UpdateUIIngame();
        ClearBotLists();
        if (carInput != null) carInput.isPlay = false;
        playerCar = null;
        carEquipment = null;
        carController = null;
        carRb = null;
        OnLevelDestroyed?.Invoke();
    }

    static void DestroyChildren(Transform? parent)
    {
        if (parent == null) return;
        for (int i = parent.childCount - 1; i >= 0; i--)
        {
            var child = parent.GetChild(i).gameObject;
            // Out of the hierarchy at once, so a level prepared in the same frame starts from an empty container.
            child.transform.SetParent(null, false);
            Destroy(child);
        }
    }

    // ----- HUD -----

    /// <summary>Refreshes the HUD's side counters: enemies left of total, and the player's side (allies + the player).</summary>
    public void UpdateUIIngame()
    {
        var (left, total, side, sideTotal) = SideCounts();
        Hud?.UpdateCountBotAndEnemyUI(left, total, side, sideTotal);
    }

    /// <summary>Kill announcer, 0.7 s after a kill while the level runs.</summary>
    public void SoundWhenKillBot() => StartCoroutine(DoKillSound());

    IEnumerator DoKillSound()
    {
        yield return new WaitForSeconds(0.7f);
        if (!isPlay) yield break;
        var fx = SoundFx.Instance;
        if (fx == null) yield break;
        var clip = EnemyDestroyed switch
        {
            1 => fx.FirstBlood,
            2 => fx.DoubleKill,
            3 => fx.TripleKill,
            4 => fx.Dominating,
            >= 5 => fx.Rampage,
            _ => null,
        };
        CombatSound.Play(clip, Vector3.Zero, 20f, 1f, 1f);
    }

    // Dropped pickups are only switched off when collected; a later drop of the same kind takes one of those.
    readonly List<(Template template, GameObject item)> _drops = new();

    /// <summary>A destroyed bot may drop a pickup 2 m above where it died: nothing, missile, shield, nitro or first aid, evenly.</summary>
    public void SpawnRandomItemWhenEnemyKilled(Vector3 _position)
    {
        var type = (ItemType)Random.Range(0, 5);
        var template = ItemTemplate(type);
        if (template is null) return;
        var at = _position + new Vector3(0f, 2f, 0f);
        for (int i = _drops.Count - 1; i >= 0; i--)
        {
            var (t, item) = _drops[i];
            if (!item)
            {
                _drops.RemoveAt(i);
                continue;
            }
            if (t != template || item.activeSelf) continue;
            item.transform.SetPositionAndRotation(at, Quaternion.Identity);
            item.SetActive(true);
            return;
        }
        _drops.Add((template, EngineObject.Instantiate(template, at, Quaternion.Identity, levelSpawn)));
    }
}

using System.Collections;
using System.Globalization;
using KV.Parking;
using Korvo;

namespace CarCombat;

/// <summary>
/// The scripted player of --autoplay: answers the first-run questions, starts the level, presses GO!, and
/// plays through the same inputs a person uses (the joystick's values, the combat buttons, a camera drag for
/// the tutorial), then moves on to the next level or replays a failed one. Lives in the main scene.
/// Its choices come only from the game state and the engine's random numbers, so a seed repeats a run.
/// </summary>
public class AutoPlayer : Behaviour
{
    /// <summary>A helpless player neither drives nor fires: for checking that a level can be lost.</summary>
    public bool helpless;
    /// <summary>Stop after this many results (wins or fails); 0 plays on.</summary>
    public int maxResults;

    /// <summary>Wins and fails so far, in order: (level, won).</summary>
    public readonly List<(int level, bool won)> results = new();

    int _resultLevel;
    bool _startedLevel;

    protected override void Start() => StartCoroutine(Run());

    static T? Showing<T>() where T : PopupBase
    {
        var p = UIManager.Instance?.GetUI<T>();
        return p != null && p.gameObject.activeInHierarchy ? p : null;
    }

    static void Press(Button? button)
    {
        if (button != null && button.gameObject.activeInHierarchy && button.interactable) button.onClick.Invoke();
    }

    static void Press(GameObject? buttonObject) => Press(buttonObject?.GetComponent<Button>());

    IEnumerator Run()
    {
        yield return new WaitUntil(() => DataManager.Instance?._player is not null);
        var data = DataManager.Instance!;
        Log("playing from level " + data._player!.playerLevel + (helpless ? " (helpless)" : ""));

        while (true)
        {
            yield return null;
            if (maxResults > 0 && results.Count >= maxResults) yield break;

            if (Showing<UISelectLanguage>() is { } language)
            {
                if (language.btnDone != null && language.btnDone.activeInHierarchy) Press(language.btnDone);
                continue;
            }
            if (Showing<UIAge>() is { } age)
            {
                if (age.btnDone != null && age.btnDone.activeInHierarchy) Press(age.btnDone);
                continue;
            }
            if (Showing<UILoadingTask>() is { } task)
            {
                if (task.btnGo != null && task.btnGo.gameObject.activeInHierarchy)
                {
                    Press(task.btnGo);
                    yield return new WaitForSeconds(0.5f);
                }
                continue;
            }
            if (Showing<UIWin>() is { } win)
            {
                Report(true);
                if (maxResults > 0 && results.Count >= maxResults) yield break;
                yield return new WaitUntil(() => win.BtnNext == null || win.BtnNext.transform.localScale.X >= 1f);
                Press(win.BtnNext);
                yield return new WaitForSeconds(0.5f);
                continue;
            }
            if (Showing<UIFail>() is { } fail)
            {
                Report(false);
                if (maxResults > 0 && results.Count >= maxResults) yield break;
                yield return new WaitUntil(() => fail.BtnRestart == null || fail.BtnRestart.transform.localScale.X >= 1f);
                Press(fail.BtnRestart);
                yield return new WaitForSeconds(0.5f);
                continue;
            }
            if (Showing<UILoading>() != null) continue;

            var level = LevelController.Instance;
            if (level == null || level.carController == null)
            {
                // In the garage (or nowhere yet): start the saved level once.
                if (!_startedLevel && GarageReady())
                {
                    _startedLevel = true;
                    GameController.Instance?.StartLevel();
                }
                continue;
            }
            _resultLevel = data._player!.playerLevel;
        }
    }

    /// <summary>The garage scene is up and nothing else is asking the player anything.</summary>
    static bool GarageReady() =>
        SceneManager.sceneCount > 1 && SceneManager.GetSceneAt(1).name == SceneNames.Garage && !UIManager.PopupList.Exists(p => p != null && p.gameObject.activeInHierarchy && p is not UIToast);

    void Report(bool won)
    {
        var level = LevelController.Instance;
        int levelId = _resultLevel > 0 ? _resultLevel : DataManager.Instance?._player?.playerLevel ?? 0;
        results.Add((levelId, won));
        Log(string.Format(CultureInfo.InvariantCulture, "level {0} {1} at game time {2:0.0} s",
            levelId, won ? "won" : "failed", Time.time));
        _ = level;
    }

    static void Log(string line)
    {
        Debug.Log("[AutoPlayer] " + line);
    }

    // ----- driving -----

    NavMeshAgent? _agent;
    KV_CarController? _agentCar;
    float _stuckTime, _reverseTime, _fireTime;

    protected override void Update()
    {
        var level = LevelController.Instance;
        if (helpless || level == null || !level.isPlay) return;
        var car = level.carController;
        var input = level.carInput;
        if (car == null || input == null || input.joystick == null) return;
        input.joystick.useKeyboard = false;

        var hud = level.Hud;
        // The tutorial's second hint waits for a look around.
        if (hud?.TutPart != null && hud.TutPart.activeSelf && hud.TxtTut?.text == "Move the camera to look around")
        {
            var orbit = input.cam?.gameObject.GetComponent<KV_CameraOrbit>();
            orbit?.OnDrag(new PointerEventData { delta = new Vector2(12f, 0f) });
            orbit?.OnEndDrag();
        }

        var position = car.transform.position;
        var target = NearestEnemy(level, position);
        Vector3 goal = target != null ? target.transform.position : position + car.transform.forward * 20f;
        var steerAt = PlanTowards(car, goal);

        // Backing out: wheels turning but the car not moving for two seconds.
        if (_reverseTime > 0f)
        {
            _reverseTime -= Time.deltaTime;
            Push(input, car, position - car.transform.forward * 10f);
            return;
        }
        if (MathF.Abs(car.speed) < 2f) _stuckTime += Time.deltaTime;
        else _stuckTime = 0f;
        if (_stuckTime > 2f)
        {
            _stuckTime = 0f;
            _reverseTime = 1.2f;
        }
        Push(input, car, steerAt);
        if (target != null) Fight(level, input, car, target);
    }

    /// <summary>The next corner of a path planned on the map's grid (or the goal itself without a grid).</summary>
    Vector3 PlanTowards(KV_CarController car, Vector3 goal)
    {
        if (MapNavigation.grid is null) return goal;
        if (_agent == null || _agentCar != car)
        {
            var holder = new GameObject("AutoPlayerAgent");
            holder.transform.SetParent(car.transform, false);
            _agent = holder.AddComponent<NavMeshAgent>();
            _agent.updatePosition = false;
            _agentCar = car;
        }
        _agent.transform.position = car.transform.position;
        _agent.SetDestination(goal);
        return _agent.hasPath ? _agent.steeringTarget : goal;
    }

    /// <summary>Fires the gun when lined up, a missile once locked, and uses the shield and nitro the level asks for.</summary>
    void Fight(LevelController level, CarInput input, KV_CarController car, Target target)
    {
        var to = target.transform.position - car.transform.position;
        float distance = to.Length();
        var flat = new Vector3(to.X, 0f, to.Z);
        float angle = flat.LengthSquared() > 1e-4f ? Vector3.Angle(car.transform.forward with { Y = 0f }, flat) : 0f;
        var equipment = level.carEquipment;

        _fireTime -= Time.deltaTime;
        if (distance < 70f && angle < 20f && _fireTime <= 0f)
        {
            input.ShootGun();
            _fireTime = 0.12f;
        }
        bool locked = level.TargetUI != null && level.TargetUI.isLockTarget;
        if (locked && distance < 120f && (level.MissleUsed < level.TarMissleUsed || distance < 60f)) input.ShootMissle();
        if (equipment == null) return;
        if (level.ShieldUsed < level.TarShieldUsed && !equipment.isShieldActive && distance < 80f) input.ActiveShield();
        if (level.NitroUsed < level.TarNitroUsed && !equipment.isNitroActive && distance > 30f && angle < 15f) input.ActiveNitro();
    }

    static Target? NearestEnemy(LevelController level, Vector3 from)
    {
        Target? best = null;
        float bestD = float.MaxValue;
        foreach (var bot in level.EnemySideBot)
        {
            if (bot == null || !bot.enabled || !bot.gameObject.activeInHierarchy) continue;
            if (bot.gameObject.GetComponent<BotHealth>() is { isDead: true }) continue;
            float d = Vector3.DistanceSquared(bot.transform.position, from);
            if (d < bestD)
            {
                bestD = d;
                best = bot;
            }
        }
        return best;
    }

    /// <summary>Pushes the joystick toward a world point, camera-relative as a player would.</summary>
    static void Push(CarInput input, KV_CarController car, Vector3 goal)
    {
        var to = goal - car.transform.position;
        to.Y = 0f;
        if (to.LengthSquared() < 1e-4f)
        {
            input.joystick!.SetInput(Vector2.Zero);
            return;
        }
        to = Vector3.Normalize(to);
        var cam = input.cam;
        var forward = cam != null ? cam.forward : car.transform.forward;
        forward.Y = 0f;
        if (forward.LengthSquared() < 1e-6f) forward = car.transform.forward;
        forward = Vector3.Normalize(forward);
        var right = new Vector3(forward.Z, 0f, -forward.X);
        input.joystick!.SetInput(new Vector2(Vector3.Dot(to, right), Vector3.Dot(to, forward)));
    }
}

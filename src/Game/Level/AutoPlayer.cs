using System.Collections;
using System.Globalization;
using KV.Parking;
using CarCombat.Kits;
using Korvo;

namespace CarCombat;

/// <summary>
/// The scripted player of --autoplay: answers the first-run questions, starts the level, presses GO!, and
/// plays through the same inputs a person uses (the joystick's values, the combat buttons, a camera drag for
/// the tutorial), then moves on to the next level or replays a failed one. Lives in the main scene.
/// Its choices come only from the game state and the engine's random numbers, so a seed repeats a run.
/// </summary>
public partial class AutoPlayer : Behaviour
{
    /// <summary>A helpless player drives up to the enemies and waits there unarmed: for checking that a level can be lost.</summary>
    public bool helpless;
    /// <summary>Drive to the nearest pickup before anything else (for a look at the pickups).</summary>
    public bool seekPickups;
    /// <summary>Stop after this many results (wins or fails); 0 plays on.</summary>
    public int maxResults;

    /// <summary>Wins and fails so far, in order: (level, won).</summary>
    public readonly List<(int level, bool won)> results = new();

    int _resultLevel, _kills;
    float _levelTime;
    string _health = "-";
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

    // Its own method, so the loop in Run captures nothing and builds no closure on every pass.
    static WaitUntil UntilGrown(Button? button) => new(() => button == null || button.transform.localScale.X >= 1f);

    IEnumerator Run()
    {
        yield return new WaitUntil(() => DataManager.Instance?._player is not null);
        var data = DataManager.Instance!;
        Log("playing from level " + data._player!.playerLevel + (helpless ? " (helpless)" : ""));

        while (true)
        {
            yield return null;
            if (maxResults > 0 && results.Count >= maxResults) yield break;

            // A full-screen advert: watched until it may be closed, then closed.
            var adverts = HouseAds.overlay;
            if (adverts.isFullScreenOpen)
            {
                // A rewarded advert being watched is closed only once it has paid.
                if (adverts.canClose && (adverts.rewardGranted || HouseAds.rewardedToWatch == 0)) adverts.TryClose();
                continue;
            }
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
            if (Showing<UIConsent>() is { } consent)
            {
                Press(consent.btnAcceptAll);
                yield return new WaitForSeconds(0.5f);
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
                // The buttons grow in after the reveal; before that they cannot be pressed.
                yield return new WaitForSecondsRealtime(1f);
                yield return UntilGrown(win.BtnNext);
                yield return TakeWin(win);
                yield return new WaitForSeconds(0.5f);
                continue;
            }
            if (Showing<UIFail>() is { } fail)
            {
                Report(false);
                if (maxResults > 0 && results.Count >= maxResults) yield break;
                yield return new WaitForSecondsRealtime(1f);
                yield return UntilGrown(fail.BtnRestart);
                yield return TakeFail(fail);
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
                    if (wholeGame) yield return Shop();
                    // The garage's PLAY button when it is up (the current car may still be locked: then straight in).
                    var garage = Showing<UIGarage>();
                    if (garage?.BtnPlay != null && garage.BtnPlay.gameObject.activeInHierarchy && garage.BtnPlay.interactable)
                    {
                        Log("pressing PLAY in the garage");
                        Press(garage.BtnPlay);
                    }
                    else GameController.Instance?.StartLevel();
                }
                continue;
            }
            _resultLevel = data._player!.playerLevel;
            if (level.TimePlayed > 0f)
            {
                _kills = level.EnemyDestroyed;
                _levelTime = level.TimePlayed;
                _health = level.PlayerHealthText();
                if ((_wantsGarage || GivenUp(level)) && level.isPlay) yield return LeaveForGarage(level);
            }
        }
    }

    /// <summary>The garage scene is up and no question or loading screen is in the way.</summary>
    static bool GarageReady() =>
        SceneManager.sceneCount > 1 && SceneManager.GetSceneAt(1).name == SceneNames.Garage
        && Showing<UILoading>() == null && Showing<UISelectLanguage>() == null && Showing<UIAge>() == null
        && Showing<UIConsent>() == null && Showing<UILoadingTask>() == null
        // The garage screen, where there is one, is up with its PLAY button.
        && (UIManager.Instance?.GetUI<UIGarage>() == null || Showing<UIGarage>() != null);

    void Report(bool won)
    {
        int levelId = _resultLevel > 0 ? _resultLevel : DataManager.Instance?._player?.playerLevel ?? 0;
        results.Add((levelId, won));
        Log(string.Format(CultureInfo.InvariantCulture, "level {0} {1}: level time {2:0.0} s, game time {3:0.0} s, kills {4}, hit points {5}",
            levelId, won ? "won" : "failed", _levelTime, Time.time, _kills, _health));
    }

    static void Log(string line)
    {
        Debug.Log("[AutoPlayer] " + line);
    }

    // ----- driving -----

    NavMeshAgent? _agent;
    KV_CarController? _agentCar;
    float _stuckTime, _reverseTime, _fireTime, _plannedAt, _backedOutAt;
    Vector3 _stuckFrom;
    Vector3 _plannedGoal;
    bool _dragging;
    int _backOuts;

    protected override void Update()
    {
        var level = LevelController.Instance;
        if (level == null || !level.isPlay) return;
        var car = level.carController;
        var input = level.carInput;
        if (car == null || input == null || input.joystick == null) return;
        input.joystick.useKeyboard = false;

        var hud = level.Hud;
        // The tutorial's second hint waits for a look around.
        var orbit = input.cam?.gameObject.GetComponent<KV_CameraOrbit>();
        if (hud?.TutPart != null && hud.TutPart.activeSelf && hud.TxtTut?.text == "Move the camera to look around")
        {
            // A look left and right that ends where it began, so the camera is behind the car again for aiming.
            orbit?.OnDrag(new PointerEventData { delta = new Vector2((Time.frameCount & 1) == 0 ? 12f : -12f, 0f) });
            _dragging = true;
        }
        else if (_dragging)
        {
            orbit?.OnEndDrag();
            _dragging = false;
        }

        var position = car.transform.position;
        var target = NearestEnemy(level, position);
        Vector3 goal = target != null ? target.transform.position : position + car.transform.forward * 20f;
        if (seekPickups && NearestPickupOf(level, position) is { } item) goal = item;
        // Badly hurt: a first aid on the map first.
        var equipment = level.carEquipment;
        if (!helpless && equipment != null && equipment.currentHealth < equipment.maxHealth * 0.45f
            && NearestPickup(level, position, PickupTemplates.TagOf(ItemType.First_Aid)) is { } aid)
            goal = aid;
        var steerAt = PlanTowards(car, goal);

        // Backing out: the car has not got anywhere for two seconds (against a rock, hung on a ramp's edge).
        if (_reverseTime > 0f)
        {
            _reverseTime -= Time.deltaTime;
            // Backing round in a curve, so the next try takes another line.
            var right = new Vector3(car.transform.forward.Z, 0f, -car.transform.forward.X);
            Push(input, car, position - car.transform.forward * 10f + right * (_backOuts % 2 == 0 ? 6f : -6f), 1f);
            return;
        }
        _stuckTime += Time.deltaTime;
        if (Vector3.DistanceSquared(position, _stuckFrom) > 9f)
        {
            _stuckFrom = position;
            _stuckTime = 0f;
            if (Time.time - _backedOutAt > 15f) _backOuts = 0;
        }
        if (_stuckTime > 2f && !Holding(level))
        {
            _stuckTime = 0f;
            _backedOutAt = Time.time;
            // Backing out twice did not help: the car is hung up or on its side, so the reset button.
            if (++_backOuts >= 3)
            {
                _backOuts = 0;
                input.ResetPos();
            }
            else _reverseTime = 1.2f;
        }
        // Slower near the target, so the marker can lock on and the car does not fly past.
        float distance = target != null ? Vector3.Distance(target.transform.position, position) : 100f;
        // The tutorial's aiming hint: come within range slowly, stop, and turn the camera onto the target.
        if (target != null && hud?.TutPart != null && hud.TutPart.activeSelf && hud.TxtTut?.text == "Aim at the enemy")
        {
            Aim(input, car, orbit, target, distance);
            return;
        }
        if (helpless)
        {
            _stuckTime = 0f;
            Push(input, car, steerAt, distance > 30f ? 0.6f : 0f);
            return;
        }
        if (seekPickups)
        {
            Push(input, car, steerAt, 0.8f);
            return;
        }
        Kite(level, input, car, orbit);
    }

    void Aim(CarInput input, KV_CarController car, KV_CameraOrbit? orbit, Target target, float distance)
    {
        var position = car.transform.position;
        if (distance > 40f)
        {
            Push(input, car, PlanTowards(car, target.transform.position), car.speed > 45f ? 0f : 0.6f);
            if (_dragging) orbit?.OnEndDrag();
            _dragging = false;
            return;
        }
        if (distance < 15f)
        {
            Push(input, car, position + (position - target.transform.position), 0.6f);
            return;
        }
        Push(input, car, target.transform.position, 0f);
        if (orbit == null) return;
        var flat = target.transform.position - position;
        float yaw = MathF.Atan2(flat.X, flat.Z) * Mathf.Rad2Deg;
        float turn = ((yaw - orbit.orbitY) % 360f + 540f) % 360f - 180f;
        if (MathF.Abs(turn) > 2f)
        {
            orbit.OnDrag(new PointerEventData { delta = new Vector2(turn * 100f / orbit.orbitYSpeed, 0f) });
            _dragging = true;
        }
        else if (_dragging)
        {
            orbit.OnEndDrag();
            _dragging = false;
        }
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
        // An unreachable goal floods the whole grid, so such plans are made a few times a second, not every frame.
        if (Time.time - _plannedAt >= 0.25f || Vector3.DistanceSquared(goal, _plannedGoal) > 225f || !_agent.hasPath)
        {
            _plannedAt = Time.time;
            _plannedGoal = goal;
            _agent.SetDestination(goal);
        }
        return _agent.hasPath ? _agent.steeringTarget : goal;
    }

    static Vector3? NearestPickupOf(LevelController level, Vector3 from)
    {
        var spawn = level.levelSpawn;
        if (spawn == null) return null;
        Vector3? best = null;
        float bestD = float.MaxValue;
        for (int i = 0; i < spawn.childCount; i++)
        {
            var item = spawn.GetChild(i);
            if (!item.gameObject.name.StartsWith("Pickup_", StringComparison.Ordinal)) continue;
            float d = Vector3.DistanceSquared(item.position, from);
            if (d < bestD)
            {
                bestD = d;
                best = item.position;
            }
        }
        return best;
    }

    static Vector3? NearestPickup(LevelController level, Vector3 from, string tag)
    {
        var spawn = level.levelSpawn;
        if (spawn == null) return null;
        Vector3? best = null;
        float bestD = float.MaxValue;
        for (int i = 0; i < spawn.childCount; i++)
        {
            var item = spawn.GetChild(i).gameObject;
            if (item.tag != tag || !item.activeInHierarchy) continue;
            float d = Vector3.DistanceSquared(item.transform.position, from);
            if (d < bestD)
            {
                bestD = d;
                best = item.transform.position;
            }
        }
        return best;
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
    static void Push(CarInput input, KV_CarController car, Vector3 goal, float amount)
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
        input.joystick!.SetInput(new Vector2(Vector3.Dot(to, right), Vector3.Dot(to, forward)) * amount);
    }
}

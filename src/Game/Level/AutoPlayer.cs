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
        }

        var target = NearestEnemy(level, car.transform.position);
        Vector3 goal = target?.transform.position ?? car.transform.position + car.transform.forward * 20f;
        Steer(input, car, goal);
    }

    static KV_CarController? NearestEnemy(LevelController level, Vector3 from)
    {
        KV_CarController? best = null;
        float bestD = float.MaxValue;
        foreach (var bot in level.EnemySideBot)
        {
            if (bot == null || !bot.gameObject.activeInHierarchy) continue;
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
    static void Steer(CarInput input, KV_CarController car, Vector3 goal)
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

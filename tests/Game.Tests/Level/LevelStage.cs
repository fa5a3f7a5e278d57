using KV.Parking;
using Korvo;

namespace CarCombat.Game.Tests.Level;

/// <summary>
/// A level ready to play without the start-up sequence: the main canvas with the HUD and the result popups,
/// the data manager on the shipped catalogs, and the level scene (map, cameras, input, level controller).
/// </summary>
public sealed class LevelStage : IDisposable
{
    public const float Frame = 1f / 45f;
    public readonly EngineHost host = Fresh.Host();
    public readonly string dataPath = Path.Combine(Path.GetTempPath(), "carcombat-level-" + Guid.NewGuid().ToString("N"));
    public readonly DataManager data;
    public readonly UIManager ui;
    public LevelController level { get; private set; }

    /// <param name="ownScene">Builds the level in a scene of its own, loaded on top as the game does, so it can be unloaded.</param>
    public LevelStage(int playerLevel = 2, bool tutorialDone = true, bool ownScene = false)
    {
        Application.Configure(dataPath, offline: true);
        KV_CarSettings.RegisterDefault();
        var catalogs = Catalogs.Load();
        CarFactory.RegisterTemplates(catalogs.cars.listCar, catalogs.wheels.listWheels);

        data = new GameObject("DataManager").AddComponent<DataManager>();
        catalogs.AssignTo(data);
        data.StartCoroutine(data.DoLoadData());

        var canvasGo = new GameObject("UICanvas", new RectTransform());
        canvasGo.AddComponent<Canvas>();
        canvasGo.AddComponent<CanvasScaler>().referenceResolution = new Vector2(1920f, 1080f);
        ((RectTransform)canvasGo.transform).sizeDelta = new Vector2(1920f, 1080f);
        var root = UiKit.Stretch("UIManager", canvasGo.transform);
        var popups = UiKit.Stretch("Popups", root);
        HudLayout.Build(popups);
        WinPopupLayout.Build(popups);
        FailPopupLayout.Build(popups);
        PausePopupLayout.Build(popups);
        ui = root.gameObject.AddComponent<UIManager>();
        host.Step(Frame);

        data._player!.playerLevel = playerLevel;
        data._player.isShowTut = tutorialDone;
        if (ownScene)
        {
            SceneManager.Register(OffroadScene.Name, OffroadScene.Build);
            LoadLevelScene();
        }
        else OffroadScene.Build();
        level = LevelController.Instance!;
        host.Step(Frame);
    }

    /// <summary>Loads the level scene on top and makes it the active one (a stage made with ownScene).</summary>
    public void LoadLevelScene()
    {
        SceneManager.LoadScene(OffroadScene.Name, LoadSceneMode.Additive);
        SceneManager.SetActiveScene(SceneManager.GetSceneByName(OffroadScene.Name));
        level = LevelController.Instance!;
    }

    /// <summary>Unloads the level scene and runs the frames the unload takes.</summary>
    public void UnloadLevelScene()
    {
        SceneManager.UnloadSceneAsync(OffroadScene.Name);
        level = null!;
        host.Step(Frame);
        host.Step(Frame);
        host.Step(Frame);
    }

    public UIIngame hud => ui.GetUI<UIIngame>()!;

    public T? Showing<T>() where T : PopupBase
    {
        var p = ui.GetUI<T>();
        return p != null && p.gameObject.activeInHierarchy ? p : null;
    }

    /// <summary>Prepares the current level and runs the frame in which it freezes.</summary>
    public void Prepare()
    {
        level.PrepareLevel();
        host.Step(Frame);
    }

    public IEnumerable<KV_CarController> Bots => level.EnemySideBot.Concat(level.UserSideBot).Select(t => t.gameObject.GetComponent<KV_CarController>()!);

    public void Seconds(float s) => host.StepSeconds(s, Frame);

    public void Dispose()
    {
        try
        {
            if (Directory.Exists(dataPath)) Directory.Delete(dataPath, true);
        }
        catch (IOException)
        {
        }
    }
}

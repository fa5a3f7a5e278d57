/*
 * Builds the objects of the main scene in one pass: first the managers, then the languages, then
 * the UI canvas, ads and optional test helpers. One language list feeds both Localization and the
 * popups, and a language from the launch options is applied before any popup is built. BuildCanvas
 * creates the popups under one root and gives UIManager the loading screen, input block and HUD.
 * The launch options then decide whether an autoplayer, a level screenshot or a screen shortcut is
 * added.
 */
using Korvo;

namespace CarCombat;

/// <summary>
/// The main scene: the persistent singletons, the event system and the popup canvas with every popup.
/// It stays loaded for the whole run as scene index 0.
/// </summary>
internal static class MainSceneBuilder
{
    public static void Build(CatalogSet? catalogs, LaunchOptions options)
    {
        var controller = new GameObject("GameController").AddComponent<GameController>();

        var data = new GameObject("DataManager").AddComponent<DataManager>();
        data.version = 1;
        catalogs?.AssignTo(data);
        // Each build starts from a fresh settings record, replacing whichever one was current.
        SettingsRecord.current = new PlayerSettingsRecord();

        new GameObject("SceneHelper").AddComponent<SceneHelper>();

        var sound = new GameObject("SoundController");
        sound.AddComponent<SoundController>();
        sound.AddComponent<SoundFx>();
        new GameObject("InputReceiveManager").AddComponent<InputReceiveManager>();
        var music = new GameObject("MusicManager").AddComponent<MusicManager>();
        music.defaultClip = SoundBank.Get(SoundBank.MenuMusic);

        var languages = GameLanguages.Create();
        Localization.AddLanguages(languages.listLanguage.Select(l => l.name));
        if (!string.IsNullOrEmpty(options.Language))
        {
            // An unknown language is not fatal: the warning is logged and the current language
            // stays.
            var chosen = Loc.LanguageFor(options.Language);
            if (chosen is null) Debug.LogWarning("[Loc] No language " + options.Language + "; keeping " + Localization.CurrentLanguage);
            else Localization.SetLanguage(chosen);
        }

        BuildCanvas(languages);
        AdsSceneSetup.Build(controller);

        if (options.Autoplay)
        {
            var autoplay = new GameObject("AutoPlayer");
            var player = autoplay.AddComponent<AutoPlayer>();
            // The whole game is played only when neither a level nor a screen was asked for.
            player.wholeGame = options.Level is null && string.IsNullOrEmpty(options.ShowScreen);
            if (options.ShowScreen is { } shot && Array.IndexOf(LevelScreenshot.Names, shot) >= 0)
            {
                autoplay.AddComponent<LevelScreenshot>().screen = shot;
                player.seekPickups = shot is "pickup" or "collect";
                // The result popups stay up for their picture: the player presses nothing on them.
                if (shot is "win" or "fail") player.maxResults = 1;
            }
        }

        // Names listed in LevelScreenshot.Names belong to the autoplay branch above; any other
        // name gets a shortcut here, with or without autoplay.
        if (!string.IsNullOrEmpty(options.ShowScreen) && Array.IndexOf(LevelScreenshot.Names, options.ShowScreen) < 0)
            new GameObject("ScreenShortcut").AddComponent<ScreenShortcut>().screen = options.ShowScreen;
    }

    static void BuildCanvas(LanguageData languages)
    {
        var canvasGo = new GameObject("UICanvas", new RectTransform());
        canvasGo.AddComponent<Canvas>().sortingOrder = 5;
        var scaler = canvasGo.AddComponent<CanvasScaler>();
        scaler.referenceResolution = new Vector2(1920f, 1080f);
        canvasGo.AddComponent<CanvasScale>();

        // The manager's rectangle is the screen the slides measure; a stretched child of the canvas keeps
        // its anchored position at zero, which fading popups take as their place.
        var managerRoot = UiKit.Stretch("UIManager", canvasGo.transform);
        var popups = UiKit.Stretch("Popups", managerRoot);
        var loading = LoadingScreenLayout.Build(popups, SceneNames.Garage);
        LoadingTaskLayout.Build(popups);
        LanguagePopupLayout.Build(popups, languages);
        AgePopupLayout.Build(popups);
        GarageScreens.Build(popups);
        SettingPopupLayout.Build(popups, languages);
        ToastLayout.Build(popups);
        var hud = HudLayout.Build(popups);
        WinPopupLayout.Build(popups);
        FailPopupLayout.Build(popups);
        PausePopupLayout.Build(popups);

        // Created after Popups, so it lies over them when active. Its fill is fully transparent,
        // and it starts switched off.
        var block = UiKit.Stretch("Block", managerRoot);
        UiKit.Fill(block, new Color(0f, 0f, 0f, 0f));
        block.gameObject.SetActive(false);

        // As a child of the loading screen, the label shows and hides with it. Its text is empty
        // here, and VersionInfo receives the label below.
        var version = UiKit.Label("Version", loading.transform, Vector2.Zero, new Vector2(600f, 40f), "", 26f, UiKit.TextMuted, TextAnchor.LowerRight);
        var vrt = (RectTransform)version.transform;
        // Anchors and pivot all sit at the bottom right corner, so the offset reads as 30 units in
        // from the right and 24 up from the bottom.
        vrt.anchorMin = vrt.anchorMax = new Vector2(1f, 0f);
        vrt.pivot = new Vector2(1f, 0f);
        vrt.anchoredPosition = new Vector2(-30f, 24f);
        version.gameObject.AddComponent<VersionInfo>().txtVersion = version;

        // Added once the popups under its root exist. The three references are set only after
        // AddComponent returns, so code that runs during that call cannot rely on them.
        var manager = managerRoot.gameObject.AddComponent<UIManager>();
        manager.Loading = loading;
        manager.Block = block.gameObject;
        manager.Ingame = hud;
    }
}

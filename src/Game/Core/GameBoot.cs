using KV.Parking;

namespace CarCombat;

/// <summary>
/// The game's one entry point for a host: registers the scenes, sounds and templates and loads the splash
/// scene, which leads to the main scene and the start-up sequence (or, with --drive, straight to the map).
/// </summary>
public static class GameBoot
{
    public const string FirstScene = SceneNames.Splash;

    static Task<CatalogSet>? _preload;

    /// <summary>
    /// Starts reading and checking the catalogs, making the sounds and painting the pictures on worker threads,
    /// so a host can open its window meanwhile; <see cref="Start"/> takes the catalogs (or reads them itself
    /// when nothing was started).
    /// </summary>
    public static void BeginPreload()
    {
        SoundBank.PrepareInBackground();
        _preload ??= Task.Run(() =>
        {
            var catalogs = LoadChecked();
            // The garage's pictures are painted while the splash runs, not when its screens are built.
            GarageArt.Register(catalogs);
            Task.Run(Sprites.PrepareAll);
            return catalogs;
        });
    }

    static CatalogSet LoadChecked()
    {
        var catalogs = Catalogs.Load();
        LevelPlacement.Validate(catalogs.levels, Catalogs.LevelsFile);
        return catalogs;
    }

    /// <summary>Call once after creating the engine host; throws <see cref="ContentException"/> for broken content.</summary>
    public static void Start(LaunchOptions options)
    {
        LaunchOptions.Current = options;
        Application.Configure(options.DataDir, options.Offline);
        // Nobody can press an advert's close button in a headless or scripted run.
        Kits.HouseAds.autoClose = options.Headless || options.Autoplay;
        // A scripted run must repeat with its seed, so it never reads the machine's clock.
        if (options.Autoplay) ScriptedClock.Start();
        string? remote = options.RemoteConfigUrl ?? Environment.GetEnvironmentVariable(Kits.RemoteConfigKit.UrlVariable);
        Kits.RemoteConfigKit.url = string.IsNullOrWhiteSpace(remote) ? null : remote;
        // Authored content is checked before anything is shown, so a broken file stops the start with one message.
        var preload = _preload;
        _preload = null;
        var catalogs = preload is not null ? preload.GetAwaiter().GetResult() : LoadChecked();
        if (options.Seed is int seed) Random.InitState(seed);

        // Registration order is the build order: the splash scene is index 0, the start scene.
        SceneManager.Register(SceneNames.Splash, SplashSceneBuilder.Build);
        SceneManager.Register(SceneNames.Main, () => MainSceneBuilder.Build(catalogs, options));
        SceneManager.Register(SceneNames.Garage, GarageSceneBuilder.Build);
        SceneManager.Register(SceneNames.Offroad, OffroadScene.Build);
        SoundBank.Register();
        SoundBank.PreloadMusic();
        KV_CarSettings.RegisterDefault();
        CarFactory.RegisterTemplates(catalogs.cars.listCar, catalogs.wheels.listWheels);
        GunModels.Register(catalogs.guns.listGuns);
        GarageArt.Register(catalogs);
        Resources.Register("AudioListener", new Template("AudioListener", () =>
        {
            var go = new GameObject("AudioListener");
            go.AddComponent<AudioListener>();
            go.AddComponent<AudioListenerTarget>();
            return go;
        }));

        SceneManager.LoadScene(options.Drive ? SceneNames.Offroad : FirstScene);
    }
}

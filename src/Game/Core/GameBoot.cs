using KV.Parking;

namespace CarCombat;

/// <summary>
/// The game's one entry point for a host: registers the scenes, sounds and templates and loads the splash
/// scene, which leads to the main scene and the start-up sequence (or, with --drive, straight to the map).
/// </summary>
public static class GameBoot
{
    public const string FirstScene = SceneNames.Splash;

    /// <summary>Call once after creating the engine host; throws <see cref="ContentException"/> for broken content.</summary>
    public static void Start(LaunchOptions options)
    {
        LaunchOptions.Current = options;
        Application.Configure(options.DataDir, options.Offline);
        // Authored content is checked before anything is shown, so a broken file stops the start with one message.
        var catalogs = Catalogs.Load();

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

namespace CarCombat;

/// <summary>
/// The game's one entry point for a host: registers the scenes and loads the splash scene, which leads
/// to the main scene and the start-up sequence.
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
        if (options.Drive)
        {
            // The renderer's driving showcase, until a level can be entered straight from the command line.
            DemoScene.Register();
            SceneManager.LoadScene(DemoScene.Name);
            return;
        }

        // Registration order is the build order: the splash scene is index 0, the start scene.
        SceneManager.Register(SceneNames.Splash, SplashSceneBuilder.Build);
        SceneManager.Register(SceneNames.Main, () => MainSceneBuilder.Build(catalogs, options));
        SceneManager.Register(SceneNames.Garage, GarageSceneBuilder.Build);
        SceneManager.Register(SceneNames.Offroad, OffroadSceneBuilder.Build);
        SoundBank.Register();
        SoundBank.PreloadMusic();
        // Templates and resources of the garage, the level and the HUD register here as those land.

        SceneManager.LoadScene(FirstScene);
    }
}

namespace CarCombat;

/// <summary>
/// The game's one entry point for a host: registers scenes and templates and loads the first scene.
/// Until the real start-up sequence lands this opens the renderer demo scene.
/// </summary>
public static class GameBoot
{
    public const string FirstScene = DemoScene.Name;

    /// <summary>Call once after creating the engine host; throws <see cref="ContentException"/> for broken content.</summary>
    public static void Start(LaunchOptions options)
    {
        LaunchOptions.Current = options;
        // Authored content is checked before anything is shown, so a broken file stops the start with one message.
        Catalogs.Load();
        DemoScene.Register();
        SceneManager.Register(OffroadScene.Name, OffroadScene.Build);
        SceneManager.LoadScene(options.Drive ? OffroadScene.Name : FirstScene);
    }
}

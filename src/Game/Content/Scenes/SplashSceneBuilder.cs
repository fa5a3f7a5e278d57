namespace CarCombat;

/// <summary>The splash scene: the title over a dark backdrop and a bar that fills while the main scene loads.</summary>
internal static class SplashSceneBuilder
{
    public static void Build()
    {
        var camera = new GameObject("Main Camera").AddComponent<Camera>();
        camera.drawSky = false;
        camera.backgroundColor = UiKit.Backdrop;

        var canvasGo = new GameObject("SplashCanvas", new RectTransform());
        canvasGo.AddComponent<Canvas>();
        var scaler = canvasGo.AddComponent<CanvasScaler>();
        scaler.referenceResolution = new Vector2(1920f, 1080f);
        canvasGo.AddComponent<CanvasScale>();
        var root = (RectTransform)canvasGo.transform;

        var bg = UiKit.Stretch("Backdrop", root);
        UiKit.Fill(bg, UiKit.Backdrop);
        UiKit.Label("Tagline", root, new Vector2(0f, 160f), new Vector2(1200f, 60f), "GET READY TO RUMBLE", 36f, UiKit.TextMuted, TextAnchor.MiddleCenter, true);
        UiKit.Label("Title", root, new Vector2(0f, 40f), new Vector2(1600f, 180f), "CAR COMBAT", 150f, UiKit.TextMain, TextAnchor.MiddleCenter, true);
        var fill = UiKit.Bar("BarFrame", root, new Vector2(0f, -260f), new Vector2(900f, 30f), UiKit.Accent);

        var splash = canvasGo.AddComponent<SplashScene>();
        splash.imgFill = fill;
        splash.startScene = SceneNames.Main;
    }
}

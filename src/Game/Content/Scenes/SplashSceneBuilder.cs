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
        // The same title and bar as the loading screen, so the hand-over to the main scene does not jump.
        UiKit.Label("Title", root, new Vector2(0f, 200f), new Vector2(1600f, 200f), "CAR COMBAT", 150f, UiKit.TextMain, TextAnchor.MiddleCenter, true);
        UiKit.LabelKey("Subtitle", root, new Vector2(0f, 110f), new Vector2(1400f, 60f), "splash.subtitle", 34f, UiKit.Accent, TextAnchor.MiddleCenter, true);
        var stripe = UiKit.Rect("Stripe", root, new Vector2(0.5f, 0.5f), new Vector2(0f, 70f), new Vector2(760f, 8f));
        UiKit.Fill(stripe, UiKit.Accent, PopupArt.Rounded);
        var fill = UiKit.Bar("BarFrame", root, new Vector2(0f, -300f), new Vector2(1100f, 44f), UiKit.Accent);

        var splash = canvasGo.AddComponent<SplashScene>();
        splash.imgFill = fill;
        splash.startScene = SceneNames.Main;
    }
}

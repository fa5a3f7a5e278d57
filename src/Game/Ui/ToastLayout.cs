using Korvo;

namespace CarCombat;

/// <summary>The toast: a slim message bar that drops in from the top edge.</summary>
internal static class ToastLayout
{
    public const float BarHeight = 72f;
    public const float BarCentreBelowTop = 50f;

    public static UIToast Build(Transform container)
    {
        // The root covers the screen so the slide moves a full screen height; only the bar is drawn.
        var root = UiKit.PopupRoot("UIToast", container);
        var go = root.gameObject;
        // Slim and close to the top edge, ending above the 90 units where popup titles start; a title that
        // reaches higher (the garage's car name) moves the bar below it.
        var bar = UiKit.Rect("Bar", root, new Vector2(0.5f, 1f), new Vector2(0f, -ToastLayout.BarCentreBelowTop), new Vector2(1000f, ToastLayout.BarHeight));
        UiKit.Fill(bar, Color.white, PopupArtOutline.Outlined);
        var icon = UiKit.Rect("Icon", bar, new Vector2(0.5f, 0.5f), new Vector2(-430f, 0f), new Vector2(60f, 60f));
        var iconImage = UiKit.Fill(icon, Color.white, Sprites.Get("icon_gold"));
        icon.gameObject.SetActive(false);
        var message = UiKit.Label("Message", bar, Vector2.Zero, new Vector2(840f, 64f), "", 38f, UiKit.TextMain, TextAnchor.MiddleCenter, true);
        // Long translations shrink rather than spill out of the slim bar.
        message.resizeTextForBestFit = true;
        message.resizeTextMaxSize = 38;
        message.resizeTextMinSize = 24;

        var toast = go.AddComponent<UIToast>();
        toast.positionStart = MoveDirection.TopScreenEdge;
        toast.positionOut = MoveDirection.TopScreenEdge;
        toast.bar = bar;
        toast.icon = iconImage;
        toast.message = message;
        return toast;
    }
}

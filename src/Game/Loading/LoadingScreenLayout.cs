/*
 * Builds the loading screen's widgets in code, then adds the UILoading component and hands it the
 * ones it drives. The layout itself holds no state: UILoading fills the bar, turns the spinner,
 * changes the tips and loads startScene. Its fields have to be set before its Start runs, because
 * Start shows a tip and begins the scene load.
 */
using Korvo;

namespace CarCombat;

/// <summary>The start-up loading screen: title, tips, spinner, percentage and bar.</summary>
internal static class LoadingScreenLayout
{
    /// <summary>String-table keys of the tips, shown in turn.</summary>
    public static readonly string[] Tips = { "loading.tip1", "loading.tip2", "loading.tip3", "loading.tip4", "loading.tip5" };

    public static UILoading Build(Transform container, string startScene)
    {
        var root = UiKit.PopupRoot("UILoading", container);
        UiKit.Fill(root, UiKit.Backdrop);
        // A warm glow low behind the title gives the flat backdrop some depth.
        var glow = UiKit.Rect("Glow", root, new Vector2(0.5f, 0.5f), new Vector2(0f, 100f), new Vector2(2200f, 1300f));
        UiKit.Fill(glow, new Color(0.3f, 0.18f, 0.34f, 0.55f), PopupArt.Glow);
        var stripe = UiKit.Rect("Stripe", root, new Vector2(0.5f, 0.5f), new Vector2(0f, 70f), new Vector2(760f, 8f));
        UiKit.Fill(stripe, UiKit.Accent, PopupArt.Rounded);

        UiKit.Label("Title", root, new Vector2(0f, 200f), new Vector2(1600f, 200f), "CAR COMBAT", 150f, UiKit.TextMain, TextAnchor.MiddleCenter, true);
        UiKit.LabelKey("Subtitle", root, new Vector2(0f, 110f), new Vector2(1400f, 60f), "splash.subtitle", 34f, UiKit.Accent, TextAnchor.MiddleCenter, true);

        // UILoading hides the bar by deactivating this image's parent, so the fill must stay a
        // child of its frame.
        var fill = UiKit.Bar("BarFrame", root, new Vector2(0f, -300f), new Vector2(1100f, 44f), UiKit.Accent);

        // Groups spinner and number under one object, which UILoading checks before updating
        // either.
        var percent = UiKit.Rect("Percent", root, new Vector2(0.5f, 0.5f), new Vector2(0f, -200f), new Vector2(400f, 100f));
        var icon = UiKit.Rect("Spinner", percent, new Vector2(0.5f, 0.5f), new Vector2(-75f, 0f), new Vector2(72f, 72f));
        UiKit.Fill(icon, UiKit.Accent, PopupArt.Spinner).raycastTarget = false;
        var txtPercent = UiKit.Label("Value", percent, new Vector2(80f, 0f), new Vector2(200f, 80f), "0%", 56f, UiKit.TextMain, TextAnchor.MiddleLeft, true);

        // Two lines of room: some languages need them for the longer tips.
        var tip = UiKit.Label("Tip", root, new Vector2(0f, -400f), new Vector2(1600f, 100f), "", 36f, UiKit.TextMuted);

        var loading = root.gameObject.AddComponent<UILoading>();
        loading.animationIn = PopupAnim.FadeIn;
        loading.animationOut = PopupAnim.FadeOut;
        loading.positionStart = MoveDirection.ParentPosition;
        loading.positionOut = MoveDirection.ParentPosition;
        loading.imgFill = fill;
        // A copy, so changes to the popup's list leave the shared Tips array alone. The entries
        // are keys, which UILoading translates as it shows each one.
        loading.lstTip = new List<string>(Tips);
        loading.txtTip = tip;
        // Turned by -15 degrees at most once per 0.05 s with UILoading's defaults, so a full turn
        // is 24 steps and takes at least 1.2 s.
        loading._mainIcon = icon;
        loading.txtPercent = txtPercent;
        loading.precent = percent.gameObject;
        loading.startScene = startScene;
        return loading;
    }
}

using Korvo;

namespace CarCombat;

/// <summary>The start-up loading screen: title, tips, spinner, percentage and bar.</summary>
internal static class LoadingScreenLayout
{
    public static readonly string[] Tips =
    {
        "Tip: lock on with the marker, then fire missiles for a sure hit.",
        "Tip: raise the shield when several enemies fire at you.",
        "Tip: burn nitro to escape, or to ram a damaged bot.",
        "Tip: destroyed bots drop first aid, shields, nitro and missiles.",
        "Tip: upgrade your car and guns in the garage to take on harder battles.",
    };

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
        UiKit.Label("Subtitle", root, new Vector2(0f, 110f), new Vector2(1200f, 60f), "ARMED  •  FAST  •  RELENTLESS", 34f, UiKit.Accent, TextAnchor.MiddleCenter, true);

        var fill = UiKit.Bar("BarFrame", root, new Vector2(0f, -300f), new Vector2(1100f, 44f), UiKit.Accent);

        var percent = UiKit.Rect("Percent", root, new Vector2(0.5f, 0.5f), new Vector2(0f, -200f), new Vector2(400f, 100f));
        var icon = UiKit.Rect("Spinner", percent, new Vector2(0.5f, 0.5f), new Vector2(-75f, 0f), new Vector2(72f, 72f));
        UiKit.Fill(icon, UiKit.Accent, PopupArt.Spinner).raycastTarget = false;
        var txtPercent = UiKit.Label("Value", percent, new Vector2(80f, 0f), new Vector2(200f, 80f), "0%", 56f, UiKit.TextMain, TextAnchor.MiddleLeft, true);

        var tip = UiKit.Label("Tip", root, new Vector2(0f, -390f), new Vector2(1500f, 70f), Tips[0], 36f, UiKit.TextMuted);

        var loading = root.gameObject.AddComponent<UILoading>();
        loading.animationIn = PopupAnim.FadeIn;
        loading.animationOut = PopupAnim.FadeOut;
        loading.positionStart = MoveDirection.ParentPosition;
        loading.positionOut = MoveDirection.ParentPosition;
        loading.imgFill = fill;
        loading.lstTip = new List<string>(Tips);
        loading.txtTip = tip;
        loading._mainIcon = icon;
        loading.txtPercent = txtPercent;
        loading.precent = percent.gameObject;
        loading.startScene = startScene;
        return loading;
    }
}

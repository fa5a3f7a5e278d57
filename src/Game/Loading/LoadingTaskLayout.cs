/*
 * Builds the pre-level card with placeholder texts, then adds UILoadingTask and connects the
 * widgets to it. SetText later fills in the battle number, reward and mission, while UILoadingTask
 * moves the bar and swaps it for the button once loading is done or its wait runs out.
 */
namespace CarCombat;

/// <summary>The pre-level screen: battle number, reward, mission, bar and the GO button.</summary>
internal static class LoadingTaskLayout
{
    public static UILoadingTask Build(Transform container)
    {
        var root = UiKit.PopupRoot("UILoadingTask", container);
        UiKit.Fill(root, UiKit.Backdrop);

        var card = UiKit.Panel("Card", root, new Vector2(0f, 60f), new Vector2(1200f, 520f), UiKit.PanelColor);
        // 190 plus half of 140 is 260, half the card's height of 520, so the header meets the
        // card's top edge.
        var header = UiKit.Panel("Header", card.transform, new Vector2(0f, 190f), new Vector2(1200f, 140f), UiKit.AccentDark);
        var battle = UiKit.Label("BattleId", header.transform, Vector2.Zero, new Vector2(1100f, 120f), "", 90f, UiKit.TextMain, TextAnchor.MiddleCenter, true);

        UiKit.LabelKey("RewardCaption", card.transform, new Vector2(0f, 80f), new Vector2(800f, 50f), "prelevel.reward", 34f, UiKit.TextMuted, TextAnchor.MiddleCenter, true);
        var coin = UiKit.Rect("Coin", card.transform, new Vector2(0.5f, 0.5f), new Vector2(-105f, 10f), new Vector2(72f, 72f));
        UiKit.Fill(coin, Color.white, Sprites.Get("icon_gold"));
        // SetText replaces this with the level's BaseGold, so 250 reads "+ 250"; without level
        // data it stays "+ 0".
        var reward = UiKit.Label("Reward", card.transform, new Vector2(115f, 10f), new Vector2(320f, 90f), "+ 0", 64f, new Color(1f, 0.84f, 0.3f), TextAnchor.MiddleLeft, true);

        UiKit.LabelKey("MissionCaption", card.transform, new Vector2(0f, -75f), new Vector2(800f, 50f), "prelevel.mission", 34f, UiKit.TextMuted, TextAnchor.MiddleCenter, true);
        var mission = UiKit.Label("Mission", card.transform, new Vector2(0f, -160f), new Vector2(1120f, 120f), "", 44f, UiKit.TextMain);
        // Long missions wrap to two lines and shrink a little rather than leave the card.
        mission.resizeTextForBestFit = true;
        // Equal to the label's own size, so best fit only ever shrinks the text, down to 30.
        mission.resizeTextMaxSize = 44;
        mission.resizeTextMinSize = 30;

        var fill = UiKit.Bar("BarFrame", root, new Vector2(0f, -330f), new Vector2(1000f, 40f), UiKit.Accent);
        // Shares the bar's centre because the two take turns: ShowStartButton activates the button
        // and deactivates the bar's frame.
        var go = UiKit.ButtonKey("BtnGo", root, new Vector2(0f, -330f), new Vector2(420f, 130f), "prelevel.go", UiKit.Green, 72f);

        var task = root.gameObject.AddComponent<UILoadingTask>();
        task.animationIn = Korvo.PopupAnim.FadeIn;
        task.animationOut = Korvo.PopupAnim.FadeOut;
        task.positionStart = Korvo.MoveDirection.ParentPosition;
        task.positionOut = Korvo.MoveDirection.ParentPosition;
        task.imageFill = fill;
        task.txtBattleId = battle;
        task.title = battle.rectTransform;
        task.txtReward = reward;
        task.txtBattleTask = mission;
        // Must be set before UILoadingTask's Start, which binds the click to OnStart.
        task.btnGo = go;
        return task;
    }
}

/*
 * Assembles the fail popup on a card from ResultArt, stores the texts and buttons the popup needs
 * in a UIFail component on the card's root, and returns that component with its buttons still
 * scaled to nothing.
 */
namespace CarCombat;

/// <summary>The fail popup: the mission, the consolation gold for the kills, REPLAY and GARAGE.</summary>
internal static class FailPopupLayout
{
    static readonly Color Red = new(0.78f, 0.2f, 0.16f, 1f);

    public static UIFail Build(Transform container)
    {
        var (root, card) = ResultArt.Card(container, "UIFail", "DEFEATED", Red, new Vector2(1160f, 760f));
        var popup = root.gameObject.AddComponent<UIFail>();
        // Looked up by child path, so the name of the header or its title can't change without
        // this string changing too.
        popup.title = (RectTransform?)card.Find("Header/Title");
        popup.TxtTaskName = ResultArt.Mission(card, 170f);
        UiKit.Label("RewardCaption", card, new Vector2(0f, 50f), new Vector2(900f, 44f), "KILL BONUS", 32f, UiKit.TextMuted, TextAnchor.MiddleCenter, true);
        popup.TxtReward = ResultArt.Reward(card, "Reward", new Vector2(0f, -20f), 76f, new Color(1f, 0.84f, 0.3f), ResultArt.CardRewardIconX, ResultArt.CardRewardTextLeft);
        popup.BtnRestart = UiKit.Button("BtnRestart", card, new Vector2(250f, -230f), new Vector2(440f, 140f), "REPLAY", UiKit.Green, 60f);
        popup.BtnMissOut = UiKit.Button("BtnMissOut", card, new Vector2(-250f, -230f), new Vector2(440f, 140f), "GARAGE", UiKit.PanelLight, 60f);
        // At zero scale neither button shows, so whatever presents the popup has to scale them up.
        popup.BtnRestart.transform.localScale = Vector3.Zero;
        popup.BtnMissOut.transform.localScale = Vector3.Zero;
        return popup;
    }
}

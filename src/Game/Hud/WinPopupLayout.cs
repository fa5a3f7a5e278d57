/*
 * Builds the win popup's object tree in code and hands its labels and buttons to the UIWin
 * component, which fills and animates them when the popup shows. Positions and sizes are fixed
 * here, while texts, clicks and the reveal belong to UIWin.
 */
namespace CarCombat;

/// <summary>The win popup: the mission, the reward counting up, the triple-reward button and NEXT.</summary>
internal static class WinPopupLayout
{
    public static UIWin Build(Transform container)
    {
        var (root, card) = ResultArt.Card(container, "UIWin", "VICTORY!", UiKit.Green, new Vector2(1160f, 760f));
        var popup = root.gameObject.AddComponent<UIWin>();
        // The lookup goes by child names under the card, so renaming either level of that path
        // leaves the title null.
        popup.title = (RectTransform?)card.Find("Header/Title");
        popup.TxtTaskName = ResultArt.Mission(card, 170f);
        UiKit.Label("RewardCaption", card, new Vector2(0f, 50f), new Vector2(900f, 44f), "REWARD", 32f, UiKit.TextMuted, TextAnchor.MiddleCenter, true);
        popup.TxtReward = ResultArt.Reward(card, "Reward", new Vector2(0f, -20f), 76f, new Color(1f, 0.84f, 0.3f), ResultArt.CardRewardIconX, ResultArt.CardRewardTextLeft);

        // The caption is empty because icon, "x3" and amount are added as children, so they grow
        // with the button's scale. Centres 500 apart and widths of 440 leave 60 between this
        // button and NEXT.
        var x3 = UiKit.Button("BtnX3Reward", card, new Vector2(-250f, -230f), new Vector2(440f, 140f), "", UiKit.Accent);
        var play = UiKit.Rect("AdIcon", x3.transform, new Vector2(0.5f, 0.5f), new Vector2(-165f, 0f), new Vector2(70f, 70f));
        // The icon lies over the button, so it must not catch the pointer itself.
        UiKit.Fill(play, Color.white, Sprites.Get("icon_play")).raycastTarget = false;
        UiKit.Label("Caption", x3.transform, new Vector2(-40f, 28f), new Vector2(200f, 70f), "x3", 50f, UiKit.TextMain, TextAnchor.MiddleCenter, true);
        popup.TxtX3Reward = ResultArt.Reward(x3.transform, "X3Reward", new Vector2(70f, -28f), 44f, UiKit.TextMain);
        ((RectTransform)popup.TxtX3Reward.transform).localScale = new Vector3(0.8f, 0.8f, 1f);
        popup.BtnX3Reward = x3;
        // The x3 button pays through a rewarded advert watched to the end (UIWin binds the payout).
        ButtonRewardLayout.Attach(x3, Korvo.ADTYPE.CLAIM_X3, play.gameObject, new Vector2(-165f, 0f));

        popup.BtnNext = UiKit.Button("BtnNext", card, new Vector2(250f, -230f), new Vector2(440f, 140f), "NEXT", UiKit.Green, 60f);
        // Hidden until the reveal grows them in.
        x3.transform.localScale = Vector3.Zero;
        popup.BtnNext.transform.localScale = Vector3.Zero;
        return popup;
    }
}

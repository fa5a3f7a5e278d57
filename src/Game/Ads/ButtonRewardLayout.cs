using Korvo;

namespace CarCombat;

/// <summary>Makes a button a rewarded-advert button: a spinner while the advert is fetched, an "AD" badge.</summary>
public static class ButtonRewardLayout
{
    /// <summary>
    /// Adds a <see cref="ButtonReward"/> of the kind to the button. content (optional) is hidden while an advert
    /// is fetched and a spinner shows at spinnerPosition instead. Do not bind the button's own click.
    /// </summary>
    public static ButtonReward Attach(Button button, ADTYPE kind, GameObject? content, Vector2 spinnerPosition)
    {
        var spinner = UiKit.Rect("Loading", button.transform, new Vector2(0.5f, 0.5f), spinnerPosition, new Vector2(64f, 64f));
        UiKit.Fill(spinner, Color.white, PopupArt.Spinner).raycastTarget = false;
        spinner.gameObject.AddComponent<RotateImage>().rotationSpeed = new Vector3(0f, 0f, -240f);
        spinner.gameObject.SetActive(false);

        var badge = UiKit.Panel("AdBadge", button.transform, Vector2.Zero, new Vector2(58f, 32f), new Color(0.15f, 0.6f, 0.95f, 1f));
        var brt = badge.rectTransform!;
        brt.anchorMin = brt.anchorMax = new Vector2(1f, 1f);
        brt.anchoredPosition = new Vector2(-24f, -4f);
        badge.raycastTarget = false;
        // The advert mark is longer in some languages: it shrinks to stay on its badge.
        var mark = UiKit.Label("Text", badge.transform, Vector2.Zero, new Vector2(56f, 32f), "AD", 20f, UiKit.TextMain, TextAnchor.MiddleCenter, true);
        mark.resizeTextForBestFit = true;
        mark.resizeTextMaxSize = 20;
        mark.resizeTextMinSize = 9;

        var reward = button.gameObject.AddComponent<ButtonReward>();
        reward._button = button;
        reward.adType = kind;
        reward.Loading = spinner.gameObject;
        reward.Content = content;
        return reward;
    }
}

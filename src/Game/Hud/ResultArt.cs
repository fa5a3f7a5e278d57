using Korvo;

namespace CarCombat;

/// <summary>Shared pieces of the win, fail and pause cards: the card with its coloured header and a reward line.</summary>
internal static class ResultArt
{
    /// <summary>A dimmed full-screen root with a centred card and a header band carrying the title.</summary>
    public static (RectTransform root, Transform card) Card(Transform container, string name, string title, Color header, Vector2 size)
    {
        var root = UiKit.PopupRoot(name, container);
        UiKit.Fill(root, UiKit.Dim);
        var glow = UiKit.Rect("Glow", root, new Vector2(0.5f, 0.5f), new Vector2(0f, size.Y * 0.5f - 40f), new Vector2(size.X * 1.3f, 420f));
        UiKit.Fill(glow, new Color(header.r, header.g, header.b, 0.35f), PopupArt.Glow).raycastTarget = false;
        var card = UiKit.Panel("Card", root, Vector2.Zero, size, UiKit.PanelColor);
        var band = UiKit.Panel("Header", card.transform, new Vector2(0f, size.Y * 0.5f - 70f), new Vector2(size.X, 140f), header);
        band.raycastTarget = false;
        var label = UiKit.Label("Title", band.transform, Vector2.Zero, new Vector2(size.X - 80f, 130f), title, 88f, UiKit.TextMain, TextAnchor.MiddleCenter, true);
        label.shadowColor = new Color(0f, 0f, 0f, 0.45f);
        label.shadowOffset = new Vector2(4f, -4f);
        return (root, card.transform);
    }

    /// <summary>The mission caption and text under the header.</summary>
    public static Text Mission(Transform card, float y)
    {
        UiKit.Label("MissionCaption", card, new Vector2(0f, y + 45f), new Vector2(900f, 44f), "MISSION", 32f, UiKit.TextMuted, TextAnchor.MiddleCenter, true);
        return UiKit.Label("Mission", card, new Vector2(0f, y - 10f), new Vector2(1000f, 70f), "", 44f, UiKit.TextMain);
    }

    // The card's reward pair is centred for a three-figure amount, the usual level reward.
    public const float CardRewardIconX = -80f;
    public const float CardRewardTextLeft = -22f;

    /// <summary>
    /// A coin icon with a counting amount beside it. The icon sits at iconX and the amount starts at textLeft
    /// (holder units), so a caller can centre the pair for the amounts it usually shows.
    /// </summary>
    public static ScoreText Reward(Transform parent, string name, Vector2 at, float fontSize, Color color, float iconX = -150f, float textLeft = -100f)
    {
        var holder = UiKit.Rect(name, parent, new Vector2(0.5f, 0.5f), at, new Vector2(460f, 100f));
        var icon = UiKit.Rect("Icon", holder, new Vector2(0.5f, 0.5f), new Vector2(iconX, 0f), new Vector2(84f, 84f));
        UiKit.Fill(icon, Color.white, Sprites.Get("icon_gold")).raycastTarget = false;
        var text = UiKit.Label("Value", holder, new Vector2(textLeft + 150f, 0f), new Vector2(300f, 100f), "0", fontSize, color, TextAnchor.MiddleLeft, true);
        var score = holder.gameObject.AddComponent<ScoreText>();
        score.txtValue = text;
        score.Icon = icon;
        return score;
    }
}

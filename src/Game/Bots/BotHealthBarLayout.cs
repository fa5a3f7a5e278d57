namespace CarCombat;

/// <summary>The floating health bar of a bot: a small canvas of a dark frame, the trailing fill and the front fill.</summary>
public static class BotHealthBarLayout
{
    public const string Name = "HealthBar";
    static readonly Vector2 Size = new(150f, 20f);

    /// <summary>Builds the bar under the bot and wires it to the bot's health.</summary>
    public static GameObject Build(GameObject bot, BotHealth health)
    {
        var canvas = UIFactory.CreateCanvas(Name, 2);
        var root = (RectTransform)canvas.transform;
        root.SetParent(bot.transform, false);
        root.anchorMin = Vector2.Zero;
        root.anchorMax = Vector2.One;
        root.sizeDelta = Vector2.Zero;

        var bar = UIFactory.CreateRect("Bar", root, Size);
        bar.anchorMin = bar.anchorMax = Vector2.Zero;
        bar.pivot = new Vector2(0.5f, 0f);
        var frame = UIFactory.CreateImage("Frame", bar, null, new Color(0.05f, 0.05f, 0.06f, 0.8f), Size + new Vector2(8f, 8f));
        frame.raycastTarget = false;
        var slower = Fill("Slower", bar);
        var front = Fill("Health", bar);
        health.slowerSlide = slower;
        health.healthSlide = front;

        var follow = canvas.gameObject.AddComponent<BotHealthBar>();
        follow.bot = bot.transform;
        follow.bar = bar;
        return canvas.gameObject;
    }

    static Image Fill(string name, RectTransform parent)
    {
        var img = UIFactory.CreateImage(name, parent, null, Color.white, Size);
        img.type = Image.Type.Filled;
        img.fillMethod = Image.FillMethod.Horizontal;
        img.fillOrigin = (int)Image.OriginHorizontal.Left;
        img.raycastTarget = false;
        return img;
    }
}

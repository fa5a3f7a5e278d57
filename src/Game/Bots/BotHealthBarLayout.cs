/*
 * Supplies a bot's health bar, either a parked one from BotHealthBarPool or, when none is left, a
 * newly created canvas. Build finds the parts by the child names Create gave them and resets both
 * kinds of bar alike, so a reused one starts full. The bot's BotHealth receives the bar and its
 * two fill images.
 */
namespace CarCombat;

/// <summary>The floating health bar of a bot: a small canvas of a dark frame, the trailing fill and the front fill.</summary>
public static class BotHealthBarLayout
{
    public const string Name = "HealthBar";
    static readonly Vector2 Size = new(150f, 20f);

    /// <summary>Puts a bar under the bot (a parked one when the pool has one) and wires it to the bot's health.</summary>
    public static GameObject Build(GameObject bot, BotHealth health)
    {
        var reused = BotHealthBarPool.Take();
        var root = reused ?? Create();
        root.transform.SetParent(bot.transform, false);
        var bar = (RectTransform)root.transform.Find("Bar")!;
        bar.gameObject.SetActive(true);
        bar.localScale = Vector3.One;
        health.slowerSlide = bar.Find("Slower")!.GetComponent<Image>();
        health.healthSlide = bar.Find("Health")!.GetComponent<Image>();
        // A tween left on a reused bar could keep changing the trailing fill after the reset
        // below.
        Tween.Kill(health.slowerSlide);
        health.slowerSlide!.fillAmount = health.healthSlide!.fillAmount = 1f;
        health.healthBar = root;
        var follow = root.GetComponent<BotHealthBar>()!;
        follow.Reset(bot.transform, bar);
        // The pool switched this bar off; it goes live only once its fills and follow target
        // belong to the new bot.
        if (reused is not null) root.SetActive(true);
        return root;
    }

    static GameObject Create()
    {
        var canvas = UIFactory.CreateCanvas(Name, 2);
        var root = (RectTransform)canvas.transform;
        root.anchorMin = Vector2.Zero;
        root.anchorMax = Vector2.One;
        root.sizeDelta = Vector2.Zero;

        var bar = UIFactory.CreateRect("Bar", root, Size);
        bar.anchorMin = bar.anchorMax = Vector2.Zero;
        bar.pivot = new Vector2(0.5f, 0f);
        var frame = UIFactory.CreateImage("Frame", bar, null, new Color(0.05f, 0.05f, 0.06f, 0.8f), Size + new Vector2(8f, 8f));
        frame.raycastTarget = false;
        // Later siblings draw on top, so Health must come after Slower or the trailing fill would
        // hide it.
        Fill("Slower", bar);
        Fill("Health", bar);
        canvas.gameObject.AddComponent<BotHealthBar>();
        return canvas.gameObject;
    }

    static Image Fill(string name, RectTransform parent)
    {
        var img = UIFactory.CreateImage(name, parent, null, Color.white, Size);
        // fillAmount only shows on a Filled image; at 0.25 the left 37.5 of 150 units remain.
        img.type = Image.Type.Filled;
        img.fillMethod = Image.FillMethod.Horizontal;
        img.fillOrigin = (int)Image.OriginHorizontal.Left;
        img.raycastTarget = false;
        return img;
    }
}

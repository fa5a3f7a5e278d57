namespace CarCombat;

/// <summary>
/// Keeps a bot's floating health bar over the bot on screen: placed at the bot's screen point each frame after the
/// cameras have moved, smaller with distance, hidden behind the camera or far off. Works whether the bar is on its
/// own canvas or has been moved under a shared one. Allocates nothing per frame.
/// </summary>
public class BotHealthBar : Behaviour
{
    /// <summary>The bot the bar floats over.</summary>
    public Transform? bot;
    /// <summary>The camera to follow; null uses the main camera.</summary>
    public Camera? cam;
    /// <summary>The moving part of the bar (background and fills).</summary>
    public RectTransform? bar;
    /// <summary>Height of the bar above the bot's origin, metres.</summary>
    public float heightAbove = 2.6f;
    /// <summary>Beyond this distance the bar is hidden, metres.</summary>
    public float maxDistance = 160f;

    Transform? _parentSeen;
    Canvas? _canvas;
    bool _shown = true;

    public void SetCam(Camera c) => cam = c;

    /// <summary>Follows a new bot with the given moving part, as a fresh bar: shown, default camera.</summary>
    public void Reset(Transform newBot, RectTransform movingPart)
    {
        bot = newBot;
        bar = movingPart;
        cam = null;
        _shown = true;
        _parentSeen = null;
        _canvas = null;
    }

    protected override void LateUpdate()
    {
        if (bar is null) return;
        var c = cam is not null && cam != null && cam.isActiveAndEnabled ? cam : Camera.main;
        if (bot is null || bot == null || c is null || !bot.gameObject.activeInHierarchy)
        {
            Show(false);
            return;
        }
        var s = c.WorldToScreenPoint(bot.position + new Vector3(0f, heightAbove, 0f));
        bool visible = s.Z > 0.5f && s.Z < maxDistance;
        Show(visible);
        if (!visible) return;
        if (transform.parent != _parentSeen || _canvas is null)
        {
            _parentSeen = transform.parent;
            _canvas = RootCanvas();
        }
        float k = _canvas?.scaleFactor ?? 1f;
        bar.anchoredPosition = new Vector2(s.X / k, s.Y / k);
        float scale = Math.Clamp(1.15f - s.Z / maxDistance * 0.6f, 0.55f, 1.1f);
        bar.localScale = new Vector3(scale, scale, 1f);
    }

    void Show(bool on)
    {
        if (on == _shown || bar is null) return;
        _shown = on;
        // Hidden by scale: switching the bar's object off is the death sequence's, which must stay off.
        bar.localScale = on ? Vector3.One : Vector3.Zero;
    }

    Canvas? RootCanvas()
    {
        Canvas? found = null;
        for (var t = transform; t is not null; t = t.parent)
            if (t.gameObject.GetComponent<Canvas>() is { } canvas) found = canvas;
        return found;
    }
}

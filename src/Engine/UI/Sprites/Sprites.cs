namespace CarCombat.Engine;

/// <summary>
/// The sprites drawn in code, by name: panels ("panel", "panel_flat", "frame", "button", "button_round",
/// "pill", "knob", "glow", "field", "checkbox", "check", "joystick_ring", "joystick_knob"), icons
/// ("icon_gold", "icon_gem", "icon_shield", "icon_nitro", "icon_missile", "icon_firstaid", "icon_lock",
/// "icon_star", "icon_settings", "icon_pause", "icon_arrow_left/right/up/down", "icon_home", "icon_close",
/// "icon_play", "icon_sound", "icon_music", "icon_car") and flags ("flag_en", "flag_es", "flag_fr",
/// "flag_de", "flag_ru", "flag_pt", "flag_it", "flag_tr"). Each is drawn once on first use and kept for
/// the process; also reachable as Resources "Sprites/&lt;name&gt;". Thread-safe.
/// </summary>
public static class Sprites
{
    static readonly Dictionary<string, Sprite?> Cache = new(StringComparer.Ordinal);

    /// <summary>Every name the factory draws.</summary>
    public static IReadOnlyList<string> names => SpriteFactory.Names;

    /// <summary>The sprite of that name, drawn on first use; null (with a warning) for an unknown name.</summary>
    public static Sprite? Get(string name)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue(name, out var s)) return s;
            s = SpriteFactory.Create(name);
            if (s is null) Debug.LogWarning("[Sprites] No sprite named '" + name + "'");
            Cache[name] = s;
            return s;
        }
    }

    /// <summary>Registers a sprite of the game's own under a name (replaces a drawn one).</summary>
    public static void Register(Sprite sprite)
    {
        lock (Cache) Cache[sprite.name] = sprite;
    }

    /// <summary>Draws every sprite now, so the first screen does not pay for them.</summary>
    public static void PrepareAll()
    {
        foreach (var n in SpriteFactory.Names) Get(n);
    }

    internal static void RegisterProvider()
        => Resources.AddProvider(static path => path.StartsWith("Sprites/", StringComparison.Ordinal) ? Get(path[8..]) : null);
}

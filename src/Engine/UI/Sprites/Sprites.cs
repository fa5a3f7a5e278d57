namespace Engine;

/// <summary>
/// The sprites drawn in code, by name. The engine draws generic shapes: panels ("panel", "panel_flat", "frame",
/// "button", "button_round", "pill", "knob", "glow", "field", "checkbox", "check", "joystick_ring",
/// "joystick_knob") and white glyphs ("icon_settings", "icon_pause", "icon_arrow_left/right/up/down",
/// "icon_home", "icon_close", "icon_play", "icon_sound", "icon_music"); a game adds its own art with
/// <see cref="AddPainter"/>. Each is drawn once on first use and kept for the process; also reachable as
/// Resources "Sprites/&lt;name&gt;". Thread-safe.
/// </summary>
public static class Sprites
{
    // One slot per name: a sprite is painted once, by whichever thread asks first, outside the table's lock,
    // so a worker painting ahead never holds up the main thread asking for another sprite.
    static readonly Dictionary<string, Lazy<Sprite?>> Cache = new(StringComparer.Ordinal);
    static readonly List<(IReadOnlyList<string> names, Func<string, Sprite?> paint)> Painters = new();
    static readonly List<string> Names = new(SpriteFactory.Names);
    // Names painted only when first asked for, never ahead (many, large, or rarely shown).
    static readonly HashSet<string> OnDemand = new(StringComparer.Ordinal);

    /// <summary>Every name the engine and the added painters draw.</summary>
    public static IReadOnlyList<string> names
    {
        get { lock (Cache) return Names.ToArray(); }
    }

    /// <summary>The sprite of that name, drawn on first use; null (with a warning) for an unknown name.</summary>
    public static Sprite? Get(string name)
    {
        Lazy<Sprite?>? slot;
        lock (Cache)
        {
            if (!Cache.TryGetValue(name, out slot))
            {
                slot = new Lazy<Sprite?>(() => Paint(name), LazyThreadSafetyMode.ExecutionAndPublication);
                Cache[name] = slot;
            }
        }
        try
        {
            return slot.Value;
        }
        catch
        {
            // A painter that failed is asked again next time, as if it had never been asked.
            lock (Cache)
            {
                if (Cache.TryGetValue(name, out var current) && current == slot) Cache.Remove(name);
            }
            throw;
        }
    }

    static Sprite? Paint(string name)
    {
        var s = SpriteFactory.Create(name);
        if (s is null)
        {
            (IReadOnlyList<string> names, Func<string, Sprite?> paint)[] painters;
            lock (Cache) painters = Painters.ToArray();
            for (int i = 0; s is null && i < painters.Length; i++)
                if (painters[i].names.Contains(name)) s = painters[i].paint(name);
        }
        if (s is null) Debug.LogWarning("[Sprites] No sprite named '" + name + "'");
        return s;
    }

    /// <summary>Registers a sprite of the game's own under a name (replaces a drawn one).</summary>
    public static void Register(Sprite sprite)
    {
        lock (Cache) Cache[sprite.name] = new Lazy<Sprite?>(sprite);
    }

    /// <summary>
    /// Adds a painter for the named sprites the engine does not draw (a game's icons and flags); it is asked on
    /// first use of one of its names, on the calling thread, and kept for the process. Adding the same painter
    /// again changes nothing. With paintAhead false, <see cref="PrepareAll"/> leaves its names alone.
    /// </summary>
    public static void AddPainter(IReadOnlyList<string> paints, Func<string, Sprite?> paint, bool paintAhead = true)
    {
        lock (Cache)
        {
            foreach (var p in Painters)
                if (p.paint == paint) return;
            Painters.Add((paints, paint));
            foreach (var n in paints)
            {
                if (!Names.Contains(n)) Names.Add(n);
                if (!paintAhead) OnDemand.Add(n);
            }
        }
    }

    /// <summary>Draws every sprite that may be painted ahead now, so the first screens do not pay for them.</summary>
    public static void PrepareAll()
    {
        string[] ahead;
        lock (Cache) ahead = Names.Where(n => !OnDemand.Contains(n)).ToArray();
        Prepare(ahead);
    }

    /// <summary>Draws these sprites now (any thread), so their first use finds them ready.</summary>
    public static void Prepare(IEnumerable<string> paints)
    {
        foreach (var n in paints) Get(n);
    }

    internal static void RegisterProvider()
        => Resources.AddProvider(static path => path.StartsWith("Sprites/", StringComparison.Ordinal) ? Get(path[8..]) : null);
}

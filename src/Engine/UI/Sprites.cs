namespace CarCombat.Engine;

/// <summary>The sprites drawn in code, by name ("icon_gold", "panel"); also reachable as Resources "Sprites/&lt;name&gt;".</summary>
public static class Sprites
{
    static readonly Dictionary<string, Sprite> Cache = new(StringComparer.Ordinal);

    public static Sprite? Get(string name)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue(name, out var s)) return s;
            return null;
        }
    }

    internal static void RegisterProvider()
        => Resources.AddProvider(static path => path.StartsWith("Sprites/", StringComparison.Ordinal) ? Get(path[8..]) : null);
}

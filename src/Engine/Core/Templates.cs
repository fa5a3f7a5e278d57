namespace Engine;

/// <summary>Templates by name, for authored data that refers to objects by name.</summary>
public static class Templates
{
    static readonly Dictionary<string, Template> ByName = new(StringComparer.Ordinal);

    public static void Register(Template t) => ByName[t.name] = t;

    public static Template? Get(string? name) => name is not null && ByName.TryGetValue(name, out var t) ? t : null;

    internal static void Reset() => ByName.Clear();
}

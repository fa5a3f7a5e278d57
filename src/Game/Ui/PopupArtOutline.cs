using static Engine.SpritePainter;

namespace CarCombat;

/// <summary>The highlighted variant of the rounded panel: an accent rim around the usual fill.</summary>
internal static class PopupArtOutline
{
    static Sprite? _outlined, _normal;

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineHooks.OnReset(() => _outlined = _normal = null);

    /// <summary>Selected: accent rim.</summary>
    public static Sprite Outlined => _outlined ??= Make("popup_outlined", UiKit.Accent, 5);

    /// <summary>Not selected: a faint light rim.</summary>
    public static Sprite Normal => _normal ??= Make("popup_outline_normal", new Color(0.26f, 0.32f, 0.48f, 1f), 2);

    static Sprite Make(string name, Color edge, int rim)
    {
        const float size = 64f, radius = 22f;
        var fill = UiKit.PanelLight;
        var p = new SpritePainter(64, 64);
        var shape = RoundRect(0, 0, size, size, radius);
        p.Fill(shape, (x, y) =>
        {
            // Distance to the outer edge along the straight parts as well as round the corners.
            float edgeDistance = MathF.Min(MathF.Min(x, size - x), MathF.Min(y, size - y));
            bool onRim = -shape(x, y) < rim || edgeDistance < rim;
            return onRim ? edge : fill;
        });
        return p.ToSprite(name, new Vector4(24f, 24f, 24f, 24f));
    }
}

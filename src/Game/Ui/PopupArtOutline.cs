namespace CarCombat;

/// <summary>The highlighted variant of the rounded panel: an accent rim around the usual fill.</summary>
internal static class PopupArtOutline
{
    static Sprite? _outlined, _normal;

    static PopupArtOutline() => EngineHooks.OnReset(() => _outlined = _normal = null);

    /// <summary>Selected: accent rim.</summary>
    public static Sprite Outlined => _outlined ??= Make("popup_outlined", UiKit.Accent, 5);

    /// <summary>Not selected: a faint light rim.</summary>
    public static Sprite Normal => _normal ??= Make("popup_outline_normal", new Color(0.26f, 0.32f, 0.48f, 1f), 2);

    static Sprite Make(string name, Color edge, int rim)
    {
        const int size = 64, radius = 22;
        var fill = UiKit.PanelLight;
        var tex = new Texture(name, size, size);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = MathF.Max(MathF.Max(radius - x - 0.5f, x + 0.5f - (size - radius)), 0f);
                float dy = MathF.Max(MathF.Max(radius - y - 0.5f, y + 0.5f - (size - radius)), 0f);
                float d = MathF.Sqrt(dx * dx + dy * dy);
                float a = Mathf.Clamp01(radius - d + 0.5f);
                // Distance to the outer edge along the straight parts as well as round the corners.
                float edgeDistance = MathF.Min(MathF.Min(x + 0.5f, size - x - 0.5f), MathF.Min(y + 0.5f, size - y - 0.5f));
                bool onRim = radius - d < rim || edgeDistance < rim;
                var c = onRim ? edge : fill;
                tex.SetPixel(x, y, c.WithAlpha(a));
            }
        tex.Apply();
        return new Sprite(name, tex, null, new Vector4(24f, 24f, 24f, 24f));
    }
}

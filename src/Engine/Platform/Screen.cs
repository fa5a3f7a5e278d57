namespace Engine;

/// <summary>Size of the drawing surface in pixels, set by the host (1280 × 720 when headless).</summary>
public static class Screen
{
    public static int width { get; private set; } = 1280;
    public static int height { get; private set; } = 720;
    public static float dpi => 96f;

    /// <summary>Called by the host when the window opens or is resized; odd sizes are clamped to at least 1 × 1.</summary>
    public static void SetSize(int w, int h)
    {
        width = Math.Max(1, w);
        height = Math.Max(1, h);
    }

    internal static void Reset()
    {
        width = 1280;
        height = 720;
    }
}

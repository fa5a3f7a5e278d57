/*
 * Holds ambient light, fog and sky colours in static properties that belong to no scene object, so
 * a hook registered when the module loads puts the defaults back on an engine reset.
 */
namespace Engine;

/// <summary>Scene-wide look of the world: ambient light and fog, set by the scene builder.</summary>
public static class RenderSettings
{
    public static Color ambientLight { get; set; } = new(0.45f, 0.48f, 0.55f);
    public static bool fog { get; set; } = true;
    public static Color fogColor { get; set; } = new(0.72f, 0.8f, 0.88f);
    public static float fogStartDistance { get; set; } = 60f;
    public static float fogEndDistance { get; set; } = 400f;
    public static Color skyTop { get; set; } = new(0.32f, 0.55f, 0.88f);
    public static Color skyHorizon { get; set; } = new(0.78f, 0.86f, 0.93f);

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void Register() => EngineHooks.OnReset(() =>
    {
        // These values repeat the property initialisers above; change both together, or the look
        // after a reset differs from the first run.
        ambientLight = new(0.45f, 0.48f, 0.55f);
        fog = true;
        fogColor = new(0.72f, 0.8f, 0.88f);
        fogStartDistance = 60f;
        fogEndDistance = 400f;
        skyTop = new(0.32f, 0.55f, 0.88f);
        skyHorizon = new(0.78f, 0.86f, 0.93f);
    });
}

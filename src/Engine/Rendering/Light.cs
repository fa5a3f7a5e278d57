namespace Engine;

public enum LightType { Directional, Point, Spot }

/// <summary>A light the host's shader uses: the first enabled directional light is the sun; a few point lights are added.</summary>
public sealed class Light : Behaviour
{
    static readonly List<Light> Live = new();

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void Register() => EngineHooks.OnReset(Live.Clear);

    public LightType type { get; set; } = LightType.Directional;
    public Color color { get; set; } = Color.white;
    public float intensity { get; set; } = 1f;
    /// <summary>Reach of point and spot lights, in metres.</summary>
    public float range { get; set; } = 10f;
    public float spotAngle { get; set; } = 30f;

    public static IReadOnlyList<Light> all => Live;

    protected override void OnEnable() => Live.Add(this);
    protected override void OnDisable() => Live.Remove(this);
}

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
        ambientLight = new(0.45f, 0.48f, 0.55f);
        fog = true;
        fogColor = new(0.72f, 0.8f, 0.88f);
        fogStartDistance = 60f;
        fogEndDistance = 400f;
        skyTop = new(0.32f, 0.55f, 0.88f);
        skyHorizon = new(0.78f, 0.86f, 0.93f);
    });
}

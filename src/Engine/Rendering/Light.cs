namespace Engine;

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

namespace Engine;

/// <summary>
/// A view into the world. The enabled camera with the highest depth draws the scene; <see cref="main"/> is the
/// first enabled camera tagged "MainCamera". Screen positions are pixels with the origin at the bottom-left.
/// </summary>
public sealed class Camera : Behaviour
{
    static readonly List<Camera> Live = new();

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void Register() => EngineHooks.OnReset(Live.Clear);

    public float fieldOfView { get; set; } = 60f;
    public float nearClipPlane { get; set; } = 0.3f;
    public float farClipPlane { get; set; } = 1000f;
    public float depth { get; set; }
    public Color backgroundColor { get; set; } = new(0.55f, 0.72f, 0.9f);
    /// <summary>Bit mask of layers drawn.</summary>
    public int cullingMask { get; set; } = -1;
    /// <summary>Per-layer draw distances in metres; 0 uses the far plane.</summary>
    public float[] layerCullDistances { get; set; } = new float[32];
    /// <summary>Draw the sky (true) or clear to the background colour.</summary>
    public bool drawSky { get; set; } = true;

    public static Camera? main
    {
        get
        {
            foreach (var c in Live)
                if (c.isActiveAndEnabled && c.CompareTag("MainCamera")) return c;
            return null;
        }
    }

    /// <summary>The camera that draws the scene this frame (highest depth among enabled ones).</summary>
    public static Camera? current
    {
        get
        {
            Camera? best = null;
            foreach (var c in Live)
                if (c.isActiveAndEnabled && (best is null || c.depth >= best.depth)) best = c;
            return best;
        }
    }

    public static IReadOnlyList<Camera> allCameras => Live;

    public float aspect => Screen.height > 0 ? (float)Screen.width / Screen.height : 1f;

    protected override void OnEnable() => Live.Add(this);
    protected override void OnDisable() => Live.Remove(this);

    /// <summary>World point to screen pixels (x, y from bottom-left) and depth in metres in z; z below 0 is behind.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var local = transform.InverseTransformDirection(world - transform.position);
        float tanHalf = MathF.Tan(fieldOfView * 0.5f * Mathf.Deg2Rad);
        float z = local.Z;
        if (MathF.Abs(z) < 1e-6f) z = 1e-6f;
        float nx = local.X / (z * tanHalf * aspect);
        float ny = local.Y / (z * tanHalf);
        return new Vector3((nx * 0.5f + 0.5f) * Screen.width, (ny * 0.5f + 0.5f) * Screen.height, local.Z);
    }

    /// <summary>World point to viewport coordinates (0..1 across the screen) and depth.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var s = WorldToScreenPoint(world);
        return new Vector3(s.X / Screen.width, s.Y / Screen.height, s.Z);
    }

    /// <summary>A ray from the camera through a screen pixel (origin bottom-left).</summary>
    public Ray ScreenPointToRay(Vector3 screen)
    {
        float tanHalf = MathF.Tan(fieldOfView * 0.5f * Mathf.Deg2Rad);
        float nx = screen.X / Screen.width * 2f - 1f;
        float ny = screen.Y / Screen.height * 2f - 1f;
        var dirLocal = new Vector3(nx * tanHalf * aspect, ny * tanHalf, 1f);
        return new Ray(transform.position, transform.TransformDirection(dirLocal).normalized);
    }
}

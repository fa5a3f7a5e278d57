namespace CarCombat;

/// <summary>
/// A soft dark patch on the ground under a car: it keeps the car's heading, lies along the ground's slope and
/// fades out as the car rises, so jumps and landings read at a glance. A car without a body of its own (the
/// garage model) keeps it flat at its wheels' level.
/// </summary>
public sealed class CarShadow : Behaviour
{
    public const string ObjectName = "Shadow";
    /// <summary>Darkness right under a car standing on the ground.</summary>
    public const float GroundAlpha = 0.65f;
    /// <summary>Height of the car's floor above the ground, metres, at which the shadow is gone.</summary>
    public const float FadeHeight = 4f;
    const float Lift = 0.04f;
    const int TextureSize = 64;

    Transform? _shadow;
    MeshRenderer? _renderer;
    Material? _material;
    Rigidbody? _body;
    int _mask;

    /// <summary>Darkness shown now (0 when hidden).</summary>
    public float alpha { get; private set; }
    public Transform? shadow => _shadow;

    /// <summary>Adds the shadow quad under a car built on the given blueprint (root at the tyres' contact plane).</summary>
    public static CarShadow Attach(GameObject root, CarBlueprint s)
    {
        var go = new GameObject(ObjectName);
        go.transform.SetParent(root.transform, false);
        // A little wider and longer than the body, as a low sun from above would throw it.
        float halfX = s.width * 0.7f, halfZ = s.length * 0.6f;
        go.AddComponent<MeshFilter>().mesh = Quad(halfX, halfZ);
        var material = new Material(new Color(0f, 0f, 0f, GroundAlpha), Paint()) { name = "CarShadow", unlit = true };
        var r = go.AddComponent<MeshRenderer>();
        r.material = material;
        r.castShadows = false;
        var shadow = root.AddComponent<CarShadow>();
        shadow._shadow = go.transform;
        shadow._renderer = r;
        shadow._material = material;
        shadow._mask = Physics.DefaultRaycastLayers & ~(1 << OffroadMap.WallLayer);
        shadow.alpha = GroundAlpha;
        go.transform.localPosition = new Vector3(0f, Lift, 0f);
        return shadow;
    }

    protected override void Start() => _body = GetComponent<Rigidbody>();

    protected override void LateUpdate() => Place();

    /// <summary>Puts the shadow on the ground under the car now.</summary>
    public void Place()
    {
        if (_shadow is null || _renderer is null || _material is null) return;
        var root = transform;
        if (_body is null)
        {
            _shadow.localPosition = new Vector3(0f, Lift, 0f);
            _shadow.localRotation = Quaternion.Identity;
            Show(GroundAlpha);
            return;
        }

        // From well inside the car straight down: the ray starts above the floor so a car sunk into soft
        // ground still finds it, and the car's own colliders are skipped.
        const float startAbove = 1f;
        const float reach = startAbove + FadeHeight;
        var origin = root.position + Vector3.UnitY * startAbove;
        if (!CarRays.Nearest(origin, origin - Vector3.UnitY * reach, _mask, root, _body, out var hit))
        {
            Show(0f);
            return;
        }
        float height = MathF.Max(0f, hit.distance - startAbove);
        var normal = hit.normal.LengthSquared() > 1e-6f ? Vector3.Normalize(hit.normal) : Vector3.UnitY;
        var forward = root.forward - normal * Vector3.Dot(root.forward, normal);
        if (forward.LengthSquared() < 1e-6f) forward = root.up - normal * Vector3.Dot(root.up, normal);
        if (forward.LengthSquared() < 1e-6f) forward = Vector3.Cross(Vector3.UnitX, normal);
        _shadow.position = hit.point + normal * Lift;
        _shadow.rotation = Quaternion.LookRotation(Vector3.Normalize(forward), normal);
        Show(GroundAlpha * Mathf.Clamp01(1f - height / FadeHeight));
    }

    void Show(float a)
    {
        alpha = a;
        _renderer!.enabled = a > 0.01f;
        _material!.color = new Color(0f, 0f, 0f, MathF.Min(a, 0.99f));
    }

    static Mesh Quad(float hx, float hz)
    {
        var mesh = new Mesh
        {
            name = "CarShadow",
            vertices = new[] { new Vector3(-hx, 0f, -hz), new Vector3(-hx, 0f, hz), new Vector3(hx, 0f, hz), new Vector3(hx, 0f, -hz) },
            // Clockwise seen from above, like every other face of the car.
            triangles = new[] { 0, 1, 2, 0, 2, 3 },
            normals = new[] { Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY },
            uv = new[] { new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(1f, 0f) },
            colors = new[] { Color.white, Color.white, Color.white, Color.white },
        };
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>White with a soft rounded-box alpha: dense in the middle, fading to nothing at the edges.</summary>
    static Texture Paint()
    {
        var tex = new Texture("CarShadow", TextureSize, TextureSize) { smooth = true };
        float half = TextureSize * 0.5f;
        for (int y = 0; y < TextureSize; y++)
            for (int x = 0; x < TextureSize; x++)
            {
                // Distance outside an inner rounded box, in parts of the half size.
                float dx = MathF.Max(0f, MathF.Abs(x + 0.5f - half) / half - 0.6f);
                float dy = MathF.Max(0f, MathF.Abs(y + 0.5f - half) / half - 0.6f);
                float d = MathF.Sqrt(dx * dx + dy * dy) / 0.4f;
                float t = Mathf.Clamp01(1f - d);
                tex.SetPixel(x, y, new Color(1f, 1f, 1f, t * t * (3f - 2f * t)));
            }
        tex.Apply();
        return tex;
    }
}

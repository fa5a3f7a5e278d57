/*
 * Builds the pickups of four item types and the burst of sparkles that goes with each. Each static
 * template pairs a name with a delegate, which calls Build or Burst for the look. Spawn looks the
 * type up through For and instantiates the result, while Register makes the pickup templates known
 * by name. Build assembles a tagged trigger root with still and spinning children through Part and
 * Mesh. A burst ends in a PooledEffect, which replays it when switched on and switches it off
 * again, so its copies can be reused.
 */
namespace CarCombat;

/// <summary>
/// The four pickups: a spinning item over a glowing ring with a tall light column, so each reads from far
/// across the map. Each carries the tag the collector knows and a trigger volume the car drives into.
/// </summary>
public static class PickupTemplates
{
    /// <summary>
    /// These name the templates, not the objects built: First_Aid has the template name
    /// Pickup_FirstAid, while Build names its root Pickup_First_Aid from the enum.
    /// </summary>
    public const string MissleName = "Pickup_Missle";
    public const string ShieldName = "Pickup_Shield";
    public const string NitroName = "Pickup_Nitro";
    public const string FirstAidName = "Pickup_FirstAid";

    /// <summary>
    /// Static fields initialise in textual order, so the colours stay above the templates whose
    /// delegates read them.
    /// </summary>
    public static readonly Color MissleColor = new(1f, 0.55f, 0.15f);
    public static readonly Color ShieldColor = new(0.3f, 0.75f, 1f);
    public static readonly Color NitroColor = new(0.55f, 0.4f, 1f);
    public static readonly Color FirstAidColor = new(0.35f, 1f, 0.45f);

    public static readonly Template Missle = new(MissleName, () => Build(ItemType.Missle));
    public static readonly Template Shield = new(ShieldName, () => Build(ItemType.Shield));
    public static readonly Template Nitro = new(NitroName, () => Build(ItemType.Nitro));
    public static readonly Template FirstAid = new(FirstAidName, () => Build(ItemType.First_Aid));

    /// <summary>The burst of sparkles, in the pickup's colour, where a pickup was collected.</summary>
    public static readonly Template MissleBurst = new("Burst_Missle", () => Burst(MissleColor));
    public static readonly Template ShieldBurst = new("Burst_Shield", () => Burst(ShieldColor));
    public static readonly Template NitroBurst = new("Burst_Nitro", () => Burst(NitroColor));
    public static readonly Template FirstAidBurst = new("Burst_FirstAid", () => Burst(FirstAidColor));

    /// <summary>
    /// Null for none and unknown types, as in For, so a caller must check before spawning.
    /// </summary>
    public static Template? BurstFor(ItemType type) => type switch
    {
        ItemType.Missle => MissleBurst,
        ItemType.Shield => ShieldBurst,
        ItemType.Nitro => NitroBurst,
        ItemType.First_Aid => FirstAidBurst,
        _ => null,
    };

    static GameObject Burst(Color color)
    {
        var go = new GameObject("CollectBurst");
        var ring = CombatEffects.Emitter("Sparkles", go.transform, new Vector3(0f, 1.2f, 0f), true, 48);
        var m = ring.main;
        m.playOnAwake = true;
        m.duration = 0.1f;
        m.startLifetime = new MinMaxCurve(0.4f, 0.8f);
        m.startSpeed = new MinMaxCurve(3f, 7f);
        m.startSize = new MinMaxCurve(0.2f, 0.45f);
        m.startColor = new MinMaxGradient(Color.white, color);
        m.gravityModifier = -0.2f;
        ring.shape.shapeType = ParticleSystemShapeType.Sphere;
        ring.shape.radius = 0.4f;
        // All 36 sparkles leave at time zero, so the short duration above cuts none off.
        ring.emission.SetBursts(new[] { new Burst(0f, 36) });
        ring.colorOverLifetime.enabled = true;
        // Fades to the same colour at zero alpha rather than to black, so the sparkles keep their
        // tint as they vanish.
        ring.colorOverLifetime.color = Gradient.Between(Color.white, new Color(color.r, color.g, color.b, 0f));
        ring.sizeOverLifetime.enabled = true;
        ring.sizeOverLifetime.size = MinMaxCurve.Lerp(1f, 0.7f, 0.2f);
        // Must outlast the longest sparkle: 0.8 s after a burst at time zero leaves 0.2 s to spare
        // before the object switches off.
        go.AddComponent<PooledEffect>().lifeTime = 1f;
        return go;
    }

    /// <summary>Registers the four templates by name.</summary>
    public static void Register()
    {
        // The burst templates are not registered here; BurstFor hands them out.
        Templates.Register(Missle);
        Templates.Register(Shield);
        Templates.Register(Nitro);
        Templates.Register(FirstAid);
    }

    /// <summary>The template of an item type, or null for none and unknown values.</summary>
    public static Template? For(ItemType type) => type switch
    {
        ItemType.Missle => Missle,
        ItemType.Shield => Shield,
        ItemType.Nitro => Nitro,
        ItemType.First_Aid => FirstAid,
        _ => null,
    };

    /// <summary>A pickup of the type standing on the ground at position under parent; null for none and unknown types.</summary>
    public static GameObject? Spawn(ItemType type, Vector3 position, Transform? parent)
    {
        var t = For(type);
        return t is null ? null : EngineObject.Instantiate(t, position, Quaternion.Identity, parent);
    }

    public static string TagOf(ItemType type) => type switch
    {
        ItemType.Missle => "missle",
        ItemType.Shield => "shield",
        ItemType.Nitro => "nitro",
        ItemType.First_Aid => "first_aid",
        _ => "Untagged",
    };

    /// <summary>
    /// Unlike For and TagOf, this falls back to a real colour, and the shape switch in Build falls
    /// back to the missile. A new item type needs its own case in each switch, or it would be a
    /// green missile.
    /// </summary>
    static Color ColorOf(ItemType type) => type switch
    {
        ItemType.Missle => MissleColor,
        ItemType.Shield => ShieldColor,
        ItemType.Nitro => NitroColor,
        _ => FirstAidColor,
    };

    static GameObject Build(ItemType type)
    {
        var color = ColorOf(type);
        var root = new GameObject("Pickup_" + type) { tag = TagOf(type), layer = CombatLayers.Pickup };
        var trigger = root.AddComponent<SphereCollider>();
        trigger.isTrigger = true;
        // Centred 1 m up, the sphere cuts the ground in a circle of √(1.8² − 1²) ≈ 1.5 m, the
        // radius of the ring, so the ring shows where the trigger reaches. Change them together.
        trigger.radius = 1.8f;
        trigger.center = new Vector3(0f, 1f, 0f);

        // The ring and column stay still; only the item spins.
        var ring = Part(root.transform, "Ring", Vector3.Zero);
        Mesh(ring, new LowPolyMesh().Cylinder(new Vector3(0f, 0.02f, 0f), 1.5f, 1.5f, 0.06f, 20, color).ToMesh("PickupRing"),
            new Material(new Color(color.r, color.g, color.b, 0.55f)) { unlit = true, emission = color, name = "PickupRing" });
        var column = Part(root.transform, "Beacon", Vector3.Zero);
        Mesh(column, new LowPolyMesh().Cylinder(Vector3.Zero, 0.35f, 0.12f, 9f, 10, color, caps: false).ToMesh("PickupBeacon"),
            new Material(new Color(color.r, color.g, color.b, 0.22f)) { unlit = true, emission = color, name = "PickupBeacon" });

        // Raised 1.3 m so the shapes below can be modelled around their own centre, which is also
        // the point they spin about.
        var item = Part(root.transform, "Item", new Vector3(0f, 1.3f, 0f));
        item.AddComponent<RotateItemIngame>();
        var body = new LowPolyMesh();
        switch (type)
        {
            case ItemType.First_Aid:
                body.Box(Vector3.Zero, new Vector3(1.1f, 1.1f, 1.1f), new Color(0.95f, 0.95f, 0.95f));
                // The red bars measure 1.14 against the cube's 1.1, so they stand just proud of
                // its faces instead of flickering in the same plane. This pair crosses the Z
                // faces, the next the X faces.
                body.Box(Vector3.Zero, new Vector3(0.22f, 0.75f, 1.14f), new Color(0.9f, 0.1f, 0.1f));
                body.Box(Vector3.Zero, new Vector3(0.75f, 0.22f, 1.14f), new Color(0.9f, 0.1f, 0.1f));
                body.Box(Vector3.Zero, new Vector3(1.14f, 0.75f, 0.22f), new Color(0.9f, 0.1f, 0.1f));
                body.Box(Vector3.Zero, new Vector3(1.14f, 0.22f, 0.75f), new Color(0.9f, 0.1f, 0.1f));
                break;
            case ItemType.Shield:
                body.PrismX(Vector3.Zero, 0.75f, 0.25f, 6, color, new Color(0.85f, 0.95f, 1f));
                // Smaller across but thicker than the plate (0.32 against 0.25), so it shows on
                // both sides.
                body.PrismX(Vector3.Zero, 0.45f, 0.32f, 6, new Color(0.9f, 0.97f, 1f));
                break;
            case ItemType.Nitro:
                body.Cylinder(new Vector3(0f, -0.6f, 0f), 0.38f, 0.38f, 1.0f, 10, color);
                // Starts where the bottle ends: −0.6 + 1.0 = 0.4.
                body.Cylinder(new Vector3(0f, 0.4f, 0f), 0.2f, 0.14f, 0.25f, 8, new Color(0.8f, 0.8f, 0.85f));
                // Slightly wider than the bottle (0.4 against 0.38), so the band lies outside it.
                body.Cylinder(new Vector3(0f, -0.25f, 0f), 0.4f, 0.4f, 0.22f, 10, new Color(1f, 0.5f, 0.1f), caps: false);
                break;
            default:
                body.Cylinder(new Vector3(0f, -0.7f, 0f), 0.16f, 0.16f, 1.05f, 8, new Color(0.88f, 0.88f, 0.9f));
                // The nose sits on the body's top, −0.7 + 1.05 = 0.35, and narrows almost to a
                // point.
                body.Cylinder(new Vector3(0f, 0.35f, 0f), 0.16f, 0.01f, 0.4f, 8, color);
                body.Box(new Vector3(0f, -0.6f, 0f), new Vector3(0.7f, 0.25f, 0.04f), new Color(0.85f, 0.2f, 0.1f));
                body.Box(new Vector3(0f, -0.6f, 0f), new Vector3(0.04f, 0.25f, 0.7f), new Color(0.85f, 0.2f, 0.1f));
                // Leans the missile by 0.35 radians, about 20 degrees. The spin adds to this
                // rotation rather than replacing it.
                item.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.35f);
                break;
        }
        // The part colours are in the mesh, so the material stays white; a quarter of the pickup's
        // colour is added as glow.
        Mesh(item, body.ToMesh("Pickup_" + type), new Material(Color.white) { emission = new Color(color.r * 0.25f, color.g * 0.25f, color.b * 0.25f), name = "Pickup" });
        return root;
    }

    static GameObject Part(Transform parent, string name, Vector3 localPos)
    {
        // Children do not inherit the root's layer, so each part sets it.
        var go = new GameObject(name) { layer = CombatLayers.Pickup };
        go.transform.SetParent(parent, false);
        go.transform.localPosition = localPos;
        return go;
    }

    static void Mesh(GameObject go, Mesh mesh, Material material)
    {
        go.AddComponent<MeshFilter>().mesh = mesh;
        var r = go.AddComponent<MeshRenderer>();
        r.material = material;
        r.castShadows = false;
    }
}

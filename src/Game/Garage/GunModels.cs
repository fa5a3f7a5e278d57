/*
 * Turns a catalog gun into a game object. Register stores a builder per named gun with the
 * templates, and that builder calls Build, which picks a design and lets its method add boxes,
 * cylinders and prisms to a body mesh and, for some designs, to a second mesh for glowing parts.
 * The design method returns the muzzle position, which Build turns into the shoot point child.
 * Design methods share one frame: y is up from the mount, z runs forward, and parts are placed by
 * their centres, apart from the pedestal's cylinders, which are placed by their base.
 */
namespace CarCombat;

/// <summary>
/// The gun and launcher models of the gun catalog, built in code. Each model stands on its mount at local
/// zero, points along +Z (the car's forward) and has one child named <see cref="ShootPointName"/> at its
/// muzzle, where bullets and missiles leave. The same model is shown in the garage and carried in a level.
/// </summary>
public static class GunModels
{
    /// <summary>Name of the muzzle child of every gun model.</summary>
    public const string ShootPointName = "ShootPoint";

    static readonly Color Metal = new(0.2f, 0.21f, 0.23f);
    static readonly Color DarkMetal = new(0.1f, 0.1f, 0.11f);
    static readonly Color Steel = new(0.55f, 0.57f, 0.6f);
    static readonly Color Olive = new(0.34f, 0.38f, 0.22f);
    static readonly Color Hazard = new(0.95f, 0.72f, 0.1f);
    static readonly Color MissileWhite = new(0.9f, 0.9f, 0.88f);
    static readonly Color MissileRed = new(0.85f, 0.12f, 0.08f);

    /// <summary>Registers one template per catalog gun under its model name (<see cref="GunModel.Gun"/>).</summary>
    public static void Register(IEnumerable<GunModel> guns)
    {
        foreach (var g in guns)
        {
            // The model is registered under this name, so a gun without one is left out.
            if (string.IsNullOrEmpty(g.Gun)) continue;
            // The builder captures these three copies rather than the catalog entry, so a later
            // change to the entry does not alter the model.
            int id = g.id;
            var type = g.GunType;
            string name = g.Gun;
            Templates.Register(new Template(name, () => Build(id, type, name)));
        }
    }

    /// <summary>
    /// The model of a catalog gun id. Ids past the seven designs fall back to the plain machine gun or rocket
    /// pod of their type, so a longer catalog still shows a fitting model.
    /// </summary>
    public static GameObject Build(int gunId, GunTypes type, string name = "Gun")
    {
        var root = new GameObject(name);
        // Glowing parts go into a mesh of their own because emission is set per material and would
        // otherwise light the whole gun.
        var body = new LowPolyMesh();
        var glow = new LowPolyMesh();
        Vector3 muzzle;
        // Ids 1 to 7 choose the design whatever the type. Any other id goes by type: id 9 gives
        // design 2 for Missle and design 1 otherwise.
        int design = Design(gunId, type);
        switch (design)
        {
            case 2: muzzle = RocketPod(body, glow); break;
            case 3: muzzle = Minigun(body); break;
            case 4: muzzle = HomingLauncher(body, glow); break;
            case 5: muzzle = PlasmaCannon(body, glow); break;
            case 6: muzzle = Hellfire(body, glow); break;
            case 7: muzzle = Railgun(body, glow); break;
            default: muzzle = MachineGun(body); break;
        }
        Add(root, "Model", body.ToMesh(name + "_Body"), new Material(Color.white) { name = name + "_Body" });
        // The machine gun and minigun add nothing to the glow mesh, so they get no empty Glow
        // object.
        if (glow.vertexCount > 0)
        {
            // Designs 2, 4 and 6, the missile launchers, share the orange-red default. A new
            // glowing design gets it too unless it is given a case here.
            var accent = design switch
            {
                5 => new Color(0.3f, 0.9f, 1f),
                7 => new Color(0.45f, 0.55f, 1f),
                _ => new Color(1f, 0.35f, 0.15f),
            };
            var go = new GameObject("Glow");
            go.transform.SetParent(root.transform, false);
            Add(go, null, glow.ToMesh(name + "_Glow"), new Material(Color.white) { name = name + "_Glow", emission = accent * 0.8f });
        }
        var shoot = new GameObject(ShootPointName);
        // Passing false keeps local values, so the muzzle position counts from the mount like the
        // mesh parts do.
        shoot.transform.SetParent(root.transform, false);
        shoot.transform.localPosition = muzzle;
        return root;
    }

    /// <summary>Which of the seven designs a catalog gun wears.</summary>
    public static int Design(int gunId, GunTypes type) => gunId is >= 1 and <= 7 ? gunId : type == GunTypes.Missle ? 2 : 1;

    /// <summary>
    /// The base plate takes the first 0.05 and the column the rest, so the top is exactly at
    /// height, which must therefore be more than 0.05. The plate is 1.3 times as wide as the
    /// column's foot.
    /// </summary>
    static void Pedestal(LowPolyMesh m, float height, float radius = 0.12f)
    {
        m.Cylinder(Vector3.Zero, radius * 1.3f, radius * 1.3f, 0.05f, 8, DarkMetal);
        m.Cylinder(new Vector3(0, 0.05f, 0), radius, radius * 0.85f, height - 0.05f, 8, Metal);
    }

    /// <summary>
    /// y is the height of the barrel line that the other parts are placed around. The twin barrels
    /// are centred at z 0.37 and 0.5 long, so they end at 0.62; the returned muzzle lies midway
    /// between them and 0.02 in front. Lengthening a barrel means moving the muzzle too.
    /// </summary>
    static Vector3 MachineGun(LowPolyMesh m)
    {
        Pedestal(m, 0.16f);
        const float y = 0.26f;
        m.Box(new Vector3(0, y, -0.05f), new Vector3(0.24f, 0.18f, 0.42f), Olive);
        m.Box(new Vector3(0.17f, y - 0.02f, -0.08f), new Vector3(0.1f, 0.14f, 0.2f), DarkMetal);
        m.Box(new Vector3(0, y + 0.11f, -0.12f), new Vector3(0.06f, 0.04f, 0.14f), Metal);
        m.PrismZ(new Vector3(-0.055f, y, 0.37f), 0.035f, 0.5f, 8, DarkMetal);
        m.PrismZ(new Vector3(0.055f, y, 0.37f), 0.035f, 0.5f, 8, DarkMetal);
        m.PrismZ(new Vector3(0, y, 0.2f), 0.07f, 0.12f, 8, Metal);
        return new Vector3(0, y, 0.64f);
    }

    /// <summary>
    /// The muzzle is on the pod's centre line, not at one of the tubes, so it does not favour a
    /// side.
    /// </summary>
    static Vector3 RocketPod(LowPolyMesh m, LowPolyMesh glow)
    {
        Pedestal(m, 0.14f);
        const float y = 0.32f;
        m.Box(new Vector3(0, y, 0), new Vector3(0.42f, 0.32f, 0.56f), Olive);
        m.Box(new Vector3(0, y + 0.17f, -0.05f), new Vector3(0.3f, 0.03f, 0.4f), Metal);
        for (int row = 0; row < 2; row++)
            for (int col = 0; col < 2; col++)
            {
                // Gives a two by two block at x -0.1 and 0.1. The pod's face is at z 0.28, the
                // tube rims reach 0.31 and the glowing tips 0.325, so each layer shows in front of
                // the one before and stays behind the muzzle at 0.34.
                var c = new Vector3(-0.1f + col * 0.2f, y - 0.07f + row * 0.14f, 0.29f);
                m.PrismZ(c, 0.055f, 0.04f, 8, DarkMetal);
                glow.PrismZ(c + new Vector3(0, 0, 0.025f), 0.028f, 0.02f, 6, MissileRed);
            }
        return new Vector3(0, y, 0.34f);
    }

    static Vector3 Minigun(LowPolyMesh m)
    {
        Pedestal(m, 0.16f);
        const float y = 0.27f;
        m.Box(new Vector3(0, y, -0.14f), new Vector3(0.26f, 0.2f, 0.3f), Metal);
        m.PrismZ(new Vector3(0, y, 0.06f), 0.1f, 0.14f, 10, DarkMetal);
        for (int i = 0; i < 6; i++)
        {
            // Spaces six barrels 60 degrees apart on a circle of radius 0.06: barrel 0 is at x
            // 0.06 level with the axis, barrel 1 at x 0.03 and about 0.052 higher. They run from z
            // 0.1, inside the hub, to 0.66.
            float a = MathF.Tau * i / 6f;
            m.PrismZ(new Vector3(MathF.Cos(a) * 0.06f, y + MathF.Sin(a) * 0.06f, 0.38f), 0.022f, 0.56f, 6, Steel);
        }
        // The ring's radius of 0.09 is just more than the barrels' outer reach of 0.06 + 0.022, so
        // it encloses them.
        m.PrismZ(new Vector3(0, y, 0.52f), 0.09f, 0.04f, 10, DarkMetal);
        m.Box(new Vector3(-0.18f, y - 0.04f, -0.14f), new Vector3(0.1f, 0.16f, 0.22f), Olive);
        return new Vector3(0, y, 0.68f);
    }

    static Vector3 HomingLauncher(LowPolyMesh m, LowPolyMesh glow)
    {
        Pedestal(m, 0.14f);
        const float y = 0.3f;
        m.Box(new Vector3(0, y - 0.06f, -0.02f), new Vector3(0.4f, 0.06f, 0.5f), Metal);
        // Builds the same rail and missile on both sides. The missile's axis is 0.04 above y,
        // which is why the returned muzzle is raised by the same amount.
        foreach (float x in new[] { -0.11f, 0.11f })
        {
            m.Box(new Vector3(x, y - 0.02f, -0.02f), new Vector3(0.03f, 0.03f, 0.52f), DarkMetal);
            m.PrismZ(new Vector3(x, y + 0.04f, 0f), 0.045f, 0.5f, 8, MissileWhite);
            m.PrismZ(new Vector3(x, y + 0.04f, -0.27f), 0.05f, 0.04f, 8, DarkMetal);
            // Nose cone: a short tapering stack reads as a pointed tip at this size.
            m.PrismZ(new Vector3(x, y + 0.04f, 0.27f), 0.036f, 0.05f, 8, MissileRed);
            // The thinner tip starts at z 0.29, slightly inside the thicker piece that ends at
            // 0.295, so no gap shows between them. It ends at 0.33, just behind the muzzle.
            m.PrismZ(new Vector3(x, y + 0.04f, 0.31f), 0.022f, 0.04f, 8, MissileRed);
            glow.PrismZ(new Vector3(x, y + 0.04f, -0.3f), 0.03f, 0.02f, 8, MissileRed);
            m.Box(new Vector3(x, y + 0.1f, -0.18f), new Vector3(0.01f, 0.06f, 0.08f), MissileRed);
        }
        return new Vector3(0, y + 0.04f, 0.34f);
    }

    static Vector3 PlasmaCannon(LowPolyMesh m, LowPolyMesh glow)
    {
        Pedestal(m, 0.16f, 0.14f);
        const float y = 0.3f;
        m.Box(new Vector3(0, y, -0.16f), new Vector3(0.3f, 0.24f, 0.32f), new Color(0.18f, 0.22f, 0.3f));
        m.PrismZ(new Vector3(0, y, 0.2f), 0.07f, 0.5f, 10, Metal);
        // Three glowing rings at z 0.05, 0.18 and 0.31. Their radius of 0.095 has to stay above
        // the barrel's 0.07, or the barrel would hide them.
        for (int i = 0; i < 3; i++)
            glow.PrismZ(new Vector3(0, y, 0.05f + i * 0.13f), 0.095f, 0.04f, 10, new Color(0.3f, 0.9f, 1f));
        m.PrismZ(new Vector3(0, y, 0.47f), 0.1f, 0.05f, 10, DarkMetal);
        // This thin disc reaches z 0.506, past the collar's front at 0.495, so the glow is visible
        // from ahead.
        glow.PrismZ(new Vector3(0, y, 0.5f), 0.05f, 0.012f, 10, new Color(0.6f, 1f, 1f));
        return new Vector3(0, y, 0.52f);
    }

    static Vector3 Hellfire(LowPolyMesh m, LowPolyMesh glow)
    {
        Pedestal(m, 0.14f, 0.15f);
        const float y = 0.36f;
        m.Box(new Vector3(0, y, 0), new Vector3(0.52f, 0.36f, 0.62f), DarkMetal);
        // Hazard stripes down both flanks.
        for (int i = 0; i < 4; i++)
        {
            // Puts the stripes at z -0.22, -0.07, 0.08 and 0.23, within the box's half length of
            // 0.31. At x 0.265 and 0.01 thick, they lie on the flank at 0.26 and stand out from
            // it.
            float z = -0.22f + i * 0.15f;
            m.Box(new Vector3(-0.265f, y, z), new Vector3(0.01f, 0.3f, 0.06f), Hazard);
            m.Box(new Vector3(0.265f, y, z), new Vector3(0.01f, 0.3f, 0.06f), Hazard);
        }
        for (int row = 0; row < 2; row++)
            for (int col = 0; col < 3; col++)
            {
                // Three columns by two rows. Rim, tip and glow end at z 0.335, 0.35 and 0.354,
                // stepped forward so that no two front faces share a plane and flicker; the muzzle
                // at 0.36 clears them.
                var c = new Vector3(-0.16f + col * 0.16f, y - 0.08f + row * 0.16f, 0.32f);
                m.PrismZ(c, 0.058f, 0.03f, 8, Metal);
                m.PrismZ(c + new Vector3(0, 0, 0.02f), 0.032f, 0.02f, 6, Hazard);
                glow.PrismZ(c + new Vector3(0, 0, 0.032f), 0.018f, 0.004f, 6, MissileRed);
            }
        return new Vector3(0, y, 0.36f);
    }

    static Vector3 Railgun(LowPolyMesh m, LowPolyMesh glow)
    {
        Pedestal(m, 0.16f);
        const float y = 0.28f;
        m.Box(new Vector3(0, y, -0.2f), new Vector3(0.28f, 0.2f, 0.3f), new Color(0.25f, 0.27f, 0.32f));
        m.Box(new Vector3(0, y + 0.07f, 0.24f), new Vector3(0.16f, 0.04f, 0.72f), Steel);
        m.Box(new Vector3(0, y - 0.07f, 0.24f), new Vector3(0.16f, 0.04f, 0.72f), Steel);
        // The glowing bar fills the slot between the rails without touching them: their inner
        // faces are 0.05 from the axis and the bar reaches 0.03. It also ends 0.01 short of the
        // rails at both ends.
        glow.Box(new Vector3(0, y, 0.24f), new Vector3(0.04f, 0.06f, 0.7f), new Color(0.45f, 0.55f, 1f));
        // The braces at z 0, 0.22 and 0.44 are 0.2 square, slightly larger than the rail pair, so
        // they appear to clamp it.
        for (int i = 0; i < 3; i++)
            m.Box(new Vector3(0, y, 0.0f + i * 0.22f), new Vector3(0.2f, 0.2f, 0.03f), DarkMetal);
        return new Vector3(0, y, 0.62f);
    }

    /// <summary>
    /// With a child name the mesh goes on a new child at the parent's origin; with null it goes on
    /// the object itself, as for Glow, which already is a separate object.
    /// </summary>
    static void Add(GameObject go, string? child, Mesh mesh, Material material)
    {
        var target = go;
        if (child is not null)
        {
            target = new GameObject(child);
            target.transform.SetParent(go.transform, false);
        }
        target.AddComponent<MeshFilter>().mesh = mesh;
        target.AddComponent<MeshRenderer>().material = material;
    }
}

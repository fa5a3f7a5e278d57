namespace CarCombat;

/// <summary>
/// Builds the garage scene: a showroom bay (glossy floor with its reflections painted in, walls with light
/// strips, tyre stacks and a tool bench), a lit turntable holding the car mount, the free-look camera that
/// orbits it, the transparent drag area of the garage camera, the car display with its effects.
/// </summary>
public static class GarageShowroom
{
    /// <summary>Height of the turntable's top, where the car's wheels rest.</summary>
    public const float DeckHeight = 0.22f;

    static readonly Color FloorColor = new(0.13f, 0.15f, 0.2f);
    static readonly Color WallColor = new(0.16f, 0.18f, 0.24f);
    static readonly Color Warm = new(1f, 0.62f, 0.25f);
    static readonly Color Cool = new(0.45f, 0.7f, 1f);

    public static GarageController Build()
    {
        RenderSettings.ambientLight = new Color(0.42f, 0.44f, 0.52f);
        RenderSettings.fog = false;

        var room = new GameObject("Showroom").transform;
        BuildRoom(room);
        // The bay is built with its back wall at +Z; turned round it stands behind the car as the camera first sees it.
        room.rotation = Quaternion.Euler(0f, 180f, 0f);
        var mount = BuildTurntable(new GameObject("Turntable").transform);
        BuildLights();

        var display = new GameObject("GarageController");
        var garage = display.AddComponent<GarageController>();
        garage.carPos = mount;
        garage.carCustomize = display.AddComponent<LoadCarCustomize>();
        garage.FxUpgrade = Sparks(display.transform, "FxUpgrade", new Color(1f, 0.85f, 0.3f), new Color(1f, 0.45f, 0.1f, 0f), 140, 4.5f);
        garage.unlockParticle = Sparks(display.transform, "UnlockParticle", new Color(0.5f, 1f, 0.6f), new Color(0.2f, 0.7f, 1f, 0f), 90, 4f);
        garage.loadParticle = Sparks(display.transform, "LoadParticle", new Color(0.75f, 0.9f, 1f), new Color(0.4f, 0.6f, 1f, 0f), 30, 1.6f);

        display.AddComponent<CarGarage>();
        display.AddComponent<GunController>();
        display.AddComponent<GarageKeys>();

        var cam = BuildCamera();
        BuildDragArea(cam);
        return garage;
    }

    static void BuildRoom(Transform room)
    {
        // The floor is dark and glossy, its reflections painted into the tiles' own colours: a pool of light
        // round the turntable and warm streaks under the wall's light strips. One layer of tiles, so nothing
        // is drawn twice over the floor.
        var floor = new LowPolyMesh();
        const float tile = 2.5f;
        const int half = 10;
        for (int ix = -half; ix < half; ix++)
            for (int iz = -half; iz < half; iz++)
            {
                var c = new Vector3((ix + 0.5f) * tile, -0.01f, (iz + 0.5f) * tile);
                float r = MathF.Sqrt(c.X * c.X + c.Z * c.Z);
                float pool = Mathf.Clamp01(1f - r / 11f);
                var colour = Color.Lerp(FloorColor, new Color(0.24f, 0.26f, 0.33f), pool * pool);
                // A warm streak runs from each light strip towards the car.
                float stripe = MathF.Abs(c.X - MathF.Round(c.X / 3.2f) * 3.2f);
                if (c.Z > 2f && stripe < 1.3f && Math.Abs(ix) <= 4) colour = Color.Lerp(colour, Warm, 0.12f * Mathf.Clamp01((c.Z - 2f) / 8f));
                if (((ix + iz) & 1) == 0) colour = LowPolyMesh.Shade(colour, 0.93f);
                floor.Box(c, new Vector3(tile - 0.04f, 0.02f, tile - 0.04f), colour);
            }
        Solid(room, "Floor", floor, false);

        var walls = new LowPolyMesh()
            .Box(new Vector3(0, 5f, 11f), new Vector3(34f, 10f, 0.4f), WallColor)
            .Box(new Vector3(-13f, 5f, 2f), new Vector3(0.4f, 10f, 22f), LowPolyMesh.Shade(WallColor, 0.9f))
            .Box(new Vector3(13f, 5f, 2f), new Vector3(0.4f, 10f, 22f), LowPolyMesh.Shade(WallColor, 0.9f))
            .Box(new Vector3(0, 0.3f, 10.75f), new Vector3(34f, 0.6f, 0.12f), new Color(0.09f, 0.1f, 0.13f))
            // A banner panel with a stripe behind the car.
            .Box(new Vector3(0, 4.6f, 10.75f), new Vector3(12f, 3.2f, 0.08f), new Color(0.1f, 0.11f, 0.16f))
            .Box(new Vector3(0, 3.4f, 10.68f), new Vector3(12f, 0.18f, 0.04f), Warm)
            // Ceiling rig.
            .Box(new Vector3(0, 8.4f, 2f), new Vector3(22f, 0.2f, 0.3f), new Color(0.08f, 0.08f, 0.1f))
            .Box(new Vector3(0, 8.4f, -3f), new Vector3(22f, 0.2f, 0.3f), new Color(0.08f, 0.08f, 0.1f));
        BuildTyreStacks(walls);
        BuildBench(walls);
        Solid(room, "Walls", walls, false);

        var strips = new LowPolyMesh();
        for (int i = -3; i <= 3; i++)
            strips.Box(new Vector3(i * 3.2f, 5.5f, 10.7f), new Vector3(0.22f, 7f, 0.06f), i == 0 ? Cool : Warm);
        foreach (float x in new[] { -6f, -2f, 2f, 6f })
        {
            strips.Box(new Vector3(x, 8.25f, 2f), new Vector3(1.6f, 0.06f, 0.5f), Color.white);
            strips.Box(new Vector3(x, 8.25f, -3f), new Vector3(1.6f, 0.06f, 0.5f), Color.white);
        }
        Solid(room, "LightStrips", strips, true);
    }

    static void BuildTyreStacks(LowPolyMesh m)
    {
        var rubber = new Color(0.07f, 0.07f, 0.08f);
        var rim = new Color(0.45f, 0.47f, 0.5f);
        foreach (var (x, z, n) in new[] { (-10.5f, 8.5f, 4), (-9.2f, 8.8f, 3), (10.2f, 8.6f, 5), (-11f, 4f, 2) })
            for (int i = 0; i < n; i++)
            {
                var at = new Vector3(x, i * 0.34f, z);
                m.Cylinder(at, 0.55f, 0.55f, 0.32f, 14, rubber);
                m.Cylinder(at + new Vector3(0, 0.005f, 0), 0.3f, 0.3f, 0.32f, 10, rim);
            }
    }

    static void BuildBench(LowPolyMesh m)
    {
        var red = new Color(0.7f, 0.12f, 0.1f);
        var top = new Color(0.3f, 0.3f, 0.32f);
        m.Box(new Vector3(10.6f, 0.5f, 4f), new Vector3(1.2f, 1f, 3.2f), red);
        m.Box(new Vector3(10.6f, 1.03f, 4f), new Vector3(1.3f, 0.06f, 3.3f), top);
        for (int i = 0; i < 3; i++)
            m.Box(new Vector3(10f, 0.2f + i * 0.3f, 4f), new Vector3(0.02f, 0.05f, 2.8f), new Color(0.8f, 0.8f, 0.82f));
        m.Box(new Vector3(10.6f, 2.2f, 5.2f), new Vector3(0.1f, 2f, 0.1f), top);
        m.Box(new Vector3(10.4f, 3.2f, 5.2f), new Vector3(0.5f, 0.12f, 0.12f), top);
    }

    /// <summary>The turntable: a fixed base with a glowing ring and a slowly turning deck that holds the car mount.</summary>
    static Transform BuildTurntable(Transform room)
    {
        var deckBase = new LowPolyMesh()
            .Cylinder(Vector3.Zero, 3.7f, 3.6f, 0.12f, 48, new Color(0.09f, 0.1f, 0.13f), false);
        Solid(room, "TurntableBase", deckBase, false);
        var ring = new LowPolyMesh().Cylinder(new Vector3(0, 0.02f, 0), 3.75f, 3.75f, 0.06f, 48, Warm, false);
        Solid(room, "TurntableRing", ring, true);

        var deckGo = new GameObject("TurntableDeck");
        deckGo.transform.SetParent(room, false);
        var deck = new LowPolyMesh()
            .Cylinder(new Vector3(0, 0.12f, 0), 3.62f, 3.62f, DeckHeight - 0.12f, 48, new Color(0.2f, 0.22f, 0.27f));
        // Spokes painted on the deck show it turning.
        for (int i = 0; i < 6; i++)
        {
            float a = MathF.Tau * i / 6f;
            var d = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
            deck.Box(d * 2.9f + new Vector3(0, DeckHeight + 0.003f, 0), new Vector3(0.5f, 0.006f, 0.5f), new Color(0.15f, 0.16f, 0.2f));
        }
        // The deck is flat and turns about its own axis, so light baked into it looks the same at every turn.
        var deckMesh = deck.ToMesh("TurntableDeck");
        BakeLight(deckMesh);
        AddMesh(deckGo, deckMesh, true);
        deckGo.AddComponent<Turntable>();

        var mount = new GameObject("CarPos");
        mount.transform.SetParent(deckGo.transform, false);
        mount.transform.localPosition = new Vector3(0f, DeckHeight, 0f);
        return mount.transform;
    }

    static void BuildLights()
    {
        var key = new GameObject("Key Light");
        key.transform.rotation = Quaternion.Euler(52f, -35f, 0f);
        var light = key.AddComponent<Light>();
        light.intensity = 1.05f;
        light.color = new Color(1f, 0.97f, 0.92f);

        foreach (var (name, pos, color, intensity) in new[]
                 {
                     ("Warm Fill", new Vector3(-5f, 3.5f, 4f), Warm, 0.9f),
                     ("Cool Rim", new Vector3(5f, 3f, -4f), Cool, 0.8f),
                     ("Top Light", new Vector3(0f, 6f, 0f), Color.white, 0.35f),
                 })
        {
            var go = new GameObject(name);
            go.transform.position = pos;
            var l = go.AddComponent<Light>();
            l.type = LightType.Point;
            l.color = color;
            l.intensity = intensity;
            l.range = 12f;
        }
    }

    static CameraFreeLookGarage BuildCamera()
    {
        var target = new GameObject("CameraTarget");
        target.transform.position = new Vector3(0f, 0.9f, 0f);

        var go = new GameObject("Main Camera");
        var camera = go.AddComponent<Camera>();
        camera.fieldOfView = 42f;
        camera.drawSky = false;
        camera.backgroundColor = new Color(0.07f, 0.08f, 0.11f);
        var rig = go.AddComponent<FreeLookRig>();
        rig.follow = target.transform;
        rig.lookAtOffset = new Vector3(0f, -0.1f, 0f);
        rig.bottomOrbit = new FreeLookOrbit(0.4f, 7.5f);
        rig.middleOrbit = new FreeLookOrbit(2.1f, 8.8f);
        rig.topOrbit = new FreeLookOrbit(5.5f, 6.8f);
        rig.positionDamping = 0.15f;
        // A front three-quarter view of the car to start with.
        rig.xAxis.Value = 145f;
        rig.yAxis.Value = 0.42f;
        rig.Snap();
        return go.AddComponent<CameraFreeLookGarage>();
    }

    /// <summary>A screen canvas under the popups whose full-screen transparent area takes the drags that no popup takes.</summary>
    static void BuildDragArea(CameraFreeLookGarage cam)
    {
        var canvasGo = new GameObject("GarageCanvas", new RectTransform());
        canvasGo.AddComponent<Canvas>().sortingOrder = 0;
        canvasGo.AddComponent<CanvasScaler>().referenceResolution = new Vector2(1920f, 1080f);
        var area = UiKit.Stretch("DragArea", canvasGo.transform);
        UiKit.Fill(area, new Color(0f, 0f, 0f, 0f));
        area.gameObject.AddComponent<UIDragGarage>().freeLookGarage = cam;
    }

    static ParticleSystem Sparks(Transform parent, string name, Color start, Color end, int count, float speed)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = new Vector3(0f, 0.4f, 0f);
        go.transform.localRotation = Quaternion.Euler(-90f, 0f, 0f);
        var ps = go.AddComponent<ParticleSystem>();
        ps.main.playOnAwake = false;
        ps.main.loop = false;
        ps.main.duration = 1.2f;
        ps.main.maxParticles = count;
        ps.main.startLifetime = new MinMaxCurve(1f, 1.8f);
        ps.main.startSpeed = new MinMaxCurve(speed * 0.5f, speed);
        ps.main.startSize = new MinMaxCurve(0.18f, 0.4f);
        ps.main.startColor = start;
        ps.main.gravityModifier = 0.35f;
        ps.main.simulationSpace = ParticleSystemSimulationSpace.World;
        ps.emission.rateOverTime = 0f;
        ps.emission.SetBursts(new[] { new Burst(0f, count) });
        ps.shape.shapeType = ParticleSystemShapeType.Cone;
        ps.shape.angle = 35f;
        ps.shape.radius = 2.4f;
        ps.colorOverLifetime.enabled = true;
        ps.colorOverLifetime.color = Gradient.Between(start, end);
        return ps;
    }

    static void Solid(Transform parent, string name, LowPolyMesh m, bool glowing)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        var mesh = m.ToMesh(name);
        if (!glowing) BakeLight(mesh);
        // The bay never moves: its light is baked into its colours, and only the car pays for the lit shader.
        AddMesh(go, mesh, true);
    }

    /// <summary>Bakes a soft key light from above and in front (in the bay's own space) into the vertex colours.</summary>
    static void BakeLight(Mesh mesh)
    {
        var toLight = Vector3.Normalize(new Vector3(-0.35f, 0.85f, -0.4f));
        var n = mesh.normals!;
        var c = mesh.colors!;
        for (int i = 0; i < c.Length; i++)
        {
            float k = 0.55f + 0.5f * MathF.Max(0f, Vector3.Dot(n[i], toLight)) + 0.08f * n[i].Y;
            c[i] = new Color(c[i].r * k, c[i].g * k, c[i].b * k, c[i].a);
        }
        mesh.colors = c;
        mesh.MarkChanged();
    }

    static void AddMesh(GameObject go, Mesh mesh, bool glowing)
    {
        go.AddComponent<MeshFilter>().mesh = mesh;
        go.AddComponent<MeshRenderer>().material = new Material(Color.white) { name = mesh.name, unlit = glowing };
    }
}

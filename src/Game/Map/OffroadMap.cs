namespace CarCombat;

/// <summary>
/// Builds the off-road map of the level scene: terrain, ramps and jumps, rocks, trees, barrels, border walls,
/// the sun and the sky settings. Placement is seeded, so every run (and every test) gets the same map.
/// </summary>
public static class OffroadMap
{
    public const string TerrainName = "Terrain";
    public const string TerrainLayerName = "Terrain";
    public const int TerrainLayer = 8;
    public const int PropsLayer = 9;
    /// <summary>The invisible border walls: the bodies of cars meet them, their wheels never stand on them.</summary>
    public const int WallLayer = 10;
    public const string WallLayerName = "Wall";

    /// <summary>The map's ground, shared by the builder, spawn placement and tests.</summary>
    public static OffroadTerrain terrain => _terrain ??= new OffroadTerrain();
    static OffroadTerrain? _terrain;

    /// <summary>Ramps and jumps: centre on the ground, yaw in degrees, size (width, height, length).</summary>
    public static readonly (Vector2 at, float yaw, Vector3 size)[] Ramps =
    {
        (new Vector2(0f, 30f), 0f, new Vector3(7f, 1.6f, 10f)),
        (new Vector2(-35f, -15f), 90f, new Vector3(7f, 2.2f, 12f)),
        (new Vector2(40f, -30f), 210f, new Vector3(8f, 2.8f, 11f)),
        (new Vector2(-20f, 55f), 300f, new Vector3(6f, 1.2f, 7f)),
        (new Vector2(120f, 20f), 180f, new Vector3(9f, 3.2f, 14f)),
        (new Vector2(-120f, -90f), 45f, new Vector3(8f, 2.5f, 12f)),
    };

    /// <summary>
    /// Rocks, trees and barrels as circles on the ground (x, z, radius in metres), in the places the builder
    /// puts them; ramps are in <see cref="Ramps"/>. Computed without building anything, so content checks
    /// can run before the level scene exists.
    /// </summary>
    public static IReadOnlyList<(Vector2 at, float radius, string kind)> Obstacles => _obstacles ??= Layout(null);
    static List<(Vector2 at, float radius, string kind)>? _obstacles;

    /// <summary>Ground height plus a margin, for placing cars and pickups on the map.</summary>
    public static Vector3 OnGround(Vector3 p, float lift = 0.6f) => new(p.X, terrain.HeightAt(p.X, p.Z) + lift, p.Z);

    /// <summary>Builds every object of the map under one root named "Map" and returns it.</summary>
    public static GameObject Build()
    {
        var root = new GameObject("Map");
        SetLook();

        var sun = new GameObject("Sun");
        sun.transform.SetParent(root.transform, false);
        sun.transform.rotation = Quaternion.Euler(50f, -35f, 0f);
        var light = sun.AddComponent<Light>();
        light.type = LightType.Directional;
        light.color = new Color(1f, 0.96f, 0.88f);
        light.intensity = 0.85f;

        var ground = new GameObject(TerrainName) { layer = TerrainLayer, tag = "Terrain" };
        ground.transform.SetParent(root.transform, false);
        ground.transform.localPosition = new Vector3(-OffroadTerrain.HalfSize, 0f, -OffroadTerrain.HalfSize);
        // Drawn in chunks: the renderer leaves out those outside the view, and far ones are drawn coarse.
        var groundMaterial = new Material(Color.white) { name = "Ground" };
        var lod = ground.AddComponent<TerrainLod>();
        foreach (var chunk in terrain.BuildChunks())
        {
            var piece = new GameObject("GroundChunk") { layer = TerrainLayer, tag = "Terrain" };
            piece.transform.SetParent(ground.transform, false);
            var filter = piece.AddComponent<MeshFilter>();
            filter.mesh = chunk.detail;
            piece.AddComponent<MeshRenderer>().material = groundMaterial;
            lod.Add(filter, chunk);
        }
        OffroadMapColliders.AddTerrain(ground, terrain);

        BuildRamps(root.transform);
        _obstacles = Layout(root.transform);
        OffroadMapColliders.AddBorder(root.transform);
        return root;
    }

    /// <summary>Places the props under parent (or only lists them when parent is null); the same seed gives the same map.</summary>
    static List<(Vector2 at, float radius, string kind)> Layout(Transform? parent)
    {
        var rng = new System.Random(20261222);
        var list = new List<(Vector2, float, string)>();
        BuildRocks(parent, rng, list);
        BuildTrees(parent, rng, list);
        BuildBarrels(parent, rng, list);
        return list;
    }

    static void SetLook()
    {
        RenderSettings.ambientLight = new Color(0.36f, 0.38f, 0.44f);
        RenderSettings.fog = true;
        RenderSettings.fogColor = new Color(0.76f, 0.84f, 0.92f);
        RenderSettings.fogStartDistance = 45f;
        RenderSettings.fogEndDistance = 230f;
        RenderSettings.skyTop = new Color(0.3f, 0.52f, 0.86f);
        RenderSettings.skyHorizon = new Color(0.78f, 0.86f, 0.94f);
    }

    static void BuildRamps(Transform parent)
    {
        var wood = new Color(0.62f, 0.45f, 0.28f);
        for (int i = 0; i < Ramps.Length; i++)
        {
            var (at, yaw, size) = Ramps[i];
            // Sit the ramp's low end on the ground; the back edge is buried a little so wheels roll on.
            float y = terrain.HeightAt(at.X, at.Y) + size.Y * 0.5f - 0.15f;
            var go = new GameObject("Ramp" + (i + 1)) { layer = PropsLayer };
            go.transform.SetParent(parent, false);
            go.transform.localPosition = new Vector3(at.X, y, at.Y);
            go.transform.localRotation = Quaternion.Euler(0f, yaw, 0f);
            var mb = new LowPolyMesh();
            mb.Ramp(Vector3.Zero, size, wood);
            go.AddComponent<MeshFilter>().mesh = mb.ToMesh("Ramp");
            go.AddComponent<MeshRenderer>().material = new Material(Color.white);
            OffroadMapColliders.AddRamp(go, size);
        }
    }

    static void BuildRocks(Transform? parent, System.Random rng, List<(Vector2, float, string)> list)
    {
        var stone = new Color(0.52f, 0.5f, 0.47f);
        int placed = 0;
        for (int tries = 0; placed < 45 && tries < 500; tries++)
        {
            var p = RandomPoint(rng, 70f, 175f);
            if (NearRamp(p, 14f)) continue;
            float s = 1.2f + (float)rng.NextDouble() * 3.2f;
            var size = new Vector3(s * (0.8f + (float)rng.NextDouble() * 0.6f), s * 0.7f, s);
            float yaw = (float)rng.NextDouble() * 360f;
            var mb = new LowPolyMesh();
            // The mesh draws from the same seed, so it is made even when only listing.
            mb.Rock(Vector3.Zero, size, stone, rng);
            list.Add((p, MathF.Max(size.X, size.Z) * 0.5f, "rock"));
            if (parent is null)
            {
                placed++;
                continue;
            }
            var go = new GameObject("Rock" + placed) { layer = PropsLayer };
            go.transform.SetParent(parent, false);
            go.transform.localPosition = new Vector3(p.X, terrain.HeightAt(p.X, p.Y) + size.Y * 0.25f, p.Y);
            go.transform.localRotation = Quaternion.Euler(0f, yaw, 0f);
            go.AddComponent<MeshFilter>().mesh = mb.ToMesh("Rock");
            go.AddComponent<MeshRenderer>().material = new Material(Color.white);
            OffroadMapColliders.AddRock(go, size);
            placed++;
        }
    }

    static void BuildTrees(Transform? parent, System.Random rng, List<(Vector2, float, string)> list)
    {
        var bark = new Color(0.4f, 0.28f, 0.18f);
        var leaves = new Color(0.2f, 0.42f, 0.2f);
        var leavesLight = new Color(0.3f, 0.5f, 0.22f);
        int placed = 0;
        for (int tries = 0; placed < 90 && tries < 800; tries++)
        {
            var p = RandomPoint(rng, 85f, 185f);
            if (NearRamp(p, 14f) || OffroadTerrain.TrackWeight(p.X, p.Y) > 0.3f) continue;
            float h = 5f + (float)rng.NextDouble() * 4f;
            var leaf = rng.Next(2) == 0 ? leaves : leavesLight;
            list.Add((p, 0.35f, "tree"));
            if (parent is null)
            {
                placed++;
                continue;
            }
            var go = new GameObject("Tree" + placed) { layer = PropsLayer };
            go.transform.SetParent(parent, false);
            go.transform.localPosition = new Vector3(p.X, terrain.HeightAt(p.X, p.Y) - 0.2f, p.Y);
            var mb = new LowPolyMesh();
            mb.Cylinder(Vector3.Zero, 0.28f, 0.2f, h * 0.4f, 6, bark);
            mb.Cylinder(new Vector3(0, h * 0.3f, 0), h * 0.28f, 0f, h * 0.5f, 7, leaf);
            mb.Cylinder(new Vector3(0, h * 0.55f, 0), h * 0.2f, 0f, h * 0.45f, 7, LowPolyMesh.Shade(leaf, 1.1f));
            go.AddComponent<MeshFilter>().mesh = mb.ToMesh("Tree");
            go.AddComponent<MeshRenderer>().material = new Material(Color.white);
            OffroadMapColliders.AddTrunk(go, 0.35f, h * 0.6f);
            placed++;
        }
    }

    static void BuildBarrels(Transform? parent, System.Random rng, List<(Vector2, float, string)> list)
    {
        var red = new Color(0.72f, 0.16f, 0.12f);
        var blue = new Color(0.16f, 0.3f, 0.6f);
        for (int cluster = 0; cluster < 10; cluster++)
        {
            var c = RandomPoint(rng, 30f, 150f);
            if (NearRamp(c, 12f)) continue;
            int count = 2 + rng.Next(3);
            for (int k = 0; k < count; k++)
            {
                var p = c + new Vector2((float)rng.NextDouble() * 3f - 1.5f, (float)rng.NextDouble() * 3f - 1.5f);
                var col = rng.Next(2) == 0 ? red : blue;
                list.Add((p, 0.45f, "barrel"));
                if (parent is null) continue;
                var go = new GameObject("Barrel") { layer = PropsLayer };
                go.transform.SetParent(parent, false);
                go.transform.localPosition = new Vector3(p.X, terrain.HeightAt(p.X, p.Y), p.Y);
                var mb = new LowPolyMesh();
                mb.Cylinder(Vector3.Zero, 0.45f, 0.45f, 1.2f, 10, col);
                mb.Cylinder(new Vector3(0, 0.35f, 0), 0.47f, 0.47f, 0.08f, 10, LowPolyMesh.Shade(col, 0.6f), false);
                mb.Cylinder(new Vector3(0, 0.8f, 0), 0.47f, 0.47f, 0.08f, 10, LowPolyMesh.Shade(col, 0.6f), false);
                go.AddComponent<MeshFilter>().mesh = mb.ToMesh("Barrel");
                go.AddComponent<MeshRenderer>().material = new Material(Color.white);
                OffroadMapColliders.AddTrunk(go, 0.45f, 1.2f);
            }
        }
    }

    static Vector2 RandomPoint(System.Random rng, float minR, float maxR)
    {
        while (true)
        {
            var p = new Vector2((float)rng.NextDouble() * 2f - 1f, (float)rng.NextDouble() * 2f - 1f) * maxR;
            float r = p.Length();
            if (r >= minR && r <= maxR) return p;
        }
    }

    static bool NearRamp(Vector2 p, float distance)
    {
        foreach (var (at, _, _) in Ramps)
            if (Vector2.Distance(at, p) < distance) return true;
        return false;
    }
}

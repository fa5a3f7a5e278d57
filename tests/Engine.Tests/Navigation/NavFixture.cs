namespace Engine.Tests.Navigation;

/// <summary>Small navigation worlds: a square of ground with props on it, baked at 1 m cells.</summary>
internal static class NavFixture
{
    public static readonly NavGridSettings Settings = new() { cellSize = 1f, agentRadius = 0.5f, stepHeight = 0.5f, agentHeight = 2f, maxSlope = 30f };

    /// <summary>A flat (or tilted along Z by slopeDeg) terrain of size × size metres centred on the origin under root.</summary>
    public static GameObject Ground(float size = 40f, float slopeDeg = 0f)
    {
        var root = new GameObject("Level");
        var go = new GameObject("Terrain");
        go.transform.SetParent(root.transform, false);
        go.transform.position = new Vector3(-size / 2f, 0f, -size / 2f);
        int n = (int)size + 1;
        var h = new float[n, n];
        float tan = MathF.Tan(slopeDeg * MathF.PI / 180f);
        for (int z = 0; z < n; z++)
        for (int x = 0; x < n; x++)
            h[z, x] = z * tan;
        go.AddComponent<TerrainCollider>().SetHeights(h, 1f);
        return root;
    }

    public static BoxCollider Box(GameObject root, Vector3 pos, Vector3 size, float yaw = 0f)
    {
        var go = new GameObject("Box");
        go.transform.SetParent(root.transform, false);
        go.transform.position = pos;
        go.transform.rotation = Quaternion.Euler(0f, yaw, 0f);
        var c = go.AddComponent<BoxCollider>();
        c.size = size;
        return c;
    }

    public static NavGrid Bake(GameObject root) => NavGrid.Bake(Settings, root);

    /// <summary>True when every leg of the path runs over open cells.</summary>
    public static bool LegsClear(NavGrid grid, NavMeshPath path)
    {
        var c = path.corners;
        for (int i = 1; i < c.Length; i++)
            if (!grid.Raycast(c[i - 1], c[i])) return false;
        return true;
    }
}

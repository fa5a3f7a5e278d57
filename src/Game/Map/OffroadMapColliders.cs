namespace CarCombat;

/// <summary>The map's collision shapes; kept apart from the look so each can change alone.</summary>
internal static class OffroadMapColliders
{
    /// <summary>Distance of the border walls' inner faces from the map's centre, metres.</summary>
    public const float WallInner = OffroadTerrain.HalfSize - 14f;

    public static void AddTerrain(GameObject ground, OffroadTerrain terrain)
    {
        LayerMask.SetLayerName(OffroadMap.TerrainLayer, OffroadMap.TerrainLayerName);
        LayerMask.SetLayerName(OffroadMap.PropsLayer, "Props");
        LayerMask.SetLayerName(OffroadMap.WallLayer, OffroadMap.WallLayerName);
        ground.AddComponent<TerrainCollider>().SetHeights(terrain.HeightGrid(), terrain.cellSize);
    }

    public static void AddRamp(GameObject ramp, Vector3 size)
    {
        // One tilted box whose top face is the slope, so wheels meet one smooth face. It is thick enough to
        // reach below the ramp's foot even at the tall end: a thin plate over a half-height block left a pocket
        // there, where a car could squeeze in and be pressed down through the ground; and the ground under a
        // ramp dips in places, which opened a gap under its foot.
        float length = MathF.Sqrt(size.Z * size.Z + size.Y * size.Y);
        float slopeAngle = MathF.Atan2(size.Y, size.Z);
        var slope = new GameObject("RampSlope") { layer = ramp.layer };
        slope.transform.SetParent(ramp.transform, false);
        slope.transform.localRotation = Quaternion.Euler(-slopeAngle * Mathf.Rad2Deg, 0f, 0f);
        float thickness = (size.Y + BuriedFoot) * MathF.Cos(slopeAngle);
        var up = slope.transform.localRotation * Vector3.up;
        slope.transform.localPosition = -up * (thickness * 0.5f);
        slope.AddComponent<BoxCollider>().size = new Vector3(size.X, thickness, length);
    }

    /// <summary>How far the ramp's solid reaches under its foot at the tall end, metres.</summary>
    const float BuriedFoot = 1.5f;

    public static void AddRock(GameObject rock, Vector3 size)
    {
        var c = rock.AddComponent<SphereCollider>();
        c.radius = MathF.Min(size.X, size.Z) * 0.42f;
    }

    public static void AddTrunk(GameObject prop, float radius, float height)
    {
        var c = prop.AddComponent<CapsuleCollider>();
        c.radius = radius;
        c.height = height;
        c.center = new Vector3(0f, height * 0.5f, 0f);
        c.direction = 1;
    }

    /// <summary>
    /// Invisible walls half way up the border cliffs, so nothing can leave. Thick and far
    /// taller than anything can fly: a car thrown up the cliff at speed meets a face it cannot get over or
    /// squeeze through.
    /// </summary>
    public static void AddBorder(Transform parent)
    {
        const float thickness = 20f, height = 400f;
        const float centre = WallInner + thickness * 0.5f;
        const float span = OffroadTerrain.Size + 2f * thickness;
        (Vector3 at, Vector3 size)[] walls =
        {
            (new Vector3(0f, height * 0.5f - 20f, centre), new Vector3(span, height, thickness)),
            (new Vector3(0f, height * 0.5f - 20f, -centre), new Vector3(span, height, thickness)),
            (new Vector3(centre, height * 0.5f - 20f, 0f), new Vector3(thickness, height, span)),
            (new Vector3(-centre, height * 0.5f - 20f, 0f), new Vector3(thickness, height, span)),
        };
        foreach (var (at, size) in walls)
        {
            var wall = new GameObject("BorderWall") { layer = OffroadMap.WallLayer };
            wall.transform.SetParent(parent, false);
            wall.transform.localPosition = at;
            wall.AddComponent<BoxCollider>().size = size;
        }
    }
}

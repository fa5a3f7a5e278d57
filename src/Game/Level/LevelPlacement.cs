using System.Globalization;

namespace CarCombat;

/// <summary>
/// Where a level's placements stand on the off-road map, and the load-time check that each one is on the map,
/// clear of rocks, trees, barrels and ramps, and not below the ground. A placement's height is metres above
/// the ground under it.
/// </summary>
public static class LevelPlacement
{
    /// <summary>Height a car is dropped from, above the ground, so its wheels settle on the first steps.</summary>
    public const float CarLift = 1.2f;
    /// <summary>Height of a pickup's centre above the ground.</summary>
    public const float ItemLift = 1f;
    /// <summary>Free ground a car needs around its centre.</summary>
    public const float CarClearance = 2.5f;
    /// <summary>Free ground a pickup needs around its centre.</summary>
    public const float ItemClearance = 1f;
    /// <summary>Half the size of the driveable square: the border walls stand 4 m inside the map's edge.</summary>
    public const float PlayableHalf = OffroadTerrain.HalfSize - 4f;

    /// <summary>The world point for a placement: on the ground under it, plus its own height and the lift.</summary>
    public static Vector3 SpawnPoint(Vector3 placement, float lift)
    {
        float ground = OffroadMap.terrain.HeightAt(placement.X, placement.Z);
        return new Vector3(placement.X, ground + MathF.Max(0f, placement.Y) + lift, placement.Z);
    }

    /// <summary>Why a placement with the given clearance cannot stand where it is; null when it can.</summary>
    public static string? Problem(Vector3 p, float clearance)
    {
        if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z)) return "is not a number";
        float limit = PlayableHalf - clearance;
        if (MathF.Abs(p.X) > limit || MathF.Abs(p.Z) > limit)
            return "falls off the map at " + Xz(p) + " (the playable area is ±" + F(limit) + " m)";
        if (p.Y < 0f) return "is " + F(-p.Y) + " m under the terrain at " + Xz(p);
        var at = new Vector2(p.X, p.Z);
        foreach (var (centre, radius, kind) in OffroadMap.Obstacles)
        {
            if (Vector2.Distance(centre, at) < radius + clearance)
                return "is inside a " + kind + " at " + Xz(p) + " (" + kind + " at " + F(centre.X) + ", " + F(centre.Y) + ")";
        }
        foreach (var (centre, yaw, size) in OffroadMap.Ramps)
        {
            // Into the ramp's own frame, where it is an axis-aligned rectangle.
            var d = at - centre;
            var local = Vector3.Transform(new Vector3(d.X, 0f, d.Y), Quaternion.Inverse(Quaternion.Euler(0f, yaw, 0f)));
            if (MathF.Abs(local.X) < size.X * 0.5f + clearance && MathF.Abs(local.Z) < size.Z * 0.5f + clearance)
                return "is on a ramp at " + Xz(p);
        }
        return null;
    }

    /// <summary>Checks every level's player start, bots and pickups; throws naming the first bad entry.</summary>
    public static void Validate(LevelData levels, string file = "levels.json")
    {
        for (int i = 0; i < levels.ListLevel.Count; i++)
        {
            var config = levels.ListLevel[i]?.Config;
            if (config is null) continue;
            string level = "ListLevel[" + i + "] (level " + (i + 1) + ")";
            Check(file, level, "PlayerPosition", config.PlayerPosition, CarClearance);
            for (int b = 0; b < config.BotList.Count; b++)
                Check(file, level, "BotList[" + b + "].Position", config.BotList[b].Position, CarClearance);
            for (int k = 0; k < config.ItemList.Count; k++)
            {
                var item = config.ItemList[k];
                if (item.ItemType == ItemType.None) continue;
                Check(file, level, "ItemList[" + k + "].Position", item.Position, ItemClearance);
            }
        }
    }

    static void Check(string file, string level, string entry, Vector3 p, float clearance)
    {
        if (Problem(p, clearance) is { } problem) throw new ContentException(file, level + "." + entry, problem);
    }

    static string Xz(Vector3 p) => "(" + F(p.X) + ", " + F(p.Z) + ")";

    static string F(float v) => v.ToString("0.#", CultureInfo.InvariantCulture);
}

namespace CarCombat;

/// <summary>
/// The level map's navigation grid: baked once when the level scene is built, from the map's static colliders and
/// its ground slope, and used by every agent of the level (bots and the scripted player).
/// </summary>
public static class MapNavigation
{
    /// <summary>A car is about 2 m wide and climbs the map's hills but not its cliffs or rocks.</summary>
    public static NavGridSettings Settings() => new()
    {
        cellSize = 2f,
        agentRadius = 1.6f,
        stepHeight = 0.45f,
        agentHeight = 2.2f,
        maxSlope = 28f,
    };

    /// <summary>Bakes the grid of a built map and makes it the one agents plan on.</summary>
    public static NavGrid Bake(GameObject map)
    {
        var grid = NavGrid.Bake(Settings(), map);
        NavMesh.activeGrid = grid;
        Debug.Log("[Navigation] Map grid " + grid.width.ToString(System.Globalization.CultureInfo.InvariantCulture) + " x "
                  + grid.depth.ToString(System.Globalization.CultureInfo.InvariantCulture) + ", "
                  + grid.walkableCount.ToString(System.Globalization.CultureInfo.InvariantCulture) + " open cells");
        return grid;
    }

    /// <summary>The grid of the running level, or null outside a level.</summary>
    public static NavGrid? grid => NavMesh.activeGrid;
}

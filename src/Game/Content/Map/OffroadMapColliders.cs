namespace CarCombat;

/// <summary>The map's collision shapes; kept apart from the look so each can change alone.</summary>
internal static class OffroadMapColliders
{
    public static void AddTerrain(GameObject ground, OffroadTerrain terrain) { }
    public static void AddRamp(GameObject ramp, Vector3 size) { }
    public static void AddRock(GameObject rock, Vector3 size) { }
    public static void AddTrunk(GameObject prop, float radius, float height) { }
    public static void AddBorder(Transform parent) { }
}

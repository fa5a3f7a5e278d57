namespace CarCombat;

/// <summary>The garage scene: the showroom with its turntable, camera and car display.</summary>
internal static class GarageSceneBuilder
{
    public static void Build() => GarageShowroom.Build();
}

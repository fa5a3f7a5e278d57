namespace CarCombat;

/// <summary>
/// The level scene's name is registered here so scene swaps resolve; the off-road map registers its own
/// builder under the same name, which replaces this bare ground.
/// </summary>
internal static class OffroadSceneBuilder
{
    public static void Build()
    {
        var cameraGo = new GameObject("Main Camera");
        cameraGo.transform.position = new Vector3(0f, 8f, -14f);
        cameraGo.transform.LookAt(Vector3.Zero);
        cameraGo.AddComponent<Camera>();
        var sun = new GameObject("Sun");
        sun.transform.rotation = Quaternion.Euler(50f, -30f, 0f);
        sun.AddComponent<Light>();
        BackdropMeshes.Solid("Ground", BackdropMeshes.Box(new Vector3(200f, 0.2f, 200f)), new Color(0.45f, 0.38f, 0.28f), new Vector3(0f, -0.1f, 0f));
    }
}

namespace CarCombat;

/// <summary>
/// The garage scene's backdrop: a lit showroom floor with a turntable under an orbiting camera's start
/// pose. The garage screens and the car on the turntable join this scene with the garage.
/// </summary>
internal static class GarageSceneBuilder
{
    public static void Build()
    {
        var cameraGo = new GameObject("Main Camera");
        cameraGo.transform.position = new Vector3(0f, 2.2f, -7.5f);
        cameraGo.transform.LookAt(new Vector3(0f, 0.6f, 0f));
        var camera = cameraGo.AddComponent<Camera>();
        camera.fieldOfView = 45f;
        camera.drawSky = false;
        camera.backgroundColor = new Color(0.07f, 0.09f, 0.14f);

        var sun = new GameObject("Key Light");
        sun.transform.rotation = Quaternion.Euler(50f, -30f, 0f);
        var light = sun.AddComponent<Light>();
        light.intensity = 1.1f;

        var room = new GameObject("Showroom");
        BackdropMeshes.Solid("Floor", BackdropMeshes.Box(new Vector3(40f, 0.2f, 40f)), new Color(0.16f, 0.18f, 0.24f), new Vector3(0f, -0.1f, 0f), room.transform);
        BackdropMeshes.Solid("BackWall", BackdropMeshes.Box(new Vector3(40f, 12f, 0.4f)), new Color(0.12f, 0.14f, 0.2f), new Vector3(0f, 6f, 9f), room.transform);
        BackdropMeshes.Solid("Turntable", BackdropMeshes.Disc(3.2f, 0.18f), new Color(0.3f, 0.33f, 0.4f), Vector3.Zero, room.transform);
        BackdropMeshes.Solid("TurntableRing", BackdropMeshes.Disc(3.4f, 0.1f), new Color(1f, 0.55f, 0.12f), Vector3.Zero, room.transform);
        for (int i = -2; i <= 2; i++)
            BackdropMeshes.Solid("LightStrip", BackdropMeshes.Box(new Vector3(0.25f, 8f, 0.1f)), new Color(0.9f, 0.6f, 0.3f), new Vector3(i * 4f, 5f, 8.7f), room.transform);
    }
}

namespace KV.Parking;

/// <summary>Keeps a level camera out of the ground, rocks and walls: never behind a surface, never inside one.</summary>
public static class CameraGround
{
    /// <summary>How far a camera stays in front of a surface it was pulled to, metres.</summary>
    public const float Clearance = 0.35f;
    /// <summary>The static world cameras stay out of: terrain, props (rocks, trees, ramps) and the border walls.</summary>
    public static int SolidLayers => (1 << CarCombat.OffroadMap.TerrainLayer) | (1 << CarCombat.OffroadMap.PropsLayer) | (1 << CarCombat.OffroadMap.WallLayer);

    /// <summary>
    /// Moves the camera to the near side of the first solid surface on the line from a point above the car's
    /// floor to the camera (the car's own colliders aside), so it neither sits inside the hill behind the car
    /// nor inside a rock. <paramref name="carBody"/> is the body the car's colliders hang on.
    /// </summary>
    public static void KeepOut(Transform camera, Transform car, Rigidbody? carBody, int layerMask)
    {
        var from = car.position + Vector3.up * 0.8f;
        var to = camera.position;
        if (CarCombat.CarRays.Nearest(from, to, layerMask & SolidLayers, car, carBody, out var hit))
            camera.position = hit.point + (from - to) / Math.Max(1e-4f, (from - to).Length()) * Clearance + hit.normal * 0.05f;
    }

    /// <summary>Lifts a camera that ended below the ground under it (a hill between it and the car).</summary>
    public static void KeepAbove(Transform camera, Vector3 lookAt)
    {
        var p = camera.position;
        var top = new Vector3(p.X, MathF.Max(p.Y, lookAt.Y) + 60f, p.Z);
        if (CarCombat.CarRays.Nearest(top, new Vector3(p.X, p.Y - 0.01f, p.Z), SolidLayers, null, null, out var hit) && hit.point.Y + Clearance > p.Y)
            camera.position = new Vector3(p.X, hit.point.Y + Clearance, p.Z);
    }
}

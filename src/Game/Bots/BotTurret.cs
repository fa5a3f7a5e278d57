/*
 * Builds a bot's turret as one mesh under the car, with two empty muzzle objects as children so
 * they turn with it. BotTemplates hands the returned transform to the gun set-up and to
 * BotRotateGun, which rotates it toward the target.
 */
namespace CarCombat;

/// <summary>The turret on a bot car's roof: a turning ring with a gun housing, where the bot's gun barrels go.</summary>
public static class BotTurret
{
    public const string Name = "Turret";
    const float BarrelLength = 0.8f;
    const float BarrelSpread = 0.2f;
    const float BarrelHeight = 0.34f;

    public static Transform Build(Transform car, CarParts parts, CarBlueprint s)
    {
        // Midway between the two gun mounts; if either is missing, on the car's centre line at the
        // summed wheel, body and cabin heights.
        var at = parts.gunLeft is not null && parts.gunRight is not null
            ? (parts.gunLeft.localPosition + parts.gunRight.localPosition) * 0.5f
            : new Vector3(0f, s.wheelRadius + s.bodyHeight + s.cabinHeight, 0f);
        var turret = new GameObject(Name);
        turret.transform.SetParent(car, false);
        turret.transform.localPosition = at;

        var dark = new Color(0.16f, 0.17f, 0.18f);
        var metal = LowPolyMesh.Shade(s.accent, 0.85f);
        var mb = new LowPolyMesh();
        // Housing size and muzzle distance scale with r: a width of 2 gives 0.6, and widths above
        // about 2.07 stay at 0.62.
        float r = Math.Min(s.width * 0.3f, 0.62f);
        mb.Cylinder(Vector3.Zero, r, r * 0.92f, 0.16f, 12, dark);
        mb.Box(new Vector3(0f, 0.34f, -0.08f), new Vector3(r * 1.55f, 0.36f, r * 1.8f), metal);
        mb.Wedge(new Vector3(0f, 0.34f, r * 1.0f), new Vector3(r * 1.55f, 0.36f, 0.36f), 0.25f, 1f, metal);
        mb.Box(new Vector3(0f, 0.56f, -0.2f), new Vector3(r * 0.7f, 0.1f, r * 0.7f), dark);
        // Twin barrels out of the housing's front; the gun fires from their muzzles.
        float muzzleZ = r * 1.18f + BarrelLength;
        for (int side = -1; side <= 1; side += 2)
        {
            // The barrel is placed by its middle, half a length behind the muzzle: with r = 0.6
            // the muzzle is at z = 1.508 and the middle at 1.108.
            mb.PrismZ(new Vector3(side * BarrelSpread, BarrelHeight, muzzleZ - BarrelLength * 0.5f), 0.07f, BarrelLength, 8, dark);
            var muzzle = new GameObject(side < 0 ? "ShootPoint1" : "ShootPoint2");
            muzzle.transform.SetParent(turret.transform, false);
            muzzle.transform.localPosition = new Vector3(side * BarrelSpread, BarrelHeight, muzzleZ);
        }
        turret.AddComponent<MeshFilter>().mesh = mb.ToMesh("Turret");
        turret.AddComponent<MeshRenderer>().material = new Material(Color.white) { name = "Turret" };
        return turret.transform;
    }
}

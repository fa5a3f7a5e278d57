namespace CarCombat;

/// <summary>The turret on a bot car's roof: a turning ring with a gun housing, where the bot's gun barrels go.</summary>
public static class BotTurret
{
    public const string Name = "Turret";

    public static Transform Build(Transform car, CarParts parts, CarBlueprint s)
    {
        var at = parts.gunLeft is not null && parts.gunRight is not null
            ? (parts.gunLeft.localPosition + parts.gunRight.localPosition) * 0.5f
            : new Vector3(0f, s.wheelRadius + s.bodyHeight + s.cabinHeight, 0f);
        var turret = new GameObject(Name);
        turret.transform.SetParent(car, false);
        turret.transform.localPosition = at;

        var dark = new Color(0.16f, 0.17f, 0.18f);
        var metal = LowPolyMesh.Shade(s.accent, 0.85f);
        var mb = new LowPolyMesh();
        float r = Math.Min(s.width * 0.22f, 0.48f);
        mb.Cylinder(Vector3.Zero, r, r * 0.9f, 0.14f, 10, dark);
        mb.Box(new Vector3(0f, 0.26f, -0.05f), new Vector3(r * 1.5f, 0.26f, r * 1.7f), metal);
        mb.Wedge(new Vector3(0f, 0.26f, r * 0.95f), new Vector3(r * 1.5f, 0.26f, 0.28f), 0.3f, 1f, metal);
        turret.AddComponent<MeshFilter>().mesh = mb.ToMesh("Turret");
        turret.AddComponent<MeshRenderer>().material = new Material(Color.white) { name = "Turret" };
        return turret.transform;
    }
}

using KV.Parking;

namespace CarCombat;

/// <summary>
/// Builds the low-poly car object trees of the catalog: the drivable level car (body, wheels, drivetrain,
/// sound, lights, gun mounts, hood point, centre-of-mass marker) and the garage display model.
/// </summary>
public static class CarFactory
{
    public const string BodyName = "Body";
    public const string GunLeftName = "GunLeft";
    public const string GunRightName = "GunRight";
    public const string HoodName = "Hood";
    public const string ComName = "COM";

    /// <summary>Size every wheel model is built at; each car's wheel mounts scale it to that car's tyres.</summary>
    public const float WheelModelRadius = WheelModels.Radius;
    public const float WheelModelWidth = WheelModels.Width;

    static readonly string[] WheelKeys = { "FL", "FR", "RL", "RR" };

    /// <summary>Steepest ground a car's tyres stand on, degrees: past it no off-roader keeps its grip.</summary>
    public const float MaxGroundAngle = 45f;

    /// <summary>Registers the level template (carSource) and garage template (carGara) of every catalog car, and the wheel models.</summary>
    public static void RegisterTemplates(IEnumerable<CarData> cars, IEnumerable<WheelModel>? wheels = null)
    {
        foreach (var car in cars)
        {
            int id = car.id;
            // A catalog car is only ever driven by the player, so its level template rams.
            if (!string.IsNullOrEmpty(car.carSource)) Templates.Register(new Template(car.carSource, () => Create(CarBlueprints.ForId(id), true)));
            if (!string.IsNullOrEmpty(car.carGara)) Templates.Register(new Template(car.carGara, () => CreateGarage(id)));
        }
        if (wheels is not null) WheelModels.Register(wheels);
    }

    /// <summary>
    /// A drivable car for the catalog id, its wheels resting at the given position's height; the player's car
    /// also turns ramming enemies into damage.
    /// </summary>
    public static GameObject Build(int carId, Vector3 position, Quaternion rotation, Transform? parent = null, bool playerCar = false)
        => Build(CarBlueprints.ForId(carId), position, rotation, parent, playerCar);

    public static GameObject Build(CarBlueprint blueprint, Vector3 position, Quaternion rotation, Transform? parent = null, bool playerCar = false)
        => EngineObject.Instantiate(new Template("Car_" + blueprint.name, () => Create(blueprint, playerCar)), position, rotation, parent);

    /// <summary>The garage display model at the given place: the same look, wheel and gun mounts, without physics or drivetrain.</summary>
    public static GameObject BuildGarage(int carId, Vector3 position, Quaternion rotation, Transform? parent = null)
        => EngineObject.Instantiate(new Template("GarageCar_" + CarBlueprints.ForId(carId).name, () => CreateGarage(carId)), position, rotation, parent);

    // Called inside a template, so every Awake sees the finished tree.
    static GameObject Create(CarBlueprint blueprint, bool playerCar)
    {
        var root = new GameObject("Car_" + blueprint.name);
        var parts = BuildShell(root, blueprint);

        var rb = root.AddComponent<Rigidbody>();
        rb.mass = blueprint.mass;
        rb.drag = 0.02f;
        rb.angularDrag = 0.3f;
        // The body box starts above the wheel mounts: a wheel's alignment ray begins at its mount and would
        // otherwise start inside the car's own box and leave the wheel drawn hanging.
        var box = root.AddComponent<BoxCollider>();
        float boxBottom = WheelCentreY(blueprint) + blueprint.suspensionDistance * 0.5f + 0.05f;
        float boxTop = WheelCentreY(blueprint) + blueprint.bodyLift + blueprint.bodyHeight;
        box.center = new Vector3(0f, (boxBottom + boxTop) * 0.5f, 0f);
        box.size = new Vector3(blueprint.width, boxTop - boxBottom, blueprint.length);

        var car = root.AddComponent<KV_CarController>();
        car.engineTorque = blueprint.engineTorque;
        car.maxspeed = blueprint.maxspeed;
        car.totalGears = blueprint.totalGears;
        car.brakeTorque = blueprint.brakeTorque;
        car.maxSteerAngle = blueprint.maxSteerAngle;
        // A wheel's speed value runs about 1.8 times ahead of the gear tables on a full-size body, so the
        // engine reaches the limiter near half of each shift speed; with the limiter on, the gas cuts and the
        // reopened clutch would hold the car there. These cars rev out against the rpm ceiling instead.
        car.useRevLimiter = false;
        car.antiRollFrontHorizontal = blueprint.antiRoll;
        car.antiRollRearHorizontal = blueprint.antiRoll;
        car.COM = parts.com;
        car.hood = parts.hood;

        var colliders = new KV_WheelCollider[4];
        for (int i = 0; i < 4; i++) colliders[i] = BuildWheelCollider(root, blueprint, i);
        car.FLCollider = colliders[0];
        car.FRCollider = colliders[1];
        car.RLCollider = colliders[2];
        car.RRCollider = colliders[3];
        car.FLWheel = parts.wheelMounts[0];
        car.FRWheel = parts.wheelMounts[1];
        car.RLWheel = parts.wheelMounts[2];
        car.RRWheel = parts.wheelMounts[3];

        var sound = root.AddComponent<KV_CarSound>();
        sound.engineClipOn = EngineSounds.EngineOn();
        sound.engineClipIdle = EngineSounds.EngineIdle();

        BuildLights(root, blueprint);
        CarShadow.Attach(root, blueprint);
        root.AddComponent<FallRecovery>();
        if (playerCar) root.AddComponent<CollisionForce>();
        return root;
    }

    static GameObject CreateGarage(int carId)
    {
        var blueprint = CarBlueprints.ForId(carId);
        var root = new GameObject("GarageCar_" + blueprint.name);
        BuildShell(root, blueprint);
        CarShadow.Attach(root, blueprint);
        return root;
    }

    /// <summary>A wheel model of the wheel catalog id at the standard size, centred, axle along X.</summary>
    public static GameObject BuildWheelModel(int wheelId) => WheelModels.Build(wheelId);

    static float WheelCentreY(CarBlueprint s) => s.wheelRadius;

    /// <summary>Body, cabin, trim, wheel mounts with models, gun mounts, hood and centre-of-mass points.</summary>
    static CarParts BuildShell(GameObject root, CarBlueprint s)
    {
        var parts = root.AddComponent<CarParts>();
        parts.blueprint = s;
        float baseY = WheelCentreY(s) + s.bodyLift;
        float topY = baseY + s.bodyHeight;

        var paint = new LowPolyMesh();
        var trim = new LowPolyMesh();
        CarBodies.Build(s, paint, trim);
        float hl = s.length * 0.5f, hw = s.width * 0.5f;

        var body = new GameObject(BodyName);
        body.transform.SetParent(root.transform, false);
        var paintRenderer = AddMesh(body, paint.ToMesh(s.name + "_Paint"), new Material(s.paint) { name = s.name + "_Paint" });
        parts.paintRenderers = new[] { paintRenderer };
        var trimObj = new GameObject("Trim");
        trimObj.transform.SetParent(body.transform, false);
        AddMesh(trimObj, trim.ToMesh(s.name + "_Trim"), new Material(Color.white) { name = s.name + "_Trim" });

        parts.wheelMounts = new Transform[4];
        for (int i = 0; i < 4; i++)
        {
            var mount = new GameObject(WheelKeys[i] + "_Wheel");
            mount.transform.SetParent(root.transform, false);
            mount.transform.localPosition = WheelPosition(s, i);
            // Scaled so any wheel model of the catalog put on the mount fits this car's tyres.
            mount.transform.localScale = new Vector3(s.wheelWidth / WheelModelWidth, s.wheelRadius / WheelModelRadius, s.wheelRadius / WheelModelRadius);
            var model = BuildWheelModel(1);
            model.transform.SetParent(mount.transform, false);
            // Left-side models are turned a half turn so their outer face looks outwards.
            if (i % 2 == 0) model.transform.localRotation = Quaternion.Euler(0f, 180f, 0f);
            parts.wheelMounts[i] = mount.transform;
        }

        float gunY = s.shape == CarShape.Buggy ? topY + s.cabinHeight + 0.05f : topY + s.cabinHeight * (s.shape is CarShape.Pickup or CarShape.Truck ? 0f : 1f) + 0.02f;
        float gunZ = s.shape is CarShape.Pickup or CarShape.Truck ? -hl * 0.45f : -hl * 0.2f;
        parts.gunLeft = Point(root, GunLeftName, new Vector3(-hw * 0.45f, gunY, gunZ));
        parts.gunRight = Point(root, GunRightName, new Vector3(hw * 0.45f, gunY, gunZ));
        parts.hood = Point(root, HoodName, HoodPoint(s));
        // A low centre of mass, a little ahead of the middle, keeps the car on its wheels in hard turns.
        parts.com = Point(root, ComName, new Vector3(0f, WheelCentreY(s) - 0.15f, 0.1f));
        CarDressing.Dress(root, parts);
        return parts;
    }

    /// <summary>
    /// Where the hood view looks from: just above the bonnet ahead of the windscreen (or the roll cage), low enough
    /// that the bonnet shows along the bottom of the view, and never from inside the body.
    /// </summary>
    public static Vector3 HoodPoint(CarBlueprint s)
    {
        float hl = s.length * 0.5f;
        float cabinFront = CarBodies.Measure(s).cabinFront;
        float z = MathF.Min(cabinFront + 0.2f, hl - 0.35f);
        // The bonnet's edge (where the nose drops away) about 12 degrees under the line of sight: inside even a
        // narrow view's lower half.
        var top = CarBodies.TopLine(s);
        float under = CarBodies.TopAt(top, z), y = under;
        for (float ahead = z; ahead <= hl; ahead += 0.05f)
            y = MathF.Max(y, CarBodies.TopAt(top, ahead) + (ahead - z) * HoodSightDrop);
        return new Vector3(0f, Math.Clamp(y, under + 0.1f, under + 0.3f), z);
    }

    /// <summary>tan 12 degrees.</summary>
    const float HoodSightDrop = 0.2126f;

    static Vector3 WheelPosition(CarBlueprint s, int index)
    {
        float x = (index % 2 == 0 ? -1f : 1f) * s.track * 0.5f;
        float z = (index < 2 ? 1f : -1f) * s.wheelBase * 0.5f;
        return new Vector3(x, WheelCentreY(s), z);
    }

    static KV_WheelCollider BuildWheelCollider(GameObject root, CarBlueprint s, int index)
    {
        var go = new GameObject(WheelKeys[index] + "_Collider");
        go.transform.SetParent(root.transform, false);
        var rest = WheelPosition(s, index);
        // The collider hangs its wheel below its object by the suspension travel; place it so the wheel rests at the model's height.
        go.transform.localPosition = rest + new Vector3(0f, s.suspensionDistance * 0.5f, 0f);
        var wc = go.AddComponent<WheelCollider>();
        wc.radius = s.wheelRadius;
        wc.suspensionDistance = s.suspensionDistance;
        wc.mass = 25f;
        wc.suspensionSpring = new JointSpring { spring = s.spring, damper = s.damper, targetPosition = 0.5f };
        wc.forwardFriction = new WheelFrictionCurve { extremumSlip = s.forwardPeakSlip, extremumValue = 1f, asymptoteSlip = s.forwardPeakSlip + 0.4f, asymptoteValue = s.forwardSlideGrip, stiffness = s.grip };
        wc.sidewaysFriction = new WheelFrictionCurve { extremumSlip = 0.2f, extremumValue = 1f, asymptoteSlip = 0.5f, asymptoteValue = 0.75f, stiffness = s.grip };
        // Tyres stand only on drivable ground: never on the border walls, nor on faces too steep to drive, nor on a
        // missile (its flight speed, read as the ground's, would fire the suspension's damper like a catapult).
        wc.layerMask = Physics.DefaultRaycastLayers & ~(1 << OffroadMap.WallLayer) & ~(1 << CombatLayers.Missile);
        wc.maxGroundAngle = MaxGroundAngle;
        return go.AddComponent<KV_WheelCollider>();
    }

    static void BuildLights(GameObject root, CarBlueprint s)
    {
        var light = root.AddComponent<KV_CarLight>();
        float hl = s.length * 0.5f, hw = s.width * 0.5f;
        var layout = CarBodies.Measure(s);
        float lampY = layout.frontLampY, rearY = layout.rearLampY;
        var white = new Color(1f, 0.97f, 0.85f);
        var red = new Color(0.9f, 0.05f, 0.05f);
        var amber = new Color(1f, 0.6f, 0.05f);

        light.HeadLight = Lamp(root, "HeadLight", new Vector3(0, lampY, hl + 0.01f), hw * 0.7f, white, true, true);
        light.FlareLight = Lamp(root, "FlareLight", new Vector3(0, lampY + 0.02f, hl + 0.02f), hw * 0.7f, white * 0.8f, true, false);
        light.BrakeLight = Lamp(root, "BrakeLight", new Vector3(0, rearY, -hl - 0.01f), hw * 0.75f, red, false, false);
        light.ReverseLight = Lamp(root, "ReverseLight", new Vector3(0, rearY - 0.12f, -hl - 0.01f), hw * 0.3f, white, false, false);
        light.TurnLeftLight = Lamp(root, "TurnLeftLight", new Vector3(-hw * 0.9f, lampY - 0.1f, hl + 0.01f), 0f, amber, false, false);
        light.TurnRightLight = Lamp(root, "TurnRightLight", new Vector3(hw * 0.9f, lampY - 0.1f, hl + 0.01f), 0f, amber, false, false);
    }

    /// <summary>One lamp object: an emissive lens on each side (or one in the middle), optionally a point light.</summary>
    static GameObject Lamp(GameObject root, string name, Vector3 at, float halfSpread, Color color, bool on, bool withLight)
    {
        var go = new GameObject(name);
        go.transform.SetParent(root.transform, false);
        go.transform.localPosition = at;
        var m = new LowPolyMesh();
        if (halfSpread > 0f)
        {
            m.Box(new Vector3(-halfSpread, 0, 0), new Vector3(0.28f, 0.12f, 0.03f), color);
            m.Box(new Vector3(halfSpread, 0, 0), new Vector3(0.28f, 0.12f, 0.03f), color);
        }
        else m.Box(Vector3.Zero, new Vector3(0.12f, 0.08f, 0.03f), color);
        AddMesh(go, m.ToMesh(name), new Material(Color.white) { name = name, emission = color, unlit = true });
        if (withLight)
        {
            var l = go.AddComponent<Light>();
            l.type = LightType.Spot;
            l.color = color;
            // Lamps are a hint in daylight, not a floodlight: the drawn scene treats them as soft point lights.
            l.intensity = 0.35f;
            l.range = 12f;
            l.spotAngle = 50f;
        }
        go.SetActive(on);
        return go;
    }

    static Transform Point(GameObject root, string name, Vector3 local)
    {
        var go = new GameObject(name);
        go.transform.SetParent(root.transform, false);
        go.transform.localPosition = local;
        return go.transform;
    }

    static MeshRenderer AddMesh(GameObject go, Mesh mesh, Material material)
    {
        go.AddComponent<MeshFilter>().mesh = mesh;
        var r = go.AddComponent<MeshRenderer>();
        r.material = material;
        return r;
    }
}

/*
 * Builds the bodies, ground and car used by the physics tests and records the callbacks they
 * receive. A test calls Host first, places objects with the builders, advances time with Run and
 * then reads poses or the events of a ContactLog it added. The builders return the collider or
 * body, through which the test reaches the game object.
 */
namespace Engine.Tests.Physics;

/// <summary>Small builders for physics scenes; each test starts with a fresh host.</summary>
internal static class PhysicsFixture
{
    /// <summary>
    /// In seconds, so 50 steps make one simulated second and Run(100) covers two.
    /// </summary>
    public const float Step = 0.02f;

    /// <summary>
    /// Tests that ignore the returned host still need the call, since making a host resets the
    /// static state.
    /// </summary>
    public static EngineHost Host() => new();

    public static void Run(this EngineHost host, int fixedSteps)
    {
        for (int i = 0; i < fixedSteps; i++) host.Step(Step);
    }

    public static Rigidbody DynamicBox(Vector3 pos, Vector3 size, float mass = 1f, string name = "Box")
    {
        var go = new GameObject(name);
        go.transform.position = pos;
        go.AddComponent<BoxCollider>().size = size;
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = mass;
        return rb;
    }

    public static BoxCollider StaticBox(Vector3 pos, Vector3 size, string name = "Ground")
    {
        var go = new GameObject(name);
        go.transform.position = pos;
        var c = go.AddComponent<BoxCollider>();
        c.size = size;
        return c;
    }

    /// <summary>A field of gentle waves (or flat at amplitude 0), origin at (−half, 0, −half).</summary>
    public static TerrainCollider Terrain(int cells = 40, float cellSize = 2f, float amplitude = 0f, float slopeDeg = 0f)
    {
        var go = new GameObject("Terrain");
        float half = cells * cellSize * 0.5f;
        go.transform.position = new Vector3(-half, 0f, -half);
        // One more sample than cells on each side, indexed [z, x]: 40 cells need 41 × 41 heights.
        var h = new float[cells + 1, cells + 1];
        float tan = MathF.Tan(slopeDeg * MathF.PI / 180f);
        // The wave runs per sample, not per metre: 2π / 0.37 is about 17 samples, or 34 m at 2 m
        // cells. The slope term is zero along the middle row, so the tilt turns about z = 0.
        for (int z = 0; z <= cells; z++)
        for (int x = 0; x <= cells; x++)
            h[z, x] = amplitude * MathF.Sin(x * 0.37f) * MathF.Cos(z * 0.29f) + (z * cellSize - half) * tan;
        var t = go.AddComponent<TerrainCollider>();
        t.SetHeights(h, cellSize);
        return t;
    }

    /// <summary>A 1500 kg car-like body: a box chassis and four wheels 1.6 m apart across and 2.6 m along.</summary>
    public static (Rigidbody body, WheelCollider[] wheels) Car(Vector3 pos, float yawDeg = 0f)
    {
        var go = new GameObject("Car");
        go.transform.position = pos;
        go.transform.rotation = Quaternion.Euler(0f, yawDeg, 0f);
        var chassis = go.AddComponent<BoxCollider>();
        chassis.size = new Vector3(1.8f, 0.6f, 4f);
        // Lifts the 0.6 m high box so its underside is level with the wheel mounts at y = 0.
        chassis.center = new Vector3(0f, 0.3f, 0f);
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = 1500f;
        // Puts the centre of mass at the chassis underside, 0.3 m below the box's middle.
        rb.centerOfMass = new Vector3(0f, 0f, 0f);
        var wheels = new WheelCollider[4];
        // Fixes the order of the returned array: front left, front right, rear left, rear right,
        // with +Z as front.
        var mounts = new[] { new Vector3(-0.8f, 0f, 1.3f), new Vector3(0.8f, 0f, 1.3f), new Vector3(-0.8f, 0f, -1.3f), new Vector3(0.8f, 0f, -1.3f) };
        for (int i = 0; i < 4; i++)
        {
            var wgo = new GameObject("Wheel" + i);
            wgo.transform.SetParent(go.transform, false);
            wgo.transform.localPosition = mounts[i];
            var w = wgo.AddComponent<WheelCollider>();
            w.radius = 0.35f;
            w.suspensionDistance = 0.3f;
            w.mass = 20f;
            wheels[i] = w;
        }
        return (rb, wheels);
    }
}

/// <summary>Records physics callbacks by name for assertions.</summary>
internal sealed class ContactLog : Behaviour
{
    /// <summary>
    /// Holds events in order of arrival. Tests compare the whole list, so a repeated or missing
    /// callback fails them.
    /// </summary>
    public readonly List<string> events = new();
    public Collision? lastCollision;
    public Vector3 enterVelocity;

    protected override void OnCollisionEnter(Collision c)
    {
        events.Add("enter:" + c.gameObject.name);
        lastCollision = c;
        enterVelocity = c.relativeVelocity;
    }

    protected override void OnCollisionExit(Collision c) => events.Add("exit:" + c.gameObject.name);
    protected override void OnTriggerEnter(Collider other) => events.Add("tenter:" + other.gameObject.name);
    protected override void OnTriggerExit(Collider other) => events.Add("texit:" + other.gameObject.name);
}

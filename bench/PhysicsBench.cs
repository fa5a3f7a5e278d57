using System.Diagnostics;

using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace CarCombat.Bench;

/// <summary>
/// Ten four-wheel cars driving circles on a height-field terrain: fixed-step cost per car, the ratio
/// to a bare physics-library world holding the same bodies and terrain, and bytes allocated per step.
/// </summary>
public static class PhysicsBench
{
    const int Cars = 10;
    // The level's own ground: the off-road map's height field.
    static readonly OffroadTerrain Map = OffroadMap.terrain;
    static readonly int Cells = Map.resolution - 1;
    static readonly float CellSize = Map.cellSize;

    public static void Run(bool quick)
    {
        int warm = quick ? 100 : 300;
        int steps = quick ? 300 : 1500;
        Console.WriteLine("Physics: " + Cars + " cars on the off-road map (" + Cells + "×" + Cells + " height field), 4 substeps");

        var host = Fresh.Host();
        var heights = Heights();
        var terrainGo = new GameObject("Terrain");
        float half = Cells * CellSize * 0.5f;
        terrainGo.transform.position = new Vector3(-half, 0f, -half);
        terrainGo.AddComponent<TerrainCollider>().SetHeights(heights, CellSize);
        var wheels = new List<WheelCollider>();
        var bodies = new List<Rigidbody>();
        for (int i = 0; i < Cars; i++)
        {
            var (rb, ws) = Car(Start(i), i * 36f);
            bodies.Add(rb);
            wheels.AddRange(ws);
        }
        for (int i = 0; i < warm; i++) Drive(host, wheels, i);

        long alloc0 = GC.GetAllocatedBytesForCurrentThread();
        long last = alloc0, worst = 0;
        int allocatingSteps = 0;
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < steps; i++)
        {
            Drive(host, wheels, warm + i);
            long now = GC.GetAllocatedBytesForCurrentThread();
            if (now != last) allocatingSteps++;
            worst = Math.Max(worst, now - last);
            last = now;
        }
        sw.Stop();
        long alloc = GC.GetAllocatedBytesForCurrentThread() - alloc0;
        double engineMs = sw.Elapsed.TotalMilliseconds / steps;
        float avgSpeed = 0f;
        foreach (var rb in bodies) avgSpeed += rb.velocity.Length() / Cars;

        var (bareMs, bareBytes) = BareWorld(heights, half, warm, steps);
        Console.WriteLine($"  engine step      {engineMs:F3} ms  ({engineMs * 1000 / Cars:F0} µs per car), mean speed {avgSpeed * 3.6f:F0} km/h");
        Console.WriteLine($"  bare world step  {bareMs:F3} ms  (same bodies and terrain, plain ray springs straight on the library; {bareBytes:F1} bytes per step)");
        Console.WriteLine($"  ratio            {engineMs / bareMs:F2}");
        Console.WriteLine($"  allocated        {(double)alloc / steps:F1} bytes per step after warm-up (goal 0): {allocatingSteps} of {steps} steps allocated, the largest {worst} bytes");
    }

    static void Drive(EngineHost host, List<WheelCollider> wheels, int step)
    {
        for (int i = 0; i < wheels.Count; i++)
        {
            var w = wheels[i];
            bool front = i % 4 < 2;
            w.motorTorque = i % 4 >= 2 ? 200f : 0f;
            if (front) w.steerAngle = 15f * MathF.Sin(step * 0.01f + i);
        }
        host.Step(0.02f);
    }

    static float[,] Heights() => Map.HeightGrid();

    /// <summary>Where car i starts: spread over the arena, a little above the ground.</summary>
    static Vector3 Start(int i)
    {
        float x = (i % 5) * 40f - 80f, z = (i / 5) * 60f - 30f;
        return new Vector3(x, Map.HeightAt(x, z) + 1.5f, z);
    }

    static (Rigidbody, WheelCollider[]) Car(Vector3 pos, float yaw)
    {
        var go = new GameObject("Car");
        go.transform.position = pos;
        go.transform.rotation = Quaternion.Euler(0f, yaw, 0f);
        var box = go.AddComponent<BoxCollider>();
        box.size = new Vector3(1.8f, 0.6f, 4f);
        box.center = new Vector3(0f, 0.3f, 0f);
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = 1500f;
        // Mass low between the axles, as a car's heavy parts sit.
        rb.centerOfMass = new Vector3(0f, -0.1f, 0f);
        var ws = new WheelCollider[4];
        var mounts = new[] { new Vector3(-0.8f, 0f, 1.3f), new Vector3(0.8f, 0f, 1.3f), new Vector3(-0.8f, 0f, -1.3f), new Vector3(0.8f, 0f, -1.3f) };
        for (int i = 0; i < 4; i++)
        {
            var w = new GameObject("Wheel");
            w.transform.SetParent(go.transform, false);
            w.transform.localPosition = mounts[i];
            ws[i] = w.AddComponent<WheelCollider>();
            ws[i].radius = 0.35f;
        }
        return (rb, ws);
    }

    /// <summary>
    /// The same terrain and ten chassis boxes, each held up and pushed by four plain ray springs written
    /// directly against the library: the floor our components are measured against.
    /// </summary>
    static (double ms, double bytes) BareWorld(float[,] heights, float half, int warm, int steps)
    {
        var world = new Jitter2.World { SubstepCount = 4 };
        int n = Cells + 1;
        var verts = new JVector[n * n];
        for (int z = 0; z < n; z++)
        for (int x = 0; x < n; x++)
            verts[z * n + x] = new JVector(x * CellSize - half, heights[z, x], z * CellSize - half);
        var idx = new List<int>();
        for (int z = 0; z < Cells; z++)
        for (int x = 0; x < Cells; x++)
        {
            int i00 = z * n + x, i10 = i00 + 1, i01 = i00 + n, i11 = i01 + 1;
            idx.AddRange(new[] { i00, i01, i10, i10, i01, i11 });
        }
        var mesh = new TriangleMesh(verts, idx.ToArray(), true);
        var ground = world.CreateRigidBody();
        ground.AddShapes(TriangleShape.CreateAllShapes(mesh), MassInertiaUpdateMode.Preserve);
        ground.MotionType = MotionType.Static;
        var bodies = new RigidBody[Cars];
        for (int i = 0; i < Cars; i++)
        {
            var b = world.CreateRigidBody();
            b.AddShape(new TransformedShape(new BoxShape(1.8f, 0.6f, 4f), new JVector(0f, 0.3f, 0f)));
            b.SetMassInertia(1500f);
            var start = Start(i);
            b.Position = new JVector(start.X, start.Y, start.Z);
            b.Orientation = JQuaternion.CreateRotationY(i * 36f * MathF.PI / 180f);
            b.DeactivationTime = TimeSpan.MaxValue;
            bodies[i] = b;
        }
        var mounts = new[] { new JVector(-0.8f, 0f, 1.3f), new JVector(0.8f, 0f, 1.3f), new JVector(-0.8f, 0f, -1.3f), new JVector(0.8f, 0f, -1.3f) };
        var hitDist = new float[Cars * 4];
        RigidBody? self = null;
        Jitter2.Collision.DynamicTree.RayCastFilterPre pre = p => p is not RigidBodyShape s || s.RigidBody != self;
        world.PreSubStep += ts =>
        {
            float h = ts.SubstepDt;
            for (int c = 0; c < Cars; c++)
            {
                var b = bodies[c];
                var q = b.Orientation;
                var up = JVector.Transform(JVector.UnitY, q);
                var fwd = JVector.Transform(JVector.UnitZ, q);
                var right = JVector.Transform(JVector.UnitX, q);
                for (int k = 0; k < 4; k++)
                {
                    float d = hitDist[c * 4 + k];
                    if (d > 0.65f) continue;
                    var at = b.Position + JVector.Transform(mounts[k], q);
                    var v = b.Velocity + (b.AngularVelocity % (at - b.Position));
                    float fz = 375f * 9.81f + 35000f * (0.5f - d) - 4500f * JVector.Dot(v, up);
                    if (fz < 0f) fz = 0f;
                    float side = -JVector.Dot(v, right) * 300f;
                    var imp = (up * fz + right * side + fwd * (k >= 2 ? 1000f : 0f)) * h;
                    b.ApplyImpulse(imp, at - up * d, true);
                }
            }
        };
        void StepBare()
        {
            for (int c = 0; c < Cars; c++)
            {
                var b = bodies[c];
                self = b;
                var q = b.Orientation;
                var down = -JVector.Transform(JVector.UnitY, q);
                for (int k = 0; k < 4; k++)
                {
                    var at = b.Position + JVector.Transform(mounts[k], q);
                    hitDist[c * 4 + k] = world.DynamicTree.RayCast(at, down, 1.0f, pre, null, out _, out _, out float l) ? l - 0.35f : 9f;
                }
            }
            world.Step(0.02f, false);
        }
        for (int i = 0; i < warm; i++) StepBare();
        long a0 = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < steps; i++) StepBare();
        sw.Stop();
        long alloc = GC.GetAllocatedBytesForCurrentThread() - a0;
        world.Dispose();
        return (sw.Elapsed.TotalMilliseconds / steps, (double)alloc / steps);
    }
}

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
        // The quick mode keeps the whole warm-up (it costs well under a second) and measures fewer steps: with
        // a short one the bare world was still meeting new ground and compiling while it was timed.
        int warm = 900;
        int steps = quick ? 300 : 1500;
        Console.WriteLine("Physics: " + Cars + " cars on the off-road map (" + Cells + "×" + Cells + " height field), 4 substeps, "
            + steps + " steps measured after " + warm + (quick ? " (quick: fewer measured steps)" : ""));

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
        // The first step builds the world; the bare copy takes its solver settings from it.
        Drive(host, wheels, 0);
        var bare = new Bare(PhysicsWorld.world!, heights, half);
        // Warm up in rounds with pauses between, so the runtime's background compiler has finished
        // optimising both sides before anything is timed.
        int step = 1;
        for (int round = 0; round < 3; round++)
        {
            for (int i = 0; i < warm / 3; i++) Drive(host, wheels, step++);
            for (int i = 0; i < warm / 3; i++) bare.Step();
            Thread.Sleep(300);
        }

        // Both worlds run in alternating blocks, so a change in machine load hits both alike.
        const int Blocks = 10;
        int perBlock = Math.Max(1, steps / Blocks);
        steps = perBlock * Blocks;
        long engineTicks = 0, bareTicks = 0, alloc = 0, bareAlloc = 0, worst = 0;
        int allocatingSteps = 0;
        var blockRatios = new double[Blocks];
        for (int k = 0; k < Blocks; k++)
        {
            long e0 = Stopwatch.GetTimestamp(), et = 0;
            for (int i = 0; i < perBlock; i++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                long t0 = Stopwatch.GetTimestamp();
                Drive(host, wheels, step++);
                et += Stopwatch.GetTimestamp() - t0;
                long grew = GC.GetAllocatedBytesForCurrentThread() - before;
                if (grew != 0) allocatingSteps++;
                alloc += grew;
                worst = Math.Max(worst, grew);
            }
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            long bt0 = Stopwatch.GetTimestamp();
            for (int i = 0; i < perBlock; i++) bare.Step();
            long bt = Stopwatch.GetTimestamp() - bt0;
            bareAlloc += GC.GetAllocatedBytesForCurrentThread() - b0;
            engineTicks += et;
            bareTicks += bt;
            blockRatios[k] = (double)et / bt;
        }
        bare.Dispose();
        double engineMs = engineTicks * 1000.0 / Stopwatch.Frequency / steps;
        double bareMs = bareTicks * 1000.0 / Stopwatch.Frequency / steps;
        Array.Sort(blockRatios);
        double medianRatio = (blockRatios[Blocks / 2 - 1] + blockRatios[Blocks / 2]) / 2;
        float avgSpeed = 0f;
        foreach (var rb in bodies) avgSpeed += rb.velocity.Length() / Cars;

        Console.WriteLine($"  engine step      {engineMs:F3} ms  ({engineMs * 1000 / Cars:F0} µs per car), mean speed {avgSpeed * 3.6f:F0} km/h");
        Console.WriteLine($"  bare world step  {bareMs:F3} ms  (same bodies, terrain and solver settings, plain ray springs straight on the library; {(double)bareAlloc / steps:F1} bytes per step)");
        Console.WriteLine($"  ratio            {engineMs / bareMs:F2}  (median of {Blocks} alternating blocks {medianRatio:F2}, range {blockRatios[0]:F2}-{blockRatios[Blocks - 1]:F2})");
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
    sealed class Bare : IDisposable
    {
        static readonly JVector[] Mounts = { new(-0.8f, 0f, 1.3f), new(0.8f, 0f, 1.3f), new(-0.8f, 0f, -1.3f), new(0.8f, 0f, -1.3f) };
        readonly Jitter2.World _world;
        readonly RigidBody[] _bodies = new RigidBody[Cars];
        readonly float[] _hitDist = new float[Cars * 4];
        readonly Jitter2.Collision.DynamicTree.RayCastFilterPre _pre;
        RigidBody? _self;

        public Bare(Jitter2.World live, float[,] heights, float half)
        {
            // The live world's solver, so both solve their contacts the same way.
            _world = new Jitter2.World
            {
                SubstepCount = live.SubstepCount,
                Gravity = live.Gravity,
                SolveMode = live.SolveMode,
                SolverIterations = live.SolverIterations,
                NarrowPhaseFilter = new Jitter2.Collision.TriangleEdgeCollisionFilter(),
            };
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
            var ground = _world.CreateRigidBody();
            ground.AddShapes(TriangleShape.CreateAllShapes(mesh), MassInertiaUpdateMode.Preserve);
            ground.MotionType = MotionType.Static;
            for (int i = 0; i < Cars; i++)
            {
                var b = _world.CreateRigidBody();
                b.AddShape(new TransformedShape(new BoxShape(1.8f, 0.6f, 4f), new JVector(0f, 0.3f, 0f)));
                b.SetMassInertia(1500f);
                var start = Start(i);
                b.Position = new JVector(start.X, start.Y, start.Z);
                b.Orientation = JQuaternion.CreateRotationY(i * 36f * MathF.PI / 180f);
                b.DeactivationTime = TimeSpan.MaxValue;
                _bodies[i] = b;
            }
            _pre = p => p is not RigidBodyShape s || s.RigidBody != _self;
            _world.PreSubStep += PreSubStep;
        }

        void PreSubStep(Jitter2.TimeStep ts)
        {
            float h = ts.SubstepDt;
            for (int c = 0; c < Cars; c++)
            {
                var b = _bodies[c];
                var q = b.Orientation;
                var up = JVector.Transform(JVector.UnitY, q);
                var fwd = JVector.Transform(JVector.UnitZ, q);
                var right = JVector.Transform(JVector.UnitX, q);
                for (int k = 0; k < 4; k++)
                {
                    float d = _hitDist[c * 4 + k];
                    if (d > 0.65f) continue;
                    var at = b.Position + JVector.Transform(Mounts[k], q);
                    var v = b.Velocity + (b.AngularVelocity % (at - b.Position));
                    float fz = 375f * 9.81f + 35000f * (0.5f - d) - 4500f * JVector.Dot(v, up);
                    if (fz < 0f) fz = 0f;
                    float side = -JVector.Dot(v, right) * 300f;
                    var imp = (up * fz + right * side + fwd * (k >= 2 ? 1000f : 0f)) * h;
                    b.ApplyImpulse(imp, at - up * d, true);
                }
            }
        }

        public void Step()
        {
            for (int c = 0; c < Cars; c++)
            {
                var b = _bodies[c];
                _self = b;
                var q = b.Orientation;
                var down = -JVector.Transform(JVector.UnitY, q);
                for (int k = 0; k < 4; k++)
                {
                    var at = b.Position + JVector.Transform(Mounts[k], q);
                    // The mount's distance to the ground, as the engine's wheels measure it: the spring below then rests
                    // at the same ride height as theirs and pushes at the ground point, so both worlds' chassis sit
                    // as close to the same triangles.
                    _hitDist[c * 4 + k] = _world.DynamicTree.RayCast(at, down, 1.0f, _pre, null, out _, out _, out float l) ? l : 9f;
                }
            }
            _world.Step(0.02f, false);
        }

        public void Dispose() => _world.Dispose();
    }
}

using System.Diagnostics;

using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

using KV.Parking;

using JBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace CarCombat.Bench;

/// <summary>
/// The real game booted headless into the free drive on the off-road map, with the car driven in wide
/// circles. Rounds of game frames alternate with rounds of a bare physics-library world cloned from the
/// live one (every body, shape, pose and velocity, and one plain spring ray per wheel), so both sides run
/// the same optimised code on the same machine state. Reports the ratio per simulated second, bytes
/// allocated per game frame and the slowest game frame.
/// </summary>
public static class SceneBench
{
    const float Frame = 1f / 45f;
    const int WarmBlock = 20;

    public static void Run(bool quick)
    {
        // Enough rounds that the runtime's tiered compiler has finished with both sides before the measured
        // rounds start: the game runs many more methods than the bare world's one spring callback, and a few
        // rounds left a fifth of its frame in unoptimised code. The warm-up pauses every WarmBlock rounds so
        // the background compiler catches up; the quick mode keeps the same warm-up and measures fewer rounds.
        int warmRounds = 60, rounds = quick ? 10 : 40, framesPerRound = 225;
        Console.WriteLine($"Scene: the game's drive scene, car driven, {rounds} rounds of {framesPerRound} frames after {warmRounds} warm-up rounds{(quick ? " (quick: fewer measured rounds)" : "")}");

        string dir = Path.Combine(Path.GetTempPath(), "carcombat-bench-" + Guid.NewGuid().ToString("N"));
        var host = Fresh.Host();
        try
        {
            GameBoot.Start(new LaunchOptions { Headless = true, DataDir = dir, Offline = true, Drive = true });
            KV_CarController? car = null;
            for (int i = 0; i < 900 && car is null; i++)
            {
                host.Step(Frame);
                car = FindPlayerCar();
            }
            if (car is null)
            {
                Console.WriteLine("  scene: the drive scene did not spawn a car");
                return;
            }
            // The bench steers the car itself, so the joystick input must not overwrite its pedals.
            if (car.GetComponent<CarInput>() is { } input) input.enabled = false;
            foreach (var ci in FindInputs()) ci.enabled = false;
            for (int i = 0; i < 90; i++) host.Step(Frame);

            using var bare = new BareClone(PhysicsWorld.world!, PhysicsWorld.Wheels);
            double gameMs = 0, bareMs = 0, worstMs = 0, speedSum = 0;
            long bytes = 0;
            int frame = 0;
            for (int r = 0; r < warmRounds + rounds; r++)
            {
                bool measure = r >= warmRounds;
                if (!measure && r % WarmBlock == WarmBlock - 1) Thread.Sleep(300);
                // Timestamps, not a Stopwatch object: the round's allocation count must be the game's alone.
                long a0 = GC.GetAllocatedBytesForCurrentThread();
                long round0 = Stopwatch.GetTimestamp();
                for (int f = 0; f < framesPerRound; f++, frame++)
                {
                    long t0 = Stopwatch.GetTimestamp();
                    Drive(car, frame);
                    host.Step(Frame);
                    if (measure) speedSum += car.speed;
                    double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                    if (measure && ms > worstMs) worstMs = ms;
                }
                long round1 = Stopwatch.GetTimestamp();
                long a1 = GC.GetAllocatedBytesForCurrentThread();
                if (measure)
                {
                    gameMs += Stopwatch.GetElapsedTime(round0, round1).TotalMilliseconds;
                    bytes += a1 - a0;
                }
                // The same simulated time in the bare world: 0.02 s steps.
                int steps = (int)MathF.Round(framesPerRound * Frame / 0.02f);
                var bw = Stopwatch.StartNew();
                for (int s = 0; s < steps; s++) bare.Step(0.02f);
                bw.Stop();
                if (measure) bareMs += bw.Elapsed.TotalMilliseconds;
            }
            var syncWatch = Stopwatch.StartNew();
            for (int i = 0; i < 2000; i++) PhysicsWorld.Sync();
            double syncUs = syncWatch.Elapsed.TotalMicroseconds / 2000;
            double simSeconds = rounds * framesPerRound * Frame;
            int frames = rounds * framesPerRound;
            Console.WriteLine($"  game             {gameMs / frames:F3} ms per frame ({gameMs / simSeconds:F1} ms per simulated second), car at {speedSum / (rounds * framesPerRound):F0} km/h on average");
            Console.WriteLine($"  bare world       {bareMs / simSeconds:F1} ms per simulated second ({bare.bodies} bodies, {bare.shapes} shapes, {bare.rays} wheel rays)");
            Console.WriteLine($"  ratio            {gameMs / bareMs:F2} (goal at most 1.3)");
            Console.WriteLine($"  allocated        {(double)bytes / frames:F1} bytes per frame after warm-up (goal 0)");
            Console.WriteLine($"  slowest frame    {worstMs:F2} ms");
            Console.WriteLine($"  body sync        {syncUs:F1} µs per fixed step ({PhysicsWorld.Bodies.Count} bodies, {PhysicsWorld.Colliders.Count} colliders walked)");
        }
        finally
        {
            Fresh.Host();
            try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    static IEnumerable<CarInput> FindInputs()
    {
        var found = new List<CarInput>();
        foreach (var root in SceneManager.AllRootObjects())
            if (root.GetComponentInChildren<CarInput>(true) is { } c) found.Add(c);
        return found;
    }

    static KV_CarController? FindPlayerCar()
    {
        KV_CarController? found = null;
        foreach (var rb in PhysicsWorld.Bodies)
            if (rb && rb.GetComponent<KV_CarController>() is { } c) found = c;
        return found;
    }

    /// <summary>
    /// Circles of about 22 m around the spawn point at gas 0.8, steering back onto the circle, with a
    /// brake every few seconds, so gears, brakes and steering all work.
    /// </summary>
    static int _slowFrames, _reverseFrames;

    static void Drive(KV_CarController car, int frame)
    {
        // A clear patch of ground around the spawn point, away from ramps and rocks.
        var p = car.transform.position - new Vector3(0f, 0f, -20f);
        var fwd = car.transform.forward;
        var radial = new Vector3(p.X, 0f, p.Z);
        float r = radial.Length();
        var tangent = r > 1f ? Vector3.Normalize(new Vector3(-p.Z, 0f, p.X)) : fwd;
        var want = Vector3.Normalize(tangent + (r > 1f ? radial / r * Math.Clamp((22f - r) / 8f, -2f, 2f) : Vector3.Zero));
        float side = Vector3.Dot(Vector3.Cross(fwd, want), Vector3.UnitY);
        // Stuck against a rock or a bank: back off for a second and a half.
        if (_reverseFrames > 0)
        {
            _reverseFrames--;
            car.direction = -1;
            car.gasInput = 0.8f;
            car.brakeInput = 0f;
            car.steerInput = -Math.Clamp(side * 2f, -1f, 1f);
            return;
        }
        _slowFrames = MathF.Abs(car.speed) < 3f ? _slowFrames + 1 : 0;
        if (_slowFrames > 120)
        {
            _slowFrames = 0;
            _reverseFrames = 70;
        }
        // Braking at a standstill would select reverse, so brake only while rolling.
        bool braking = car.speed > 45f || (frame % 400 >= 370 && car.speed > 20f);
        car.gasInput = braking ? 0f : 0.8f;
        car.brakeInput = braking ? 1f : 0f;
        car.steerInput = Math.Clamp(side * 2f, -1f, 1f);
        car.direction = 1;
    }

    /// <summary>A plain world holding copies of every live body and shape, with a ray spring per wheel, solved and paired as the live world is.</summary>
    internal sealed class BareClone : IDisposable
    {
        readonly JWorld _world;
        readonly List<(JBody body, JVector mount, float reach, float rest, float spring, float damper)> _wheels = new();
        readonly float[] _hit;
        JBody? _self;
        readonly DynamicTree.RayCastFilterPre _pre;
        public readonly int bodies, shapes, rays;

        public BareClone(JWorld live, List<WheelCollider> wheels)
        {
            // The same solver and the same pair rules as the live world, so both solve the same contacts.
            _world = new JWorld
            {
                SubstepCount = live.SubstepCount,
                Gravity = live.Gravity,
                SolveMode = live.SolveMode,
                SolverIterations = live.SolverIterations,
                NarrowPhaseFilter = _filters,
                BroadPhaseFilter = _filters,
            };
            _pre = p => p is not RigidBodyShape s || s.RigidBody != _self;
            var map = new Dictionary<JBody, JBody>();
            foreach (var src in live.RigidBodies)
            {
                if (src == live.NullBody) continue;
                var dst = _world.CreateRigidBody();
                var list = new List<RigidBodyShape>();
                foreach (var s in src.Shapes)
                    if (Copy(s) is { } c)
                    {
                        list.Add(c);
                        if (PhysicsWorld.ColliderOf(s) is { } from) _filters.rules[c] = new Rule(from.gameObject.layer, from.isTrigger, from.owner?.detectCollisions ?? true);
                    }
                if (list.Count > 0) dst.AddShapes(list, src.MotionType == MotionType.Dynamic ? MassInertiaUpdateMode.Update : MassInertiaUpdateMode.Preserve);
                if (src.MotionType == MotionType.Dynamic) dst.SetMassInertia(src.Mass);
                dst.Position = src.Position;
                dst.Orientation = src.Orientation;
                dst.MotionType = src.MotionType;
                if (src.MotionType != MotionType.Static)
                {
                    dst.Velocity = src.Velocity;
                    dst.AngularVelocity = src.AngularVelocity;
                }
                if (src.MotionType == MotionType.Dynamic) dst.DeactivationTime = TimeSpan.MaxValue;
                map[src] = dst;
                shapes += list.Count;
                bodies++;
            }
            foreach (var w in wheels)
            {
                var rb = w.attachedRigidbody;
                if (rb?.body is not { } jb || !map.TryGetValue(jb, out var clone)) continue;
                var local = Vector3.Transform(w.transform.position - rb.worldCenterOfMass, Quaternion.Inverse(rb.transform.rotation));
                _wheels.Add((clone, local.ToJ(), w.suspensionDistance + w.radius, w.suspensionDistance * 0.5f, w.suspensionSpring.spring, w.suspensionSpring.damper));
            }
            rays = _wheels.Count;
            _hit = new float[_wheels.Count];
            _world.PreSubStep += PreSubStep;
        }

        readonly record struct Rule(int layer, bool trigger, bool detect);

        /// <summary>The live world's pair rules on the copies: layer matrix, bodies that detect nothing, triggers that push nothing, triangle edges.</summary>
        sealed class Filters : IBroadPhaseFilter, INarrowPhaseFilter
        {
            public readonly Dictionary<IDynamicTreeProxy, Rule> rules = new();
            readonly TriangleEdgeCollisionFilter _edges = new();

            public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
            {
                if (!rules.TryGetValue(proxyA, out var a) || !rules.TryGetValue(proxyB, out var b)) return true;
                return Physics.LayersCollide(a.layer, b.layer) && a.detect && b.detect;
            }

            public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
            {
                if (rules.TryGetValue(shapeA, out var a) && rules.TryGetValue(shapeB, out var b) && (a.trigger || b.trigger)) return false;
                return _edges.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration);
            }
        }

        readonly Filters _filters = new();

        static RigidBodyShape? Copy(RigidBodyShape s) => s switch
        {
            TransformedShape t when Copy(t.OriginalShape) is { } inner => new TransformedShape(inner, t.Translation, t.Transformation),
            TriangleShape tri => new TriangleShape(tri.Mesh, tri.Index),
            BoxShape b => new BoxShape(b.Size),
            SphereShape sp => new SphereShape(sp.Radius),
            CapsuleShape c => new CapsuleShape(c.Radius, c.Length),
            CylinderShape cy => new CylinderShape(cy.Height, cy.Radius),
            ConvexHullShape h => h.Clone(),
            _ => null,
        };

        void PreSubStep(Jitter2.TimeStep ts)
        {
            float h = ts.SubstepDt;
            for (int i = 0; i < _wheels.Count; i++)
            {
                var (b, mount, reach, rest, k, c) = _wheels[i];
                float d = _hit[i];
                if (d > reach) continue;
                var q = b.Orientation;
                var up = JVector.Transform(JVector.UnitY, q);
                var at = b.Position + JVector.Transform(mount, q);
                var v = b.Velocity + (b.AngularVelocity % (at - b.Position));
                float fz = k * (reach - d) - c * JVector.Dot(v, up);
                if (fz < 0f) fz = 0f;
                b.ApplyImpulse(up * (fz * h), at - up * d, true);
            }
        }

        public void Step(float dt)
        {
            for (int i = 0; i < _wheels.Count; i++)
            {
                var (b, mount, reach, _, _, _) = _wheels[i];
                _self = b;
                var q = b.Orientation;
                var down = -JVector.Transform(JVector.UnitY, q);
                var at = b.Position + JVector.Transform(mount, q);
                _hit[i] = _world.DynamicTree.RayCast(at, down, reach, _pre, null, out _, out _, out float l) ? l : float.MaxValue;
            }
            _world.Step(dt, false);
        }

        public void Dispose() => _world.Dispose();
    }
}

using Jitter2;
using JWorld = Jitter2.World;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Engine;

/// <summary>
/// The physics world of the current host: keeps the library's bodies in step with the engine's
/// components, steps once per fixed step with a fixed number of substeps, and writes poses back.
/// Main thread only.
/// </summary>
internal static partial class PhysicsWorld
{
    public const int Substeps = 4;

    internal static JWorld? world;
    internal static readonly List<Rigidbody> Bodies = new();
    internal static readonly List<Collider> Colliders = new();
    internal static readonly List<WheelCollider> Wheels = new();
    static readonly List<Component> Pending = new();
    static readonly List<RigidBodyShape> TempShapes = new();
    static readonly Filters TheFilters = new();
    internal static bool structureDirty;
    internal static int substepIndex;
    internal static float stepDt = 0.02f;
    static bool _inStep;

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void Register()
    {
        EngineHooks.OnReset(Reset);
        EngineHooks.OnPhase(FramePhase.PhysicsStep, Step);
        EngineHooks.OnPhase(FramePhase.PhysicsCallbacks, Contacts.Dispatch);
        EngineHooks.OnSceneUnloaded(TrimAfterUnload);
    }

    /// <summary>
    /// The library keeps removed contacts in the spare slots of its lists, and those point at the removed
    /// bodies and so at the objects of the level that just went; trimming lets that level be collected.
    /// </summary>
    static void TrimAfterUnload()
    {
        if (_inStep || world is null) return;
        world.Trim();
    }

    internal static void Reset()
    {
        world?.Dispose();
        world = null;
        Bodies.Clear();
        Colliders.Clear();
        Wheels.Clear();
        Pending.Clear();
        structureDirty = false;
        _inStep = false;
        _staticsWalked = false;
        Contacts.Reset();
        Physics.ResetSettings();
        LayerMask.ResetNames();
    }

    internal static JWorld EnsureWorld()
    {
        if (world is not null) return world;
        var w = new JWorld
        {
            SubstepCount = Substeps,
            // Contacts in a fixed order: the same input gives the same run in every process.
            SolveMode = Jitter2.SolveMode.Deterministic,
            Gravity = Physics.gravityValue.ToJ(),
            NarrowPhaseFilter = TheFilters,
            BroadPhaseFilter = TheFilters,
        };
        w.PreSubStep += OnPreSubStep;
        world = w;
        return w;
    }

    /// <summary>The collider a library shape was built from, or null for foreign shapes.</summary>
    internal static Collider? ColliderOf(object? proxy) => proxy switch
    {
        ColliderShape s => s.collider,
        ColliderTriangle t => t.collider,
        _ => null,
    };

    /// <summary>Layer matrix and trigger handling for the library's collision pipeline.</summary>
    sealed class Filters : IBroadPhaseFilter, INarrowPhaseFilter
    {
        readonly TriangleEdgeCollisionFilter _edges = new();

        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            var a = ColliderOf(proxyA);
            var b = ColliderOf(proxyB);
            if (a is null || b is null) return true;
            if (!Physics.LayersCollide(a.gameObject.layer, b.gameObject.layer)) return false;
            if (a.owner is { detectCollisions: false } || b.owner is { detectCollisions: false }) return false;
            return true;
        }

        public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
        {
            var a = ColliderOf(shapeA);
            var b = ColliderOf(shapeB);
            if (a is not null && b is not null && (a.isTrigger || b.isTrigger))
            {
                Contacts.NoteTrigger(a, b);
                return false;
            }
            return _edges.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration);
        }
    }
}

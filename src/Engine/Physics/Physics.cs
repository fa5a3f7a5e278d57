using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Engine;

/// <summary>
/// World settings and scene queries. Distances in metres, directions need not be unit length,
/// everything in world space; main thread only. Queries see colliders added or changed since the
/// last step, and bodies where the last step (or a teleport) left them.
/// </summary>
public static partial class Physics
{
    public const int IgnoreRaycastLayer = 1 << 2;
    public const int DefaultRaycastLayers = ~IgnoreRaycastLayer;
    public const int AllLayers = -1;

    internal static Vector3 gravityValue = new(0f, -9.81f, 0f);
    static readonly uint[] Matrix = new uint[32];

    /// <summary>Whether queries report triggers when they are asked to follow the global setting.</summary>
    public static bool queriesHitTriggers { get; set; } = true;

    /// <summary>Gravity acceleration, m/s².</summary>
    public static Vector3 gravity
    {
        get => gravityValue;
        set
        {
            gravityValue = value;
            if (PhysicsWorld.world is { } w) w.Gravity = value.ToJ();
        }
    }

    internal static void ResetSettings()
    {
        gravityValue = new Vector3(0f, -9.81f, 0f);
        queriesHitTriggers = true;
        Array.Fill(Matrix, uint.MaxValue);
    }

    static Physics() => Array.Fill(Matrix, uint.MaxValue);

    /// <summary>Stops (or restores) contacts between objects of two layers; triggers follow it too.</summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        if (layer1 is < 0 or >= 32 || layer2 is < 0 or >= 32)
        {
            Debug.LogError("[Physics] IgnoreLayerCollision: layer out of range (" + layer1 + ", " + layer2 + ")");
            return;
        }
        if (ignore)
        {
            Matrix[layer1] &= ~(1u << layer2);
            Matrix[layer2] &= ~(1u << layer1);
        }
        else
        {
            Matrix[layer1] |= 1u << layer2;
            Matrix[layer2] |= 1u << layer1;
        }
    }

    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => !LayersCollide(layer1, layer2);

    internal static bool LayersCollide(int a, int b) => (uint)a >= 32 || (uint)b >= 32 || (Matrix[a] & (1u << b)) != 0;

    /// <summary>Writes moved transforms into the physics world now instead of at the next step.</summary>
    public static void SyncTransforms()
    {
        PhysicsWorld.structureDirty = true;
        PhysicsWorld.Flush();
    }

    // ---- ray casts ----

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => Raycast(origin, direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>The nearest collider along the ray within maxDistance metres on the given layers.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        PhysicsWorld.Flush();
        return Query.Ray(origin, direction, out hitInfo, maxDistance, layerMask, HitsTriggers(queryTriggerInteraction), null);
    }

    /// <summary>
    /// The nearest collider along the ray within maxDistance metres on the given layers that does not belong to
    /// the body <paramref name="ignore"/> (world space, main thread): one nearest-hit query instead of collecting
    /// every hit to skip the caster's own colliders.
    /// </summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance, int layerMask, QueryTriggerInteraction queryTriggerInteraction, Rigidbody? ignore)
    {
        PhysicsWorld.Flush();
        return Query.Ray(origin, direction, out hitInfo, maxDistance, layerMask, HitsTriggers(queryTriggerInteraction), ignore?.body);
    }

    public static bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => Raycast(ray.origin, ray.direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    public static bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => Raycast(ray.origin, ray.direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>The first collider on the segment from start to end.</summary>
    public static bool Linecast(Vector3 start, Vector3 end, out RaycastHit hitInfo, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var d = end - start;
        float len = d.Length();
        if (len < 1e-6f)
        {
            hitInfo = default;
            return false;
        }
        return Raycast(start, d / len, out hitInfo, len, layerMask, queryTriggerInteraction);
    }

    public static bool Linecast(Vector3 start, Vector3 end, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => Linecast(start, end, out _, layerMask, queryTriggerInteraction);

    /// <summary>Every collider along the ray, nearest first (a new array per call).</summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        PhysicsWorld.Flush();
        Query.All(origin, direction, maxDistance, layerMask, HitsTriggers(queryTriggerInteraction));
        var all = Query.AllHits.ToArray();
        Query.Forget();
        return all;
    }

    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => RaycastAll(ray.origin, ray.direction, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>Like <see cref="RaycastAll(Vector3, Vector3, float, int, QueryTriggerInteraction)"/> into a caller's buffer; returns the count stored, nearest first.</summary>
    public static int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        PhysicsWorld.Flush();
        Query.All(origin, direction, maxDistance, layerMask, HitsTriggers(queryTriggerInteraction));
        int n = Math.Min(results.Length, Query.AllHits.Count);
        for (int i = 0; i < n; i++) results[i] = Query.AllHits[i];
        // Slots past the count would keep colliders of earlier calls (and their levels) alive.
        Array.Clear(results, n, results.Length - n);
        Query.Forget();
        return n;
    }

    public static int RaycastNonAlloc(Ray ray, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => RaycastNonAlloc(ray.origin, ray.direction, results, maxDistance, layerMask, queryTriggerInteraction);

    // ---- sweeps and overlaps ----

    /// <summary>Sweeps a sphere of radius metres from origin along direction; the hit point is where it first touches.</summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        PhysicsWorld.Flush();
        return Query.Sphere(origin, radius, direction, out hitInfo, maxDistance, layerMask, HitsTriggers(queryTriggerInteraction));
    }

    public static bool SphereCast(Ray ray, float radius, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => SphereCast(ray.origin, radius, ray.direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    public static bool SphereCast(Ray ray, float radius, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => SphereCast(ray.origin, radius, ray.direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>Colliders touching a sphere (a new array per call).</summary>
    public static Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        PhysicsWorld.Flush();
        Query.Overlap(position, radius, layerMask, HitsTriggers(queryTriggerInteraction));
        var all = Query.OverlapHits.ToArray();
        Query.Forget();
        return all;
    }

    public static int OverlapSphereNonAlloc(Vector3 position, float radius, Collider[] results, int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        PhysicsWorld.Flush();
        Query.Overlap(position, radius, layerMask, HitsTriggers(queryTriggerInteraction));
        int n = Math.Min(results.Length, Query.OverlapHits.Count);
        for (int i = 0; i < n; i++) results[i] = Query.OverlapHits[i];
        Array.Clear(results, n, results.Length - n);
        Query.Forget();
        return n;
    }

    public static bool CheckSphere(Vector3 position, float radius, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        PhysicsWorld.Flush();
        Query.Overlap(position, radius, layerMask, HitsTriggers(queryTriggerInteraction));
        bool any = Query.OverlapHits.Count > 0;
        Query.Forget();
        return any;
    }

    static bool HitsTriggers(QueryTriggerInteraction q) => q switch
    {
        QueryTriggerInteraction.Ignore => false,
        QueryTriggerInteraction.Collide => true,
        _ => queriesHitTriggers,
    };
}

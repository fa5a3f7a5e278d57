using System.Runtime.CompilerServices;
using P = Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>
/// A destroyed physics object must become garbage: neither the contact bookkeeping nor the query buffers may
/// keep it (and through its transform the whole level it belonged to) reachable.
/// </summary>
public class LifetimeTests
{
    public static TheoryData<string> Uses => new() { "resting contact", "trigger overlap", "ray into a buffer", "sphere overlap into a buffer" };

    [Theory]
    [MemberData(nameof(Uses))]
    public void A_destroyed_box_is_collected_after_the_physics_used_it(string use)
    {
        var host = PhysicsFixture.Host();
        PhysicsFixture.StaticBox(new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var rayBuffer = new RaycastHit[4];
        var overlapBuffer = new Collider[4];
        var box = UseAndDestroy(host, use, rayBuffer, overlapBuffer);
        // The same queries again, now hitting nothing: what they stored last time must not stay behind.
        P.RaycastNonAlloc(new Vector3(30, 5, 0), Vector3.down, rayBuffer, 2f);
        P.OverlapSphereNonAlloc(new Vector3(30, 5, 0), 0.5f, overlapBuffer);
        host.Run(3);

        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(box.TryGetTarget(out _), "the box destroyed after a " + use + " is still reachable");
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    static WeakReference<GameObject> UseAndDestroy(EngineHost host, string use, RaycastHit[] rayBuffer, Collider[] overlapBuffer)
    {
        var rb = PhysicsFixture.DynamicBox(new Vector3(0, 0.5f, 0), Vector3.One);
        var go = rb.gameObject;
        switch (use)
        {
            case "resting contact":
                host.Run(20);
                break;
            case "trigger overlap":
                go.GetComponent<BoxCollider>()!.isTrigger = true;
                PhysicsFixture.StaticBox(new Vector3(0, 0.5f, 0), Vector3.One, "Sensor").isTrigger = true;
                host.Run(5);
                break;
            case "ray into a buffer":
                Assert.True(P.RaycastNonAlloc(new Vector3(0, 5, 0), Vector3.down, rayBuffer, 10f) > 0);
                break;
            case "sphere overlap into a buffer":
                Assert.True(P.OverlapSphereNonAlloc(new Vector3(0, 0.5f, 0), 0.2f, overlapBuffer) > 0);
                break;
        }
        EngineObject.Destroy(go);
        host.Run(2);
        return new WeakReference<GameObject>(go);
    }
}

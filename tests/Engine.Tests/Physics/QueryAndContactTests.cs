/*
 * Checks physics queries (rays, sweeps, overlaps) and the collision and trigger callbacks. A test
 * makes a host, which also resets static settings such as the layer masks and the trigger switch,
 * and places objects with PhysicsFixture. Query tests mostly ask straight away, while contact
 * tests run fixed steps first, because callbacks arise during steps. Callbacks are gathered by
 * ContactLog components, whose lists are compared in full. Expected distances follow from the box
 * faces: a 1 m box centred at z = 5 is met at 4.5.
 */
using P = Engine.Physics;

namespace Engine.Tests.Physics;

public class QueryAndContactTests
{
    [Theory]
    [InlineData(10f, -1f, true)]    // from above, looking down: hits, normal up
    [InlineData(-10f, 1f, false)]   // from below: the back faces let the ray through
    public void RayAgainstTerrainHitsOnlyFromAbove(float y, float dirY, bool hits)
    {
        PhysicsFixture.Host();
        var t = PhysicsFixture.Terrain(amplitude: 1f);
        var origin = new Vector3(3.3f, y, -2.1f);
        bool hit = P.Raycast(origin, new Vector3(0, dirY, 0), out var info, 100f);
        Assert.Equal(hits, hit);
        // On a miss there is no hit to describe, so the checks below apply to the downward ray
        // only.
        if (!hits) return;
        Assert.Same(t, info.collider);
        Assert.Null(info.rigidbody);
        Assert.True(info.normal.Y > 0.8f, info.normal.ToString());
        // The origin lies between the 2 m height samples, so the ray's hit must agree with the
        // height SampleHeight gives between them.
        Assert.Equal(t.SampleHeight(origin), info.point.Y, 3);
        // The direction has length 1 and points straight down, so the distance equals the drop in
        // height.
        Assert.Equal(y - info.point.Y, info.distance, 3);
    }

    [Fact]
    public void LayerMasksTriggersAndAllHitsInOrder()
    {
        PhysicsFixture.Host();
        // The name must be set before NameToLayer and GetMask look it up below.
        LayerMask.SetLayerName(8, "Car");
        var near = PhysicsFixture.StaticBox(new Vector3(0, 0, 5), Vector3.One, "Near");
        near.gameObject.layer = LayerMask.NameToLayer("Car");
        var trigger = PhysicsFixture.StaticBox(new Vector3(0, 0, 10), Vector3.One, "Trigger");
        trigger.isTrigger = true;
        PhysicsFixture.StaticBox(new Vector3(0, 0, 15), Vector3.One, "Far");
        // Gives the name of the nearest collider the ray meets under a layer mask and trigger
        // rule, or "none".
        string First(int mask, QueryTriggerInteraction q) => P.Raycast(Vector3.Zero, Vector3.forward, out var h, 100f, mask, q) ? h.collider.name : "none";

        Assert.Equal("Near", First(P.DefaultRaycastLayers, QueryTriggerInteraction.UseGlobal));
        // The inverted mask drops only the "Car" layer, so the near box vanishes and the trigger
        // comes next. UseGlobal follows queriesHitTriggers, which still lets triggers count here.
        Assert.Equal("Trigger", First(~LayerMask.GetMask("Car"), QueryTriggerInteraction.UseGlobal));
        Assert.Equal("Far", First(~LayerMask.GetMask("Car"), QueryTriggerInteraction.Ignore));
        // From here UseGlobal skips triggers, while an explicit Collide still finds them. The
        // switch stays off for the rest of the test, so later queries that want the trigger must
        // say so.
        P.queriesHitTriggers = false;
        Assert.Equal("Far", First(~LayerMask.GetMask("Car"), QueryTriggerInteraction.UseGlobal));
        Assert.Equal("Trigger", First(~LayerMask.GetMask("Car"), QueryTriggerInteraction.Collide));
        // A mask of 0 selects no layer, whatever the trigger rule.
        Assert.Equal("none", First(0, QueryTriggerInteraction.Collide));

        var all = P.RaycastAll(Vector3.Zero, Vector3.forward, 100f, P.AllLayers, QueryTriggerInteraction.Collide);
        Assert.Equal(new[] { "Near", "Trigger", "Far" }, all.Select(h => h.collider.name));
        Assert.Equal(new[] { 4.5f, 9.5f, 14.5f }, all.Select(h => MathF.Round(h.distance, 3)));
        var buffer = new RaycastHit[2];
        // A reach of 12 m covers the faces at 4.5 and 9.5 but not the one at 14.5, so two hits
        // exactly fill the buffer.
        Assert.Equal(2, P.RaycastNonAlloc(Vector3.Zero, Vector3.forward, buffer, 12f, P.AllLayers, QueryTriggerInteraction.Collide));
        Assert.True(P.Linecast(Vector3.Zero, new Vector3(0, 0, 20), out var line, ~LayerMask.GetMask("Car"), QueryTriggerInteraction.Ignore));
        Assert.Equal("Far", line.collider.name);
        // The segment ends at z = 4, half a metre short of the near box: a linecast does not look
        // past its end point.
        Assert.False(P.Linecast(Vector3.Zero, new Vector3(0, 0, 4)));

        Assert.True(P.SphereCast(new Vector3(0, 0.2f, 0), 0.5f, Vector3.forward, out var sphere, 100f));
        Assert.Equal("Near", sphere.collider.name);
        // The sphere's front touches the box's near face at z = 4.5: 4 m of travel, normal back along the sweep.
        Assert.InRange(sphere.distance, 3.95f, 4.05f);
        Assert.True(sphere.normal.Z < -0.9f, sphere.normal.ToString());
        Assert.InRange(sphere.point.Z, 4.45f, 4.55f);
        // The sphere reaches from z = 10.2 to 12.2. The trigger ends at 10.5 and the far box
        // begins at 14.5, so only the trigger overlaps.
        Assert.Equal(new[] { "Trigger" }, P.OverlapSphere(new Vector3(0, 0, 11.2f), 1f, P.AllLayers, QueryTriggerInteraction.Collide).Select(c => c.name));
        Assert.Empty(P.OverlapSphere(new Vector3(0, 0, 11.2f), 1f, P.AllLayers, QueryTriggerInteraction.Ignore));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void IgnoredLayerPairsPassThrough(bool ignore, bool rests)
    {
        var host = PhysicsFixture.Host();
        var ground = PhysicsFixture.StaticBox(new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        ground.gameObject.layer = 9;
        var rb = PhysicsFixture.DynamicBox(new Vector3(0, 2, 0), Vector3.One);
        rb.gameObject.layer = 10;
        P.IgnoreLayerCollision(9, 10, ignore);
        host.Run(100);
        // The ground's top is at y = 0, so a resting box has its centre near 0.5. Without contact,
        // two seconds of falling take it nearly 20 m down.
        Assert.Equal(rests, rb.transform.position.Y > 0f);
        // Asked with the layers swapped: the setting belongs to the pair, not to an order.
        Assert.Equal(ignore, P.GetIgnoreLayerCollision(10, 9));
    }

    [Fact]
    public void CollisionEnterAndExitReachBothSidesAndTheBodyOfAChildCollider()
    {
        var host = PhysicsFixture.Host();
        var ground = PhysicsFixture.StaticBox(new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var groundLog = ground.gameObject.AddComponent<ContactLog>();
        var root = new GameObject("Crate");
        root.transform.position = new Vector3(0, 2, 0);
        // The body sits on the root and the collider on its child, so a contact has to be reported
        // to two objects on the crate's side.
        var rb = root.AddComponent<Rigidbody>();
        var rootLog = root.AddComponent<ContactLog>();
        var child = new GameObject("CrateShape");
        child.transform.SetParent(root.transform, false);
        child.AddComponent<BoxCollider>();
        var childLog = child.AddComponent<ContactLog>();
        // The fall of 1.5 m takes about 0.55 s, so 1.2 s include the landing and some rest, during
        // which no second enter may come.
        host.Run(60);

        // The ground is told the name of the object that holds the collider, not the one that
        // holds the body.
        Assert.Equal(new[] { "enter:CrateShape" }, groundLog.events);
        Assert.Equal(new[] { "enter:Ground" }, rootLog.events);
        Assert.Equal(new[] { "enter:Ground" }, childLog.events);
        var c = rootLog.lastCollision!;
        var impact = rootLog.enterVelocity;
        // The ground has no Rigidbody, so the crate's side sees null, while the ground's side gets
        // the crate's body.
        Assert.Null(c.rigidbody);
        Assert.True(c.contactCount > 0);
        // Landing after a fall of about 1.5 m: impact speed near sqrt(2 g h); the normal points up, out of the ground.
        Assert.InRange(impact.Y, -6f, -4f);
        Assert.True(c.GetContact(0).normal.Y > 0.9f, c.GetContact(0).normal.ToString());
        Assert.Same(rb, groundLog.lastCollision!.rigidbody);
        // Seen from the ground the same contact points down, out of the crate.
        Assert.True(groundLog.lastCollision.GetContact(0).normal.Y < -0.9f);
        Assert.InRange(groundLog.lastCollision.GetContact(0).separation, -0.05f, 0.01f);

        EngineObject.Destroy(root);
        // The exit is delivered in the steps after the destruction, and the log can still read the
        // destroyed object's name then.
        host.Run(2);
        Assert.Equal(new[] { "enter:CrateShape", "exit:CrateShape" }, groundLog.events);
    }

    [Fact]
    public void TriggerEnterAndExitForBothSidesAndTriggersPushNothing()
    {
        var host = PhysicsFixture.Host();
        var zone = PhysicsFixture.StaticBox(new Vector3(0, 0, 0), new Vector3(2, 2, 2), "Zone");
        zone.isTrigger = true;
        var zoneLog = zone.gameObject.AddComponent<ContactLog>();
        var rb = PhysicsFixture.DynamicBox(new Vector3(0, 4, 0), new Vector3(0.5f, 0.5f, 0.5f), name: "Falling");
        var bodyLog = rb.gameObject.AddComponent<ContactLog>();
        // The box reaches the zone's top after about 0.75 s and has fallen through it after about 1.05 s.
        host.Run(45);
        Assert.Equal(new[] { "tenter:Falling" }, zoneLog.events);
        Assert.Equal(new[] { "tenter:Zone" }, bodyLog.events);
        // Makes 85 steps or 1.7 s in all, well past the exit. The depth checked next shows that
        // the zone did not hold the box up.
        host.Run(40);
        Assert.True(rb.transform.position.Y < -2f);
        Assert.Equal(new[] { "tenter:Falling", "texit:Falling" }, zoneLog.events);
        Assert.Equal(new[] { "tenter:Zone", "texit:Zone" }, bodyLog.events);
    }

    [Fact]
    public void DisablingAColliderEndsItsTriggerOverlap()
    {
        var host = PhysicsFixture.Host();
        var zone = PhysicsFixture.StaticBox(Vector3.Zero, new Vector3(4, 4, 4), "Zone");
        zone.isTrigger = true;
        var rb = PhysicsFixture.DynamicBox(Vector3.Zero, Vector3.One, name: "Inside");
        // Without gravity the box stays where it is, so only disabling the zone can end the
        // overlap.
        rb.useGravity = false;
        var log = rb.gameObject.AddComponent<ContactLog>();
        host.Run(3);
        Assert.Equal(new[] { "tenter:Zone" }, log.events);
        zone.enabled = false;
        host.Run(2);
        Assert.Equal(new[] { "tenter:Zone", "texit:Zone" }, log.events);
    }

    [Fact]
    public void KinematicTriggerMovedThroughAStaticColliderReports()
    {
        var host = PhysicsFixture.Host();
        PhysicsFixture.StaticBox(new Vector3(0, 0, 5), Vector3.One, "Wall");
        var probe = PhysicsFixture.DynamicBox(Vector3.Zero, new Vector3(0.5f, 0.5f, 0.5f), name: "Probe");
        // A kinematic body is not moved by gravity or contacts; it goes where MovePosition sends
        // it.
        probe.isKinematic = true;
        probe.GetComponent<BoxCollider>()!.isTrigger = true;
        var log = probe.gameObject.AddComponent<ContactLog>();
        // Moves 0.2 m per step up to z = 10. Probe and wall overlap while the probe's centre is
        // between 4.25 and 5.75, about seven steps, so the pass cannot fall between two steps.
        for (int i = 1; i <= 50; i++)
        {
            probe.MovePosition(new Vector3(0, 0, i * 0.2f));
            host.Step(PhysicsFixture.Step);
        }
        Assert.Equal(new[] { "tenter:Wall", "texit:Wall" }, log.events);
    }

    [Theory]
    [InlineData("box", 4f, 8f)]        // a unit box scaled ×4 reaches x = 2
    [InlineData("sphere", 3f, 8.5f)]   // radius 0.5 scaled ×3 reaches x = 1.5
    [InlineData("capsule", 2f, 7f)]    // along the child's Z, turned onto world X, centred 2 m out, 2 m long with radius 0.25 × 2: reaches x = 3
    public void ShapesTakeTheObjectScaleAndChildPose(string kind, float scale, float expected)
    {
        PhysicsFixture.Host();
        var parent = new GameObject("Parent");
        var go = new GameObject(kind);
        // The child keeps its local pose, so turning the parent later, as the capsule case does,
        // carries the child along.
        go.transform.SetParent(parent.transform, false);
        switch (kind)
        {
            case "box":
                go.transform.localScale = new Vector3(scale, 1f, 1f);
                go.AddComponent<BoxCollider>();
                break;
            case "sphere":
                go.transform.localScale = new Vector3(scale);
                go.AddComponent<SphereCollider>();
                break;
            case "capsule":
                // Turned a quarter about Y, its Z axis lies along world X and its centre sits 2 m along that axis.
                parent.transform.rotation = Quaternion.Euler(0f, 90f, 0f);
                // Scales only the two axes across the capsule: the radius grows from 0.25 to 0.5,
                // while the 2 m length and the centre offset along Z stay.
                go.transform.localScale = new Vector3(scale, scale, 1f);
                var c = go.AddComponent<CapsuleCollider>();
                // Direction 2 lays the capsule along its local Z axis.
                c.direction = 2;
                c.height = 2f;
                c.radius = 0.25f;
                c.center = new Vector3(0f, 0f, 2f);
                break;
        }
        // The ray comes in from x = 10, so the distance is 10 less the shape's reach: a sphere
        // reaching 1.5 is met at 8.5.
        Assert.True(P.Raycast(new Vector3(10f, 0f, 0f), Vector3.left, out var hit, 20f));
        Assert.Equal(expected, hit.distance, 2);
        Assert.True(hit.normal.X > 0.99f, hit.normal.ToString());
    }

    [Fact]
    public void RaysStartingInsideAColliderDoNotSeeIt()
    {
        PhysicsFixture.Host();
        PhysicsFixture.StaticBox(Vector3.Zero, new Vector3(2, 2, 2), "Shell");
        PhysicsFixture.StaticBox(new Vector3(0, 0, 5), Vector3.One, "Behind");
        // The ray starts at the middle of the shell, whose far wall is at z = 1, and must pass out
        // through it without a hit.
        Assert.True(P.Raycast(Vector3.Zero, Vector3.forward, out var hit, 20f));
        Assert.Equal("Behind", hit.collider.name);
        Assert.True(hit.normal.Z < -0.99f);
        Assert.Equal(new[] { "Behind" }, P.RaycastAll(Vector3.Zero, Vector3.forward, 20f).Select(h => h.collider.name));
        // From outside the same box is hit as usual, which shows that it was skipped only because
        // the ray began within it.
        Assert.True(P.Raycast(new Vector3(0, 0, -5), Vector3.forward, out hit, 20f));
        Assert.Equal("Shell", hit.collider.name);
    }

    [Fact]
    public void A_ray_told_to_ignore_a_body_sees_past_every_collider_on_it_but_not_past_others()
    {
        PhysicsFixture.Host();
        // A body with a collider on its own object and one on a child, in front of a wall.
        var car = PhysicsFixture.DynamicBox(new Vector3(0, 0, 3), Vector3.One, name: "Car");
        var bumper = new GameObject("Bumper");
        bumper.transform.SetParent(car.transform, false);
        // Puts the bumper at z = 2 in the world with its face at 1.8, ahead of the car's own box
        // at 2.5.
        bumper.transform.localPosition = new Vector3(0, 0, -1f);
        bumper.AddComponent<BoxCollider>().size = new Vector3(1f, 1f, 0.4f);
        var other = PhysicsFixture.DynamicBox(new Vector3(0, 0, 8), Vector3.One, name: "Other");
        PhysicsFixture.StaticBox(new Vector3(0, 0, 12), Vector3.One, "Wall");

        // Gives the nearest collider's name when the colliders of one body are left out; null
        // leaves out nothing.
        string First(Rigidbody? ignore, float max = 30f) =>
            P.Raycast(Vector3.Zero, Vector3.forward, out var h, max, P.AllLayers, QueryTriggerInteraction.Ignore, ignore) ? h.collider.name : "none";

        Assert.Equal("Bumper", First(null));
        // Both the bumper at 1.8 and the car's box at 2.5 are skipped, although the bumper is on a
        // child object. The next face is the other box at 7.5, beyond the 7 m limit used last.
        Assert.Equal("Other", First(car));
        Assert.Equal("Bumper", First(other));
        // Past the ignored body nothing lies within reach before the other box.
        Assert.Equal("none", First(car, 7f));
    }

    // What is done to a static box (built 5 m ahead, under a parent, a small box resting on it) between two
    // steps; what a ray along +Z then meets, and whether the small box is still held up.
    [Theory]
    [InlineData("nothing", "Wall", 4.5f, true)]
    [InlineData("moved", "Wall", 9.5f, false)]
    [InlineData("resized", "Wall", 4f, true)]
    [InlineData("disabled", "none", 0f, false)]
    [InlineData("parent deactivated", "none", 0f, false)]
    [InlineData("parent deactivated and back", "Wall", 4.5f, true)]
    [InlineData("destroyed", "none", 0f, false)]
    [InlineData("joined by a nearer one", "Near", 2.5f, true)]
    public void Static_colliders_follow_what_is_done_to_them_between_steps(string change, string expected, float distance, bool holds)
    {
        var host = PhysicsFixture.Host();
        var parent = new GameObject("Parent");
        var wall = PhysicsFixture.StaticBox(new Vector3(0, 0, 5), Vector3.One, "Wall");
        // Keeps the wall's world position, so it still stands at z = 5 under the new parent.
        wall.transform.SetParent(parent.transform, true);
        // With a half height of 0.2 the small box has its underside at 0.5, exactly on the wall's
        // top.
        var box = PhysicsFixture.DynamicBox(new Vector3(0, 0.7f, 5), new Vector3(0.4f, 0.4f, 0.4f));
        // These steps bring the wall and the resting contact into the simulation first, so the
        // change meets colliders that physics already knows.
        host.Run(3);
        switch (change)
        {
            case "moved": wall.transform.position = new Vector3(0, 0, 10); break;
            // Grows along Z only: the near face moves from 4.5 to 4, while the top stays at 0.5
            // and keeps holding the small box.
            case "resized": wall.size = new Vector3(1f, 1f, 2f); break;
            case "disabled": wall.enabled = false; break;
            case "parent deactivated": parent.SetActive(false); break;
            case "parent deactivated and back":
                parent.SetActive(false);
                // One step passes with the wall gone, so its removal takes effect before it
                // returns. The small box sinks only a few millimetres meanwhile.
                host.Run(1);
                parent.SetActive(true);
                break;
            case "destroyed": EngineObject.Destroy(wall.gameObject); break;
            case "joined by a nearer one":
                // A collider left at its defaults: nothing but its arrival says it is there.
                var near = new GameObject("Near");
                near.transform.position = new Vector3(0, 0, 3);
                // The default radius of 0.5 puts the sphere's nearest point at z = 2.5, in front
                // of the wall.
                near.AddComponent<SphereCollider>();
                break;
        }
        // Unheld, the small box drops about 0.3 m in these steps and stays clear of the ray.
        host.Run(12);
        bool hit = P.Raycast(Vector3.Zero, Vector3.forward, out var h, 50f);
        Assert.Equal(expected, hit ? h.collider.name : "none");
        // Rows that expect no hit give 0 as a filler, so the distance is compared only after a
        // hit.
        if (hit) Assert.Equal(distance, h.distance, 3);
        // Held up, the centre stays near 0.7; unheld, it is near 0.4 by now, and 0.6 separates the
        // two.
        Assert.Equal(holds, box.position.Y > 0.6f);
    }
}

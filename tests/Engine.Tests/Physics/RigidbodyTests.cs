/*
 * Runs small physics scenes through a headless host and checks the rigid bodies' velocity,
 * position, spin and sleep state. A test makes its host first, then builds bodies and colliders,
 * and lets time pass by calling Step or Run, which advance the simulation in fixed steps of 0.02
 * s, so Run(50) is one second. Forces and transform writes are made between steps and read back
 * after the next one. Expected values come from hand calculation, with ranges where contacts or
 * discrete integration blur the result.
 */
namespace Engine.Tests.Physics;

public class RigidbodyTests
{
    [Fact]
    public void BoxFallsAtGravityAndTransformFollows()
    {
        var host = PhysicsFixture.Host();
        var rb = PhysicsFixture.DynamicBox(new Vector3(0, 100, 0), Vector3.One);
        host.Run(50);
        // After 1 s of free fall: v ≈ g·t and y ≈ 100 − g·t²/2 (a little less for the discrete steps).
        Assert.InRange(rb.velocity.Y, -9.9f, -9.7f);
        // With velocity updated before position, 50 steps fall 9.81 · 0.02² · (50 · 51 / 2) ≈ 5.00
        // m, against 4.905 m in the continuous formula. The range admits both.
        Assert.InRange(rb.transform.position.Y, 94.6f, 95.4f);
        Assert.Equal(rb.transform.position, rb.position);
    }

    [Theory]
    [InlineData("box")]
    [InlineData("terrain")]
    [InlineData("mesh")]
    public void BoxComesToRestOnStaticGround(string ground)
    {
        var host = PhysicsFixture.Host();
        float top = 0f;
        switch (ground)
        {
            // The centre at −0.5 with height 1 puts the upper face at Y = 0, the value of top, so
            // the three grounds share one expected rest height.
            case "box":
                PhysicsFixture.StaticBox(new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
                break;
            case "terrain":
                PhysicsFixture.Terrain();
                break;
            case "mesh":
                var go = new GameObject("Floor");
                var mesh = new Mesh
                {
                    vertices = new[] { new Vector3(-10, 0, -10), new Vector3(-10, 0, 10), new Vector3(10, 0, 10), new Vector3(10, 0, -10) },
                    // Clockwise seen from above: the front faces up.
                    triangles = new[] { 0, 1, 2, 0, 2, 3 },
                };
                go.AddComponent<MeshCollider>().sharedMesh = mesh;
                break;
        }
        var rb = PhysicsFixture.DynamicBox(new Vector3(0.3f, 3f, 0.2f), Vector3.One);
        host.Run(150);
        // A unit box rests with its centre half a metre above the ground. The range allows 5 cm of
        // sinking in and 6 cm of standing off.
        Assert.InRange(rb.transform.position.Y, top + 0.45f, top + 0.56f);
        Assert.True(rb.velocity.Length() < 0.05f, "still moving: " + rb.velocity);
    }

    [Fact]
    public void ForceAddedInFixedUpdateActsInTheSameStep()
    {
        var host = PhysicsFixture.Host();
        var rb = PhysicsFixture.DynamicBox(Vector3.Zero, Vector3.One, mass: 2f);
        rb.useGravity = false;
        var pusher = rb.gameObject.AddComponent<Pusher>();
        // A single step must both call FixedUpdate and integrate the force it adds. If the
        // callbacks ran after the simulation, velocity would still be zero here.
        host.Step(PhysicsFixture.Step);
        // 10 N on 2 kg for 0.02 s.
        Assert.Equal(0.1f, rb.velocity.X, 3);
        Assert.Equal(1, pusher.steps);
    }

    [Theory]
    [InlineData(ForceMode.Force, 0.2f)]          // 10 N · 0.02 s / 1 kg... on 2 kg is 0.1; here force 20
    [InlineData(ForceMode.Acceleration, 0.4f)]   // 20 m/s² · 0.02 s
    [InlineData(ForceMode.Impulse, 10f)]         // 20 N·s / 2 kg
    [InlineData(ForceMode.VelocityChange, 20f)]
    public void ForceModesScaleAsDocumented(ForceMode mode, float expectedVx)
    {
        var host = PhysicsFixture.Host();
        var rb = PhysicsFixture.DynamicBox(Vector3.Zero, Vector3.One, mass: 2f);
        rb.useGravity = false;
        // Gravity is off, so this step leaves the body at rest and the velocity read at the end
        // comes from AddForce alone.
        host.Step(PhysicsFixture.Step);
        rb.AddForce(new Vector3(20, 0, 0), mode);
        host.Step(PhysicsFixture.Step);
        Assert.Equal(expectedVx, rb.velocity.X, 3);
    }

    [Fact]
    public void ForceAtPositionSpinsAndPointVelocityAddsTheSpin()
    {
        var host = PhysicsFixture.Host();
        var rb = PhysicsFixture.DynamicBox(Vector3.Zero, Vector3.One);
        rb.useGravity = false;
        rb.angularDrag = 0f;
        host.Step(PhysicsFixture.Step);
        // The lever arm is 1 m and the impulse 1 N·s. A 1 kg unit cube has inertia 1/6 about its
        // centre, which would give 6 rad/s, well past the bound of 1.
        rb.AddForceAtPosition(new Vector3(0, 0, 1), new Vector3(1, 0, 0), ForceMode.Impulse);
        host.Step(PhysicsFixture.Step);
        // A push on +Z at +X turns the box about −Y... in left-handed terms, about the axis r × F = (1,0,0) × (0,0,1) = (0,−1,0).
        Assert.True(rb.angularVelocity.Y < -1f, rb.angularVelocity.ToString());
        var com = rb.worldCenterOfMass;
        // Point velocity is v + ω × r. With ω = (0, −w, 0) and r = (1, 0, 0) the cross product is
        // (0, 0, w), so the point moves faster along +Z than the body does.
        var pv = rb.GetPointVelocity(com + new Vector3(1, 0, 0));
        Assert.True(pv.Z > rb.velocity.Z + 0.5f, pv.ToString());
    }

    [Fact]
    public void CentreOfMassOffsetMakesABodyTip()
    {
        // A tall box standing on the ground stays upright with a centred mass and tips over when the mass sits off its base.
        float Tilt(Vector3? com)
        {
            var host = PhysicsFixture.Host();
            PhysicsFixture.StaticBox(new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
            var rb = PhysicsFixture.DynamicBox(new Vector3(0, 1.001f, 0), new Vector3(0.5f, 2f, 0.5f));
            // Null keeps the centre of mass the body has by itself; only the second call overrides
            // it.
            if (com is { } c) rb.centerOfMass = c;
            host.Run(150);
            return Vector3.Angle(rb.transform.up, Vector3.UnitY);
        }
        Assert.True(Tilt(null) < 2f);
        // The base reaches 0.25 m from the axis, so a mass centre 0.6 m out lies beyond the edge
        // and gravity has a lever to topple the box.
        Assert.True(Tilt(new Vector3(0.6f, 0.5f, 0)) > 45f);
    }

    [Fact]
    public void Centre_of_mass_set_each_step_from_world_space_far_out_keeps_the_first_point()
    {
        // A car sets its mass centre from a marker's world position every step; far from the origin the
        // round trip through world space is noisy by micrometres and must not count as a move.
        var host = PhysicsFixture.Host();
        PhysicsFixture.StaticBox(new Vector3(180, -0.5f, 170), new Vector3(40, 1, 40));
        var rb = PhysicsFixture.DynamicBox(new Vector3(180, 0.6f, 170), new Vector3(2, 1, 4));
        // The rotation on all three axes makes the conversion to world space and back inexact; an
        // unrotated body would hide much of the rounding.
        rb.transform.rotation = Quaternion.CreateFromYawPitchRoll(0.7f, 0.05f, 0.02f);
        var marker = new GameObject("COM");
        marker.transform.SetParent(rb.transform, false);
        marker.transform.localPosition = new Vector3(0f, -0.2f, 0.1f);
        rb.centerOfMass = rb.transform.InverseTransformPoint(marker.transform.position);
        // The value is read back from the body, not taken from the marker, because the later
        // comparison is exact and this first one already carries rounding.
        var first = rb.centerOfMass;
        for (int i = 0; i < 200; i++)
        {
            rb.centerOfMass = rb.transform.InverseTransformPoint(marker.transform.position);
            host.Step(PhysicsFixture.Step);
        }
        Assert.Equal(first, rb.centerOfMass);
        // Equality alone would also hold for a wrong value that never changes, so the stored point
        // must also lie within 1 mm of the marker.
        Assert.True(Vector3.Distance(first, marker.transform.localPosition) < 1e-3f);
    }

    [Fact]
    public void SettingTheTransformTeleportsTheBody()
    {
        var host = PhysicsFixture.Host();
        var rb = PhysicsFixture.DynamicBox(Vector3.Zero, Vector3.One);
        host.Run(5);
        rb.transform.position = new Vector3(50, 10, 0);
        // Five steps of falling have built up about 0.98 m/s. Kept, it would drop the box 0.024 m
        // in the next step, to 9.976, outside the range below. From rest the drop is only 0.004 m.
        rb.velocity = Vector3.Zero;
        host.Step(PhysicsFixture.Step);
        Assert.InRange(rb.transform.position.X, 49.99f, 50.01f);
        Assert.InRange(rb.transform.position.Y, 9.99f, 10f);
    }

    [Fact]
    public void KinematicMovePositionSweepsAndPushesDynamicBodies()
    {
        var host = PhysicsFixture.Host();
        var pusher = PhysicsFixture.DynamicBox(new Vector3(-2, 0, 0), Vector3.One, name: "Pusher");
        pusher.isKinematic = true;
        var ball = PhysicsFixture.DynamicBox(new Vector3(0, 0, 0), Vector3.One, name: "Ball");
        ball.useGravity = false;
        for (int i = 1; i <= 30; i++)
        {
            // One target per step, 0.1 m further each time, amounts to 5 m/s. The faces meet once
            // the pusher reaches X = −1, and the last target is −2 + 30 · 0.1 = 1.
            pusher.MovePosition(new Vector3(-2 + i * 0.1f, 0, 0));
            host.Step(PhysicsFixture.Step);
        }
        Assert.InRange(pusher.transform.position.X, 0.99f, 1.01f);
        // With the pusher at 1, two unit boxes just touching would put the other centre at 2. The
        // bound of 1.5 leaves room for overlap but fails if the pusher passes through.
        Assert.True(ball.transform.position.X > 1.5f, ball.transform.position.ToString());
    }

    [Fact]
    public void ChildCollidersJoinTheBodyAndDestroyedBodiesLeaveTheWorld()
    {
        var host = PhysicsFixture.Host();
        var root = new GameObject("Root");
        root.transform.position = new Vector3(0, 5, 0);
        // The root has no collider of its own, so the body's shape and mass centre can come only
        // from the child added later.
        var rb = root.AddComponent<Rigidbody>();
        var child = new GameObject("Child");
        child.transform.SetParent(root.transform, false);
        child.transform.localPosition = new Vector3(2, 0, 0);
        var box = child.AddComponent<BoxCollider>();
        host.Step(PhysicsFixture.Step);
        Assert.Same(rb, box.attachedRigidbody);
        // The only collider sits 2 m off the origin, so the mass centre does too.
        Assert.InRange(rb.worldCenterOfMass.X, 1.99f, 2.01f);
        // Inside this namespace the bare name Physics means Engine.Tests.Physics, so the engine
        // class needs its qualified name.
        Assert.True(global::Engine.Physics.Raycast(new Vector3(2, 20, 0), Vector3.down, out var hit));
        Assert.Same(rb, hit.rigidbody);
        EngineObject.Destroy(root);
        // The body is expected to be gone only after a step has followed Destroy, so the ray is
        // cast after it.
        host.Step(PhysicsFixture.Step);
        Assert.False(global::Engine.Physics.Raycast(new Vector3(2, 20, 0), Vector3.down));
    }

    [Fact]
    public void MovingAChildColliderMovesItsShapeWithoutRebuildingTheBody()
    {
        var host = PhysicsFixture.Host();
        var rb = PhysicsFixture.DynamicBox(Vector3.Zero, Vector3.One);
        rb.useGravity = false;
        var arm = new GameObject("Arm");
        arm.transform.SetParent(rb.transform, false);
        arm.transform.localPosition = new Vector3(0, 0, 2);
        arm.AddComponent<BoxCollider>();
        host.Step(PhysicsFixture.Step);
        rb.velocity = new Vector3(0, 0, 1);
        // Keeping the reference lets the test tell an updated body from a rebuilt one, which could
        // otherwise end up with the same pose and velocity.
        var body = rb.body;
        arm.transform.localPosition = new Vector3(3, 0, 0);
        host.Step(PhysicsFixture.Step);
        Assert.Same(body, rb.body);
        Assert.Equal(1f, rb.velocity.Z, 3);
        // The body drifts along +Z during the step, so the rays are aimed from its current
        // position.
        var z = rb.transform.position.Z;
        Assert.True(global::Engine.Physics.Raycast(new Vector3(3, 10, z), Vector3.down, out var hit));
        Assert.Equal("Arm", hit.collider.name);
        // This ray goes through the arm's old place, 2 m ahead of the root. The root's box reaches
        // only 0.5 m, so a hit would mean the old shape was left behind.
        Assert.False(global::Engine.Physics.Raycast(new Vector3(0, 10, z + 2), Vector3.down));
    }

    [Fact]
    public void DeterministicBoxPile()
    {
        Vector3[] Simulate()
        {
            var host = PhysicsFixture.Host();
            PhysicsFixture.StaticBox(new Vector3(0, -0.5f, 0), new Vector3(30, 1, 30));
            var bodies = new List<Rigidbody>();
            // Centres are 1.05 m apart in height, so the unit boxes start with 5 cm gaps. The
            // sideways offsets cycle through −0.7, 0 and 0.7 in X and 0 and 0.3 in Z, which makes
            // the pile collapse through many contacts.
            for (int i = 0; i < 20; i++)
                bodies.Add(PhysicsFixture.DynamicBox(new Vector3((i % 3) * 0.7f - 0.7f, 0.6f + i * 1.05f, (i % 2) * 0.3f), Vector3.One));
            host.Run(500);
            return bodies.Select(b => b.transform.position).ToArray();
        }
        var a = Simulate();
        var b = Simulate();
        // The comparison gives no tolerance: after ten simulated seconds a tiny difference in
        // contact order or rounding would have grown into a visible one.
        Assert.Equal(a, b);
    }

    [Fact]
    public void SleepingBodyWakesForForcesAndTeleports()
    {
        var host = PhysicsFixture.Host();
        PhysicsFixture.StaticBox(new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var rb = PhysicsFixture.DynamicBox(new Vector3(0, 0.5f, 0), Vector3.One);
        rb.Sleep();
        // The first contact with the ground wakes it once more; after that it stays asleep.
        host.Run(5);
        Assert.True(rb.IsSleeping());
        rb.AddForce(new Vector3(0, 0, 5), ForceMode.VelocityChange);
        host.Step(PhysicsFixture.Step);
        Assert.False(rb.IsSleeping());
        // The velocity change asks for 5 m/s; the margin of 1 covers friction with the ground
        // during the single step.
        Assert.True(rb.velocity.Z > 4f, rb.velocity.ToString());
    }

    /// <summary>
    /// Pushes its own body along +X with 10 N in each FixedUpdate and counts the calls. It must sit
    /// on the same object as a Rigidbody, since the lookup result is used without a null check.
    /// </summary>
    sealed class Pusher : Behaviour
    {
        public int steps;

        protected override void FixedUpdate()
        {
            steps++;
            GetComponent<Rigidbody>()!.AddForce(new Vector3(10, 0, 0));
        }
    }
}

namespace Engine.Tests.Physics;

public class WheelColliderTests
{
    [Fact]
    public void CarSettlesAtTheTargetTravelWithoutCreeping()
    {
        var host = PhysicsFixture.Host();
        PhysicsFixture.Terrain();
        var (rb, wheels) = PhysicsFixture.Car(new Vector3(0, 1.0f, 0));
        host.Run(150);
        var start = rb.transform.position;
        host.Run(100);
        // Two more seconds at rest: no drift, no jitter.
        Assert.True(Vector3.Distance(start, rb.transform.position) < 0.005f, (rb.transform.position - start).ToString());
        Assert.True(rb.velocity.Length() < 0.01f && rb.angularVelocity.Length() < 0.01f);
        foreach (var w in wheels)
        {
            Assert.True(w.isGrounded);
            Assert.InRange(w.sprungMass, 370f, 380f);
            w.GetWorldPose(out var pos, out _);
            // Target 0.5 of 0.3 m travel: the wheel centre hangs 0.15 m below its mount.
            float travel = Vector3.Dot(w.transform.position - pos, rb.transform.up);
            Assert.InRange(travel, 0.13f, 0.17f);
        }
    }

    [Fact]
    public void BrakedCarHoldsOnASlopeAndRollsWithoutBrakes()
    {
        var host = PhysicsFixture.Host();
        PhysicsFixture.Terrain(slopeDeg: 12f);
        var (rb, wheels) = PhysicsFixture.Car(new Vector3(0, 1.2f, 0));
        foreach (var w in wheels) w.brakeTorque = 3000f;
        host.Run(100);
        var start = rb.transform.position;
        host.Run(150);
        Assert.True(Vector3.Distance(start, rb.transform.position) < 0.02f, "crept " + (rb.transform.position - start));
        foreach (var w in wheels) w.brakeTorque = 0f;
        host.Run(100);
        Assert.True(rb.transform.position.Z < start.Z - 1f, "did not roll down: " + rb.transform.position);
    }

    [Fact]
    public void MotorAcceleratesBrakeStopsAndSlipsStaySmallAtSteadySpeed()
    {
        var host = PhysicsFixture.Host();
        PhysicsFixture.Terrain(cells: 200, cellSize: 4f);
        var (rb, wheels) = PhysicsFixture.Car(new Vector3(0, 1f, -300f));
        host.Run(50);
        foreach (var w in wheels) w.motorTorque = 400f;
        host.Run(150);
        float speed = Vector3.Dot(rb.velocity, rb.transform.forward);
        Assert.True(speed > 5f, "speed " + speed);
        Assert.True(rb.transform.position.Z > -290f);
        Assert.True(wheels[2].rpm > 0f);

        // Cruise: a little torque against the rolling losses keeps the speed.
        foreach (var w in wheels) w.motorTorque = 20f;
        host.Run(25);
        foreach (var w in wheels)
        {
            Assert.True(w.GetGroundHit(out var hit));
            Assert.InRange(hit.forwardSlip, -0.05f, 0.05f);
            Assert.InRange(hit.sidewaysSlip, -0.05f, 0.05f);
            Assert.InRange(hit.force, 2000f, 5500f);
        }

        foreach (var w in wheels)
        {
            w.motorTorque = 0f;
            w.brakeTorque = 5000f;
        }
        host.Run(200);
        Assert.True(rb.velocity.Length() < 0.05f, "still moving " + rb.velocity);
    }

    [Theory]
    [InlineData(20f)]
    [InlineData(-20f)]
    public void PositiveSteerTurnsRight(float steer)
    {
        var host = PhysicsFixture.Host();
        PhysicsFixture.Terrain(cells: 100, cellSize: 4f);
        var (rb, wheels) = PhysicsFixture.Car(new Vector3(0, 1f, 0));
        host.Run(50);
        foreach (var w in wheels) w.motorTorque = 200f;
        wheels[0].steerAngle = wheels[1].steerAngle = steer;
        host.Run(150);
        // Heading turns towards +X for a positive angle: yaw rate about +Y is positive.
        float yaw = rb.transform.eulerAngles.Y;
        float signed = yaw > 180f ? yaw - 360f : yaw;
        Assert.True(MathF.Sign(signed) == MathF.Sign(steer) && MathF.Abs(signed) > 15f, "yaw " + signed);
        Assert.True(MathF.Sign(rb.transform.position.X) == MathF.Sign(steer));
    }

    [Fact]
    public void WheelInTheAirReportsNoGroundAndFullExtension()
    {
        var host = PhysicsFixture.Host();
        var (rb, wheels) = PhysicsFixture.Car(new Vector3(0, 50f, 0));
        rb.useGravity = false;
        host.Run(3);
        Assert.False(wheels[0].GetGroundHit(out _));
        Assert.False(wheels[0].isGrounded);
        wheels[0].GetWorldPose(out var pos, out _);
        Assert.InRange(Vector3.Dot(wheels[0].transform.position - pos, Vector3.UnitY), 0.29f, 0.31f);
    }

    [Theory]
    [InlineData(-15f)]   // a drop of about 11 m
    [InlineData(-40f)]   // far beyond any jump: the suspension bottoms out and must not bounce the car away
    public void HardLandingSettlesOnTheTerrain(float fallSpeed)
    {
        var host = PhysicsFixture.Host();
        PhysicsFixture.Terrain(amplitude: 0.5f);
        var (rb, wheels) = PhysicsFixture.Car(new Vector3(0, 6f, 0));
        rb.velocity = new Vector3(0, fallSpeed, 0);
        foreach (var w in wheels) w.brakeTorque = 3000f;
        host.Run(150);
        Assert.InRange(rb.transform.position.Y, -0.5f, 2f);
        Assert.True(rb.velocity.Length() < 0.1f, rb.velocity.ToString());
        Assert.All(wheels, w => Assert.True(w.isGrounded));
    }

    /// <summary>
    /// A light loose body (a crate, a missile) rising into the front wheels of a car at rest: the tyres push it
    /// back, and it leaves at no more than the springs can give it. Taken against the car's mass alone, the
    /// tyre passes grew by the mass ratio each time and flung it off at hundreds of metres a second.
    /// </summary>
    [Theory]
    [InlineData(5f, 5f)]
    [InlineData(5f, 30f)]
    [InlineData(20f, 15f)]
    public void LightBodyUnderTheWheelsIsNotFlung(float mass, float rising)
    {
        var host = PhysicsFixture.Host();
        PhysicsFixture.Terrain();
        var (rb, _) = PhysicsFixture.Car(new Vector3(0f, 0.5f, 0f));
        host.Run(50);
        var crate = PhysicsFixture.DynamicBox(new Vector3(0f, -0.1f, 1.3f), new Vector3(2.4f, 0.3f, 1.2f), mass, "Crate");
        crate.useGravity = false;
        crate.velocity = new Vector3(0f, rising, 0f);
        float car = 0f, loose = 0f;
        for (int i = 0; i < 50; i++)
        {
            host.Run(1);
            car = MathF.Max(car, rb.velocity.Length());
            loose = MathF.Max(loose, crate.velocity.Length());
        }
        Assert.True(loose < 30f, $"crate flung at {loose:0.0} m/s");
        Assert.True(car < 1f, $"car moved at {car:0.0} m/s");
    }

    [Fact]
    public void SlipAngleMatchesTheLibraryArcTangentToTheLastUnits()
    {
        // Ratios across the fold points (tan 22.5 and 67.5 degrees), both signs, tiny and steep ones.
        float worst = 0f;
        foreach (float x in new[] { 0.5f, 1f, 3.7f, 25f, 80f })
            foreach (float ratio in new[] { 0f, 1e-6f, 0.01f, 0.4142f, 0.41421357f, 0.4143f, 1f, 2.414f, 2.4142137f, 2.415f, 10f, 1e4f })
                foreach (float sign in new[] { 1f, -1f })
                {
                    float y = sign * ratio * x;
                    float expected = MathF.Atan2(y, x);
                    float got = WheelCollider.Atan2(y, x);
                    Assert.Equal(MathF.Sign(expected), MathF.Sign(got));
                    worst = MathF.Max(worst, MathF.Abs(got - expected) / MathF.Max(MathF.Abs(expected), 1e-30f));
                }
        Assert.True(worst < 4e-7f, $"relative error {worst:E2}");
    }
}

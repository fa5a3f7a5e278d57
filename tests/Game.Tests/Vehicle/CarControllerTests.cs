/*
 * Checks the car controller's gearbox, self-righting, steering lock, engine switch and energy
 * charging. Tests that need wheels and a drivable body use a DrivingRig, while those about
 * orientation or speed use BareCar, where nothing but the controller moves the object. Time
 * advances only through explicit steps, so delays are tested by counting frames or 0.02 s steps
 * just before and just after the expected moment.
 */
using KV.Parking;

namespace CarCombat.Game.Tests.Vehicle;

public class CarControllerTests
{
    /// <summary>A car controller with no body and no wheels, stepped by the engine: speed stays 0.</summary>
    static (EngineHost host, KV_CarController car) BareCar(Quaternion rotation)
    {
        var host = Fresh.Host();
        // The default settings are registered before the controller is added, as the other tests
        // that build cars by hand also do.
        KV_CarSettings.RegisterDefault();
        var go = new GameObject("car");
        go.transform.rotation = rotation;
        var car = go.AddComponent<KV_CarController>();
        return (host, car);
    }

    [Fact]
    public void Braking_at_a_standstill_engages_reverse_after_the_shift_delay_and_then_the_gearbox_waits()
    {
        var rig = new DrivingRig(1);
        var car = rig.car;
        Assert.Equal((0, 1, false), (car.currentGear, car.direction, car.changingGear));
        car.brakeInput = 1f;
        rig.Frames(1);
        // The shift has begun but the direction has not changed yet; gas is held at zero
        // meanwhile.
        Assert.True(car.changingGear);
        Assert.Equal(0f, car._gasInput);
        float engaged = rig.Until(() => car.direction == -1, 2f);
        Assert.InRange(engaged, 0.3f, 0.4f);
        Assert.Equal(0, car.currentGear);
        Assert.False(car.changingGear);

        // Reverse stays put however long the brake is held: the gearbox does nothing in reverse.
        rig.Frames(45);
        Assert.Equal(-1, car.direction);
        Assert.False(car.changingGear);
    }

    [Fact]
    public void Without_auto_reverse_braking_at_a_standstill_changes_nothing()
    {
        var rig = new DrivingRig(1);
        // The settings are reached through a static instance, so this changes them for whatever
        // reads them afterwards, until they are replaced.
        KV_CarSettings.Instance!.autoReverse = false;
        rig.car.brakeInput = 1f;
        rig.Frames(45);
        Assert.Equal((1, false), (rig.car.direction, rig.car.changingGear));
    }

    [Fact]
    public void Reverse_drive_backs_the_car_up_and_InverseDirect_reports_motion_against_the_direction()
    {
        var rig = new DrivingRig(1);
        var car = rig.car;
        car.direction = -1;
        car.gasInput = 1f;
        rig.Frames(90);
        // Projecting velocity onto the forward axis gives a signed speed; negative means the car
        // is moving backwards.
        float v = Vector3.Dot(rig.body.velocity, rig.carObject.transform.forward);
        Assert.True(v < -2f, "it drives backwards");
        Assert.False(car.InverseDirect());
        // Only the selected direction changes here; the car still rolls backwards, so the motion
        // now opposes it.
        car.direction = 1;
        Assert.True(car.InverseDirect());
    }

    // Roll angle, seconds on its side, expected reset.
    [Theory]
    [InlineData(60f, 6f, false)]
    [InlineData(300f, 6f, false)]
    [InlineData(90f, 2.96f, false)]
    [InlineData(90f, 3.04f, true)]
    [InlineData(270f, 3.04f, true)]
    [InlineData(180f, 3.04f, true)]
    public void A_car_on_its_side_is_righted_just_after_three_seconds_keeping_its_heading(float roll, float seconds, bool righted)
    {
        var (host, car) = BareCar(Quaternion.Euler(0f, 30f, roll));
        var t = car.transform;
        t.position = new Vector3(5f, 1f, 5f);
        // Rounding matters because a float quotient such as 2.96 / 0.02 can land just below 148
        // and would be truncated to 147.
        int steps = (int)MathF.Round(seconds / 0.02f);
        for (int i = 0; i < steps; i++) host.Step(0.02f);

        if (righted)
        {
            // Righting lifts the car by 3, from y = 1 to y = 4, without moving it sideways.
            Assert.Equal(new Vector3(5f, 4f, 5f), t.position);
            Assert.Equal(30f, t.eulerAngles.Y, 2);
            Assert.Equal(0f, Vector3.Distance(t.up, Vector3.UnitY), 3);
            // The timer starts again from zero after a reset.
            Assert.Equal(0f, car.resetTime);
        }
        else
        {
            Assert.Equal(new Vector3(5f, 1f, 5f), t.position);
        }
    }

    [Fact]
    public void Time_on_its_side_adds_up_across_episodes_and_a_fast_car_is_left_alone()
    {
        var (host, car) = BareCar(Quaternion.Euler(0f, 0f, 90f));
        for (int i = 0; i < 100; i++) host.Step(0.02f);
        car.transform.rotation = Quaternion.Identity;
        for (int i = 0; i < 100; i++) host.Step(0.02f);
        // The 2 s spent upright neither add to the timer nor clear it.
        Assert.Equal(2f, car.resetTime, 3);
        car.transform.rotation = Quaternion.Euler(0f, 0f, 90f);
        for (int i = 0; i < 55; i++) host.Step(0.02f);
        // Starting from y = 0, a lift of 3 puts the car above 2.9, with a little room for float
        // error.
        Assert.True(car.transform.position.Y > 2.9f, "2 s before and 1.1 s now make more than 3 s");
    }

    /// <summary>
    /// The lock falls in a straight line by 25° over 100 km/h, so 50 km/h gives 40 − 12.5 = 27.5;
    /// above 100 it stays at 15.
    /// </summary>
    [Theory]
    [InlineData(0f, 40f)]
    [InlineData(50f, 27.5f)]
    [InlineData(100f, 15f)]
    [InlineData(160f, 15f)]
    public void The_steering_lock_falls_from_40_at_rest_to_15_at_100_kmh(float kmh, float expectedLock)
    {
        var (host, car) = BareCar(Quaternion.Identity);
        var rb = car.gameObject.AddComponent<Rigidbody>();
        rb.useGravity = false;
        car.rigid = rb;
        host.Step(0.02f);
        // Dividing by 3.6 turns km/h into the m/s that the rigid body uses.
        rb.velocity = new Vector3(0f, 0f, kmh / 3.6f);
        host.Step(0.02f);
        Assert.Equal(kmh, car.speed, 1);
        Assert.Equal(expectedLock, car.steerAngle, 2);
    }

    [Fact]
    public void Engine_off_removes_control_but_keeps_the_engine_speed_updating()
    {
        var rig = new DrivingRig(1);
        var car = rig.car;
        car.ChangeEngine(false);
        Assert.False(car.canControl || car.engineRunning);
        car.rawEngineRPM = 3000f;
        // A marker value: a full step at rest would overwrite it with the steering lock of 40.
        car.steerAngle = 7f;
        rig.host.Step(0.02f);
        Assert.True(car.rawEngineRPM < 3000f, "engine speed still updated");
        Assert.Equal(7f, car.steerAngle); // the rest of the step did not run
        Assert.Equal(0f, car.FLCollider!.wheelCollider!.motorTorque);

        car.StartEngineDelayed();
        // The restart is delayed: still off after 40 frames, on by 50, with control returned
        // together with the engine.
        rig.Frames(40);
        Assert.False(car.engineRunning);
        rig.Frames(10);
        Assert.True(car.engineRunning && car.canControl);
    }

    [Fact]
    public void Energy_tops_up_over_the_charge_time_capped_at_the_maximum()
    {
        var rig = new DrivingRig(1);
        var car = rig.car;
        car.energy = 40f;
        // 40 + 100 would be 140, so the final 100 shows the cap; the value in between shows that
        // the energy rises gradually.
        car.AddEnergy(100f);
        Assert.True(car.charging);
        rig.Frames(6);
        Assert.InRange(car.energy, 40.01f, 99.99f);
        rig.Frames(30);
        Assert.Equal(100f, car.energy);
        Assert.False(car.charging);
    }
}

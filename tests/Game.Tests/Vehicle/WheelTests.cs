/*
 * Tests how a car's wheels turn the driver's inputs into motor torque, brake torque, steering
 * angle and the pose of the visible wheel. Most tests start from Ready, which lets a real car
 * settle on its springs, then set fields on the car and either call the wheel code directly or
 * step frames. Direct calls keep the assigned values in place, while stepped frames let the whole
 * simulation act on them. The traction and anti-lock rules are checked as plain functions without
 * a car. Wheels and Brakes fix the front-left, front-right, rear-left, rear-right order that the
 * expected arrays rely on.
 */
using KV.Parking;

namespace CarCombat.Game.Tests.Vehicle;

public class WheelTests
{
    /// <summary>A settled car at rest with the engine running, the clutch closed and full gas.</summary>
    static DrivingRig Ready()
    {
        // The rig has already run 1.5 seconds of settling when its constructor returns, so the
        // inputs below play no part in the resting pose.
        var rig = new DrivingRig(1);
        var car = rig.car;
        car.gasInput = 1f;
        car.clutchInput = 0f;
        car.changingGear = false;
        return rig;
    }

    // speed over maxspeed, engine running, direction, expected sign of the motor torque
    [Theory]
    [InlineData(false, true, 1, 1)]
    [InlineData(false, true, -1, -1)]
    [InlineData(true, true, 1, 0)]
    [InlineData(false, false, 1, 0)]
    public void Motor_torque_is_zero_above_top_speed_or_with_the_engine_off_and_negative_in_reverse(bool overTop, bool running, int direction, int sign)
    {
        var rig = Ready();
        var car = rig.car;
        car.speed = overTop ? car.maxspeed + 1f : 10f;
        car.engineRunning = running;
        car.direction = direction;
        var wheel = car.RLCollider!;
        // Called directly, with no frame in between, so the wheel works with the speed assigned
        // above and not one measured from the standing car.
        wheel.ApplyMotorTorque(car.engineTorque * 0.5f);
        float torque = wheel.wheelCollider!.motorTorque;
        Assert.Equal(sign, Math.Sign(torque));
        // A sign of 0 already means the torque is exactly zero, so only the driving rows need the
        // amount checked.
        if (sign != 0)
        {
            // torque × (1 − clutch) × gas × curve(speed value × direction) × direction
            float expected = car.engineTorque * 0.5f * car.engineCurve!.Evaluate(wheel.wheelRPMToSpeed * direction) * direction;
            Assert.Equal(expected, torque, 1);
        }
    }

    [Fact]
    public void Brakes_and_steering_still_work_with_the_engine_off()
    {
        var rig = Ready();
        var car = rig.car;
        car.ChangeEngine(false);
        car.brakeInput = 1f;
        car.steerInput = -1f;
        car.steerAngle = 30f;
        // One direct call applies all three controls: full brake at the front gives the whole
        // brakeTorque, and steering of -1 × 30 gives -30 degrees.
        car.FLCollider!.FrameWork();
        Assert.Equal(car.brakeTorque, car.FLCollider.wheelCollider!.brakeTorque);
        Assert.Equal(-30f, car.FLCollider.wheelCollider.steerAngle);
        Assert.Equal(0f, car.FLCollider.wheelCollider.motorTorque);
    }

    // torque, rpm, forward slip, expected torque after traction control (strength 1, engine torque 200)
    [Theory]
    [InlineData(100f, 50f, 0.9f, 100f)]     // below 100 rpm: untouched
    [InlineData(100f, 150f, 0.9f, 10f)]     // spinning: cut by slip × torque
    [InlineData(400f, 150f, 0.9f, 200f)]    // the cut is capped at the engine torque
    [InlineData(100f, 150f, 0.2f, 100f)]    // small forward slip: no change
    [InlineData(100f, -150f, -0.5f, 50f)]   // sliding backwards: reduced by the negative part
    public void Traction_control(float torque, float rpm, float slip, float expected)
        => Assert.Equal(expected, KV_WheelCollider.TractionControl(torque, rpm, slip, 1f, 200f), 3);

    /// <summary>
    /// Slip counts by its size, so -0.6 releases as 0.6 would, and a slip exactly on the 0.35
    /// threshold already releases.
    /// </summary>
    [Theory]
    [InlineData(200000f, 0.34f, false)]
    [InlineData(200000f, 0.35f, true)]
    [InlineData(200000f, -0.6f, true)]
    [InlineData(0.5f, 0.6f, false)]   // only a tiny brake is scaled down
    [InlineData(0f, 1f, false)]
    public void Anti_lock_releases_the_brake_once_the_forward_slip_reaches_the_threshold(float brake, float slip, bool released)
        => Assert.Equal(released, KV_WheelCollider.AntiLockReleases(brake, slip, 0.35f));

    [Fact]
    public void Service_brake_is_full_at_the_front_and_half_at_the_rear_and_the_handbrake_only_touches_the_rear()
    {
        var rig = Ready();
        var car = rig.car;
        // With stability control off, the brake fractions come from the pedal and handbrake alone.
        car.ESP = false;
        car.brakeInput = 0.5f;
        foreach (var w in Wheels(car)) w.FrameWork();
        Assert.Equal(new[] { 0.5f, 0.5f, 0.25f, 0.25f }, Brakes(car));

        // The pedal is let go before the handbrake is pulled, so the rears show only the
        // handbrake's share: 0.5 × 1 % = 0.005.
        car.brakeInput = 0f;
        car.handbrakeInput = 0.5f;
        foreach (var w in Wheels(car)) w.FrameWork();
        // The fronts keep what they had; the rears get 1 % per unit of handbrake.
        Assert.Equal(new[] { 0.5f, 0.5f, 0.005f, 0.005f }, Brakes(car));
    }

    // under, over, frontSlip, rearSlip, expected brake fractions FL, FR, RL, RR (service brake 0.4 → 0.4, 0.4, 0.2, 0.2)
    [Theory]
    [InlineData(false, false, 0.6f, -0.6f, 0.4f, 0.4f, 0.2f, 0.2f)]
    [InlineData(true, false, 0.6f, 0f, 0.4f, 0.4f, 0f, 0.15f)]
    [InlineData(true, false, -0.6f, 0f, 0.4f, 0.4f, 0.15f, 0f)]
    [InlineData(false, true, 0f, -0.4f, 0.1f, 0f, 0.2f, 0.2f)]
    [InlineData(true, true, 0.8f, 0.4f, 0f, 0.1f, 0f, 0.2f)]
    public void Stability_braking_replaces_the_service_brake_of_the_flagged_pair(bool under, bool over, float frontSlip, float rearSlip,
        float fl, float fr, float rl, float rr)
    {
        var rig = Ready();
        var car = rig.car;
        // Front slip sets the rear pair and rear slip the front pair, each at a quarter of its
        // size. Positive slip brakes the right wheel and negative the left: a front slip of 0.6
        // gives the rear right 0.6 × 0.25 = 0.15 and the rear left 0. Without a flag the slips are
        // ignored.
        car.brakeInput = 0.4f;
        car.underSteering = under;
        car.overSteering = over;
        car.frontSlip = frontSlip;
        car.rearSlip = rearSlip;
        foreach (var w in Wheels(car)) w.FrameWork();
        var b = Brakes(car);
        // Rounding to four decimals absorbs float error from the division, so the arrays can be
        // compared exactly.
        Assert.Equal(new[] { fl, fr, rl, rr }, b.Select(x => MathF.Round(x, 4)));
    }

    [Fact]
    public void A_wheel_without_its_model_logs_and_disables_itself()
    {
        var rig = Ready();
        var car = rig.car;
        var wheel = car.FRCollider!;
        // The model is removed after settling, so the wheel has to notice the loss while running.
        wheel.wheelModel = null;
        rig.Frames(2);
        Assert.False(wheel.enabled);
        Assert.True(Debug.HasLogged("FR_Collider wheel of the Car_Scout is missing wheel model. This wheel is disabled"));
    }

    [Fact]
    public void The_visual_wheel_sits_on_the_ground_and_spins_forward_as_the_car_rolls()
    {
        var rig = Ready();
        var car = rig.car;
        var model = car.FLWheel!;
        Assert.Equal(car.FLCollider!.wheelCollider!.radius, model.position.Y, 1);
        // 45 frames of 1/45 second make one second of full gas.
        rig.Frames(45);
        Assert.True(car.FLCollider.wheelRotation > 30f);
        Assert.True(car.RLCollider!.wheelRPMToSpeed > 0f);
    }

    /// <summary>
    /// Each value picks a different setup below; the check on the wheel models is the same for all.
    /// </summary>
    public enum Pose { Resting, OnASlope, InTheAir, Frozen }

    [Theory]
    [InlineData(Pose.Resting)]
    [InlineData(Pose.OnASlope)]
    [InlineData(Pose.InTheAir)]
    [InlineData(Pose.Frozen)]
    public void The_visual_wheel_sits_where_a_ray_down_from_its_mount_meets_the_ground(Pose pose)
    {
        float[,]? slope = null;
        if (pose == Pose.OnASlope)
        {
            slope = new float[40, 40];
            // Heights are indexed [z, x] with 1 m cells, so the ground climbs 0.15 m per metre
            // along x and 0.05 m along z.
            for (int z = 0; z < 40; z++)
                for (int x = 0; x < 40; x++) slope[z, x] = x * 0.15f + z * 0.05f;
        }
        // The 30 degree yaw keeps the car out of line with the axes, so a mix-up of world and
        // local directions would show.
        var rig = new DrivingRig(1, 30f, slope);
        var car = rig.car;
        if (pose == Pose.OnASlope) car.brakeInput = 1f;
        rig.Frames(20);
        if (pose == Pose.InTheAir)
        {
            // Lifted 3 m, the wheels are still far from the ground after two frames of falling.
            rig.carObject.transform.position += new Vector3(0f, 3f, 0f);
            rig.Frames(2);
        }
        if (pose == Pose.Frozen)
        {
            rig.body.isKinematic = true;
            rig.Frames(2);
        }

        foreach (var wheel in Wheels(car))
        {
            var wc = wheel.wheelCollider!;
            var t = wheel.transform;
            var mount = t.TransformPoint(wc.center);
            var up = t.up;
            // The ray reaches as far as the fully extended wheel's lowest point. A hit puts the
            // wheel centre one radius above the ground; no hit, or a hit on the car itself, leaves
            // it hanging at full suspension travel.
            var expected = Physics.Raycast(mount, -up, out var hit, wc.suspensionDistance + wc.radius, Physics.DefaultRaycastLayers) && !hit.transform.IsChildOf(car.transform)
                ? hit.point + up * wc.radius
                : mount - up * wc.suspensionDistance;
            Assert.True(Vector3.Distance(expected, wheel.wheelModel!.position) < 0.02f, pose + " " + wheel.name + ": " + wheel.wheelModel.position + " against " + expected);
        }
        // Confirms that the airborne case really tested the hanging position.
        if (pose == Pose.InTheAir) Assert.All(Wheels(car), w => Assert.False(w.wheelCollider!.isGrounded));
    }

    [Fact]
    public void Camber_tilts_the_sides_apart_and_comes_back_after_the_wheel_is_turned_or_the_camber_changes()
    {
        var rig = Ready();
        var car = rig.car;
        foreach (var w in Wheels(car)) w.camber = 3f;
        rig.Frames(2);
        float Tilt(KV_WheelCollider w) => MathF.Round(w.transform.localEulerAngles.Z, 3);
        // Left wheels tilt by -3 degrees, which reads as 357 because Euler angles are reported
        // from 0 to 360; right wheels tilt by +3.
        Assert.Equal(new[] { 357f, 3f, 357f, 3f }, Wheels(car).Select(Tilt));

        // Something else turns a wheel object: the next frame tilts it back.
        car.FLCollider!.transform.localRotation = Quaternion.Euler(0f, 0f, 20f);
        rig.Frames(1);
        Assert.Equal(357f, Tilt(car.FLCollider));

        foreach (var w in Wheels(car)) w.camber = 5f;
        rig.Frames(1);
        Assert.Equal(new[] { 355f, 5f, 355f, 5f }, Wheels(car).Select(Tilt));
    }

    /// <summary>
    /// The order is part of the contract: every expected array in these tests is written front
    /// left, front right, rear left, rear right.
    /// </summary>
    static KV_WheelCollider[] Wheels(KV_CarController c) => new[] { c.FLCollider!, c.FRCollider!, c.RLCollider!, c.RRCollider! };

    /// <summary>
    /// Dividing by the car's full brake torque gives fractions from the inputs, so the expected
    /// values do not depend on the car's tuning.
    /// </summary>
    static float[] Brakes(KV_CarController c) => Wheels(c).Select(w => w.wheelCollider!.brakeTorque / c.brakeTorque).ToArray();
}

/*
 * Drives complete cars by setting their inputs and stepping a rig at 45 frames per simulated
 * second, then judges the outcome by wide, plausible ranges and not by exact values. Each run
 * first brings the car to the state under test, usually a target speed, and only then brakes,
 * steers or starts counting. Waiting for a condition yields the elapsed seconds, or NaN when time
 * runs out, so runs that need a speed first check for NaN before going on. Measured figures go to
 * the test output to help with tuning.
 */
using Xunit.Abstractions;

namespace CarCombat.Game.Tests.Vehicle;

/// <summary>Whole cars on flat ground in game time: acceleration through the gears, braking, and a full-lock turn.</summary>
public class DrivingTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void From_rest_at_full_gas_it_passes_100_kmh_shifting_up_through_its_gears(int carId)
    {
        var rig = new DrivingRig(carId);
        var car = rig.car;
        var gears = new List<int> { car.currentGear };
        car.gasInput = 1f;
        float t100 = rig.Until(() =>
        {
            // Gears are noted from inside the wait condition, as it is evaluated while the car
            // drives; only changes are added.
            if (car.currentGear != gears[^1]) gears.Add(car.currentGear);
            return rig.speedKmh >= 100f;
        }, 15f);
        output.WriteLine($"car {carId} 0-100 km/h: {t100:F2} s, gears {string.Join(" ", gears)}");

        // A timeout fails here too, since NaN compares below 4.5.
        Assert.InRange(t100, 4.5f, 10f);
        // The list begins with the starting gear, so three entries mean two shifts; the loop below
        // rules out skipped gears and downshifts.
        Assert.True(gears.Count >= 3, "it shifted up at least twice");
        for (int i = 1; i < gears.Count; i++) Assert.Equal(gears[i - 1] + 1, gears[i]);
        Assert.Equal(1, car.direction);
        Assert.True(rig.upright > 0.95f);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    public void From_100_kmh_full_brake_stops_it_within_a_plausible_distance(int carId)
    {
        var rig = new DrivingRig(carId);
        var car = rig.car;
        car.gasInput = 1f;
        Assert.False(float.IsNaN(rig.Until(() => rig.speedKmh >= 100f, 15f)));
        car.gasInput = 0f;
        car.brakeInput = 1f;
        var start = rig.position;
        float seconds = rig.Until(() => rig.speedKmh < 0.5f, 10f);
        float distance = Vector3.Distance(start, rig.position);
        output.WriteLine($"car {carId} 100-0 km/h: {distance:F1} m in {seconds:F2} s");

        // From 27.8 m/s these distances mean an average deceleration between about 7 and 15 m/s².
        Assert.InRange(distance, 25f, 55f);
        Assert.True(rig.upright > 0.95f);
        // One more second at rest with the brake held gives the gearbox time to reach first and
        // then reverse.
        rig.Frames(45);
        Assert.Equal(0, car.currentGear); // shifted down on the way
        Assert.Equal(-1, car.direction);  // and reverse engaged once it stood still on the brake
    }

    [Theory]
    [InlineData(1, 1f, 40f)]
    [InlineData(1, -1f, 40f)]
    [InlineData(3, 1f, 40f)]
    [InlineData(5, -1f, 40f)]
    [InlineData(4, 1f, 80f)]
    [InlineData(5, 1f, 80f)]
    [InlineData(6, -1f, 80f)]
    public void In_a_full_lock_turn_it_keeps_its_wheels_down(int carId, float steer, float kmh)
    {
        var rig = new DrivingRig(carId);
        var car = rig.car;
        car.gasInput = 1f;
        Assert.False(float.IsNaN(rig.Until(() => rig.speedKmh >= kmh, 15f)));
        car.steerInput = steer;
        float lowestUp = 1f;
        int airborneFrames = 0, frames = 45 * 8;
        float yaw = rig.carObject.transform.eulerAngles.Y, turned = 0f;
        for (int i = 0; i < frames; i++)
        {
            // Hold the speed as a driver would.
            car.gasInput = rig.speedKmh < kmh ? 1f : 0f;
            rig.Frames(1);
            lowestUp = MathF.Min(lowestUp, rig.upright);
            float nowYaw = rig.carObject.transform.eulerAngles.Y;
            // The heading wraps at 360, so the turn is summed from small signed differences: 350
            // to 10 adds 20, not −340. It also lets the total pass a full circle.
            turned += Mathf.DeltaAngle(yaw, nowYaw);
            yaw = nowYaw;
            // A frame counts once however many wheels are up; the limit below allows 18 of the 360
            // frames.
            if (!car.FLCollider!.wheelCollider!.isGrounded || !car.FRCollider!.wheelCollider!.isGrounded
                || !car.RLCollider!.wheelCollider!.isGrounded || !car.RRCollider!.wheelCollider!.isGrounded) airborneFrames++;
        }
        output.WriteLine($"car {carId} full lock {steer} at {kmh} km/h: lowest up {lowestUp:F3}, frames with a wheel up {airborneFrames}/{frames}, turned {turned:F0} deg, speed {rig.speedKmh:F1}");

        Assert.True(lowestUp > 0.9f, "the body stayed nearly level");
        Assert.True(airborneFrames <= frames / 20, "all four wheels stayed on the ground");
        // Positive steer turns right, clockwise seen from above; the tyres hold it on a circle (radius under
        // 20 m at 40 km/h, about 65 m at 80), so in 8 s it comes round well past a right angle.
        Assert.True(turned * steer > 120f, "it kept turning the way it was steered");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void Over_bumpy_ground_and_up_a_ramp_it_stays_on_its_wheels(int carId)
    {
        // Rolling bumps of 0.3 m every 9 m, then from 60 m ahead a 12 % climb.
        var heights = new float[400, 400];
        for (int z = 0; z < 400; z++)
        for (int x = 0; x < 400; x++)
        {
            float ahead = z - 200f;
            // The cosine across the track gives left and right wheels different heights, so the
            // car rolls as well as pitches. The climb starts at zero: 100 m ahead it adds (100 −
            // 60) × 0.12 = 4.8 m.
            heights[z, x] = 0.3f * MathF.Sin(ahead * MathF.Tau / 9f) * MathF.Cos(x * MathF.Tau / 13f) + MathF.Max(0f, ahead - 60f) * 0.12f;
        }
        var rig = new DrivingRig(carId, terrain: heights);
        var car = rig.car;
        var start = rig.position;
        car.gasInput = 1f;
        float lowestUp = 1f;
        for (int i = 0; i < 45 * 9; i++)
        {
            rig.Frames(1);
            lowestUp = MathF.Min(lowestUp, rig.upright);
        }
        // Only progress along Z counts, the direction in which the ramp rises.
        float travelled = rig.position.Z - start.Z;
        output.WriteLine($"car {carId} off-road: {travelled:F0} m in 9 s, climbed {rig.position.Y - start.Y:F1} m, lowest up {lowestUp:F3}, {rig.speedKmh:F0} km/h");

        Assert.True(lowestUp > 0.85f, "it never came near tipping");
        Assert.True(travelled > 70f, "it drove on up the ramp");
        // A bump lifts the ground by 0.3 m at most, so 2 m can only come from the ramp, some 17 m
        // beyond its foot.
        Assert.True(rig.position.Y - start.Y > 2f, "it got onto the climb");
    }
}

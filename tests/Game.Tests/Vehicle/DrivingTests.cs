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
            if (car.currentGear != gears[^1]) gears.Add(car.currentGear);
            return rig.speedKmh >= 100f;
        }, 15f);
        output.WriteLine($"car {carId} 0-100 km/h: {t100:F2} s, gears {string.Join(" ", gears)}");

        Assert.InRange(t100, 4.5f, 10f);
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

        Assert.InRange(distance, 25f, 55f);
        Assert.True(rig.upright > 0.95f);
    }

    [Theory]
    [InlineData(1, 1f)]
    [InlineData(1, -1f)]
    [InlineData(3, 1f)]
    [InlineData(5, -1f)]
    public void At_40_kmh_in_a_full_lock_turn_it_keeps_its_wheels_down(int carId, float steer)
    {
        var rig = new DrivingRig(carId);
        var car = rig.car;
        car.gasInput = 1f;
        Assert.False(float.IsNaN(rig.Until(() => rig.speedKmh >= 40f, 10f)));
        car.steerInput = steer;
        float lowestUp = 1f;
        int airborneFrames = 0, frames = 45 * 8;
        float yaw = rig.carObject.transform.eulerAngles.Y, turned = 0f;
        for (int i = 0; i < frames; i++)
        {
            // Hold about 40 km/h as a driver would.
            car.gasInput = rig.speedKmh < 40f ? 1f : 0f;
            rig.Frames(1);
            lowestUp = MathF.Min(lowestUp, rig.upright);
            float nowYaw = rig.carObject.transform.eulerAngles.Y;
            turned += Mathf.DeltaAngle(yaw, nowYaw);
            yaw = nowYaw;
            if (!car.FLCollider!.wheelCollider!.isGrounded || !car.FRCollider!.wheelCollider!.isGrounded
                || !car.RLCollider!.wheelCollider!.isGrounded || !car.RRCollider!.wheelCollider!.isGrounded) airborneFrames++;
        }
        output.WriteLine($"car {carId} full lock {steer}: lowest up {lowestUp:F3}, frames with a wheel up {airborneFrames}/{frames}, turned {turned:F0} deg, speed {rig.speedKmh:F1}");

        Assert.True(lowestUp > 0.9f, "the body stayed nearly level");
        Assert.True(airborneFrames <= frames / 20, "all four wheels stayed on the ground");
        // Positive steer turns right, clockwise seen from above; the tyres hold it on a circle of under 20 m radius.
        Assert.True(turned * steer > 270f, "it kept turning the way it was steered");
    }
}

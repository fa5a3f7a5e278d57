using KV.Parking;
using Xunit.Abstractions;

namespace CarCombat.Game.Tests.Vehicle;

/// <summary>How the cars feel in the hand: parked on a slope, turning at full lock under gas, steep climbs, landing on a side.</summary>
public class HandlingTests(ITestOutputHelper output)
{
    /// <summary>A plane rising along +z at the given angle (1 m cells).</summary>
    static float[,] Slope(float degrees, float flatBefore = 0f)
    {
        var h = new float[400, 400];
        float k = MathF.Tan(degrees * Mathf.Deg2Rad);
        for (int z = 0; z < 400; z++)
        for (int x = 0; x < 400; x++)
            h[z, x] = MathF.Max(0f, z - 200f - flatBefore) * k;
        return h;
    }

    /// <summary>The level's driving input on the rig's car with the stick released, as a parked player leaves it.</summary>
    static CarInput ReleasedStick(DrivingRig rig)
    {
        var cam = new GameObject("Cam");
        cam.transform.position = rig.position + new Vector3(0f, 3f, -8f);
        var input = new GameObject("Input").AddComponent<CarInput>();
        input.cam = cam.transform;
        input.OnCarSpawned(rig.car);
        return input;
    }

    [Theory]
    [InlineData(1, 0f)]
    [InlineData(3, 0f)]
    [InlineData(5, 0f)]
    [InlineData(1, 180f)]
    [InlineData(5, 180f)]
    public void Parked_on_a_20_degree_slope_it_stays_put_and_its_gear_readout_holds(int carId, float yaw)
    {
        // Nose up the slope (yaw 0) or down it (yaw 180).
        var rig = new DrivingRig(CarBlueprints.ForId(carId), yaw, Slope(20f, -10f));
        var input = ReleasedStick(rig);
        var hud = UIFactory.CreateCanvas("Hud");
        var meter = Speedometer.Build(hud.transform, input);
        // It rolled while settling on its springs; the released stick brakes it to a stop first.
        rig.Frames(45 * 4);
        var start = rig.position;
        var readouts = new HashSet<string>();
        int changes = 0;
        string last = meter.gearText!.text;
        for (int i = 0; i < 45 * 10; i++)
        {
            rig.Frames(1);
            string now = meter.gearText.text;
            readouts.Add(now);
            if (now != last) changes++;
            last = now;
        }
        float moved = Vector3.Distance(start, rig.position);
        output.WriteLine($"car {carId} parked yaw {yaw}: moved {moved * 100f:F1} cm in 10 s, gear readout {string.Join("/", readouts)} ({changes} changes)");
        Assert.True(moved < 0.05f, $"moved {moved * 100f:F1} cm");
        Assert.Equal(0, changes);
    }

    [Theory]
    [InlineData(1, 1f)]
    [InlineData(2, -1f)]
    [InlineData(3, 1f)]
    [InlineData(4, -1f)]
    [InlineData(5, 1f)]
    [InlineData(6, -1f)]
    public void A_full_lock_turn_at_full_gas_from_60_kmh_keeps_body_slip_under_25_degrees(int carId, float steer)
    {
        var rig = new DrivingRig(carId);
        var car = rig.car;
        car.gasInput = 1f;
        Assert.False(float.IsNaN(rig.Until(() => rig.speedKmh >= 60f, 15f)));
        // The driving input asks for more than full lock (1.3) when the stick points across the car.
        car.steerInput = steer * 1.3f;
        float worst = 0f, topSpeed = 0f;
        for (int i = 0; i < 45 * 10; i++)
        {
            rig.Frames(1);
            var v = rig.body.velocity;
            var fwd = rig.carObject.transform.forward;
            var vf = new Vector2(v.X, v.Z);
            var ff = new Vector2(fwd.X, fwd.Z);
            topSpeed = MathF.Max(topSpeed, rig.speedKmh);
            if (vf.Length() < 3f) continue;
            float cos = Math.Clamp(Vector2.Dot(Vector2.Normalize(vf), Vector2.Normalize(ff)), -1f, 1f);
            worst = MathF.Max(worst, MathF.Acos(cos) * Mathf.Rad2Deg);
        }
        output.WriteLine($"car {carId} full lock {steer} full gas from 60 km/h: worst body slip {worst:F1} deg, top {topSpeed:F0} km/h, upright {rig.upright:F2}");
        Assert.True(worst < 25f, $"body slip reached {worst:F1} deg");
        Assert.True(rig.upright > 0.9f);
    }

    [Theory]
    [InlineData(1, 25f, true)]
    [InlineData(1, 55f, false)]
    [InlineData(3, 25f, true)]
    [InlineData(3, 55f, false)]
    [InlineData(5, 55f, false)]
    [InlineData(4, 70f, false)]
    public void Flat_out_at_a_slope_it_climbs_what_an_off_roader_could_and_never_flips(int carId, float degrees, bool climbs)
    {
        // 30 m of flat run-up, then the slope.
        var rig = new DrivingRig(CarBlueprints.ForId(carId), 0f, Slope(degrees, 30f));
        var car = rig.car;
        var start = rig.position;
        car.gasInput = 1f;
        float highest = 0f, lowestUp = 1f;
        for (int i = 0; i < 45 * 12; i++)
        {
            rig.Frames(1);
            highest = MathF.Max(highest, rig.position.Y - start.Y);
            lowestUp = MathF.Min(lowestUp, rig.upright);
        }
        output.WriteLine($"car {carId} at a {degrees} deg slope: highest {highest:F1} m, lowest up {lowestUp:F2}, now {rig.position.Y - start.Y:F1} m up");
        Assert.True(lowestUp > 0.2f, "it never went over");
        if (climbs) Assert.True(highest > 15f, "it drove up the slope");
        else Assert.True(highest < 12f, "it could not drive up the slope");
    }
}

public class SelfRightingTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(1, 90f)]
    [InlineData(3, -90f)]
    [InlineData(5, 90f)]
    [InlineData(2, 180f)]
    [InlineData(6, 180f)]
    public void A_car_that_lands_on_its_side_or_roof_ends_on_its_wheels_keeping_its_heading(int carId, float roll)
    {
        var rig = new DrivingRig(carId);
        var body = rig.body;
        float yaw = 35f;
        rig.carObject.transform.SetPositionAndRotation(rig.position + new Vector3(0f, 1.5f, 0f), Quaternion.Euler(0f, yaw, roll));
        body.velocity = Vector3.Zero;
        body.angularVelocity = Vector3.Zero;
        float lowest = 1f;
        float? rightedAt = null;
        for (int i = 0; i < 45 * 6 && rightedAt is null; i++)
        {
            rig.Frames(1);
            lowest = MathF.Min(lowest, rig.upright);
            if (lowest < 0.5f && rig.upright > 0.95f) rightedAt = i / 45f;
        }
        rig.Frames(45 * 2);
        output.WriteLine($"car {carId} roll {roll}: lowest up {lowest:F2}, on its wheels after {rightedAt:F2} s, heading {rig.carObject.transform.eulerAngles.Y:F0}, up {rig.upright:F2}");
        Assert.NotNull(rightedAt);
        // A car that stays on its side or roof is put back after just over 3 s; one that tips back sooner is fine.
        Assert.True(rightedAt <= 4.5f);
        if (MathF.Abs(roll) > 170f) Assert.InRange(rightedAt!.Value, 3f, 4.5f);
        Assert.True(rig.upright > 0.95f, "it stays on its wheels");
        Assert.InRange(Mathf.DeltaAngle(yaw, rig.carObject.transform.eulerAngles.Y), -25f, 25f);
    }
}

using KV.Parking;
using Xunit.Abstractions;

namespace CarCombat.Game.Tests.Content;

/// <summary>The default car on the real map in game time: it climbs a ramp, flies off it and lands upright.</summary>
public class MapDrivingTests(ITestOutputHelper output)
{
    const float Dt = 1f / 45f;

    [Theory]
    [InlineData(0)]   // a low kicker in the arena
    [InlineData(1)]   // a taller ramp, taken across the map's x axis
    public void It_climbs_a_ramp_and_lands_the_jump_upright(int rampIndex)
    {
        var host = Fresh.Host();
        KV_CarSettings.RegisterDefault();
        OffroadMap.Build();
        var (at, yaw, size) = OffroadMap.Ramps[rampIndex];
        var heading = Quaternion.Euler(0f, yaw, 0f);
        // Start 30 m before the ramp's low end, pointing up it.
        var start = new Vector3(at.X, 0f, at.Y) - heading * Vector3.UnitZ * (size.Z * 0.5f + 30f);
        var car = CarFactory.Build(1, OffroadMap.OnGround(start, 0.8f), heading).GetComponent<KV_CarController>()!;
        host.StepSeconds(1f, Dt);

        car.gasInput = 1f;
        float bestClearance = 0f, lowestUp = 1f, topSpeed = 0f;
        bool passed = false;
        for (float t = 0f; t < 12f; t += Dt)
        {
            host.Step(Dt);
            var p = car.transform.position;
            float along = Vector3.Dot(p - new Vector3(at.X, p.Y, at.Y), heading * Vector3.UnitZ);
            if (along > size.Z * 0.5f + 25f)
            {
                passed = true;
                car.gasInput = 0f;
                car.brakeInput = 1f;
            }
            if (along > -size.Z * 0.5f) bestClearance = MathF.Max(bestClearance, p.Y - OffroadMap.terrain.HeightAt(p.X, p.Z));
            lowestUp = MathF.Min(lowestUp, Vector3.Dot(car.transform.up, Vector3.UnitY));
            topSpeed = MathF.Max(topSpeed, car.speed);
            if (passed && car.speed < 1f) break;
        }
        host.StepSeconds(1f, Dt);
        float finalUp = Vector3.Dot(car.transform.up, Vector3.UnitY);
        output.WriteLine($"ramp {rampIndex + 1}: top speed {topSpeed:F0} km/h, highest {bestClearance:F2} m above ground, lowest up {lowestUp:F2}, final up {finalUp:F2}");

        Assert.True(passed, "the car got over the ramp");
        Assert.True(bestClearance > size.Y * 0.8f, "the car went up the ramp and off its top");
        Assert.True(finalUp > 0.9f, "the car landed on its wheels");
        // Wheels spun up in the air must not fling the car forward on landing.
        Assert.True(topSpeed < 130f, "no burst of speed on landing");
    }
}

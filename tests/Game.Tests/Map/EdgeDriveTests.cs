/*
 * Drives a car along the map's border with EdgeRun, once to see that the walls hold it and twice
 * to see that the simulation repeats itself.
 */
using Xunit.Abstractions;

namespace CarCombat.Game.Tests.Content;

/// <summary>Hard driving along the map's border, and the same input giving the same run.</summary>
public class EdgeDriveTests(ITestOutputHelper output)
{
    [Fact]
    public void Driven_hard_along_the_border_the_car_stays_inside_the_walls()
    {
        var run = new EdgeRun();
        // Drive returns false once the car has left the map; the figures are written before the
        // assertion so that a failure shows them too.
        bool inside = run.Drive(180f);
        output.WriteLine($"{run.seconds:F0} s along the border: closest to the wall {run.closestToWall:F1} m, lowest above ground {run.lowestAboveGround:F2} m, upside down {run.upsideDownFrames} frames, at {run.position}");
        Assert.True(inside, $"left the map at {run.position}");
    }

    [Fact]
    public void The_same_input_in_two_fresh_hosts_gives_the_same_run()
    {
        var first = new EdgeRun();
        first.Drive(20f);
        var a = (first.position, first.car.transform.rotation, first.car.speed);
        var second = new EdgeRun();
        second.Drive(20f);
        var b = (second.position, second.car.transform.rotation, second.car.speed);
        output.WriteLine($"first {a}, second {b}");
        // Compared without tolerance: position, rotation and speed must be equal after 20 s.
        Assert.Equal(a, b);
    }
}

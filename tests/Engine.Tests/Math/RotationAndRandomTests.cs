/*
 * Checks the engine's quaternion and random number helpers against fixed expectations. The
 * rotation tests build quaternions from angles in degrees and compare angles or turned vectors
 * within a small tolerance. The random tests make a fresh host, seed the shared generator and then
 * draw many values, so the seed has to come before the first draw.
 */
namespace Engine.Tests.Math;

public class RotationAndRandomTests
{
    [Theory]
    [InlineData(0, 0, 0, 0, 0, 0)]
    [InlineData(30, 45, 60, 30, 45, 60)]
    [InlineData(-30, -90, 10, 330, 270, 10)]    // negative angles come back as 0..360
    [InlineData(10, 400, 0, 10, 40, 0)]
    [InlineData(89, 120, 200, 89, 120, 200)]     // close to looking straight down
    [InlineData(0, 180, 180, 0, 180, 180)]
    public void Euler_angles_round_trip(float x, float y, float z, float ex, float ey, float ez)
    {
        var q = Quaternion.Euler(x, y, z);
        var e = q.eulerAngles;
        Assert.Equal(ex, e.X, 2);
        Assert.Equal(ey, e.Y, 2);
        Assert.Equal(ez, e.Z, 2);
        // Compares the rotations themselves, so the returned angles must rebuild the same turn and
        // not merely match the table.
        Assert.True(Quaternion.Angle(q, Quaternion.Euler(e)) < 0.01f);
    }

    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)]     // positive yaw turns forward to the right
    [InlineData(90, 0, 0, 0, -1, 0)]    // positive pitch turns the nose down
    [InlineData(0, 0, 90, 0, 0, 1)]     // roll leaves forward alone
    public void Euler_rotations_turn_forward_the_left_handed_way(float x, float y, float z, float fx, float fy, float fz)
    {
        var f = Quaternion.Euler(x, y, z) * Vector3.UnitZ;
        Assert.True(Vector3.Distance(new Vector3(fx, fy, fz), f) < 1e-5f, f.ToString());
    }

    [Fact]
    public void Euler_applies_roll_then_pitch_then_yaw()
    {
        // A product applies its right-hand factor first: roll 70 about Z, then pitch 25 about X,
        // then yaw 40 about Y.
        var composed = Quaternion.Euler(0, 40, 0) * Quaternion.Euler(25, 0, 0) * Quaternion.Euler(0, 0, 70);
        Assert.True(Quaternion.Angle(composed, Quaternion.Euler(25, 40, 70)) < 0.01f);
    }

    [Fact]
    public void Whole_number_range_excludes_its_upper_bound_and_reaches_every_other_value()
    {
        Fresh.Host();
        Random.InitState(1234);
        // Four slots for three legal values: a wrongly drawn 3 is counted, not thrown as an index
        // error.
        var counts = new int[4];
        for (int i = 0; i < 30000; i++) counts[Random.Range(0, 3)]++;
        Assert.Equal(0, counts[3]);
        for (int v = 0; v < 3; v++) Assert.InRange(counts[v], 9000, 11000);
        Assert.Equal(5, Random.Range(5, 5));
    }

    [Fact]
    public void Real_range_stays_inside_and_reaches_both_bounds()
    {
        Fresh.Host();
        Random.InitState(99);
        // A hit takes about 16.8 million draws on average, so the cap of 300 million expects some
        // 18 per end.
        bool low = false, high = false;
        // Each end has a chance of one in 2^24 per draw.
        for (int i = 0; i < 300_000_000 && !(low && high); i++)
        {
            float v = Random.Range(2f, 3f);
            Assert.True(v is >= 2f and <= 3f);
            low |= v == 2f;
            high |= v == 3f;
        }
        Assert.True(low && high);
    }
}

/*
 * Checks the free-look camera: axis values, the blend between three orbit rings, and damped
 * following of a target. The Rig helper builds a target and a camera on fixed rings, and the
 * expected numbers in the tests come from those rings. Tests that build a rig call Fresh.Host()
 * first. Where movement matters they step the host, because a step is what places the camera.
 */
using System.Globalization;

namespace Engine.Tests.Cameras;

public class FreeLookRigTests
{
    // min, max, wrap, written value, expected stored value
    [Theory]
    [InlineData(-180, 180, true, 190, -170)]
    [InlineData(-180, 180, true, -540, -180)]
    [InlineData(-180, 180, true, 725, 5)]
    [InlineData(0, 1, false, 1.4f, 1)]
    [InlineData(0, 1, false, -0.2f, 0)]
    [InlineData(0, 1, false, 0.3f, 0.3f)]
    public void Axes_wrap_angles_and_hold_positions_inside_their_range(float min, float max, bool wrap, float write, float expected)
    {
        // Wrapping shifts by whole turns: 190 - 360 = -170 and 725 - 720 = 5. The lower end
        // belongs to the range, so -540 lands on -180 and not on 180.
        var axis = new FreeLookAxis(min, max, wrap) { Value = write };
        Assert.Equal(expected, axis.Value, 3);
        // A NaN write must leave the stored value as it was.
        axis.Value = float.NaN;
        Assert.Equal(expected, axis.Value, 3);
    }

    static FreeLookRig Rig(out Transform target)
    {
        target = new GameObject("target").transform;
        target.position = new Vector3(10f, 0f, 5f);
        var rig = new GameObject("cam").AddComponent<FreeLookRig>();
        rig.follow = target;
        // The orbit arguments are height, then radius. Changing a ring means changing the expected
        // offsets and the 3 to 6 radius range used below.
        rig.bottomOrbit = new FreeLookOrbit(1f, 4f);
        rig.middleOrbit = new FreeLookOrbit(2f, 6f);
        rig.topOrbit = new FreeLookOrbit(5f, 3f);
        return rig;
    }

    [Theory]
    // x axis, y axis, expected offset of the camera from the target
    [InlineData(0, 0, 0, 1, -4)]          // behind, on the bottom ring
    [InlineData(0, 0.5f, 0, 2, -6)]       // middle ring
    [InlineData(0, 1, 0, 5, -3)]          // top ring
    [InlineData(90, 0.5f, -6, 2, 0)]      // a quarter turn round
    [InlineData(180, 1, 0, 5, 3)]         // in front, from above
    public void The_camera_sits_on_the_blended_ring_and_looks_at_the_target(float x, float y, float ox, float oy, float oz)
    {
        var host = Fresh.Host();
        var rig = Rig(out var target);
        rig.xAxis.Value = x;
        rig.yAxis.Value = y;
        host.Step(1f / 60f);

        // For x = 90, y = 0.5 the middle ring gives height 2 and radius 6. Yaw 90 turns forward to
        // +X, so behind the target is -X and the offset is (-6, 2, 0).
        var offset = rig.transform.position - target.position;
        Assert.True(Vector3.Distance(new Vector3(ox, oy, oz), offset) < 1e-3f, offset.ToString());
        var toTarget = Vector3.Normalize(target.position - rig.transform.position);
        Assert.True(Vector3.Dot(rig.transform.forward, toTarget) > 0.9999f);
    }

    [Fact]
    public void Between_rings_height_and_radius_blend_without_leaving_the_two_rings_values()
    {
        Fresh.Host();
        var rig = Rig(out _);
        float last = rig.OrbitAt(0f).height;
        // The bound is slightly over 1 so that rounding in the repeated additions cannot skip the
        // top ring.
        for (float y = 0.05f; y <= 1.001f; y += 0.05f)
        {
            var o = rig.OrbitAt(y);
            Assert.True(o.height >= last - 1e-4f, "height rises with the axis");
            // The ring radii are 4, 6 and 3, so a curve that swings past a ring fails here.
            Assert.InRange(o.radius, 3f - 1e-4f, 6f + 1e-4f);
            last = o.height;
        }
    }

    [Fact]
    public void With_damping_the_camera_closes_in_on_a_moved_target_without_overshooting()
    {
        var host = Fresh.Host();
        var rig = Rig(out var target);
        rig.positionDamping = 0.5f;
        // This step settles the camera at the old target position, which gives the gap a known
        // start.
        host.Step(1f / 60f);
        var start = rig.transform.position;

        target.position += new Vector3(10f, 0f, 0f);
        var goal = rig.DesiredPosition();
        float before = Vector3.Distance(start, goal);
        host.Step(1f / 60f);
        float afterOne = Vector3.Distance(rig.transform.position, goal);
        // The lower bound fails a camera that jumps to the goal, the upper one a camera that
        // hardly moves.
        Assert.InRange(afterOne, before * 0.5f, before * 0.999f);

        // Three damping times close about 95 % of the gap; the camera never passes the goal.
        for (int i = 0; i < 90; i++) host.Step(1f / 60f);
        float after = Vector3.Distance(rig.transform.position, goal);
        Assert.True(after < before * 0.06f, after.ToString(CultureInfo.InvariantCulture));
        // The target moved along +X, so an X beyond the goal would be an overshoot.
        Assert.True(rig.transform.position.X <= goal.X + 1e-4f);

        rig.Snap();
        Assert.True(Vector3.Distance(rig.transform.position, goal) < 1e-4f);
    }
}

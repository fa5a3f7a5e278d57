/*
 * Tests how BotNavigation turns a path into steering, gas, brake and fire. The first tests check
 * the pure steps: angle to steer, corner to angle, and slot positions round the target. The rest
 * run whole bots in a BotRig and read the inputs that navigation writes to KV_CarController,
 * covering the chase range, a bot not playing, a missing path and getting stuck. WalledRig
 * supplies the case where path length and straight distance differ.
 */
using KV.Parking;

namespace CarCombat.Game.Tests.Bots;

public class BotNavigationTests
{
    /// <summary>
    /// The steer has the opposite sign to the angle, with 0 counted as positive. Its size is 1
    /// below 90 degrees, 0.75 between 90 and 173, and 0.1 from 173 up or at exactly 90.
    /// </summary>
    [Theory]
    [InlineData(-45f, 1f)]
    [InlineData(-0.01f, 1f)]
    [InlineData(-90f, 0.1f)]     // exactly beside: neither neighbouring band
    [InlineData(-120f, 0.75f)]
    [InlineData(-172.9f, 0.75f)]
    [InlineData(-173f, 0.1f)]
    [InlineData(-180f, 0.1f)]
    [InlineData(0f, -1f)]
    [InlineData(89.9f, -1f)]
    [InlineData(90f, -0.1f)]
    [InlineData(120f, -0.75f)]
    [InlineData(173f, -0.1f)]
    [InlineData(180f, -0.1f)]
    public void the_wanted_steer_follows_the_angle_bands(float angle, float steer)
        => Assert.Equal(steer, BotNavigation.SteerFor(angle));

    [Theory]
    [InlineData(0f, 10f, 180f)]     // corner straight ahead: the vector back to the car points straight behind
    [InlineData(10f, 0f, -90f)]     // corner to the right
    [InlineData(-10f, 0f, 90f)]     // corner to the left
    [InlineData(10f, 10f, -135f)]   // ahead and to the right
    [InlineData(0f, 0f, 0f)]        // no direction at all
    public void the_angle_to_the_next_corner_is_signed_by_side(float cornerX, float cornerZ, float expected)
    {
        var carDir = Vector3.UnitZ;
        // The vector runs from the corner back to the car. A corner at (10, 10) gives (-10, -10),
        // which is -135 degrees from straight ahead, and SteerFor turns that into 0.75 to the
        // right.
        var back = -new Vector3(cornerX, 0f, cornerZ);
        Assert.Equal(expected, BotNavigation.SignedAngle(carDir, back), 3);
    }

    [Fact]
    public void slots_lie_45_degrees_apart_on_a_20_m_circle_and_repeat_after_eight()
    {
        Fresh.Host();
        var nav = new GameObject("Bot").AddComponent<BotNavigation>();
        nav.Target = new GameObject("T").transform;
        nav.Target.position = new Vector3(5f, 2f, -3f);
        // Slot 0 lies along +X: 5 + 20 = 25, at the target's own height. Slot 2 is 90 degrees on,
        // so Z becomes -3 + 20 = 17, and slot 8 is a full turn.
        Assert.Equal(new Vector3(25f, 2f, -3f), nav.PositionAroundTarget(0));
        var s2 = nav.PositionAroundTarget(2);
        Assert.Equal(5f, s2.X, 3);
        Assert.Equal(17f, s2.Z, 3);
        var s1 = nav.PositionAroundTarget(1);
        Assert.Equal(20f, Vector3.Distance(s1, nav.Target.position), 3);
        Assert.True(Vector3.Distance(nav.PositionAroundTarget(8), nav.PositionAroundTarget(0)) < 1e-3f);
    }

    static (BotRig rig, GameObject bot, BotNavigation nav, KV_CarController car) WalledRig()
    {
        var rig = new BotRig();
        // The target is 30 m away in a straight line, but a 120 m wall makes the path about 130 m.
        rig.Wall(new Vector3(0f, 1.5f, 15f), new Vector3(120f, 3f, 1f));
        rig.target.position = new Vector3(0f, 0f, 30f);
        var bot = rig.Bot(at: Vector3.Zero);
        var nav = bot.GetComponent<BotNavigation>()!;
        nav.radius = 0;
        // The limits are chosen to disagree: the path of about 130 m exceeds the range of 100,
        // while the straight 30 m is well inside the firing distance of 50.
        nav.FindTargetRange = 100f;
        nav.distanceFire = 50f;
        rig.Settle();
        return (rig, bot, nav, bot.GetComponent<KV_CarController>()!);
    }

    [Fact]
    public void beyond_its_range_along_the_path_a_bot_waits_braked_yet_fires_at_a_target_near_in_a_straight_line()
    {
        var (rig, _, nav, car) = WalledRig();
        BotRig.Play(nav.gameObject);
        rig.Frames(30);
        Assert.True(nav.agent!.remainingDistance > 100f, nav.agent.remainingDistance.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal((0f, 1f), (car.gasInput, car.brakeInput));
        Assert.False(nav.canFollow);
        Assert.True(nav.fire!.isFiring);

        // The target drives round the wall's end: within range along the path, so the chase starts for good.
        rig.target.position = new Vector3(70f, 0f, 0f);
        // The new spot is on the bot's side of the wall, 70 m away. That is inside the chase range
        // of 100 but outside the firing distance of 50, so the chase starts and the fire stops.
        rig.Frames(2);
        Assert.True(nav.canFollow);
        Assert.Equal((1f, 0f), (car.gasInput, car.brakeInput));
        Assert.False(nav.fire!.isFiring);
        // This is about 269 m away, far beyond the range, yet canFollow stays set: the range
        // decides only when a chase starts.
        rig.target.position = new Vector3(-190f, 0f, 190f);
        rig.Frames(5);
        Assert.True(nav.canFollow);
        Assert.Equal(1f, car.gasInput);
    }

    [Fact]
    public void a_bot_that_does_not_play_holds_its_fire_and_leaves_its_inputs_alone()
    {
        var (rig, _, nav, car) = WalledRig();
        // At 500 m the target is well within firing distance, so only the fact that the bot is not
        // playing can hold its fire.
        nav.distanceFire = 500f;
        car.gasInput = 0.3f;
        car.steerInput = -0.2f;
        rig.Frames(10);
        Assert.False(nav.fire!.isFiring);
        Assert.Equal((0.3f, -0.2f), (car.gasInput, car.steerInput));
    }

    [Fact]
    public void without_two_path_corners_gas_brake_and_angle_keep_their_values_while_the_steer_eases_on()
    {
        var rig = new BotRig();
        var bot = rig.Bot(at: Vector3.Zero);
        rig.Settle();
        NavMesh.activeGrid = null;   // no grid: the agent has no path at all
        var nav = bot.GetComponent<BotNavigation>()!;
        var car = bot.GetComponent<KV_CarController>()!;
        nav.ContinuePlay();
        car.gasInput = 0f;
        car.brakeInput = 0.25f;
        // At -45 degrees the wanted steer is +1. With no path to update the angle, the steer still
        // eases toward it, by 10 / 45 ≈ 0.22 in this one frame.
        nav.AngleBotToTarget = -45f;
        nav.currentSteer = 0f;
        rig.host.Step(BotRig.FrameDt);
        Assert.Equal(0, nav.agent!.path.cornerCount);
        Assert.Equal((0f, 0.25f, -45f), (car.gasInput, car.brakeInput, nav.AngleBotToTarget));
        // 10 × frame time of the way from 0 toward the wanted +1.
        Assert.Equal(10f * BotRig.FrameDt, nav.currentSteer, 4);
        Assert.Equal(nav.currentSteer, car.steerInput);
    }

    [Fact]
    public void gas_without_speed_for_a_second_backs_the_bot_straight_out_for_a_second()
    {
        var rig = new BotRig();
        rig.target.position = new Vector3(0f, 0f, 120f);
        var bot = rig.Bot(at: Vector3.Zero);
        rig.Settle();
        var nav = bot.GetComponent<BotNavigation>()!;
        var car = bot.GetComponent<KV_CarController>()!;
        // Engine off: full gas goes nowhere, as against a wall.
        nav.ContinuePlay();
        car.ChangeEngine(false);
        float stuckAt = rig.Until(() => nav.isStuck, 3f);
        // Until() checks once per frame of 1/45 s, so a one-second timer is met within a small
        // margin, not exactly.
        Assert.InRange(stuckAt, 0.95f, 1.1f);
        // Backing out is full gas with the direction reversed, the wheels straight and the brake
        // off.
        Assert.Equal((-1, 1f, 0f, 0f), (car.direction, car.gasInput, car.steerInput, car.brakeInput));

        float freedAfter = rig.Until(() => !nav.isStuck, 3f);
        Assert.InRange(freedAfter, 0.95f, 1.1f);
        Assert.Equal(1, car.direction);
        // The countdown must be back at its full second, or the next time the bot gets stuck it
        // would reverse for too short a time.
        Assert.Equal(1f, nav.timeRevert);
    }
}

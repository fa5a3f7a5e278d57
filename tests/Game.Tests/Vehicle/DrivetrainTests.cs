/*
 * Tests engine, clutch, rev limiter and nitro on a controller with no wheels or body, by setting
 * its public fields and calling single update methods by hand. Because no frames run, a test
 * decides the order of steps itself and supplies the rear wheel speed as an argument. Clutch
 * values read 1 as fully open and 0 as fully engaged. Settling behaviour is reached by repeating a
 * fixed step until the smoothing has died away.
 */
using KV.Parking;

namespace CarCombat.Game.Tests.Vehicle;

public class DrivetrainTests
{
    /// <summary>
    /// Seconds per hand-made step: 300 steps make 6 s and 2000 make 40 s.
    /// </summary>
    const float Dt = 0.02f;

    /// <summary>A bare drivetrain with its tables built, no wheels and no body.</summary>
    static KV_CarController Core()
    {
        Fresh.Host();
        return new GameObject("car").AddComponent<KV_CarController>();
    }

    [Fact]
    public void Default_tables_and_curve_keys_and_a_forced_rebuild_rescales_only_the_tables()
    {
        var car = Core();
        // The shift speeds are sixths of the top speed of 220: 220 / 6 = 36.67, up to 5 × 36.67 =
        // 183.33. The six values in the next table go up in steps half as large, ending at 110.
        Assert.Equal(new[] { 36.67f, 73.33f, 110f, 146.67f, 183.33f }, car.targetGearSpeed!.Select(v => MathF.Round(v, 2)));
        Assert.Equal(new[] { 18.33f, 36.67f, 55f, 73.33f, 91.67f, 110f }, car.maxGearSpeed!.Select(v => MathF.Round(v, 2)));
        var keys = car.engineCurve!.keys;
        Assert.Equal(new[] { (0f, 2f), (2800f, 200f), (8400f, 0f) }, keys.Select(k => (k.time, k.value)));
        // Smooth through the peak and flat outside the keys.
        Assert.InRange(car.engineCurve.Evaluate(1400f), 2f, 200f);
        // Outside the keys the curve holds the end values, so a negative or excessive engine speed
        // gives no extrapolated torque.
        Assert.Equal(2f, car.engineCurve.Evaluate(-50f));
        Assert.Equal(0f, car.engineCurve.Evaluate(9000f));

        // The torque is changed before the rebuild to show that the curve's peak stays at 200
        // while halving the top speed halves both tables.
        car.engineTorque = 500f;
        car.SetMaxSpeed(110f);
        Assert.Equal(18.33f, MathF.Round(car.targetGearSpeed![0], 2));
        Assert.Equal(55f, MathF.Round(car.maxGearSpeed![5], 2));
        Assert.Equal(new[] { (0f, 2f), (2800f, 200f), (8400f, 0f) }, car.engineCurve.keys.Select(k => (k.time, k.value)));

        // A table of the wrong length is replaced even without force.
        car.totalGears = 4;
        // Four gears need four top speeds but only three shift points between them.
        car.TorqueCurve(false);
        Assert.Equal(4, car.maxGearSpeed!.Length);
        Assert.Equal(3, car.targetGearSpeed!.Length);
    }

    [Fact]
    public void Idle_settles_near_885_rpm_and_an_engine_that_is_off_winds_down_by_at_most_100_per_step()
    {
        var car = Core();
        car.engineRunning = true;
        car.changingGear = false;
        for (int i = 0; i < 2000; i++)
        {
            // With no gas the clutch opens fully, so the engine settles on its idle control alone,
            // free of the wheels.
            car.UpdateEngineSpeed(Dt);
            car.UpdateClutch(0f, Dt);
        }
        Assert.Equal(1f, car.clutchInput, 3);
        Assert.InRange(car.engineRPM, 875f, 895f);

        car.engineRunning = false;
        float before = car.rawEngineRPM;
        // The clutch update is what clears the idle input, so it runs before the engine step whose
        // loss is measured.
        car.UpdateClutch(0f, Dt);
        Assert.Equal(0f, car.idleInput);
        car.UpdateEngineSpeed(Dt);
        Assert.Equal(before - 100f, car.rawEngineRPM, 2);
        // Twenty steps can take off 2000 rpm, far more than is left after idling, so the spare
        // ones show the speed stopping at zero and not going below.
        for (int i = 0; i < 20; i++) car.UpdateEngineSpeed(Dt);
        Assert.Equal(0f, car.rawEngineRPM);
    }

    /// <summary>
    /// The rows fit a limit of 7000 rpm: the cut starts at 7000 × 1.05 = 7350 and ends only under
    /// 7000. In between the earlier state stands, which keeps the gas from flickering at the limit.
    /// </summary>
    [Theory]
    [InlineData(false, 7349f, false)]
    [InlineData(false, 7350f, true)]   // cuts at 1.05 ×
    [InlineData(true, 7100f, true)]    // holds in the band
    [InlineData(true, 7000f, true)]
    [InlineData(true, 6999f, false)]   // restores below 1.0 ×
    [InlineData(false, 7700f, true)]
    public void Rev_limiter_cuts_at_105_percent_and_restores_below_100(bool cutBefore, float rpm, bool cutAfter)
    {
        var car = Core();
        car.cutGas = cutBefore;
        car.engineRPM = rpm;
        car.RevLimiter();
        Assert.Equal(cutAfter, car.cutGas);
    }

    [Fact]
    public void Without_the_limiter_the_gas_is_never_cut()
    {
        var car = Core();
        car.useRevLimiter = false;
        car.engineRPM = 7700f;
        car.RevLimiter();
        Assert.False(car.cutGas);
    }

    [Theory]
    [InlineData(-0.5f, false, false, 0f)]
    [InlineData(0.4f, false, false, 0.4f)]
    [InlineData(1.3f, false, false, 1f)]
    [InlineData(1f, true, false, 0f)]
    [InlineData(1f, false, true, 0f)]
    public void Effective_gas_is_clamped_and_cut_while_shifting_or_limited(float gas, bool shifting, bool cut, float expected)
    {
        var car = Core();
        car.gasInput = gas;
        car.changingGear = shifting;
        car.cutGas = cut;
        Assert.Equal(expected, car._gasInput);
        // Writing goes straight through to the raw input without clamping; only reading limits it
        // to 0 to 1.
        car._gasInput = 2.5f;
        Assert.Equal(2.5f, car.gasInput);
    }

    // gear, shifting, gas, handbrake, rear speed value, expected clutch after settling
    [Theory]
    [InlineData(0, false, 0f, 0f, 0f, 1f)]          // no gas: fully open
    [InlineData(0, false, 1f, 0f, 0f, 0.25f)]       // full gas at a standstill: clutchInertia
    [InlineData(0, false, 1f, 0f, 36.67f, 0f)]      // closes as the rear wheels reach the first shift speed
    [InlineData(0, false, 1f, 0f, 18.33f, 0.125f)]
    [InlineData(2, false, 1f, 0f, 60f, 0f)]          // higher gears engage
    [InlineData(2, true, 1f, 0f, 60f, 1f)]           // and open while shifting, gas or not
    [InlineData(2, false, 1f, 0.1f, 60f, 1f)]        // a handbrake of 0.1 holds it open
    [InlineData(0, false, 1f, 0.09f, 0f, 0.25f)]
    public void Clutch_rules(int gear, bool shifting, float gas, float handbrake, float rearSpeed, float expected)
    {
        var car = Core();
        car.currentGear = gear;
        car.changingGear = shifting;
        car.gasInput = gas;
        car.handbrakeInput = handbrake;
        // Starting halfway makes the clutch travel in either direction, so no row passes just by
        // standing still. In first gear, half the shift speed closes half of the 0.25: 0.25 × (1 −
        // 18.33 / 36.67) = 0.125.
        car.clutchInput = 0.5f;
        for (int i = 0; i < 300; i++) car.UpdateClutch(rearSpeed, Dt);
        Assert.Equal(expected, car.clutchInput, 3);
    }

    [Fact]
    public void The_clutch_opens_fully_under_a_gas_cut()
    {
        var car = Core();
        car.gasInput = 1f;
        car.changingGear = false;
        car.cutGas = true;
        car.clutchInput = 0f;
        // A single step from fully closed must reach exactly 1, so a gas cut bypasses the gradual
        // movement.
        car.UpdateClutch(20f, Dt);
        Assert.Equal(1f, car.clutchInput);
    }

    [Fact]
    public void Nitro_on_and_off_leaves_speed_torque_and_tables_as_they_were()
    {
        var car = Core();
        // A copy is needed because a rebuild that wrote into the same array would otherwise
        // compare equal to itself.
        var tables = car.targetGearSpeed!.ToArray();
        car.ActiveNitro();
        Assert.Equal((250f, 400f), (car.maxspeed, car.engineTorque));
        Assert.Equal(tables, car.targetGearSpeed);
        car.DeactiveNitro();
        Assert.Equal((220f, 200f), (car.maxspeed, car.engineTorque));
        Assert.Equal(tables, car.targetGearSpeed);
        Assert.Equal(200f, car.engineCurve!.keys[1].value);
    }
}

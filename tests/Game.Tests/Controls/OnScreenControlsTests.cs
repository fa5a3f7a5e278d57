/*
 * Covers the touch controls: steering wheel, pedal and gear buttons. Wheel tests set the angle and
 * call a method directly, without frames, while the pedal and gear tests step time because those
 * values change gradually or after a delay. A fresh host comes first in each test, and the default
 * car settings are registered before the wheel or pedal that uses them.
 */
using CarCombat.Game.Tests.Vehicle;
using KV.Parking;

namespace CarCombat.Game.Tests.Controls;

public class OnScreenControlsTests
{
    [Theory]
    [InlineData(135f, 270f, 0.5f)]
    [InlineData(33.75f, 270f, 0.12f)]   // 0.125: the half goes to the even hundredth
    [InlineData(36.45f, 270f, 0.14f)]   // 0.135
    [InlineData(-270f, 270f, -1f)]
    public void Wheel_input_is_the_angle_ratio_in_hundredths(float angle, float max, float expected)
    {
        Fresh.Host();
        var wheel = new GameObject("w").AddComponent<KV_SteeringWheel>();
        wheel.wheelAngle = angle;
        wheel.maxAngle = max;
        Assert.Equal(expected, wheel.GetWheelInput(), 5);
    }

    [Fact]
    public void A_released_wheel_below_the_reset_speed_snaps_to_centre()
    {
        Fresh.Host();
        var settings = KV_CarSettings.RegisterDefault();
        var wheel = new GameObject("w").AddComponent<KV_SteeringWheel>();
        wheel.wheelAngle = 15f;
        wheel.WheelControl(settings);
        // One call turns the wheel back by 20: from 15 that would pass the centre, so it stops at
        // 0, while 50 becomes 30.
        Assert.Equal(0f, wheel.wheelAngle);
        wheel.wheelAngle = 50f;
        wheel.WheelControl(settings);
        Assert.Equal(30f, wheel.wheelAngle);
    }

    [Fact]
    public void Pedal_fills_in_a_third_of_a_second_and_empties_in_a_fifth()
    {
        var host = Fresh.Host();
        KV_CarSettings.RegisterDefault();
        var pedal = new GameObject("p").AddComponent<KV_UIController>();
        pedal.pressing = true;
        host.StepSeconds(0.3f, 0.01f);
        // Filling at 3 per second gives about 0.9 after 0.3 s, and the range allows for a step
        // more or less.
        Assert.InRange(pedal.input, 0.85f, 0.95f);
        host.StepSeconds(0.05f, 0.01f);
        // By 0.35 s the sum would be about 1.05, so an exact 1 shows the upper limit. Emptying at
        // 5 per second for 0.21 s tests the limit at 0 likewise.
        Assert.Equal(1f, pedal.input);
        pedal.pressing = false;
        host.StepSeconds(0.21f, 0.01f);
        Assert.Equal(0f, pedal.input);
    }

    [Theory]
    [InlineData(KV_GearButton.rGear, -1, true)]
    [InlineData(KV_GearButton.dGear, 1, false)]
    [InlineData(KV_GearButton.pGear, 1, false)]
    [InlineData(KV_GearButton.nGear, 1, false)]
    public void Gear_control_reverses_only_on_R_after_the_shift_delay(int gear, int direction, bool reverseLight)
    {
        var rig = new DrivingRig();
        var control = new GameObject("g").AddComponent<KV_GearButton>();
        control.car = rig.car;
        control.GearActive = true;
        control.OnGearButton(gear);
        // Checked before any frame runs, so the button itself must start the shift.
        Assert.True(rig.car.changingGear);
        rig.Frames(20);   // 0.44 s, past the 0.35 s shift
        Assert.Equal(direction, rig.car.direction);
        // P, N and R are told apart by direction and the two flags, while currentGear stays 0.
        Assert.Equal(0, rig.car.currentGear);
        Assert.Equal(gear == KV_GearButton.nGear, rig.car.NGear);
        Assert.Equal(gear == KV_GearButton.pGear, rig.car.PGear);
        var light = rig.car.GetComponent<KV_CarLight>();
        if (light?.ReverseLight is not null) Assert.Equal(reverseLight, light.ReverseLight.activeSelf);
    }
}

namespace CarCombat.Game.Tests.Controls;

public class CarInputTests
{
    [Theory]
    // Car heading straight away from the camera (0°): its rear is 180°, band 135..180..225.
    [InlineData(0f, 180f, true)]
    [InlineData(0f, 135f, true)]    // the band's ends count when it does not wrap
    [InlineData(0f, 225f, true)]
    [InlineData(0f, 134f, false)]
    [InlineData(0f, 0f, false)]
    // Car heading at the camera (180°): rear at 0°, band wraps 315..0..45 and its ends do not count.
    [InlineData(180f, 0f, true)]    // a released stick reads 0 and so counts as reverse
    [InlineData(180f, 44f, true)]
    [InlineData(180f, 45f, false)]
    [InlineData(180f, 315f, false)]
    [InlineData(180f, 316f, true)]
    [InlineData(180f, 90f, false)]
    // Car heading right (90°): rear at 270°.
    [InlineData(90f, 270f, true)]
    [InlineData(90f, 90f, false)]
    public void Stick_within_45_degrees_of_the_rear_drives_backwards(float car, float stick, bool reverse)
        => Assert.Equal(reverse, CarInput.IsReverse(car, stick));

    [Theory]
    // Car at 200°: a stick 45° to its right steers 0.65 right, 90° asks for 1.3 (beyond full lock).
    [InlineData(200f, 245f, 0.65f)]
    [InlineData(200f, 290f, 1.3f)]
    [InlineData(200f, 10f, 0.144444f)]   // 170° off: the pull fades towards the rear
    [InlineData(200f, 155f, -0.65f)]
    [InlineData(200f, 110f, -1.3f)]
    // Car at 90° (heading right of the camera): stick up is 90° to its left.
    [InlineData(90f, 30f, -0.866667f)]
    [InlineData(90f, 120f, 0.433333f)]
    [InlineData(90f, 300f, -0.433333f)]  // past its rear: 150° to its left
    // Car at 270°.
    [InlineData(270f, 300f, 0.433333f)]
    [InlineData(270f, 180f, -1.3f)]
    public void Steering_turns_towards_the_stick(float car, float stick, float expected)
    {
        float d = car + 180f;
        if (d > 360f) d -= 360f;
        var steer = CarInput.SteerFor(car, d, stick);
        Assert.NotNull(steer);
        Assert.Equal(expected, steer!.Value, 3);
    }

    [Theory]
    [InlineData(200f, 200f)]  // exactly on the heading
    [InlineData(200f, 20f)]   // exactly at the rear
    [InlineData(90f, 90f)]
    [InlineData(90f, 270f)]
    public void Steering_keeps_its_value_on_the_heading_or_the_rear(float car, float stick)
    {
        float d = car + 180f;
        if (d > 360f) d -= 360f;
        Assert.Null(CarInput.SteerFor(car, d, stick));
    }
}

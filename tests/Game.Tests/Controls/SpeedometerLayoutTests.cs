/*
 * Builds the tuning panel and the speed readout on one HUD canvas and compares their rectangles in
 * screen pixels. The sizes cover 16:9 at two scales and 4:3, so an offset that suits only one
 * shape or scale fails. One frame is stepped before measuring, and the messages carry the screen
 * size because the same checks run for each.
 */
using System.Globalization;

namespace CarCombat.Game.Tests.Controls;

/// <summary>The driving HUD's speed readout: clear of the tuning panel above it, flush with it, and even inside.</summary>
public class SpeedometerLayoutTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(800, 600)]
    public void The_readout_stacks_under_the_tuning_panel_and_keeps_even_insets(int width, int height)
    {
        var host = Fresh.Host();
        Screen.SetSize(width, height);
        var hud = UIFactory.CreateCanvas("Hud");
        var tuning = TuningPanel.Build(hud.transform);
        var meter = Speedometer.Build(hud.transform, new GameObject("Input").AddComponent<CarInput>());
        host.Step(1f / 45f);

        var panel = Rect(meter.transform);
        var above = Rect(tuning.panel!.transform);
        string at = width.ToString(CultureInfo.InvariantCulture) + "x" + height.ToString(CultureInfo.InvariantCulture);
        Assert.False(panel.Overlaps(above), at + ": the readout runs into the tuning panel");
        // Edges may differ by less than a pixel, which leaves room for rounding when the canvas is
        // scaled.
        Assert.True(MathF.Abs(panel.xMax - above.xMax) < 1f, at + ": right edges " + panel.xMax + " and " + above.xMax);
        Assert.True(panel.xMin >= 0f && panel.yMin >= 0f && panel.xMax <= width && panel.yMax <= height, at + ": off screen");

        // The badge is the parent of the gear text; the text's own rectangle would give the wrong
        // inset.
        var badge = Rect(meter.gearText!.transform.parent!);
        var speed = Rect(meter.speedText!.transform);
        // Looked up by name, so renaming the "Unit" child breaks this test even if the layout is
        // unchanged.
        var unit = Rect(meter.transform.Find("Unit")!);
        foreach (var (name, r) in new[] { ("gear", badge), ("speed", speed), ("unit", unit) })
            Assert.True(r.xMin >= panel.xMin && r.xMax <= panel.xMax && r.yMin >= panel.yMin && r.yMax <= panel.yMax, at + ": the " + name + " sticks out");
        // The badge's gap to the left edge matches the speed column's gap to the right edge, and it sits mid-height.
        Assert.True(MathF.Abs((badge.xMin - panel.xMin) - (panel.xMax - speed.xMax)) < 1f, at + ": uneven side insets");
        Assert.True(MathF.Abs(badge.center.Y - panel.center.Y) < 1f, at + ": gear badge off centre");
        // The column must start at or right of the badge's edge, and speed and unit must share a
        // centre line.
        Assert.True(speed.xMin >= badge.xMax && MathF.Abs(speed.center.X - unit.center.X) < 1f, at + ": speed and unit not one column beside the badge");
    }

    /// <summary>
    /// The cast demands a RectTransform, so measuring an object without one throws.
    /// </summary>
    static Rect Rect(Transform t) => ((RectTransform)t).GetScreenRect();
}

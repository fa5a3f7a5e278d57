using System.Reflection;
using CarCombat.Game.Tests.Desktop;
using Xunit.Abstractions;

namespace CarCombat.Game.Tests.Screens;

public sealed class UiDemoScreenTests
{
    readonly ITestOutputHelper _output;

    public UiDemoScreenTests(ITestOutputHelper output) => _output = output;

    /// <summary>The demo program from tools/, built with the tests.</summary>
    static string UiDemoDll => typeof(UiDemoScreenTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
        .First(m => m.Key == "UiDemoDll").Value!;

    [XvfbFact]
    public void Ui_demo_draws_panels_sprites_and_controls_over_the_scene()
    {
        var dir = DesktopProcess.TempDir();
        try
        {
            var png = Path.Combine(dir, "ui.png");
            var run = DesktopProcess.Run(["--data-dir", Path.Combine(dir, "data"), "--frames", "30", "--screenshot", png], underXvfb: true, dll: UiDemoDll);
            Assert.True(run.exitCode == 0, run.ToString());
            var image = PngPixels.Read(png);
            (int r, int g, int b) At(int x, int y)
            {
                int i = (y * image.width + x) * 4;
                return (image.rgba[i], image.rgba[i + 1], image.rgba[i + 2]);
            }
            // On a 1280 × 720 window the reference canvas is scaled by 2/3.
            var panel = At(160, 310);      // the white settings panel's left margin
            Assert.True(panel.r > 240 && panel.g > 240 && panel.b > 240, "panel pixel " + panel);
            var coin = At(816, 46);        // the gold coin sprite in the top bar
            Assert.True(coin.r > 200 && coin.g > 120 && coin.r - coin.b > 80, "coin pixel " + coin);   // gold or its light star
            var knob = At(147, 593);       // the joystick's handle
            Assert.True(knob.r > 220 && knob.g > 220 && knob.b > 220, "joystick pixel " + knob);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}

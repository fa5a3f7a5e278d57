/*
 * Runs the desktop game as a separate process under a virtual display, once for each start screen,
 * and judges it by what it leaves behind: the exit code, the screenshot and the log. Each case
 * works in its own temporary folder, which holds both the image and the game's data.
 */
using CarCombat.Game.Tests.Desktop;
using Xunit.Abstractions;

namespace CarCombat.Game.Tests.Screens;

public sealed class ScreenshotTests
{
    readonly ITestOutputHelper _output;

    public ScreenshotTests(ITestOutputHelper output) => _output = output;

    [XvfbTheory]
    [InlineData("start", "")]
    [InlineData("drive", "--drive --offline")]
    [InlineData("garage", "--offline --screen garage")]
    public void Screen_RendersANonBlankScreenshotUnderXvfb(string name, string extra)
    {
        var dir = DesktopProcess.TempDir();
        try
        {
            var png = Path.Combine(dir, "shots", name + ".png");
            // Removing empty entries matters for the first case, where "" must add no argument at
            // all; "--drive --offline" adds two.
            string[] args = ["--data-dir", Path.Combine(dir, "data"), "--frames", "120", "--screenshot", png,
                .. extra.Split(' ', StringSplitOptions.RemoveEmptyEntries)];
            var run = DesktopProcess.Run(args, underXvfb: true);
            _output.WriteLine(run.ToString());

            // The run's own output serves as the failure message, since the folder is gone by the
            // time anyone looks.
            Assert.True(run.exitCode == 0, run.ToString());
            Assert.True(File.Exists(png), "no screenshot at " + png + "\n" + run);
            var image = PngPixels.Read(png);
            Assert.Equal((1280, 720), (image.width, image.height));
            // A black or single-colour frame means nothing was drawn; a lit, fogged scene has hundreds of shades.
            Assert.True(image.DistinctColours() > 100, "only " + image.DistinctColours() + " colours in the screenshot");
            var log = Path.Combine(dir, "data", "log.txt");
            Assert.True(File.Exists(log), "the run kept no log in its data folder");
            // Each surface gets a shader built for its features; one that fails to compile draws unlit.
            Assert.DoesNotContain("did not compile", File.ReadAllText(log));
        }
        finally
        {
            // Runs after a failed assertion as well, so the image and log have to be read inside
            // the try.
            Directory.Delete(dir, recursive: true);
        }
    }
}

/*
 * Starts the game on its own Xvfb display, sends one xdotool click at the PAINT button and judges
 * the outcome from a screenshot. StartXvfb supplies the display name, which the game and xdotool
 * must share. The test polls the game's log through ReadShared until the garage scene has loaded,
 * clicks, then waits for the game to end by itself. Average then measures a patch of the saved
 * picture, at coordinates that belong to the 1280x720 screen.
 */
using System.Diagnostics;
using CarCombat.Game.Tests.Screens;
using Xunit.Abstractions;

namespace CarCombat.Game.Tests.Desktop;

/// <summary>Real input through a virtual X display: a click whose press and release reach the window together still counts.</summary>
public sealed class ShortClickTests
{
    readonly ITestOutputHelper _output;

    public ShortClickTests(ITestOutputHelper output) => _output = output;

    [XdotoolFact]
    public void A_synthetic_click_with_no_time_between_press_and_release_opens_the_paint_panel()
    {
        var dir = DesktopProcess.TempDir();
        Process? xvfb = null, game = null;
        try
        {
            xvfb = StartXvfb(out string display);
            var data = Path.Combine(dir, "data");
            var png = Path.Combine(dir, "after-click.png");
            var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in new[] { DesktopProcess.DllPath, "--data-dir", data, "--offline", "--screen", "garage", "--frames", "900", "--screenshot", png })
                psi.ArgumentList.Add(a);
            psi.Environment["DISPLAY"] = display;
            psi.Environment.Remove("WAYLAND_DISPLAY");
            psi.Environment.Remove("CARCOMBAT_DATA_DIR");
            game = Process.Start(psi)!;
            // Both pipes are drained while the game runs, because a full pipe would block the game
            // and the wait for its exit would time out.
            var stdout = game.StandardOutput.ReadToEndAsync();
            var stderr = game.StandardError.ReadToEndAsync();

            var log = Path.Combine(data, "log.txt");
            var deadline = DateTime.UtcNow.AddSeconds(90);
            while (!(File.Exists(log) && ReadShared(log).Contains("OnSceneLoaded: 2_GarageScene")))
            {
                // Fails as soon as the game exits early, without waiting out the 90 s, and shows
                // the log so far.
                Assert.True(DateTime.UtcNow < deadline && !game.HasExited, "the garage never opened\n" + (File.Exists(log) ? ReadShared(log) : "no log"));
                Thread.Sleep(200);
            }
            // Let the garage settle, then press and release the PAINT button in one go, as xdotool sends them.
            Thread.Sleep(2500);
            var click = Process.Start(new ProcessStartInfo("xdotool", "mousemove 220 565 click 1") { UseShellExecute = false, Environment = { ["DISPLAY"] = display } })!;
            click.WaitForExit();
            Assert.True(game.WaitForExit(120_000), "the run did not end");
            _output.WriteLine(stdout.Result + stderr.Result);
            Assert.True(game.ExitCode == 0, "exit " + game.ExitCode + "\n" + stderr.Result);

            // The paint panel shows its green swatch where the garage shows only the floor.
            var (r, g, b) = Average(PngPixels.Read(png), 1160, 290, 12);
            // Green must lead both red and blue by more than 60: an average of (60,150,70) passes,
            // an even grey of (120,120,120) does not.
            Assert.True(g > r + 60 && g > b + 60, $"no green swatch at the paint panel's place (average {r:F0},{g:F0},{b:F0}): the click was lost");
        }
        finally
        {
            // The processes are ended before the folder is deleted, since the game keeps its log
            // there. The patterns also cover a process that was never started (null).
            if (game is { HasExited: false }) game.Kill(entireProcessTree: true);
            if (xvfb is { HasExited: false }) xvfb.Kill();
            xvfb?.WaitForExit();
            Directory.Delete(dir, recursive: true);
        }
    }

    static Process StartXvfb(out string display)
    {
        // -displayfd picks a free display number and writes it to stdout once the server listens.
        var xvfb = Process.Start(new ProcessStartInfo("Xvfb", "-displayfd 1 -screen 0 1280x720x24 -nolisten tcp") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true })!;
        xvfb.ErrorDataReceived += (_, _) => { };
        xvfb.BeginErrorReadLine();
        // Blocks until Xvfb writes its number or closes stdout. A null line means it ended first;
        // "99" becomes the display ":99".
        var line = xvfb.StandardOutput.ReadLine();
        if (string.IsNullOrWhiteSpace(line)) throw new InvalidOperationException("Xvfb did not start");
        display = ":" + line.Trim();
        return xvfb;
    }

    static string ReadShared(string path)
    {
        // The game may still hold the log open for writing, so the share flags must allow that or
        // the open could fail.
        using var s = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        return new StreamReader(s).ReadToEnd();
    }

    static (double r, double g, double b) Average(PngPixels image, int cx, int cy, int half)
    {
        double r = 0, g = 0, b = 0;
        int n = 0;
        for (int y = cy - half; y <= cy + half; y++)
        for (int x = cx - half; x <= cx + half; x++)
        {
            // Four bytes per pixel, row by row: in a 1280-wide image, x 1160 and y 290 give (290 *
            // 1280 + 1160) * 4 = 1489440.
            int i = (y * image.width + x) * 4;
            r += image.rgba[i];
            g += image.rgba[i + 1];
            b += image.rgba[i + 2];
            n++;
        }
        return (r / n, g / n, b / n);
    }
}

/*
 * Runs the built desktop program as a separate process and checks its exit code together with what
 * it prints or logs. The theory covers command-line and display errors, and the other tests cover
 * broken content, an unwritable screenshot and a display that disappears during play. Tests that
 * need a window start their own Xvfb server through StartDisplay and must stop it themselves. Each
 * test works in a temporary folder, passed as the data folder or holding it, and deletes it in a
 * finally block.
 */
using System.Diagnostics;

namespace CarCombat.Game.Tests.Desktop;

public sealed class DesktopExitCodeTests
{
    // Exit codes are the contract with scripts and CI: 0 done, 2 bad command line or content, 3 no display.
    [Theory]
    // A display that cannot be opened must give 3 as well: raylib would crash inside its window set-up.
    [InlineData(new[] { "--headless", "--frames", "30" }, "", 0, "")]
    [InlineData(new[] { "--headless", "--frames", "5", "--screenshot", "x.png" }, "", 0, "Screenshots need a window")]
    [InlineData(new[] { "--headless", "--fast" }, null, 2, "Unknown option '--fast'")]
    [InlineData(new[] { "--frames", "-4" }, null, 2, "--frames needs a whole number")]
    [InlineData(new[] { "--frames", "10" }, "", 3, "--headless")]
    [InlineData(new[] { "--frames", "10" }, ":4321", 3, "Cannot open display ':4321'")]
    public void DesktopRun_EndsWithTheDocumentedExitCode(string[] args, string? display, int expected, string message)
    {
        var dir = DesktopProcess.TempDir();
        try
        {
            var run = DesktopProcess.Run([.. args, "--data-dir", dir], display: display, timeoutSeconds: 60);
            // The whole run is passed as the failure message, because a bare exit code would not
            // show why the program stopped.
            Assert.True(run.exitCode == expected, run.ToString());
            Assert.Contains(message, run.stdout + run.stderr);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void BrokenCatalog_StopsTheStartWithOneLineAndExit2()
    {
        var dir = DesktopProcess.TempDir();
        try
        {
            // Breaks a private copy of the program, so the build output used by the other tests
            // keeps its valid catalog.
            var dll = DesktopProcess.CopyProgramTo(Path.Combine(dir, "app"));
            // Neither the array nor the object is closed, so the file cannot be parsed as JSON.
            File.WriteAllText(Path.Combine(dir, "app", "Content", "Data", "cars.json"), "{ \"listCar\": [");
            var run = DesktopProcess.Run(["--headless", "--frames", "5", "--data-dir", Path.Combine(dir, "data")], display: "", timeoutSeconds: 60, dll: dll);

            Assert.True(run.exitCode == 2, run.ToString());
            Assert.Contains("Broken game content: cars.json", run.stderr);
            // The player sees the one line, not a stack trace.
            Assert.Single(run.stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
            // The log goes to the data folder given on the command line, so the error can still be
            // found there after the console is gone.
            Assert.Contains("Broken game content: cars.json", File.ReadAllText(Path.Combine(dir, "data", "log.txt")));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>A virtual display of our own: xvfb-run's shared temporary files race with parallel runs on this machine.</summary>
    static (Process server, string display) StartDisplay()
    {
        // With -displayfd 1 the server picks a free display number itself and prints it once it is
        // ready. Reading that line therefore also waits for the start-up; a printed 99 becomes
        // ":99". The caller owns the returned process.
        var server = Process.Start(new ProcessStartInfo(DesktopProcess.FindOnPath("Xvfb") ?? "Xvfb", "-displayfd 1 -screen 0 1280x720x24 -nolisten tcp")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        })!;
        return (server, ":" + server.StandardOutput.ReadLine());
    }

    [Fact]
    public void A_screenshot_that_cannot_be_written_ends_the_run_with_an_error()
    {
        var dir = DesktopProcess.TempDir();
        var (server, display) = StartDisplay();
        try
        {
            // The target is a folder, so no image file can be made there.
            var run = DesktopProcess.Run(["--frames", "5", "--data-dir", dir, "--screenshot", dir], display: display, timeoutSeconds: 120);
            // The display works here, so the code must be 1 for the failed write and not 3 for a
            // missing display.
            Assert.True(run.exitCode == 1, run.ToString());
            Assert.Contains("The screenshot could not be written to " + dir, run.stderr);
        }
        finally
        {
            // Dispose only releases the handle, so the server has to be killed first or it would
            // outlive the test.
            server.Kill();
            server.Dispose();
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public async Task A_display_lost_mid_run_ends_the_game_in_order_with_its_own_exit_code()
    {
        var dir = DesktopProcess.TempDir();
        var (xvfb, display) = StartDisplay();
        try
        {
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            // A million frames is far more than the game can draw before its display is killed, so
            // it cannot end normally first.
            foreach (var a in new[] { DesktopProcess.DllPath, "--data-dir", dir, "--frames", "1000000" }) psi.ArgumentList.Add(a);
            psi.Environment["DISPLAY"] = display;
            using var game = Process.Start(psi)!;
            // Read in the background while the loop below waits on standard output; otherwise a
            // full error pipe could block the game.
            var stderr = game.StandardError.ReadToEndAsync();
            string? line;
            // Once the garage is up the game is well into its frame loop.
            while ((line = game.StandardOutput.ReadLine()) is not null && !line.Contains("OnSceneLoaded: 2_GarageScene")) { }
            // Null means that the output ended before the garage was reached, so the game stopped
            // too early for this test.
            Assert.NotNull(line);
            xvfb.Kill();
            Assert.True(game.WaitForExit(60_000), "the game did not stop after losing its display");
            string errors = await stderr;
            // Code 4 separates a display lost during play from 3, a display that could not be
            // opened at the start.
            Assert.True(game.ExitCode == 4, "exit " + game.ExitCode + "\n" + errors);
            Assert.Contains("The display was lost; the game has stopped.", errors);
            Assert.Contains("The display was lost", File.ReadAllText(Path.Combine(dir, "log.txt")));
        }
        finally
        {
            // Normally the test has already killed the server; this covers an assertion that
            // failed before that point.
            if (!xvfb.HasExited) xvfb.Kill();
            xvfb.Dispose();
            Directory.Delete(dir, recursive: true);
        }
    }
}

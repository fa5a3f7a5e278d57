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
            var dll = DesktopProcess.CopyProgramTo(Path.Combine(dir, "app"));
            File.WriteAllText(Path.Combine(dir, "app", "Content", "Data", "cars.json"), "{ \"listCar\": [");
            var run = DesktopProcess.Run(["--headless", "--frames", "5", "--data-dir", Path.Combine(dir, "data")], display: "", timeoutSeconds: 60, dll: dll);

            Assert.True(run.exitCode == 2, run.ToString());
            Assert.Contains("Broken game content: cars.json", run.stderr);
            // The player sees the one line, not a stack trace.
            Assert.Single(run.stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
            Assert.Contains("Broken game content: cars.json", File.ReadAllText(Path.Combine(dir, "data", "log.txt")));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}

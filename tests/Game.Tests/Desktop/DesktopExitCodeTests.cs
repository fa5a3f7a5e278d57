namespace CarCombat.Game.Tests.Desktop;

public sealed class DesktopExitCodeTests
{
    // Exit codes are the contract with scripts and CI: 0 done, 2 bad command line or content, 3 no display.
    [Theory]
    [InlineData(new[] { "--headless", "--frames", "30" }, false, 0, "")]
    [InlineData(new[] { "--headless", "--frames", "5", "--screenshot", "x.png" }, false, 0, "Screenshots need a window")]
    [InlineData(new[] { "--headless", "--fast" }, false, 2, "Unknown option '--fast'")]
    [InlineData(new[] { "--frames", "-4" }, false, 2, "--frames needs a whole number")]
    [InlineData(new[] { "--frames", "10" }, true, 3, "--headless")]
    public void DesktopRun_EndsWithTheDocumentedExitCode(string[] args, bool withoutDisplay, int expected, string message)
    {
        var dir = DesktopProcess.TempDir();
        try
        {
            var run = DesktopProcess.Run([.. args, "--data-dir", dir], withoutDisplay: withoutDisplay, timeoutSeconds: 60);
            Assert.True(run.exitCode == expected, run.ToString());
            Assert.Contains(message, run.stdout + run.stderr);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}

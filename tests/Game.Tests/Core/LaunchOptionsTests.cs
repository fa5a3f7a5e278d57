/*
 * Checks the command line and the run settings: how LaunchOptions.TryParse turns arguments into
 * options or an error text, that a new EngineHost drops the settings of the run before it, and
 * that the README quotes the usage text. The parser tests are plain calls that leave nothing
 * behind. The reset tests work on process-wide state, so the environment variable is remembered at
 * construction and put back in Dispose, which also deletes the folders.
 */
namespace CarCombat.Game.Tests.Core;

public sealed class LaunchOptionsTests
{
    [Fact]
    public void TryParse_ReadsEveryFlag()
    {
        string[] args = ["--headless", "--data-dir", "/tmp/d", "--offline", "--frames", "90", "--screenshot", "out/a.png", "--drive", "--autoplay", "--language", "ru"];
        // The parser's error is passed as the assertion message, so a failure shows which argument
        // was refused.
        Assert.True(LaunchOptions.TryParse(args, out var o, out string error), error);
        // Options compare by value, so this one assertion covers the flags together and also
        // catches a property set by mistake.
        Assert.Equal(new LaunchOptions { Headless = true, DataDir = "/tmp/d", Offline = true, Frames = 90, Screenshot = "out/a.png", Drive = true, Autoplay = true, Language = "ru" }, o);
    }

    [Fact]
    public void TryParse_NoArguments_GivesDefaults()
    {
        Assert.True(LaunchOptions.TryParse([], out var o, out _));
        Assert.Equal(new LaunchOptions(), o);
        // Null means that no frame count was given; 0 cannot serve for that, as the parser rejects
        // it.
        Assert.Null(o.Frames);
    }

    /// <summary>
    /// A following option is not taken as a value, so "--data-dir --offline" reports the missing
    /// folder, and an empty value counts as missing too. 99999999999 is a whole number but exceeds
    /// the int maximum of 2147483647, so it gets the same message as 0 and 1.5.
    /// </summary>
    [Theory]
    [InlineData("Unknown option '--window'", "--window")]
    [InlineData("Unknown option 'extra'", "--headless", "extra")]
    [InlineData("--data-dir needs a value", "--data-dir")]
    [InlineData("--data-dir needs a value", "--data-dir", "--offline")]
    [InlineData("--screenshot needs a value", "--screenshot", "")]
    [InlineData("--frames needs a whole number above 0, got '0'", "--frames", "0")]
    [InlineData("--frames needs a whole number above 0, got '1.5'", "--frames", "1.5")]
    [InlineData("--frames needs a whole number above 0, got '99999999999'", "--frames", "99999999999")]
    public void TryParse_RejectsBadCommandLines(string expected, params string[] args)
    {
        Assert.False(LaunchOptions.TryParse(args, out _, out string error));
        Assert.Equal(expected, error);
    }
}

public sealed class RunSettingsResetTests : IDisposable
{
    readonly string _given = Path.Combine(Path.GetTempPath(), "carcombat-given-" + Guid.NewGuid().ToString("N"));
    readonly string _fromVariable = Path.Combine(Path.GetTempPath(), "carcombat-env-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Read when the instance is built, before the test changes it. If it was null, setting it back
    /// to null removes the variable again.
    /// </summary>
    readonly string? _variableBefore = Environment.GetEnvironmentVariable("CARCOMBAT_DATA_DIR");

    [Fact]
    public void A_new_host_forgets_the_last_runs_data_folder_offline_switch_and_launch_options()
    {
        Fresh.Host(_given, offline: true);
        LaunchOptions.Current = new LaunchOptions { Drive = true, Camera = "chase" };
        // These two checks prove that the first run's settings took hold; without them the reset
        // below could pass with nothing to reset.
        Assert.Equal(NetworkReachability.NotReachable, Application.internetReachability);
        Assert.Equal(Path.GetFullPath(_given), Application.persistentDataPath);

        // Without a folder of its own the next run falls back to the game's data-folder variable.
        Environment.SetEnvironmentVariable("CARCOMBAT_DATA_DIR", _fromVariable);
        // Building the host is all that happens here. No Configure call follows, so the folder
        // checked next can only come from the variable.
        _ = new EngineHost();
        Assert.Equal(Path.GetFullPath(_fromVariable), Application.persistentDataPath);
        Assert.Equal(new LaunchOptions(), LaunchOptions.Current);
        // The value reads back only if the offline switch of the first run no longer holds
        // reachability down.
        Application.SetInternetReachability(NetworkReachability.ReachableViaLocalAreaNetwork);
        Assert.Equal(NetworkReachability.ReachableViaLocalAreaNetwork, Application.internetReachability);
    }

    public void Dispose()
    {
        Environment.SetEnvironmentVariable("CARCOMBAT_DATA_DIR", _variableBefore);
        // Either folder may never have been created, and Directory.Delete throws on a missing one.
        foreach (var d in new[] { _given, _fromVariable })
            if (Directory.Exists(d)) Directory.Delete(d, true);
    }

    [Fact]
    public void The_readme_shows_the_flag_list_as_help_prints_it()
    {
        // Tests run from the build output folder, so the search climbs parent by parent to the
        // folder with the solution file; dir ends as null if the root is passed without finding
        // it.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "CarCombat.slnx"))) dir = dir.Parent;
        Assert.NotNull(dir);
        var readme = File.ReadAllText(Path.Combine(dir!.FullName, "README.md"));
        // Comparing line by line leaves the README free to use other line endings, but each usage
        // line must appear with its exact spacing and case.
        foreach (var line in LaunchOptions.Usage.Split('\n'))
            Assert.True(readme.Contains(line, StringComparison.Ordinal), "README lacks the --help line: " + line);
    }
}

namespace CarCombat.Game.Tests.Core;

public sealed class LaunchOptionsTests
{
    [Fact]
    public void TryParse_ReadsEveryFlag()
    {
        string[] args = ["--headless", "--data-dir", "/tmp/d", "--offline", "--frames", "90", "--screenshot", "out/a.png", "--drive", "--autoplay", "--language", "ru"];
        Assert.True(LaunchOptions.TryParse(args, out var o, out string error), error);
        Assert.Equal(new LaunchOptions { Headless = true, DataDir = "/tmp/d", Offline = true, Frames = 90, Screenshot = "out/a.png", Drive = true, Autoplay = true, Language = "ru" }, o);
    }

    [Fact]
    public void TryParse_NoArguments_GivesDefaults()
    {
        Assert.True(LaunchOptions.TryParse([], out var o, out _));
        Assert.Equal(new LaunchOptions(), o);
        Assert.Null(o.Frames);
    }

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

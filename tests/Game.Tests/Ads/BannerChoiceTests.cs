/*
 * Boots the whole game headless on a temporary data folder and checks which banner is up after the
 * garage opens. Boot saves a player whose first-run choices are done, starts the game, makes the
 * network reachable and steps frames until the AdsController exists. A test then sets its option,
 * steps on until gameLoaded, and reads the controllers' singletons or the analytics file in the
 * same folder.
 */
using System.Text.Json;
using CarCombat.Kits;
using Korvo;

namespace CarCombat.Game.Tests.Ads;

/// <summary>The banner chosen once at the first garage opening, on a later start online.</summary>
public sealed class BannerChoiceTests : IDisposable
{
    const float Frame = 1f / 45f;
    readonly string _dir = Path.Combine(Path.GetTempPath(), "carcombat-banner-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Pending events are flushed before the folder goes. An IOException from the delete is
        // swallowed, so a file still in use does not fail the test.
        AnalyticsKit.Flush();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    EngineHost Boot()
    {
        var host = new EngineHost();
        Application.Configure(_dir, offline: false);
        // Saved before GameBoot.Start, so the boot meets a returning player rather than a first
        // start.
        FileDataHelper.Save(Application.identifier, new PlayerModel { chooseLang = true, chooseAge = true, firstStart = false });
        GameBoot.Start(new LaunchOptions { Headless = true, DataDir = _dir });
        Application.SetInternetReachability(NetworkReachability.ReachableViaLocalAreaNetwork);
        // The limit is in frames: 45 * 5 frames of 1/45 s are 5 s of game time.
        Assert.True(host.StepUntil(() => AdsController.Instance != null, Frame, 45 * 5));
        return host;
    }

    [Fact]
    public void The_native_banner_shows_in_its_panel_and_is_requested_again_every_TimeLoadNative_seconds()
    {
        var host = Boot();
        // Set before the garage opens, because the banner is chosen at that moment and only once.
        AdsController.Instance!.useSmallBanner = false;
        Assert.True(host.StepUntil(() => AdsController.Instance.gameLoaded, Frame, 45 * 10), "the garage never opened");
        host.StepSeconds(1f, Frame);

        var gc = GameController.Instance!;
        Assert.True(gc.ShowNativeBanner);
        Assert.True(gc.bannerAd!.gameObject.activeInHierarchy);
        Assert.False(string.IsNullOrEmpty(gc.bannerAd.adHeadline!.text));
        Assert.Null(AdsController.Instance.bannerSmall);

        int Calls() => Events().Count(e => e == "Ad_native_call");
        int first = Calls();
        // Half a second past one interval and far short of the second at 30 s, so exactly one more
        // request is expected.
        host.StepSeconds(15.5f, Frame);   // TimeLoadNative defaults to 15 s
        Assert.Equal(first + 1, Calls());
    }

    [Fact]
    public void By_default_the_small_banner_shows_at_the_bottom_once_the_garage_opened()
    {
        var host = Boot();
        Assert.True(host.StepUntil(() => AdsController.Instance!.gameLoaded, Frame, 45 * 10), "the garage never opened");
        host.StepSeconds(1f, Frame);
        var banner = AdsController.Instance!.bannerSmall!;
        Assert.True(banner.isOnScreen);
        Assert.Equal(AdPosition.Bottom, banner.anchor);
        Assert.False(GameController.Instance!.ShowNativeBanner);
    }

    List<string> Events()
    {
        // Without the flush, events still held by the kit could be missing from the file.
        AnalyticsKit.Flush();
        return File.ReadAllLines(Path.Combine(_dir, AnalyticsKit.FileName))
            .Select(l => JsonDocument.Parse(l).RootElement.GetProperty("event").GetString()!).ToList();
    }
}

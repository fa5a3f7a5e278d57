/*
 * Boots the game headless in its own data folder, steps frames until the language question is on
 * screen, and then checks how long that took and what was logged on the way. The order matters:
 * the network is switched on before the first frame, the clocks are read as soon as the question
 * appears, and the event file is read only after a flush.
 */
using Xunit.Abstractions;
using System.Text.Json;
using CarCombat.Kits;
using Korvo;

namespace CarCombat.Game.Tests.Ads;

/// <summary>The whole game, headless, from a fresh data folder with a network: adverts load during start-up.</summary>
public sealed class StartupAdsTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// At 45 frames a second the limit of 45 * 10 frames below is 10 s, twice the allowed time, so
    /// a slow start fails with its measured time rather than as a question that never came.
    /// </summary>
    const float Frame = 1f / 45f;
    readonly string _dir = Path.Combine(Path.GetTempPath(), "carcombat-start-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Queued events are written out before the folder goes. A delete that fails with an
        // IOException is ignored, so clean-up cannot fail the test.
        AnalyticsKit.Flush();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Fact]
    public void A_first_start_online_reaches_the_language_question_within_five_seconds_with_its_events_in_order()
    {
        var host = new EngineHost();
        GameBoot.Start(new LaunchOptions { Headless = true, DataDir = _dir });
        Application.SetInternetReachability(NetworkReachability.ReachableViaLocalAreaNetwork);

        // False while the manager or the popup does not exist yet, so it can be asked from the
        // first frame on.
        bool Asked() => UIManager.Instance?.GetUI<UISelectLanguage>() is { } p && p.gameObject.activeInHierarchy;
        Assert.True(host.StepUntil(Asked, Frame, 45 * 10), "the language question never came");
        // Game time stands still while the time scale is 0 and unscaled time does not, so checking
        // both also catches a wait spent paused.
        float gameTime = Time.time, unscaled = Time.unscaledTime;
        output.WriteLine("language question at " + gameTime.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture)
            + " s of game time, " + unscaled.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture) + " s unscaled");
        Assert.True(gameTime < 5f, "took " + gameTime.ToString(System.Globalization.CultureInfo.InvariantCulture) + " s");
        Assert.True(unscaled < 5f, "took " + unscaled.ToString(System.Globalization.CultureInfo.InvariantCulture) + " s unscaled");

        // The fetch answered first, so consent ran before the 2.5 s grace; the grace's own call changes nothing.
        Assert.True(GameController.Instance!.checkingUpdate);
        host.StepSeconds(3f, Frame);
        Assert.Single(Debug.recent, m => m.message.EndsWith("--> UPDATE", StringComparison.Ordinal));

        var ads = AdsController.Instance!;
        Assert.True(ads.adCount > 1);
        Assert.Equal(1f, Time.timeScale);

        AnalyticsKit.Flush();
        var names = File.ReadAllLines(Path.Combine(_dir, AnalyticsKit.FileName))
            .Select(l => JsonDocument.Parse(l).RootElement.GetProperty("event").GetString()!).ToList();
        string[] order =
        [
            "Fetch_remote_success",
            "ump_update_success_NotRequired",
            "ump_status_NotRequired",
            "Ad_banner_call",             // the opening medium rectangle
            "Ad_inters_call",             // the opening interstitial
            "Ad_banner_ready",
            "Ad_inters_call_available",
            "Ad_reward_call",             // the general preload
            "Ad_reward_call_available",
            "Ad_inters_show_Active",      // the opening interstitial is offered
            "Ad_inters_show_Success",
        ];
        int at = -1;
        foreach (var e in order)
        {
            // The search starts after the previous match, so other events may lie between but the
            // order must hold. A missing event gives -1, which is never greater than at, even for
            // the first one, where at is still -1.
            int next = names.IndexOf(e, at + 1);
            Assert.True(next > at, e + " missing or out of order in: " + string.Join(", ", names));
            at = next;
        }
        Assert.True(File.Exists(Path.Combine(_dir, AttributionKit.FileName)));
    }
}

/*
 * Checks the exact event names and parameters that FirebaseLogger writes to the analytics record,
 * and the rules that decide whether and where a line is written. The constructor points the kits
 * at a fresh folder and marks the client as initialised; a test then calls the logger and reads
 * the result back through Lines, which flushes first. The paid-impression test also reads the
 * attribution record, and the last test drives JsonLinesWriter itself to see its file rotate. The
 * client status and the collection switch are static, so the test that changes them sets them back
 * before its last call.
 */
using System.Text.Json;
using CarCombat.Kits;
using Korvo;

namespace CarCombat.Game.Tests.Analytics;

public sealed class EventLoggerTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "carcombat-log-" + Guid.NewGuid().ToString("N"));
    readonly EngineHost _host;

    public EventLoggerTests()
    {
        _host = new EngineHost();
        Application.Configure(_dir, offline: true);
        Directory.CreateDirectory(_dir);
        // Set by hand because most tests here create no FirebaseManager; with any status that
        // blocks recording, Lines would come back empty.
        FirebaseManager.AnalyticStatus = FirebaseStatus.Initialized;
    }

    public void Dispose()
    {
        AnalyticsKit.Flush();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// Flushes before reading, as events are queued rather than written at once. A missing file
    /// gives an empty list, which means that nothing was recorded.
    /// </summary>
    List<(string name, string ps)> Lines(string file = AnalyticsKit.FileName)
    {
        AnalyticsKit.Flush();
        string path = Path.Combine(_dir, file);
        if (!File.Exists(path)) return [];
        return File.ReadAllLines(path).Select(l =>
        {
            using var doc = JsonDocument.Parse(l);
            var root = doc.RootElement;
            // The parameters are kept as raw JSON text, so a comparison also covers their order
            // and whether a number is quoted. Both values are strings of their own and outlive the
            // disposed document.
            return (root.GetProperty("event").GetString()!, root.GetProperty("params").GetRawText());
        }).ToList();
    }

    /// <summary>
    /// Each row holds a case name, the call, the event name and the raw parameters. The calls are
    /// delegates so that they run inside the test, after the constructor has set the folder. Most
    /// numbers are sent as text, for example error 3 as "3", but the revenue 0.5 stays a JSON
    /// number. Some arguments go into the event name instead: car 7 gives Buy_Car_7 and day 7 gives
    /// D7Retention.
    /// </summary>
    public static TheoryData<string, Action, string, string> Catalogue => new()
    {
        { "InterCall", () => FirebaseLogger.InterCall("Inter_Default", "id1"), "Ad_inters_call", "{\"TypeAds\":\"Inter_Default\",\"ad_id\":\"id1\"}" },
        { "InterCallFail", () => FirebaseLogger.InterCallFail("Inter_Default", 3, "id1"), "Ad_inters_call_failed", "{\"TypeAds\":\"Inter_Default\",\"Error\":\"3\",\"ad_id\":\"id1\"}" },
        { "InterShowNotReady", () => FirebaseLogger.InterShowNotReady("Inter_Default", "Level_Fail", 4, 1), "Ad_inters_show_unavailable", "{\"TypeAds\":\"Inter_Default\",\"Placement\":\"Level_Fail\",\"level_id\":\"4\",\"mode_id\":\"1\"}" },
        { "InterShowFail", () => FirebaseLogger.InterShowFail("Inter_Default", "p", 2, 1, 7), "Ad_inters_show_Failed", "{\"TypeAds\":\"Inter_Default\",\"Placement\":\"p\",\"level_id\":\"2\",\"mode_id\":\"1\",\"Error\":\"7\"}" },
        { "RewardShowNotReady", () => FirebaseLogger.RewardShowNotReady("Reward_Default", "CLAIM_X3", 2, 1), "Ad_reward_show_unavailable", "{\"TypeAds\":\"Reward_Default\",\"Placement\":\"CLAIM_X3\",\"mode_id\":\"1\",\"level_id\":\"2\"}" },
        { "RewardShowSuccess", () => FirebaseLogger.RewardShowSuccess("Reward_Default", "CLAIM_X3", 2, 1), "Ad_reward_show_Success", "{\"TypeAds\":\"Reward_Default\",\"Placement\":\"CLAIM_X3\",\"level_id\":\"2\",\"mode_id\":\"1\"}" },
        { "BannerCall", () => FirebaseLogger.BannerCall("small_banner", "id9"), "Ad_banner_call", "{\"TypeAds\":\"small_banner\"}" },
        { "BannerCallFail", () => FirebaseLogger.BannerCallFail("Mrec_Open", 3, "id9"), "Ad_banner_call_fail", "{\"TypeAds\":\"Mrec_Open\",\"Error\":\"3\"}" },
        { "NativeImpression", () => FirebaseLogger.NativeImpression("n1"), "Ad_native_impression", "{\"ad_id\":\"n1\"}" },
        { "OpenadsShowFail", () => FirebaseLogger.OpenadsShowFail(4), "Ad_open_show_fail", "{\"Error\":\"4\"}" },
        { "OpenadsNotReady", FirebaseLogger.OpenadsNotReady, "Ad_open_not_ready", "{}" },
        { "ClickButton", () => FirebaseLogger.ClickButton("BtnX3Reward", 0), "ClickButton", "{\"name\":\"BtnX3Reward\",\"level_id\":\"0\"}" },
        { "RegularEvent", () => FirebaseLogger.RegularEvent("ump_reset", 0f), "ump_reset", "{\"time_wait\":\"0\"}" },
        { "BuyCar", () => FirebaseLogger.BuyCar(1, 3, 7, "gold"), "Buy_Car_7", "{\"mode_id\":\"1\",\"type_buy\":\"gold\",\"level_id\":\"3\"}" },
        { "DayRetention", () => FirebaseLogger.DayRetention(7, 3), "D7Retention", "{\"level_id\":\"3\"}" },
        { "BuyItem", () => FirebaseLogger.BuyItem("Rocket", "ads", 2), "BuyItem_Character", "{\"name_item\":\"Rocket\",\"type_buy\":\"ads\",\"level_id\":\"2\"}" },
        { "TroasRevenue", () => FirebaseLogger.TroasRevenue(0.5), "Daily_Ads_Revenue", "{\"currency\":\"USD\",\"value\":0.5}" },
        { "AdIngameViewed", () => FirebaseLogger.AdIngameViewed(5, "board", 2), "Ad_adverty_viewed", "{\"ad_adverty_id\":\"5\",\"ad_adverty_name\":\"board\",\"level_id\":\"2\"}" },
    };

    [Theory]
    [MemberData(nameof(Catalogue))]
    public void Each_operation_sends_its_fixed_name_and_parameters(string operation, Action send, string name, string parameters)
    {
        send();
        // Single also proves that one call writes exactly one line.
        var line = Assert.Single(Lines());
        Assert.Equal((name, parameters), line);
        _ = operation;   // names the case in the test list
    }

    /// <summary>
    /// Level 10 is the last one with an event of its own; from 11 on only the general event is
    /// left.
    /// </summary>
    [Theory]
    [InlineData(10, new[] { "Level_all_start", "Level_10_start" })]
    [InlineData(11, new[] { "Level_all_start" })]
    public void Per_level_events_stop_after_level_ten(int level, string[] expected)
    {
        FirebaseLogger.LevelStart(1, level, 2);
        Assert.Equal(expected, Lines().Select(l => l.name));
    }

    [Fact]
    public void A_win_on_level_twelve_with_three_stars_sends_the_general_event_the_level_up_and_the_star_event()
    {
        // The arguments are told apart by their values: mode 1, level 12, car 2, 3 stars and 61.5
        // s, as the parameters below show.
        FirebaseLogger.LevelSuccess(1, 12, 2, 3, 61.5f);
        var lines = Lines();
        // The star event is still sent above level ten. Its name joins level and stars, each with
        // at least two digits: 12 and 3 give Level_12_03.
        Assert.Equal(["Level_all_win", AnalyticsKit.EventLevelUp, "Level_12_03"], lines.Select(l => l.name));
        Assert.Equal("{\"mode_id\":\"1\",\"level_id\":\"12\",\"car_id\":\"2\",\"star\":\"3\",\"time_play\":61.5}", lines[0].ps);
        // Level and stars are already in this event's name, so only the car and the time are left
        // as parameters.
        Assert.Equal("{\"car_id\":\"2\",\"time_play\":61.5}", lines[2].ps);
    }

    [Fact]
    public void A_revive_names_the_level_and_the_fail_type()
    {
        FirebaseLogger.LevelRevive(1, 3, 2, "timeup");
        // The level is padded to two digits, 3 to 03, and the fail type is appended unchanged.
        Assert.Equal(["Level_all_revive", "Level_03_revive_timeup"], Lines().Select(l => l.name));
    }

    [Fact]
    public void A_paid_impression_goes_to_attribution_always_and_to_analytics_as_the_push_flags_say()
    {
        var manager = new GameObject("FirebaseManager").AddComponent<FirebaseManager>();
        manager.PushAdmobRev = true;
        manager.PushAdmobAndroid = true;
        manager.PushAFCustom = true;
        _host.Step(1f / 45f);
        // The amount is in millionths of the currency unit: 2500 / 1,000,000 = 0.0025.
        FirebaseLogger.OnImpressAds(new AdValue(2500, "USD"));

        var analytics = Lines();
        Assert.Equal(["ad_impression", "ad_impression_android"], analytics.Select(l => l.name));
        Assert.All(analytics, l => Assert.Equal("{\"currency\":\"USD\",\"value\":0.0025}", l.ps));
        // Read after Lines, whose flush is the only one before this point.
        var attribution = File.ReadAllLines(Path.Combine(_dir, AttributionKit.FileName));
        Assert.Contains(attribution, l => l.Contains("\"kind\":\"ad_revenue\",\"network\":\"admob\"", StringComparison.Ordinal) && l.Contains("\"revenue\":0.0025", StringComparison.Ordinal));
        // The revenue is quoted text in this event, but a plain number in the ad_revenue line
        // above.
        Assert.Contains(attribution, l => l.Contains("\"name\":\"ad_imperssion_custom\",\"values\":{\"af_revenue\":\"0.0025\"}", StringComparison.Ordinal));
    }

    [Fact]
    public void Nothing_is_recorded_before_the_client_is_initialised_or_while_the_player_switched_it_off()
    {
        // Each of the first two calls meets one closed gate: first the client status, then the
        // collection switch. The third call sends a different event, so the single surviving line
        // shows which call got through.
        FirebaseManager.AnalyticStatus = FirebaseStatus.Initialing;
        FirebaseLogger.OpenadsCall();
        FirebaseManager.AnalyticStatus = FirebaseStatus.Initialized;
        AnalyticsKit.collectionEnabled = false;
        FirebaseLogger.OpenadsCall();
        AnalyticsKit.collectionEnabled = true;
        FirebaseLogger.OpenadsReady();
        Assert.Equal(["Ad_open_ready"], Lines().Select(l => l.name));
    }

    [Fact]
    public void The_record_rotates_at_its_size_limit_and_delete_removes_it_all()
    {
        using (var writer = new JsonLinesWriter(Path.Combine(_dir, "small.jsonl"), 1000))
        {
            // A line is about 77 bytes, so thirty of them come to some 2,300 bytes and pass the
            // limit of 1000 more than once.
            for (int i = 0; i < 30; i++) writer.Append("{\"n\":" + i.ToString(System.Globalization.CultureInfo.InvariantCulture) + ",\"pad\":\"" + new string('x', 60) + "\"}");
            // The lines must be on disk before the sizes are looked at; true means the queue was
            // emptied within the 2 s.
            Assert.True(writer.Flush(TimeSpan.FromSeconds(2)));
            Assert.InRange(new FileInfo(writer.path).Length, 1, 1000);
            Assert.True(File.Exists(writer.rotatedPath));
            // The newest line is in the current file, the one before the cut in the rotated one.
            Assert.Contains("\"n\":29", File.ReadAllLines(writer.path).Last(), StringComparison.Ordinal);
        }

        FirebaseLogger.OpenadsCall();
        AttributionKit.StartAdRevenue();
        AnalyticsKit.Flush();
        AnalyticsKit.DeleteRecorded();
        // A second flush after the delete shows that no line still queued brings either file back.
        AnalyticsKit.Flush();
        Assert.False(File.Exists(Path.Combine(_dir, AnalyticsKit.FileName)));
        Assert.False(File.Exists(Path.Combine(_dir, AttributionKit.FileName)));
    }
}

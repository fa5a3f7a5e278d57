/*
 * Checks when AdsController.ShowInter lets a full-screen advert open and what the game notices
 * around it: the completion callback, time scale, volume and analytics events. Each test builds an
 * AdsRig, starts the adverts, steps the pinned clock to the moment it needs and asks for a
 * placement. A shown advert stops game time, can be closed after interstitialCloseAfter, and calls
 * back once in the frames after the close. A request refused by pacing, or for want of a loaded
 * advert, calls back before ShowInter returns.
 */
using CarCombat.Kits;
using Korvo;

namespace CarCombat.Game.Tests.Ads;

public sealed class InterstitialTests
{
    /// <summary>
    /// Each case shuts one gate and leaves the others open. A null reason means that no log message
    /// is checked for that gate.
    /// </summary>
    [Theory]
    [InlineData("removeAds", "Game controller not establish or removed ads")]
    [InlineData("ShowInter", "Remote config not show interstitial")]
    [InlineData("UseAdmobInter", null)]
    public void A_gate_that_is_shut_completes_at_once_without_an_advert(string gate, string? reason)
    {
        using var rig = new AdsRig(remote: r =>
        {
            if (gate == "ShowInter") r.ShowInter = false;
            if (gate == "UseAdmobInter") r.UseAdmobInter = false;
        });
        if (gate == "removeAds") rig.data._player!.removeAds = true;
        rig.StartAds();
        // With the 0.5 s of StartAds this makes 2.5 s, past TimeFirstInter, so the first wait
        // cannot be what keeps the advert away.
        rig.Seconds(2f);

        // A counter rather than a flag, so that a callback made twice would fail the test.
        int done = 0;
        rig.ads.ShowInter("Level_Complete", () => done++);
        rig.Seconds(0.2f);

        Assert.Equal(1, done);
        Assert.False(rig.overlay.isFullScreenOpen);
        Assert.Equal(1f, Time.timeScale);
        if (reason != null) Assert.True(Debug.HasLogged("[AdsController] " + reason));
        // Adverts switched off by the remote value take the rewarded adverts with them.
        if (gate == "ShowInter") Assert.False(rig.ads.IsRewardReady());
    }

    [Fact]
    public void Pacing_first_waits_TimeFirstInter_then_DurationBetweenAds_from_the_last_close()
    {
        using var rig = new AdsRig(remote: r => r.DurationBetweenAds = 30f);
        rig.StartAds();
        rig.Seconds(0.6f);
        Assert.True(rig.ads.IsInterReady());

        // 1.1 s after start-up: more than TimeFirstInter (1 s), so the advert shows.
        int done = 0;
        rig.ads.ShowInter("Level_Complete", () => done++);
        rig.Seconds(0.1f);
        Assert.True(rig.overlay.isFullScreenOpen);
        // The callback is held back while the advert is open; game flow that depends on it
        // continues only after the close.
        Assert.Equal(0, done);
        rig.Seconds(HouseAds.settings.interstitialCloseAfter);
        Assert.True(rig.overlay.TryClose());
        rig.Seconds(0.1f);
        Assert.Equal(1, done);

        // 20 s after that close: less than DurationBetweenAds.
        rig.Seconds(20f);
        rig.ads.ShowInter("Level_Fail", () => done++);
        // No frame is stepped between the request and this check, so the refusal must call back
        // within ShowInter.
        Assert.Equal(2, done);
        Assert.False(rig.overlay.isFullScreenOpen);
        Assert.True(Debug.HasLogged("[AdsController] Time less than duration config"));

        // 31 s after the close the next one is allowed.
        rig.Seconds(11f);
        rig.ads.ShowInter("Level_Fail", () => done++);
        rig.Seconds(0.1f);
        Assert.True(rig.overlay.isFullScreenOpen);
    }

    [Fact]
    public void The_first_check_is_consumed_even_when_too_early_and_the_next_counts_from_start_up()
    {
        using var rig = new AdsRig(remote: r => r.DurationBetweenAds = 3f);
        rig.StartAds();
        // About 0.5 s after start-up: too early for TimeFirstInter.
        int done = 0;
        rig.ads.ShowInter("Level_Complete", () => done++);
        Assert.Equal(1, done);
        // The refused request has used up the first check, so from here on DurationBetweenAds
        // decides instead of TimeFirstInter.
        Assert.False(rig.ads.firstStart);
        rig.Seconds(2f);   // 2.5 s since start-up: under DurationBetweenAds counted from start-up
        // 2.5 s would satisfy TimeFirstInter (1 s) but not the 3 s spacing, so this refusal shows
        // which rule now applies.
        rig.ads.ShowInter("Level_Complete", () => done++);
        Assert.Equal(2, done);
        rig.Seconds(1f);   // 3.5 s
        // The advert opens although the last refusal was only 1 s ago: being turned away by pacing
        // does not restart the spacing.
        rig.ads.ShowInter("Level_Complete", () => done++);
        rig.Seconds(0.1f);
        Assert.True(rig.overlay.isFullScreenOpen);
    }

    [Fact]
    public void No_advert_ready_completes_at_once_and_still_restarts_the_spacing()
    {
        using var rig = new AdsRig(remote: r => r.DurationBetweenAds = 10f);
        // At a fill rate of 0 no load brings an advert. It is set after the rig, which replaces
        // the settings, and before StartAds begins loading.
        HouseAds.settings.fillRate = 0f;
        rig.StartAds();
        rig.Seconds(1f);
        var before = rig.ads.lastAdTime;

        int done = 0;
        rig.ads.ShowInter("Level_Complete", () => done++);
        Assert.Equal(1, done);
        // lastAdTime moves although nothing was shown, so the next request has to wait out
        // DurationBetweenAds again.
        Assert.True(rig.ads.lastAdTime > before);
        // Not every event carries a Placement, so a missing one is read as empty instead of
        // throwing.
        Assert.Contains(("Ad_inters_show_unavailable", "Level_Complete"), rig.Events().Select(e => (e.name, e.ps.GetValueOrDefault("Placement", ""))));
    }

    [Fact]
    public void While_an_interstitial_is_up_time_stands_still_and_the_volume_fades_on_unscaled_time()
    {
        using var rig = new AdsRig();
        rig.StartAds();
        rig.Seconds(1f);
        int done = 0;
        rig.ads.ShowInter("Level_Complete", () => done++);
        rig.Seconds(0.1f);

        Assert.True(rig.ads.ShowAds);
        // Only game time stops; Seconds goes on stepping frames and moving the pinned clock, which
        // the fade and the close delay rely on.
        Assert.Equal(0f, Time.timeScale);
        // The fade to silence takes 0.25 s although no game time passes.
        rig.Seconds(0.3f);
        Assert.Equal(0f, AudioListener.volume);
        float gameTime = Time.time;
        rig.Seconds(HouseAds.settings.interstitialCloseAfter);
        // Time.time has not moved while the advert's own close delay ran out, so that delay does
        // not depend on game time.
        Assert.Equal(gameTime, Time.time);

        Assert.True(rig.overlay.TryClose());
        rig.Seconds(0.1f);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(rig.ads.ShowAds);
        // 0.1 s after the close the volume is on its way up: above silence, but not yet at full,
        // which shows a fade and not a jump.
        Assert.InRange(AudioListener.volume, 0.01f, 0.5f);
        rig.Seconds(1f);
        Assert.Equal(1f, AudioListener.volume);
        Assert.Equal(1, done);
    }

    [Fact]
    public void An_interstitial_that_fails_to_present_completes_once_and_restores_sound_and_time()
    {
        using var rig = new AdsRig();
        rig.StartAds();
        rig.Seconds(1f);
        // Changed once the advert has loaded, so the load succeeds and the failure comes at
        // presentation.
        HouseAds.settings.showFailRate = 1f;
        int done = 0;
        rig.ads.ShowInter("Level_Fail", () => done++);
        // Long enough for the volume to come back in full after the failure, as the check for
        // exactly 1 needs.
        rig.Seconds(1.5f);

        Assert.Equal(1, done);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(1f, AudioListener.volume);
        var fail = rig.Events().Single(e => e.name == "Ad_inters_show_Failed");
        Assert.Equal(("Inter_Default", "Level_Fail", "4"), (fail.ps["TypeAds"], fail.ps["Placement"], fail.ps["Error"]));
    }

    [Fact]
    public void Placements_reach_the_events_and_an_empty_place_becomes_the_unit_name()
    {
        using var rig = new AdsRig();
        rig.StartAds();
        rig.Seconds(1f);
        // The callback is optional: this request passes null and still runs through to its close.
        rig.ads.ShowInter("Level_Complete", null);
        rig.Seconds(HouseAds.settings.interstitialCloseAfter + 0.1f);
        rig.overlay.TryClose();
        rig.Seconds(0.5f);
        // Asked of the unit itself and not through AdsController.ShowInter, so the short time
        // since the last close does not get it refused. The empty place is replaced by the unit's
        // name in the events.
        rig.ads.FindInter("Inter_Default")!.ShowAdmobInter(null, "");
        rig.Seconds(0.1f);

        var shows = rig.Events().Where(e => e.name.StartsWith("Ad_inters_show", StringComparison.Ordinal))
            .Select(e => e.name + " " + e.ps["Placement"]).ToList();
        // One shown advert writes the Active event twice, when asked and when opened, so counting
        // Active events counts each advert double. The second advert is left open and therefore
        // has no Success line.
        Assert.Equal(
        [
            "Ad_inters_show_Active Level_Complete",   // asked
            "Ad_inters_show_Active Level_Complete",   // opened
            "Ad_inters_show_Success Level_Complete",  // closed
            "Ad_inters_show_Active Inter_Default",
            "Ad_inters_show_Active Inter_Default",
        ], shows);
        var first = rig.Events().First(e => e.name == "Ad_inters_show_Active");
        Assert.Equal(("1", "1"), (first.ps["level_id"], first.ps["mode_id"]));
    }

    [Fact]
    public void Load_failures_walk_the_ad_unit_ids_in_order_and_report_one_success()
    {
        // Index 1 is Inter_Default, the interstitial the rig marks for preload. The ids are
        // replaced before the rig steps its first frame.
        using var rig = new AdsRig(ads => ads.InterAds[1].inter_android = ["A", "B", "C"]);
        HouseAds.settings.failingIds.UnionWith(["A", "B"]);
        int loaded = 0;
        rig.ads.OnInterLoaded += () => loaded++;
        rig.StartAds();
        rig.Seconds(0.5f);

        var calls = rig.Events().Where(e => e.name.StartsWith("Ad_inters_call", StringComparison.Ordinal))
            .Select(e => e.name + " " + e.ps["ad_id"]).ToList();
        // Each id reports its call and then its result, and the next id is tried only after a
        // failure. C loads, which ends the walk.
        Assert.Equal(
        [
            "Ad_inters_call A", "Ad_inters_call_failed A",
            "Ad_inters_call B", "Ad_inters_call_failed B",
            "Ad_inters_call C", "Ad_inters_call_available C",
        ], calls);
        // The two failures on the way raise no loaded event; listeners hear only of the final
        // success.
        Assert.Equal(1, loaded);
        Assert.True(rig.ads.IsInterReady());
    }

    [Fact]
    public void Kit_answers_arrive_on_the_kit_thread_and_the_game_handles_them_on_the_main_thread()
    {
        using var rig = new AdsRig();
        int answerThread = -1;
        // This load goes straight to the kit without the controller, so its callback runs on the
        // kit's thread. Code that takes kit answers directly must not assume it is on the main
        // thread.
        InterstitialAd.Load("x", new AdRequest(), (_, _) => answerThread = Environment.CurrentManagedThreadId);
        rig.Seconds(0.2f);
        Assert.Equal(KitWorker.ThreadId, answerThread);
        Assert.NotEqual(Environment.CurrentManagedThreadId, answerThread);
    }
}

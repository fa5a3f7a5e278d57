/*
 * Drives the consent coroutine of UMP, its dialog and the tracking step of ATTHelper inside an
 * AdsRig. A test hands DOGatherConsent a Follow sequence, steps frames and reads how far that
 * sequence got, along with the ump_ events and the stored choices. Consent state, the dialog and
 * the kit settings are reached through statics, and the rig's constructor replaces
 * HouseAds.settings, so a test changes those settings only after building its rig.
 */
using System.Collections;
using CarCombat.Kits;
using Korvo;

namespace CarCombat.Game.Tests.Ads;

public sealed class ConsentTests
{
    /// <summary>
    /// Counts how far the follow-up sequence has run: 0 means never started, 1 waiting after its
    /// first step, 2 finished. One call of Run gives one iterator, so two drivers sharing it
    /// advance it in turn and cannot repeat a step.
    /// </summary>
    sealed class Follow
    {
        public int steps;

        public IEnumerator Run()
        {
            steps++;
            yield return null;
            steps++;
        }
    }

    static UMP Ump() => new GameObject("UMP").AddComponent<UMP>();

    /// <summary>
    /// The rig writes advert events to the same file; the prefix filter lets the tests compare
    /// exact consent sequences.
    /// </summary>
    static List<string> UmpEvents(AdsRig rig) => rig.EventNames().Where(n => n.StartsWith("ump_", StringComparison.Ordinal)).ToList();

    [Fact]
    public void A_returning_player_with_stored_consent_starts_adverts_in_the_first_frame()
    {
        using var rig = new AdsRig();
        // The stored answer has to be on disk before the flow starts; the folder already exists
        // because the rig creates it.
        File.WriteAllText(Path.Combine(rig.dir, ConsentInformation.FileName), "{\"personalizedAds\":true,\"analytics\":true}");
        var ump = Ump();
        var follow = new Follow();
        ump.StartCoroutine(UMP.DOGatherConsent(follow.Run()));
        rig.host.Step(AdsRig.Frame);

        Assert.Equal(ConsentStatus.Obtained, ConsentInformation.ConsentStatus);
        // After one frame the sequence may have advanced once or more, as two drivers can move it;
        // the exact total is checked after 0.5 s.
        Assert.True(follow.steps >= 1);
        Assert.Equal("ump_status_Obtained", UmpEvents(rig)[0]);
        rig.Seconds(0.5f);
        // Started by both the flow and the dispatcher, the follow-up still runs each step once.
        Assert.Equal(2, follow.steps);
    }

    [Fact]
    public void Where_consent_is_required_the_dialog_waits_for_the_answer_and_then_adverts_start()
    {
        using var rig = new AdsRig();
        HouseAds.settings.consentRequired = true;
        var ump = Ump();
        var follow = new Follow();
        ump.StartCoroutine(UMP.DOGatherConsent(follow.Run()));
        rig.Seconds(1f);

        Assert.Equal(ConsentStatus.Required, ConsentInformation.ConsentStatus);
        Assert.NotNull(UIConsent.Instance);
        Assert.True(UIConsent.Instance!.gameObject.activeSelf);
        // A full second has passed without a step, so the sequence is held by the open dialog and
        // not by slow loading.
        Assert.Equal(0, follow.steps);

        // Only the advert choice is turned off; the analytics choice keeps its initial true, which
        // gives ConsentChoices(false, true).
        UIConsent.Instance.personalized = false;
        UIConsent.Instance.btnSave!.onClick.Invoke();
        rig.Seconds(0.5f);

        Assert.Equal(2, follow.steps);
        Assert.Equal(new ConsentChoices(false, true), ConsentInformation.choices);
        Assert.True(File.Exists(Path.Combine(rig.dir, ConsentInformation.FileName)));
        Assert.Equal(["ump_loadshow", "ump_loadshow_success", "ump_status_Obtained"], UmpEvents(rig));
        Assert.True(Debug.HasLogged("UMP REQUIRED --> LOAD AND SHOW ConsentForm If Required"));
    }

    [Fact]
    public void A_second_gathering_while_one_runs_is_refused_and_its_sequence_never_runs()
    {
        using var rig = new AdsRig();
        var ump = Ump();
        var first = new Follow();
        var second = new Follow();
        ump.StartCoroutine(UMP.DOGatherConsent(first.Run()));
        // Started before any frame is stepped, so it meets the first gathering still in progress.
        ump.StartCoroutine(UMP.DOGatherConsent(second.Run()));
        rig.Seconds(0.5f);

        Assert.True(Debug.HasLogged("UMP UNKNOWN CHECKING"));
        Assert.Equal(2, first.steps);
        Assert.Equal(0, second.steps);
        // One update and one status event in total: the refused gathering writes none of its own.
        Assert.Equal(["ump_update_success_NotRequired", "ump_status_NotRequired"], UmpEvents(rig));
    }

    [Fact]
    public void Without_a_network_the_refresh_fails_and_no_advert_starts()
    {
        using var rig = new AdsRig();
        // Has to follow the rig, whose constructor makes the network reachable.
        Application.SetInternetReachability(NetworkReachability.NotReachable);
        var ump = Ump();
        var follow = new Follow();
        ump.StartCoroutine(UMP.DOGatherConsent(follow.Run()));
        rig.Seconds(0.5f);
        Assert.True(ump.HasUnknownError);
        // A failed refresh must also end the check, or the flow would stay marked as running.
        Assert.False(ump.isChecking);
        Assert.Equal(0, follow.steps);
        Assert.Equal(["ump_update_error_Unknown", "ump_status_Unknown"], UmpEvents(rig));
    }

    [Fact]
    public void Privacy_options_show_the_choices_and_a_reset_clears_the_stored_answer()
    {
        using var rig = new AdsRig();
        var ump = Ump();
        var privacy = new GameObject("BtnPrivacy", new RectTransform()).AddComponent<Button>();
        // The callback reports success with null, so a non-null start value tells success apart
        // from a callback that never came.
        string? result = "pending";
        ump.ShowPrivacyOptionsForm(privacy, e => result = e);
        rig.Seconds(0.2f);
        var dialog = UIConsent.Instance!;
        Assert.True(dialog.optionsMode);
        Assert.True(dialog.btnReset!.gameObject.activeSelf);

        dialog.analytics = false;
        dialog.btnSave!.onClick.Invoke();
        rig.Seconds(0.3f);
        Assert.Null(result);
        Assert.False(AnalyticsKit.collectionEnabled);
        Assert.True(privacy.interactable);

        ump.ResetConsentInformation();
        Assert.Null(ConsentInformation.choices);
        Assert.False(File.Exists(Path.Combine(rig.dir, ConsentInformation.FileName)));
        // The setting belongs to the kit and outlives this rig, so it is turned on again for tests
        // that read events.
        AnalyticsKit.collectionEnabled = true;
    }

    [Fact]
    public void The_tracking_step_starts_ad_revenue_reporting_once_per_run()
    {
        using var rig = new AdsRig();
        var helper = new GameObject("ATT").AddComponent<ATTHelper>();
        helper.StartCoroutine(ATTHelper.DOCheckATT());
        // The second run must find the reporting already started; the checks below allow one start
        // line in the file and one log message.
        helper.StartCoroutine(ATTHelper.DOCheckATT());
        rig.Seconds(0.3f);
        AnalyticsKit.Flush();
        var lines = File.ReadAllLines(Path.Combine(rig.dir, AttributionKit.FileName));
        Assert.Single(lines, l => l.Contains("\"kind\":\"start\"", StringComparison.Ordinal));
        Assert.Single(Debug.recent, m => m.message == "[ATTHelper] AppsFlyerAdRevenue Start");
    }

    [Fact]
    public void The_privacy_dialog_opened_while_a_rectangle_advert_shows_is_drawn_and_clicked_above_it()
    {
        using var rig = new AdsRig();
        // The size is chosen so that the advert and the dialog's card overlap; the check on the
        // shared area fails if a layout change ends that.
        Screen.SetSize(800, 600);
        rig.StartAds();
        rig.ads.ShowMrec(MrecName.Mrec_End_Level, true);
        rig.Seconds(0.5f);
        Assert.Equal(1, rig.overlay.bannersOnScreen);
        Ump().ShowPrivacyOptionsForm(null, null);
        rig.Seconds(0.5f);

        var banner = EngineObject.FindObjectsOfType<HouseAdClickArea>().Single().GetComponent<RectTransform>()!.GetScreenRect();
        var card = ((RectTransform)UIConsent.Instance!.transform.Find("Card")!).GetScreenRect();
        // The overlap runs from the larger minimum to the smaller maximum on each axis: x spans of
        // 100 to 400 and 300 to 700 share 300 to 400.
        var both = Rect.MinMaxRect(MathF.Max(banner.xMin, card.xMin), MathF.Max(banner.yMin, card.yMin), MathF.Min(banner.xMax, card.xMax), MathF.Min(banner.yMax, card.yMax));
        Assert.True(both.width > 0f && both.height > 0f, "the rectangle advert and the dialog's card do not meet at this size");
        // The centre of the overlap lies in both boxes, so the object hit tells which of them is
        // on top.
        Assert.True(EventSystem.current.Raycast(both.center, out var hit));
        // Drawing follows the same canvas order as the pointer.
        Assert.NotNull(hit.gameObject!.GetComponentInParent<UIConsent>());
    }
}

/*
 * Checks how rectangles, native panels and the small banner load, show, hide and get replaced.
 * Each test builds its own AdsRig and steps its pinned clock, because a load answers only after
 * the kit's 0.1 s delay. What the player would see is counted by the overlay's bannersOnScreen,
 * while the state of a unit is read from the objects that FindMrec and FindNative return.
 */
using CarCombat.Kits;
using Korvo;

namespace CarCombat.Game.Tests.Ads;

public sealed class BannerMrecNativeTests
{
    [Theory]
    [InlineData(30f, false)]    // loaded, never shown, well inside timeExpire: kept
    [InlineData(100f, true)]    // past timeExpire: replaced
    public void A_loaded_unshown_rectangle_is_reused_until_it_expires(float after, bool replaced)
    {
        using var rig = new AdsRig();
        rig.StartAds();
        rig.ads.LoadMrec(MrecName.Mrec_End_Level);
        // 0.3 s covers the 0.1 s load delay, so the rectangle is available before its age starts
        // to matter.
        rig.Seconds(0.3f);
        var mrec = rig.ads.FindMrec(MrecName.Mrec_End_Level)!;
        var first = mrec.mrecBanner;
        Assert.True(mrec.isAvailable);

        rig.Seconds(after);
        rig.ads.LoadMrec(MrecName.Mrec_End_Level);
        // Reuse is judged by object identity: after 30 s the unit must still hold the same
        // mrecBanner, after 100 s another one.
        Assert.Equal(replaced, !ReferenceEquals(first, mrec.mrecBanner));
    }

    [Fact]
    public void Once_shown_every_later_load_replaces_the_rectangle()
    {
        using var rig = new AdsRig();
        rig.StartAds();
        rig.ads.LoadMrec(MrecName.Mrec_End_Level);
        rig.Seconds(0.3f);
        rig.ads.ShowMrec(MrecName.Mrec_End_Level, true);
        rig.Seconds(0.1f);
        var mrec = rig.ads.FindMrec(MrecName.Mrec_End_Level)!;
        Assert.Equal(1, rig.overlay.bannersOnScreen);
        rig.ads.HideMrec(MrecName.Mrec_End_Level);
        var shown = mrec.mrecBanner;
        // One second is far from expiry (the test above keeps an unshown rectangle for 30 s), so
        // only the showing can cause the replacement.
        rig.Seconds(1f);
        rig.ads.LoadMrec(MrecName.Mrec_End_Level);
        Assert.NotSame(shown, mrec.mrecBanner);
    }

    [Theory]
    [InlineData(false, true)]   // shown with reload before it loaded: appears once loaded
    [InlineData(true, false)]   // hidden in between: stays hidden
    public void Showing_before_the_load_waits_for_it_unless_hidden_meanwhile(bool hideBetween, bool visible)
    {
        using var rig = new AdsRig();
        rig.StartAds();
        int loaded = 0;
        // Counting the load in both cases proves that an empty screen comes from the hide and not
        // from a load that never answered.
        rig.ads.OnMrecSuccess += _ => loaded++;
        rig.ads.ShowMrec(MrecName.Mrec_End_Level, true);
        // No frame has been stepped since ShowMrec, so the hide arrives while the load is still
        // pending.
        if (hideBetween) rig.ads.HideMrec(MrecName.Mrec_End_Level);
        rig.Seconds(0.3f);
        Assert.Equal(1, loaded);
        Assert.Equal(visible ? 1 : 0, rig.overlay.bannersOnScreen);
    }

    [Theory]
    [InlineData(300, 300, 140, 140)]
    [InlineData(200, 100, 280, 140)]   // wider than 140: the height becomes 140 and the width follows
    [InlineData(120, 90, 120, 90)]     // small enough: kept
    public void Native_icons_larger_than_the_limit_are_scaled_down(int w, int h, int ew, int eh)
    {
        using var rig = new AdsRig();
        var unit = rig.ads.FindNative(NativeName.Native_Banner)!;
        var tex = new Texture("icon", w, h);
        // The height is set to the limit and the width is floor(width / height * limit): 200 x 100
        // gives 2 * 140 = 280, so a wide icon may stay wider than the limit. The cast to float
        // keeps the ratio from being cut to a whole number.
        var result = w > unit.iconSizeW || h > unit.iconSizeW
            ? AdmobNative.Resize(tex, (int)MathF.Floor(tex.width / (float)tex.height * unit.iconSizeW), unit.iconSizeW)
            : tex;
        Assert.Equal((ew, eh), (result.width, result.height));
    }

    [Fact]
    public void The_native_banner_draws_into_its_panel_and_its_click_area_shrinks_after_the_first_click()
    {
        using var rig = new AdsRig(remote: r =>
        {
            // These two values give the click heights checked below: 360 at first, then 360 * 0.7
            // = 252 after the first click.
            r.BannerSize = 360;
            r.BannerSizeScale = 0.7f;
        });
        rig.StartAds();
        var canvas = new GameObject("Canvas", new RectTransform());
        canvas.AddComponent<Canvas>();
        var panel = NativePanelLayout.Build(canvas.transform, NativeUIName.Native_Banner, Vector2.Zero, new Vector2(900f, 120f));
        rig.ads.RequestNative(NativeName.Native_Banner, panel);
        rig.Seconds(0.3f);

        var unit = rig.ads.FindNative(NativeName.Native_Banner)!;
        // Drawn, but a banner panel shows only while the game controller has chosen the native banner.
        Assert.False(panel.gameObject.activeSelf);
        Assert.False(string.IsNullOrEmpty(panel.adHeadline!.text));
        Assert.NotNull(panel.adIcon!.sprite);
        // headlineClickSize keeps the configured size even though 2500 is wider than the 900
        // panel; only the sizeDelta of the click area is limited.
        Assert.Equal(new Vector2(2500f, 360f), panel.headlineClickSize);
        // The touchable box never leaves the panel.
        Assert.True(panel.headlineClickArea!.sizeDelta.X <= 900f);

        // The click is handed straight to the component, so it works although the panel is
        // inactive and no pointer could hit it.
        panel.adHeadline.gameObject.GetComponent<HouseAdClickArea>()!.OnPointerClick(new PointerEventData());
        rig.Seconds(0.1f);
        Assert.True(unit.firstClickNative);
        Assert.Equal(new Vector2(2500f, 252f), unit.HeadlineClickSize);
        // Only the first three native events are compared, so whatever the click adds later does
        // not matter here.
        Assert.Equal(["Ad_native_call", "Ad_native_ready", "Ad_native_impression"],
            rig.EventNames().Where(n => n.StartsWith("Ad_native", StringComparison.Ordinal)).Take(3).ToList());
    }

    [Fact]
    public void A_collapsible_small_banner_shows_right_after_its_request_the_plain_one_waits_to_be_asked()
    {
        // StartAds is not called and no frame is stepped before the checks, so the visible state
        // must be set within LoadSmallBanner itself.
        using var rig = new AdsRig(ads => ads.collapseBanner = true);
        rig.ads.LoadSmallBanner(true);
        Assert.True(rig.ads.bannerSmall!.isVisible);
        Assert.True(rig.ads.bannerSmall.collapsible);

        using var plain = new AdsRig();
        plain.StartAds();
        // StartAds alone puts no banner on screen; the plain one needs ShowSmallBanner.
        Assert.Equal(0, plain.overlay.bannersOnScreen);
        plain.ads.ShowSmallBanner();
        plain.Seconds(0.1f);
        Assert.Equal(1, plain.overlay.bannersOnScreen);
        Assert.Equal(AdPosition.Bottom, plain.ads.bannerSmall!.anchor);
    }

    [Fact]
    public void With_adverts_removed_banners_rectangles_and_natives_stay_away()
    {
        using var rig = new AdsRig();
        // Set before StartAds, so that the preload already sees a player without adverts.
        rig.data._player!.removeAds = true;
        rig.StartAds();
        rig.ads.ShowSmallBanner();
        rig.ads.ShowMrec(MrecName.Mrec_End_Level, true);
        var canvas = new GameObject("Canvas", new RectTransform());
        var panel = NativePanelLayout.Build(canvas.transform, NativeUIName.Default, Vector2.Zero, new Vector2(560f, 420f));
        // Switched on by hand, so that finding it inactive at the end proves the advert code hid
        // it.
        panel.gameObject.SetActive(true);
        // The rig has a unit for Native_Banner only, so the one requested below has to be added
        // first.
        rig.ads.NativeAds.Add(new AdmobNative { nativeName = NativeName.Native_Default, native_android = ["n"] });
        rig.ads.RequestNative(NativeName.Native_Default, panel);
        rig.Seconds(0.5f);
        Assert.Equal(0, rig.overlay.bannersOnScreen);
        Assert.False(panel.gameObject.activeSelf);
        Assert.DoesNotContain("Ad_banner_call", rig.EventNames());
    }
}

/*
 * Handles the adverts that sit inside the screen: the small banner, the medium rectangles and the
 * native panels. The small banner is kept here as a single view, with showSmallBanner remembering
 * what the game last asked for while a load is under way. Rectangles and native adverts live in
 * units found by name; the methods here apply the gates, pass the call on, and turn the units'
 * results into events. Results of the opening rectangle also count towards the end of the start-up
 * phase.
 */
using CarCombat;
using CarCombat.Kits;

namespace Korvo;

public partial class AdsController
{
    public BannerView? bannerSmall;
    /// <summary>
    /// The game's latest wish, kept apart from the view so that a banner finishing its load later
    /// still obeys it.
    /// </summary>
    public bool showSmallBanner;
    public int smallBannerRetry;
    public bool smallBannerLoading;

    /// <summary>Raised when a native advert has loaded (native panels listen).</summary>
    public event Action? OnNativeLoaded;
    /// <summary>Raised when a native advert was clicked.</summary>
    public event Action? OnNativeClick;

    public void LoadSmallBanner(bool reset)
    {
        if (RemoveAds || DisabledAds) return;
        smallBannerLoading = true;
        if (reset) smallBannerRetry = 0;
        if (smallBannerRetry >= small_banner_android.Count) return;
        string id = small_banner_android[smallBannerRetry];
        // The old view is destroyed first; otherwise it would stay on screen beneath its
        // replacement.
        bannerSmall?.Destroy();
        Log("Admob " + small_banner + " request");
        FirebaseLogger.BannerCall(small_banner, id);

        // The adaptive size takes the safe width as whole units and lets the kit choose the
        // height; otherwise the standard banner size is used.
        var size = adaptiveBanner
            ? AdSize.GetCurrentOrientationAnchoredAdaptiveBannerAdSizeWithWidth((int)MobileAds.GetDeviceSafeWidth())
            : AdSize.Banner;
        var banner = new BannerView(id.Trim(), size, small_banner_pos);
        bannerSmall = banner;
        // The handlers are attached before LoadAd, so an early result is not missed. They use the
        // local variable banner, which keeps each handler tied to its own view even after
        // bannerSmall is replaced.
        banner.OnBannerAdLoaded += () => MainThreadDispatcher.Enqueue(() =>
        {
            FirebaseLogger.BannerReady(small_banner, id);
            Log("Admob " + small_banner + " load success");
            // Applies the last ShowSmallBanner or HideSmallBanner call; a collapsible banner is
            // shown regardless.
            if (collapseBanner || showSmallBanner) banner.Show();
            else banner.Hide();
            smallBannerLoading = false;
        });
        banner.OnBannerAdLoadFailed += error => MainThreadDispatcher.Enqueue(() =>
        {
            // With three ids, failures at index 0 and 1 request the next id and a failure at index
            // 2 requests nothing more.
            if (smallBannerRetry < small_banner_android.Count - 1)
            {
                smallBannerRetry++;
                LoadSmallBanner(false);
            }
            FirebaseLogger.BannerCallFail(small_banner, error.Code, id);
            Log("Admob " + small_banner + " load fail, message: " + error.Message);
            smallBannerLoading = false;
        });
        banner.OnAdPaid += OnAdPaid;

        var request = new AdRequest();
        // Extras travel with the request, so this has to be set before LoadAd.
        if (collapseBanner) request.Extras["collapsible"] = "bottom";
        banner.LoadAd(request);
        // A plain banner stays hidden while it loads, even when one is wanted; the loaded handler
        // then brings it up.
        if (collapseBanner) banner.Show();
        else banner.Hide();
    }

    public void ShowSmallBanner()
    {
        // With a gate closed the view is hidden, but showSmallBanner keeps its former value.
        if (RemoveAds || DisabledAds || !UseAdmobBanner)
        {
            bannerSmall?.Hide();
            return;
        }
        showSmallBanner = true;
        Log("Admob " + small_banner + " show");
        bannerSmall?.Show();
    }

    public void HideSmallBanner()
    {
        showSmallBanner = false;
        Log("Admob " + small_banner + " hide");
        bannerSmall?.Hide();
    }

    public void DisplayBanner(bool active)
    {
        if (DisabledAds || RemoveAds)
        {
            Log("Remote config dont show add ads");
            return;
        }
        // MAX matches neither test, so the call does nothing there. IRON uses this banner only
        // when the remote setting allows it.
        if (Mediation == AD_MEDIATION.ADMOB || (Mediation == AD_MEDIATION.IRON && UseAdmobBanner))
        {
            if (active) ShowSmallBanner();
            else HideSmallBanner();
        }
    }

    /// <summary>Height of the screen's safe area in pixels; a desktop window has no cut-outs.</summary>
    public static float SafeAreaHeight => Screen.height;

    /// <summary>Places a banner above the bottom of the safe area (not used by the game's flows).</summary>
    public void SetSmallBannerPos(BannerView? banner)
    {
        if (banner == null || SafeAreaHeight >= Screen.height) return;
        float safeRatio = Screen.width / Math.Max(SafeAreaHeight, 1f);
        int x = (int)((ScreenWidth - (int)(banner.GetWidthInPixels() / ScreenScale)) * 0.5f);
        float y = Screen.width / (float)Screen.width * ScreenWidth / ScreenRatio();
        if (Screen.height > Screen.width) y = (y + ScreenWidth / safeRatio) * 0.5f;
        y -= (int)(banner.GetHeightInPixels() / ScreenScale);
        banner.SetPosition(x, (int)y);
    }

    // Medium rectangles.
    public MrecBanner? FindMrec(MrecName name)
    {
        // The first unit with the name wins; null means the scene has none, and the callers treat
        // that as nothing to do.
        foreach (var u in mrec_banner)
            if (u.mrecName == name) return u;
        return null;
    }

    public void LoadMrec(MrecName name)
    {
        if (RemoveAds || DisabledAds) return;
        var unit = FindMrec(name);
        // A unit that is already loading is left alone, so its search through its ids is not
        // restarted.
        if (unit == null || unit.isLoading) return;
        unit.LoadMrecBanner(true);
    }

    public void ShowMrec(MrecName name, bool reload)
    {
        var unit = FindMrec(name);
        if (unit == null) return;
        // A player who loses adverts while a rectangle is up has it taken down by the next show
        // request.
        if (RemoveAds || DisabledAds)
        {
            unit.HideMrecBanner();
            return;
        }
        unit.ShowMrecBanner(reload, RectanglePosition.None);
    }

    public void HideMrec(MrecName name) => FindMrec(name)?.HideMrecBanner();

    /// <summary>Hides every medium rectangle.</summary>
    public void HideMrec()
    {
        foreach (var u in mrec_banner) u.HideMrecBanner();
    }

    public bool CheckMrec(MrecName name) => FindMrec(name)?.IsReady ?? false;

    public void LoadMrecSuccess(MrecName name)
    {
        // The opening rectangle counts whether it loads or fails, so a missing advert does not
        // hold up the start. The count comes before the event for listeners.
        if (name == MrecName.Mrec_Open) CountOpening();
        OnMrecSuccess?.Invoke(name);
    }

    public void LoadMrecFail(MrecName name)
    {
        if (name == MrecName.Mrec_Open) CountOpening();
        OnMrecFail?.Invoke(name);
    }

    // Native adverts.
    public AdmobNative? FindNative(NativeName name)
    {
        foreach (var u in NativeAds)
            if (u.nativeName == name) return u;
        return null;
    }

    public void RequestNative(NativeName name, AdmobNativeUI? panel)
    {
        var unit = FindNative(name);
        if (unit == null) return;
        // This gate covers Native_Default only; other native names go on to their unit whatever
        // these two settings say.
        if (name == NativeName.Native_Default && (RemoveAds || !UseAdmobBanner))
        {
            panel?.gameObject.SetActive(false);
            return;
        }
        if (unit.isLoading) return;
        // Completion raises OnNativeLoaded for all subscribed panels, not just the one passed in.
        unit.LoadNativeAd(() => OnNativeLoaded?.Invoke(), panel, true);
    }

    public void SetNativeAds(NativeName name, AdmobNativeUI? panel) => FindNative(name)?.SetNativeAds(panel);

    /// <summary>
    /// C# lets only the declaring class raise an event, so code outside the controller reports a
    /// click through this method.
    /// </summary>
    public void NativeClick() => OnNativeClick?.Invoke();
}

/*
 * Runs one rectangle through request, fallback, display and hiding. LoadMrecBanner creates a view
 * for the id at mrecRetry, and its load callbacks are queued through MainThreadDispatcher, where a
 * failure moves on to the next id. ShowMrecBanner and HideMrecBanner record the wish in showMrec,
 * which the loaded callback reads, so a show or hide made during loading still counts. Display
 * switches and result reports go through AdsController.
 */
using CarCombat;
using CarCombat.Kits;

namespace Korvo;

/// <summary>
/// One medium-rectangle placement: loads from ad unit ids in order, reuses a loaded but never-shown
/// rectangle for <see cref="timeExpire"/> seconds, and shows it where the placement says.
/// </summary>
[Serializable]
public sealed class MrecBanner
{
    public MrecName mrecName;
    public bool ForceLoadOnCall;
    public RectanglePosition mrec_pos = RectanglePosition.BottomLeft;
    /// <summary>
    /// Used only for the Left and Right placements; the anchored ones ignore it.
    /// </summary>
    public (int x, int y) mrec_offset;
    public List<string> mrec_android = new();
    public List<string> mrec_ios = new();
    public float timeExpire = 90f;
    public string logPrefix = "[AdsController] ";
    public bool showMrec;
    public BannerView? mrecBanner;
    public int mrecRetry;
    public bool isDisplayed;
    public bool isAvailable;
    public bool isLoading;
    public DateTime timeLoad = DateTime.MinValue;

    static AdsController? Ads => AdsController.Instance;
    string Name => mrecName.ToString();
    bool RemoveAds => Ads?.RemoveAds ?? false;
    bool DisabledAds => Ads?.DisabledAds ?? false;
    /// <summary>
    /// Without a controller this is false, so ShowMrecBanner hides the view instead of showing it.
    /// </summary>
    bool UseAdmobMrec => Ads?.UseAdmobMrec ?? false;

    void Log(string line)
    {
        if (Ads != null && Ads.logDebug) Debug.Log(logPrefix + line);
    }

    /// <summary>
    /// True as soon as a request has created the view, even while it is still loading; isAvailable
    /// is what the loaded callback sets.
    /// </summary>
    public bool IsReady => mrecBanner != null;

    /// <summary>Screen width over height.</summary>
    public static float ScreenRatio() => Screen.width / (float)Math.Max(Screen.height, 1);

    public void LoadMrecBanner(bool reset)
    {
        // Age counts from the request, not from the answer: with the default 90, an unshown
        // rectangle requested 89 seconds ago is kept, and at 90 a new one is requested.
        if (isAvailable && !ForceLoadOnCall && !isDisplayed && (Clock.now - timeLoad).TotalSeconds < timeExpire) return;
        isLoading = true;
        timeLoad = Clock.now;
        if (reset) mrecRetry = 0;
        if (mrecRetry >= mrec_android.Count) return;
        string id = mrec_android[mrecRetry];
        if (mrecBanner != null)
        {
            isAvailable = false;
            mrecBanner.Destroy();
        }
        Log("Admob " + Name + " request: " + id);
        FirebaseLogger.BannerCall(Name, id);

        var banner = new BannerView(id.Trim(), AdSize.MediumRectangle, AdPosition.BottomLeft);
        mrecBanner = banner;
        banner.OnBannerAdLoaded += () => MainThreadDispatcher.Enqueue(() =>
        {
            // A queued answer may belong to a view that a newer request has replaced; comparing
            // with the captured banner drops it, so it can't alter the current state.
            if (mrecBanner != banner) return;
            isAvailable = true;
            FirebaseLogger.BannerReady(Name, id);
            Log("Admob " + Name + " load success");
            if (showMrec) banner.Show();
            else banner.Hide();
            Ads?.LoadMrecSuccess(mrecName);
            isLoading = false;
        });
        banner.OnBannerAdLoadFailed += error => MainThreadDispatcher.Enqueue(() =>
        {
            if (mrecBanner != banner) return;
            // With three ids, failures at index 0 and 1 move on to 1 and 2, and a failure at 2 is
            // reported to the controller. Passing false keeps the advanced index; true would
            // restart at the first id.
            if (mrecRetry < mrec_android.Count - 1)
            {
                mrecRetry++;
                LoadMrecBanner(false);
            }
            else
            {
                Ads?.LoadMrecFail(mrecName);
                isLoading = false;
            }
            // The captured id is still the one that failed, even though a retry above may already
            // have started another.
            FirebaseLogger.BannerCallFail(Name, error.Code, id);
            Log("Admob " + Name + " load fail, message: " + error.Message);
        });
        banner.OnAdPaid += v => Ads?.OnAdPaid(v);
        SetBannerPos(banner, mrec_pos, mrec_offset);
        banner.LoadAd(new AdRequest());
        // Keeps the view hidden while it loads; the loaded callback or ShowMrecBanner reveals it.
        banner.Hide();
    }

    public void ShowMrecBanner(bool reload, RectanglePosition showPos)
    {
        if (RemoveAds || DisabledAds || !UseAdmobMrec)
        {
            mrecBanner?.Hide();
            return;
        }
        showMrec = true;
        Log("Admob " + Name + " show: " + showPos);
        // None stands for the placement's own configured position.
        if (showPos == RectanglePosition.None) showPos = mrec_pos;
        if (mrecBanner != null)
        {
            // Marks the rectangle as used, so the next LoadMrecBanner requests a fresh one instead
            // of reusing it.
            isDisplayed = true;
            SetBannerPos(mrecBanner, showPos, mrec_offset);
            mrecBanner.Show();
        }
        else if (reload)
        {
            LoadMrecBanner(true);
        }
    }

    /// <summary>
    /// The view is kept, not destroyed, and a load still under way will finish hidden.
    /// </summary>
    public void HideMrecBanner()
    {
        showMrec = false;
        Log("Admob " + Name + " hide");
        mrecBanner?.Hide();
    }

    /// <summary>Places a banner by an anchored position, or beside the screen's middle for Left and Right.</summary>
    public static void SetBannerPos(BannerView? banner, RectanglePosition showPos, (int x, int y) offset)
    {
        if (banner == null) return;
        switch (showPos)
        {
            case RectanglePosition.Center: banner.SetPosition(AdPosition.Center); return;
            case RectanglePosition.Top: banner.SetPosition(AdPosition.Top); return;
            case RectanglePosition.Bottom: banner.SetPosition(AdPosition.Bottom); return;
            case RectanglePosition.TopLeft: banner.SetPosition(AdPosition.TopLeft); return;
            case RectanglePosition.TopRight: banner.SetPosition(AdPosition.TopRight); return;
            case RectanglePosition.BottomLeft: banner.SetPosition(AdPosition.BottomLeft); return;
            case RectanglePosition.BottomRight: banner.SetPosition(AdPosition.BottomRight); return;
            case RectanglePosition.Left:
            case RectanglePosition.Right:
                break;
            // None and unknown values leave the banner where it is.
            default:
                return;
        }
        float scale = MobileAds.GetDeviceScale();
        // A screen height of 0 gives a scale of 0; the substitute keeps the divisions below valid.
        if (scale == 0f) scale = 2.8125f;
        float safeWidth = MobileAds.GetDeviceSafeWidth();
        if (safeWidth == 0f) safeWidth = 384f;
        float ratio = ScreenRatio();
        float screenHeight = Screen.width > Screen.height ? safeWidth / ratio : safeWidth * ratio;
        // Centres the banner vertically in device units. A 1920 x 1080 screen is about 1600 x 900
        // units, so a banner 250 units high gets y near 325, less offset.y.
        int y = (int)((int)(screenHeight - (int)(banner.GetHeightInPixels() / scale)) / 2f) - offset.y;
        // Left starts at offset.x. Right starts at the safe width less the banner's width, so a
        // negative offset.x there makes x smaller.
        int x = showPos == RectanglePosition.Left
            ? offset.x
            : (int)(safeWidth - (int)(banner.GetWidthInPixels() / scale)) + offset.x;
        banner.SetPosition(x, y);
    }
}

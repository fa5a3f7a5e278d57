/*
 * Keeps at most one loaded interstitial and moves it through load, show and reload. LoadAdmobInter
 * requests the id at interRetry, and OnLoaded either stores the advert and hooks its events or
 * moves on to the next id. ShowAdmobInter keeps the caller's callback in OnInterComplete, which
 * Closed or Failed later runs through Complete. Load results and the open, close and fail events
 * go through MainThreadDispatcher before they touch this state.
 */
using CarCombat;
using CarCombat.Kits;

namespace Korvo;

/// <summary>
/// One interstitial placement: loads its advert from a list of ad unit ids tried in order, shows it with the
/// game paused and silent, and reports each step to analytics and to the ads controller.
/// </summary>
[Serializable]
public sealed class AdmobInter
{
    public InterName interName;
    public bool preload;
    public List<string> inter_android = new();
    public List<string> inter_ios = new();
    public string logPrefix = "[AdsController] ";
    public string currentPlacement = "start";
    public DateTime timeLoadInter;
    public Action? OnInterComplete;
    public InterstitialAd? inter;
    /// <summary>
    /// Index into inter_android of the id being tried; a load with reset set takes it back to 0.
    /// </summary>
    public int interRetry;
    public bool isLoading;

    static AdsController? Ads => AdsController.Instance;
    public string Inter_name => interName.ToString();
    bool LogDebug => Ads != null && Ads.logDebug;
    bool RemoveAds => Ads?.RemoveAds ?? false;
    bool DisabledAds => Ads?.DisabledAds ?? false;
    /// <summary>
    /// Without a controller this is false, so nothing loads and a show request only runs its
    /// callback.
    /// </summary>
    bool UseAdmobInter => Ads?.UseAdmobInter ?? false;
    int CurrentLevel => Ads?.CurrentLevel ?? 0;
    int CurrentMode => Ads?.CurrentMode ?? 1;

    void Log(string line)
    {
        if (LogDebug) Debug.Log(logPrefix + line);
    }

    public bool IsReady => inter != null && inter.CanShowAd();

    /// <summary>
    /// Pass reset as true for a fresh request; OnLoaded passes false so that the advanced index is
    /// kept.
    /// </summary>
    public void LoadAdmobInter(bool reset)
    {
        if (RemoveAds || DisabledAds || !UseAdmobInter) return;
        isLoading = true;
        if (reset) interRetry = 0;
        if (interRetry >= inter_android.Count) return;
        string id = inter_android[interRetry];
        // The previous advert is destroyed and cleared before the request, so IsReady is false
        // until the new one arrives.
        inter?.Destroy();
        inter = null;
        Log("Admob " + Inter_name + " load: " + id);
        FirebaseLogger.InterCall(Inter_name, id);
        timeLoadInter = Clock.utcNow;
        // The id is trimmed only for the request; logs and analytics receive it as configured.
        InterstitialAd.Load(id.Trim(), new AdRequest(), (ad, error) => MainThreadDispatcher.Enqueue(() => OnLoaded(id, ad, error)));
    }

    void OnLoaded(string id, InterstitialAd? ad, AdError? error)
    {
        if (ad == null)
        {
            Log("Admob " + Inter_name + " load fail: " + (error?.Message ?? "no advert"));
            FirebaseLogger.InterCallFail(Inter_name, error?.Code ?? 0, id);
            // With three ids, failures at index 0 and 1 move on to 1 and 2, and a failure at 2 is
            // reported to the controller.
            if (interRetry < inter_android.Count - 1)
            {
                interRetry++;
                LoadAdmobInter(false);
                // Leaves isLoading true, because the next id is already being requested.
                return;
            }
            Ads?.LoadInterFail(Inter_name);
            isLoading = false;
            return;
        }
        inter = ad;
        Log("Admob " + Inter_name + " load success: " + (Clock.utcNow - timeLoadInter).Seconds.ToString(System.Globalization.CultureInfo.InvariantCulture));
        FirebaseLogger.InterReady(Inter_name, id);
        Ads?.LoadInterSuccess(Inter_name);
        ad.OnAdFullScreenContentOpened += () => MainThreadDispatcher.Enqueue(Opened);
        ad.OnAdFullScreenContentClosed += () => MainThreadDispatcher.Enqueue(Closed);
        ad.OnAdFullScreenContentFailed += e => MainThreadDispatcher.Enqueue(() => Failed(e));
        ad.OnAdPaid += v => Ads?.OnAdPaid(v);
        isLoading = false;
    }

    /// <summary>Shows the advert, or calls onSuccess at once when there is nothing to show.</summary>
    public void ShowAdmobInter(Action? onSuccess, string place)
    {
        // The callback must run on this path too, since the caller's flow continues from it.
        if (RemoveAds || DisabledAds || !UseAdmobInter)
        {
            onSuccess?.Invoke();
            return;
        }
        // An empty place falls back to the placement's own name, and currentPlacement keeps it for
        // the later event reports.
        if (string.IsNullOrEmpty(place)) place = Inter_name;
        currentPlacement = place;
        FirebaseLogger.InterShow(Inter_name, place, CurrentLevel, CurrentMode);
        if (inter != null && inter.CanShowAd())
        {
            inter.Show();
            OnInterComplete = onSuccess;
            return;
        }
        FirebaseLogger.InterShowNotReady(Inter_name, place, CurrentLevel, CurrentMode);
        // The caller is not kept waiting for this load; it only prepares a later show.
        if (preload) LoadAdmobInter(true);
        Log("Don't have interstitial, use admob - don't use reward");
        onSuccess?.Invoke();
    }

    void Opened()
    {
        var ads = Ads;
        // The controller can be missing by the time the event is handled, hence the null checks
        // around each use.
        if (ads != null && !ads.OpenAdsOnVideo) ads.hideApp = true;
        Log("Admob " + Inter_name + " show success");
        if (ads != null) ads.ShowAds = true;
        FirebaseLogger.InterShow(Inter_name, currentPlacement, CurrentLevel, CurrentMode);
        // Paired with OpenGameSound, which both Closed and Failed call.
        ads?.MuteGameSound();
    }

    void Closed()
    {
        Log("Admob " + Inter_name + " close");
        FirebaseLogger.InterShowSuccess(Inter_name, currentPlacement, CurrentLevel, CurrentMode);
        if (Ads != null) Ads.ShowAds = false;
        // The callback runs before the reload, with ShowAds already false, so it sees the advert
        // as finished.
        Complete();
        if (preload) LoadAdmobInter(true);
        Ads?.OpenGameSound();
    }

    /// <summary>
    /// A failed show completes like a closed one, so the caller's callback runs although no advert
    /// was seen.
    /// </summary>
    void Failed(AdError error)
    {
        Log("Admob " + Inter_name + " show fail, error: " + error.Message);
        if (Ads != null) Ads.ShowAds = false;
        FirebaseLogger.InterShowFail(Inter_name, currentPlacement, CurrentLevel, CurrentMode, error.Code);
        Complete();
        if (preload) LoadAdmobInter(true);
        Ads?.OpenGameSound();
    }

    void Complete()
    {
        // The field is cleared before the call, so a callback that shows another advert can store
        // its own without it being wiped, and none runs twice.
        var done = OnInterComplete;
        OnInterComplete = null;
        done?.Invoke();
    }
}

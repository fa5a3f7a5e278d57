/*
 * Loads, shows and reloads one rewarded advert. LoadAdmobReward asks for the id at rewardRetry,
 * and OnLoaded either keeps the advert and hooks its events or moves on to the next id.
 * ShowAdmobReward plays a held advert, after which Opened, Closed and Failed silence and restore
 * the game through AdsController. Kit callbacks for loading, showing and the reward are queued
 * through MainThreadDispatcher before they touch this state.
 */
using CarCombat;
using CarCombat.Kits;

namespace Korvo;

/// <summary>
/// The rewarded placement: loads its advert from ad unit ids tried in order and shows it; the reward is
/// granted only when the kit says the advert was watched to the end.
/// </summary>
[Serializable]
public sealed class AdmobReward
{
    public RewardName rewardName;
    public bool preload;
    public List<string> rw_android = new();
    public List<string> rw_ios = new();
    public string logPrefix = "[AdsController] ";
    public string currentPlacement = "start";
    public RewardedAd? rewardedAd;
    /// <summary>
    /// Index into rw_android of the id being tried; a load with reset set starts again from 0.
    /// </summary>
    public int rewardRetry;
    /// <summary>
    /// Stays set while failed ids are followed by further ones; AdsController skips its own load
    /// requests while it is true.
    /// </summary>
    public bool isLoading;

    static AdsController? Ads => AdsController.Instance;
    public string Reward_name => rewardName.ToString();
    bool LogDebug => Ads != null && Ads.logDebug;
    bool RemoveAds => Ads?.RemoveAds ?? false;
    bool DisabledAds => Ads?.DisabledAds ?? false;
    /// <summary>
    /// Without a controller this reads false, so loading and showing both stop at their first line.
    /// </summary>
    bool UseAdmobReward => Ads?.UseAdmobReward ?? false;
    int CurrentLevel => Ads?.CurrentLevel ?? 0;
    int CurrentMode => Ads?.CurrentMode ?? 1;

    void Log(string line)
    {
        if (LogDebug) Debug.Log(logPrefix + line);
    }

    public bool IsReady => rewardedAd != null && rewardedAd.CanShowAd();

    public void LoadAdmobReward(bool reset)
    {
        if (RemoveAds || DisabledAds || !UseAdmobReward) return;
        isLoading = true;
        if (reset) rewardRetry = 0;
        if (rewardRetry >= rw_android.Count) return;
        string id = rw_android[rewardRetry];
        // The advert held so far is released before a new request, so IsReady is false until that
        // request succeeds.
        rewardedAd?.Destroy();
        rewardedAd = null;
        Log("Admob " + Reward_name + " load");
        FirebaseLogger.RewardCall(Reward_name, id);
        // The lambda captures id, so the later reports name the id that was requested even after
        // rewardRetry has moved on.
        RewardedAd.Load(id.Trim(), new AdRequest(), (ad, error) => MainThreadDispatcher.Enqueue(() => OnLoaded(id, ad, error)));
    }

    void OnLoaded(string id, RewardedAd? ad, AdError? error)
    {
        if (ad == null)
        {
            Log("Admob " + Reward_name + " load fail, message: " + (error?.Message ?? "no advert"));
            FirebaseLogger.RewardCallFail(Reward_name, error?.Code ?? 0, id);
            // With three ids, failures at index 0 and 1 step to the next id, and a failure at
            // index 2 ends the search. Only that last failure reaches the controller, so listeners
            // hear one failure for the whole list.
            if (rewardRetry < rw_android.Count - 1)
            {
                rewardRetry++;
                LoadAdmobReward(false);
                return;
            }
            Ads?.LoadRewardFail(Reward_name);
            isLoading = false;
            return;
        }
        rewardedAd = ad;
        Log("Admob " + Reward_name + " load success");
        Ads?.LoadRewardSuccess(Reward_name);
        FirebaseLogger.RewardReady(Reward_name, id);
        ad.OnAdFullScreenContentOpened += () => MainThreadDispatcher.Enqueue(Opened);
        ad.OnAdFullScreenContentClosed += () => MainThreadDispatcher.Enqueue(Closed);
        ad.OnAdFullScreenContentFailed += e => MainThreadDispatcher.Enqueue(() => Failed(e));
        ad.OnAdPaid += v => Ads?.OnAdPaid(v);
        isLoading = false;
    }

    /// <summary>Shows the advert; OnSuccess runs only when the reward is earned.</summary>
    public void ShowAdmobReward(Action? OnSuccess, string place)
    {
        if (RemoveAds || DisabledAds || !UseAdmobReward) return;
        if (string.IsNullOrEmpty(place)) place = Reward_name;
        currentPlacement = place;
        FirebaseLogger.RewardShow(Reward_name, place, CurrentLevel, CurrentMode);
        if (rewardedAd != null && rewardedAd.CanShowAd())
        {
            // The kit calls this when the reward is earned, separately from closing, so an advert
            // closed early never reaches OnSuccess. The caller's reward is given before the
            // controller announces completion.
            rewardedAd.Show(_ => MainThreadDispatcher.Enqueue(() =>
            {
                OnSuccess?.Invoke();
                Ads?.RewardShowSuccess(Reward_name);
            }));
            return;
        }
        // Nothing could be shown, so OnSuccess is not called. A preloading unit starts again from
        // its first id, and then the controller is told.
        FirebaseLogger.RewardShowNotReady(Reward_name, place, CurrentLevel, CurrentMode);
        if (preload) LoadAdmobReward(true);
        Ads?.RewardNotReady(Reward_name);
    }

    void Opened()
    {
        var ads = Ads;
        // hideApp makes the app-open code skip one return to the foreground, so that leaving this
        // video is not followed by another advert.
        if (ads != null && !ads.OpenAdsOnVideo) ads.hideApp = true;
        FirebaseLogger.RewardShowSuccess(Reward_name, currentPlacement, CurrentLevel, CurrentMode);
        if (ads != null) ads.ShowAds = true;
        Log("Admob " + Reward_name + " open: " + currentPlacement);
        ads?.MuteGameSound();
    }

    void Closed()
    {
        Log("Admob " + Reward_name + " close: " + currentPlacement);
        // ShowAds blocks app-open adverts and MuteGameSound stops game time, so both must be
        // undone here before the next load starts.
        if (Ads != null) Ads.ShowAds = false;
        Ads?.OpenGameSound();
        if (preload) LoadAdmobReward(true);
    }

    void Failed(AdError error)
    {
        Log("Admob reward show fail, message: " + error.Message);
        FirebaseLogger.RewardShowFail(Reward_name, currentPlacement, CurrentLevel, CurrentMode, error.Code);
        // A failed show gets the same restoration as a normal close, so the game cannot stay
        // marked as showing an advert.
        if (Ads != null) Ads.ShowAds = false;
        Ads?.OpenGameSound();
        if (preload) LoadAdmobReward(true);
    }
}

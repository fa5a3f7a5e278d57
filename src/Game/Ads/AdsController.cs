/*
 * Holds the state and start-up sequence that the rest of the controller works on. Start resets the
 * counters and the pacing clock; then InitSplashInter loads the opening adverts first, or
 * InitGoogleAds goes directly to the general preload. Two opening steps add to adCount, and the
 * second raises OnFirstAdsLoaded. LoadAdmobAds fills the regular units once. The gate properties
 * are read afresh on each call, so a purchase or a new remote setting takes effect at the next
 * request.
 */
using CarCombat;
using CarCombat.Kits;

namespace Korvo;

/// <summary>
/// The one place the game asks for adverts: owns the ad units of the main scene, starts the ads kit, gates
/// and paces adverts, routes requests by mediation, runs app-open adverts on return to the foreground,
/// silences and pauses the game around full-screen adverts and forwards paid impressions to analytics.
/// </summary>
public partial class AdsController : Singleton<AdsController>
{
    protected override bool persistent => true;

    public AD_MEDIATION Mediation = AD_MEDIATION.ADMOB;
    public bool disableMediation;
    public List<AdmobInter> InterAds = new();
    public List<AdmobReward> RewardAds = new();
    public List<MrecBanner> mrec_banner = new();
    public List<AdmobNative> NativeAds = new();
    public bool useSmallBanner = true;
    public bool adaptiveBanner;
    public bool collapseBanner;
    public AdPosition small_banner_pos = AdPosition.Bottom;
    public List<string> small_banner_android = new();
    public List<string> small_banner_ios = new();
    /// <summary>
    /// Chooses the first opening step for a player who has not yet picked language and age: a
    /// medium rectangle when set, a native advert otherwise.
    /// </summary>
    public bool useMrecOpen = true;
    public bool useAppOpen = true;
    /// <summary>
    /// True keeps an app-open advert loaded in advance; false loads one when the player returns.
    /// </summary>
    public bool preloadAdOpen;
    /// <summary>
    /// When false, an opened rewarded video sets hideApp, which suppresses one app-open advert.
    /// </summary>
    public bool OpenAdsOnVideo = true;
    public List<string> openad_android = new();
    public List<string> openad_ios = new();
    public bool logDebug;
    public string small_banner = "small_banner";
    public float defaultDuration = 5f;
    public string ironsrc = "ironsrc";
    public string logPrefix = "[AdsController] ";

    /// <summary>
    /// Number of finished opening steps; OnFirstAdsLoaded waits for 2.
    /// </summary>
    public int adCount;
    public bool gameLoaded;
    /// <summary>
    /// Makes IsDuration use TimeFirstInter for its first call only.
    /// </summary>
    public bool firstStart = true;
    public DateTime lastAdTime;
    /// <summary>
    /// True while a full-screen advert is up; checked before an app-open advert is shown.
    /// </summary>
    public bool ShowAds;
    public bool hideApp;
    public bool loadAllAds;
    public string interPlacement = "start";
    public string rewardPlacement = "";
    public ADTYPE currentAdType;
    public AppOpenAd? openAd;
    public int openAdsRetry;
    public bool loadOpenAd;
    public bool isShowingAppOpen;
    public float ScreenScale;
    public float ScreenWidth;

    public Action? OnFirstAdsLoaded;
    public Action? OnInterLoaded;
    public Action? OnInterFailed;
    public Action? OnRewardLoaded;
    public Action? OnRewardLoadFail;
    public Action? OnRewardNotReady;
    public Action<ADTYPE>? OnRewardComplete;
    public Action<MrecName>? OnMrecSuccess;
    public Action<MrecName>? OnMrecFail;
    public Action<bool>? OnAppOpenLoad;

    Action? _onIronsourceInit;

    // Gates.
    public bool RemoveAds => DataManager.Instance != null && DataManager.Instance.VipUser;
    /// <summary>
    /// Only a remote ShowInter of false disables adverts; a missing data manager or missing
    /// configuration leaves them enabled.
    /// </summary>
    public bool DisabledAds => DataManager.Instance != null && !(DataManager.Instance.Remote?.ShowInter ?? true);
    public bool UseAdmobInter => Remote(r => r.UseAdmobInter);
    public bool UseAdmobInterSplash => Remote(r => r.UseAdmobInterSplash);
    public bool UseAdmobReward => Remote(r => r.UseAdmobReward);
    public bool UseAdmobBanner => Remote(r => r.UseAdmobBanner);
    public bool UseAdmobMrec => Remote(r => r.UseAdmobMrec);
    /// <summary>
    /// The opening interstitial needs both remote switches on and both general gates open.
    /// </summary>
    public bool UseInterOpen => UseAdmobInter && UseAdmobInterSplash && !RemoveAds && !DisabledAds;
    /// <summary>
    /// defaultDuration counts only when there is no data manager. A manager without a remote
    /// configuration gives 0, so any positive elapsed time passes.
    /// </summary>
    public float DurationBetweenAds => DataManager.Instance != null ? DataManager.Instance.Remote?.DurationBetweenAds ?? 0f : defaultDuration;
    public float TimeFirstInter => DataManager.Instance != null ? DataManager.Instance.Remote?.TimeFirstInter ?? 1f : 1f;
    public int CurrentLevel => DataManager.Instance?._player?.playerLevel ?? 0;
    public int CurrentMode => 1;
    public bool PreloadInterDefault => FindInter(InterName.Inter_Default.ToString())?.preload ?? false;
    public bool PreloadRewardDefault => FindReward(RewardName.Reward_Default.ToString())?.preload ?? false;
    public bool IsAppOpenAvailable => openAd != null && openAd.CanShowAd();

    /// <summary>
    /// Without a data manager each switch reads false. With one but no remote configuration yet,
    /// the defaults of a new RemoteConfig decide.
    /// </summary>
    static bool Remote(Func<RemoteConfig, bool> read)
    {
        var data = DataManager.Instance;
        if (data == null) return false;
        return data.Remote is { } r ? read(r) : read(new RemoteConfig());
    }

    protected override void Start()
    {
        // An instance that is not registered must not reset state or subscribe, or app-state
        // changes would be handled twice.
        if (!isRegistered) return;
        adCount = 0;
        gameLoaded = false;
        firstStart = true;
        ShowAds = false;
        loadAllAds = false;
        // Makes the first interstitial wait TimeFirstInter counted from start-up.
        lastAdTime = Clock.now;
        AppStateEventNotifier.AppStateChanged += OnAppStateChanged;
        // The overlay canvas also carries the host's focus reports.
        _ = HouseAds.overlay;
        ScreenScale = MobileAds.GetDeviceScale();
        ScreenWidth = MobileAds.GetDeviceSafeWidth();
        // A reported 0 is replaced because banner placement divides pixels by ScreenScale.
        if (ScreenScale == 0f) ScreenScale = 2.8125f;
        if (ScreenWidth == 0f) ScreenWidth = 384f;
    }

    protected override void OnDestroy()
    {
        // The event is static and would keep calling a destroyed controller if the handler stayed
        // attached.
        AppStateEventNotifier.AppStateChanged -= OnAppStateChanged;
        base.OnDestroy();
    }

    void Log(string line)
    {
        if (logDebug) Debug.Log(logPrefix + line);
    }

    /// <summary>The normal start: the opening adverts first, then everything else.</summary>
    public void InitSplashInter()
    {
        Log("Admob first init");
        MobileAds.SetiOSAppPauseOnBackground(true);
        // Has to come before Initialize, because it changes what initialization does.
        if (Mediation != AD_MEDIATION.ADMOB && disableMediation) MobileAds.DisableMediationInitialization();
        MobileAds.Initialize(() => MainThreadDispatcher.Enqueue(OnFirstInitComplete));
    }

    void OnFirstInitComplete()
    {
        Log("Admob first init success");
        var player = DataManager.Instance?._player;
        // First opening step. A player who has chosen both language and age needs no advert for
        // those screens, so the step counts as done. Otherwise the rectangle is requested and
        // counted when it loads or fails, or a native advert is requested: age if the language is
        // chosen, language if it is not or there is no player.
        if (player != null && player.chooseLang && player.chooseAge) adCount++;
        else if (useMrecOpen) LoadMrec(MrecName.Mrec_Open);
        else RequestNative(player != null && player.chooseLang ? NativeName.Native_Age : NativeName.Native_Language, null);

        // Second opening step. The interstitial's own result adds the count and starts
        // LoadAdmobAds, so this branch must do neither.
        if (UseInterOpen)
        {
            LoadAdmobInter(InterName.Inter_Open.ToString());
            return;
        }
        LoadAdmobAds();
        adCount++;
        // With both choices made and no opening interstitial, the count goes from 1 to 2 and the
        // event fires here. With a rectangle still loading it is 1, and CountOpening raises the
        // event later.
        if (adCount >= 2) OnFirstAdsLoaded?.Invoke();
    }

    /// <summary>The late start after an offline launch: everything loads at once.</summary>
    public void InitGoogleAds()
    {
        Log("Admob init");
        MobileAds.SetiOSAppPauseOnBackground(true);
        if (Mediation != AD_MEDIATION.ADMOB && disableMediation) MobileAds.DisableMediationInitialization();
        MobileAds.RaiseAdEventsOnMainThread(true);
        MobileAds.Initialize(() => MainThreadDispatcher.Enqueue(() =>
        {
            Log("Admob init success");
            // Opening adverts are not requested and adCount is not touched on this route.
            LoadAdmobAds();
        }));
    }

    /// <summary>The general preload; runs once.</summary>
    public void LoadAdmobAds()
    {
        if (loadAllAds) return;
        // Set before the gates are read, so a call made while adverts are off still uses up the
        // single run.
        loadAllAds = true;
        if (!RemoveAds && !DisabledAds)
        {
            if (useAppOpen && preloadAdOpen) LoadAdOpen(true);
            PreloadAdmobInter(InterName.Inter_Default.ToString());
            // The opening adverts have their own requests; this fills the default units.
            if (UseAdmobMrec) LoadMrec(MrecName.Mrec_Default);
            if (UseAdmobBanner && useSmallBanner) LoadSmallBanner(true);
        }
        // PreloadAdmobReward repeats the general gates, so standing outside the block does not let
        // a reward load when adverts are off.
        if (UseAdmobReward) PreloadAdmobReward(RewardName.Reward_Default.ToString());
    }

    void CountOpening()
    {
        adCount++;
        // Fires at a count of 2 and again at each later count; a lone first step stays silent.
        if (adCount > 1) OnFirstAdsLoaded?.Invoke();
    }

    /// <summary>Screen width over height, in pixels.</summary>
    public float ScreenRatio() => Screen.width / (float)Math.Max(Screen.height, 1);

    /// <summary>Screen width over the safe area's height (the whole screen on the desktop).</summary>
    public float ScreenSafeRatio() => Screen.width / (float)Math.Max(Screen.height, 1);

    public void UpdateCamera(Camera camera) { }

    public System.Collections.IEnumerator InitAdverty()
    {
        // Ends after one frame, so a coroutine may wait on it without delay.
        yield return null;
    }

    // The MAX and IRON paths have no network behind them.
    public bool MaxInterReady() => false;
    public bool MaxRewardReady() => false;
    public bool MaxOpenAdReady() => false;
    public bool IrsInterReady() => false;
    public bool IrsRewardReady() => false;
    /// <summary>
    /// With no advert to show, the callback runs before the method returns, so the caller's flow
    /// continues.
    /// </summary>
    public void ShowMaxInter(Action? onSuccess) => onSuccess?.Invoke();
    public void ShowMaxReward(Action? onSuccess) => onSuccess?.Invoke();
    public void ShowIrsReward(Action? onSuccess) => onSuccess?.Invoke();

    public void InitIronsource(Action? onComplete)
    {
        _onIronsourceInit = onComplete;
        // Completion is reported immediately, inside the call; whatever the callback needs must be
        // ready before InitIronsource is called.
        _onIronsourceInit?.Invoke();
    }

    /// <summary>
    /// These methods do nothing and raise no event, so a caller must not wait for a result from
    /// them.
    /// </summary>
    public void InitMaxSdk() { }
    public void InitMaxInter() { }
    public void InitMaxReward() { }
    public void InitMaxBanner() { }
    public void InitMaxMrec() { }
    public void ShowMaxBanner() { }
    public void HideMaxBanner() { }
    public void ShowMaxMrec() { }
    public void HideMaxMrec() { }
    public void ShowMaxOpenAds() { }
    public void ShowIrsInter() { }
    public void LoadIrsInter() { }
    public void LoadIrsBanner() { }
    public void ShowIrsBanner() { }
    public void HideIrsBanner() { }
    public void LoadIrsReward() { }
}

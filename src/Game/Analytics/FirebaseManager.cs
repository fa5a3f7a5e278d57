using System.Globalization;
using CarCombat;
using CarCombat.Kits;

namespace Korvo;

/// <summary>
/// Brings up the analytics and remote-configuration client at start-up: registers the defaults, fetches and
/// activates the remote values, copies them into the player's record on the main thread and then calls the
/// game controller back. Holds the switches the event logger reads.
/// </summary>
public class FirebaseManager : Singleton<FirebaseManager>
{
    protected override bool persistent => true;

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineHooks.OnReset(() =>
    {
        AnalyticStatus = FirebaseStatus.Initialing;
        RemoteStatus = FirebaseStatus.Initialing;
    });

    public bool PushAdmobRev;
    public bool PushAdmobIos;
    public bool PushAdmobAndroid;
    public bool PushAFCustom;
    public bool logDebug;
    public FirebaseStatus status = FirebaseStatus.UnAvailable;
    public Action? OnRemoteSuccess;
    public DateTime timeStartStep;

    public static FirebaseStatus AnalyticStatus = FirebaseStatus.Initialing;
    public static FirebaseStatus RemoteStatus = FirebaseStatus.Initialing;

    /// <summary>The manager's status; Faulted without a manager, where writes are ignored.</summary>
    public static FirebaseStatus Status
    {
        get => Instance != null ? Instance.status : FirebaseStatus.Faulted;
        set
        {
            if (Instance != null) Instance.status = value;
        }
    }

    /// <summary>Starts the client; onSuccess runs later on the main thread, only after a fetch was copied.</summary>
    public void InitFirebase(Action onSuccess)
    {
        OnRemoteSuccess = onSuccess;
        timeStartStep = Clock.now.ToUniversalTime();
        var check = AnalyticsKit.CheckAndFixDependenciesAsync().ContinueWith(t =>
        {
            bool available = t.IsCompletedSuccessfully && t.Result;
            MainThreadDispatcher.Enqueue(() => OnDependencies(available));
        }, TaskScheduler.Default);
        WaitInScriptedRun(check);
    }

    void OnDependencies(bool available)
    {
        AnalyticStatus = FirebaseStatus.Initialing;
        if (!available)
        {
            AnalyticStatus = FirebaseStatus.UnkownError;
            if (logDebug) Debug.Log("[Firebase] Could not resolve all Firebase dependencies: UnavailableOther");
            return;
        }
        AnalyticStatus = FirebaseStatus.Initialized;
        if (logDebug) Debug.Log("[Firebase] Init firebase successful");
        SetDefaults();
    }

    void SetDefaults()
    {
        RemoteStatus = FirebaseStatus.Initialing;
        var r = DataManager.Instance?.remoteConfig ?? new RemoteConfig();
        var defaults = new Dictionary<string, object>
        {
            ["Version"] = r.Version ?? "",
            ["ShowUMP"] = r.ShowUMP,
            ["UseAdmobInter"] = r.UseAdmobInter,
            ["UseAdmobReward"] = r.UseAdmobReward,
            ["UseAdmobBanner"] = r.UseAdmobBanner,
            ["UseAdmobMrec"] = r.UseAdmobMrec,
            ["UseAdmobInterSplash"] = r.UseAdmobInterSplash,
            ["TimeLoadBanner"] = r.TimeLoadBanner,
            ["TimeLoadNative"] = r.TimeLoadNative,
            ["BannerSize"] = r.BannerSize,
            ["BannerSizeScale"] = r.BannerSizeScale,
            ["DecreaseNativeBanner"] = r.DecreaseNativeBanner,
            ["RemoteAds"] = r.RemoteAds,
            ["MoreGame"] = r.MoreGame,
            ["ShowInter"] = r.ShowInter,
            ["InterStartLevel"] = r.InterStartLevel,
            ["InterStartFromLevel"] = r.InterStartFromLevel,
            ["DurationBetweenAds"] = r.DurationBetweenAds,
            ["TimeFirstInter"] = r.TimeFirstInter,
            ["TimeLoadOpenAds"] = r.TimeLoadOpenAds,
            ["TimeAutoCloseAge"] = r.TimeAutoCloseAge,
            ["TimeShowCloseAge"] = r.TimeShowCloseAge,
            ["TimeLoadInter"] = r.TimeLoadInter,
        };
        // Reals that are read back as whole numbers must arrive as whole seconds.
        RemoteConfigKit.RequireWholeNumbers(RemoteConfig.Keys
            .Where(k => k.kind == RemoteValueKind.Real && k.readBack == RemoteValueKind.Integer)
            .Select(k => k.key));
        _ = RemoteConfigKit.SetDefaultsAsync(defaults);
        FetchFireBase();
    }

    /// <summary>Fetches again by the same rules as the start-up fetch.</summary>
    public void FetchFireBase() => WaitInScriptedRun(FetchDataAsync());

    /// <summary>
    /// A scripted run waits for the kit's answer in the same frame, so the answer lands on the same frame in every
    /// run of a seed; a player's game never waits for it.
    /// </summary>
    static void WaitInScriptedRun(Task task)
    {
        if (CarCombat.ScriptedClock.running) task.Wait(TimeSpan.FromSeconds(10));
    }

    /// <summary>Starts a fetch with a zero cache expiry; the returned task is its completion step.</summary>
    public Task FetchDataAsync()
        => RemoteConfigKit.FetchAsync(TimeSpan.Zero).ContinueWith(FetchComplete, TaskScheduler.Default);

    void FetchComplete(Task fetch)
    {
        switch (RemoteConfigKit.LastFetchStatus)
        {
            case LastFetchStatus.Success:
                WaitInScriptedRun(RemoteConfigKit.ActivateAsync().ContinueWith(_ => MainThreadDispatcher.Enqueue(SetAllKeys), TaskScheduler.Default));
                break;
            case LastFetchStatus.Failure:
                RemoteStatus = FirebaseStatus.UnkownError;
                switch (RemoteConfigKit.LastFetchFailureReason)
                {
                    case FetchFailureReason.Throttled:
                        Debug.Log("[Firebase Remote] Fetch throttled until " + RemoteConfigKit.ThrottledEndTime.ToString(CultureInfo.InvariantCulture));
                        break;
                    case FetchFailureReason.Error:
                        Debug.Log("[Firebase Remote] Fetch failed for unknown reason");
                        break;
                }
                break;
            case LastFetchStatus.Pending:
                RemoteStatus = FirebaseStatus.Pending;
                Debug.Log("[Firebase Remote] Latest Fetch call still pending.");
                break;
            default:
                RemoteStatus = FirebaseStatus.UnkownError;
                break;
        }
    }

    /// <summary>Copies every read-back key into the player's record, then reports the fetch and calls back.</summary>
    public void SetAllKeys()
    {
        var data = DataManager.Instance;
        if (data == null) return;
        var r = data._player?.remoteConfig ?? new RemoteConfig();
        r.UseAdmobInter = Bool("UseAdmobInter");
        r.UseAdmobReward = Bool("UseAdmobReward");
        r.UseAdmobBanner = Bool("UseAdmobBanner");
        r.UseAdmobMrec = Bool("UseAdmobMrec");
        r.UseAdmobInterSplash = Bool("UseAdmobInterSplash");
        r.ShowInter = Bool("ShowInter");
        r.TimeLoadNative = Whole("TimeLoadNative");
        r.TimeLoadOpenAds = Whole("TimeLoadOpenAds");
        r.TimeAutoCloseAge = Whole("TimeAutoCloseAge");
        r.TimeShowCloseAge = (float)RemoteConfigKit.GetValue("TimeShowCloseAge").DoubleValue;
        r.TimeLoadInter = Whole("TimeLoadInter");
        r.DurationBetweenAds = Whole("DurationBetweenAds");
        r.TimeFirstInter = Whole("TimeFirstInter");
        r.InterStartLevel = Bool("InterStartLevel");
        r.InterStartFromLevel = (int)RemoteConfigKit.GetValue("InterStartFromLevel").LongValue;
        r.BannerSizeScale = (float)RemoteConfigKit.GetValue("BannerSizeScale").DoubleValue;
        r.BannerSize = (int)RemoteConfigKit.GetValue("BannerSize").LongValue;
        r.DecreaseNativeBanner = Bool("DecreaseNativeBanner");
        r.Version = RemoteConfigKit.GetValue("Version").StringValue;
        r.ShowUMP = Bool("ShowUMP");
        r.RemoteAds = Bool("RemoteAds");
        r.MoreGame = Bool("MoreGame");
        data.remoteConfig = r;
        if (data._player != null) data._player.remoteConfig = r;
        RemoteStatus = FirebaseStatus.Initialized;

        var waited = Clock.utcNow - timeStartStep;
        FirebaseLogger.RegularEvent("Fetch_remote_success", waited.Seconds);
        OnRemoteSuccess?.Invoke();
    }

    static bool Bool(string key) => RemoteConfigKit.GetValue(key).BooleanValue;
    static float Whole(string key) => RemoteConfigKit.GetValue(key).LongValue;

    protected override void OnApplicationQuit()
    {
        AnalyticsKit.Flush();
        base.OnApplicationQuit();
    }
}

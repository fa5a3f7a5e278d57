using System.Text.Json;
using CarCombat.Kits;
using Korvo;

namespace CarCombat.Game.Tests.Ads;

/// <summary>
/// A main scene reduced to what adverts need: a loaded player, the remote-config manager (analytics on),
/// the ads controller with one unit of each kind, and the house-advert kit answering after 0.1 s.
/// The clock is pinned and moves with the frames, so pacing is exact.
/// </summary>
internal sealed class AdsRig : IDisposable
{
    public const float Frame = 1f / 45f;
    public readonly string dir = Path.Combine(Path.GetTempPath(), "carcombat-ads-" + Guid.NewGuid().ToString("N"));
    public readonly EngineHost host;
    public readonly DataManager data;
    public readonly AdsController ads;
    public readonly FirebaseManager firebase;

    public AdsRig(Action<AdsController>? configure = null, Action<RemoteConfig>? remote = null)
    {
        host = new EngineHost();
        Application.Configure(dir, offline: false);
        Application.SetInternetReachability(NetworkReachability.ReachableViaLocalAreaNetwork);
        Directory.CreateDirectory(dir);
        Clock.Set(new DateTime(2026, 6, 1, 12, 0, 0, DateTimeKind.Utc));
        HouseAds.settings = new HouseAdsSettings { loadDelay = 0.1f };

        data = new GameObject("DataManager").AddComponent<DataManager>();
        data.LoadNow();
        data._player!.chooseLang = true;
        data._player.chooseAge = true;
        remote?.Invoke(data._player.remoteConfig!);

        firebase = new GameObject("FirebaseManager").AddComponent<FirebaseManager>();
        FirebaseManager.AnalyticStatus = FirebaseStatus.Initialized;

        ads = new GameObject("AdsController").AddComponent<AdsController>();
        ads.logDebug = true;
        ads.InterAds = [
            new AdmobInter { interName = InterName.Inter_Open, inter_android = ["open-1"] },
            new AdmobInter { interName = InterName.Inter_Default, preload = true, inter_android = ["inter-1"] },
        ];
        ads.RewardAds = [new AdmobReward { rewardName = RewardName.Reward_Default, preload = true, rw_android = ["reward-1"] }];
        ads.mrec_banner = [new MrecBanner { mrecName = MrecName.Mrec_End_Level, mrec_android = ["mrec-1"] }];
        ads.NativeAds = [new AdmobNative { nativeName = NativeName.Native_Banner, native_android = ["native-1"] }];
        ads.openad_android = ["open-ad-1"];
        ads.small_banner_android = ["banner-1"];
        configure?.Invoke(ads);
        host.Step(Frame);
    }

    /// <summary>Steps frames; the pinned clock moves with them.</summary>
    public void Seconds(float seconds)
    {
        int frames = (int)MathF.Round(seconds / Frame);
        for (int i = 0; i < frames; i++)
        {
            Clock.Advance(TimeSpan.FromSeconds(Frame));
            host.Step(Frame);
        }
    }

    /// <summary>Starts the kit and the general preload, and lets every load answer.</summary>
    public void StartAds()
    {
        ads.InitGoogleAds();
        Seconds(0.5f);
    }

    public HouseAdsOverlay overlay => HouseAds.overlay;

    /// <summary>The analytics events written so far, in order: (name, parameters).</summary>
    public List<(string name, Dictionary<string, string> ps)> Events()
    {
        AnalyticsKit.Flush();
        var list = new List<(string, Dictionary<string, string>)>();
        string path = Path.Combine(dir, AnalyticsKit.FileName);
        if (!File.Exists(path)) return list;
        foreach (var line in File.ReadAllLines(path))
        {
            using var doc = JsonDocument.Parse(line);
            var ps = new Dictionary<string, string>();
            foreach (var p in doc.RootElement.GetProperty("params").EnumerateObject())
                ps[p.Name] = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString()! : p.Value.GetRawText();
            list.Add((doc.RootElement.GetProperty("event").GetString()!, ps));
        }
        return list;
    }

    public List<string> EventNames() => Events().Select(e => e.name).ToList();

    public void Dispose()
    {
        Time.timeScale = 1f;
        AnalyticsKit.Flush();
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }
}

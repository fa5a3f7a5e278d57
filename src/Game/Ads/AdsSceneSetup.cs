/*
 * Builds the scene objects for analytics, tracking, consent and adverts in one pass, and holds the
 * ad unit table as code. Build creates each object, fills the controller's lists of interstitial,
 * rewarded, medium-rectangle and native units with ids from Ids, and last hands the banner strip
 * to the game controller. Nothing here looks for existing objects, so a second call would add a
 * second set.
 */
using CarCombat.Kits;
using Korvo;

namespace CarCombat;

/// <summary>
/// The main scene's advertising and analytics objects: the ads controller with its ad units (house-kit
/// ad unit ids), the remote-config manager and event logger, the consent flow, the tracking step and the
/// native banner panel.
/// </summary>
internal static class AdsSceneSetup
{
    public static void Build(GameController? controller)
    {
        var firebase = new GameObject("FirebaseManager");
        firebase.AddComponent<FirebaseManager>();
        firebase.AddComponent<FirebaseLogger>();

        new GameObject("ATTHelper").AddComponent<ATTHelper>();
        var ump = new GameObject("UMP").AddComponent<UMP>();
        ump.debugGeography = DebugGeography.Disabled;

        var ads = new GameObject("AdsController").AddComponent<AdsController>();
        // These fields are set after AddComponent has returned, so code in the controller's Awake
        // can't count on them.
        ads.Mediation = AD_MEDIATION.ADMOB;
        ads.useSmallBanner = true;
        ads.useMrecOpen = true;
        ads.useAppOpen = true;
        ads.preloadAdOpen = true;
        ads.openad_android = Ids("appopen", 2);
        ads.small_banner_android = Ids("banner", 2);
        ads.InterAds =
        [
            new AdmobInter { interName = InterName.Inter_Open, preload = false, inter_android = Ids("inter-open", 2) },
            new AdmobInter { interName = InterName.Inter_Default, preload = true, inter_android = Ids("inter", 3) },
        ];
        // ButtonReward loads by the text of Reward_Default, so this entry must keep that name.
        ads.RewardAds = [new AdmobReward { rewardName = RewardName.Reward_Default, preload = true, rw_android = Ids("rewarded", 3) }];
        ads.mrec_banner =
        [
            new MrecBanner { mrecName = MrecName.Mrec_Open, mrec_android = Ids("mrec-open", 2) },
            new MrecBanner { mrecName = MrecName.Mrec_Start_Level, mrec_android = Ids("mrec-start", 2) },
            new MrecBanner { mrecName = MrecName.Mrec_End_Level, mrec_android = Ids("mrec-end", 2) },
            new MrecBanner { mrecName = MrecName.Mrec_Default, mrec_android = Ids("mrec", 2) },
        ];
        ads.NativeAds =
        [
            new AdmobNative { nativeName = NativeName.Native_Banner, native_android = Ids("native-banner", 2) },
            new AdmobNative { nativeName = NativeName.Native_Language, native_android = Ids("native-language", 2) },
            new AdmobNative { nativeName = NativeName.Native_Age, native_android = Ids("native-age", 2) },
            new AdmobNative { nativeName = NativeName.Native_Default, native_android = Ids("native", 2) },
        ];

        ads.gameObject.AddComponent<HousePromotionRouter>();
        // Without a controller only the banner strip is skipped; everything above is still built.
        if (controller != null) controller.bannerAd = NativePanelLayout.BuildBannerStrip();
    }

    /// <summary>
    /// Numbers run from 1: Ids("inter", 3) gives house/inter-1, house/inter-2 and house/inter-3.
    /// </summary>
    static List<string> Ids(string name, int count)
        => Enumerable.Range(1, count).Select(i => "house/" + name + "-" + i.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToList();
}

using System.Collections;
using Korvo;

namespace CarCombat;

/// <summary>
/// Carries the game from launch to the garage and swaps between the garage and a level. Lives in the
/// main scene and survives every later scene change.
/// </summary>
public class GameController : PersistentSingleton<GameController>
{
    public string garageScene = "2_GarageScene";
    public string offroadScene = "3_OffroadScene";
    public bool logDebug;
    public bool isNetWork = true;
    public bool checkingUpdate;
    public bool firstLoad;
    /// <summary>Memory unit of the quality choice, in megabytes.</summary>
    public float sizeRam = 1024;
    /// <summary>Seconds since launch of the last native-banner request.</summary>
    public float _timeStartBanner;
    public bool _nativebannerShowing;

    public bool RemoveAds => DataManager.Instance?._player?.removeAds ?? false;
    public bool DisabledAds => !(DataManager.Instance?._player?.remoteConfig?.ShowInter ?? true);
    public bool UseAdmobBanner => DataManager.Instance?._player?.remoteConfig?.UseAdmobBanner ?? true;

    public bool ShowNativeBanner
    {
        get => _nativebannerShowing;
        // The native-ad panel (bannerAd) is shown or hidden here once native adverts exist.
        set => _nativebannerShowing = value;
    }

    protected override void Start()
    {
        if (!isRegistered) return;
        StartCoroutine(StartGame());
    }

    IEnumerator StartGame()
    {
        Application.targetFrameRate = 45;

        var data = DataManager.Instance;
        if (data != null)
            yield return data.StartCoroutine(data.DoLoadData(() => SetQuality(1)));
        yield return new WaitForSeconds(0.1f);

        // The tracking-permission step (ATTHelper.DOCheckATT) joins here.

        yield return StartCoroutine(DoInitSDK());

        if (Application.internetReachability == NetworkReachability.NotReachable) isNetWork = false;

        ApplyVolumes();
        yield return new WaitForSeconds(0.1f);
        InitFacebook();
    }

    IEnumerator DoInitSDK()
    {
        yield return new WaitForSeconds(0.25f);
        // The remote-config client (FirebaseManager.InitFirebase, success callback CheckUpdate) joins here.
        yield return new WaitForSeconds(2.5f);
        CheckUpdate();
    }

    /// <summary>Gathers consent and starts the ads kit; only the first call of a run does anything.</summary>
    public void CheckUpdate()
    {
        if (checkingUpdate) return;
        checkingUpdate = true;
        // Consent (UMP.DOGatherConsent with the follow-up InitAdmob) joins here.
    }

    public void InitFacebook()
    {
        if (SocialKit.IsInitialized)
        {
            SocialKit.ActivateApp();
            return;
        }
        SocialKit.Init(() =>
        {
            if (logDebug) Debug.Log("[Facebook] Init facebook Completed");
        }, _ => { });
    }

    protected override void Update()
    {
        if (!isNetWork && Application.internetReachability is NetworkReachability.ReachableViaLocalAreaNetwork
                or NetworkReachability.ReachableViaCarrierDataNetwork)
        {
            isNetWork = true;
            // Consent with the follow-up InitGoogleAds joins here.
        }
        // The native-banner refresh (ShowNativeDefault every TimeLoadNative seconds) joins with the ads controller.
    }

    /// <summary>Called by the start-up loading screen once it is done: one first-run question, or the garage.</summary>
    public void GetUserInfo()
    {
        var player = DataManager.Instance?._player;
        if (player is null)
        {
            InitGame();
            return;
        }
        if (!player.chooseLang)
        {
            firstLoad = true;
            UIManager.Instance?.ShowPopup<UISelectLanguage>(null, null, 0f, true);
        }
        else if (firstLoad || player.chooseAge)
        {
            InitGame();
        }
        else
        {
            firstLoad = true;
            UIManager.Instance?.ShowPopup<UIAge>(null, null, 0f, true);
        }
    }

    public void InitGame()
    {
        // The banner choice (small or native banner, once per run) joins here with the ads controller.
        StartGarage();
    }

    public void StartGarage()
    {
        ApplyVolumes();
        UIManager.Instance?.ShowPopup<UIGarage>(null, null, 0f, true);
    }

    void ApplyVolumes()
    {
        var player = DataManager.Instance?._player;
        if (player is not null)
        {
            MusicManager.instance?.SetVolume(player.music);
            SoundController.Volume = player.sound;
        }
        MusicManager.instance?.ScaleVolume(1f, 1.5f);
    }

    public void StartLevel() => StartCoroutine(DOStartLevel());

    IEnumerator DOStartLevel()
    {
        // The start-level medium rectangle (AdsController.LoadMrec Mrec_Start_Level) is requested here.
        UIManager.Instance?.ShowPopup<UILoadingTask>(null, null, 0f, true);
        int level = DataManager.Instance?._player?.playerLevel ?? 1;

        if (SceneManager.sceneCount > 1 && SceneManager.GetSceneAt(1).name == offroadScene)
        {
            // A replay or next level from inside the level scene: LevelController.NextLevel joins here.
            UILoadingTask.instance?.SetText(level);
            yield break;
        }

        UILoadingTask.instance?.SetText(level);
        if (SceneHelper.instance != null) yield return SceneHelper.instance.DOLoadScene(offroadScene, null);
        yield return WaitForEndOfFrame.Instance;
        // LevelController.PrepareLevel joins here.
    }

    public void BackGarage()
    {
        MusicManager.instance?.ScaleVolume(1f, 1.5f);
        StartCoroutine(DOBackGarage());
    }

    IEnumerator DOBackGarage()
    {
        // LevelController.ClearLevel joins here.
        if (SceneHelper.instance != null) yield return SceneHelper.instance.DOLoadScene(garageScene, null);
        GarageController.Instance?.LoadCar(DataManager.Instance?.CurrentCarData());
        UIManager.Instance?.ShowPopup<UIGarage>(null, null, 0f, true);
    }

    /// <summary>Chooses (from the hardware on a first start), stores, applies and saves the quality level.</summary>
    public void SetQuality(int _qualityId)
    {
        var data = DataManager.Instance;
        if (data == null) return;
        var player = data._player;
        if (player is null) return;
        if (player.firstStart) _qualityId = SetQualityLevel();
        player.quality = _qualityId;
        QualitySettings.SetQualityLevel(_qualityId, false);
        data.Save();
    }

    public int SetQualityLevel()
    {
        int memory = SystemInfo.systemMemorySize;
        int frequency = SystemInfo.processorFrequency;
        if (sizeRam * 3 >= memory) return 0;
        if (frequency < 2400) return 0;
        if (sizeRam * 8 >= memory) return 1;
        return 2;
    }
}

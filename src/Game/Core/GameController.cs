/*
 * Runs start-up as a coroutine: Start launches StartGame, which loads the player data, asks for
 * tracking permission, starts the kits and sets the volumes. The garage does not wait for that
 * chain; it opens when the loading screen calls GetUserInfo, which goes through InitGame to
 * StartGarage. StartLevel and BackGarage then swap the additive scene through SceneHelper. Update
 * handles a network that returns late and the native banner's refresh, steered by isNetWork,
 * _nativebannerShowing and the gameLoaded flag on AdsController.
 */
using System.Collections;
using System.Runtime.CompilerServices;
using Korvo;

namespace CarCombat;

/// <summary>
/// Carries the game from launch to the garage and swaps between the garage and a level. Lives in the
/// main scene and survives every later scene change.
/// </summary>
public class GameController : Singleton<GameController>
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
    /// <summary>The panel that shows the native banner.</summary>
    public AdmobNativeUI? bannerAd;

    /// <summary>
    /// Without player data or remote configuration these three properties fall back to false, false
    /// and true, so ShowNativeDefault still requests a banner then.
    /// </summary>
    public bool RemoveAds => DataManager.Instance?._player?.removeAds ?? false;
    public bool DisabledAds => !(DataManager.Instance?._player?.remoteConfig?.ShowInter ?? true);
    public bool UseAdmobBanner => DataManager.Instance?._player?.remoteConfig?.UseAdmobBanner ?? true;

    /// <summary>
    /// Setting this shows or hides the panel and also switches the timed refresh in Update on or
    /// off.
    /// </summary>
    public bool ShowNativeBanner
    {
        get => _nativebannerShowing;
        set
        {
            _nativebannerShowing = value;
            bannerAd?.gameObject.SetActive(value);
        }
    }

    /// <summary>
    /// DOStartLevel and DOBackGarage run on this object while scenes are swapped, so it has to
    /// outlive them.
    /// </summary>
    protected override bool persistent => true;

    /// <summary>Raised when the garage has finished appearing at the end of start-up; hosts time their start by it.</summary>
    public static event Action? garageShown;

    /// <summary>
    /// A static event outlives its host, so it is emptied on reset; otherwise handlers of an
    /// earlier host would still be called.
    /// </summary>
    [ModuleInitializer]
    internal static void RegisterReset() => EngineHooks.OnReset(static () => garageShown = null);

    protected override void Start()
    {
        // A duplicate must stop here, or the whole start-up would run a second time.
        if (!isRegistered) return;
        StartCoroutine(StartGame());
    }

    IEnumerator StartGame()
    {
        Application.targetFrameRate = 45;

        var data = DataManager.Instance;
        if (data != null)
            yield return data.StartCoroutine(data.DoLoadData(() =>
            {
                // Both calls need the loaded player, hence the callback. SetQuality calls Save
                // before ApplyStartLevel replaces the level, so that save comes ahead of the
                // --level override.
                SetQuality(1);
                ApplyStartLevel(data);
            }));
        yield return new WaitForSeconds(0.1f);

        yield return StartCoroutine(ATTHelper.DOCheckATT());

        yield return StartCoroutine(DoInitSDK());

        // Setting this to false arms the check in Update, which starts the ads kit once a
        // connection appears.
        if (Application.internetReachability == NetworkReachability.NotReachable) isNetWork = false;

        ApplyVolumes();
        yield return new WaitForSeconds(0.1f);
        InitFacebook();
    }

    /// <summary>--level N: play from level N this run (within the catalog's levels).</summary>
    static void ApplyStartLevel(DataManager data)
    {
        if (LaunchOptions.Current.Level is not int level || data._player is null) return;
        int count = data.levelDatas.ListLevel.Count;
        // An empty catalog has to leave here, because Math.Clamp throws when its maximum (0) is
        // below its minimum (1). With 10 levels, --level 12 gives 10.
        if (count == 0) return;
        if (level > count) Debug.LogWarning("[GameController] --level " + level + " is past the last level; starting at level " + count);
        data._player.playerLevel = Math.Clamp(level, 1, count);
    }

    IEnumerator DoInitSDK()
    {
        yield return new WaitForSeconds(0.25f);
        // CheckUpdate is passed as a callback and also called directly 2.5 seconds later, so
        // consent goes ahead even if the callback has not come. Whichever call is first wins
        // through checkingUpdate.
        FirebaseManager.Instance?.InitFirebase(CheckUpdate);
        yield return new WaitForSeconds(2.5f);
        CheckUpdate();
    }

    /// <summary>Gathers consent and starts the ads kit; only the first call of a run does anything.</summary>
    public void CheckUpdate()
    {
        if (checkingUpdate) return;
        checkingUpdate = true;
        // InitAdmob() only creates the enumerator here; its body does not run until something
        // steps it, which is left to the consent routine.
        if (UMP.Instance != null) StartCoroutine(UMP.DOGatherConsent(InitAdmob()));
    }

    /// <summary>The first start of the ads kit, with the opening interstitial.</summary>
    public IEnumerator InitAdmob()
    {
        yield return new WaitForSeconds(0.1f);
        AdsController.Instance?.InitSplashInter();
    }

    /// <summary>The ads kit's start after a launch without a network.</summary>
    public IEnumerator InitGoogleAds()
    {
        yield return new WaitForSeconds(0.1f);
        AdsController.Instance?.InitGoogleAds();
    }

    public void InitFacebook()
    {
        // The first call of a run goes to Init, whose completion callback runs before Init
        // returns; a later call only reports the activation.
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
            // Set before the coroutine starts, so the next frame does not start consent again.
            isNetWork = true;
            if (UMP.Instance != null) StartCoroutine(UMP.DOGatherConsent(InitGoogleAds()));
        }
        var ads = AdsController.Instance;
        if (_nativebannerShowing && Application.internetReachability != NetworkReachability.NotReachable
            && ads != null && ads.gameLoaded
            && Time.time - _timeStartBanner >= (DataManager.Instance?.Remote?.TimeLoadNative ?? 15f))
            ShowNativeDefault();
    }

    /// <summary>Requests a fresh native banner and restarts the refresh interval.</summary>
    public void ShowNativeDefault()
    {
        // The timer restarts even when the request below is suppressed, so Update tries again
        // after a full interval and not on each frame.
        _timeStartBanner = Time.time;
        if (!RemoveAds && !DisabledAds && UseAdmobBanner)
            AdsController.Instance?.RequestNative(NativeName.Native_Banner, bannerAd);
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
        // firstLoad limits a run to one question: after the language popup, a second call finds
        // chooseLang set and firstLoad true, and goes to the garage without asking the age.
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
        var ads = AdsController.Instance;
        // The gameLoaded flag makes the banner setup run once, while StartGarage runs on each
        // call.
        if (ads != null && !ads.gameLoaded)
        {
            ads.gameLoaded = true;
            if (!ads.useSmallBanner)
            {
                _nativebannerShowing = true;
                ShowNativeDefault();
            }
            else
            {
                ads.ShowSmallBanner();
            }
        }
        StartGarage();
    }

    public void StartGarage()
    {
        ApplyVolumes();
        // Only this path raises garageShown; BackGarage opens the same popup with a null callback.
        UIManager.Instance?.ShowPopup<UIGarage>(null, static () => garageShown?.Invoke(), 0f, true);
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
        AdsController.Instance?.LoadMrec(MrecName.Mrec_Start_Level);
        AdsController.Instance?.LoadMrec(MrecName.Mrec_Start_Level);
        UIManager.Instance?.ShowPopup<UILoadingTask>(null, null, 0f, true);
        int level = DataManager.Instance?._player?.playerLevel ?? 1;

        // Index 1 is the slot SceneHelper swaps. If the level scene is already there, it is reused
        // without a reload, and the player's level is read again after NextLevel because it may
        // have changed.
        if (SceneManager.sceneCount > 1 && SceneManager.GetSceneAt(1).name == offroadScene)
        {
            LevelController.Instance?.NextLevel();
            UILoadingTask.instance?.SetText(DataManager.Instance?._player?.playerLevel ?? level);
            yield break;
        }

        UILoadingTask.instance?.SetText(level);
        if (SceneHelper.instance != null) yield return SceneHelper.instance.DOLoadScene(offroadScene, null);
        yield return WaitForEndOfFrame.Instance;
        LevelController.Instance?.PrepareLevel();
    }

    public void BackGarage()
    {
        MusicManager.instance?.ScaleVolume(1f, 1.5f);
        StartCoroutine(DOBackGarage());
    }

    IEnumerator DOBackGarage()
    {
        // The level is cleared while its scene is still loaded, since DOLoadScene unloads index 1
        // first.
        LevelController.Instance?.ClearLevel();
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
        // On a first start the argument is ignored and the hardware decides.
        if (player.firstStart) _qualityId = SetQualityLevel();
        player.quality = _qualityId;
        QualitySettings.SetQualityLevel(_qualityId, false);
        data.Save();
    }

    /// <summary>
    /// Only computes a level from 0 to 2; SetQuality applies it. With sizeRam at 1024, memory up to
    /// 3072 or a frequency below 2400 gives 0, otherwise memory up to 8192 gives 1, and more gives
    /// 2. So 16384 at 3000 gives 2, but 16384 at 2000 gives 0.
    /// </summary>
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

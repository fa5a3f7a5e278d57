/*
 * Shows app-open adverts when the player comes back to the game. OnAppStateChanged filters the
 * return and then takes one of two paths: with preloadAdOpen it shows the advert already held,
 * otherwise it starts a load and raises OnAppOpenLoad(true). LoadAdOpen and OnAppOpenLoaded walk
 * the id list through openAdsRetry, and AfterAppOpen clears up once a shown advert closes or
 * fails.
 */
using CarCombat;
using CarCombat.Kits;

namespace Korvo;

public partial class AdsController
{
    void OnAppStateChanged(AppState state)
    {
        if (state != AppState.Foreground || !gameLoaded || RemoveAds || DisabledAds) return;
        // While loadOpenAd is set, the load-on-return path starts no further load; the preload
        // path ignores the flag because it shows what it holds.
        if (loadOpenAd && !preloadAdOpen) return;
        // Coming back from a full-screen advert must not open a second one on top of it.
        if (isShowingAppOpen || ShowAds) return;
        // A full-screen advert over a running fight would let the bots shoot a player who cannot see.
        if (UIManager.Instance?.Ingame is { } hud && hud.isActiveAndEnabled) return;
        if (hideApp)
        {
            // The flag works for one return only. A return stopped by an earlier check does not
            // use it up, so it still applies to the next one.
            hideApp = false;
            return;
        }
        if (!useAppOpen) return;
        if (preloadAdOpen)
        {
            ShowAdmobOpenAds();
            return;
        }
        loadOpenAd = true;
        OnAppOpenLoad?.Invoke(true);
        LoadAdOpen(true);
    }

    /// <summary>Loads an app-open advert, trying the ids in order.</summary>
    public void LoadAdOpen(bool reset)
    {
        if (RemoveAds || DisabledAds) return;
        if (reset) openAdsRetry = 0;
        // Nothing is requested before the game has loaded; clearing loadOpenAd lets a later return
        // try again.
        if (!gameLoaded)
        {
            loadOpenAd = false;
            return;
        }
        if (openAdsRetry >= openad_android.Count) return;
        string id = openad_android[openAdsRetry];
        openAd?.Destroy();
        openAd = null;
        Log("Admob openads load");
        FirebaseLogger.OpenadsCall();
        // The answer is queued to the main thread because it changes openAd and may start another
        // load.
        AppOpenAd.Load(id.Trim(), new AdRequest(), (ad, error) => MainThreadDispatcher.Enqueue(() => OnAppOpenLoaded(ad, error)));
    }

    void OnAppOpenLoaded(AppOpenAd? ad, AdError? error)
    {
        if (ad != null)
        {
            Log("Admob load openads success");
            FirebaseLogger.OpenadsReady();
            openAd = ad;
            ad.OnAdFullScreenContentOpened += () => MainThreadDispatcher.Enqueue(() =>
            {
                isShowingAppOpen = true;
                Log("Admob show openads success");
                FirebaseLogger.OpenadsShowSuccess();
            });
            ad.OnAdFullScreenContentClosed += () => MainThreadDispatcher.Enqueue(() =>
            {
                Log("Admob openads close");
                AfterAppOpen();
            });
            ad.OnAdFullScreenContentFailed += e => MainThreadDispatcher.Enqueue(() =>
            {
                FirebaseLogger.OpenadsShowFail(e.Code);
                Log("Admob show openads fail, reason: " + e.Message);
                AfterAppOpen();
            });
            ad.OnAdPaid += OnAdPaid;
            return;
        }
        Log("Admob load openads fail, reason: " + (error?.Message ?? ""));
        FirebaseLogger.OpenadsFail(error?.Code ?? 0);
        // With two ids, a failure at index 0 tries index 1, and a failure at index 1 clears
        // loadOpenAd so that the next return may start over.
        if (openAdsRetry < openad_android.Count - 1)
        {
            openAdsRetry++;
            LoadAdOpen(false);
        }
        else
        {
            loadOpenAd = false;
        }
    }

    /// <summary>
    /// Shared by the closed and failed events. The used advert is destroyed and the showing flag
    /// cleared before a reload, and without preloading the listeners get false to end what
    /// OnAppOpenLoad(true) began.
    /// </summary>
    void AfterAppOpen()
    {
        openAd?.Destroy();
        openAd = null;
        isShowingAppOpen = false;
        if (preloadAdOpen) LoadAdOpen(true);
        else OnAppOpenLoad?.Invoke(false);
    }

    public void ShowAdmobOpenAds()
    {
        Log("Admob show open ads: " + (preloadAdOpen ? "True" : "False"));
        // Reported before the gates, so this count includes calls that end up showing nothing.
        FirebaseLogger.OpenadsShow();
        if (RemoveAds || DisabledAds) return;
        if (openAd != null && openAd.CanShowAd())
        {
            openAd.Show();
            return;
        }
        FirebaseLogger.OpenadsNotReady();
        if (preloadAdOpen) LoadAdOpen(true);
    }

    /// <summary>App-open adverts are in use and one can be shown now.</summary>
    public bool OpenAdsReady() => useAppOpen && IsAppOpenAvailable;
}

using System.Collections;
using CarCombat.Kits;
using Korvo;

namespace CarCombat;

/// <summary>
/// The adverts' named screens for the --screen flag (screenshots): "consent", "interstitial", "rewarded",
/// "banner-garage", "win-mrec", "native". Each first takes away the opening interstitial, which would
/// otherwise cover the screen until someone closes it.
/// </summary>
internal static class AdsShortcuts
{
    public static bool Open(string screen, Behaviour host)
    {
        switch (screen)
        {
            case "interstitial":
                // The opening interstitial is the screen; a long countdown keeps it readable on a slow display.
                HouseAds.settings.interstitialCloseAfter = 30f;
                return true;
            case "consent":
            case "rewarded":
            case "banner-garage":
            case "win-mrec":
            case "native":
                host.StartCoroutine(Run(screen));
                return true;
            default:
                return false;
        }
    }

    static IEnumerator Run(string screen)
    {
        var ads = AdsController.Instance;
        if (ads == null) yield break;
        float until = Time.unscaledTime + 3f;
        while (!HouseAds.overlay.isFullScreenOpen && Time.unscaledTime < until) yield return null;
        HouseAds.overlay.CloseNow();
        yield return new WaitForSecondsRealtime(0.3f);
        var ui = UIManager.Instance;
        switch (screen)
        {
            case "consent":
                UIConsent.Open(false, null, _ => { });
                break;
            case "rewarded":
                HouseAds.settings.rewardedLength = 60f;
                while (!ads.IsRewardReady()) yield return null;
                ads.ShowReward(ADTYPE.CLAIM_X3, null);
                break;
            case "banner-garage":
                GameController.Instance?.InitGame();
                break;
            case "native":
                ads.useSmallBanner = false;
                GameController.Instance?.InitGame();
                break;
            case "win-mrec":
                ads.LoadMrec(MrecName.Mrec_End_Level);
                ui?.ShowPopup<UIWin>();
                break;
        }
    }
}

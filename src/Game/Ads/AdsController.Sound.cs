using CarCombat.Kits;

namespace Korvo;

public partial class AdsController
{
    const string VolumeFadeId = "SetVolumeFade";

    /// <summary>Fades the master volume out and stops the game's time while a full-screen advert is up.</summary>
    public void MuteGameSound()
    {
        SetVolumeFade(0f, 0.25f);
        Time.timeScale = 0f;
    }

    public void OpenGameSound()
    {
        SetVolumeFade(1f, 1f);
        Time.timeScale = 1f;
    }

    /// <summary>Tweens the master volume on unscaled time, so it runs while the time scale is 0.</summary>
    public void SetVolumeFade(float endValue, float duration)
    {
        Log("SetVolumeFade: " + endValue.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Tween.KillById(VolumeFadeId, true);
        Tween.To(() => AudioListener.volume, v => AudioListener.volume = v, endValue, duration).SetUnscaled().SetId(VolumeFadeId);
    }

    /// <summary>Attached to every advert's paid event; the report reaches the logger on the main thread.</summary>
    public void OnAdPaid(AdValue adValue) => MainThreadDispatcher.Enqueue(() => FirebaseLogger.OnImpressAds(adValue));
}

using System.Runtime.CompilerServices;

namespace CarCombat.Kits;

/// <summary>
/// Start-up and device facts of the house-advert kit. Device units are the kit's screen units: one unit
/// is 1.2 units of the 1920 x 1080 reference canvas, so a 320 x 50 banner stays small at the bottom edge.
/// </summary>
public static class MobileAds
{
    /// <summary>Reference-canvas units per device unit.</summary>
    public const float CanvasUnitsPerDeviceUnit = 1.2f;

    [ModuleInitializer]
    internal static void Register() => EngineHooks.OnReset(() =>
    {
        isInitialized = false;
        mediationStartupDisabled = false;
        raiseAdEventsOnMainThread = false;
        pauseOnBackground = false;
    });

    public static bool isInitialized { get; private set; }
    public static bool mediationStartupDisabled { get; private set; }
    public static bool raiseAdEventsOnMainThread { get; private set; }
    public static bool pauseOnBackground { get; private set; }

    /// <summary>Starts the kit; the completion arrives on the kit's thread after the load delay.</summary>
    public static void Initialize(Action onComplete)
    {
        _ = HouseAds.settings;
        _ = HouseAds.overlay;
        HouseAds.After(HouseAds.settings.loadDelay * 0.5f, () =>
        {
            isInitialized = true;
            HouseAds.Raise(onComplete);
        });
    }

    /// <summary>There are no mediation adapters in the house kit; remembered so a test can see the choice.</summary>
    public static void DisableMediationInitialization() => mediationStartupDisabled = true;

    public static void SetiOSAppPauseOnBackground(bool pause) => pauseOnBackground = pause;

    /// <summary>From now on every advert event is raised on the main thread (through the dispatcher).</summary>
    public static void RaiseAdEventsOnMainThread(bool value) => raiseAdEventsOnMainThread = value;

    /// <summary>Screen pixels per device unit.</summary>
    public static float GetDeviceScale() => Screen.height / 1080f * CanvasUnitsPerDeviceUnit;

    /// <summary>Width of the screen's safe area in device units.</summary>
    public static float GetDeviceSafeWidth() => Screen.width / Math.Max(GetDeviceScale(), 0.0001f);
}

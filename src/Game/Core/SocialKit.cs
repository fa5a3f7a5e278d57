namespace CarCombat;

/// <summary>
/// The local social-network kit: there is no network service on the desktop, so it only remembers that
/// it was started and logs the app activation.
/// </summary>
public static class SocialKit
{
    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineHooks.OnReset(() => IsInitialized = false);

    public static bool IsInitialized { get; private set; }

    /// <summary>Starts the kit; onInitComplete runs at once on the calling thread.</summary>
    public static void Init(Action? onInitComplete, Action<bool>? onHideGame)
    {
        IsInitialized = true;
        onInitComplete?.Invoke();
    }

    public static void ActivateApp() => Debug.Log("[Social] App activated");
}

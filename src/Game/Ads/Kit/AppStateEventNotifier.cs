using System.Runtime.CompilerServices;

namespace CarCombat.Kits;

/// <summary>
/// Tells listeners when the app goes to the background or comes back. On the desktop the host reports
/// the window losing and regaining focus, which reaches the kit as the application pausing and resuming.
/// </summary>
public static class AppStateEventNotifier
{
    [ModuleInitializer]
    internal static void Register() => EngineHooks.OnReset(() =>
    {
        AppStateChanged = null;
        state = AppState.Foreground;
    });

    /// <summary>Raised on the main thread with the new state.</summary>
    public static event Action<AppState>? AppStateChanged;

    public static AppState state { get; private set; } = AppState.Foreground;

    /// <summary>The app's new state; a repeat of the current state is not reported again.</summary>
    public static void Report(AppState newState)
    {
        if (newState == state) return;
        state = newState;
        AppStateChanged?.Invoke(newState);
    }
}

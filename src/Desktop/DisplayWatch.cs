using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace CarCombat.Desktop;

/// <summary>
/// Ends the run in order when the X display goes away mid-run. The X library's own reaction is to print a
/// cryptic line and exit at once from inside whatever call noticed it; our handler says what happened,
/// lets the game write its preferences, closes the log and exits with <see cref="DesktopHost.ExitDisplayLost"/>.
/// Progress needs no saving here: the game saves every change as it happens.
/// </summary>
internal static unsafe partial class DisplayWatch
{
    public const string Message = "The display was lost; the game has stopped. Your progress is saved.";

    static int _fired;

    /// <summary>Call once the window is open.</summary>
    public static void Install()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            XSetIOErrorHandler(&OnDisplayLost);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    // Runs inside the X library on the main thread; it must not return (the library would exit with its own
    // code), and no drawing call may be made any more.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int OnDisplayLost(nint display)
    {
        if (Interlocked.Exchange(ref _fired, 1) == 0)
        {
            try
            {
                Debug.consoleEnabled = false;
                Debug.LogError("[DesktopHost] " + Message);
                Console.Error.WriteLine(Message);
                Application.RaiseQuitting();
                Debug.CloseLogFile();
            }
            catch (Exception e)
            {
                Console.Error.WriteLine("[DesktopHost] Closing after the display was lost failed: " + e.Message);
            }
        }
        Environment.Exit(DesktopHost.ExitDisplayLost);
        return 0;
    }

    [LibraryImport("libX11.so.6")]
    private static partial nint XSetIOErrorHandler(delegate* unmanaged[Cdecl]<nint, int> handler);
}

using System.Runtime.InteropServices;

namespace CarCombat.Desktop;

/// <summary>
/// Checks that a window can open before raylib tries: its Linux build draws through X11 only, and InitWindow
/// on a display that cannot be opened crashes the process instead of failing.
/// </summary>
internal static partial class DisplayProbe
{
    /// <summary>True when the X display in DISPLAY answers; otherwise a one-line reason.</summary>
    public static bool CanOpenWindow(out string reason)
    {
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            reason = string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "No display found (DISPLAY and WAYLAND_DISPLAY are unset)."
                : "No X11 display found (DISPLAY is unset; the game's window needs X11 or XWayland).";
            return false;
        }
        if (!OperatingSystem.IsLinux())
        {
            reason = "";
            return true;
        }
        try
        {
            nint handle = XOpenDisplay(null);
            if (handle == 0)
            {
                reason = "Cannot open display '" + display + "'.";
                return false;
            }
            // Held until the window is up: a server whose last client leaves resets itself first (Xvfb does),
            // and the window's own connection would wait for that.
            Release();
            _held = handle;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            reason = "The X11 client library (libX11.so.6) is missing.";
            return false;
        }
        reason = "";
        return true;
    }

    /// <summary>Closes the probe's connection; call once the window has opened (or failed to).</summary>
    public static void Release()
    {
        if (_held == 0) return;
        _ = XCloseDisplay(_held);
        _held = 0;
    }

    static nint _held;

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);
}

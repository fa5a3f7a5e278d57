using System.Runtime.InteropServices;

namespace CarCombat.Desktop;

/// <summary>
/// Mouse button presses read from the X server's raw input events on a connection of our own. The window
/// library reports only whether a button is held at each poll, so a click whose press and release arrive in
/// the same poll is invisible there; raw events are queued one by one and lose nothing. Raw events carry
/// no window, so the caller keeps only the presses made while the pointer is over the game.
/// Without an X server, or one without the input extension 2.0, <see cref="Open"/> returns null.
/// </summary>
public sealed class RawButtonEvents : IDisposable
{
    const string X11 = "libX11.so.6";
    const string Xi = "libXi.so.6";
    const int GenericEvent = 35;
    const int XIAllMasterDevices = 1;
    const int XI_RawButtonPress = 15;
    // Xlib's event union is 24 longs.
    const int EventSize = 24 * 8;
    // Offsets in the 64-bit layouts of the generic event cookie and the raw event.
    const int CookieExtension = 32, CookieEvType = 36, CookieData = 48;
    const int RawDetail = 56;

    IntPtr _display;
    IntPtr _event;
    readonly int _opcode;

    RawButtonEvents(IntPtr display, int opcode)
    {
        _display = display;
        _opcode = opcode;
        _event = Marshal.AllocHGlobal(EventSize);
    }

    /// <summary>Connects to the display in DISPLAY and asks for raw button presses; null (with a log line) if that cannot be done.</summary>
    public static RawButtonEvents? Open()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        IntPtr display = IntPtr.Zero;
        try
        {
            display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return Unavailable("the display could not be opened a second time", display);
            if (XQueryExtension(display, "XInputExtension", out int opcode, out _, out _) == 0)
                return Unavailable("the X server has no input extension", display);
            // From 2.1 raw events arrive even while a client (the window library, on a press) holds a grab.
            int major = 2, minor = 2;
            if (XIQueryVersion(display, ref major, ref minor) != 0 || major < 2) return Unavailable("the X server's input extension is older than 2.0", display);

            var bits = new byte[4];
            bits[XI_RawButtonPress >> 3] |= (byte)(1 << (XI_RawButtonPress & 7));
            var handle = GCHandle.Alloc(bits, GCHandleType.Pinned);
            try
            {
                var mask = new XIEventMask { deviceid = XIAllMasterDevices, mask_len = bits.Length, mask = handle.AddrOfPinnedObject() };
                XISelectEvents(display, XDefaultRootWindow(display), ref mask, 1);
                XFlush(display);
            }
            finally
            {
                handle.Free();
            }
            Debug.LogFileOnly(LogType.Log, "[Input] Raw mouse buttons from the X server's input extension " + major + "." + minor);
            return new RawButtonEvents(display, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return Unavailable(e.Message, display);
        }
    }

    static RawButtonEvents? Unavailable(string why, IntPtr display)
    {
        if (display != IntPtr.Zero) XCloseDisplay(display);
        Debug.Log("[Input] Clicks shorter than one event poll may be missed: " + why);
        return null;
    }

    /// <summary>
    /// Hands every button press queued since the last call to <paramref name="press"/> as the engine's button
    /// index (0 left, 1 right, 2 middle); wheel steps and other buttons are dropped. Never blocks.
    /// </summary>
    public void Drain(Action<int> press)
    {
        if (_display == IntPtr.Zero) return;
        while (XPending(_display) > 0)
        {
            XNextEvent(_display, _event);
            if (Marshal.ReadInt32(_event) != GenericEvent || Marshal.ReadInt32(_event, CookieExtension) != _opcode) continue;
            if (XGetEventData(_display, _event) == 0) continue;
            try
            {
                if (Marshal.ReadInt32(_event, CookieEvType) != XI_RawButtonPress) continue;
                int button = EngineButton(Marshal.ReadInt32(Marshal.ReadIntPtr(_event, CookieData), RawDetail));
                if (button >= 0) press(button);
            }
            finally
            {
                XFreeEventData(_display, _event);
            }
        }
    }

    /// <summary>X numbers the buttons 1 left, 2 middle, 3 right, 4 and up for wheel steps.</summary>
    public static int EngineButton(int x) => x switch { 1 => 0, 3 => 1, 2 => 2, _ => -1 };

    public void Dispose()
    {
        if (_display != IntPtr.Zero) XCloseDisplay(_display);
        _display = IntPtr.Zero;
        if (_event != IntPtr.Zero) Marshal.FreeHGlobal(_event);
        _event = IntPtr.Zero;
    }

    [StructLayout(LayoutKind.Sequential)]
    struct XIEventMask
    {
        public int deviceid;
        public int mask_len;
        public IntPtr mask;
    }

    [DllImport(X11)] static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport(X11)] static extern int XCloseDisplay(IntPtr display);
    [DllImport(X11)] static extern nuint XDefaultRootWindow(IntPtr display);
    [DllImport(X11)] static extern int XQueryExtension(IntPtr display, [MarshalAs(UnmanagedType.LPStr)] string name, out int opcode, out int firstEvent, out int firstError);
    [DllImport(X11)] static extern int XFlush(IntPtr display);
    [DllImport(X11)] static extern int XPending(IntPtr display);
    [DllImport(X11)] static extern int XNextEvent(IntPtr display, IntPtr ev);
    [DllImport(X11)] static extern int XGetEventData(IntPtr display, IntPtr cookie);
    [DllImport(X11)] static extern void XFreeEventData(IntPtr display, IntPtr cookie);
    [DllImport(Xi)] static extern int XIQueryVersion(IntPtr display, ref int major, ref int minor);
    [DllImport(Xi)] static extern int XISelectEvents(IntPtr display, nuint window, ref XIEventMask masks, int count);
}

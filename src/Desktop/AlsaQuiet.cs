using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace CarCombat.Desktop;

/// <summary>
/// Keeps the sound library's own complaints off the console: on a machine without a sound card it prints a
/// screen of configuration errors while the device is probed. Our log says "No sound device" once instead.
/// </summary>
internal static unsafe partial class AlsaQuiet
{
    static bool _done;

    /// <summary>Installs a handler that drops the library's messages; harmless where the library is missing.</summary>
    public static void Install()
    {
        if (_done || !OperatingSystem.IsLinux()) return;
        _done = true;
        try
        {
            snd_lib_error_set_handler(&Ignore);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No ALSA at all: nothing will print, and the device simply does not open.
        }
    }

    // The real handler is variadic; the extra arguments are never read, which the C calling convention allows.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void Ignore(nint file, int line, nint function, int err, nint format)
    {
    }

    [LibraryImport("libasound.so.2")]
    private static partial int snd_lib_error_set_handler(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void> handler);
}

using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace CarCombat.Desktop;

/// <summary>
/// Hands the C allocator's free pages back to the system when the engine releases memory. Images, font
/// atlases and the software renderer's buffers are freed in the middle of the heap, which the allocator
/// otherwise keeps for the rest of the run. Linux with glibc only; elsewhere it does nothing.
/// </summary>
internal static partial class NativeHeap
{
    static bool _unavailable;

    [ModuleInitializer]
    internal static void Register() => EngineHooks.OnMemoryRelease(Trim);

    static void Trim()
    {
        if (_unavailable || !OperatingSystem.IsLinux()) return;
        try
        {
            malloc_trim(0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _unavailable = true;
            Debug.Log("[DesktopHost] The C library cannot trim its heap (" + e.GetType().Name + "); its free pages stay with the process");
        }
    }

    [LibraryImport("libc.so.6")]
    private static partial int malloc_trim(nuint pad);
}

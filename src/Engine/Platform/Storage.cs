using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// Whether the data folder takes writes this run. The first failed write (full disk, read-only or missing
/// folder) logs one clear line and raises <see cref="writeFailed"/>; later failures are written to the
/// log file only, so a full disk does not flood the console. Safe to call from any thread.
/// </summary>
public static class Storage
{
    static int _failed;

    [ModuleInitializer]
    internal static void Register() => EngineHooks.OnReset(static () =>
    {
        Interlocked.Exchange(ref _failed, 0);
        writeFailed = null;
    });

    /// <summary>True once a write to the data folder has failed this run.</summary>
    public static bool writesFailing => Volatile.Read(ref _failed) != 0;

    /// <summary>Raised once per run, on the thread that reported the first failure, with the reason in a few words.</summary>
    public static event Action<string>? writeFailed;

    /// <summary>Records a failed write of path; the details go to the log file, the first failure also to the console.</summary>
    public static void ReportWriteFailure(string path, Exception e)
    {
        Debug.LogFileOnly(LogType.Exception, "[Storage] Cannot write " + path + ": " + e);
        if (Interlocked.Exchange(ref _failed, 1) != 0) return;
        string reason = SafeFile.Describe(e);
        Debug.LogError("[Storage] Progress cannot be saved: " + reason + " (" + path + ")");
        writeFailed?.Invoke(reason);
    }
}

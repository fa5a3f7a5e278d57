using System.Globalization;

namespace Engine;

public enum LogType { Log, Warning, Error, Exception }

/// <summary>
/// Log lines to the console and to a log file in the data folder. Messages carry their own
/// bracketed tags ("[LoadData] ..."). Safe to call from any thread.
/// </summary>
public static class Debug
{
    static readonly object Gate = new();
    static StreamWriter? _file;
    static readonly List<(LogType type, string message)> Recent = new();

    /// <summary>Raised for every line, on the thread that logged it.</summary>
    public static event Action<LogType, string>? MessageLogged;

    /// <summary>When false, lines go only to the file and listeners (tests keep the console quiet).</summary>
    public static bool consoleEnabled { get; set; }

    /// <summary>The last lines logged (at most 500), oldest first; tests read it.</summary>
    public static IReadOnlyList<(LogType type, string message)> recent
    {
        get { lock (Gate) return Recent.ToArray(); }
    }

    public static void Log(object? message) => Write(LogType.Log, message?.ToString() ?? "Null");
    public static void LogWarning(object? message) => Write(LogType.Warning, message?.ToString() ?? "Null");
    public static void LogError(object? message) => Write(LogType.Error, message?.ToString() ?? "Null");
    public static void LogException(Exception e) => Write(LogType.Exception, e.GetType().Name + ": " + e.Message + "\n" + e.StackTrace);
    public static void LogFormat(string format, params object?[] args) => Write(LogType.Log, string.Format(CultureInfo.InvariantCulture, format, args));

    /// <summary>True when any recent line contains the text (for tests and diagnostics).</summary>
    public static bool HasLogged(string text)
    {
        lock (Gate)
        {
            foreach (var (_, m) in Recent)
                if (m.Contains(text, StringComparison.Ordinal)) return true;
        }
        return false;
    }

    /// <summary>Starts appending to a log file; a failure to open it is reported on the console only.</summary>
    public static void OpenLogFile(string path)
    {
        lock (Gate)
        {
            try
            {
                _file?.Dispose();
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                _file = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
            }
            catch (Exception e)
            {
                _file = null;
                Console.Error.WriteLine("[Debug] Cannot open log file " + path + ": " + e.Message);
            }
        }
    }

    public static void CloseLogFile()
    {
        lock (Gate)
        {
            _file?.Dispose();
            _file = null;
        }
    }

    internal static void Reset()
    {
        lock (Gate) Recent.Clear();
    }

    static void Write(LogType type, string message)
    {
        lock (Gate)
        {
            Recent.Add((type, message));
            if (Recent.Count > 500) Recent.RemoveRange(0, Recent.Count - 500);
            string prefix = type switch
            {
                LogType.Warning => "Warning: ",
                LogType.Error => "Error: ",
                LogType.Exception => "Exception: ",
                _ => "",
            };
            try
            {
                _file?.WriteLine(prefix + message);
            }
            catch (IOException)
            {
                // A full disk must not stop the game; the console still gets the line.
            }
            if (consoleEnabled)
            {
                if (type == LogType.Log) Console.WriteLine(message);
                else Console.Error.WriteLine(prefix + message);
            }
        }
        MessageLogged?.Invoke(type, message);
    }
}

using System.Globalization;

namespace Engine;

/// <summary>
/// Log lines to the console and to a log file in the data folder. Messages carry their own
/// bracketed tags ("[LoadData] ..."). Safe to call from any thread.
/// </summary>
public static class Debug
{
    static readonly object Gate = new();
    static StreamWriter? _file;
    static string? _filePath;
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

    public static void Log(object? message) => Write(LogType.Log, message?.ToString() ?? "Null", "", console: true);
    public static void LogWarning(object? message) => Write(LogType.Warning, message?.ToString() ?? "Null", "", console: true);
    public static void LogError(object? message) => Write(LogType.Error, message?.ToString() ?? "Null", "", console: true);
    /// <summary>The exception's type and message; its stack trace goes to the log file only, never to the console.</summary>
    public static void LogException(Exception e) => Write(LogType.Exception, e.GetType().Name + ": " + e.Message, "\n" + e.StackTrace, console: true);

    /// <summary>A line for the log file and listeners only: details behind a line the console already showed.</summary>
    public static void LogFileOnly(LogType type, string message) => Write(type, message, "", console: false);
    public static void LogFormat(string format, params object?[] args) => Write(LogType.Log, string.Format(CultureInfo.InvariantCulture, format, args), "", console: true);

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

    /// <summary>
    /// Starts a fresh log file at path (a link or other non-file there is moved aside, never written
    /// through). A failure to create it is reported as a failed write to the data folder.
    /// </summary>
    public static void OpenLogFile(string path)
    {
        Exception? failure = null;
        lock (Gate)
        {
            DropFile();
            _filePath = path;
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                _file = new StreamWriter(SafeFile.CreateFresh(path)) { AutoFlush = true };
            }
            catch (Exception e) when (SafeFile.IsFileProblem(e))
            {
                _file = null;
                failure = e;
            }
        }
        if (failure is not null) Storage.ReportWriteFailure(path, failure);
    }

    /// <summary>Logs into a given stream as if it were the log file at path (tests stand in a full disk this way).</summary>
    internal static void UseLogStream(Stream stream, string path)
    {
        lock (Gate)
        {
            DropFile();
            _filePath = path;
            _file = new StreamWriter(stream) { AutoFlush = true };
        }
    }

    /// <summary>Closes the log file; never throws, even when the last lines cannot be written.</summary>
    public static void CloseLogFile()
    {
        lock (Gate) DropFile();
    }

    static void DropFile()
    {
        var file = _file;
        _file = null;
        if (file is null) return;
        try
        {
            file.Dispose();
        }
        catch (Exception e) when (SafeFile.IsFileProblem(e))
        {
            // The disk filled up under the last lines; they are lost, the run ends normally anyway.
        }
    }

    internal static void Reset()
    {
        lock (Gate) Recent.Clear();
    }

    static void Write(LogType type, string message, string detail, bool console)
    {
        Exception? failure = null;
        string? failedPath = null;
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
                _file?.WriteLine(prefix + message + detail);
            }
            catch (Exception e) when (SafeFile.IsFileProblem(e))
            {
                // A full disk must not stop the game: the log file is given up and the console keeps the lines.
                failure = e;
                failedPath = _filePath;
                DropFile();
            }
            if (console && consoleEnabled)
            {
                if (type == LogType.Log) Console.WriteLine(message);
                else Console.Error.WriteLine(prefix + message);
            }
        }
        MessageLogged?.Invoke(type, message);
        if (failure is not null) Storage.ReportWriteFailure(failedPath ?? "log", failure);
    }
}

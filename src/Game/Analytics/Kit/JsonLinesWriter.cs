using System.Collections.Concurrent;

namespace CarCombat.Kits;

/// <summary>
/// Appends text lines to a file on a thread of its own, so a frame never waits for the disk. When the
/// file would grow past its size limit it is renamed to "name.1.ext" (replacing the older one) and a new
/// file starts. A failing disk is reported once and the lines are dropped.
/// </summary>
public sealed class JsonLinesWriter : IDisposable
{
    readonly BlockingCollection<Func<bool>> _work = new();
    readonly Thread _thread;
    readonly string _path;
    readonly long _maxBytes;
    bool _warned;

    public JsonLinesWriter(string path, long maxBytes)
    {
        _path = path;
        _maxBytes = Math.Max(maxBytes, 256);
        _thread = new Thread(Loop) { IsBackground = true, Name = "Writer " + Path.GetFileName(path) };
        _thread.Start();
    }

    public string path => _path;
    /// <summary>Where the previous file goes when this one is full.</summary>
    public string rotatedPath => Path.Combine(Path.GetDirectoryName(_path) ?? "", Path.GetFileNameWithoutExtension(_path) + ".1" + Path.GetExtension(_path));

    /// <summary>Queues one line (without its line break); returns at once.</summary>
    public void Append(string line)
    {
        if (_work.IsAddingCompleted) return;
        try
        {
            _work.Add(() => Write(line));
        }
        catch (InvalidOperationException)
        {
        }
    }

    /// <summary>Queues deleting both files; lines queued earlier are written first, then removed.</summary>
    public void DeleteAll()
    {
        if (_work.IsAddingCompleted) return;
        _work.Add(() =>
        {
            TryDelete(_path);
            TryDelete(rotatedPath);
            return true;
        });
    }

    /// <summary>Waits until everything queued so far is on disk (tests, shutdown); false after the timeout.</summary>
    public bool Flush(TimeSpan timeout)
    {
        if (_work.IsAddingCompleted) return true;
        using var done = new ManualResetEventSlim(false);
        _work.Add(() =>
        {
            done.Set();
            return true;
        });
        return done.Wait(timeout);
    }

    bool Write(string line)
    {
        try
        {
            string dir = Path.GetDirectoryName(_path) ?? ".";
            Directory.CreateDirectory(dir);
            byte[] bytes = System.Text.Encoding.UTF8.GetBytes(line + "\n");
            var stream = OpenOwn();
            if (stream.Length > 0 && stream.Length + bytes.Length > _maxBytes)
            {
                stream.Dispose();
                File.Move(_path, rotatedPath, overwrite: true);
                stream = OpenOwn();
            }
            using (stream) stream.Write(bytes);
        }
        catch (Exception e) when (SafeFile.IsFileProblem(e))
        {
            // A full disk is reported once for the whole data folder; the details go to the log file.
            if (!_warned)
            {
                Debug.LogFileOnly(LogType.Warning, "[Analytics] Cannot write " + _path + ": " + e.Message + "; events are dropped");
                Storage.ReportWriteFailure(_path, e);
            }
            _warned = true;
        }
        return true;
    }

    // Appends only to a regular file of our own; a link or other thing in its place is moved aside once.
    FileStream OpenOwn()
    {
        try
        {
            return SafeFile.OpenAppend(_path);
        }
        catch (UnsafeFileException e)
        {
            string? aside = SafeFile.MoveAside(_path);
            Debug.LogWarning("[Analytics] " + _path + " " + e.problem + "; moved aside to " + aside);
            return SafeFile.OpenAppend(_path);
        }
    }

    void TryDelete(string file)
    {
        try
        {
            if (File.Exists(file)) File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning("[Analytics] Cannot delete " + file + ": " + e.Message);
        }
    }

    void Loop()
    {
        foreach (var job in _work.GetConsumingEnumerable())
        {
            try
            {
                job();
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }
        }
    }

    public void Dispose()
    {
        Flush(TimeSpan.FromSeconds(2));
        _work.CompleteAdding();
    }
}

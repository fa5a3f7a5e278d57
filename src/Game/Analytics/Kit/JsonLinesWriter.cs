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
            long size = File.Exists(_path) ? new FileInfo(_path).Length : 0;
            int bytes = System.Text.Encoding.UTF8.GetByteCount(line) + 1;
            if (size > 0 && size + bytes > _maxBytes) File.Move(_path, rotatedPath, overwrite: true);
            File.AppendAllText(_path, line + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_warned) Debug.LogWarning("[Analytics] Cannot write " + _path + ": " + e.Message + "; events are dropped");
            _warned = true;
        }
        return true;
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

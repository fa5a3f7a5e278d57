using System.Collections.Concurrent;

namespace CarCombat.Kits;

/// <summary>
/// The kits' own callback thread. A vendor kit answers on a thread of its own; so do ours. The caller waits
/// until the callback has run, which keeps the order of answers the same on every run (the callbacks
/// only hand work to the main-thread dispatcher, so the wait is short).
/// </summary>
internal static class KitWorker
{
    static readonly BlockingCollection<(Action action, ManualResetEventSlim done)> Work = new();
    static Thread? _thread;
    static readonly object Gate = new();

    /// <summary>The id of the worker thread (tests check callbacks arrive there).</summary>
    public static int ThreadId => _thread?.ManagedThreadId ?? -1;

    /// <summary>Runs the action on the worker thread and returns once it has run (or after 2 s).</summary>
    public static void Run(Action action)
    {
        EnsureThread();
        using var done = new ManualResetEventSlim(false);
        Work.Add((action, done));
        if (!done.Wait(TimeSpan.FromSeconds(2)))
            Debug.LogWarning("[Kits] A kit callback took longer than 2 s on the worker thread");
    }

    static void EnsureThread()
    {
        if (_thread != null) return;
        lock (Gate)
        {
            if (_thread != null) return;
            _thread = new Thread(Loop) { IsBackground = true, Name = "Service kits" };
            _thread.Start();
        }
    }

    static void Loop()
    {
        foreach (var (action, done) in Work.GetConsumingEnumerable())
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }
            finally
            {
                try { done.Set(); } catch (ObjectDisposedException) { }
            }
        }
    }
}

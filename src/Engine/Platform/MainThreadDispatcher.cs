using System.Collections.Concurrent;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// Hands work from any thread to the main thread: queued actions run at the start of the next frame,
/// in the order they were queued. A failing action is logged and the rest still run.
/// </summary>
public static class MainThreadDispatcher
{
    static readonly ConcurrentQueue<Action> Queue = new();

    [ModuleInitializer]
    internal static void Register()
    {
        EngineHooks.OnPhase(FramePhase.FrameStart, Drain, -100);
        EngineHooks.OnReset(Queue.Clear);
    }

    /// <summary>Queues an action for the main thread; safe from any thread.</summary>
    public static void Enqueue(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        Queue.Enqueue(action);
    }

    /// <summary>Actions waiting for the next frame.</summary>
    public static int pendingCount => Queue.Count;

    static void Drain()
    {
        // Work queued by these actions waits for the next frame, so a self-requeuing action cannot stall one.
        int n = Queue.Count;
        while (n-- > 0 && Queue.TryDequeue(out var action))
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }
        }
    }
}

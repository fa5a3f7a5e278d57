namespace Engine;

/// <summary>
/// Finds the button presses that sampling missed. A host that learns of a button only by asking "held or
/// not?" after each event poll never sees a press and release that arrive in the same poll. A second
/// source that queues every press tells which ones those were, but its queue and the window's are read
/// separately, so one press may show in either a poll earlier than in the other. Each queued press is
/// therefore held back one poll and then matched to a sampled press edge near it; those left over were
/// missed and should be replayed as a tap.
/// </summary>
public sealed class PressReconciler
{
    // More presses than this within three polls are not a player's clicks; the oldest are dropped.
    const int Slots = 8;

    readonly bool[] _held;
    readonly long[][] _edges;
    readonly int[] _edgeCount;
    readonly long[][] _queued;
    readonly int[] _queuedCount;
    long _poll;

    public PressReconciler(int buttons)
    {
        _held = new bool[buttons];
        _edges = new long[buttons][];
        _queued = new long[buttons][];
        for (int b = 0; b < buttons; b++)
        {
            _edges[b] = new long[Slots];
            _queued[b] = new long[Slots];
        }
        _edgeCount = new int[buttons];
        _queuedCount = new int[buttons];
    }

    /// <summary>Call once right after each event poll, before the buttons are sampled.</summary>
    public void BeginPoll() => _poll++;

    /// <summary>The sampled state of a button after this poll.</summary>
    public void Sampled(int button, bool down)
    {
        if (down && !_held[button]) Push(_edges[button], ref _edgeCount[button], _poll);
        _held[button] = down;
    }

    /// <summary>A press reported by the queueing source, read after this poll.</summary>
    public void Queued(int button) => Push(_queued[button], ref _queuedCount[button], _poll);

    /// <summary>How many queued presses of this button, old enough to judge, had no sampled edge: replay each as a tap.</summary>
    public int TakeMissed(int button)
    {
        var edges = _edges[button];
        ref int edgeCount = ref _edgeCount[button];
        // An edge with no queued press (the queueing source lags or is gone) must not swallow a later miss.
        while (edgeCount > 0 && edges[0] < _poll - 2) RemoveAt(edges, ref edgeCount, 0);

        var queued = _queued[button];
        ref int queuedCount = ref _queuedCount[button];
        int missed = 0;
        while (queuedCount > 0 && queued[0] < _poll)
        {
            long at = queued[0];
            RemoveAt(queued, ref queuedCount, 0);
            int match = -1;
            for (int i = 0; i < edgeCount && match < 0; i++)
                if (edges[i] >= at - 1 && edges[i] <= at + 1) match = i;
            if (match >= 0) RemoveAt(edges, ref edgeCount, match);
            else missed++;
        }
        return missed;
    }

    static void Push(long[] list, ref int count, long value)
    {
        if (count == list.Length) RemoveAt(list, ref count, 0);
        list[count++] = value;
    }

    static void RemoveAt(long[] list, ref int count, int index)
    {
        Array.Copy(list, index + 1, list, index, count - index - 1);
        count--;
    }
}

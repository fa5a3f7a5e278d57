/*
 * Runs IEnumerator sequences in steps between their yields. Start pushes the routine on a stack
 * and Advance runs it at once until a yield has to wait, then records the kind of wait and files
 * the coroutine: end-of-frame and fixed-step waits have their own lists, the others go to Frame.
 * RunFrame, RunEndOfFrame and RunFixed empty their list, resume what is due and refile what is
 * not. Stopping only marks a coroutine; its entry is dropped at the next run of its list. The
 * lists are static and unlocked, so calls must come from one thread.
 */
using System.Collections;

namespace Engine;

/// <summary>A running timed sequence; yield it from another sequence to wait until it has finished.</summary>
public sealed class Coroutine : YieldInstruction
{
    internal readonly Behaviour owner;
    /// <summary>
    /// Nested enumerators, innermost on top; only the top one is stepped, and the one below resumes
    /// once it is popped.
    /// </summary>
    internal readonly Stack<IEnumerator> stack = new();
    internal WaitKind kind;
    /// <summary>
    /// Measured on Time.time for Seconds but on Time.realtimeSinceStartup for Realtime, so it means
    /// nothing without kind.
    /// </summary>
    internal float wakeTime;
    /// <summary>
    /// The object Ready polls, cast according to kind; the two must be set together.
    /// </summary>
    internal object? waitOn;
    internal int readyFrame;

    internal Coroutine(Behaviour owner) => this.owner = owner;

    /// <summary>True once the sequence ran to its end or was stopped.</summary>
    public bool isDone { get; internal set; }

    /// <summary>
    /// Born done with an empty stack, so a sequence that yields it carries on without waiting.
    /// </summary>
    internal static Coroutine Finished(Behaviour owner) => new(owner) { isDone = true };

    internal void Stop()
    {
        isDone = true;
        stack.Clear();
    }

    internal enum WaitKind { NextFrame, Seconds, Realtime, EndOfFrame, FixedUpdate, Predicate, Coroutine, Custom, Async }
}

/// <summary>Steps every running timed sequence at the frame points its wait asks for.</summary>
internal static class Coroutines
{
    static readonly List<Coroutine> Frame = new();
    static readonly List<Coroutine> EndOfFrame = new();
    static readonly List<Coroutine> Fixed = new();
    static readonly List<Coroutine> Swap = new();

    internal static void Reset()
    {
        Frame.Clear();
        EndOfFrame.Clear();
        Fixed.Clear();
        Swap.Clear();
    }

    internal static Coroutine Start(Behaviour owner, IEnumerator routine)
    {
        var co = new Coroutine(owner);
        co.stack.Push(routine);
        Advance(co);
        return co;
    }

    internal static void StopAll(Behaviour owner)
    {
        StopIn(Frame, owner);
        StopIn(EndOfFrame, owner);
        StopIn(Fixed, owner);
    }

    static void StopIn(List<Coroutine> list, Behaviour owner)
    {
        // The cast to object forces a reference comparison, whatever equality the engine type
        // defines.
        for (int i = 0; i < list.Count; i++)
            if (list[i].owner == (object)owner) list[i].Stop();
    }

    /// <summary>Runs the sequence until it yields something to wait for, then files it under that wait.</summary>
    static void Advance(Coroutine co)
    {
        while (!co.isDone)
        {
            if (co.stack.Count == 0)
            {
                co.isDone = true;
                return;
            }
            var top = co.stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                // A throw ends the whole sequence, outer enumerators included, because Stop
                // empties the stack. It also sets isDone, so sequences waiting on this one resume.
                Debug.LogException(e);
                co.Stop();
                return;
            }
            // The step may have stopped its own coroutine, which empties the stack; going on would
            // pop from an empty stack or file a finished sequence.
            if (co.isDone) return;
            if (!moved)
            {
                co.stack.Pop();
                continue;
            }
            var y = top.Current;
            switch (y)
            {
                case null:
                    co.kind = Coroutine.WaitKind.NextFrame;
                    // A yield in frame 10 gives 11, so a RunFrame still to come in frame 10 does
                    // not resume it.
                    co.readyFrame = Time.frameCount + 1;
                    Frame.Add(co);
                    return;
                case WaitForSeconds w:
                    co.kind = Coroutine.WaitKind.Seconds;
                    // Yielding 2 seconds at time 5 gives 7; the sequence resumes in the first
                    // RunFrame that sees Time.time at 7 or later.
                    co.wakeTime = Time.time + w.seconds;
                    Frame.Add(co);
                    return;
                case WaitForSecondsRealtime w:
                    co.kind = Coroutine.WaitKind.Realtime;
                    co.wakeTime = Time.realtimeSinceStartup + w.seconds;
                    Frame.Add(co);
                    return;
                case WaitForEndOfFrame:
                    co.kind = Coroutine.WaitKind.EndOfFrame;
                    EndOfFrame.Add(co);
                    return;
                case WaitForFixedUpdate:
                    co.kind = Coroutine.WaitKind.FixedUpdate;
                    Fixed.Add(co);
                    return;
                case WaitUntil w:
                    co.kind = Coroutine.WaitKind.Predicate;
                    co.waitOn = w;
                    // A condition that already holds costs no frame: the loop steps the sequence
                    // again at once.
                    if (Test(w.predicate, true)) continue;
                    Frame.Add(co);
                    return;
                case WaitWhile w:
                    co.kind = Coroutine.WaitKind.Predicate;
                    co.waitOn = w;
                    if (Test(w.predicate, false)) continue;
                    Frame.Add(co);
                    return;
                case Coroutine other:
                    if (other.isDone) continue;
                    co.kind = Coroutine.WaitKind.Coroutine;
                    co.waitOn = other;
                    Frame.Add(co);
                    return;
                case CustomYieldInstruction c:
                    co.kind = Coroutine.WaitKind.Custom;
                    // Unlike the predicate waits, keepWaiting is not asked here but first when
                    // RunFrame polls it.
                    co.waitOn = c;
                    Frame.Add(co);
                    return;
                case AsyncOperation op:
                    if (op.isDone) continue;
                    co.kind = Coroutine.WaitKind.Async;
                    co.waitOn = op;
                    Frame.Add(co);
                    return;
                case IEnumerator nested:
                    // The nested sequence starts in this same call, and when it ends its parent
                    // continues without losing a frame.
                    co.stack.Push(nested);
                    continue;
                default:
                    // Any other value waits one frame.
                    co.kind = Coroutine.WaitKind.NextFrame;
                    co.readyFrame = Time.frameCount + 1;
                    Frame.Add(co);
                    return;
            }
        }
    }

    static bool Test(Func<bool> predicate, bool wanted)
    {
        try
        {
            return predicate() == wanted;
        }
        catch (Exception e)
        {
            Debug.LogException(e);
            // A throwing predicate counts as satisfied for both WaitUntil and WaitWhile, so the
            // wait ends instead of throwing again each frame.
            return true;
        }
    }

    static bool Ready(Coroutine co) => co.kind switch
    {
        Coroutine.WaitKind.NextFrame => Time.frameCount >= co.readyFrame,
        Coroutine.WaitKind.Seconds => Time.time >= co.wakeTime,
        Coroutine.WaitKind.Realtime => Time.realtimeSinceStartup >= co.wakeTime,
        Coroutine.WaitKind.Predicate => co.waitOn is WaitUntil u ? Test(u.predicate, true) : Test(((WaitWhile)co.waitOn!).predicate, false),
        Coroutine.WaitKind.Coroutine => ((Coroutine)co.waitOn!).isDone,
        Coroutine.WaitKind.Custom => !((CustomYieldInstruction)co.waitOn!).keepWaiting,
        Coroutine.WaitKind.Async => ((AsyncOperation)co.waitOn!).isDone,
        _ => true,
    };

    /// <summary>
    /// Only Frame mixes waits that come due at different times, so only it needs the Ready check;
    /// the other two lists resume whatever was filed before the run.
    /// </summary>
    internal static void RunFrame() => RunList(Frame, true);
    internal static void RunEndOfFrame() => RunList(EndOfFrame, false);
    internal static void RunFixed() => RunList(Fixed, false);

    static void RunList(List<Coroutine> list, bool check)
    {
        if (list.Count == 0) return;
        // Work on a snapshot: sequences resumed now may file themselves into the same list for later.
        Swap.Clear();
        Swap.AddRange(list);
        list.Clear();
        for (int i = 0; i < Swap.Count; i++)
        {
            var co = Swap[i];
            if (co.isDone) continue;
            if (check && !Ready(co))
            {
                // Refiled in the order visited, so waiting sequences keep their relative order.
                list.Add(co);
                continue;
            }
            co.waitOn = null;
            Advance(co);
        }
        // Drops the references, so finished coroutines are not kept alive until the next run.
        Swap.Clear();
    }
}

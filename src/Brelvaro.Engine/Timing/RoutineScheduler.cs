using System.Collections;

namespace Brelvaro.Engine;

/// <summary>
/// Runs every timed sequence; resumes them at the points of the frame their waits name. A sequence's slot goes
/// back to a pool when it ends and serves a later start, so starting one allocates nothing of the engine's.
/// </summary>
public sealed class RoutineScheduler
{
    readonly GameClock clock;
    readonly FailurePolicy failures;
    // a pass swaps its list with the buffer instead of copying it
    List<RoutineSlot> waiting = new();
    List<RoutineSlot> endOfFrame = new();
    List<RoutineSlot> buffer = new();
    readonly Stack<RoutineSlot> pool = new();
    // ended slots wait here until no pass over the lists can still hold them
    readonly List<RoutineSlot> retired = new();
    int passes;

    internal RoutineScheduler(GameClock clock, FailurePolicy failures)
    {
        this.clock = clock;
        this.failures = failures;
    }

    public int Count => waiting.Count + endOfFrame.Count;

    internal Routine Start(Component owner, IEnumerator body)
    {
        var slot = pool.Count > 0 ? pool.Pop() : new RoutineSlot();
        slot.Generation++;
        slot.Finished = false;
        slot.Owner = owner;
        slot.Stack.Push(body);
        owner.RoutineCount++;
        var handle = new Routine(slot);
        passes++;
        try { Advance(slot); }
        finally { EndPass(); }
        return handle;
    }

    internal void Stop(Routine r)
    {
        if (r.Finished) return;
        var slot = r.Slot;
        waiting.Remove(slot);
        endOfFrame.Remove(slot);
        Finish(slot);
        if (passes == 0) Recycle();
    }

    internal void StopAll(Component owner)
    {
        for (int i = waiting.Count - 1; i >= 0; i--)
            if (waiting[i].Owner == owner) { var s = waiting[i]; waiting.RemoveAt(i); Finish(s); }
        for (int i = endOfFrame.Count - 1; i >= 0; i--)
            if (endOfFrame[i].Owner == owner) { var s = endOfFrame[i]; endOfFrame.RemoveAt(i); Finish(s); }
        if (passes == 0) Recycle();
    }

    void Finish(RoutineSlot slot)
    {
        if (slot.Finished) return;
        slot.Finished = true;
        slot.Owner.RoutineCount--;
        retired.Add(slot);
    }

    /// <summary>Step 7 of the frame: next-frame waits, elapsed seconds and finished awaited sequences.</summary>
    internal void RunFrameWaits()
    {
        if (waiting.Count == 0) return;
        passes++;
        try
        {
            (buffer, waiting) = (waiting, buffer);
            waiting.Clear();
            for (int i = 0; i < buffer.Count; i++)
            {
                var r = buffer[i];
                if (r.Finished) continue;
                bool due = r.Kind switch
                {
                    RoutineSlot.WaitKind.NextFrame => clock.FrameCount >= r.ResumeFrame,
                    RoutineSlot.WaitKind.Seconds => clock.FrameCount >= r.ResumeFrame && clock.Time >= r.ResumeAt,
                    RoutineSlot.WaitKind.Routine => r.Awaited.Finished,
                    _ => true,
                };
                if (due) Advance(r);
                else if (!r.Finished) waiting.Add(r);
            }
            buffer.Clear();
        }
        finally { EndPass(); }
    }

    /// <summary>Step 10 of the frame: sequences waiting for the end of the frame.</summary>
    internal void RunEndOfFrame()
    {
        if (endOfFrame.Count == 0) return;
        passes++;
        try
        {
            (buffer, endOfFrame) = (endOfFrame, buffer);
            endOfFrame.Clear();
            for (int i = 0; i < buffer.Count; i++)
                if (!buffer[i].Finished) Advance(buffer[i]);
            buffer.Clear();
        }
        finally { EndPass(); }
    }

    void EndPass()
    {
        if (--passes == 0) Recycle();
    }

    /// <summary>Ended slots back to the pool, their iterators let go.</summary>
    void Recycle()
    {
        for (int i = 0; i < retired.Count; i++)
        {
            var slot = retired[i];
            slot.Stack.Clear();
            slot.Owner = null;
            slot.Awaited = default;
            slot.Kind = RoutineSlot.WaitKind.None;
            pool.Push(slot);
        }
        retired.Clear();
    }

    void Advance(RoutineSlot r)
    {
        while (true)
        {
            if (r.Finished) return;
            if (r.Stack.Count == 0) { Finish(r); return; }
            var top = r.Stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                // ended before the policy sees it, so a rethrow leaves no half-run sequence behind
                var owner = r.Owner;
                Finish(r);
                failures.Report(FailureSite.Routine, owner, e);
                return;
            }
            if (r.Finished) return; // stopped from inside its own step
            if (!more)
            {
                r.Stack.Pop();
                continue;
            }
            switch (top.Current)
            {
                case null:
                    r.Kind = RoutineSlot.WaitKind.NextFrame;
                    r.ResumeFrame = clock.FrameCount + 1;
                    waiting.Add(r);
                    return;
                case WaitForEndOfFrame:
                    r.Kind = RoutineSlot.WaitKind.EndOfFrame;
                    endOfFrame.Add(r);
                    return;
                case WaitSeconds s:
                    r.Kind = RoutineSlot.WaitKind.Seconds;
                    r.ResumeAt = clock.Time + s.Seconds;
                    r.ResumeFrame = clock.FrameCount + 1;
                    waiting.Add(r);
                    return;
                case Routine other:
                    r.Kind = RoutineSlot.WaitKind.Routine;
                    r.Awaited = other;
                    waiting.Add(r);
                    return;
                case IEnumerator nested:
                    r.Stack.Push(nested);
                    continue;
                default:
                    r.Kind = RoutineSlot.WaitKind.NextFrame;
                    r.ResumeFrame = clock.FrameCount + 1;
                    waiting.Add(r);
                    return;
            }
        }
    }
}

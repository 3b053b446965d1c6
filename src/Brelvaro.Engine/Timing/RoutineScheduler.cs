using System.Collections;

namespace Brelvaro.Engine;

/// <summary>Runs every timed sequence; resumes them at the points of the frame their waits name.</summary>
public sealed class RoutineScheduler
{
    readonly GameClock clock;
    readonly FailurePolicy failures;
    readonly List<Routine> waiting = new();
    readonly List<Routine> endOfFrame = new();
    readonly List<Routine> buffer = new();

    internal RoutineScheduler(GameClock clock, FailurePolicy failures)
    {
        this.clock = clock;
        this.failures = failures;
    }

    public int Count => waiting.Count + endOfFrame.Count;

    internal Routine Start(Component owner, IEnumerator body)
    {
        var r = new Routine { Owner = owner };
        r.stack.Push(body);
        owner.RoutineCount++;
        Advance(r);
        return r;
    }

    internal void Stop(Routine r)
    {
        if (r == null || r.Finished) return;
        Finish(r);
        waiting.Remove(r);
        endOfFrame.Remove(r);
    }

    internal void StopAll(Component owner)
    {
        for (int i = waiting.Count - 1; i >= 0; i--)
            if (waiting[i].Owner == owner) { Finish(waiting[i]); waiting.RemoveAt(i); }
        for (int i = endOfFrame.Count - 1; i >= 0; i--)
            if (endOfFrame[i].Owner == owner) { Finish(endOfFrame[i]); endOfFrame.RemoveAt(i); }
    }

    static void Finish(Routine r)
    {
        if (r.Finished) return;
        r.Finished = true;
        r.Owner.RoutineCount--;
    }

    /// <summary>Step 7 of the frame: next-frame waits, elapsed seconds and finished awaited sequences.</summary>
    internal void RunFrameWaits()
    {
        if (waiting.Count == 0) return;
        buffer.Clear();
        buffer.AddRange(waiting);
        waiting.Clear();
        for (int i = 0; i < buffer.Count; i++)
        {
            var r = buffer[i];
            if (r.Finished) continue;
            bool due = r.Kind switch
            {
                Routine.WaitKind.NextFrame => clock.FrameCount >= r.ResumeFrame,
                Routine.WaitKind.Seconds => clock.FrameCount >= r.ResumeFrame && clock.Time >= r.ResumeAt,
                Routine.WaitKind.Routine => r.Awaited.Finished,
                _ => true,
            };
            if (due) Advance(r);
            else if (!r.Finished) waiting.Add(r);
        }
        buffer.Clear();
    }

    /// <summary>Step 10 of the frame: sequences waiting for the end of the frame.</summary>
    internal void RunEndOfFrame()
    {
        if (endOfFrame.Count == 0) return;
        buffer.Clear();
        buffer.AddRange(endOfFrame);
        endOfFrame.Clear();
        for (int i = 0; i < buffer.Count; i++)
            if (!buffer[i].Finished) Advance(buffer[i]);
        buffer.Clear();
    }

    void Advance(Routine r)
    {
        while (true)
        {
            if (r.Finished) return;
            if (r.stack.Count == 0) { Finish(r); return; }
            var top = r.stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                // ended before the policy sees it, so a rethrow leaves no half-run sequence behind
                Finish(r);
                failures.Report(FailureSite.Routine, r.Owner, e);
                return;
            }
            if (r.Finished) return; // stopped from inside its own step
            if (!more)
            {
                r.stack.Pop();
                continue;
            }
            switch (top.Current)
            {
                case null:
                    r.Kind = Routine.WaitKind.NextFrame;
                    r.ResumeFrame = clock.FrameCount + 1;
                    waiting.Add(r);
                    return;
                case WaitForEndOfFrame:
                    r.Kind = Routine.WaitKind.EndOfFrame;
                    endOfFrame.Add(r);
                    return;
                case WaitSeconds s:
                    r.Kind = Routine.WaitKind.Seconds;
                    r.ResumeAt = clock.Time + s.Seconds;
                    r.ResumeFrame = clock.FrameCount + 1;
                    waiting.Add(r);
                    return;
                case Routine other:
                    r.Kind = Routine.WaitKind.Routine;
                    r.Awaited = other;
                    waiting.Add(r);
                    return;
                case IEnumerator nested:
                    r.stack.Push(nested);
                    continue;
                default:
                    r.Kind = Routine.WaitKind.NextFrame;
                    r.ResumeFrame = clock.FrameCount + 1;
                    waiting.Add(r);
                    return;
            }
        }
    }
}

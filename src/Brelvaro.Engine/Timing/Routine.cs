using System.Collections;

namespace Brelvaro.Engine;

/// <summary>
/// A handle on a timed sequence. The sequence ends when its iterator ends, it is stopped, its owner is destroyed or
/// its object deactivated; the handle then reads <see cref="Finished"/> for good, even once the engine has reused
/// the sequence's slot for another one. The default handle (a start that was refused) reads finished.
/// </summary>
public readonly struct Routine
{
    internal readonly RoutineSlot Slot;
    internal readonly int Generation;

    internal Routine(RoutineSlot slot)
    {
        Slot = slot;
        Generation = slot.Generation;
    }

    public bool Finished => Slot == null || Slot.Generation != Generation || Slot.Finished;
    /// <summary>The component running it, or null once it has finished.</summary>
    public Component Owner => Finished ? null : Slot.Owner;
}

/// <summary>The state of one running sequence; slots are pooled by the scheduler and reused for later starts.</summary>
internal sealed class RoutineSlot
{
    internal readonly Stack<IEnumerator> Stack = new();
    internal WaitKind Kind;
    internal float ResumeAt;
    internal int ResumeFrame;
    internal Routine Awaited;
    internal Component Owner;
    internal bool Finished;
    /// <summary>Counts the slot's uses: a handle from an earlier use no longer matches.</summary>
    internal int Generation;

    internal enum WaitKind { None, NextFrame, Seconds, EndOfFrame, Routine }
}

using System.Collections;

namespace Brelvaro.Engine;

/// <summary>A running timed sequence. It ends when its iterator ends, its owner is destroyed or its object deactivated.</summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> stack = new();
    internal WaitKind Kind;
    internal float ResumeAt;
    internal int ResumeFrame;
    internal Routine Awaited;

    public Component Owner { get; internal set; }
    public bool Finished { get; internal set; }

    internal enum WaitKind { None, NextFrame, Seconds, EndOfFrame, Routine }
}

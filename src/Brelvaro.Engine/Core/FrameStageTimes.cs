using System.Diagnostics;

namespace Brelvaro.Engine;

/// <summary>The stages of a frame, in the order they run.</summary>
public enum FrameStage { FirstSteps, UiInput, Physics, FrameSteps, Animation, Routines, Gui, EndOfFrame }

/// <summary>
/// Time spent and managed bytes allocated in each stage of the frame, summed since the last <see cref="Clear"/>.
/// Set on the runtime to measure where a frame goes (the bench prints it); unset, the frame pays nothing for it.
/// </summary>
public sealed class FrameStageTimes
{
    public static readonly int StageCount = Enum.GetValues<FrameStage>().Length;
    readonly long[] ticks = new long[StageCount];
    readonly long[] bytes = new long[StageCount];
    long last, lastBytes;

    public long Frames { get; private set; }

    internal void Begin() { Frames++; Restart(); }

    /// <summary>The next stage's time starts now (what ran between stages is not counted).</summary>
    internal void Restart()
    {
        lastBytes = GC.GetAllocatedBytesForCurrentThread();
        last = Stopwatch.GetTimestamp();
    }

    internal void End(FrameStage stage)
    {
        long now = Stopwatch.GetTimestamp();
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        ticks[(int)stage] += now - last;
        bytes[(int)stage] += allocated - lastBytes;
        lastBytes = allocated;
        last = now;
    }

    /// <summary>Managed bytes the frame's thread allocated in a stage, in all.</summary>
    public long Bytes(FrameStage stage) => bytes[(int)stage];

    /// <summary>Mean microseconds a frame spent in a stage.</summary>
    public double MeanMicroseconds(FrameStage stage) =>
        Frames == 0 ? 0 : ticks[(int)stage] * 1e6 / Stopwatch.Frequency / Frames;

    public void Clear()
    {
        Array.Clear(ticks);
        Array.Clear(bytes);
        Frames = 0;
    }
}

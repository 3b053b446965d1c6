namespace Brelvaro.Engine;

/// <summary>Game time. The host (or a test) feeds real elapsed time in; the local date comes from the source the runtime was given.</summary>
public sealed class GameClock
{
    readonly Func<DateTime> localTime;

    internal GameClock(Func<DateTime> localTime) => this.localTime = localTime;

    /// <summary>The local date and time of day, for stamps the player reads (never for game timing).</summary>
    public DateTime LocalNow => localTime();

    /// <summary>Longest real frame time taken into account, so a stall does not fling the simulation; the physics
    /// steps catch up to the same length.</summary>
    public const float MaxFrameTime = 1f / 3f;

    /// <summary>Scaled frame time of the current frame.</summary>
    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    /// <summary>Game time since start; stands still at time scale 0.</summary>
    public float Time { get; private set; }
    public float UnscaledTime { get; private set; }
    public float TimeScale { get; set; } = 1f;
    public int FrameCount { get; private set; }
    /// <summary>Fixed physics step.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    internal void Advance(float realDelta)
    {
        if (realDelta < 0) realDelta = 0;
        if (realDelta > MaxFrameTime) realDelta = MaxFrameTime;
        UnscaledDeltaTime = realDelta;
        UnscaledTime += realDelta;
        DeltaTime = realDelta * TimeScale;
        Time += DeltaTime;
        FrameCount++;
    }
}

namespace Brelvaro.Engine;

/// <summary>Waits a timed sequence may yield. <c>yield return null</c> waits for the next frame.</summary>
public static class Wait
{
    /// <summary>Resume after the render of this frame.</summary>
    public static readonly WaitForEndOfFrame EndOfFrame = new();
    /// <summary>Resume in the next frame (same as yielding null).</summary>
    public static readonly object NextFrame = null;

    // the few lengths a game waits for over and over; past this many, a wait is made for the one yield
    const int MaxCached = 64;
    static readonly Dictionary<float, WaitSeconds> cached = new();
    static readonly object gate = new();

    /// <summary>A wait of this many seconds of game time; the same length gives the same shared wait.</summary>
    public static WaitSeconds Seconds(float seconds)
    {
        lock (gate)
        {
            if (cached.TryGetValue(seconds, out var w)) return w;
            w = new WaitSeconds(seconds);
            if (cached.Count < MaxCached) cached[seconds] = w;
            return w;
        }
    }
}

public sealed class WaitForEndOfFrame { internal WaitForEndOfFrame() { } }

/// <summary>Resume once this many seconds of game time have passed. Immutable, so one wait can serve every yield of it.</summary>
public sealed class WaitSeconds
{
    public float Seconds { get; }
    public WaitSeconds(float seconds) => Seconds = seconds;
}

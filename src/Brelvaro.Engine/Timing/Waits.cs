namespace Brelvaro.Engine;

/// <summary>Waits a timed sequence may yield. <c>yield return null</c> waits for the next frame.</summary>
public static class Wait
{
    /// <summary>Resume after the render of this frame.</summary>
    public static readonly WaitForEndOfFrame EndOfFrame = new();
    /// <summary>Resume in the next frame (same as yielding null).</summary>
    public static readonly object NextFrame = null;

    public static WaitSeconds Seconds(float seconds) => new(seconds);
}

public sealed class WaitForEndOfFrame { internal WaitForEndOfFrame() { } }

/// <summary>Resume once this many seconds of game time have passed.</summary>
public sealed class WaitSeconds
{
    public float Seconds;
    public WaitSeconds(float seconds) => Seconds = seconds;
}

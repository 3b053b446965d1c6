namespace Brelvaro.Desktop.Tests;

/// <summary>The real window's steady frames allocate no managed memory, so play never feeds the collector.</summary>
[Collection(WindowCollection.Name)]
public sealed class FrameAllocationWindowTests
{
    /// <summary>Frames watched for an allocation: three seconds at the usual 60 a second.</summary>
    const int Watched = 180;
    static readonly TimeSpan QuietStretch = TimeSpan.FromSeconds(3);

    [WindowTheory]
    [InlineData(false)] // the main menu over the beach, after the splash
    [InlineData(true)]  // a match, the ball on the spot
    public void SteadyFrames_AllocateNothing_WithAndWithoutTheFrameOverlay(bool match)
    {
        using var host = new RunningHost(quickStart: match);
        if (match) host.WaitUntilReady();
        else host.WaitFor(() => host.Control("btJogar") != null, RunningHost.Patience, "the main menu after the splash");

        AssertNoFrameAllocates(host, "without the overlay");
        // the overlay's first frames rasterise its glyphs once; from then on it formats into a buffer of its own
        host.TapKey("F3");
        AssertNoFrameAllocates(host, "with the overlay");
    }

    static (int Frames, int Allocating, string Last) Read(RunningHost host)
    {
        var s = host.Status();
        return (int.Parse(s.GetValueOrDefault("frames", "0")), int.Parse(s.GetValueOrDefault("allocatingFrames", "0")),
            s.GetValueOrDefault("lastAllocation", "?"));
    }

    /// <summary>Once what starts a screen is over (a stretch of frames with no allocation), none of the next frames allocates.</summary>
    /// <remarks>A screen's opening waits run up to a second of game time (a coconut settles for half a second, the ball
    /// waits a second), each first step of them a one-off: a quiet stretch must outlast them, so it is three seconds as
    /// well as 30 frames, at whatever rate the machine draws.</remarks>
    static void AssertNoFrameAllocates(RunningHost host, string what)
    {
        var start = Read(host);
        for (int tries = 0; ; tries++)
        {
            var stretch = System.Diagnostics.Stopwatch.StartNew();
            host.WaitFor(() => Read(host).Frames >= start.Frames + 30 && stretch.Elapsed >= QuietStretch, RunningHost.Patience,
                "a quiet stretch");
            var now = Read(host);
            if (now.Allocating == start.Allocating) break;
            Assert.True(tries < 20, $"{what}: frames still allocate after {tries + 1} stretches of three seconds (the last {now.Last} B)");
            start = now;
        }
        host.WaitFor(() => Read(host).Frames >= start.Frames + Watched, RunningHost.Patience, $"{Watched} frames");
        var end = Read(host);
        Assert.True(end.Allocating == start.Allocating,
            $"{what}: {end.Allocating - start.Allocating} of {end.Frames - start.Frames} steady frames allocated (the last {end.Last} B)");
    }
}

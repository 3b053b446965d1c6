using System.Diagnostics;
using System.Numerics;
using Raylib_cs;

namespace Brelvaro.Desktop;

/// <summary>
/// The frame-time overlay, toggled by F3: frames per second, the last frame's time and the host's own work in it,
/// the 3D pass's draw calls and triangles, and the managed bytes the main thread allocated in the last frame.
/// The bytes are counted from the top of one frame to the top of the next, so they hold everything the loop did
/// in between, this overlay's own drawing included; only the test hook's work is left out (a player's game never
/// runs it), bracketed by <see cref="BeginExcluded"/> and <see cref="EndExcluded"/>. The game, its physics and
/// the host all run on the main thread; the audio thread only mixes into buffers it already has.
/// Formats into a buffer of its own, so showing it allocates nothing.
/// </summary>
public sealed class FrameStats
{
    const float FontSize = 18f;
    readonly char[] line = new char[160];
    readonly Stopwatch clock = Stopwatch.StartNew();
    double frameStart, lastFrameMs, workMs, fpsWindowStart;
    int fpsFrames;
    float fps;
    long allocatedAtStart, allocatedLastFrame, excluded, lastAllocation;
    int allocatingFrames;
    bool digitsReady;

    public bool Visible { get; set; }

    /// <summary>At the top of the host's frame.</summary>
    public void BeginFrame()
    {
        double now = clock.Elapsed.TotalMilliseconds;
        lastFrameMs = now - frameStart;
        frameStart = now;
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        allocatedLastFrame = allocated - allocatedAtStart - excluded;
        allocatedAtStart = allocated;
        excluded = 0;
        if (allocatedLastFrame != 0)
        {
            allocatingFrames++;
            lastAllocation = allocatedLastFrame;
        }
        fpsFrames++;
        if (now - fpsWindowStart >= 500)
        {
            fps = (float)(fpsFrames * 1000 / (now - fpsWindowStart));
            fpsFrames = 0;
            fpsWindowStart = now;
        }
    }

    /// <summary>Frames so far that allocated anything, the start-up's included.</summary>
    public int AllocatingFrames => allocatingFrames;

    /// <summary>What the last frame that allocated anything allocated.</summary>
    public long LastAllocation => lastAllocation;

    /// <summary>Starts work that is not the game's (the test hook's); hand the mark to <see cref="EndExcluded"/>.</summary>
    public static long BeginExcluded() => GC.GetAllocatedBytesForCurrentThread();

    public void EndExcluded(long mark) => excluded += GC.GetAllocatedBytesForCurrentThread() - mark;

    /// <summary>Over everything else, just before the frame is shown.</summary>
    public void Draw(FontSet fonts, SceneRenderer renderer)
    {
        workMs = clock.Elapsed.TotalMilliseconds - frameStart;
        if (!Visible) return;
        // every digit up front: one first seen later would be rasterised (and allocated) in the middle of play
        if (!digitsReady) fonts.Prepare("0123456789.-", FontSize);
        digitsReady = true;
        int n = 0;
        Append(ref n, "fps "); AppendNumber(ref n, fps, 0);
        Append(ref n, "   frame "); AppendNumber(ref n, lastFrameMs, 1); Append(ref n, " ms (work "); AppendNumber(ref n, workMs, 1); Append(ref n, " ms)");
        Append(ref n, "   draws "); AppendNumber(ref n, renderer.DrawCalls, 0);
        Append(ref n, "   triangles "); AppendNumber(ref n, renderer.TrianglesDrawn, 0);
        Append(ref n, "   allocated "); AppendNumber(ref n, allocatedLastFrame, 0); Append(ref n, " B");
        var text = new ReadOnlySpan<char>(line, 0, n);
        // the bottom-right corner: the score, the chances, the clock and the pause button live along the top
        int w = (int)fonts.MeasureWidth(text, FontSize) + 16, h = (int)fonts.LineHeight(FontSize) + 8;
        int x = Math.Max(0, Raylib.GetScreenWidth() - w - 8), y = Math.Max(0, Raylib.GetScreenHeight() - h - 8);
        Raylib.DrawRectangle(x, y, w, h, new Raylib_cs.Color(0, 0, 0, 170));
        fonts.Draw(text, new Vector2(x + 8, y + 4), FontSize, new Raylib_cs.Color(255, 255, 255, 255));
    }

    void Append(ref int n, string s)
    {
        int k = Math.Min(s.Length, line.Length - n);
        s.AsSpan(0, k).CopyTo(line.AsSpan(n));
        n += k;
    }

    void AppendNumber(ref int n, double v, int decimals)
    {
        if (v.TryFormat(line.AsSpan(n), out int written, decimals == 0 ? "0" : "0.0", System.Globalization.CultureInfo.InvariantCulture)) n += written;
    }
}

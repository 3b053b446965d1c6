using System.Globalization;
using System.Numerics;
using Brelvaro.Engine;

namespace Brelvaro.Desktop;

/// <summary>
/// The window's bench mode, started by bench/ through $BRELVARO_BENCH (seconds of play). The frame rate is not
/// capped; the host prints one "bench" line per figure on standard output: the first frame of the beach, the
/// frame rate over the steady match view, and after the seconds of play (kicks taken through the pointer) the
/// process's peak resident memory. With $BRELVARO_BENCH_EXPORT it writes what it drew in the steady view
/// (meshes, textures, camera) for the bare raylib program to draw the same.
/// </summary>
public sealed class RenderBench
{
    public const string Variable = "BRELVARO_BENCH";
    public const string ExportVariable = "BRELVARO_BENCH_EXPORT";
    public const string ShotVariable = "BRELVARO_BENCH_SHOT";
    /// <summary>Seconds to watch the splash and the menu for frames over <see cref="SmoothFrameMs"/> (no quick start).</summary>
    public const string MenuVariable = "BRELVARO_BENCH_MENU";
    public const double SmoothFrameMs = 50;
    /// <summary>Frames left to settle after the match view is reached, before the frame rate is measured.</summary>
    const int SettleFrames = 30;
    const float MeasureSeconds = 4f;

    readonly Runtime runtime;
    readonly float playSeconds;
    readonly string exportPath, shotPath;
    readonly System.Diagnostics.Stopwatch clock = System.Diagnostics.Stopwatch.StartNew();
    bool firstBeach, measured, exported, shotTaken;
    int settle = -1, frames;
    double measureStart, beachAt;
    long allocatedAtStart;
    readonly ThreadTimes steadyThreads = new();
    TimeSpan cpuAtStart;
    int kickStep, kicks;
    double nextKick;

    public bool Done { get; private set; }

    // where a watched frame's time went, printed for the slow ones
    readonly long[] phaseTicks = new long[(int)HostPhase.Present + 1];
    readonly FrameStageTimes stages = new();
    long phaseFrom, jitCount;
    TimeSpan jitTime;
    int loadsSeen;

    // the frames of the measured seconds that allocate, and where in the frame (the first few)
    const int KeptAllocations = 4;
    const int Phases = (int)HostPhase.Present + 1;
    readonly long[] phaseBytes = new long[Phases];
    readonly long[] allocations = new long[KeptAllocations * (Phases + 2)];
    int allocatingFrames;
    long bytesFrom;
    bool Measuring => settle == 0 && !measured;

    /// <summary>At the end of a measured frame: keeps what it allocated, by part of the frame ("After" is the rest).</summary>
    void NoteAllocation()
    {
        long b = GC.GetAllocatedBytesForCurrentThread();
        long rest = b - bytesFrom, total = rest;
        for (int i = 0; i < Phases; i++) total += phaseBytes[i];
        if (total > 0)
        {
            if (allocatingFrames < KeptAllocations)
            {
                int at = allocatingFrames * (Phases + 2);
                allocations[at] = frames;
                for (int i = 0; i < Phases; i++) allocations[at + 1 + i] = phaseBytes[i];
                allocations[at + 1 + Phases] = rest;
            }
            allocatingFrames++;
        }
        Array.Clear(phaseBytes);
        bytesFrom = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>"frame N: Update 96 B, …" for each kept allocating frame.</summary>
    string DescribeAllocations()
    {
        if (allocatingFrames == 0) return "none";
        var sb = new System.Text.StringBuilder();
        sb.Append(allocatingFrames.ToString(CultureInfo.InvariantCulture)).Append(" frames");
        for (int k = 0; k < Math.Min(allocatingFrames, KeptAllocations); k++)
        {
            int at = k * (Phases + 2);
            sb.Append("; frame ").Append(allocations[at].ToString(CultureInfo.InvariantCulture)).Append(':');
            for (int i = 0; i <= Phases; i++)
            {
                long v = allocations[at + 1 + i];
                if (v != 0) sb.Append(' ').Append(i < Phases ? ((HostPhase)i).ToString() : "After").Append(' ').Append(v.ToString(CultureInfo.InvariantCulture)).Append(" B");
            }
        }
        return sb.ToString();
    }

    /// <summary>The end of a part of the host's frame: the menu watch times each part.</summary>
    public void Mark(HostPhase phase)
    {
        if (menuSeconds <= 0)
        {
            if (!Measuring) return;
            long b = GC.GetAllocatedBytesForCurrentThread();
            phaseBytes[(int)phase] += b - bytesFrom;
            bytesFrom = b;
            return;
        }
        long now = System.Diagnostics.Stopwatch.GetTimestamp();
        phaseTicks[(int)phase] += now - phaseFrom;
        phaseFrom = now;
    }
    /// <summary>The frame rate is measured uncapped; the menu is watched at the game's own cap, as a player sees it.</summary>
    public bool Uncapped => menuSeconds <= 0;

    RenderBench(Runtime runtime, float seconds, string export, string shot)
    {
        this.runtime = runtime;
        playSeconds = seconds;
        exportPath = export;
        shotPath = shot;
    }

    readonly float menuSeconds;
    double lastFrameAt = -1, worstMs;
    int slowFrames, watched;
    string worstWhere = "";
    readonly System.Text.StringBuilder slowList = new();
    readonly List<double> menuFrames = new();
    /// <summary>A file for the menu watch to write every frame to: its parts and each thread's processor time.</summary>
    public const string TraceVariable = "BRELVARO_BENCH_TRACE";
    readonly ThreadTimes threads = new();
    readonly StreamWriter trace = Environment.GetEnvironmentVariable(TraceVariable) is { Length: > 0 } t ? new StreamWriter(t) : null;

    RenderBench(Runtime runtime, float menuSeconds) : this(runtime, 0, null, null)
    {
        this.menuSeconds = menuSeconds;
        runtime.StageTimes = stages;
    }

    public static RenderBench FromEnvironment(Runtime runtime)
    {
        var m = Environment.GetEnvironmentVariable(MenuVariable);
        if (!string.IsNullOrWhiteSpace(m) && float.TryParse(m, NumberStyles.Float, CultureInfo.InvariantCulture, out float ms) && ms > 0)
            return new RenderBench(runtime, ms);
        var v = Environment.GetEnvironmentVariable(Variable);
        if (string.IsNullOrWhiteSpace(v) || !float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out float s) || s <= 0) return null;
        return new RenderBench(runtime, s, Environment.GetEnvironmentVariable(ExportVariable), Environment.GetEnvironmentVariable(ShotVariable));
    }

    Bola Ball => runtime.ActiveScene?.FindComponent<Bola>();

    bool OnBeach => runtime.ActiveScene?.Name == GameScene.Name;

    /// <summary>After the input is read: the bench's own kicks replace the pointer once the fps is measured.</summary>
    public void AfterInput()
    {
        if (menuSeconds > 0 || !measured || Done) return;
        var ball = Ball;
        var cam = SceneRenderer.FindCamera(runtime.ActiveScene);
        if (ball == null || cam == null) return;
        double now = clock.Elapsed.TotalSeconds;
        var input = runtime.Input;
        switch (kickStep)
        {
            case 0:
                if (now < nextKick || !ball.PodeChutar()) return;
                Point(input, cam.WorldToScreenPoint(ball.Transform.Position), press: true);
                kickStep = 1;
                break;
            case 1:
                // round the goal mouth, corner to corner
                float x = (kicks % 3 - 1) * 2.4f, y = 0.6f + kicks % 2 * 1.2f;
                kicks++;
                Point(input, cam.WorldToScreenPoint(new Vector3(x, y, 0f)), press: false);
                kickStep = 0;
                nextKick = now + 1.0;
                break;
        }
    }

    static void Point(InputState input, Vector3 screen, bool press)
    {
        input.PointerPosition = new Vector2(screen.X, screen.Y);
        input.PointerPressed = press;
        input.PointerHeld = press;
        input.PointerReleased = !press;
    }

    /// <summary>After the frame is on screen.</summary>
    public void AfterFrame(SceneRenderer renderer)
    {
        frames++;
        double now = clock.Elapsed.TotalSeconds;
        if (menuSeconds > 0) { WatchMenu(now); return; }
        if (!firstBeach && OnBeach)
        {
            firstBeach = true;
            beachAt = now;
            Print("bench first-beach-frame");
        }
        if (!firstBeach) return;
        if (Measuring) NoteAllocation();

        var ball = Ball;
        if (settle < 0 && ball != null && GameManager.GetJogando() && ball.PodeChutar())
        {
            settle = SettleFrames;
            // written and taken while the view settles, as the bare program takes its own: encoding a screenshot
            // and writing the export are no part of a steady frame
            if (exportPath != null && !exported) { exported = true; BenchExport.Write(exportPath, runtime.ActiveScene, runtime.Screen); }
            if (shotPath != null && !shotTaken) { shotTaken = true; runtime.Application.CaptureScreenshot(shotPath); }
        }
        if (settle > 0 && --settle == 0)
        {
            measureStart = now;
            frames = 0;
            // read before the allocation count starts: the readings allocate (a process object is 600 B or so)
            steadyThreads.Sample();
            cpuAtStart = System.Diagnostics.Process.GetCurrentProcess().TotalProcessorTime;
            allocatedAtStart = bytesFrom = GC.GetAllocatedBytesForCurrentThread();
            Array.Clear(phaseBytes);
        }
        if (settle == 0 && !measured && now - measureStart >= MeasureSeconds)
        {
            measured = true;
            long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedAtStart;
            double perFrame = allocated / (double)Math.Max(1, frames);
            // the processor time of all the process's threads (the software rasteriser's too): steadier than the
            // frame rate on a busy machine
            double cpuMs = (System.Diagnostics.Process.GetCurrentProcess().TotalProcessorTime - cpuAtStart).TotalMilliseconds / Math.Max(1, frames);
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "bench fps {0:0.0} ({1} frames in {2:0.00} s, {3} draws, {4} triangles, {6:0.00} ms of processor time per frame, {5:0} B allocated per frame by the whole window loop, {7} B in all)",
                frames / (now - measureStart), frames, now - measureStart, renderer.DrawCalls, renderer.TrianglesDrawn, perFrame, cpuMs, allocated));
            steadyThreads.Sample();
            Console.WriteLine("bench threads " + ThreadShares.Describe(steadyThreads.Busy, frames));
            Console.WriteLine("bench allocating-frames " + DescribeAllocations());
            nextKick = now;
        }
        if (measured && now - beachAt >= playSeconds)
        {
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "bench peak-rss {0:0.0} MB", PeakResidentMegabytes()));
            Done = true;
        }
    }

    /// <summary>Every frame after the first, through the splash, the change of scene and the menu.</summary>
    void WatchMenu(double now)
    {
        if (lastFrameAt >= 0)
        {
            double ms = (now - lastFrameAt) * 1000;
            if (menuReport != null) WatchReload(ms);
            else
            {
                watched++;
                if (runtime.ActiveScene?.Name == GameScene.Name) menuFrames.Add(ms);
                if (ms > SmoothFrameMs && ++slowFrames <= 8) DescribeSlow(slowList, ms);
                if (ms > worstMs) { worstMs = ms; worstWhere = $"frame {frames} in {runtime.ActiveScene?.Name}"; }
            }
        }
        if (trace != null) Trace(now);
        lastFrameAt = now;
        Array.Clear(phaseTicks);
        stages.Clear();
        loadsSeen = runtime.Scenes.LoadCount;
        jitCount = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
        jitTime = System.Runtime.JitInfo.GetCompilationTime(currentThread: true);
        phaseFrom = System.Diagnostics.Stopwatch.GetTimestamp();
        if (now < menuSeconds || menuReport != null) return;
        menuFrames.Sort();
        if (menuFrames.Count > 0) slowList.Append(string.Format(CultureInfo.InvariantCulture, "; the menu's median frame {0:0.0} ms", menuFrames[menuFrames.Count / 2]));
        menuReport = string.Format(CultureInfo.InvariantCulture, "bench menu {0} frames over {1:0} ms of {2} after the first; slowest {3:0.0} ms ({4}); now in {5}; slow:{6}",
            slowFrames, SmoothFrameMs, watched, worstMs, worstWhere, runtime.ActiveScene?.Name, slowList);
        // then the menu's scene is loaded again, as going back to the menu does
        runtime.Scenes.ReloadActive();
    }

    /// <summary>"frame seconds scene ms | each part's ms | (full collection |) thread/id=ms ...": which threads shared the
    /// cores with a frame, and whether a full collection ran in it.</summary>
    void Trace(double now)
    {
        threads.Sample();
        var f = CultureInfo.InvariantCulture;
        trace.Write(string.Format(f, "{0} {1:0.000} {2} {3:0.0} |", frames, now, runtime.ActiveScene?.Name, lastFrameAt >= 0 ? (now - lastFrameAt) * 1000 : 0));
        for (int i = 0; i < phaseTicks.Length; i++) trace.Write(string.Format(f, " {0:0.0}", phaseTicks[i] * 1000.0 / System.Diagnostics.Stopwatch.Frequency));
        int gcs = GC.CollectionCount(2);
        trace.Write(gcs != tracedCollections ? " | full collection |" : " |");
        tracedCollections = gcs;
        foreach (var (name, ms) in threads.Busy) if (ms >= 0.5) trace.Write(string.Format(f, " {0}={1:0.0}", name, ms));
        trace.WriteLine();
        trace.Flush();
    }

    int tracedCollections;
    string menuReport;
    readonly System.Text.StringBuilder reloadList = new();
    int afterReload = -1, slowAfterReload;

    /// <summary>The frame that reloads the scene, and a second of frames after it.</summary>
    void WatchReload(double ms)
    {
        if (afterReload < 0)
        {
            afterReload = 0;
            DescribeSlow(reloadList, ms);
            return;
        }
        if (ms > SmoothFrameMs && ++slowAfterReload <= 4) DescribeSlow(reloadList, ms);
        if (++afterReload < 60) return;
        Console.WriteLine(menuReport);
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "bench reload {0} frames over {1:0} ms in the second after it; the reload's frame and the slow ones:{2}",
            slowAfterReload, SmoothFrameMs, reloadList));
        Done = true;
    }

    /// <summary>"frame:scene:ms(each part of the host's frame in ms; a load; the methods compiled on the main
    /// thread; the engine's stages of half a millisecond or more)".</summary>
    void DescribeSlow(System.Text.StringBuilder slowList, double ms)
    {
        var f = CultureInfo.InvariantCulture;
        slowList.Append(string.Format(f, " {0}:{1}:{2:0}ms(", frames, runtime.ActiveScene?.Name, ms));
        for (int i = 0; i < phaseTicks.Length; i++)
            slowList.Append(string.Format(f, "{0}{1} {2:0}", i == 0 ? "" : " ", (HostPhase)i, phaseTicks[i] * 1000.0 / System.Diagnostics.Stopwatch.Frequency));
        if (runtime.Scenes.LoadCount != loadsSeen) slowList.Append("; load");
        long jitted = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) - jitCount;
        if (jitted > 0) slowList.Append(string.Format(f, "; {0} compiled in {1:0.0}", jitted, (System.Runtime.JitInfo.GetCompilationTime(currentThread: true) - jitTime).TotalMilliseconds));
        foreach (var stage in Enum.GetValues<FrameStage>())
            if (stages.MeanMicroseconds(stage) >= 500) slowList.Append(string.Format(f, "; {0} {1:0.0}", stage, stages.MeanMicroseconds(stage) / 1000));
        slowList.Append(')');
    }

    static void Print(string what) { Console.WriteLine(what); Console.Out.Flush(); }

    /// <summary>VmHWM of this process, from /proc.</summary>
    public static double PeakResidentMegabytes()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
                if (line.StartsWith("VmHWM:"))
                    return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture) / 1024.0;
        }
        catch (IOException) { }
        return double.NaN;
    }
}

/// <summary>The parts of the host's frame, in order, each ending where it is marked.</summary>
public enum HostPhase { Input, Update, Scene, Preload, Interface, Present }

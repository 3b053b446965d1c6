using System.Diagnostics;
using BenchmarkDotNet.Running;
using Brelvaro.Tests.Support;

namespace Brelvaro.Bench;

public static class Program
{
    /// <summary>
    /// "frame" prints a quick measure of the headless frame, "render GAME BARE [seconds] [rounds] [all|two|both]" the
    /// window figures, "kickbot" runs the kick bot, "menu GAME [rounds] [all|two|both]" watches
    /// the published game's splash and menu for slow frames, "sounds DIR" writes
    /// and measures every sound, "replay" prints the kick record's and the replay's figures, "kicks [matches]" prints the bytes allocated by
    /// kicks that end in a goal, a save or a miss; anything else goes to
    /// BenchmarkDotNet.
    /// </summary>
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "kickbot")
            return KickBot.Run(args.Length > 1 && int.TryParse(args[1], out int n) ? n : 3000, args.Length > 2 && int.TryParse(args[2], out int s) ? s : 1);
        if (args.Length > 0 && args[0] == "match")
            return MatchRun.Run(args.Length > 1 && int.TryParse(args[1], out int m) ? m : 20, args.Length > 2 && int.TryParse(args[2], out int ms) ? ms : 1);
        if (args.Length > 2 && args[0] == "render")
            return RenderRun.Run(args[1], args[2], args.Length > 3 ? float.Parse(args[3], System.Globalization.CultureInfo.InvariantCulture) : 10f,
                args.Length > 4 ? int.Parse(args[4]) : 3, args.Length > 5 ? args[5] : "both");
        if (args.Length > 1 && args[0] == "menu")
            return RenderRun.Menu(args[1], args.Length > 2 ? int.Parse(args[2]) : 5, args.Length > 3 ? args[3] : "both");
        if (args.Length > 8 && args[0] == "crop")
            return ImageCompare.Crop(args[1], args[2], args[3], int.Parse(args[4]), int.Parse(args[5]), int.Parse(args[6]), int.Parse(args[7]), int.Parse(args[8]));
        if (args.Length > 2 && args[0] == "compare")
            return ImageCompare.Run(args[1], args[2], args.Length > 3 ? args[3] : null);
        if (args.Length > 0 && args[0] == "replay") return ReplayBench.Run();
        if (args.Length > 0 && args[0] == "kicks")
            return KickAllocations.Run(args.Length > 1 && int.TryParse(args[1], out int matches) ? matches : 3);
        if (args.Length > 0 && args[0] == "sounds")
            return SoundsReport.Run(args.Length > 1 ? args[1] : "sounds");
        if (args.Length > 0 && args[0] == "frame")
        {
            QuickFrame(300, 0);
            QuickFrame(300, 40);
            GameSceneFrame();
            return 0;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }

    /// <summary>The real game scene in steady play: the beach alive, the match on, the ball waiting at the spot.</summary>
    static void GameSceneFrame()
    {
        var game = new GameDriver(new GameRun(GameDriver.Headless(new GameRunOptions { QuickStart = ModoDeJogo.NORMAL })));
        game.Boot();
        var rt = game.Runtime;
        Measure(rt, () => $"game scene ({rt.ActiveScene.Objects.Count} objects, match on)");
    }

    static void QuickFrame(int objects, int bodies) =>
        Measure(FrameScene.Create(objects, bodies), () => $"{objects} objects, {bodies} bodies");

    /// <summary>Time and bytes allocated per frame over a steady run, after a warm-up.</summary>
    static void Measure(Engine.Runtime rt, Func<string> label)
    {
        const int warmup = 600, frames = 3000;
        for (int i = 0; i < warmup; i++) rt.Frame(FrameScene.Dt);
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) rt.Frame(FrameScene.Dt);
        sw.Stop();
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        Console.WriteLine($"{label()}: {sw.Elapsed.TotalMilliseconds * 1000 / frames:0.0} µs per frame, " +
            $"{bytes / (double)frames:0.##} bytes allocated per frame ({frames} frames after {warmup} warm-up)");
    }
}

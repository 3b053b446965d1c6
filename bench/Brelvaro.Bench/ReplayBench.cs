using System.Numerics;
using Brelvaro.Tests.Support;

namespace Brelvaro.Bench;

/// <summary>
/// The kick record and the replay on a headless run: bytes allocated per frame while a kick is recorded and while a
/// replay plays, and the record's memory over a 90-second time trial kicked as fast as the clock allows.
/// </summary>
public static class ReplayBench
{
    public static int Run()
    {
        var corner = new Vector3(-5.5f, 3.5f, 0f);
        var over = new Vector3(0f, 9f, 0f);
        RecordKicks(corner, over);

        var game = new GameDriver(new GameRun(GameDriver.Headless(new GameRunOptions { QuickStart = ModoDeJogo.POR_TEMPO })));
        game.Runtime.Random.Seed(5);
        game.Boot();
        var scene = game.Scene;
        var recorder = scene.FindComponent<KickRecorder>();
        var player = scene.FindComponent<ReplayPlayer>();
        for (int i = 0; i < 3; i++) KickAndFile(game, recorder, i % 2 == 0 ? corner : over);
        // warm-up replay, so what is made once is made
        if (player.PlayLast()) while (player.Playing) game.Frame();
        long frames, bytes;

        // replay: every frame after the first of a replay of the last kick
        player.PlayLast();
        game.Frame();
        frames = bytes = 0;
        while (player.Playing)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            game.Frame();
            long b = GC.GetAllocatedBytesForCurrentThread() - before;
            // the frame that ends it hands the animation players back through one timed sequence
            if (player.Playing) bytes += b;
            else Console.WriteLine($"  the frame that ends the replay: {b} bytes");
            frames++;
        }
        Console.WriteLine($"playing a replay: {frames - 1} frames while it plays, {bytes / (double)Math.Max(1, frames - 1):0.##} bytes allocated per frame (whole game frame)");

        // the time trial as fast as it goes: every kick over the bar, judged at once, the shortest pause after
        var timed = new GameDriver(new GameRun(GameDriver.Headless(new GameRunOptions { QuickStart = ModoDeJogo.POR_TEMPO })));
        timed.Boot();
        var rec = timed.Scene.FindComponent<KickRecorder>();
        int kicks = 0;
        for (int f = 0; f < 60 * 200 && !timed.Gm.Acabou(); f++)
        {
            if (timed.Kickable) { if (timed.Swipe(over)) kicks++; }
            else timed.Frame();
        }
        var store = rec.Store;
        int steps = store.Last?.CapacitySteps ?? 0, bones = store.Last?.BoneCount ?? 0;
        Console.WriteLine($"90-second time trial, kicked as fast as the clock allows: {kicks} kicks, {store.TotalKicks} filed, " +
            $"{store.Kicks.Length} on the shot map (room for {KickRecordStore.MaxKicks})");
        Console.WriteLine($"record memory: {store.Bytes} bytes, fixed for the run " +
            $"(3 kicks of {steps} steps × ball, keeper and {bones} bones; {KickRecordStore.MaxKicks} kick summaries)");
        return 0;
    }

    /// <summary>
    /// Three kicks from the release until the ball is back: the recorder's own work at every physics step, measured
    /// between a handler that runs before it and one that runs after it, and the whole frames around it.
    /// </summary>
    static void RecordKicks(Vector3 a, Vector3 b)
    {
        var game = new GameDriver(new GameRun(GameDriver.Headless(new GameRunOptions { QuickStart = ModoDeJogo.POR_TEMPO })));
        long mark = 0, recorderBytes = 0, recordedSteps = 0;
        KickRecorder recorder = null;
        game.Runtime.Physics.Stepped += () => mark = GC.GetAllocatedBytesForCurrentThread();
        game.Boot(); // the recorder subscribes as the scene starts, after the handler above
        recorder = game.Scene.FindComponent<KickRecorder>();
        game.Runtime.Physics.Stepped += () =>
        {
            if (!recorder.Recording) return;
            recorderBytes += GC.GetAllocatedBytesForCurrentThread() - mark;
            recordedSteps++;
        };
        for (int i = 0; i < 2; i++) { game.WaitUntilKickable(); game.Swipe(i % 2 == 0 ? a : b); } // warm-up
        game.WaitUntilKickable();
        recorderBytes = recordedSteps = 0;
        long frames = 0, bytes = 0, allocating = 0;
        for (int k = 0; k < 3; k++)
        {
            game.WaitUntilKickable();
            game.Swipe(k % 2 == 0 ? a : b);
            for (int i = 0; i < 600 && game.Ball.Chutou(); i++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                game.Frame();
                long n = GC.GetAllocatedBytesForCurrentThread() - before;
                bytes += n;
                if (n > 0) allocating++;
                frames++;
            }
        }
        Console.WriteLine($"recording: {recordedSteps} physics steps recorded, {recorderBytes} bytes allocated by the recorder " +
            $"({recorderBytes / (double)Math.Max(1, recordedSteps):0.##} per step)");
        Console.WriteLine($"whole frames while kicks are recorded: {frames}, {frames - allocating} of them allocate nothing; " +
            $"the other {allocating} are the match's own moments (kick, outcome, return), {bytes} bytes in all");
    }

    static void KickAndFile(GameDriver game, KickRecorder recorder, Vector3 target)
    {
        game.WaitUntilKickable();
        int filed = recorder.Store.TotalKicks;
        game.Swipe(target);
        for (int i = 0; i < 600 && recorder.Store.TotalKicks == filed; i++) game.Frame();
    }
}

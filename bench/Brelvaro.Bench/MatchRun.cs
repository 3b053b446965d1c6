using System.Diagnostics;
using System.Numerics;
using Brelvaro.Engine;
using Brelvaro.Tests.Support;

namespace Brelvaro.Bench;

/// <summary>
/// Whole NORMAL matches headless through the real game scene: a bot kicks through the pointer as soon as the ball
/// is ready (after a player's moment), the match controller judges, and "play again" reloads the scene. Prints the
/// multiple of real time, the cost of a frame with the ball in flight, and the bytes the main thread allocates per
/// frame in steady play, per kick, per goal, save and miss (from the kick until the ball is back) and per reload.
/// </summary>
public static class MatchRun
{
    const float Dt = 1f / 60f;
    const float PlayerPause = 0.3f;

    sealed class Tally
    {
        public long Bytes, Count;
        public void Add(long b) { Bytes += b; Count++; }
        public string Mean => Count == 0 ? "-" : $"{Bytes / (double)Count:0} B";
    }

    public static int Run(int matches, int seed)
    {
        var run = new GameRun(GameDriver.Headless(new GameRunOptions { QuickStart = ModoDeJogo.NORMAL }));
        var rt = run.Runtime;
        rt.Random.Seed(seed);
        var rnd = new Random(seed);

        var steady = new Tally();
        var kick = new Tally();
        var goal = new Tally();
        var save = new Tally();
        var miss = new Tally();
        var reload = new Tally();
        long flightTicks = 0, flightFrames = 0;
        long frames = 0, kicks = 0;
        double firstMatchSeconds = 0, firstMatchGame = 0;

        var stagesAll = new FrameStageTimes();
        var stagesFlight = new FrameStageTimes();
        var total = Stopwatch.StartNew();
        run.Start();
        long Frame()
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            rt.Frame(Dt);
            frames++;
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Frame();
        Frame();

        for (int m = 0; m < matches; m++)
        {
            long matchStartFrames = frames;
            var gm = GameManager.GetInstance();
            var bola = rt.ActiveScene.FindComponent<Bola>();
            var goleiro = rt.ActiveScene.FindComponent<Goleiro>();
            var cam = rt.ActiveScene.FindComponent<Camera>();
            float zGol = GameManager.GetPosicaoDoGol().Z;
            bool counting = m > 0; // the first match pays for the run's start and the JIT
            rt.StageTimes = counting ? stagesAll : null;
            float ready = 0;
            while (!gm.Acabou())
            {
                if (!(GameManager.GetJogando() && bola.PodeChutar() && !goleiro.Defendendo())) { ready = 0; Frame(); continue; }
                if (ready < PlayerPause)
                {
                    long b = Frame();
                    if (counting) steady.Add(b);
                    ready += Dt;
                    continue;
                }
                ready = 0;
                int golsAntes = PlayerInfo.GetInstance().GetGols();
                long k = 0;
                GameDriver.Swipe(rt.Input, cam, bola.Transform.Position, Aim(rnd), () => k += Frame());
                if (!bola.Chutou()) continue;
                kicks++;
                if (counting) kick.Add(k);
                long outcome = 0;
                int guard = 0;
                bool defendeu = false;
                while (!bola.PodeChutar() && !gm.Acabou() && guard++ < 1200)
                {
                    defendeu |= goleiro.Defendeu();
                    bool flying = bola.Chutou() && bola.Transform.Position.Z > zGol && !bola.PerdeuRumo();
                    if (flying && counting) rt.StageTimes = stagesFlight;
                    long t0 = Stopwatch.GetTimestamp();
                    outcome += Frame();
                    if (flying && counting) { flightTicks += Stopwatch.GetTimestamp() - t0; flightFrames++; }
                    rt.StageTimes = counting ? stagesAll : null;
                }
                if (!counting || gm.Acabou()) continue;
                if (PlayerInfo.GetInstance().GetGols() > golsAntes) goal.Add(outcome);
                else if (defendeu) save.Add(outcome);
                else miss.Add(outcome);
            }
            for (int i = 0; i < 30; i++) Frame();
            if (m == 0) { firstMatchSeconds = total.Elapsed.TotalSeconds; firstMatchGame = (frames - matchStartFrames) * Dt; }
            if (m == matches - 1) break;

            long r = GC.GetAllocatedBytesForCurrentThread();
            gm.NovoJogo();
            while (GameManager.GetInstance() == gm || GameManager.GetInstance() == null) Frame();
            Frame(); // the new scene's first frame steps
            r = GC.GetAllocatedBytesForCurrentThread() - r;
            if (m > 0) reload.Add(r);
        }
        double wall = total.Elapsed.TotalSeconds;
        double game = frames * Dt;

        Console.WriteLine($"headless: {matches} whole NORMAL matches, {kicks} kicks, {frames} frames of 1/60 s, seed {seed}");
        Console.WriteLine($"  match speed: {game / wall:0}x real time ({game:0} s of play in {wall:0.00} s; goal >= 1000x: {game / wall / 1000:0.00} of it)");
        Console.WriteLine($"  first match incl. the run's start: {firstMatchGame / firstMatchSeconds:0}x real time");
        double us = flightFrames == 0 ? 0 : flightTicks * 1e6 / Stopwatch.Frequency / flightFrames;
        Console.WriteLine($"  frame with the ball in flight: {us:0.0} µs ({flightFrames} frames; goal <= 40 µs: {us / 40:0.00} of it)");
        Console.WriteLine($"  bytes allocated, from the second match on: per frame in steady play {(steady.Count == 0 ? 0 : steady.Bytes / (double)steady.Count):0.##} B ({steady.Count} frames)," +
            $" per kick {kick.Mean}, per goal {goal.Mean} ({goal.Count}), per save {save.Mean} ({save.Count}), per miss {miss.Mean} ({miss.Count}), per scene reload {reload.Mean} ({reload.Count})");
        Console.WriteLine($"  stages, µs a frame from the second match on (timed alone): {Stages(stagesAll)}");
        Console.WriteLine($"  stages, µs a frame with the ball in flight: {Stages(stagesFlight)}");
        return 0;
    }

    static string Stages(FrameStageTimes t)
    {
        var parts = new List<string>();
        foreach (var s in Enum.GetValues<FrameStage>()) parts.Add($"{s} {t.MeanMicroseconds(s):0.0}");
        return string.Join(", ", parts) + $" ({t.Frames} frames)";
    }

    /// <summary>Mostly inside the goal mouth, now and then wide or high; x > 0 is the screen's left.</summary>
    static Vector3 Aim(Random rnd)
    {
        float half = GameScene.GoalHalfWidth, alto = GameScene.GoalHeight;
        float F(double a, double b) => (float)(a + (b - a) * rnd.NextDouble());
        double u = rnd.NextDouble();
        if (u < 0.75) return new Vector3(F(-half + 0.2, half - 0.2), F(0.2, alto - 0.1), 0f);
        if (u < 0.9) return new Vector3((rnd.NextDouble() < 0.5 ? 1 : -1) * F(half + 0.5, half + 2.5), F(0.1, 2f), 0f);
        return new Vector3(F(-half, half), F(alto + 0.3, alto + 1.5), 0f);
    }
}

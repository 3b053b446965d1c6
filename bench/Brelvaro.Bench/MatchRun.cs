using System.Diagnostics;
using System.Numerics;
using Brelvaro.Engine;
using Brelvaro.Tests.Support;

namespace Brelvaro.Bench;

/// <summary>
/// Whole NORMAL matches headless through the real game scene: a bot kicks through the pointer as soon as the ball
/// is ready (after a player's moment), the match controller judges, and "play again" reloads the scene. Prints the
/// multiple of real time, the cost of a frame with the ball in flight, and the bytes the main thread allocates per
/// frame in steady play, per kick, per goal, save and miss (from the kick until the ball is back) and per reload,
/// then where a frame's time goes: the frame's stages and the physics engine's own phases. With
/// $BRELVARO_BENCH_PAIRS set it also counts the pairs of objects the physics engine found touching, by name.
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
        var reloadTicks = new List<long>();
        long flightTicks = 0, flightFrames = 0;
        long frames = 0, kicks = 0;
        double firstMatchSeconds = 0, firstMatchGame = 0, untimedSeconds = 0, untimedGame = 0;

        var stagesAll = new FrameStageTimes();
        var stagesFlight = new FrameStageTimes();
        var jitter = new double[(int)Jitter2.World.Timings.Last];
        long steps = 0, awakeSum = 0, engineSteps = 0, cutBefore = 0;
        bool countSteps = false;
        // every step of the physics engine, also each part of a step cut into parts; its phases are all timed by
        // then but the last one
        rt.Physics.Engine.PostStep += _ =>
        {
            if (!countSteps) return;
            engineSteps++;
            var t = rt.Physics.Engine.DebugTimings;
            for (int i = 0; i < jitter.Length; i++) jitter[i] += t[i];
        };
        rt.Physics.Stepped += () =>
        {
            if (!countSteps) { cutBefore = rt.Physics.SubSteppedSteps; return; }
            steps++;
            awakeSum += rt.Physics.AwakeBodies;
        };
        var probe = Environment.GetEnvironmentVariable("BRELVARO_BENCH_PAIRS") != null ? new PairProbe(rt.Physics.Engine.NarrowPhaseFilter) : null;
        if (probe != null) rt.Physics.Engine.NarrowPhaseFilter = probe;
        var awakeByName = new Dictionary<string, long>();
        long activeProxies = 0, pairSum = 0, movedSum = 0, pairMax = 0;
        var filterProbe = probe != null ? new FilterProbe(rt.Physics.Engine.BroadPhaseFilter) : null;
        if (filterProbe != null) rt.Physics.Engine.BroadPhaseFilter = filterProbe;
        if (probe != null)
            rt.Physics.Stepped += () =>
            {
                if (!countSteps) return;
                activeProxies += rt.Physics.Engine.DynamicTree.Proxies.ActiveCount;
                pairSum += rt.Physics.PairSet.Pairs;
                pairMax = Math.Max(pairMax, rt.Physics.PairSet.Pairs);
                movedSum += rt.Physics.Engine.DynamicTree.UpdatedProxyCount;
                foreach (var b in rt.Physics.Engine.RigidBodies)
                    if (b.IsActive && b.Tag is Component c)
                    {
                        string k = c.GameObject.Name + (b.MotionType == Jitter2.Dynamics.MotionType.Dynamic ? "" : "/" + b.MotionType);
                        awakeByName[k] = awakeByName.GetValueOrDefault(k) + 1;
                    }
            };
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
            // reading the clock around every stage of every frame costs time of its own: the stages are timed in
            // every other match, and the speed is taken from the matches in between, which run as the game does
            bool timed = counting && m % 2 == 0;
            double matchStart = total.Elapsed.TotalSeconds;
            rt.StageTimes = timed ? stagesAll : null;
            countSteps = counting;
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
                    if (flying && timed) rt.StageTimes = stagesFlight;
                    long t0 = Stopwatch.GetTimestamp();
                    outcome += Frame();
                    if (flying && timed) { flightTicks += Stopwatch.GetTimestamp() - t0; flightFrames++; }
                    rt.StageTimes = timed ? stagesAll : null;
                }
                if (!counting || gm.Acabou()) continue;
                if (PlayerInfo.GetInstance().GetGols() > golsAntes) goal.Add(outcome);
                else if (defendeu) save.Add(outcome);
                else miss.Add(outcome);
            }
            for (int i = 0; i < 30; i++) Frame();
            if (m == 0) { firstMatchSeconds = total.Elapsed.TotalSeconds; firstMatchGame = (frames - matchStartFrames) * Dt; }
            if (m == matches - 1)
            {
                if (counting && !timed) { untimedSeconds += total.Elapsed.TotalSeconds - matchStart; untimedGame += (frames - matchStartFrames) * Dt; }
                break;
            }

            long r = GC.GetAllocatedBytesForCurrentThread();
            gm.NovoJogo();
            // the next frame loads the scene and runs its first steps
            long loadStart = Stopwatch.GetTimestamp();
            Frame();
            long loadTicks = Stopwatch.GetTimestamp() - loadStart;
            while (GameManager.GetInstance() == gm || GameManager.GetInstance() == null) Frame();
            Frame(); // the new scene's first frame steps
            r = GC.GetAllocatedBytesForCurrentThread() - r;
            if (m > 0) reload.Add(r);
            reloadTicks.Add(loadTicks);
            if (counting && !timed) { untimedSeconds += total.Elapsed.TotalSeconds - matchStart; untimedGame += (frames - matchStartFrames) * Dt; }
        }
        double wall = total.Elapsed.TotalSeconds;
        double game = frames * Dt;

        Console.WriteLine($"headless: {matches} whole NORMAL matches, {kicks} kicks, {frames} frames of 1/60 s, seed {seed}");
        // the goal is for whole matches in steady play (the last line of these): this one also holds the run's start,
        // the JIT's first compiles and the matches slowed by timing their stages
        Console.WriteLine($"  every match, the run's start and the stage-timed matches included: {game / wall:0}x real time ({game:0} s of play in {wall:0.00} s)");
        Console.WriteLine($"  first match incl. the run's start: {firstMatchGame / firstMatchSeconds:0}x real time");
        if (matches > 1)
        {
            Console.WriteLine($"  from the second match on, scene reloads included: {(game - firstMatchGame) / (wall - firstMatchSeconds):0}x real time");
            if (untimedSeconds > 0)
                Console.WriteLine($"  the same in the matches run without timing their stages: {untimedGame / untimedSeconds:0}x real time ({untimedGame:0} s of play in {untimedSeconds:0.00} s; goal >= 1000x: {untimedGame / untimedSeconds / 1000:0.00} of it)");
        }
        double us = flightFrames == 0 ? 0 : flightTicks * 1e6 / Stopwatch.Frequency / flightFrames;
        Console.WriteLine($"  frame with the ball in flight: {us:0.0} µs ({flightFrames} frames; goal <= 40 µs: {us / 40:0.00} of it)");
        Console.WriteLine($"  bytes allocated, from the second match on: per frame in steady play {(steady.Count == 0 ? 0 : steady.Bytes / (double)steady.Count):0.##} B ({steady.Count} frames)," +
            $" per kick {kick.Mean}, per goal {goal.Mean} ({goal.Count}), per save {save.Mean} ({save.Count}), per miss {miss.Mean} ({miss.Count}), per scene reload {reload.Mean} ({reload.Count})");
        if (reloadTicks.Count > 0)
        {
            var ms = reloadTicks.Select(t => t * 1000.0 / Stopwatch.Frequency).ToList();
            var later = ms.Skip(1).OrderBy(v => v).ToList();
            Console.WriteLine($"  scene reload, the frame that loads it: first {ms[0]:0.00} ms" +
                (later.Count > 0 ? $", later ones median {later[later.Count / 2]:0.00} ms, slowest {later[^1]:0.00} ms ({later.Count})" : ""));
        }
        var names = Enum.GetNames<Jitter2.World.Timings>();
        Console.WriteLine($"  broad phase pair set at the end: {rt.Physics.PairSet.Slots} slots, {rt.Physics.PairSet.Pairs} pairs");
        Console.WriteLine($"  physics steps from the second match on: {steps} ({rt.Physics.SubSteppedSteps - cutBefore} cut into parts: {engineSteps} steps of the physics engine), awake bodies a step {awakeSum / (double)Math.Max(1, steps):0.0}; the physics engine's own µs a step of its own: " +
            string.Join(", ", Enumerable.Range(0, jitter.Length - 1).Select(i => $"{names[i]} {jitter[i] * 1000 / Math.Max(1, engineSteps):0.0}")));
        Console.WriteLine($"  stages, µs a frame from the second match on (timed alone): {Stages(stagesAll)}");
        Console.WriteLine($"  stages, µs a frame with the ball in flight: {Stages(stagesFlight)}");
        if (probe != null) Console.WriteLine($"    a step: {activeProxies / (double)Math.Max(1, steps):0.0} active proxies, {pairSum / (double)Math.Max(1, steps):0.0} pairs in the set (at most {pairMax}), {movedSum / (double)Math.Max(1, steps):0.0} proxies moved, {filterProbe.Calls / (double)Math.Max(1, rt.Physics.StepCount):0.0} pair filter calls");
        if (probe != null) foreach (var (k, v) in filterProbe.Passed.OrderByDescending(kv => kv.Value).Take(12)) Console.WriteLine($"    tested {v / (double)Math.Max(1, rt.Physics.StepCount):0.00} a step: {k}");
        if (probe != null) foreach (var (k, v) in awakeByName.OrderByDescending(kv => kv.Value)) Console.WriteLine($"    awake {v / (double)Math.Max(1, steps):0.00} of the steps: {k}");
        if (probe != null) foreach (var (k, v) in probe.Counts.OrderByDescending(kv => kv.Value).Take(25)) Console.WriteLine($"    pair {v / (double)Math.Max(1, rt.Physics.StepCount):0.00} a step: {k}, deeper than {PairProbe.Deep} m {probe.DeepCounts.GetValueOrDefault(k) / (double)Math.Max(1, rt.Physics.StepCount):0.00} a step");
        return 0;
    }

    sealed class PairProbe(Jitter2.Collision.INarrowPhaseFilter next) : Jitter2.Collision.INarrowPhaseFilter
    {
        public readonly Dictionary<string, long> Counts = new(), DeepCounts = new();
        /// <summary>Past this depth the physics engine refines a contact with its costlier second method.</summary>
        public static readonly float Deep = typeof(Jitter2.Collision.NarrowPhase).GetField("EpaPenetrationThreshold", System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)?.GetValue(null) is float f ? f : float.MaxValue;
        public static string Name(Jitter2.Collision.Shapes.RigidBodyShape s) => s.RigidBody?.Tag is Component c ? c.GameObject.Name + (s.RigidBody.MotionType == Jitter2.Dynamics.MotionType.Dynamic ? "" : "/" + s.RigidBody.MotionType) : "static#" + s.ShapeId;
        public bool Filter(Jitter2.Collision.Shapes.RigidBodyShape a, Jitter2.Collision.Shapes.RigidBodyShape b, ref Jitter2.LinearMath.JVector pa, ref Jitter2.LinearMath.JVector pb, ref Jitter2.LinearMath.JVector n, ref float pen)
        {
            string k = Name(a) + " x " + Name(b);
            Counts[k] = Counts.GetValueOrDefault(k) + 1;
            if (pen > Deep) DeepCounts[k] = DeepCounts.GetValueOrDefault(k) + 1;
            return next.Filter(a, b, ref pa, ref pb, ref n, ref pen);
        }
    }

    sealed class FilterProbe(Jitter2.Collision.IBroadPhaseFilter next) : Jitter2.Collision.IBroadPhaseFilter
    {
        public long Calls;
        public readonly Dictionary<string, long> Passed = new();
        public bool Filter(Jitter2.Collision.IDynamicTreeProxy a, Jitter2.Collision.IDynamicTreeProxy b)
        {
            Calls++;
            bool pass = next.Filter(a, b);
            if (pass && a is Jitter2.Collision.Shapes.RigidBodyShape sa && b is Jitter2.Collision.Shapes.RigidBodyShape sb)
            {
                string k = PairProbe.Name(sa) + " x " + PairProbe.Name(sb);
                Passed[k] = Passed.GetValueOrDefault(k) + 1;
            }
            return pass;
        }
    }

    static string Stages(FrameStageTimes t)
    {
        var parts = new List<string>();
        // bytes only where a stage allocated at all: a steady stage allocates nothing
        foreach (var s in Enum.GetValues<FrameStage>())
            parts.Add($"{s} {t.MeanMicroseconds(s):0.0}" + (t.Bytes(s) > 0 ? $" ({t.Bytes(s) / (double)Math.Max(1, t.Frames):0.##} B)" : ""));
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

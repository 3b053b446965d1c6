using System.Diagnostics;
using System.Numerics;
using Brelvaro.Engine;
using Brelvaro.Tests.Support;

namespace Brelvaro.Bench;

/// <summary>
/// Plays thousands of kicks headless through the pointer path (press on the ball, drag over a point, release)
/// against the real keeper, net and physics, and prints per aim region how they ended: goals, saves, misses, the
/// flight time, how far the real crossing fell from the aim preview, and the checks on the keeper's motion and
/// contacts, the net and the hidden targets.
/// </summary>
public static partial class KickBot
{
    const float Dt = 1f / 60f;

    sealed class Motor : Component { }

    /// <summary>On the ball: did it touch anything but sand (keeper, frame, stones) since the kick?</summary>
    sealed class TouchRecorder : Component
    {
        public bool Touched;
        /// <summary>Game time of the first such touch since <see cref="Touched"/> was cleared.</summary>
        public float TouchedAt;
        protected internal override void OnCollisionEnter(Collision collision)
        {
            if (collision.GameObject == null || collision.GameObject.CompareTag("Areia")) return;
            if (!Touched) TouchedAt = Runtime.Clock.Time;
            Touched = true;
        }
    }

    sealed class Region
    {
        public string Name;
        public int Kicks, Goals, Saves, Misses, NoKick, Crossed;
        public double TimeToLine, HandReach;
        public float HandReachMax;
        public readonly List<float> PreviewError = new();
        // the same prediction fed the kick's real, jittered push: its miss is the model's own error, and its
        // distance from what was shown is what the jitter alone moved the crossing
        public readonly List<float> ModelError = new();
        public readonly List<float> JitterShift = new();
    }

    sealed class Bot
    {
        public Runtime Rt;
        public GameScene.Parts O;
        public Motor Motor;
        public long Frames;
        public Watch Watch;
        /// <summary>The ball's velocity after the first physics step of the kick (the push, gravity, drag).</summary>
        public Vector3? FirstStepVelocity;
        public bool WatchPush;
        public void Frame() { Rt.Frame(Dt); Frames++; Watch?.Figure(); }
    }

    public static int Run(int kicks, int seed)
    {
        var rt = new GameRun(GameDriver.Headless()).Runtime;
        rt.Random.Seed(seed);
        var rnd = new Random(seed * 7919 + 1);
        GameScene.Parts o = null;
        // the game scene without its match: the bot judges and resets the kicks itself
        rt.Scenes.LoadScene(rt.Scenes.Add(new SceneDefinition(GameScene.Name, s => o = GameScene.Build(s))));
        rt.Frame(Dt);
        var bot = new Bot { Rt = rt, O = o, Motor = rt.ActiveScene.CreateObject("bot").AddComponent<Motor>() };
        o.camera.Transform.Position = GameScene.MatchCameraPosition;
        o.camera.Transform.Rotation = MathUtil.FromEuler(GameScene.MatchCameraRotation);
        o.gameManager.Enabled = false;
        // no menu over the pitch: the bot's match is on from the start
        o.menu?.menu?.GameObject.SetActive(false);
        GameManager.SetJogando(true);
        Tune(o);

        var touches = o.ball.GameObject.AddComponent<TouchRecorder>();
        var watch = new Watch(o);
        bot.Watch = watch;
        watch.Motor = bot.Motor;
        rt.Physics.Stepped += watch.AfterStep;
        rt.Physics.Stepped += () =>
        {
            if (!bot.WatchPush || !o.ball.Chutou()) return;
            bot.FirstStepVelocity = o.ball.GetRigidbody().Velocity;
            bot.WatchPush = false;
        };
        var targets = Targets.Of(o);

        var regions = new Dictionary<string, Region>();
        Region R(string name) => regions.TryGetValue(name, out var r) ? r : regions[name] = new Region { Name = name };
        int fooled = 0, wrongWay = 0, read = 0, repeated = 0, repeatedRead = 0;
        var sw = Stopwatch.StartNew();
        var ball = o.ball;
        var keeper = o.keeper;
        var plainMiss = new PlainMiss(GameManager.GetPosicaoDoGol().Z, GameManager.GetPosicaoDoGol().X, GameScene.GoalHalfWidth);
        var early = new EarlyCue();
        // the same rule blind to loose bodies: how early it would be on a clean beach, and what the bodies cost
        var blindMiss = new PlainMiss(GameManager.GetPosicaoDoGol().Z, GameManager.GetPosicaoDoGol().X, GameScene.GoalHalfWidth);
        var blind = new EarlyCue { Name = "blind to loose bodies" };

        for (int k = 0; k < kicks; k++)
        {
            WaitUntilReady(bot);
            var (name, point, target) = Draw(rnd, k, targets);
            var reg = R(name);
            reg.Kicks++;
            int memoryBefore = keeper.GetMemoriaDirChute();

            // aim at a goal-line point, or (for a hidden target) at the point on the aim surface the preview solved for
            var screen = o.camera.WorldToScreenPoint(target != null ? Targets.AimFor(ball, target) : point);
            if (!Kick(bot, new Vector2(screen.X, screen.Y), out var shown)) { reg.NoKick++; reg.Kicks--; continue; }

            watch.Kick = k;
            watch.BeginKick(target);
            touches.Touched = false;
            bool touchedBeforeLine = false;
            var before = ball.Transform.Position;
            Vector3? crossing = null;
            float t = 0f, reach = 0f, judgedAt = float.PositiveInfinity;
            bool goal = false;
            plainMiss.Reset();
            blindMiss.Reset();
            float blindSeenAt = float.PositiveInfinity;
            float seenAt = float.PositiveInfinity;
            bool savedBeforeSeen = false;
            float kickedAt = rt.Clock.Time;
            bool trace = Environment.GetEnvironmentVariable("KICKBOT_TRACE") == "net";
            // the flight, then the controller's pause after the outcome (2 s after a goal, 1 s after a miss)
            while (t < judgedAt + (goal ? 2f : 1f) && t < 4f)
            {
                bot.Frame();
                t += Dt;
                watch.AfterFrame(t);
                reach = MathF.Max(reach, MathF.Max(MathF.Abs(keeper.colliderMaoEsquerda.Position.X), MathF.Abs(keeper.colliderMaoDireita.Position.X)));
                var now = ball.Transform.Position;
                if (trace && goal && t < judgedAt + 0.6f) Console.WriteLine($"  t {t:0.00} ball {now} v {ball.GetRigidbody().Velocity}");
                if (crossing == null) touchedBeforeLine = touches.Touched;
                if (crossing == null && now.Z < 0f && before.Z >= 0f)
                {
                    crossing = Vector3.Lerp(before, now, before.Z / (before.Z - now.Z));
                    goal = o.goalMouth.Bounds.Contains(now);
                    judgedAt = t;
                    reg.Crossed++;
                    reg.TimeToLine += t - Dt * (now.Z / (now.Z - before.Z));
                    if (goal) { watch.InTheNet(); if (trace) { Console.WriteLine($"goal at {crossing}"); trace = k < 40; } }
                }
                // the early miss cue, as the screen would show it: only while the kick is unjudged and unsaved
                if (crossing == null && judgedAt > t && seenAt > t && !savedBeforeSeen)
                {
                    if (keeper.Defendeu()) savedBeforeSeen = true;
                    else if (plainMiss.Watch(now, ball.GetRigidbody().Velocity, keeper.Transform.Position, Dt, rt.ActiveScene, ball.GetRigidbody(), keeper.Transform)) seenAt = t;
                }
                if (crossing == null && judgedAt > t && blindSeenAt > t && !keeper.Defendeu()
                    && blindMiss.Watch(now, ball.GetRigidbody().Velocity, keeper.Transform.Position, Dt)) blindSeenAt = t;
                before = now;
                if (crossing == null && judgedAt > t && (ball.PerdeuRumo() || !ball.GameObject.ActiveSelf)) judgedAt = t;
            }
            early.Add(seenAt, judgedAt, goal, keeper.Defendeu(), touches, kickedAt, crossing == null && ball.GameObject.ActiveSelf, name);
            blind.Add(blindSeenAt, judgedAt, goal, keeper.Defendeu(), touches, kickedAt, crossing == null && ball.GameObject.ActiveSelf, name);
            reg.HandReach += reach;
            reg.HandReachMax = MathF.Max(reg.HandReachMax, reach);
            if (goal) reg.Goals++;
            else if (keeper.Defendeu()) reg.Saves++;
            else reg.Misses++;
            // the preview's error in free flight: kicks that touched nothing (keeper, frame) before the line
            if (crossing != null && shown.Crosses && name.StartsWith("mouth") && !touchedBeforeLine)
            {
                reg.PreviewError.Add(Vector3.Distance(crossing.Value, shown.Crossing));
                if (bot.FirstStepVelocity is Vector3 v1 && PredictFromFirstStep(bot, v1) is { Crosses: true } real)
                {
                    reg.ModelError.Add(Vector3.Distance(crossing.Value, real.Crossing));
                    reg.JitterShift.Add(Vector3.Distance(shown.Crossing, real.Crossing));
                }
            }
            watch.EndKick();

            if (keeper.ultimaDefesa != null)
            {
                float dx = ball.GetRigidbody().Velocity.X;
                bool same = (memoryBefore < 0 && point.X < 0) || (memoryBefore > 0 && point.X > 0);
                if (same) { repeated++; if (!keeper.ultimaEnganado) repeatedRead++; }
                if (keeper.ultimaEnganado)
                {
                    fooled++;
                    bool wrong = (point.X > 1.5f && keeper.ultimaDefesa.Contains("direita")) || (point.X < -1.5f && keeper.ultimaDefesa.Contains("esquerda"));
                    if (wrong) wrongWay++;
                }
                else read++;
            }

            bot.Motor.StartRoutine(ball.Resetar());
            bot.Motor.StartRoutine(keeper.Resetar());
            watch.Resetting = true;
        }

        double seconds = sw.Elapsed.TotalSeconds;
        var rbBall = ball.GetRigidbody();
        Console.WriteLine($"kick bot: {kicks} kicks, seed {seed}; forcaDoChute {ball.forcaDoChute}, ball {rbBall.Mass} kg drag {rbBall.Drag}, keeper {keeper.GetComponent<Rigidbody>().Mass} kg drag {keeper.GetComponent<Rigidbody>().Drag}");
        // wall-clock speed on standard error: standard output holds only the figures, the same in every run
        Console.Error.WriteLine($"{bot.Frames} frames in {seconds:0.0} s ({bot.Frames / seconds:0} frames/s, {bot.Frames * Dt / seconds:0}x real time)");
        Console.WriteLine($"{"region",-18}{"kicks",6}{"goal%",8}{"save%",8}{"miss%",8}{"t line",8}{"prev med",10}{"prev p95",10}{"hands |x|",11}{"max",8}");
        var inside = new Region { Name = "inside mouth" };
        foreach (var name in Order)
        {
            if (!regions.TryGetValue(name, out var r)) continue;
            Line(r);
            if (!name.StartsWith("mouth")) continue;
            inside.Kicks += r.Kicks; inside.Goals += r.Goals; inside.Saves += r.Saves; inside.Misses += r.Misses;
            inside.TimeToLine += r.TimeToLine; inside.Crossed += r.Crossed; inside.HandReach += r.HandReach;
            inside.HandReachMax = MathF.Max(inside.HandReachMax, r.HandReachMax);
            inside.PreviewError.AddRange(r.PreviewError);
            inside.ModelError.AddRange(r.ModelError);
            inside.JitterShift.AddRange(r.JitterShift);
        }
        Line(inside);
        if (inside.ModelError.Count > 0)
            Console.WriteLine($"aim preview inside the mouth, free flights: shown vs real median {Percentile(inside.PreviewError, 0.5):0.00} m, p95 {Percentile(inside.PreviewError, 0.95):0.00} m; " +
                $"the preview fed the real jittered push vs real median {Percentile(inside.ModelError, 0.5):0.000} m, p95 {Percentile(inside.ModelError, 0.95):0.000} m; " +
                $"the jitter alone moved the crossing median {Percentile(inside.JitterShift, 0.5):0.00} m, p95 {Percentile(inside.JitterShift, 0.95):0.00} m ({inside.ModelError.Count} kicks)");
        Console.WriteLine($"releases that found nothing to aim at: {regions.Values.Sum(r => r.NoKick)}");
        Console.WriteLine($"keeper: read {read}, fooled {fooled} (a visible wrong-way dive {wrongWay}); repeated side read {repeatedRead}/{repeated}");
        early.Print();
        blind.Print();
        watch.Print();
        targets.Print(regions);
        return 0;
    }

    /// <summary>The miss cue shown before the controller judges: how early, and whether a kick it called still scored.</summary>
    sealed class EarlyCue
    {
        public string Name = "";
        int seen, thenGoal, thenSaved;
        readonly List<float> lead = new(), afterTouch = new(), unseen = new();

        public void Add(float seenAt, float judgedAt, bool goal, bool saved, TouchRecorder touches, float kickedAt, bool lostInPlay, string region)
        {
            if (seenAt < float.PositiveInfinity)
            {
                seen++;
                if (goal) thenGoal++;
                else if (saved) thenSaved++;
                lead.Add(judgedAt - seenAt);
                if (touches.Touched) afterTouch.Add(seenAt - (touches.TouchedAt - kickedAt));
            }
            else if (!goal && !saved && lostInPlay) unseen.Add(judgedAt);
        }

        public void Print()
        {
            string F(List<float> l) => l.Count > 0 ? $"median {Percentile(l, 0.5):0.00} s, p95 {Percentile(l, 0.95):0.00} s" : "-";
            Console.WriteLine($"early miss cue{(Name.Length > 0 ? " " + Name : "")}: {seen} kicks, then scored {thenGoal}, then saved {thenSaved}; " +
                $"ahead of the judgement {F(lead)}; after the first touch {F(afterTouch)}; balls given up by the flight check without it {unseen.Count}");
        }
    }

    /// <summary>Waits for ball and keeper to be back, then the moment a player takes.</summary>
    static void WaitUntilReady(Bot bot)
    {
        int guard = 0;
        while ((!bot.O.ball.PodeChutar() || bot.O.keeper.Defendendo()) && guard++ < 600) bot.Frame();
        for (int i = 0; i < 20; i++) bot.Frame();
    }

    /// <summary>Press on the ball, drag to the point (the preview shows), release there.</summary>
    static bool Kick(Bot bot, Vector2 at, out KickForecast shown)
    {
        var input = bot.Rt.Input;
        var b = bot.O.camera.WorldToScreenPoint(bot.O.ball.Transform.Position);
        bot.FirstStepVelocity = null;
        bot.WatchPush = true;
        Pointer(input, new Vector2(b.X, b.Y), pressed: true, held: true, released: false);
        bot.Frame();
        Pointer(input, at, pressed: false, held: true, released: false);
        bot.Frame();
        shown = bot.O.aimPreview.Shown;
        Pointer(input, at, pressed: false, held: false, released: true);
        bot.Frame();
        Pointer(input, at, pressed: false, held: false, released: false);
        return bot.O.ball.Chutou();
    }

    /// <summary>
    /// The preview's own stepping from the spot, given the push that the first physics step shows: that step turned
    /// the push into push × step ÷ mass, added gravity and applied drag, so it is undone to find the push.
    /// </summary>
    static KickForecast PredictFromFirstStep(Bot bot, Vector3 v1)
    {
        var ball = bot.O.ball;
        var rb = ball.GetRigidbody();
        float step = bot.Rt.Clock.FixedDeltaTime;
        var g = bot.Rt.Physics.Gravity;
        var vPush = v1 * (1f + rb.Drag * step) - g * step;
        bool flat = MathF.Abs(vPush.Y) * rb.Mass / step <= 0.02f * ball.forcaDoChute + 1e-3f;
        return KickTrajectory.Predict(BallBuilder.Spot, vPush * rb.Mass / step, flat, rb.Mass, rb.Drag, g, step, BallBuilder.Radius,
            GameManager.GetPosicaoDoGol().Z, null);
    }

    static void Pointer(InputState input, Vector2 at, bool pressed, bool held, bool released)
    {
        input.PointerPosition = at;
        input.PointerPressed = pressed;
        input.PointerHeld = held;
        input.PointerReleased = released;
    }

    /// <summary>Tuning runs: KICKBOT_FORCA, KICKBOT_GOLEIRO_MASSA, KICKBOT_GOLEIRO_ARRASTO override the scene's values.</summary>
    static void Tune(GameScene.Parts o)
    {
        static float? Env(string n) => float.TryParse(Environment.GetEnvironmentVariable(n), System.Globalization.CultureInfo.InvariantCulture, out var v) ? v : null;
        var rb = o.keeper.GetComponent<Rigidbody>();
        if (Env("KICKBOT_FORCA") is float f) o.ball.forcaDoChute = (int)f;
        if (Env("KICKBOT_GOLEIRO_MASSA") is float m) rb.Mass = m;
        if (Env("KICKBOT_GOLEIRO_ARRASTO") is float d) rb.Drag = d;
    }

    static readonly string[] Order =
    {
        "mouth top-L", "mouth top-C", "mouth top-R", "mouth mid-L", "mouth mid-C", "mouth mid-R", "mouth low-L", "mouth low-C", "mouth low-R",
        "near post/bar", "wide >=0.5", "high >=0.5", "cannon", "palm 1", "palm 2", "palm 3", "palm 4",
    };

    static void Line(Region r)
    {
        if (r.Kicks == 0) return;
        double n = r.Kicks;
        string tl = r.Crossed > 0 ? $"{r.TimeToLine / r.Crossed:0.00} s" : "-";
        string med = r.PreviewError.Count > 0 ? $"{Percentile(r.PreviewError, 0.5):0.00} m" : "-";
        string p95 = r.PreviewError.Count > 0 ? $"{Percentile(r.PreviewError, 0.95):0.00} m" : "-";
        Console.WriteLine($"{r.Name,-18}{r.Kicks,6}{100 * r.Goals / n,7:0.0}%{100 * r.Saves / n,7:0.0}%{100 * r.Misses / n,7:0.0}%{tl,8}{med,10}{p95,10}{r.HandReach / n,9:0.00} m{r.HandReachMax,6:0.00} m");
    }

    static float Percentile(List<float> values, double p)
    {
        var sorted = values.OrderBy(v => v).ToList();
        return sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Count) - 1, 0, sorted.Count - 1)];
    }

    /// <summary>
    /// 60 % inside the goal mouth (3×3 grid), the rest near the frame, wide of a post or over the bar by at least
    /// 0.5 m, and (one kick in ten) at a hidden target. L is the screen's left (+x).
    /// </summary>
    static (string, Vector3, Targets.Target) Draw(Random rnd, int k, Targets targets)
    {
        if (k % 10 == 9) return targets.Next(k / 10);
        double u = rnd.NextDouble();
        float half = GameScene.GoalHalfWidth, high = GameScene.GoalHeight;
        float F(double a, double b) => (float)(a + (b - a) * rnd.NextDouble());
        if (u < 0.66)
        {
            float x = F(-half + 0.05, half - 0.05), y = F(0.05, high - 0.05);
            string col = x > half / 3f ? "L" : x < -half / 3f ? "R" : "C";
            string row = y > high * 2f / 3f ? "top" : y > high / 3f ? "mid" : "low";
            return ($"mouth {row}-{col}", new Vector3(x, y, 0f), null);
        }
        float side = rnd.NextDouble() < 0.5 ? 1f : -1f;
        if (u < 0.74)
            return rnd.NextDouble() < 0.5
                ? ("near post/bar", new Vector3(side * F(half, half + 0.5), F(0.05, high), 0f), null)
                : ("near post/bar", new Vector3(F(-half, half), F(high, high + 0.5), 0f), null);
        if (u < 0.87) return ("wide >=0.5", new Vector3(side * F(half + 0.5, half + 2.5), F(0.05, 2.4), 0f), null);
        return ("high >=0.5", new Vector3(F(-half - 0.5, half + 0.5), F(high + 0.5, high + 2.0), 0f), null);
    }
}

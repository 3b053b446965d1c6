using System.Diagnostics;
using System.Numerics;
using Brelvaro.Engine;
using Brelvaro.Tests.Support;

namespace Brelvaro.Bench;

/// <summary>
/// Plays thousands of kicks headless through the pointer path (press on the ball, release over a point of the goal
/// mouth or around it) against the real keeper and physics, and prints per aim region how they ended.
/// </summary>
public static partial class KickBot
{
    const float Dt = 1f / 60f;

    sealed class Motor : Component { }

    sealed class Region
    {
        public string Name;
        public int Kicks, Goals, Saves, Misses, NoKick;
        public double TimeToPlane;
        public int Crossed;
        public double HandReach;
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
        var motor = rt.ActiveScene.CreateObject("bot").AddComponent<Motor>();
        o.camera.Transform.Position = GameScene.MatchCameraPosition;
        o.camera.Transform.Rotation = MathUtil.FromEuler(GameScene.MatchCameraRotation);
        // the bot judges and resets the kicks itself; the controller only keeps its class-wide state
        o.gameManager.Enabled = false;
        // no menu over the pitch: the pointer goes to the ball
        o.menu?.menu?.GameObject.SetActive(false);
        GameManager.SetJogando(true);
        Tune(o);

        var regions = new Dictionary<string, Region>();
        Region R(string name) => regions.TryGetValue(name, out var r) ? r : regions[name] = new Region { Name = name };
        int fooled = 0, fooledVisibly = 0, read = 0, sameSide = 0, sameSideRead = 0;
        var sw = Stopwatch.StartNew();
        long frames = 0;
        void Frame() { rt.Frame(Dt); frames++; }

        var ball = o.ball;
        var keeper = o.keeper;
        var rb = ball.GetRigidbody();
        int memoryBefore;

        for (int k = 0; k < kicks; k++)
        {
            // a player takes a moment once ball and keeper are back
            int guard = 0;
            while ((!ball.PodeChutar() || keeper.Defendendo()) && guard++ < 600) Frame();
            for (int i = 0; i < 20; i++) Frame();

            var (name, target) = Draw(rnd);
            var region = R(name);
            region.Kicks++;
            memoryBefore = keeper.GetMemoriaDirChute();

            GameDriver.Swipe(rt.Input, o.camera, ball.Transform.Position, target, Frame);
            if (!ball.Chutou()) { region.NoKick++; region.Kicks--; continue; }

            float t = 0f, reach = 0f;
            bool goal = false, crossed = false;
            while (t < 3f)
            {
                Frame();
                t += Dt;
                reach = MathF.Max(reach, MathF.Max(MathF.Abs(keeper.colliderMaoEsquerda.Position.X), MathF.Abs(keeper.colliderMaoDireita.Position.X)));
                if (ball.Transform.Position.Z < o.goal.Transform.Position.Z)
                {
                    crossed = true;
                    goal = o.goalMouth.Bounds.Contains(ball.Transform.Position);
                    break;
                }
                if (ball.PerdeuRumo()) break;
            }
            if (crossed) { region.TimeToPlane += t; region.Crossed++; }
            region.HandReach += reach;
            if (goal) region.Goals++;
            else if (keeper.Defendeu()) region.Saves++;
            else region.Misses++;

            if (keeper.ultimaDefesa != null)
            {
                bool repeated = (memoryBefore < 0 && target.X < 0) || (memoryBefore > 0 && target.X > 0);
                if (repeated) { sameSide++; if (!keeper.ultimaEnganado) sameSideRead++; }
                if (keeper.ultimaEnganado)
                {
                    fooled++;
                    bool wrongSide = (target.X > 1.5f && keeper.ultimaDefesa.Contains("direita")) || (target.X < -1.5f && keeper.ultimaDefesa.Contains("esquerda"));
                    if (wrongSide) fooledVisibly++;
                }
                else read++;
            }

            // the outcome pause, then both go back to their spots
            for (int i = 0; i < (goal ? 120 : 60); i++) Frame();
            motor.StartRoutine(ball.Resetar());
            motor.StartRoutine(keeper.Resetar());
        }

        double seconds = sw.Elapsed.TotalSeconds;
        Console.WriteLine($"kick bot: {kicks} kicks, seed {seed}, forcaDoChute {BallBuilder.KickForce}, ball {BallBuilder.Mass} kg drag {BallBuilder.Drag}, keeper {GameScene.KeeperMass} kg drag {GameScene.KeeperDrag}");
        Console.WriteLine($"{frames} frames in {seconds:0.0} s ({frames / seconds:0} frames/s, {frames * Dt / seconds:0}x real time)");
        Console.WriteLine($"{"region",-16}{"kicks",7}{"goal%",8}{"save%",8}{"miss%",8}{"t plane",9}{"hands |x|",11}");
        var insideMouth = new Region { Name = "inside mouth" };
        foreach (var name in Order)
        {
            if (!regions.TryGetValue(name, out var r)) continue;
            Row(r);
            if (name.StartsWith("mouth"))
            {
                insideMouth.Kicks += r.Kicks; insideMouth.Goals += r.Goals; insideMouth.Saves += r.Saves; insideMouth.Misses += r.Misses;
                insideMouth.TimeToPlane += r.TimeToPlane; insideMouth.Crossed += r.Crossed; insideMouth.HandReach += r.HandReach;
            }
        }
        Row(insideMouth);
        Console.WriteLine($"releases that found nothing to aim at: {regions.Values.Sum(r => r.NoKick)}");
        Console.WriteLine($"keeper: read {read}, fooled {fooled} (of which a visible wrong-way dive {fooledVisibly}); repeated side read {sameSideRead}/{sameSide}");
        return 0;
    }

    /// <summary>Tuning runs: KICKBOT_FORCA, KICKBOT_MASSA, KICKBOT_ARRASTO, KICKBOT_GRAVIDADE override the scene's values.</summary>
    static void Tune(GameScene.Parts o)
    {
        static float? Env(string n) => float.TryParse(Environment.GetEnvironmentVariable(n), System.Globalization.CultureInfo.InvariantCulture, out var v) ? v : null;
        var rb = o.keeper.GetComponent<Rigidbody>();
        if (Env("KICKBOT_FORCA") is float f) o.ball.forcaDoChute = (int)f;
        if (Env("KICKBOT_MASSA") is float m) rb.Mass = m;
        if (Env("KICKBOT_ARRASTO") is float d) rb.Drag = d;
        if (Env("KICKBOT_GRAVIDADE") is float g) rb.UseGravity = g != 0;
        Console.WriteLine($"in play: forcaDoChute {o.ball.forcaDoChute}, keeper {rb.Mass} kg, drag {rb.Drag}, gravity {rb.UseGravity}");
    }

    static readonly string[] Order =
    {
        "mouth top-L", "mouth top-C", "mouth top-R", "mouth mid-L", "mouth mid-C", "mouth mid-R", "mouth low-L", "mouth low-C", "mouth low-R",
        "wide L", "wide R", "high",
    };

    static void Row(Region r)
    {
        if (r.Kicks == 0) return;
        double n = r.Kicks;
        string tp = r.Crossed > 0 ? $"{r.TimeToPlane / r.Crossed:0.00} s" : "-";
        Console.WriteLine($"{r.Name,-16}{r.Kicks,7}{100 * r.Goals / n,7:0.0}%{100 * r.Saves / n,7:0.0}%{100 * r.Misses / n,7:0.0}%{tp,9}{r.HandReach / n,9:0.00} m");
    }

    /// <summary>70 % inside the goal mouth (3×3 grid), the rest wide of the posts or above the bar. L is the screen's left (+x).</summary>
    static (string, Vector3) Draw(Random rnd)
    {
        double u = rnd.NextDouble();
        float half = GameScene.GoalHalfWidth, barHeight = GameScene.GoalHeight;
        float F(double a, double b) => (float)(a + (b - a) * rnd.NextDouble());
        if (u < 0.7)
        {
            float x = F(-half + 0.05, half - 0.05), y = F(0.05, barHeight - 0.05);
            string col = x > half / 3f ? "L" : x < -half / 3f ? "R" : "C";
            string row = y > barHeight * 2f / 3f ? "top" : y > barHeight / 3f ? "mid" : "low";
            return ($"mouth {row}-{col}", new Vector3(x, y, 0f));
        }
        if (u < 0.85)
        {
            float side = rnd.NextDouble() < 0.5 ? 1f : -1f;
            return (side > 0 ? "wide L" : "wide R", new Vector3(side * F(half + 0.3, half + 2.8), F(0.05, 2.4), 0f));
        }
        return ("high", new Vector3(F(-half - 0.5, half + 0.5), F(barHeight + 0.2, barHeight + 2.0), 0f));
    }
}

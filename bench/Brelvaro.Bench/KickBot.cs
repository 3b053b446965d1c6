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
        public string Nome;
        public int Chutes, Gols, Defesas, Fora, SemChute;
        public double TempoAteOPlano;
        public int Cruzaram;
        public double AlcanceDasMaos;
    }

    public static int Run(int chutes, int seed)
    {
        var rt = new GameRun(GameDriver.Headless()).Runtime;
        rt.Random.Seed(seed);
        var rnd = new Random(seed * 7919 + 1);
        GameScene.Parts o = null;
        // the game scene straight on its match (no menu to take the pointer); the bot judges and resets the kicks itself
        rt.Scenes.LoadScene(rt.Scenes.Add(new SceneDefinition(GameScene.Name, s => o = GameScene.Build(s, ModoDeJogo.NORMAL))));
        rt.Frame(Dt);
        var motor = rt.ActiveScene.CreateObject("bot").AddComponent<Motor>();
        o.camera.Transform.Position = GameScene.MatchCameraPosition;
        o.camera.Transform.Rotation = MathUtil.FromEuler(GameScene.MatchCameraRotation);
        // the bot judges and resets the kicks itself; the controller only keeps its class-wide state
        o.gameManager.Enabled = false;
        GameManager.SetJogando(true);
        Ajustar(o);

        var regioes = new Dictionary<string, Region>();
        Region R(string nome) => regioes.TryGetValue(nome, out var r) ? r : regioes[nome] = new Region { Nome = nome };
        int enganado = 0, enganadoVisivel = 0, lidos = 0, mesmoLado = 0, mesmoLadoLido = 0;
        var sw = Stopwatch.StartNew();
        long frames = 0;
        void Frame() { rt.Frame(Dt); frames++; }

        var bola = o.ball;
        var goleiro = o.keeper;
        var rb = bola.GetRigidbody();
        int memoriaAntes;

        for (int k = 0; k < chutes; k++)
        {
            // a player takes a moment once ball and keeper are back
            int guarda = 0;
            while ((!bola.PodeChutar() || goleiro.Defendendo()) && guarda++ < 600) Frame();
            for (int i = 0; i < 20; i++) Frame();

            var (nome, alvo) = Sortear(rnd);
            var reg = R(nome);
            reg.Chutes++;
            memoriaAntes = goleiro.GetMemoriaDirChute();

            GameDriver.Swipe(rt.Input, o.camera, bola.Transform.Position, alvo, Frame);
            if (!bola.Chutou()) { reg.SemChute++; reg.Chutes--; continue; }

            float t = 0f, alcance = 0f;
            bool gol = false, cruzou = false;
            while (t < 3f)
            {
                Frame();
                t += Dt;
                alcance = MathF.Max(alcance, MathF.Max(MathF.Abs(goleiro.colliderMaoEsquerda.Position.X), MathF.Abs(goleiro.colliderMaoDireita.Position.X)));
                if (bola.Transform.Position.Z < o.goal.Transform.Position.Z)
                {
                    cruzou = true;
                    gol = o.goalMouth.Bounds.Contains(bola.Transform.Position);
                    break;
                }
                if (bola.PerdeuRumo()) break;
            }
            if (cruzou) { reg.TempoAteOPlano += t; reg.Cruzaram++; }
            reg.AlcanceDasMaos += alcance;
            if (gol) reg.Gols++;
            else if (goleiro.Defendeu()) reg.Defesas++;
            else reg.Fora++;

            if (goleiro.ultimaDefesa != null)
            {
                bool repetido = (memoriaAntes < 0 && alvo.X < 0) || (memoriaAntes > 0 && alvo.X > 0);
                if (repetido) { mesmoLado++; if (!goleiro.ultimaEnganado) mesmoLadoLido++; }
                if (goleiro.ultimaEnganado)
                {
                    enganado++;
                    bool ladoErrado = (alvo.X > 1.5f && goleiro.ultimaDefesa.Contains("direita")) || (alvo.X < -1.5f && goleiro.ultimaDefesa.Contains("esquerda"));
                    if (ladoErrado) enganadoVisivel++;
                }
                else lidos++;
            }

            // the outcome pause, then both go back to their spots
            for (int i = 0; i < (gol ? 120 : 60); i++) Frame();
            motor.StartRoutine(bola.Resetar());
            motor.StartRoutine(goleiro.Resetar());
        }

        double segundos = sw.Elapsed.TotalSeconds;
        Console.WriteLine($"kick bot: {chutes} kicks, seed {seed}, forcaDoChute {BallBuilder.KickForce}, ball {BallBuilder.Mass} kg drag {BallBuilder.Drag}, keeper {GameScene.KeeperMass} kg drag {GameScene.KeeperDrag}");
        // wall-clock speed on standard error: standard output holds only the figures, the same in every run
        Console.Error.WriteLine($"{frames} frames in {segundos:0.0} s ({frames / segundos:0} frames/s, {frames * Dt / segundos:0}x real time)");
        Console.WriteLine($"{"region",-16}{"kicks",7}{"goal%",8}{"save%",8}{"miss%",8}{"t plane",9}{"hands |x|",11}");
        var dentro = new Region { Nome = "inside mouth" };
        foreach (var nome in Ordem)
        {
            if (!regioes.TryGetValue(nome, out var r)) continue;
            Linha(r);
            if (nome.StartsWith("mouth"))
            {
                dentro.Chutes += r.Chutes; dentro.Gols += r.Gols; dentro.Defesas += r.Defesas; dentro.Fora += r.Fora;
                dentro.TempoAteOPlano += r.TempoAteOPlano; dentro.Cruzaram += r.Cruzaram; dentro.AlcanceDasMaos += r.AlcanceDasMaos;
            }
        }
        Linha(dentro);
        Console.WriteLine($"releases that found nothing to aim at: {regioes.Values.Sum(r => r.SemChute)}");
        Console.WriteLine($"keeper: read {lidos}, fooled {enganado} (of which a visible wrong-way dive {enganadoVisivel}); repeated side read {mesmoLadoLido}/{mesmoLado}");
        return 0;
    }

    /// <summary>Tuning runs: KICKBOT_FORCA, KICKBOT_MASSA, KICKBOT_ARRASTO, KICKBOT_GRAVIDADE override the scene's values.</summary>
    static void Ajustar(GameScene.Parts o)
    {
        static float? Env(string n) => float.TryParse(Environment.GetEnvironmentVariable(n), System.Globalization.CultureInfo.InvariantCulture, out var v) ? v : null;
        var rb = o.keeper.GetComponent<Rigidbody>();
        if (Env("KICKBOT_FORCA") is float f) o.ball.forcaDoChute = (int)f;
        if (Env("KICKBOT_MASSA") is float m) rb.Mass = m;
        if (Env("KICKBOT_ARRASTO") is float d) rb.Drag = d;
        if (Env("KICKBOT_GRAVIDADE") is float g) rb.UseGravity = g != 0;
        Console.WriteLine($"in play: forcaDoChute {o.ball.forcaDoChute}, keeper {rb.Mass} kg, drag {rb.Drag}, gravity {rb.UseGravity}");
    }

    static readonly string[] Ordem =
    {
        "mouth top-L", "mouth top-C", "mouth top-R", "mouth mid-L", "mouth mid-C", "mouth mid-R", "mouth low-L", "mouth low-C", "mouth low-R",
        "wide L", "wide R", "high",
    };

    static void Linha(Region r)
    {
        if (r.Chutes == 0) return;
        double n = r.Chutes;
        string tp = r.Cruzaram > 0 ? $"{r.TempoAteOPlano / r.Cruzaram:0.00} s" : "-";
        Console.WriteLine($"{r.Nome,-16}{r.Chutes,7}{100 * r.Gols / n,7:0.0}%{100 * r.Defesas / n,7:0.0}%{100 * r.Fora / n,7:0.0}%{tp,9}{r.AlcanceDasMaos / n,9:0.00} m");
    }

    /// <summary>70 % inside the goal mouth (3×3 grid), the rest wide of the posts or above the bar. L is the screen's left (+x).</summary>
    static (string, Vector3) Sortear(Random rnd)
    {
        double u = rnd.NextDouble();
        float half = GameScene.GoalHalfWidth, alto = GameScene.GoalHeight;
        float F(double a, double b) => (float)(a + (b - a) * rnd.NextDouble());
        if (u < 0.7)
        {
            float x = F(-half + 0.05, half - 0.05), y = F(0.05, alto - 0.05);
            string col = x > half / 3f ? "L" : x < -half / 3f ? "R" : "C";
            string row = y > alto * 2f / 3f ? "top" : y > alto / 3f ? "mid" : "low";
            return ($"mouth {row}-{col}", new Vector3(x, y, 0f));
        }
        if (u < 0.85)
        {
            float side = rnd.NextDouble() < 0.5 ? 1f : -1f;
            return (side > 0 ? "wide L" : "wide R", new Vector3(side * F(half + 0.3, half + 2.8), F(0.05, 2.4), 0f));
        }
        return ("high", new Vector3(F(-half - 0.5, half + 0.5), F(alto + 0.2, alto + 2.0), 0f));
    }
}

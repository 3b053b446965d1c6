using System.Numerics;
using Brelvaro.Engine;
using Brelvaro.Tests.Support;

namespace Brelvaro.Tests.Scenes;

/// <summary>Whole matches on the real game scene: boot, camera move, ball, keeper and physics, scripted swipes.</summary>
public class GameSceneTests
{
    sealed class Partida : EngineFixture
    {
        public Partida(ModoDeJogo modo)
        {
            RunState.Reset();
            GameContext.Runtime = Runtime;
            Runtime.Random.Seed(3);
            Runtime.Scenes.Add(SplashScene.Definition);
            Runtime.Scenes.Add(GameScene.Definition(modo));
            Load(GameScene.BuildIndex);
            Bola = Scene.FindComponent<Bola>();
        }

        public Bola Bola { get; }
        public GameManager Gm => GameManager.GetInstance();

        public void Swipe(Camera cam, Vector3 alvo)
        {
            var a = cam.WorldToScreenPoint(Bola.Transform.Position);
            Input.PointerPosition = new Vector2(a.X, a.Y);
            Input.PointerPressed = true;
            Frame();
            var b = cam.WorldToScreenPoint(alvo);
            Input.PointerPosition = new Vector2(b.X, b.Y);
            Input.PointerReleased = true;
            Frame();
        }

        /// <summary>Kicks whenever the ball is ready until the match is over; returns the kicks taken.</summary>
        public int JogarAteOFim(float limiteEmSegundos)
        {
            var cam = Scene.FindComponent<Camera>();
            var rnd = new Random(5);
            int chutes = 0;
            for (float t = 0; t < limiteEmSegundos && !Gm.Acabou(); t += Step)
            {
                if (GameManager.GetJogando() && Bola.PodeChutar())
                {
                    // low shots inside the mouth and, now and then, one well wide of it
                    var alvo = chutes % 4 == 3 ? new Vector3(5.6f, 0.3f, 0f) : new Vector3((float)(rnd.NextDouble() * 6 - 3), 1.2f, 0f);
                    Swipe(cam, alvo);
                    if (Bola.Chutou()) chutes++;
                }
                else Frame();
            }
            AdvanceSeconds(0.5f);
            return chutes;
        }
    }

    [Fact]
    public void StartUp_AsksTheTvQuestionOnce_AndLogsItsAnswer()
    {
        using var p = new Partida(ModoDeJogo.NORMAL);
        p.AdvanceSeconds(1f);
        Assert.Equal(1, p.Runtime.Log.Lines.Count(l => l.Contains("This is NOT an AndroidTV device")));
    }

    [Fact]
    public void DraggingFromTheBall_ShowsTheAimMarkerUnderThePointer_UntilTheRelease()
    {
        using var p = new Partida(ModoDeJogo.NORMAL);
        p.AdvanceSeconds(3f);
        var cam = p.Scene.FindComponent<Camera>();
        var mira = p.Scene.FindComponent<MiraDoPonteiro>();
        var a = cam.WorldToScreenPoint(p.Bola.Transform.Position);
        p.Input.PointerPosition = new Vector2(a.X, a.Y);
        p.Input.PointerPressed = p.Input.PointerHeld = true;
        p.Frame();
        p.Input.PointerPosition = new Vector2(500, 300);
        p.Frame();

        Assert.True(mira.marca.Enabled);
        p.Runtime.Ui.CollectDrawables(new List<UiDrawable>()); // lays the interface out, as a render does
        var r = mira.marca.Rect.ScreenRect;
        Assert.Equal(500f, r.X + r.Width / 2, 1f);
        Assert.Equal(300f, r.Y + r.Height / 2, 1f);

        p.Input.PointerHeld = false;
        p.Input.PointerReleased = true;
        p.Frame();
        Assert.True(p.Bola.Chutou());
        Assert.False(mira.marca.Enabled);
    }

    [Fact]
    public void NormalMatch_EndsAfterFiveMisses_AndSavesTheRecord()
    {
        using var p = new Partida(ModoDeJogo.NORMAL);
        Assert.Equal(GameScene.Name, p.Scene.Name);
        Assert.False(GameManager.GetJogando());
        p.AdvanceSeconds(3f); // the camera move from the menu view
        Assert.True(GameManager.GetJogando());
        Assert.Equal(GameScene.PosCameraDeJogo.Z, p.Scene.FindComponent<Camera>().Transform.Position.Z, 0.1f);

        int chutes = p.JogarAteOFim(600f);

        var jogador = PlayerInfo.GetInstance();
        Assert.True(p.Gm.Acabou());
        Assert.Equal(0, jogador.GetChances());
        Assert.Equal(chutes, jogador.GetGols() + 5);
        Assert.False(p.Bola.Enabled);
        Assert.Equal(jogador.GetGols(), jogador.GetMaxGols());
        Assert.True(p.Runtime.Preferences.HasKey(PlayerInfo.ChaveRegistro));
        Assert.Equal(1, p.Audio.Count(Sounds.Shared.GameOver.Name));
    }

    [Fact]
    public void TimedMatch_RunsNinetySecondsFromTheFirstKick_ThenSaves()
    {
        using var p = new Partida(ModoDeJogo.POR_TEMPO);
        p.AdvanceSeconds(3f);
        Assert.Equal(ModoDeJogo.POR_TEMPO, GameManager.GetModoDeJogo());
        Assert.Equal(90, p.Gm.GetTempoRestante()); // the clock waits for the first kick

        int chutes = p.JogarAteOFim(200f);

        var jogador = PlayerInfo.GetInstance();
        Assert.True(p.Gm.Acabou());
        Assert.True(chutes > 20, $"{chutes} kicks in 90 s");
        Assert.True(jogador.GetGols() > 0);
        Assert.Equal(jogador.GetMaxChances(), jogador.GetChances()); // misses cost nothing here
        Assert.Equal(jogador.GetGols(), jogador.GetMaxGols());
        Assert.True(p.Runtime.Preferences.HasKey(PlayerInfo.ChaveRegistro));
    }

    [Fact]
    public void GoalMouth_HoldsTheBallCentre_TheFrameAfterItCrosses()
    {
        using var p = new Partida(ModoDeJogo.NORMAL);
        var boca = p.Scene.Find("gol").GetComponent<BoxCollider>().Bounds;
        // a 30 m/s ball moves half a unit in a frame
        Assert.True(boca.Min.Z <= -0.5f, $"{boca}");
        Assert.Equal(0f, boca.Max.Z, 0.001f);
        foreach (var pedra in p.Scene.Objects.Where(o => o.Tag == "Pedras"))
            Assert.True(MathF.Abs(pedra.Transform.Position.X) > GameScene.MeiaLarguraDoGol + 1f);
    }

    [Theory]
    [InlineData(null, null)]
    [InlineData("", null)]
    [InlineData("menu", null)]
    [InlineData("POR_TEMPO", ModoDeJogo.POR_TEMPO)]
    [InlineData("por_tempo", ModoDeJogo.POR_TEMPO)]
    [InlineData("NORMAL", ModoDeJogo.NORMAL)]
    public void DesktopStart_PicksTheQuickStartFromTheEnvironment(string valor, ModoDeJogo? modo)
    {
        Assert.Equal(modo, GameSetup.QuickStart(valor));
    }
}

using System.Numerics;
using Brelvaro.Engine;
using Brelvaro.Tests.Support;

namespace Brelvaro.Tests.Scenes;

/// <summary>Whole matches on the real game scene: boot, camera move, ball, keeper and physics, scripted swipes.</summary>
public class GameSceneTests
{
    /// <summary>The real game booted straight into a match in the mode.</summary>
    static GameFixture Match(ModoDeJogo modo)
    {
        var f = new GameFixture(GameFixture.Options(quickStart: modo));
        f.Runtime.Random.Seed(3);
        f.Boot();
        return f;
    }

    /// <summary>Kicks whenever the ball is ready until the match is over; returns the kicks taken.</summary>
    static int PlayToTheEnd(GameFixture p, float limitInSeconds)
    {
        var rnd = new Random(5);
        int kicks = 0;
        for (float t = 0; t < limitInSeconds && !GameManager.GetInstance().Acabou(); t += EngineFixture.Step)
        {
            if (p.Driver.Kickable)
            {
                // low shots inside the mouth and, now and then, one well wide of it
                var target = kicks % 4 == 3 ? new Vector3(5.6f, 0.3f, 0f) : new Vector3((float)(rnd.NextDouble() * 6 - 3), 1.2f, 0f);
                if (p.Swipe(target)) kicks++;
            }
            else p.Frame();
        }
        p.AdvanceSeconds(0.5f);
        return kicks;
    }

    [Fact]
    public void StartUp_AsksTheTvQuestionOnce_AndLogsItsAnswer()
    {
        using var p = Match(ModoDeJogo.NORMAL);
        p.AdvanceSeconds(1f);
        Assert.Equal(1, p.Runtime.Log.Lines.Count(l => l.Contains("This is NOT an AndroidTV device")));
    }

    // goal-line points dragged to: high in a corner, low in the middle (a rolling kick), just wide of a post
    [Theory]
    [InlineData(2.8f, 2.1f, false)]
    [InlineData(-0.8f, 0.15f, true)]
    [InlineData(-4.3f, 1.2f, false)]
    public void DraggingFromTheBall_PreviewsTheCrossing_WhereTheKickThenCrosses(float x, float y, bool rolls)
    {
        using var p = Match(ModoDeJogo.NORMAL);
        p.AdvanceSeconds(3f);
        var cam = p.Scene.FindComponent<Camera>();
        var preview = p.Scene.FindComponent<AimPreview>();
        // nothing in the way of the flight
        p.Scene.FindComponent<Goleiro>().GameObject.SetActive(false);
        p.Scene.Find("Goleiro colisores").SetActive(false);
        var a = cam.WorldToScreenPoint(p.Ball.Transform.Position);
        p.Input.PointerPosition = new Vector2(a.X, a.Y);
        p.Input.PointerPressed = p.Input.PointerHeld = true;
        p.Frame();
        var pointed = cam.WorldToScreenPoint(new Vector3(x, y, 0f));
        p.Input.PointerPosition = new Vector2(pointed.X, pointed.Y);
        p.Frame();

        var shown = preview.Shown;
        Assert.True(shown.Crosses);
        Assert.Equal(rolls, shown.Flat);
        var mark = rolls ? preview.rollingMark : preview.mark;
        Assert.True(mark.Enabled);
        Assert.False((rolls ? preview.mark : preview.rollingMark).Enabled);
        Assert.InRange(shown.Time, 0.4f, 0.6f);
        // the crossing lies near the pointed point, a little further out (in height a flat kick stays on the ground)
        Assert.InRange(shown.Crossing.X / x, 1f, 1.15f);
        if (!rolls) Assert.True(MathF.Abs(shown.Crossing.Y - y) < 0.3f, $"crossing {shown.Crossing} for {x}, {y}");
        p.Runtime.Ui.CollectDrawables(new List<UiDrawable>()); // lays the interface out, as a render does
        var r = mark.Rect.ScreenRect;
        var at = cam.WorldToScreenPoint(shown.Crossing);
        Assert.Equal(at.X, r.X + r.Width / 2, 1f);
        Assert.Equal(at.Y, r.Y + r.Height / 2, 1f);

        p.Input.PointerHeld = p.Input.PointerPressed = false;
        p.Input.PointerReleased = true;
        p.Frame();
        Assert.True(p.Ball.Chutou());
        Assert.False(mark.Enabled);
        // the kick crosses within its jitter of the preview
        var before = p.Ball.Transform.Position;
        for (int i = 0; i < 90 && p.Ball.Transform.Position.Z >= 0f; i++) { before = p.Ball.Transform.Position; p.Frame(); }
        var now = p.Ball.Transform.Position;
        var crossing = Vector3.Lerp(before, now, before.Z / (before.Z - now.Z));
        Assert.True(Vector3.Distance(crossing, shown.Crossing) < 0.7f, $"crossed at {crossing}, shown {shown.Crossing}");
    }

    [Fact]
    public void NormalMatch_EndsAfterFiveMisses_AndSavesTheRecord()
    {
        using var p = Match(ModoDeJogo.NORMAL);
        Assert.Equal(GameScene.Name, p.Scene.Name);
        Assert.False(GameManager.GetJogando());
        p.AdvanceSeconds(3f); // the camera move from the menu view
        Assert.True(GameManager.GetJogando());
        Assert.Equal(GameScene.MatchCameraPosition.Z, p.Scene.FindComponent<Camera>().Transform.Position.Z, 0.1f);

        int chutes = PlayToTheEnd(p, 600f);

        var jogador = PlayerInfo.GetInstance();
        Assert.True(GameManager.GetInstance().Acabou());
        Assert.Equal(0, jogador.GetChances());
        Assert.Equal(chutes, jogador.GetGols() + 5);
        Assert.False(p.Ball.Enabled);
        Assert.Equal(jogador.GetGols(), jogador.GetMaxGols());
        Assert.True(p.Runtime.Preferences.HasKey(PlayerInfo.ChaveRegistro));
        Assert.Equal(1, p.Audio.Count(Sounds.Shared.GameOver.Name));

        // the last ball may still be rolling with the ball's frame step off: its shadow stays with it
        var shadow = p.Scene.FindComponent<GroundShadow>();
        p.Ball.GetRigidbody().Velocity = new Vector3(3f, 0f, 1f);
        p.AdvanceSeconds(0.5f);
        var ball = p.Ball.Transform.Position;
        Assert.Equal(ball + new Vector3(0f, 0.4f, 0f), shadow.Transform.Position);
        Assert.Equal(new Vector2(ball.X, ball.Z), new Vector2(shadow.disc.Position.X, shadow.disc.Position.Z));
    }

    [Fact]
    public void TimedMatch_RunsNinetySecondsFromTheFirstKick_ThenSaves()
    {
        using var p = Match(ModoDeJogo.POR_TEMPO);
        p.AdvanceSeconds(3f);
        Assert.Equal(ModoDeJogo.POR_TEMPO, GameManager.GetModoDeJogo());
        Assert.Equal(90, GameManager.GetInstance().GetTempoRestante()); // the clock waits for the first kick

        int chutes = PlayToTheEnd(p, 200f);

        var jogador = PlayerInfo.GetInstance();
        Assert.True(GameManager.GetInstance().Acabou());
        Assert.True(chutes > 20, $"{chutes} kicks in 90 s");
        Assert.True(jogador.GetGols() > 0);
        Assert.Equal(jogador.GetMaxChances(), jogador.GetChances()); // misses cost nothing here
        Assert.Equal(jogador.GetGols(), jogador.GetMaxGols());
        Assert.True(p.Runtime.Preferences.HasKey(PlayerInfo.ChaveRegistro));
    }

    [Fact]
    public void GoalMouth_HoldsTheBallCentre_TheFrameAfterItCrosses()
    {
        using var p = Match(ModoDeJogo.NORMAL);
        var boca = p.Scene.Find("gol").GetComponent<BoxCollider>().Bounds;
        // a 30 m/s ball moves half a unit in a frame
        Assert.True(boca.Min.Z <= -0.5f, $"{boca}");
        Assert.Equal(0f, boca.Max.Z, 0.001f);
        foreach (var pedra in p.Scene.Objects.Where(o => o.Tag == "Pedras"))
            Assert.True(MathF.Abs(pedra.Transform.Position.X) > GameScene.GoalHalfWidth + 1f);
    }
}

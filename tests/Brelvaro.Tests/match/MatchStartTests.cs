/*
 * Follows the camera and the match clock from the menu view into a match, then through "play
 * again" and back to the menu. IniciarJogo runs as a routine that moves the camera over many
 * frames, and the match counts as started, with its clock set, when the move ends. The mode and
 * the playing flag are static on GameManager, so they outlive a scene load and decide which view
 * the next load shows.
 */
using System.Numerics;
using Brelvaro.Engine;

namespace Brelvaro.Tests.Match;

public class MatchStartTests : MatchFixture
{
    float Pitch => Camera.EulerAngles.X;

    [Theory]
    [InlineData(20f, false)]
    [InlineData(14f, true)]   // already at the target depth
    [InlineData(12f, true)]   // behind it
    public void MatchStart_EasesTheCameraIntoThePenaltyView_ThenArmsTheClock(float startZ, bool atOnce)
    {
        GameManager.SetModoDeJogo(ModoDeJogo.POR_TEMPO);
        Load(SceneIndex);
        Assert.Equal(MenuView, Camera.Position);
        Assert.Equal(0, Plays("trilha"));
        // Moved before the routine starts, since its first step runs inside StartRoutine.
        Camera.Position = MenuView with { Z = startZ };

        Gm.StartRoutine(Gm.IniciarJogo());

        Assert.Equal(1, Plays("trilha"));
        Assert.Equal(atOnce, GameManager.GetJogando());
        if (atOnce)
        {
            Assert.Equal(startZ, Camera.Position.Z);
            Assert.Equal(90, Gm.GetTempoRestante());
            return;
        }
        // the first step runs at once: three frame times of the remaining depth
        Assert.Equal(20f - 6f * 3f * Runtime.Clock.DeltaTime, Camera.Position.Z, 4);
        Assert.Equal(0, Gm.GetTempoRestante());

        float start = Runtime.Clock.Time;
        // The 600-frame cap turns a move that never ends into a failed assertion instead of a
        // hang.
        for (int i = 0; !GameManager.GetJogando() && i < 600; i++) Frame();

        Assert.True(GameManager.GetJogando());
        Assert.InRange(Runtime.Clock.Time - start, 1.6f, 2.2f);
        // Coming down from 20, the camera may overshoot 14 by up to 0.01 but must not stop short
        // of it.
        Assert.InRange(Camera.Position.Z, PenaltyView.Z - 0.01f, PenaltyView.Z);
        Assert.Equal(PenaltyView.Y, Camera.Position.Y, 1);
        Assert.Equal(PenaltyPitch, Pitch, 0);
        Assert.Equal(0, Camera.Position.X);
        Assert.Equal(90, Gm.GetTempoRestante());
    }

    [Fact]
    public void PlayAgain_KeepsTheMode_SkipsTheMove_WithAFreshRecord_MenuReturnShowsTheMenuView()
    {
        Assert.False(GameManager.FoiGameOver());
        GameManager.SetModoDeJogo(ModoDeJogo.POR_TEMPO);
        Load(SceneIndex);
        Gm.StartRoutine(Gm.IniciarJogo());
        AdvanceSeconds(3);
        // Taken now because the reload makes the fixture's Gm and Player point to new objects.
        var first = (Gm, Player);
        Player.AddGol();
        Player.AddGol();
        Gm.GameOver();

        Gm.NovoJogo();
        Frame();

        Assert.NotSame(first.Gm, Gm);
        Assert.Same(Gm, GameManager.GetInstance());
        Assert.False(GameManager.FoiGameOver());
        Assert.Equal(ModoDeJogo.POR_TEMPO, GameManager.GetModoDeJogo());
        Assert.True(GameManager.primeiroChute);
        Assert.Equal(new Vector3(0, PenaltyView.Y, PenaltyView.Z), Camera.Position);
        Assert.Equal(PenaltyPitch, Pitch, 3);
        Assert.Equal(90, Gm.GetTempoRestante());
        Assert.Equal(GoalPosition, GameManager.GetPosicaoDoGol());
        Assert.NotSame(first.Player, Player);
        // Goals and chances start afresh, while the best of 2 comes from the goals added before
        // GameOver.
        Assert.Equal((0, 5, 2), (Player.GetGols(), Player.GetChances(), Player.GetMaxGols()));
        Assert.Equal(2, Plays("abertura"));
        Assert.Equal(2, Plays("trilha"));

        GameManager.SetJogando(false);
        Runtime.Scenes.ReloadActive();
        Frame();

        Assert.Equal(MenuView, Camera.Position);
        // The opening sound plays once per load, three so far; the soundtrack played for the two
        // matches and not for the menu.
        Assert.Equal(3, Plays("abertura"));
        Assert.Equal(2, Plays("trilha"));
        Assert.Equal(0, Gm.GetTempoRestante());
    }
}

/*
 * Places the ball by hand in a loaded match and checks how the game judges the kick: score,
 * sounds, chances, and when the ball is released for the next kick. StartMatch comes first,
 * because loading the scene builds the Bola, Gm and Hud the tests then use. A kick only marks the
 * ball as kicked; judgement happens in the frame that BallAt runs, so flags and panels must be set
 * before it.
 */
using System.Numerics;

namespace Brelvaro.Tests.Match;

public class KickJudgementTests : MatchFixture
{
    public enum Outcome { Goal, Miss, None }

    [Theory]
    [InlineData(0, 1, -0.3f, false, Outcome.Goal)]
    [InlineData(4, 1, -0.3f, false, Outcome.Goal)]    // on the box's side face
    [InlineData(5, 1, -0.3f, false, Outcome.Miss)]    // wide
    [InlineData(0, 3, -0.3f, false, Outcome.Miss)]    // over the bar
    [InlineData(0, 1, 0, false, Outcome.None)]        // on the goal plane, not past it
    [InlineData(0, 1, 0.5f, false, Outcome.None)]
    [InlineData(0, 1, 6, true, Outcome.Miss)]         // judged lost before the plane
    [InlineData(0, 1, -0.3f, true, Outcome.Miss)]     // lost wins over the box
    public void BallIsJudgedWhereItsCentrePassesTheGoalPlane(float x, float y, float z, bool lost, Outcome expected)
    {
        StartMatch(ModoDeJogo.NORMAL);
        Kick();
        // Set before BallAt, whose single frame already does the judging.
        Bola.perdeuRumo = lost;
        BallAt(new Vector3(x, y, z));

        Assert.Equal(expected == Outcome.Goal ? 1 : 0, Player.GetGols());
        Assert.Equal(expected == Outcome.Goal ? 1 : 0, Plays("gol"));
        Assert.Equal(expected == Outcome.Miss ? 1 : 0, Plays("errou"));
        // A match starts with 5 chances; a goal or an unjudged ball leaves them alone.
        Assert.Equal(expected == Outcome.Miss ? 4 : 5, Player.GetChances());

        // a miss pauses 1 s, a goal 2 s, before the ball is sent back
        AdvanceSeconds(0.9f);
        Assert.True(Bola.chutou);
        AdvanceSeconds(0.2f);
        // About 1.1 s have passed: beyond the pause of a miss, still inside that of a goal, so
        // just the miss has cleared chutou.
        Assert.Equal(expected != Outcome.Miss, Bola.chutou);
        AdvanceSeconds(1);
        Assert.Equal(expected == Outcome.None, Bola.chutou);
        Assert.Equal(expected == Outcome.Goal ? 1 : 0, Player.GetGols());
    }

    [Fact]
    public void PastThePlaneOutsideTheBox_IsAMiss_EvenIfItEntersLater()
    {
        StartMatch(ModoDeJogo.NORMAL);
        KickWide();
        // This point is inside the box, yet the wide frame has already settled the kick. Two
        // frames here must bring neither a goal nor a second miss.
        BallAt(InTheGoal);
        BallAt(InTheGoal);

        Assert.Equal(0, Player.GetGols());
        Assert.Equal(1, Plays("errou"));
        Assert.Equal(4, Player.GetChances());
    }

    [Theory]
    [InlineData(ModoDeJogo.NORMAL, 1, 4, false)]
    [InlineData(ModoDeJogo.NORMAL, 4, 1, false)]
    [InlineData(ModoDeJogo.NORMAL, 5, 0, true)]
    [InlineData(ModoDeJogo.POR_TEMPO, 6, 5, false)]
    public void Misses_CostChancesOnlyInNormal_TheLastEndsTheMatchAtOnce(ModoDeJogo modo, int misses, int chancesLeft, bool over)
    {
        StartMatch(modo);
        for (int i = 0; i < misses; i++)
        {
            Assert.False(Gm.Acabou());
            KickWide();
            // No wait after the last miss, so the checks below see the state in the very frame it
            // was judged.
            if (i < misses - 1) AdvanceSeconds(3f); // the 1 s pause, then the glide back to the spot
        }

        Assert.Equal(over, Gm.Acabou());
        Assert.Equal(chancesLeft, Player.GetChances());
        Assert.Equal(modo == ModoDeJogo.NORMAL ? misses : 0, Plays("errou"));
        if (over)
        {
            // no pause and no reset: the ball stays where it went
            AdvanceSeconds(2);
            Assert.True(Bola.chutou);
            Assert.Equal(Wide, Bola.Transform.Position);
            Assert.Equal(0, Player.GetChances());
        }
    }

    [Fact]
    public void ShownRevivePanel_HoldsTheJudgement()
    {
        StartMatch(ModoDeJogo.NORMAL);
        Hud.panelReviver.SetActive(true);
        KickGoal();
        Assert.Equal(0, Player.GetGols());

        Hud.panelReviver.SetActive(false);
        // The ball has not moved; the same position is judged once the panel is hidden.
        Frame();
        Assert.Equal(1, Player.GetGols());
    }
}

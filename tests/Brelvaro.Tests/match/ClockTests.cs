/*
 * Checks when the match clock starts and how running out of time interacts with a kick in
 * progress. MatchFixture starts a match, moves time and places the ball, and the tests read the
 * outcome from the match manager, the ball and the player. Zero on the clock does not end the
 * match by itself: a flying ball is judged first, and a goal or miss pause is played out.
 */
namespace Brelvaro.Tests.Match;

public class ClockTests : MatchFixture
{
    [Theory]
    [InlineData(ModoDeJogo.POR_TEMPO, 90, 60, true)]
    [InlineData(ModoDeJogo.NORMAL, 0, 0, false)]
    public void Clock_WaitsForTheFirstKick_ThenEndsOnlyTheTimeTrial(ModoDeJogo modo, int beforeKick, int after30s, bool endsByTime)
    {
        StartMatch(modo);
        AdvanceSeconds(100);
        Assert.Equal(beforeKick, Gm.GetTempoRestante());

        // Clearing this flag stands for the first kick and starts the clock. After 30.5 of 90
        // seconds, 59.5 remain and read as 60; another 60 pass the end.
        GameManager.primeiroChute = false;
        AdvanceSeconds(30.5f);
        Assert.Equal(after30s, Gm.GetTempoRestante());
        Assert.False(Gm.Acabou());

        AdvanceSeconds(60);
        Assert.Equal(endsByTime, Gm.Acabou());
        Assert.Equal(endsByTime, GameManager.FoiGameOver());
        Assert.Equal(!endsByTime, Bola.Enabled);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TimeRunsOutWithTheBallInFlight_TheKickIsStillJudged(bool goal)
    {
        // Shortens the match and has to be set before StartMatch.
        Segundos = 3;
        StartMatch(ModoDeJogo.POR_TEMPO);
        Kick();
        AdvanceSeconds(4);
        Assert.Equal(0, Gm.GetTempoRestante());
        Assert.False(Gm.Acabou());

        BallAt(goal ? InTheGoal : Wide);
        if (goal)
        {
            Assert.Equal(1, Player.GetGols());
            Assert.False(Gm.Acabou());
            // A goal ends the match only after its pause of about two seconds: still running at
            // 1.9, over at 2.1. A miss ends it at once.
            AdvanceSeconds(1.9f);
            Assert.False(Gm.Acabou());
            AdvanceSeconds(0.2f);
        }
        Assert.True(Gm.Acabou());
        Assert.Equal(goal ? 1 : 0, Player.GetMaxGols());
        Assert.True(Bola.chutou); // over: nothing is reset
        Assert.Equal(0, Plays("errou"));
        Assert.Equal(5, Player.GetChances());
    }

    [Fact]
    public void TimeRunsOutInTheMissPause_BallIsBroughtBack_ThenTheMatchEndsNextFrame()
    {
        Segundos = 3;
        StartMatch(ModoDeJogo.POR_TEMPO);
        Kick();
        AdvanceSeconds(2.5f);
        BallAt(Wide);
        Assert.False(Gm.Acabou());

        AdvanceSeconds(0.9f);
        Assert.Equal(0, Gm.GetTempoRestante());
        // Time is already up, yet the match must go on until the ball is back. The limit of 60
        // frames keeps a ball that never returns from hanging the test.
        for (int i = 0; Bola.chutou && i < 60; i++)
        {
            Assert.False(Gm.Acabou());
            Frame();
        }
        Assert.False(Bola.chutou);
        Assert.False(Gm.Acabou());

        Frame();
        Assert.True(Gm.Acabou());
        Assert.False(Bola.Enabled);
    }
}

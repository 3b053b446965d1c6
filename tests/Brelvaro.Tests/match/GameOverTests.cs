/*
 * Checks how a match ends and what is written to the "pij" preference, where the best score and
 * trophies are stored. Goals are added straight to the player, and the end is reached through
 * GameOver, a new game, a scene reload or the revive calls. A stored record must be set before
 * StartMatch so that the match begins with it.
 */
namespace Brelvaro.Tests.Match;

public class GameOverTests : MatchFixture
{
    [Fact]
    public void GameOver_HappensOnce_OneSave_OneSound()
    {
        StartMatch(ModoDeJogo.NORMAL);
        var trilha = Audio.Plays.Single(p => p.Clip == "trilha").Voice;

        Gm.GameOver();
        Assert.Equal(StoredPlayer.Text(0), Prefs.GetString("pij"));
        Assert.False(Bola.Enabled);
        Frame();

        // These goals would change the stored text if either call below saved again, so the
        // unchanged zero proves that only the first one counted.
        Player.AddGol();
        Player.AddGol();
        Gm.GameOver();
        Gm.EfetivarGameOver();
        Frames(3);

        Assert.Equal(StoredPlayer.Text(0), Prefs.GetString("pij"));
        var sound = Assert.Single(Audio.Plays, p => p.Clip == "gameover");
        Assert.Equal(1.2f, sound.Pitch);
        Assert.Contains(trilha, Audio.Stops);
    }

    /// <summary>
    /// Equalling the best is no record, but the trophies earned are still saved: 7 against 7 stores
    /// BRONZE. With a best of 12, three goals earn nothing and the best stays.
    /// </summary>
    [Theory]
    [InlineData(7, 7, false, 7, "BRONZE")]
    [InlineData(7, 8, true, 8, "BRONZE")]
    [InlineData(0, 0, false, 0, "")]
    [InlineData(12, 3, false, 12, "")]
    public void OnlyMoreGoalsThanTheBestIsANewBest_TheRecordIsSavedEitherWay(int best, int goals, bool record, int bestAfter, string trophies)
    {
        Prefs.SetString("pij", StoredPlayer.Text(best));
        StartMatch(ModoDeJogo.NORMAL);
        for (int i = 0; i < goals; i++) Player.AddGol();

        Gm.GameOver();

        Assert.Equal(record, Player.TemRecorde());
        Assert.Equal(bestAfter, Player.GetMaxGols());
        Assert.Equal(StoredPlayer.Text(bestAfter, trophies), Prefs.GetString("pij"));
    }

    [Theory]
    [InlineData("play again")]
    [InlineData("back to the menu")]
    public void AMatchThatEndsWithoutGameOver_SavesNothing_AndTheNextRecordIsReadFromStorage(string how)
    {
        Prefs.SetString("pij", StoredPlayer.Text(7));
        StartMatch(ModoDeJogo.NORMAL);
        // more goals than the best, and the trophies that come with them
        for (int i = 0; i < 8; i++) Player.AddGol();
        // Makes sure there is an unsaved trophy to lose; otherwise the empty check at the end
        // would prove nothing.
        Assert.False(string.IsNullOrEmpty(Player.GetTrofeus()));

        if (how == "play again") Gm.NovoJogo();
        else
        {
            GameManager.SetJogando(false);
            Runtime.Scenes.ReloadActive();
        }
        Frame();

        Assert.Equal(StoredPlayer.Text(7), Prefs.GetString("pij"));
        Assert.Equal((0, 7, 5), (Player.GetGols(), Player.GetMaxGols(), Player.GetChances()));
        Assert.True(string.IsNullOrEmpty(Player.GetTrofeus()));
        Assert.False(GameManager.FoiGameOver());
    }

    [Fact]
    public void ExtraKicks_RestoreEveryChance_AndSwitchTheBallBackOn()
    {
        StartMatch(ModoDeJogo.NORMAL);
        KickWide();
        AdvanceSeconds(1.1f);
        // The first miss pause has run out by now, but this second one is still pending when the
        // extra kicks are granted. Two misses take the chances from five to three.
        KickWide();
        Gm.AcabaramOsChutes();
        Bola.Enabled = false;
        Assert.Equal(3, Player.GetChances());
        Assert.True(Gm.SemChutes());

        Gm.ChutesExtras();

        Assert.Equal(5, Player.GetChances());
        Assert.False(Gm.SemChutes());
        Assert.True(Bola.Enabled);
        Assert.False(Bola.chutou);
        Assert.False(Gm.Acabou());
        // the pending miss pause finds the kick already prepared and does nothing more
        AdvanceSeconds(1.5f);
        KickGoal();
        Assert.Equal(1, Player.GetGols());
    }

    [Fact]
    public void ReviveStubs_AcceptDoesNothing_DeclineOrClosedVideoEndsTheMatchWithAGuard()
    {
        StartMatch(ModoDeJogo.NORMAL);
        Gm.VerRewarded();
        Assert.False(Gm.Acabou());

        // The panel is shown first so that the check below proves that closing the video hides it.
        // The delay then starts at three seconds and counts down with game time, leaving about two
        // after one second.
        Hud.panelReviver.SetActive(true);
        Gm.FechouRewardedAd();

        Assert.True(Gm.Acabou());
        Assert.False(Hud.ReviverAtivo());
        Assert.Equal(3f, Gm.GetDelayRetornandoRewarded());
        AdvanceSeconds(1);
        Assert.InRange(Gm.GetDelayRetornandoRewarded(), 1.9f, 2.1f);
    }
}

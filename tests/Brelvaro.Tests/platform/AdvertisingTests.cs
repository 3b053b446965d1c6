/*
 * Plays matches with and without the advertising facade in the scene, and calls the controller's
 * revive operations directly, as no advert is ever ready to trigger them. A test puts a video
 * outcome on the facade, calls the operation on Gm, then reads whether the match ended and how
 * many chances remain. The facade outlives scene loads, so the last test also checks that extra
 * copies do not pile up.
 */
using Brelvaro.Tests.Match;

namespace Brelvaro.Tests.Platform;

/// <summary>The advertising facade (nothing ever ready) and the controller's revive operations.</summary>
public class AdvertisingTests : MatchFixture
{
    AnunciosHelper AddFacade() => Scene.CreateObject("AnunciosHelper").AddComponent<AnunciosHelper>();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void GameOverInNormal_EndsAtOnce_WithOrWithoutTheFacade_AndNoReviveIsOffered(bool facade)
    {
        StartMatch(ModoDeJogo.NORMAL);
        if (facade) AddFacade();
        // A single goal makes the best score 1, so the stored text below shows that the end of the
        // match saved it.
        Player.AddGol();
        for (int i = 0; i < 5; i++)
        {
            KickWide();
            // Longer than the 1 s pause after a miss, so the ball is released before the next
            // kick.
            AdvanceSeconds(1.2f);
        }
        Assert.True(Gm.Acabou());
        Assert.Equal(1, Player.GetMaxGols());
        Assert.Equal(StoredPlayer.Text(1), Prefs.GetString("pij"));
        Assert.False(Hud.ReviverAtivo());
    }

    /// <summary>
    /// Opening the video leaves the match running. Once it closes, CONCLUIDO alone keeps the match
    /// alive; a missing answer counts like a cancelled video.
    /// </summary>
    public static TheoryData<string, ResultadoRewarded, bool> Operations => new()
    {
        // operation, outcome of the video, does the match end?
        { "VerRewarded", ResultadoRewarded.SEM_RESPOSTA, false },
        { "CancelarReward", ResultadoRewarded.SEM_RESPOSTA, true },
        { "FechouRewardedAd", ResultadoRewarded.CANCELADO, true },
        { "FechouRewardedAd", ResultadoRewarded.SEM_RESPOSTA, true },
        { "FechouRewardedAd", ResultadoRewarded.CONCLUIDO, false },
    };

    [Theory]
    [MemberData(nameof(Operations))]
    public void ReviveOperations_EndTheMatchOrRestoreEveryChance(string operation, ResultadoRewarded outcome, bool ends)
    {
        StartMatch(ModoDeJogo.NORMAL);
        var facade = AddFacade();
        Frame();
        KickWide();
        AdvanceSeconds(1.2f);
        KickWide();
        // Two misses leave 3 of 5, neither full nor empty, so both a refill and an untouched count
        // can be told apart.
        Assert.Equal(3, Player.GetChances());
        // The outcome has to be in place before the call, because FechouRewardedAd takes no
        // argument and goes by what the facade holds.
        facade.SetResultadoRewarded(outcome);

        switch (operation)
        {
            case "VerRewarded": Gm.VerRewarded(); break;
            case "CancelarReward": Gm.CancelarReward(); break;
            default: Gm.FechouRewardedAd(); break;
        }
        Frame();

        Assert.Equal(ends, Gm.Acabou());
        bool revived = operation == "FechouRewardedAd" && outcome == ResultadoRewarded.CONCLUIDO;
        Assert.Equal(revived ? 5 : 3, Player.GetChances());
        if (revived)
        {
            // The outcome is cleared once used, so the facade is ready for another video.
            Assert.Equal(ResultadoRewarded.SEM_RESPOSTA, facade.GetResultadoRewarded());
            Assert.True(Bola.Enabled);
            AdvanceSeconds(2f);
            Assert.False(Bola.Chutou()); // the next kick was prepared
        }
    }

    [Theory]
    [InlineData(ResultadoRewarded.CONCLUIDO)]
    [InlineData(ResultadoRewarded.CANCELADO)]
    public void AClosedVideo_GuardsAgainstPausingForThreeSeconds(ResultadoRewarded outcome)
    {
        StartMatch(ModoDeJogo.NORMAL);
        AddFacade().SetResultadoRewarded(outcome);
        Gm.FechouRewardedAd();
        Assert.Equal(3f, Gm.GetDelayRetornandoRewarded());
        // Applies to the cancelled video, which ends the match; the completed one lets it
        // continue.
        if (Gm.Acabou()) Assert.False(Hud.ReviverAtivo());
        Player.ResetarChutes();
        Hud.PauseToggle();
        Assert.False(Hud.JogoEmPausa());
        // Just over the 3 s guard: the same toggle that was refused above now pauses the game.
        AdvanceSeconds(3.05f);
        Hud.PauseToggle();
        Assert.True(Hud.JogoEmPausa());
    }

    [Fact]
    public void LowMemory_UnloadsUnreferencedAssets_AndLogs_AndTheMatchGoesOn()
    {
        StartMatch(ModoDeJogo.NORMAL);
        AddFacade();
        Runtime.Application.LowMemory.Raise();
        Assert.Equal(1, Runtime.Application.UnloadUnusedAssetsCount);
        Assert.Equal(1, LogCount("OnLowMemory"));
        KickGoal();
        Assert.Equal(1, Player.GetGols());
    }

    [Fact]
    public void Facade_IsOnePerRun_KeptAcrossLoads_ASecondCopyGivesWay()
    {
        StartMatch(ModoDeJogo.NORMAL);
        var first = AddFacade();
        // Gives the facade a frame before the load that it must survive, unlike the ordinary
        // objects of the scene.
        Frame();
        Load(SceneIndex);
        Assert.Same(first, AnunciosHelper.GetInstance());
        AddFacade();
        Frame();
        Assert.Same(first, AnunciosHelper.GetInstance());
        Assert.False(first.TemRewardedAd());
        Assert.False(first.TemAnuncio());
        Assert.False(first.TemPostRoll());
        // A copy that gave way but stayed subscribed would add a second log line here.
        Runtime.Application.LowMemory.Raise();
        Assert.Equal(1, LogCount("OnLowMemory")); // one handler, however many copies were made
    }
}

using System.Numerics;
using Brelvaro.Engine;
using Brelvaro.Tests.Support;

namespace Brelvaro.Tests;

/// <summary>A run of the game: what it starts on, and that a new run finds none of the last one's class-wide state.</summary>
public class GameRunTests
{
    [Theory]
    [InlineData(null, SplashScene.Name)]
    [InlineData(ModoDeJogo.NORMAL, GameScene.Name)]
    [InlineData(ModoDeJogo.POR_TEMPO, GameScene.Name)]
    public void Start_OpensTheSplash_OrWithAQuickStartTheMatchItself(ModoDeJogo? quickStart, string firstScene)
    {
        using var f = new GameFixture(GameFixture.Options(quickStart: quickStart));
        f.Frame();
        Assert.Null(f.Scene); // nothing loads before the run is started
        f.Boot();
        Assert.Equal(firstScene, f.Scene.Name);
        if (quickStart is ModoDeJogo mode)
        {
            Assert.True(f.Driver.WaitUntilKickable());
            Assert.Equal(mode, GameManager.GetModoDeJogo());
        }
    }

    [Fact]
    public void ANewRun_FindsNoneOfTheLastRunsClassWideState()
    {
        using var f = new GameFixture(GameFixture.Options(quickStart: ModoDeJogo.POR_TEMPO));
        f.BootUntilKickable();
        var first = f.Runtime;
        // leave marks all over the class-wide state: a goal, a sunk ship, the TV question asked, the options read
        Assert.True(f.Swipe(new Vector3(2.5f, 1.2f, 0f)));
        PlayerInfo.GetInstance().AddGol();
        f.Scene.FindComponent<Navio>().StartRoutine(f.Scene.FindComponent<Navio>().Afundar());
        f.AdvanceSeconds(1f);
        DetectAndroidTV.AndroidTV();
        Opcoes.GetInstance().SetAudio(false);
        Assert.True(Navio.Afundou());

        var second = f.StartRun(new GameRunOptions { Television = true });

        Assert.NotSame(first, second);
        Assert.Same(second, GameContext.Runtime);
        Assert.False(GameManager.GetJogando());
        Assert.Equal(ModoDeJogo.NORMAL, GameManager.GetModoDeJogo());
        Assert.Null(GameManager.GetInstance());
        Assert.False(Navio.Afundou());
        Assert.Equal(0, PlayerInfo.GetInstance().GetGols());
        Assert.True(Opcoes.GetInstance().GetAudio());
        Assert.True(DetectAndroidTV.AndroidTV()); // asked again, of this run's bridge
        Assert.Equal(1, f.LogCount(DetectAndroidTV.LinhaTV));
    }
}

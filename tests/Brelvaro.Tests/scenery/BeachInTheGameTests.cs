using System.Numerics;
using Brelvaro.Engine;
using Brelvaro.Tests.Support;

namespace Brelvaro.Tests.Scenery;

/// <summary>The beach in the real game scene: the real ball, aimed and kicked by a swipe, reaches its targets.</summary>
public class BeachInTheGameTests
{
    /// <summary>The real game in a time trial, the ball waiting for a kick.</summary>
    static GameFixture Match()
    {
        var f = new GameFixture(GameFixture.Options(quickStart: ModoDeJogo.POR_TEMPO));
        f.Runtime.Random.Seed(7);
        f.BootUntilKickable();
        return f;
    }

    [Fact]
    public void SwipeAtTheCannon_FiresIt_AndItsCannonballSinksTheShipInItsLine()
    {
        var f = Match();
        var navio = f.Scene.FindComponent<Navio>();
        var canhao = f.Scene.FindComponent<Canhao>();
        navio.Transform.Position = new Vector3(BeachScenery.CannonPosition.X, 0f, navio.Transform.Position.Z);

        Assert.True(f.Swipe(BeachScenery.CannonPosition + new Vector3(0f, 1.2f, 1.6f)));
        f.AdvanceSeconds(1.5f);
        Assert.True(canhao.disparou, $"ball at {f.Ball.Transform.Position}");
        Assert.Equal(1, f.Audio.Count(Sounds.Shared.Cannon.Name));

        f.AdvanceSeconds(4f);
        Assert.True(Navio.Afundou());
        Assert.Equal(1, f.Audio.Count(Sounds.Shared.Sinking.Name));
        f.AdvanceSeconds(10f);
        Assert.InRange(navio.Transform.Position.Y, -2.25f, -2.15f);

        // the next match, after a reload, shows the ship still sunk and a cannon ready again
        f.Runtime.Scenes.ReloadActive();
        f.Frames(3);
        Assert.Equal(-2.25f, f.Scene.FindComponent<Navio>().Transform.Position.Y);
        Assert.False(f.Scene.FindComponent<Canhao>().disparou);
    }

    [Fact]
    public void SwipeHighIntoAPalm_DropsACoconut_AndReportsCaiCoco()
    {
        var f = Match();
        var social = (LocalSocialService)f.Runtime.Social;
        var palmeiras = new List<CaiCoco>();
        f.Scene.FindComponents(palmeiras);
        var alvo = palmeiras.OrderBy(p => Vector3.Distance(p.Transform.Position, new Vector3(8f, 6f, -3f))).First();

        // aimed at the coconuts in the crown
        var copa = alvo.Transform.Parent.Position + new Vector3(0f, 5.2f, 0f);
        Assert.True(f.Swipe(copa));
        f.AdvanceSeconds(1.2f);

        Assert.True(alvo.caiuCoco, $"ball at {f.Ball.Transform.Position}");
        var id = TrofeuManager.GetTrofeu(TrofeusEnum.CAI_COCO).GetCodigoRedeSocial();
        Assert.Single(social.Reports, r => r.Id == id);
    }
}

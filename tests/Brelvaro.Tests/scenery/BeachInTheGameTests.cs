using System.Numerics;
using Brelvaro.Engine;
using Brelvaro.Tests.Support;

namespace Brelvaro.Tests.Scenery;

/// <summary>The beach in the real game scene: the real ball, aimed and kicked by a swipe, reaches its targets.</summary>
public class BeachInTheGameTests
{
    sealed class Jogo : EngineFixture
    {
        public Jogo()
        {
            RunState.Reset();
            GameContext.Runtime = Runtime;
            Runtime.Random.Seed(7);
            Runtime.Scenes.Add(SplashScene.Definition);
            Runtime.Scenes.Add(GameScene.Definition(ModoDeJogo.POR_TEMPO));
            Load(GameScene.BuildIndex);
            Bola = Scene.FindComponent<Bola>();
            for (int i = 0; i < 600 && !(GameManager.GetJogando() && Bola.PodeChutar()); i++) Frame();
            Assert.True(GameManager.GetJogando() && Bola.PodeChutar());
        }

        public Bola Bola;
        public Camera Cam => Scene.FindComponent<Camera>();

        public void Chutar(Vector3 alvo)
        {
            var a = Cam.WorldToScreenPoint(Bola.Transform.Position);
            Input.PointerPosition = new Vector2(a.X, a.Y);
            Input.PointerPressed = true;
            Frame();
            var b = Cam.WorldToScreenPoint(alvo);
            Input.PointerPosition = new Vector2(b.X, b.Y);
            Input.PointerReleased = true;
            Frame();
            Assert.True(Bola.Chutou());
        }
    }

    [Fact]
    public void SwipeAtTheCannon_FiresIt_AndItsCannonballSinksTheShipInItsLine()
    {
        var f = new Jogo();
        var navio = f.Scene.FindComponent<Navio>();
        var canhao = f.Scene.FindComponent<Canhao>();
        navio.Transform.Position = new Vector3(BeachScenery.PosCanhao.X, 0f, navio.Transform.Position.Z);

        f.Chutar(BeachScenery.PosCanhao + new Vector3(0f, 1.2f, 1.6f));
        f.AdvanceSeconds(1.5f);
        Assert.True(canhao.disparou, $"ball at {f.Bola.Transform.Position}");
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
        var f = new Jogo();
        var social = (LocalSocialService)f.Runtime.Social;
        var palmeiras = new List<CaiCoco>();
        f.Scene.FindComponents(palmeiras);
        var alvo = palmeiras.OrderBy(p => Vector3.Distance(p.Transform.Position, new Vector3(8f, 6f, -3f))).First();

        // aimed at the coconuts in the crown
        var copa = alvo.Transform.Parent.Position + new Vector3(0f, 5.2f, 0f);
        f.Chutar(copa);
        f.AdvanceSeconds(1.2f);

        Assert.True(alvo.caiuCoco, $"ball at {f.Bola.Transform.Position}");
        var id = TrofeuManager.GetTrofeu(TrofeusEnum.CAI_COCO).GetCodigoRedeSocial();
        Assert.Single(social.Reports, r => r.Id == id);
    }
}

/*
 * Checks that a ball entering the trigger in a palm's crown drops one coconut and reports the
 * CAI_COCO trophy. Montar adds a palm with its trigger to the scene through Extra, and the tests
 * hand trigger entries straight to the component, without waiting for physics. A reload builds the
 * palm anew, so the drop can happen once more.
 */
using System.Numerics;
using Brelvaro.Engine;

namespace Brelvaro.Tests.Scenery;

public class CaiCocoTests
{
    static (SceneryFixture f, CaiCoco c) Montar()
    {
        CaiCoco c = null;
        var f = new SceneryFixture();
        f.Extra = s =>
        {
            var palmeira = s.CreateObject("Palmeira", new Vector3(7.5f, 0f, -2.5f));
            // The trigger sits on a child object of its own, so it can be removed while the palm
            // stays standing.
            var coqueiro = s.CreateObject("Coqueiro", new Vector3(0f, 5.5f, 0f), palmeira.Transform);
            coqueiro.AddComponent<SphereCollider>().IsTrigger = true;
            c = coqueiro.AddComponent<CaiCoco>();
            c.coco = new ObjectTemplate("coco", root => root.AddComponent<Rigidbody>());
        };
        f.LoadScenery();
        // The tuple copies the component of the first load. After a reload it still refers to that
        // old one, so tests have to look up the new component in the scene.
        return (f, c);
    }

    static LocalSocialService Social(SceneryFixture f) => (LocalSocialService)f.Runtime.Social;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Ball_DropsOneCoconutWhereItEntered_ReportsCaiCoco_AndTheTriggerIsGone(bool conectado)
    {
        var (f, c) = Montar();
        Social(f).IsSignedIn = conectado;
        var onde = new Vector3(7.1f, 5.2f, -2.2f);

        SceneryFixture.Enter(c, f.Body("Bola", onde));
        SceneryFixture.Enter(c, f.Body("Bola", onde)); // same frame, before the trigger is gone

        var coco = Assert.Single(f.Scene.Objects, o => o.Name == "coco");
        // The coconut appears at the position of the ball that entered, not at the centre of the
        // trigger.
        Assert.Equal(onde, coco.Transform.Position);
        Assert.Equal(Quaternion.Identity, coco.Transform.Rotation);
        var id = TrofeuManager.GetTrofeu(TrofeusEnum.CAI_COCO).GetCodigoRedeSocial();
        // Being signed out suppresses the report alone; the coconut has fallen in both cases.
        Assert.Equal(conectado ? new[] { (id, 100.0) } : Array.Empty<(string, double)>(), Social(f).Reports);

        // The removal shows in the scene after the next frame, which is why a second entry before
        // it has to be ignored by the component itself.
        f.Frame();
        Assert.Null(f.Scene.Find("Coqueiro"));
        Assert.NotNull(f.Scene.Find("Palmeira"));
    }

    [Theory]
    [InlineData("Bola de Canhao")]
    [InlineData("Untagged")]
    public void OtherObjects_LeaveTheCoconutOnThePalm(string tag)
    {
        var (f, c) = Montar();
        SceneryFixture.Enter(c, f.Body(tag, new Vector3(7.5f, 5.5f, -2.5f)));
        f.Frame();
        Assert.False(c.caiuCoco);
        Assert.NotNull(f.Scene.Find("Coqueiro"));
        Assert.Empty(Social(f).Reports);
    }

    [Fact]
    public void NextLoad_HangsTheCoconutAgain()
    {
        var (f, c) = Montar();
        SceneryFixture.Enter(c, f.Body("Bola", new Vector3(7.5f, 5.5f, -2.5f)));
        f.Reload();
        var novo = f.Scene.FindComponent<CaiCoco>();
        Assert.NotNull(novo);
        SceneryFixture.Enter(novo, f.Body("Bola", new Vector3(7.5f, 5.5f, -2.5f)));
        // The social service outlives the reload, so its list holds one report from each load.
        Assert.Equal(2, Social(f).Reports.Count);
    }
}

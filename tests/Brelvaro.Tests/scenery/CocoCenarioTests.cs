/*
 * Checks that a scenery coconut is replaced by its broken version on a hard enough contact, and
 * not before it is armed. Montar places one coconut with a template for the pieces, and the tests
 * pass it handmade Collision objects instead of throwing a ball. Time since loading decides
 * whether it is armed, and the length of the relative velocity decides whether it breaks.
 */
using System.Numerics;
using Brelvaro.Engine;

namespace Brelvaro.Tests.Scenery;

public class CocoCenarioTests
{
    static (SceneryFixture f, CocoCenario c) Montar()
    {
        CocoCenario c = null;
        var f = new SceneryFixture();
        f.Extra = s =>
        {
            var go = s.CreateObject("Coco", new Vector3(5f, 0.13f, -3f));
            go.Transform.Rotation = MathUtil.FromEuler(0f, 40f, 8f);
            go.AddComponent<SphereCollider>().Radius = 0.13f;
            c = go.AddComponent<CocoCenario>();
            // The pieces need no content here, as the test looks at their name, number and pose.
            c.cocoQuebrado = new ObjectTemplate("coco quebrado", _ => { });
        };
        f.LoadScenery();
        return (f, c);
    }

    /// <summary>
    /// The direction (0, -0.6, -0.8) has length 1, so the relative speed equals velocidade although
    /// no single axis reaches it.
    /// </summary>
    static Collision Contato(float velocidade) => new() { RelativeVelocity = new Vector3(0f, -0.6f, -0.8f) * velocidade };

    [Theory]
    // seconds after creation, relative speed, breaks
    [InlineData(0.1f, 40f, false)]
    [InlineData(0.45f, 40f, false)]
    [InlineData(0.6f, 5f, false)]
    [InlineData(0.6f, 5.001f, true)]
    [InlineData(0.6f, 20f, true)]
    [InlineData(3f, 4f, false)]
    public void Contact_BreaksTheCoconut_OnlyWhenArmedAndFasterThan5(float segundos, float velocidade, bool quebra)
    {
        var (f, c) = Montar();
        // Loading has already run one frame, so one step is taken off to make segundos count from
        // creation.
        f.AdvanceSeconds(segundos - SceneryFixture.Step);
        // The pose is read before the contact, since the coconut leaves the scene and the pieces
        // must take over its position and rotation.
        var pos = c.Transform.Position;
        var rot = c.Transform.Rotation;

        SceneryFixture.Touch(c, Contato(velocidade));
        SceneryFixture.Touch(c, Contato(velocidade)); // a second contact in the same frame
        f.Frame();

        var pedacos = f.Scene.Objects.Where(o => o.Name == "coco quebrado").ToList();
        Assert.Equal(quebra, c.quebrou);
        Assert.Equal(quebra ? 1 : 0, pedacos.Count);
        Assert.Equal(!quebra, f.Scene.Find("Coco") != null);
        if (quebra)
        {
            Assert.Equal(pos, pedacos[0].Transform.Position);
            Assert.Equal(rot, pedacos[0].Transform.Rotation);
        }
    }

    [Fact]
    public void Coconut_IsArmedHalfASecondAfterItsFirstFrame()
    {
        var (f, c) = Montar();
        // With the loading frame this makes about 0.47 s, just short of the half second; the next
        // 0.1 s carries it past.
        f.AdvanceSeconds(0.45f);
        Assert.False(c.iniciou);
        f.AdvanceSeconds(0.1f);
        Assert.True(c.iniciou);
    }
}

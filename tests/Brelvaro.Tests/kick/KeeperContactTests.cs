using System.Numerics;
using Brelvaro.Engine;
using Brelvaro.Tests.Support;

namespace Brelvaro.Tests.Kick;

/// <summary>
/// The real keeper and ball on the game scene's pitch, watched at every physics step: the ball's centre is never
/// inside one of his colliders, even when he comes down on a ball lying on the sand.
/// </summary>
public class KeeperContactTests : GameFixture
{
    GameScene.Parts o;
    float deepest = float.NegativeInfinity;

    void Pitch()
    {
        Runtime.Random.Seed(1);
        Load(AddScene(GameScene.Name, s => o = GameScene.Build(s)));
        Frame();
        // no controller judging or resetting, no menu: only the keeper and the ball
        o.gameManager.Enabled = false;
        o.menu?.menu?.GameObject.SetActive(false);
        GameManager.SetJogando(true);
        Frames(30);
        Runtime.Physics.Stepped += Watch;
    }

    void Watch()
    {
        var c = o.ball.Transform.Position;
        var k = o.keeper;
        float d = MathF.Max(MathF.Max(Depth(k.colliderMaoEsquerda, c), Depth(k.colliderMaoDireita, c)), Depth(k.colliderColuna, c));
        deepest = MathF.Max(deepest, d);
    }

    static float Depth(Transform t, Vector3 p)
    {
        var col = t.GameObject.GetComponent<Collider>();
        if (col is SphereCollider s) return s.Radius - Vector3.Distance(p, t.TransformPoint(s.Center));
        var cap = (CapsuleCollider)col;
        var axis = cap.Direction switch { 0 => Vector3.UnitX, 2 => Vector3.UnitZ, _ => Vector3.UnitY };
        float half = MathF.Max(0f, cap.Height * 0.5f - cap.Radius);
        var a = t.TransformPoint(cap.Center - axis * half);
        var b = t.TransformPoint(cap.Center + axis * half);
        var ab = b - a;
        float u = Math.Clamp(Vector3.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return cap.Radius - Vector3.Distance(p, a + ab * u);
    }

    // the ball lying where a read dive for the kick velocity lands him: under his chest or his head, or at his
    // hip (each of these sank the ball into him while he came down)
    [Theory]
    [InlineData(8f, 0.5f, 2.2f, 0.7f)]
    [InlineData(8f, 0.5f, 1.9f, 0.7f)]
    [InlineData(3f, 2f, 1.0f, 0.7f)]
    [InlineData(-3f, 0.5f, -1.3f, 0.7f)]
    [InlineData(-8f, 2f, -1.3f, 0.5f)]
    public void AKeeperLandingOnABallOnTheSand_PushesItAside_NeverSinksItIntoHim(float dx, float dy, float x, float z)
    {
        Pitch();
        o.ball.Transform.Position = new Vector3(x, BallBuilder.Radius, z);
        Frames(30);
        deepest = float.NegativeInfinity;
        // a repeated side is always read: no draw
        o.keeper.memoriaDirChute = MathF.Sign(dx);
        o.keeper.Defender(new Vector3(dx, dy, -25f));
        AdvanceSeconds(2f);

        Assert.True(deepest < 0f, $"the ball's centre went {deepest:0.000} m into him");
        // he did come down on it: it ends up against him, not left alone
        Assert.True(deepest > -BallBuilder.Radius - 0.05f, $"the ball stayed {-deepest:0.000} m from his surface");
    }
}

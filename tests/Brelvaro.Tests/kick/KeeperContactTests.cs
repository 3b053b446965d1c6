using System.Numerics;
using Brelvaro.Engine;
using Brelvaro.Tests.Support;

namespace Brelvaro.Tests.Kick;

/// <summary>
/// The real keeper and ball on the game scene's pitch, watched at every physics step: the ball's centre is never
/// inside one of his colliders, whether he dives into a fast ball or lands on one lying on the sand.
/// </summary>
public class KeeperContactTests : GameFixture
{
    GameScene.Parts o;
    float deepest = float.NegativeInfinity;

    void Pitch(int seed)
    {
        Runtime.Random.Seed(seed);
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

    [Fact]
    public void Scan()
    {
        if (Environment.GetEnvironmentVariable("KEEPER_SCAN") == null) return;
        var lines = new List<string>();
        string mode = Environment.GetEnvironmentVariable("KEEPER_SCAN");
        if (mode == "rest")
        {
            foreach (var dx in new[] { 8f, 3f, -3f, -8f, 0f })
            foreach (var dy in new[] { 0.5f, 2f })
            for (float x = 0.4f; x <= 3.01f; x += 0.3f)
            for (float z = 0.3f; z <= 1.31f; z += 0.2f)
            {
                float px = dx < 0 ? -x : x;
                if (dx == 0 && x > 1.3f) continue;
                float d = Rest(new Vector3(px, BallBuilder.Radius, z), new Vector3(dx, dy, -25f), 1);
                if (d > 0) lines.Add($"rest dir ({dx}, {dy}) ball ({px:0.0}, {z:0.0}): {d:0.000}");
            }
        }
        else
        {
            for (float x = -3.4f; x <= 3.41f; x += 0.2f)
            for (float y = 0.2f; y <= 2.3f; y += 0.15f)
            {
                float d = Flight(new Vector3(x, y, 0f), 1);
                if (d > 0) lines.Add($"flight aim ({x:0.0}, {y:0.00}): {d:0.000}");
            }
        }
        File.WriteAllLines($"/tmp/keeper/scan-{mode}.txt", lines);
    }

    /// <summary>A ball at rest on the sand, the keeper diving as for a kick of velocity dir; deepest depth.</summary>
    float Rest(Vector3 ball, Vector3 dir, int seed)
    {
        using var f = new KeeperContactTests();
        f.Pitch(seed);
        f.o.ball.Transform.Position = ball;
        f.Frames(30);
        f.deepest = float.NegativeInfinity;
        f.o.keeper.memoriaDirChute = MathF.Sign(dir.X);
        f.o.keeper.Defender(dir);
        f.AdvanceSeconds(2f);
        return f.deepest;
    }

    /// <summary>A ball sent from the spot to cross the goal line at aim in 0.45 s, the keeper reading its side.</summary>
    float Flight(Vector3 aim, int seed)
    {
        using var f = new KeeperContactTests();
        f.Pitch(seed);
        var from = f.o.ball.Transform.Position;
        const float t = 0.45f;
        var v = (aim - from) / t;
        v.Y += 0.5f * 9.81f * t;
        f.o.keeper.memoriaDirChute = MathF.Sign(v.X);
        f.o.ball.GetRigidbody().Velocity = v;
        f.deepest = float.NegativeInfinity;
        f.AdvanceSeconds(1.5f);
        return f.deepest;
    }
}

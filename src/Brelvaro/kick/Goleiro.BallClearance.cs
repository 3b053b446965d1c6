using System.Numerics;
using Brelvaro.Engine;

namespace Brelvaro;

public partial class Goleiro
{
    // a ball whose bottom is this close to the sand cannot be pushed down out of his way
    const float LowBall = 0.25f;
    // left inside him once moved aside, so the contact (and a save) still begins in the step
    const float ContactDepth = 0.01f;

    SphereCollider ballCollider;

    /// <summary>
    /// A collider moving onto a ball on the sand would press it into the sand: the ball cannot give way downwards
    /// and the move sinks it into him. Before the step, a low ball that his collider's new pose would take in by
    /// more than half its radius is moved aside along the sand, on its own side of him, until it only touches that
    /// pose. A ball he has saved is judged where this step would take it, and stops against him: knocked down at his
    /// side, it would otherwise run in under him as he lands.
    /// </summary>
    void MakeRoomForTheBall(Transform collider, Rigidbody body, Transform rotacao, Transform posicao)
    {
        if (body == null || rotacao == null || posicao == null || bola == null || !bola.GameObject.ActiveInHierarchy) return;
        ballCollider ??= bola.GetComponent<SphereCollider>();
        if (ballCollider == null || collider.GameObject.GetComponent<Collider>() is not { } shape) return;
        float r = ballCollider.Radius;
        var ball = bola.Transform.Position;
        if (ball.Y - posInicial.Y > r + LowBall) return;
        if (!KeeperShapes.Core(shape, posicao.Position, rotacao.Rotation, out var a, out var b, out float radius)) return;

        var ballBody = bola.rb;
        var velocity = ballBody?.Velocity ?? Vector3.Zero;
        var after = ball;
        if (defendeu)
        {
            after += velocity * Runtime.Clock.FixedDeltaTime;
            after.Y = MathF.Max(after.Y, posInicial.Y + r);
        }
        float deep = radius + 0.5f * r;
        float dNow = KeeperShapes.Distance(ball, a, b, out var closest);
        if (dNow >= deep && KeeperShapes.Distance(after, a, b, out _) >= deep) return;

        var away = Across(ball - closest, b - a);
        float reach = radius + r - ContactDepth;
        if (dNow < reach)
        {
            for (int i = 0; i < 4; i++)
            {
                float d = KeeperShapes.Distance(ball, a, b, out closest);
                if (d >= reach - 1e-4f) break;
                float dy = ball.Y - closest.Y;
                float flat = MathF.Sqrt(MathF.Max(0f, reach * reach - dy * dy));
                float side = Vector3.Dot(ball - closest, away);
                ball += away * (flat - side + 1e-3f);
            }
            bola.Transform.Position = ball;
        }
        // a saved ball stops against him rather than run in under him
        float into = Vector3.Dot(velocity, away);
        if (defendeu && ballBody != null && into < 0f) ballBody.Velocity = velocity - away * into;
    }

    /// <summary>Out from his line along the sand: the ball's own side, or across the line towards the kicker.</summary>
    static Vector3 Across(Vector3 fromLine, Vector3 along)
    {
        var away = new Vector3(fromLine.X, 0f, fromLine.Z);
        if (away.LengthSquared() > 1e-8f) return Vector3.Normalize(away);
        away = new Vector3(-along.Z, 0f, along.X);
        if (away.LengthSquared() < 1e-8f) return Vector3.UnitZ;
        away = Vector3.Normalize(away);
        return away.Z < 0f ? -away : away;
    }
}

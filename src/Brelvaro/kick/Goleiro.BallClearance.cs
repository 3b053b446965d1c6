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
    /// and the move sinks it into him. Before the step, a ball that his collider's new pose would take in by more
    /// than half its radius is moved aside along the sand until it only touches that pose. A ball he has saved is
    /// judged where this step will take it: knocked down at his side, it would run into him as he lands.
    /// </summary>
    void MakeRoomForTheBall(Transform collider, Rigidbody body, Vector3 position, Quaternion rotation)
    {
        if (body == null || bola == null || !bola.GameObject.ActiveInHierarchy) return;
        ballCollider ??= bola.GetComponent<SphereCollider>();
        if (ballCollider == null || collider.GameObject.GetComponent<Collider>() is not { } shape) return;
        if (!KeeperShapes.Core(shape, position, rotation, out var a, out var b, out float radius)) return;
        float r = ballCollider.Radius;
        var now = bola.Transform.Position;
        var ball = now;
        if (defendeu && bola.rb != null)
        {
            ball += bola.rb.Velocity * Runtime.Clock.FixedDeltaTime;
            ball.Y = MathF.Max(ball.Y, posInicial.Y + r);
        }
        if (ball.Y - posInicial.Y > r + LowBall) return;
        if (KeeperShapes.Distance(ball, a, b, out _) >= radius + 0.5f * r) return;
        var from = ball;

        float reach = radius + r - ContactDepth;
        for (int i = 0; i < 4; i++)
        {
            float d = KeeperShapes.Distance(ball, a, b, out var closest);
            if (d >= reach - 1e-4f) break;
            var away = ball - closest;
            away.Y = 0f;
            if (away.LengthSquared() < 1e-8f)
            {
                // right under his line: out across it, towards the kicker rather than the goal
                var along = b - a;
                away = new Vector3(-along.Z, 0f, along.X);
                if (away.LengthSquared() < 1e-8f) away = Vector3.UnitZ;
                if (away.Z < 0f) away = -away;
            }
            away = Vector3.Normalize(away);
            float dy = ball.Y - closest.Y;
            float flat = MathF.Sqrt(MathF.Max(0f, reach * reach - dy * dy));
            var side = new Vector3(ball.X - closest.X, 0f, ball.Z - closest.Z).Length();
            ball += away * (flat - side + 1e-3f);
        }
        bola.Transform.Position = now + (ball - from);
    }
}

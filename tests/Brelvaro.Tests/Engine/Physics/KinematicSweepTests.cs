using System.Numerics;
using Brelvaro.Engine;

namespace Brelvaro.Tests.Engine.Physics;

/// <summary>
/// A fast spinning ball against a capsule driven along a path as a kinematic body, both with continuous collision:
/// the poses and velocities of balls a diving keeper's spine once let in.
/// </summary>
public class KinematicSweepTests
{
    public static TheoryData<string, Vector3, Quaternion, Vector3, Quaternion, Vector3, Vector3, Vector3> Approaches => new()
    {
        // case, capsule position and turn at the step of the meeting, the same a step later, ball position at that
        // step, its velocity and spin
        {
            "turning as he lies down, a ball back off the post",
            new(1.0092138f, -0.0057251453f, 0.6286521f), new(0.0072472133f, -0.0049072686f, -0.59273404f, 0.8053507f),
            new(1.0177805f, -0.0057251453f, 0.62969077f), new(0.014863644f, -0.01052208f, -0.6055358f, 0.7956097f),
            new(2.7709684f, 0.29707408f, 0.6340525f), new(-13.566465f, -2.1100848f, 8.110065f), new(2.7298427f, -42.44993f, 8.305756f)
        },
    };

    [Theory]
    [MemberData(nameof(Approaches))]
    public void FastSpinningBall_MeetingADrivenCapsule_IsStoppedAtItsSurface(string approach, Vector3 meetAt, Quaternion meetTurn,
        Vector3 nextAt, Quaternion nextTurn, Vector3 ballAt, Vector3 velocity, Vector3 spin)
    {
        // from a few steps away and from further: whether the engine's sweep finds the pair depends on the history
        for (int lead = 2; lead <= 10; lead++)
            Meet(approach, lead, meetAt, meetTurn, nextAt, nextTurn, ballAt, velocity, spin);
    }

    static void Meet(string approach, int lead, Vector3 meetAt, Quaternion meetTurn, Vector3 nextAt, Quaternion nextTurn,
        Vector3 ballAt, Vector3 velocity, Vector3 spin)
    {
        var s = new PhysicsScene();
        var pose = Quaternion.Normalize(meetTurn);
        var step = Quaternion.Normalize(nextTurn) * Quaternion.Inverse(pose);
        var move = nextAt - meetAt;
        var position = meetAt;
        for (int i = 0; i < lead; i++) { pose = Quaternion.Inverse(step) * pose; position -= move; }
        var spine = s.Scene.CreateObject("spine", position);
        spine.Transform.Rotation = pose;
        var capsule = spine.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.24f;
        capsule.Height = 1.7f;
        capsule.Center = new Vector3(0, 0.86f, 0);
        var body = spine.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        body.ContinuousCollision = true;
        var ball = s.Ball(ballAt - velocity * PhysicsScene.Step * lead, radius: 0.11f, mass: 1.2f);
        var ballBody = ball.GetComponent<Rigidbody>();
        ballBody.ContinuousCollision = true;
        var seen = ball.AddComponent<ContactRecorder>();
        s.Frames(1, 0f);
        ballBody.Velocity = velocity;
        ballBody.AngularVelocity = spin;

        float deepest = float.NegativeInfinity;
        for (int i = 0; i < lead + 3; i++)
        {
            pose = step * pose;
            position += move;
            body.MoveRotation(pose);
            body.MovePosition(position);
            s.Steps(1);
            KeeperCore(capsule, out var a, out var b);
            float d = capsule.Radius - DistanceToSegment(ball.Transform.Position, a, b);
            deepest = MathF.Max(deepest, d);
        }

        Assert.True(deepest < 0f, $"{approach}, from {lead} steps away: the ball's centre went {deepest:0.000} m into the capsule");
        Assert.NotEmpty(seen.Collisions);
    }

    static void KeeperCore(CapsuleCollider c, out Vector3 a, out Vector3 b)
    {
        float half = c.Height * 0.5f - c.Radius;
        a = c.Transform.TransformPoint(c.Center - Vector3.UnitY * half);
        b = c.Transform.TransformPoint(c.Center + Vector3.UnitY * half);
    }

    static float DistanceToSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector3.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector3.Distance(p, a + ab * t);
    }
}

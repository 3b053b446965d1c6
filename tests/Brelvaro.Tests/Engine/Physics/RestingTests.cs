using System.Numerics;
using Brelvaro.Engine;

namespace Brelvaro.Tests.Engine.Physics;

/// <summary>A kinematic body led along a path sleeps while nothing it could touch is near, and is found, hit and
/// felt as a driven one would be: by rays, by a ball flying at it, by a ball it comes to.</summary>
public class RestingTests
{
    /// <summary>A hand circling 1.5 m above the ground at x, z, and a ball asleep on the ground at the origin.</summary>
    static (PhysicsScene s, Rigidbody hand, Rigidbody ball, Func<int, Vector3> path) Pitch(float x, float z)
    {
        var s = new PhysicsScene();
        s.Box(new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40), "ground");
        var ball = s.Ball(new Vector3(0, 0.11f, 0), gravity: true).GetComponent<Rigidbody>();
        var go = s.Ball(new Vector3(x, 1.5f, z), radius: 0.13f, name: "hand");
        var hand = go.GetComponent<Rigidbody>();
        hand.IsKinematic = true;
        hand.UseGravity = false;
        hand.ContinuousCollision = true;
        Vector3 Path(int step) => new(x + 0.3f * MathF.Cos(step * 0.1f), 1.5f + 0.3f * MathF.Sin(step * 0.1f), z);
        return (s, hand, ball, Path);
    }

    static void Lead(PhysicsScene s, Rigidbody hand, Func<int, Vector3> path, int from, int steps)
    {
        for (int i = from; i < from + steps; i++)
        {
            hand.MovePosition(path(i));
            s.Steps(1);
        }
    }

    [Fact]
    public void AHandLedFarFromEverything_Sleeps_FollowsItsPath_AndARayFindsItWhereItIs()
    {
        var (s, hand, ball, path) = Pitch(8f, 0f);
        Lead(s, hand, path, 0, 120);
        Assert.True(ball.IsSleeping);
        Assert.True(hand.IsSleeping);
        long skipped = s.World.SkippedSteps;
        Lead(s, hand, path, 120, 40);
        // the scene asleep but for a hand nothing can meet: its steps cost nothing
        Assert.Equal(skipped + 40, s.World.SkippedSteps);
        Assert.True(Vector3.Distance(path(159), hand.Transform.Position) < 1e-4f, $"the hand is at {hand.Transform.Position}, its path at {path(159)}");

        var at = hand.Transform.Position;
        Assert.True(s.World.Raycast(new Ray(at + new Vector3(0, 0, 5f), -Vector3.UnitZ), out var hit));
        Assert.Equal("hand", hit.GameObject.Name);
        Assert.Equal(at.Z + 0.13f, hit.Point.Z, 3);
    }

    [Fact]
    public void ABallFlyingAtARestingHand_WakesIt_AndIsStopped()
    {
        var (s, hand, ball, path) = Pitch(0f, -6f);
        var felt = hand.GameObject.AddComponent<ContactRecorder>();
        Lead(s, hand, path, 0, 120);
        Assert.True(hand.IsSleeping);
        // swept as the game's ball is, and thrown at the hand's place on its path when the ball gets there
        ball.ContinuousCollision = true;
        int meet = 120 + 19;
        var aim = path(meet) - ball.Transform.Position;
        ball.Velocity = aim / (20 * PhysicsScene.Step) + new Vector3(0, 0.5f * 9.81f * 20 * PhysicsScene.Step, 0);
        Lead(s, hand, path, 120, 40);
        Assert.Single(felt.Collisions);
        // a hand gives no bounce: the ball's pace is killed
        Assert.True(ball.Velocity.Z > -2f, $"the ball went on at {ball.Velocity}");
    }

    [Fact]
    public void AHandLedIntoASleepingBall_PushesIt()
    {
        var (s, hand, ball, _) = Pitch(3f, 0f);
        Vector3 Sweep(int step) => new(3f - step * 0.05f, 0.15f, 0f); // along the ground, through the ball's place
        hand.MovePosition(Sweep(0));
        s.Steps(100);
        Assert.True(ball.IsSleeping);
        Lead(s, hand, Sweep, 0, 80);
        Assert.True(ball.Transform.Position.X < -0.5f, $"the ball stayed at {ball.Transform.Position}");
    }
}

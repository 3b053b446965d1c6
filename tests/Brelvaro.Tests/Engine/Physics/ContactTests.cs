/*
 * Sets up small physics scenes, moves bodies into each other and checks what the ContactRecorder
 * on each object heard. Steps advances the physics directly, while Frames runs whole frames, which
 * may pass without a step. The tests cover who is told, how often and in what order, what a
 * contact contains, and which colliders respond to each other. Starting distances and speeds are
 * chosen so that the touch falls well within the run.
 */
using System.Numerics;
using Brelvaro.Engine;
using static Brelvaro.Tests.Engine.Physics.PushTests;

namespace Brelvaro.Tests.Engine.Physics;

public class ContactTests
{
    [Fact]
    public void BallHittingAStaticBoxFromPlusZ_TellsBothSides_NormalIntoReceiver_AndRelativeVelocity()
    {
        var s = new PhysicsScene();
        var box = s.Box(Vector3.Zero, Vector3.One, "wall");
        var boxSeen = box.AddComponent<ContactRecorder>();
        var ball = s.Ball(new Vector3(0, 0, 1.5f), radius: 0.25f);
        var ballSeen = ball.AddComponent<ContactRecorder>();
        // The gap is 1.5 - 0.25 - 0.5 = 0.75, which takes 0.15 seconds at this speed.
        ball.GetComponent<Rigidbody>().Velocity = new Vector3(0, 0, -5);
        s.Steps(30);

        var atBall = Assert.Single(ballSeen.Collisions);
        Assert.Same(box, atBall.Other);
        Assert.Same(box.GetComponent<BoxCollider>(), atBall.Collider);
        // The wall has no body, so only its object and collider can be named.
        Assert.Null(atBall.Rigidbody);
        AssertClose(Vector3.UnitZ, atBall.Normal, 1e-3f);       // from the box into the ball
        // The receiver's velocity minus the other's, as it was before the bounce: -5 - 0 here, and
        // 0 - (-5) = 5 on the wall's side.
        AssertClose(new Vector3(0, 0, -5), atBall.RelativeVelocity, 1e-3f);
        Assert.InRange(atBall.Point.Z, 0.44f, 0.56f); // on the box's face, give or take the step's overlap

        var atBox = Assert.Single(boxSeen.Collisions);
        Assert.Same(ball, atBox.Other);
        Assert.Same(ball.GetComponent<Rigidbody>(), atBox.Rigidbody);
        AssertClose(-Vector3.UnitZ, atBox.Normal, 1e-3f);       // from the ball into the box
        AssertClose(new Vector3(0, 0, 5), atBox.RelativeVelocity, 1e-3f);
    }

    [Fact]
    public void ContactBegin_ReachesSwitchedOffComponents_OncePerTouch()
    {
        var s = new PhysicsScene();
        s.Box(new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10), "ground");
        var ball = s.Ball(new Vector3(0, 0.5f, 0), gravity: true);
        var seen = ball.AddComponent<ContactRecorder>();
        // Switched off before the first frame, so whatever it records arrived while it was
        // disabled.
        seen.Enabled = false;
        s.Frames(120); // falls, lands, rests on the ground for a while
        // Resting keeps the touch going and must not report it again.
        Assert.Single(seen.Collisions);
        Assert.Equal("ground", seen.Collisions[0].Other.Name);

        ball.Transform.Position = new Vector3(0, 1, 0); // lifted by code, lands again
        s.Frames(120);
        // The lift ended the first touch, so the second landing is a new one.
        Assert.Equal(2, seen.Collisions.Count);
    }

    [Fact]
    public void ContactsOfAChildCollider_AreReportedToTheBodysObject()
    {
        var s = new PhysicsScene();
        var wall = s.Box(Vector3.Zero, new Vector3(4, 4, 0.2f), "wall");
        var wallSeen = wall.AddComponent<ContactRecorder>();
        var keeper = s.Scene.CreateObject("keeper", new Vector3(0, 0, 2));
        // The keeper has a body but no collider of its own, so any contact it hears must come from
        // the hand.
        var rb = keeper.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        var bodySeen = keeper.AddComponent<ContactRecorder>();
        // The position is relative to the keeper, which puts the hand at (1, 0, 1.5) in the world,
        // in front of the wall.
        var hand = s.Scene.CreateObject("hand", new Vector3(1, 0, -0.5f), keeper.Transform);
        hand.AddComponent<SphereCollider>().Radius = 0.2f;
        var handSeen = hand.AddComponent<ContactRecorder>();
        rb.Velocity = new Vector3(0, 0, -3);
        s.Steps(40);

        var atBody = Assert.Single(bodySeen.Collisions);
        Assert.Same(wall, atBody.Other);
        Assert.Equal(1f, atBody.Point.X, 1);   // where the hand touched
        // The child with the collider hears nothing itself; only the object that holds the body is
        // told.
        Assert.Empty(handSeen.Collisions);
        var atWall = Assert.Single(wallSeen.Collisions);
        // Other names the body's object while Collider names the part that touched, so a handler
        // can tell both.
        Assert.Same(keeper, atWall.Other);
        Assert.Same(hand.GetComponent<SphereCollider>(), atWall.Collider);
    }

    /// <summary>
    /// The physics engine finds pairs in the order of a hash table seeded afresh by every process; handlers that
    /// run in that order would make a match play differently from one run to the next. Ten balls land together:
    /// the ground (or the zone) hears them in the order their colliders were made.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ContactsAndTriggerEntersOfOneStep_AreToldInTheOrderOfTheColliders(bool trigger)
    {
        var s = new PhysicsScene();
        var ground = s.Box(new Vector3(0, -0.5f, 0), new Vector3(20, 1, 4), "ground", trigger);
        var heard = ground.AddComponent<ContactRecorder>();
        var balls = new List<GameObject>();
        for (int i = 0; i < 10; i++)
        {
            // One unit apart, at the same height and speed, so they all arrive in the same step
            // and only the reporting order is left to test.
            var ball = s.Ball(new Vector3(i - 4.5f, 0.15f, 0), name: $"ball {i}");
            ball.GetComponent<Rigidbody>().Velocity = new Vector3(0, -2, 0);
            balls.Add(ball);
        }
        s.Steps(3);

        // A trigger records colliders and a collision records the other object, so both are
        // reduced to objects before the names are compared.
        var order = trigger ? heard.Triggers.Select(c => c.GameObject).ToList() : heard.Collisions.Select(c => c.Other).ToList();
        Assert.Equal(balls.Select(b => b.Name), order.Select(o => o.Name));
    }

    [Theory]
    [InlineData("on a kinematic body", true)]
    [InlineData("bodiless", false)]
    public void ATriggerMovedOverABodilessCollider_TellsOnlyWhenOneHasABody(string trigger, bool told)
    {
        // a palm's trigger sways through its own trunk: with no body on either side there is nothing to tell
        var s = new PhysicsScene();
        s.Box(new Vector3(0, 0, 0), new Vector3(1, 1, 1), "trunk");
        var t = s.Box(new Vector3(3, 0, 0), new Vector3(1, 1, 1), "trigger", trigger: true);
        // Kinematic, so that the body follows the positions set below instead of falling or being
        // pushed.
        if (told) t.AddComponent<Rigidbody>().IsKinematic = true;
        var seen = t.AddComponent<ContactRecorder>();
        s.Steps(2);
        for (int i = 0; i < 30; i++)
        {
            // Moves from x = 3 to 0.1. The boxes overlap once x drops below 1, which is from i =
            // 21 on.
            t.Transform.Position = new Vector3(3 - 0.1f * i, 0, 0);
            s.Steps(1);
        }
        // The overlap lasts for several steps, but entering is told once, and not at all without a
        // body.
        Assert.Equal(told ? 1 : 0, seen.Triggers.Count);
    }

    [Fact]
    public void Trigger_OverlapsWithoutResponse_AndReportsEnterOnceToBothSides()
    {
        var s = new PhysicsScene();
        var trigger = s.Box(Vector3.Zero, new Vector3(2, 2, 2), "goal", trigger: true);
        var triggerSeen = trigger.AddComponent<ContactRecorder>();
        var ball = s.Ball(new Vector3(0, 0, 2));
        var ballSeen = ball.AddComponent<ContactRecorder>();
        var rb = ball.GetComponent<Rigidbody>();
        rb.Velocity = new Vector3(0, 0, -2);
        s.Steps(100); // in, through and out the other side

        Assert.Same(ball.GetComponent<SphereCollider>(), Assert.Single(triggerSeen.Triggers));
        Assert.Same(trigger.GetComponent<BoxCollider>(), Assert.Single(ballSeen.Triggers));
        Assert.Empty(triggerSeen.Collisions);
        Assert.Empty(ballSeen.Collisions);
        // An unchanged velocity shows that the trigger neither slowed nor deflected the ball.
        AssertClose(new Vector3(0, 0, -2), rb.Velocity, 1e-4f);
        // The zone's far face is at z = -1, so the ball has gone right through.
        Assert.True(ball.Transform.Position.Z < -1.2f);
    }

    [Theory]
    [InlineData(15f)]
    [InlineData(30f)]
    [InlineData(45f)]
    public void FastBallWithContinuousCollision_NeverPassesAThinWall_AndBounces(float speed)
    {
        const float bounciness = 0.6f;
        var s = new PhysicsScene();
        // At 45 a ball covers 0.75 in a sixtieth of a second, fifteen times the wall's thickness,
        // so checking only where it ends up could miss the wall.
        s.Box(Vector3.Zero, new Vector3(3, 3, 0.05f), "net");
        for (int shot = 0; shot < 5; shot++)
        {
            // Each shot starts at a different distance, so that the impact falls at a different
            // point within a step.
            var ball = s.Ball(new Vector3(0.1f * shot, 0.05f * shot, 2 + 0.37f * shot), name: "ball" + shot);
            ball.GetComponent<SphereCollider>().Bounciness = bounciness;
            var rb = ball.GetComponent<Rigidbody>();
            rb.ContinuousCollision = true;
            rb.Velocity = new Vector3(0, 0, -speed);
            float minZ = float.MaxValue;
            for (int f = 0; f < 30; f++)
            {
                s.Frames(1);
                minZ = MathF.Min(minZ, ball.Transform.Position.Z);
            }
            // The wall's near face is at z = 0.025; the ball's centre must stay in front of it in
            // every frame.
            Assert.True(minZ > 0.025f, $"shot {shot} went through: z = {minZ}");
            // At a speed of 15 it should return at 0.6 * 15 = 9, give or take 0.75. The sign
            // matters: it must move towards +Z.
            Assert.True(MathF.Abs(rb.Velocity.Z - bounciness * speed) < 0.05f * speed, $"shot {shot} came back at {rb.Velocity}");
            // Takes the ball out of play so that it can't get in the way of the next shot.
            ball.SetActive(false);
        }
    }

    [Fact]
    public void KinematicBodyMovedByMovePosition_PushesADynamicOne()
    {
        var s = new PhysicsScene();
        var pusher = s.Box(new Vector3(0, 0, 2), Vector3.One, "pusher");
        var kin = pusher.AddComponent<Rigidbody>();
        kin.IsKinematic = true;
        // The pusher's face is at 1.5 and the crate's at 1.15, so the first 0.35 of the way is
        // free.
        var crate = s.Box(new Vector3(0, 0, 0.9f), new Vector3(0.5f, 0.5f, 0.5f), "crate");
        crate.AddComponent<Rigidbody>().UseGravity = false;
        s.Frames(1);
        for (int f = 0; f < 60; f++)
        {
            // The target builds on the present position, so a dropped move is lost and not caught
            // up later. Sixty full moves would end at z = 0.
            kin.MovePosition(pusher.Transform.Position + new Vector3(0, 0, -2f / 60));
            s.Frames(1);
        }
        // a frame without a step drops its move, as a move asked for between steps would be
        Assert.True(pusher.Transform.Position.Z < 0.5f, $"pusher at {pusher.Transform.Position}");
        // Touching boxes have centres 0.5 + 0.25 = 0.75 apart; 0.7 allows for a little overlap.
        Assert.True(crate.Transform.Position.Z < pusher.Transform.Position.Z - 0.7f, $"crate at {crate.Transform.Position}, pusher at {pusher.Transform.Position}");
        // A kinematic body moved this way still reports no velocity.
        Assert.Equal(Vector3.Zero, kin.Velocity);
    }
    /// <summary>
    /// Group 0 means no group, so two zeros do touch. Only equal groups other than 0 pass through
    /// each other.
    /// </summary>
    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(3, 4, true)]
    [InlineData(3, 3, false)]
    public void Colliders_OfTheSameGroup_PassThroughEachOther(int groupA, int groupB, bool touch)
    {
        var s = new PhysicsScene();
        var wall = s.Box(Vector3.Zero, new Vector3(4, 4, 0.2f), "wall");
        var wallRb = wall.AddComponent<Rigidbody>();
        wallRb.IsKinematic = true;
        wall.GetComponent<BoxCollider>().IgnoreGroup = groupA;
        var ball = s.Ball(new Vector3(0, 0, 1.5f), radius: 0.25f);
        ball.GetComponent<SphereCollider>().IgnoreGroup = groupB;
        var seen = ball.AddComponent<ContactRecorder>();
        ball.GetComponent<Rigidbody>().Velocity = new Vector3(0, 0, -5);
        s.Steps(30);

        Assert.Equal(touch, seen.Collisions.Count > 0);
        // A ball that bounced stays on the positive side of the wall, and one that passed through
        // ends beyond z = 0.
        Assert.Equal(touch, ball.Transform.Position.Z > 0f);
    }
}

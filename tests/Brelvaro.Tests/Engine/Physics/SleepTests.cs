using System.Numerics;
using Brelvaro.Engine;

namespace Brelvaro.Tests.Engine.Physics;

/// <summary>Bodies at rest sleep, and a scene at rest skips its steps; anything asked of a body, and anything that
/// comes at it, wakes it, and contacts and triggers read as they would without sleep.</summary>
public class SleepTests
{
    static (PhysicsScene s, Rigidbody rb) BallAtRestOnGround()
    {
        var s = new PhysicsScene();
        s.Box(new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20), "ground");
        var rb = s.Ball(new Vector3(0, 0.11f, 0), gravity: true).GetComponent<Rigidbody>();
        s.Steps(100);
        return (s, rb);
    }

    [Fact]
    public void BodyAtRest_Sleeps_AndTheSceneSkipsItsSteps()
    {
        var (s, rb) = BallAtRestOnGround();
        Assert.True(rb.IsSleeping);
        Assert.Equal(Vector3.Zero, rb.Velocity);
        long skipped = s.World.SkippedSteps;
        s.Steps(10);
        Assert.Equal(skipped + 10, s.World.SkippedSteps);
        Assert.Equal(new Vector3(0, 0.11f, 0), rb.Position, new Vector3Comparer(0.01f));
    }

    public static TheoryData<string, Action<Rigidbody>> Wakers => new()
    {
        { "force", rb => rb.AddForce(new Vector3(0, 0, -200f)) },
        { "impulse", rb => rb.AddForce(new Vector3(0, 0, -4f), ForceMode.Impulse) },
        { "velocity", rb => rb.Velocity = new Vector3(0, 0, -9f) },
        { "teleport", rb => rb.Transform.Position = new Vector3(0, 1.5f, 0) },
        { "torque", rb => rb.AddTorque(new Vector3(3f, 0, 0), ForceMode.VelocityChange) },
    };

    [Theory]
    [MemberData(nameof(Wakers))]
    public void SleepingBody_Wakes_WhenAskedToMove(string what, Action<Rigidbody> push)
    {
        var (s, rb) = BallAtRestOnGround();
        Assert.True(rb.IsSleeping);
        var before = rb.Position;
        push(rb);
        s.Steps(5);
        Assert.False(rb.IsSleeping, what);
        Assert.True(Vector3.Distance(before, rb.Position) > 1e-3f || rb.AngularVelocity.Length() > 0.5f, $"{what} moved nothing");
    }

    // the engine judges sleep by the step before: a push in the step a body's rest runs out was cleared with it
    [Theory]
    [InlineData(-2)]
    [InlineData(-1)]
    [InlineData(0)]
    [InlineData(1)]
    public void APush_AroundTheStepABodyFallsAsleep_StillMovesIt(int offset)
    {
        var s = new PhysicsScene();
        s.Box(new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20), "ground");
        var probe = s.Ball(new Vector3(0, 0.11f, 0), gravity: true).GetComponent<Rigidbody>();
        int asleepAt = 0;
        while (!probe.IsSleeping && asleepAt < 600) { s.Steps(1); asleepAt++; }
        Assert.True(probe.IsSleeping);

        var t = new PhysicsScene();
        t.Box(new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20), "ground");
        var rb = t.Ball(new Vector3(0, 0.11f, 0), gravity: true).GetComponent<Rigidbody>();
        t.Steps(asleepAt - 1 + offset);
        rb.AddForce(new Vector3(0, 0, -200f));
        t.Steps(5);
        Assert.True(rb.Position.Z < -0.05f, $"pushed {offset} steps from its sleep, it moved to z {rb.Position.Z}");
    }

    [Fact]
    public void SleepingBody_HitByAMovingOne_Wakes_AndBothHearTheContact()
    {
        var (s, sleeper) = BallAtRestOnGround();
        var recorder = sleeper.GameObject.AddComponent<ContactRecorder>();
        var shot = s.Ball(new Vector3(0, 0.11f, 3f), gravity: true, name: "shot").GetComponent<Rigidbody>();
        var shotRecorder = shot.GameObject.AddComponent<ContactRecorder>();
        shot.Velocity = new Vector3(0, 0, -8f);
        s.Steps(40);
        Assert.Contains(recorder.Collisions, c => c.Other == shot.GameObject);
        Assert.Contains(shotRecorder.Collisions, c => c.Other == sleeper.GameObject);
        Assert.True(sleeper.Position.Z < -0.5f, $"the sleeper was not pushed: z {sleeper.Position.Z}");
    }

    [Fact]
    public void BodyAsleepInsideATrigger_DoesNotEnterItAgain_WhenItWakes()
    {
        var (s, rb) = BallAtRestOnGround();
        var trigger = s.Box(new Vector3(0, 0.5f, 0), new Vector3(2, 1, 2), "zone", trigger: true);
        var zone = trigger.AddComponent<ContactRecorder>();
        // far away something keeps moving, so the steps go on while the ball sleeps
        s.Ball(new Vector3(50, 5, 0), name: "drifter").GetComponent<Rigidbody>().Velocity = new Vector3(1, 0, 0);
        s.Steps(5);
        Assert.Single(zone.Triggers);
        // the zone's arrival woke the ball; it settles and sleeps inside it
        s.Steps(100);
        Assert.True(rb.IsSleeping);
        rb.AddForce(new Vector3(0, 0, -5f));
        s.Steps(3);
        Assert.False(rb.IsSleeping);
        Assert.Single(zone.Triggers);
    }

    [Fact]
    public void BroadPhase_StartsSmall_AndGrowsWhenAPileNeedsMorePairs()
    {
        var s = new PhysicsScene();
        Assert.Equal(PhysicsWorld.InitialPairSlots, s.World.PairSet.Slots);
        s.Box(new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20), "ground");
        var recorders = new List<ContactRecorder>();
        // a tight pile: every ball touches several others
        for (int x = 0; x < 12; x++)
        for (int y = 0; y < 6; y++)
        for (int z = 0; z < 12; z++)
            recorders.Add(s.Ball(new Vector3(x * 0.2f, 0.11f + y * 0.2f, z * 0.2f), gravity: true).AddComponent<ContactRecorder>());
        s.Steps(20);
        Assert.True(s.World.PairSet.Pairs > PhysicsWorld.InitialPairSlots / 2, $"only {s.World.PairSet.Pairs} pairs");
        Assert.True(s.World.PairSet.Slots > s.World.PairSet.Pairs);
        Assert.All(recorders, r => Assert.NotEmpty(r.Collisions));
    }

    sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        public int GetHashCode(Vector3 v) => 0;
    }
}

/// <summary>Pairs that can neither move nor tell anything are left out before their shapes are tested; the rest meet.</summary>
public class PairFilterTests
{
    [Theory]
    [InlineData(true, false, 0)]   // kinematic into a static wall: no response, nothing to tell
    [InlineData(false, true, 1)]   // a moving ball into a kinematic wall: it bounces and both hear it
    [InlineData(false, false, 1)]  // a moving ball into a static wall
    public void Meeting_NeedsABodyThatMoves(bool moverKinematic, bool wallKinematic, int contacts)
    {
        var s = new PhysicsScene();
        var wall = s.Box(new Vector3(0, 0, -1f), new Vector3(2, 2, 0.5f), "wall");
        if (wallKinematic) { var w = wall.AddComponent<Rigidbody>(); w.IsKinematic = true; w.UseGravity = false; }
        var heard = wall.AddComponent<ContactRecorder>();
        var mover = s.Ball(new Vector3(0, 0, 1f), radius: 0.2f);
        var rb = mover.GetComponent<Rigidbody>();
        rb.IsKinematic = moverKinematic;
        var felt = mover.AddComponent<ContactRecorder>();
        if (!moverKinematic) rb.Velocity = new Vector3(0, 0, -4f);
        for (int i = 0; i < 40; i++)
        {
            if (moverKinematic) rb.MovePosition(new Vector3(0, 0, 1f - i * 0.05f));
            s.Steps(1);
        }
        Assert.Equal(contacts, heard.Collisions.Count);
        Assert.Equal(contacts, felt.Collisions.Count);
    }
}

/*
 * Feeds PlainMiss positions and velocities directly, without simulating a ball, and checks when it
 * calls the kick a miss. The table pairs each motion with a keeper position, because a keeper near
 * the ball's path may still knock it in. A second test puts a real body into a scene to show that
 * an obstacle also delays the verdict.
 */
using System.Numerics;
using Brelvaro.Engine;
using Brelvaro.Tests.Support;

namespace Brelvaro.Tests.Kick;

/// <summary>When the ball's motion alone says a kick can no longer go in (goal line z = 0, posts at ±3.66 m).</summary>
public class PlainMissTests
{
    static readonly Vector3 KeeperAtCentre = new(0f, 0f, 0.7f);

    // the ball where and how it moves, the keeper's body, whether the miss is plain
    public static TheoryData<string, Vector3, Vector3, Vector3, bool> Balls => new()
    {
        { "back off the post, past the keeper", new(3.6f, 0.5f, 1.6f), new(-1f, 0f, 6f), KeeperAtCentre, true },
        { "back off the post, beside the keeper lying there", new(2.6f, 0.3f, 0.5f), new(0f, 0f, 6f), new(2.2f, 0f, 0.7f), false },
        { "still heading for the goal", new(1f, 1f, 3f), new(0f, 0f, -20f), KeeperAtCentre, false },
        { "sideways across the mouth", new(0f, 0.11f, 0.4f), new(4f, 0f, 0.3f), KeeperAtCentre, false },
        { "stopped short", new(1f, 0.11f, 2.5f), new(0f, 0f, -0.1f), KeeperAtCentre, true },
        { "creeping at the line, the keeper far off", new(1f, 0.11f, 0.6f), new(0f, 0f, -0.25f), new(-3f, 0f, 0.7f), false },
        { "stopped at the line, the keeper far off", new(1f, 0.11f, 0.6f), new(0f, 0f, 0.05f), new(-3f, 0f, 0.7f), true },
        { "wide off the post and running out", new(4.2f, 0.11f, 0.3f), new(5f, 0f, 0.2f), KeeperAtCentre, true },
        { "wide but running back in", new(4.2f, 0.11f, 0.3f), new(-5f, 0f, 0.2f), KeeperAtCentre, false },
        { "far wide, too slow to come back", new(14f, 0.11f, 0.3f), new(-2f, 0f, 0f), KeeperAtCentre, true },
        { "past the line (the judgement's)", new(1f, 1f, -0.2f), new(0f, 0f, 5f), KeeperAtCentre, false },
    };

    [Theory]
    [MemberData(nameof(Balls))]
    public void Miss_IsSeen_OnlyWhenNothingCanBringTheBallIn(string ball, Vector3 at, Vector3 velocity, Vector3 keeper, bool plain)
    {
        var miss = new PlainMiss(0f, 0f, GameScene.GoalHalfWidth);
        // a sign must hold for the whole moment: one frame short of it is not yet a miss
        int frames = (int)MathF.Round(PlainMiss.HoldSeconds * 60f);
        // Watch adds up time across calls, so the same state is repeated. Every call but the last
        // must answer false, even for a plain miss, and the last one gives the row's answer.
        for (int i = 0; i < frames - 1; i++) Assert.False(miss.Watch(at, velocity, keeper, 1f / 60f), ball);
        Assert.Equal(plain, miss.Watch(at, velocity, keeper, 1f / 60f));
        // Reset must clear the verdict, so one instance can serve the next kick.
        miss.Reset();
        Assert.False(miss.Seen);
    }

    [Fact]
    public void Miss_IsHeldBack_WhileALooseBodyLiesInTheBallsWay()
    {
        using var f = new EngineFixture();
        f.Load(f.AddScene("beach", _ => { }));
        // The piece lies at the ball's x and 1.4 further along +z, the way the ball is moving.
        // Being kinematic, it stays there.
        var bit = f.Scene.CreateObject("pedaco", new Vector3(3.6f, 0.05f, 2.6f));
        bit.AddComponent<SphereCollider>().Radius = 0.03f;
        bit.AddComponent<Rigidbody>().IsKinematic = true;
        var miss = new PlainMiss(0f, 0f, GameScene.GoalHalfWidth);
        var at = new Vector3(3.6f, 0.3f, 1.2f);
        var away = new Vector3(0f, 0f, 3f);

        // Twelve frames bring no verdict, yet six are enough once the piece is inactive, so the
        // piece alone was holding the miss back.
        for (int i = 0; i < 12; i++) miss.Watch(at, away, KeeperAtCentre, 1f / 60f, f.Scene);
        Assert.False(miss.Seen);
        bit.SetActive(false);
        for (int i = 0; i < 6; i++) miss.Watch(at, away, KeeperAtCentre, 1f / 60f, f.Scene);
        Assert.True(miss.Seen);
    }
}

using System.Numerics;
using Brelvaro.Engine;
using Brelvaro.Tests.Support;

namespace Brelvaro.Tests.Scenes;

/// <summary>The pitch's own answer to a kick's outcome, on the real game scene.</summary>
public class OutcomeFeedbackTests
{
    static GameFixture Match()
    {
        var f = new GameFixture(GameFixture.Options(quickStart: ModoDeJogo.NORMAL));
        f.Runtime.Random.Seed(3);
        f.Boot();
        f.AdvanceSeconds(3f); // the camera reaches the penalty view
        return f;
    }

    [Fact]
    public void Miss_LaysTheBallsPathOutInRed_AndTheNextKickClearsIt()
    {
        using var p = Match();
        var fb = p.Scene.FindComponent<OutcomeFeedback>();
        var cam = p.Scene.FindComponent<Camera>().Transform;
        var rest = cam.Position;
        Assert.True(p.Swipe(new Vector3(-6.5f, 1.5f, 0f)));
        for (int i = 0; i < 90 && GameManager.GetInstance().LastOutcome == null; i++) p.Frame();
        Assert.Equal(KickOutcome.Miss, GameManager.GetInstance().LastOutcome);
        p.Frame();

        Assert.True(fb.ShowingPath);
        var dots = fb.pathDots.Where(d => d.GameObject.ActiveSelf).Select(d => d.Position).ToArray();
        Assert.Equal(fb.pathDots.Length, dots.Length);
        // from the spot out past the post, in the order the ball flew
        Assert.True(dots[0].Z > 9f, $"first dot at {dots[0]}");
        Assert.True(dots[^1].Z < 0.5f && dots[^1].X < -GameScene.GoalHalfWidth, $"last dot at {dots[^1]}");
        Assert.All(dots.Zip(dots.Skip(1)), d => Assert.True(d.Second.Z <= d.First.Z + 1e-3f));
        Assert.Equal(rest, cam.Position); // a miss does not jolt the camera

        p.Driver.WaitUntilKickable();
        Assert.True(p.Swipe(new Vector3(0.5f, 1f, 0f)));
        p.Frame();
        Assert.All(fb.pathDots, d => Assert.False(d.GameObject.ActiveSelf));
    }

    [Fact]
    public void SecondMiss_LaysItsOwnPathOut_NotTheFirstOne()
    {
        using var p = Match();
        var fb = p.Scene.FindComponent<OutcomeFeedback>();
        foreach (float side in new[] { -6.5f, 6.5f })
        {
            p.Driver.WaitUntilKickable();
            Assert.True(p.Swipe(new Vector3(side, 1.5f, 0f)));
            for (int i = 0; i < 90 && GameManager.GetInstance().LastOutcome == null; i++) p.Frame();
            Assert.Equal(KickOutcome.Miss, GameManager.GetInstance().LastOutcome);
            for (int i = 0; i < 10; i++) p.Frame();
            Assert.True(fb.ShowingPath);
            var last = fb.pathDots[^1];
            Assert.True(last.GameObject.ActiveSelf);
            Assert.True(MathF.Sign(last.Position.X) == MathF.Sign(side), $"aimed at {side}, last dot at {last.Position}");
        }
    }

    // Shots placed by hand just after a real kick, the keeper out of the way unless he is the point. "plain" is
    // when the ball is plainly out (vz turns away from the goal, it crosses the line off target, it stops).
    public static TheoryData<string, Vector3, Vector3, bool, KickOutcome> Shots => new()
    {
        { "post-out", new(GameScene.GoalHalfWidth + PostCentre, 0.6f, 2f), new(0f, 0f, -15f), false, KickOutcome.Lost },
        { "post-in", new(GameScene.GoalHalfWidth - 0.05f, 0.6f, 2f), new(0f, 0f, -15f), false, KickOutcome.Goal },
        // clear over the bar and the roof net, held level against gravity up to the line
        { "bar-over", new(2.5f, GameScene.GoalHeight + PostCentre + 0.6f, 2f), new(0f, 0.65f, -15f), false, KickOutcome.Miss },
        // a hand's breadth over the bar: the roof net must not stand in its way
        { "skimming over the bar", new(-1.5f, GameScene.GoalHeight + PostCentre + 0.3f, 2f), new(0f, 0.65f, -15f), false, KickOutcome.Miss },
        { "keeper-parry-out", new(0.5f, 1f, 2f), new(3f, 2f, 6f), true, KickOutcome.Save },
        { "roll stopping short", new(1f, BallBuilder.Radius, 3f), new(0f, 0f, -0.4f), false, KickOutcome.Lost },
        { "roll creeping over the line", new(1f, BallBuilder.Radius, 0.25f), new(0f, 0f, -0.28f), false, KickOutcome.Goal },
    };

    const float PostCentre = GameScene.PostRadius;

    [Theory]
    [MemberData(nameof(Shots))]
    public void Miss_IsShownWithinHalfASecondOfBeingPlain_AndNeverForABallThatScoresOrIsSaved(string shot, Vector3 from, Vector3 velocity, bool parried, KickOutcome judged)
    {
        using var p = Match();
        var fb = p.Scene.FindComponent<OutcomeFeedback>();
        var hud = p.Scene.FindComponent<HUD>();
        var gm = GameManager.GetInstance();
        var told = new List<(KickOutcome outcome, float at)>();
        gm.KickResolved += o => told.Add((o, p.Runtime.Clock.Time));
        var keeper = p.Scene.FindComponent<Goleiro>();
        int chances = PlayerInfo.GetInstance().GetChances();
        Assert.True(p.Swipe(new Vector3(0f, 1f, 0f)), shot);
        p.Frame(); // the push is spent: from here the ball is the test's
        if (!parried) keeper.GameObject.SetActive(false);
        var rb = p.Ball.GetRigidbody();
        p.Ball.Transform.Position = from;
        rb.Velocity = velocity;
        rb.AngularVelocity = Vector3.Zero;
        if (parried) keeper.TratarContato(p.Ball.GameObject, -Vector3.UnitZ);

        float start = p.Runtime.Clock.Time, plainAt = float.NaN, cueAt = float.NaN;
        bool glowed = false;
        var last = from;
        for (int i = 0; i < 200 && gm.LastOutcome is null or KickOutcome.Save; i++)
        {
            p.Frame();
            float now = p.Runtime.Clock.Time;
            var pos = p.Ball.Transform.Position;
            bool plain = rb.Velocity.Z > 0.5f || rb.Velocity.Length() < 0.3f || (pos.Z < 0f && last.Z >= 0f && gm.LastOutcome != KickOutcome.Goal);
            if (plain && float.IsNaN(plainAt)) plainAt = now;
            if (fb.ShowingPath && float.IsNaN(cueAt)) cueAt = now;
            glowed |= hud.ChanceIsFlashing(chances - 1);
            last = pos;
            if (judged == KickOutcome.Save && now - start > 2.5f) break;
        }
        Assert.True(told.Count > 0, shot);
        Assert.Equal(judged, told.Count > 0 ? told[^1].outcome : (KickOutcome?)null);

        if (judged is KickOutcome.Goal or KickOutcome.Save)
        {
            // the save has its own cue; a ball that goes in is never called a miss, before or after
            Assert.True(float.IsNaN(cueAt), $"{shot}: red path at {cueAt - start:0.00} s");
            Assert.False(fb.MissSeenEarly, shot);
            Assert.Equal(judged == KickOutcome.Save, glowed);
            return;
        }
        Assert.False(float.IsNaN(plainAt), $"{shot}: never plainly out");
        Assert.False(float.IsNaN(cueAt), $"{shot}: no red path");
        Assert.InRange(cueAt - plainAt, 0f, 0.5f);
        Assert.True(glowed, $"{shot}: the chance marker did not glow");
        // the controller kept its own timing: a lost ball is given up two seconds after the kick
        if (judged == KickOutcome.Lost) Assert.InRange(told[^1].at - start, 1.8f, 2.2f);
    }

    [Fact]
    public void Save_JoltsTheCamera_ForAMoment_AndPutsItBackExactly()
    {
        using var p = Match();
        var fb = p.Scene.FindComponent<OutcomeFeedback>();
        var cam = p.Scene.FindComponent<Camera>().Transform;
        var rest = cam.Position;
        GameManager.GetInstance().ReportSave();
        float moved = 0f;
        for (int i = 0; i < 12; i++) { p.Frame(); moved = MathF.Max(moved, Vector3.Distance(cam.Position, rest)); }
        Assert.True(fb.Nudging);
        Assert.InRange(moved, 0.02f, 0.15f);
        p.AdvanceSeconds(0.5f);
        Assert.False(fb.Nudging);
        Assert.Equal(rest, cam.Position);
        Assert.All(fb.pathDots, d => Assert.False(d.GameObject.ActiveSelf));
    }
}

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

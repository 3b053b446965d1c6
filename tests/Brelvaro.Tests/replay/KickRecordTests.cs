using System.Numerics;
using Brelvaro.Engine;

namespace Brelvaro.Tests.Replay;

/// <summary>The kick record on the real game scene: what it keeps of each kick, and that a replay reproduces it.</summary>
public class KickRecordTests
{
    const float HalfWidth = GameScene.GoalHalfWidth, Height = GameScene.GoalHeight;

    static (Pose ball, Pose keeper, Pose[] bones) Capture(ReplayMatch m)
    {
        var b = m.Bola.Transform;
        var k = m.Goleiro.Transform;
        var bones = m.Recorder.Bones.Select(t => new Pose(t.LocalPosition, t.LocalRotation)).ToArray();
        return (new Pose(b.Position, b.Rotation), new Pose(k.Position, k.Rotation), bones);
    }

    [Fact]
    public void RecordedKick_ReplaysToTheSamePoses_StepByStep()
    {
        using var m = new ReplayMatch(ModoDeJogo.NORMAL);
        var live = new Dictionary<long, (Pose ball, Pose keeper, Pose[] bones)>();
        Action capture = () => live[m.Runtime.Physics.StepCount] = Capture(m);
        m.Runtime.Physics.Stepped += capture;
        m.KickAt(new Vector3(2.5f, 2.1f, 0f));
        Assert.True(m.Recorder.Recording);
        long first = m.Runtime.Physics.StepCount;
        m.WaitFiled(1);
        m.Runtime.Physics.Stepped -= capture;

        var r = m.Store.Last;
        Assert.True(r.Steps > 40, $"{r.Steps} samples");
        Assert.True(m.Player.Play(r));
        var ghostBones = m.Player.keeperBones;
        Assert.Equal(m.Recorder.Bones.Count, ghostBones.Length);
        Assert.True(ghostBones.Count(b => b != null) >= 15, "the replay keeper lacks most of the bones");
        bool keeperMoved = false;
        for (int i = 1; i < r.Steps; i++)
        {
            m.Player.PoseStep(i);
            var expected = live[first + i];
            Assert.Equal(expected.ball, new Pose(m.Player.ball.Position, m.Player.ball.Rotation));
            Assert.Equal(expected.keeper, new Pose(m.Player.keeper.Position, m.Player.keeper.Rotation));
            for (int b = 0; b < ghostBones.Length; b++)
            {
                if (ghostBones[b] == null) continue;
                Assert.True(expected.bones[b] == new Pose(ghostBones[b].LocalPosition, ghostBones[b].LocalRotation), $"bone {m.Recorder.BonePaths[b]} at step {i}");
            }
            keeperMoved |= expected.keeper.Position != live[first + 1].keeper.Position;
        }
        Assert.True(keeperMoved, "the keeper never moved: the kick shows nothing of him");
    }
}

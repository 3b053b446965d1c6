/*
 * Checks KickRecorder and its store against matches played on the game scene. One test plays a
 * normal match to its end and compares the filed summaries with the score, the chances lost and
 * BestGoal's choice. The other captures poses after every physics step of a live kick, then has
 * ReplayPlayer pose the same steps and expects equal values. Both depend on step numbers: a
 * recording's samples follow the physics steps one for one.
 */
using System.Numerics;
using Brelvaro.Engine;

namespace Brelvaro.Tests.Replay;

/// <summary>The kick record on the real game scene: what it keeps of each kick, and that a replay reproduces it.</summary>
public class KickRecordTests
{
    const float HalfWidth = GameScene.GoalHalfWidth, Height = GameScene.GoalHeight;

    /// <summary>
    /// Ball and keeper are taken in world space, bones in local space, in the order of
    /// Recorder.Bones. ToArray reads the bones now; a lazy query would read them later, in another
    /// pose.
    /// </summary>
    static (Pose ball, Pose keeper, Pose[] bones) Capture(ReplayMatch m)
    {
        var b = m.Bola.Transform;
        var k = m.Goleiro.Transform;
        var bones = m.Recorder.Bones.Select(t => new Pose(t.LocalPosition, t.LocalRotation)).ToArray();
        return (new Pose(b.Position, b.Rotation), new Pose(k.Position, k.Rotation), bones);
    }

    // corners, low and high, a shot far over the bar, one far wide and one at the stones
    static readonly Vector3[] Targets =
    {
        new(-2.8f, 1.9f, 0f), new(0f, 9f, 0f), new(2.5f, 2.1f, 0f), new(-5.5f, 3.5f, 0f), new(6.5f, 1.2f, 0f),
        new(3f, 3.7f, 0f), new(-5f, 0.2f, 0f), new(0f, 0.5f, 0f), new(-3f, 3.5f, 0f), new(1f, 4f, 0f),
    };

    /// <summary>
    /// The bounds are strict: a crossing exactly on a post, the bar or the ground counts as
    /// outside.
    /// </summary>
    static bool InMouth(Vector2 c) => MathF.Abs(c.X) < HalfWidth && c.Y > 0 && c.Y < Height;

    [Fact]
    public void NormalMatch_FilesEveryKick_AsTheMatchJudgedIt()
    {
        using var m = new ReplayMatch(ModoDeJogo.NORMAL, seed: 11);
        int taken = 0;
        // The match ends by its own rules; 60 kicks is only a stop in case it does not.
        while (!m.Gm.Acabou() && taken < 60)
        {
            var row = Targets[taken % Targets.Length];
            var s = m.KickAndWait(row);
            taken++;
            Assert.True(taken == s.Number, $"kick {taken} filed as number {s.Number}");
            string what = $"kick {taken} at {row}: {s}";
            // Goals and misses carry a measured crossing that must agree with the verdict, while
            // saved and lost balls must be marked as extrapolated.
            switch (s.Outcome)
            {
                case KickOutcome.Goal: Assert.True(!s.Extrapolated && InMouth(s.Crossing), what); break;
                case KickOutcome.Miss: Assert.True(!s.Extrapolated && !InMouth(s.Crossing), what); break;
                default: Assert.True(s.Extrapolated, what); break;
            }
            if (row.Y > 8f) Assert.True(s.Outcome == KickOutcome.Miss && s.Crossing.Y > Height, $"over the bar: {what}");
        }

        var kicks = m.Store.Kicks.ToArray();
        Assert.Equal(taken, m.Store.TotalKicks);
        Assert.Equal(PlayerInfo.GetInstance().GetGols(), kicks.Count(k => k.Outcome == KickOutcome.Goal));
        Assert.Equal(5, kicks.Count(k => k.Outcome != KickOutcome.Goal)); // each cost one of the five chances
        Assert.Contains(kicks, k => k.Outcome is KickOutcome.Save or KickOutcome.Lost);
        // Chooses again from the full list, to check the recording the store kept as its best.
        int best = BestGoal.Choose(kicks, HalfWidth, Height);
        Assert.True(best >= 0, "no goal in the whole match");
        Assert.Equal(kicks[best], m.Store.Best.Summary);
        // a goal is kept from the release to a second after it was judged
        var r = m.Store.Best;
        // Steps - 1 is the index of the last sample: a goal judged at step 70 has 121 samples, and
        // 121 - 1 - 70 = 50.
        Assert.Equal(50, r.Steps - 1 - r.JudgedStep);
        Assert.Equal(kicks[^1], m.Store.Last.Summary);
    }

    [Fact]
    public void RecordedKick_ReplaysToTheSamePoses_StepByStep()
    {
        using var m = new ReplayMatch(ModoDeJogo.NORMAL);
        var live = new Dictionary<long, (Pose ball, Pose keeper, Pose[] bones)>();
        Action capture = () => live[m.Runtime.Physics.StepCount] = Capture(m);
        // Subscribed before the kick, so that no step of it is missed.
        m.Runtime.Physics.Stepped += capture;
        m.KickAt(ReplayMatch.Corners[1]);
        Assert.True(m.Recorder.Recording);
        // Ties the two records together: sample i belongs to physics step first + i, so with first
        // at 200, sample 3 is compared with live[203].
        long first = m.Runtime.Physics.StepCount;
        m.WaitFiled(1);
        m.Runtime.Physics.Stepped -= capture;

        var r = m.Store.Last;
        Assert.True(r.Steps > 40, $"{r.Steps} samples");
        Assert.True(m.Player.Play(r));
        var ghostBones = m.Player.keeperBones;
        Assert.Equal(m.Recorder.Bones.Count, ghostBones.Length);
        // Bones the replay keeper lacks are null and skipped below; this floor keeps the skipping
        // from emptying the comparison.
        Assert.True(ghostBones.Count(b => b != null) >= 15, "the replay keeper lacks most of the bones");
        bool keeperMoved = false;
        for (int i = 1; i < r.Steps; i++)
        {
            // Poses the figures directly at a sample, with no frame run, so the poses can be
            // compared without any tolerance.
            m.Player.PoseStep(i);
            var expected = live[first + i];
            Assert.Equal(expected.ball, new Pose(m.Player.ball.Position, m.Player.ball.Rotation));
            Assert.Equal(expected.keeper, new Pose(m.Player.keeper.Position, m.Player.keeper.Rotation));
            for (int b = 0; b < ghostBones.Length; b++)
            {
                if (ghostBones[b] == null) continue;
                Assert.True(expected.bones[b] == new Pose(ghostBones[b].LocalPosition, ghostBones[b].LocalRotation), $"bone {m.Recorder.BonePaths[b]} at step {i}");
            }
            // If the keeper stood still, his poses would match even without being replayed, so the
            // kick must show him moving.
            keeperMoved |= expected.keeper.Position != live[first + 1].keeper.Position;
        }
        Assert.True(keeperMoved, "the keeper never moved: the kick shows nothing of him");
    }
}

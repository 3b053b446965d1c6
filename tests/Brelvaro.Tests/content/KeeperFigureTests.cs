using System.Numerics;
using Brelvaro.Engine;
using Brelvaro.Tests.Support;

namespace Brelvaro.Tests.Content;

public class KeeperFigureTests
{
    sealed class Keeper : EngineFixture
    {
        public KeeperFigure Figure;
        public readonly List<MeshRenderer> Solids = new();
        /// <summary>Heights of the figure as built, before any clip has posed it.</summary>
        public (float Min, float Max) BuiltHeight;

        public Keeper()
        {
            AddScene("keeper", scene =>
            {
                Figure = KeeperFigure.Build(scene.CreateObject("Goleiro"));
                Figure.Root.GameObject.GetComponentsInChildren(Solids);
                BuiltHeight = HeightRange();
            });
            Load(0);
        }

        /// <summary>Poses the figure at <paramref name="time"/> seconds into a clip.</summary>
        public void Pose(string clip, float time)
        {
            var player = Figure.Animation;
            player.Play(clip);
            player[clip].Time = MathF.Min(time, player[clip].Length);
            Frame(0);
        }

        public (float Min, float Max) HeightRange()
        {
            float min = float.MaxValue, max = float.MinValue;
            foreach (var r in Solids)
            {
                var m = r.Transform.LocalToWorld;
                foreach (var v in r.Mesh.Vertices)
                {
                    float y = Vector3.Transform(v, m).Y;
                    min = MathF.Min(min, y); max = MathF.Max(max, y);
                }
            }
            return (min, max);
        }

        public Vector3 Local(Transform t) => Figure.Root.InverseTransformPoint(t.Position);
    }

    [Fact]
    public void Build_StandsAboutOnePointEightFiveTall_WithTheFeetOnTheGround_AndHoldsTheEightClips()
    {
        var k = new Keeper();
        var (min, max) = k.BuiltHeight;
        Assert.InRange(min, -0.01f, 0.01f);
        Assert.InRange(max, 1.82f, 1.88f);
        // the ready stance bends the knees a little
        (min, max) = k.HeightRange();
        Assert.InRange(min, -0.02f, 0.02f);
        Assert.InRange(max, 1.75f, 1.85f);
        Assert.True(k.Solids.Count >= 20, "a figure of many solids");
        Assert.All(k.Solids, r => Assert.NotEmpty(r.Mesh.Triangles));
        foreach (var name in KeeperClips.Names) Assert.NotNull(k.Figure.Animation[name]);
        Assert.Equal(8, k.Figure.Animation.ClipCount);
        // his own left hand is on the root's −x side; the spine is a bone of the body
        Assert.True(k.Local(k.Figure.LeftHand).X < -0.2f);
        Assert.True(k.Local(k.Figure.RightHand).X > 0.2f);
        Assert.Equal("spine", k.Figure.Spine.GameObject.Name);
        Assert.True(k.Figure.Animation.IsPlaying(KeeperClips.Idle));
    }

    [Theory]
    [InlineData(KeeperClips.DiveLeftLow, 1, false)]
    [InlineData(KeeperClips.DiveRightLow, -1, false)]
    [InlineData(KeeperClips.DiveLeftHigh, 1, true)]
    [InlineData(KeeperClips.DiveRightHigh, -1, true)]
    [InlineData(KeeperClips.DiveMiddleLow, 0, false)]
    [InlineData(KeeperClips.DiveMiddleHigh, 0, true)]
    public void Dive_GoesToItsSide_AndReachesHighOrLow(string clip, int side, bool high)
    {
        var k = new Keeper();
        Assert.Equal(WrapMode.Once, k.Figure.Animation[clip].Wrap);
        Assert.InRange(k.Figure.Animation[clip].Length, 0.8f, 1.2f);
        float highestHand = 0, lowestHand = 9;
        for (float t = 0; t <= 1.0f; t += 0.05f)
        {
            k.Pose(clip, t);
            foreach (var hand in new[] { k.Figure.LeftHand, k.Figure.RightHand })
            {
                highestHand = MathF.Max(highestHand, k.Local(hand).Y);
                lowestHand = MathF.Min(lowestHand, k.Local(hand).Y);
            }
        }
        k.Pose(clip, 1.0f);
        var left = k.Local(k.Figure.LeftHand);
        var right = k.Local(k.Figure.RightHand);
        float hips = k.Local(k.Figure.Hips).Y;
        if (side == 0)
        {
            Assert.InRange(left.X, -0.35f, 0.35f);
            Assert.InRange(right.X, -0.35f, 0.35f);
        }
        else
        {
            Assert.True(left.X * side > 0.4f && right.X * side > 0.4f, $"hands at {left.X:F2}, {right.X:F2}");
            Assert.True(hips < 0.4f, "ends lying down");
        }
        if (high) Assert.True(highestHand > 2.0f, $"highest hand {highestHand:F2}");
        else Assert.True(lowestHand < 0.45f && highestHand < 1.7f, $"hands between {lowestHand:F2} and {highestHand:F2}");
    }

    [Fact]
    public void EveryClip_KeepsTheBodyAboveTheGround()
    {
        var k = new Keeper();
        foreach (var clip in KeeperClips.Names)
            for (float t = 0; t <= k.Figure.Animation[clip].Length + 1e-4f; t += 0.05f)
            {
                k.Pose(clip, t);
                var (min, _) = k.HeightRange();
                Assert.True(min > -0.06f, $"{clip} at {t:F2} s sinks to {min:F2}");
            }
    }

    [Fact]
    public void RightDives_MirrorTheLeftOnes()
    {
        var k = new Keeper();
        foreach (var (left, right) in new[] { (KeeperClips.DiveLeftLow, KeeperClips.DiveRightLow), (KeeperClips.DiveLeftHigh, KeeperClips.DiveRightHigh) })
            foreach (float t in new[] { 0.3f, 0.6f, 1.0f })
            {
                k.Pose(left, t);
                var a = k.Local(k.Figure.LeftHand);
                k.Pose(right, t);
                var b = k.Local(k.Figure.RightHand);
                Assert.True(Vector3.Distance(a, new Vector3(-b.X, b.Y, b.Z)) < 0.01f, $"{left}/{right} at {t}");
            }
    }

    [Fact]
    public void IdleLoopsSeamlessly_AndTheTumbleEndsInTheIdleStance()
    {
        var k = new Keeper();
        var idle = k.Figure.Animation[KeeperClips.Idle];
        Assert.Equal(WrapMode.Loop, idle.Wrap);
        k.Pose(KeeperClips.Idle, 0);
        var start = Snapshot(k);
        k.Pose(KeeperClips.Idle, idle.Length - 0.001f);
        AssertClose(start, Snapshot(k), 0.005f);
        k.Pose(KeeperClips.Tumble, k.Figure.Animation[KeeperClips.Tumble].Length);
        AssertClose(start, Snapshot(k), 0.005f);
    }

    static Vector3[] Snapshot(Keeper k) => new[] { k.Figure.LeftHand, k.Figure.RightHand, k.Figure.Head, k.Figure.LeftFoot, k.Figure.RightFoot }
        .Select(k.Local).ToArray();

    static void AssertClose(Vector3[] a, Vector3[] b, float tolerance)
    {
        for (int i = 0; i < a.Length; i++)
            Assert.True(Vector3.Distance(a[i], b[i]) < tolerance, $"point {i}: {a[i]} vs {b[i]}");
    }

    [Fact]
    public void AnimatingTheKeeper_AllocatesNothingPerFrame()
    {
        var k = new Keeper();
        // the same fade, tumble and queued fade several times: a one-off (lazy setup, a method recompiled
        // while other tests load the machine) shows in one run only, a real per-frame allocation in all
        long least = long.MaxValue;
        for (int run = 0; run < 4; run++)
        {
            k.Figure.Animation.Play(KeeperClips.Idle);
            k.Figure.Animation.CrossFade(KeeperClips.Tumble, 0.3f);
            k.Frames(5);
            k.Figure.Animation.CrossFadeQueued(KeeperClips.Idle, 0.3f);
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 120; i++) k.Runtime.Animation.Sample(1f / 60f);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
            Assert.True(k.Figure.Animation.IsPlaying(KeeperClips.Idle), "the queued fade ran inside the measured frames");
        }
        Assert.Equal(0, least);
    }
}

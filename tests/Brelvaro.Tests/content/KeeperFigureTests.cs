/*
 * Poses the keeper figure clip by clip and measures where its hands, head, feet, hips and mesh
 * vertices end up. The nested Keeper builds the figure in a small scene on a headless runtime.
 * Most tests sample chosen times through Pose, while the tumble and allocation tests let the
 * animation run by itself. Snapshot and AssertClose compare stances by five body points taken
 * relative to the root, so a shifted root does not count as a different stance.
 */
using System.Numerics;
using Brelvaro.Engine;
using Brelvaro.Tests.Support;

namespace Brelvaro.Tests.Content;

public class KeeperFigureTests
{
    sealed class Keeper : EngineFixture
    {
        /// <summary>
        /// Null until the scene's build code runs, which the constructor brings about by loading
        /// it.
        /// </summary>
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
                // Measured inside the build code because the frame that loads the scene already
                // puts the figure into its idle stance.
                BuiltHeight = HeightRange();
            });
            // Index 0 is the scene just added, the first on this fresh runtime.
            Load(0);
        }

        /// <summary>Poses the figure at <paramref name="time"/> seconds into a clip.</summary>
        public void Pose(string clip, float time)
        {
            var player = Figure.Animation;
            player.Play(clip);
            // A time past the end is cut to the clip's length, so asking for 1.0 s of a 0.9 s clip
            // gives its end. The zero-length frame then applies the pose without moving the clock
            // on.
            player[clip].Time = MathF.Min(time, player[clip].Length);
            Frame(0);
        }

        public (float Min, float Max) HeightRange() => HeightRange(out _);

        public (float Min, float Max) HeightRange(out string lowest)
        {
            // Both start at the opposite extreme, so the first vertex replaces them.
            float min = float.MaxValue, max = float.MinValue;
            lowest = null;
            foreach (var r in Solids)
            {
                // Vertices are taken to world space, so a bent or lying limb counts at its posed
                // height, with the ground at 0.
                var m = r.Transform.LocalToWorld;
                foreach (var v in r.Mesh.Vertices)
                {
                    float y = Vector3.Transform(v, m).Y;
                    // Remembers which solid holds the lowest vertex, for the failure message.
                    if (y < min) { min = y; lowest = r.GameObject.Name; }
                    max = MathF.Max(max, y);
                }
            }
            return (min, max);
        }

        /// <summary>
        /// Position in the root's own frame: a hand keeps the same value wherever the root stands.
        /// </summary>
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
        // The loading frame has posed the figure by now, so this range is lower than the built
        // one.
        Assert.InRange(min, -0.02f, 0.02f);
        Assert.InRange(max, 1.75f, 1.85f);
        Assert.True(k.Solids.Count >= 20, "a figure of many solids");
        Assert.All(k.Solids, r => Assert.NotEmpty(r.Mesh.Triangles));
        foreach (var name in KeeperClips.Names) Assert.NotNull(k.Figure.Animation[name]);
        // The lookup by name would not notice a surplus clip; the count does.
        Assert.Equal(8, k.Figure.Animation.ClipCount);
        // his own left hand is on the root's −x side; the spine is a bone of the body
        Assert.True(k.Local(k.Figure.LeftHand).X < -0.2f);
        Assert.True(k.Local(k.Figure.RightHand).X > 0.2f);
        Assert.Equal("spine", k.Figure.Spine.GameObject.Name);
        // No test code has played a clip yet, so the figure must start idling by itself.
        Assert.True(k.Figure.Animation.IsPlaying(KeeperClips.Idle));
    }

    /// <summary>
    /// The side is the sign of x the hands must reach. The left dives go to +x although his own
    /// left hand is at −x, so the clip names do not follow his own left and right.
    /// </summary>
    [Theory]
    [InlineData(KeeperClips.DiveLeftLow, 1, false)]
    [InlineData(KeeperClips.DiveRightLow, -1, false)]
    [InlineData(KeeperClips.DiveLeftHigh, 1, true)]
    [InlineData(KeeperClips.DiveRightHigh, -1, true)]
    [InlineData(KeeperClips.DiveMiddleLow, 0, false)]
    [InlineData(KeeperClips.DiveMiddleHigh, 0, true)]
    public void Dive_ReachesItsSide_HighOrLow_OverTheRoot_AndEndsInTheReadyStance(string clip, int side, bool high)
    {
        var k = new Keeper();
        Assert.Equal(WrapMode.Once, k.Figure.Animation[clip].Wrap);
        Assert.InRange(k.Figure.Animation[clip].Length, 0.8f, 1.2f);
        k.Pose(KeeperClips.Idle, 0);
        var ready = Snapshot(k);
        // The lowest hand starts at 9, far above a figure under two metres, so the first sample
        // replaces it.
        float highestHand = 0, lowestHand = 9, reach = 0, hipsOff = 0;
        for (float t = 0; t <= 1.0f; t += 0.02f)
        {
            k.Pose(clip, t);
            foreach (var hand in new[] { k.Figure.LeftHand, k.Figure.RightHand })
            {
                var h = k.Local(hand);
                highestHand = MathF.Max(highestHand, h.Y);
                lowestHand = MathF.Min(lowestHand, h.Y);
                // Multiplying by the side makes reach positive either way: x = −1.2 in a right
                // dive gives 1.2, and a hand on the wrong side is ignored. A middle dive counts
                // straying to both sides.
                reach = MathF.Max(reach, side == 0 ? MathF.Abs(h.X) : h.X * side);
            }
            var hips = k.Local(k.Figure.Hips);
            // Only x and z count, as the hips may rise and fall freely.
            hipsOff = MathF.Max(hipsOff, new Vector2(hips.X, hips.Z).Length());
        }
        // the body's push carries the travel: the figure never leaves the root
        Assert.True(hipsOff < 0.15f, $"hips up to {hipsOff:F2} from the root");
        if (side != 0) Assert.True(reach > 1.0f, $"hands reach {reach:F2} to the side");
        else Assert.True(reach < 0.6f, $"hands stray {reach:F2} to the side");
        // A high dive needs one hand above 2 m at some moment; a low one needs a hand below 0.5 m
        // and none ever above 1.7 m.
        if (high) Assert.True(highestHand > 2.0f, $"highest hand {highestHand:F2}");
        else Assert.True(lowestHand < 0.5f && highestHand < 1.7f, $"hands between {lowestHand:F2} and {highestHand:F2}");
        // "idle" takes over at the end without a jump
        k.Pose(clip, 1.0f);
        AssertClose(ready, Snapshot(k), 0.01f);
    }

    [Fact]
    public void EveryClip_KeepsTheBodyAboveTheGround()
    {
        var k = new Keeper();
        // Failures are gathered, so one run reports every clip and time that sinks by 6 cm or
        // more.
        var sinking = new List<string>();
        // The small margin on the length keeps the last sample when the summed steps of 0.05 land
        // just above it.
        foreach (var clip in KeeperClips.Names)
            for (float t = 0; t <= k.Figure.Animation[clip].Length + 1e-4f; t += 0.05f)
            {
                k.Pose(clip, t);
                var (min, _) = k.HeightRange(out var lowest);
                if (min <= -0.06f) sinking.Add($"{clip} at {t:F2} s sinks to {min:F2} ({lowest})");
            }
        Assert.True(sinking.Count == 0, string.Join("; ", sinking));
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
                // Mirroring swaps the hands and flips x: a left hand at (1.2, 0.5, 0.1) must match
                // a right hand at (−1.2, 0.5, 0.1).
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
        // Stops a millisecond short, because a loop set to its full length could already be back
        // at the start and match trivially.
        k.Pose(KeeperClips.Idle, idle.Length - 0.001f);
        AssertClose(start, Snapshot(k), 0.005f);
        k.Pose(KeeperClips.Tumble, k.Figure.Animation[KeeperClips.Tumble].Length);
        AssertClose(start, Snapshot(k), 0.005f);
    }

    [Theory]
    [InlineData(1.5f)]
    [InlineData(-1.5f)]
    public void Tumble_RollsSidewaysTowardsTheSpot_FromEitherSide_AndRisesSteadilyIntoTheIdleStance(float away)
    {
        var k = new Keeper();
        var anim = k.Figure.Animation;
        k.Pose(KeeperClips.Idle, 0);
        var ready = Snapshot(k);
        anim[KeeperClips.Tumble].Speed = 1.8f; // as the keeper plays it
        // The root stands 1.5 m to one side of the spot at x = 0, so the sign of this offset gives
        // the direction the roll must take.
        k.Figure.Root.Position = new Vector3(away, 0, 0);
        k.Frame();
        anim.CrossFade(KeeperClips.Tumble, 0.3f);

        // the hips' turn about the forward axis (positive turns the head towards −x), the head's height once he is
        // round, and how far any solid moves in a frame with the body standing still (the glide adds its own)
        float turn = 0, backwards = 0, lastAngle = 0, worstMove = 0, headDrop = 0, lastHead = 0, outOfPlane = 0;
        // Taken after the root was moved, so that jump does not count as a solid's movement.
        var last = k.Solids.Select(r => r.Transform.Position).ToArray();
        while (anim.IsPlaying(KeeperClips.Tumble))
        {
            k.Frame();
            var up = Vector3.Transform(Vector3.UnitY, k.Figure.Hips.Rotation);
            // Upright gives 0 and lying with the head towards −x gives +90.
            float angle = MathF.Atan2(-up.X, up.Y) * MathUtil.Rad2Deg;
            // Brings the step into −180 to 180: from 170 to −170 the raw difference is −340, the
            // remainder +20. Without it the sum could not reach a whole turn.
            float delta = MathF.IEEERemainder(angle - lastAngle, 360f);
            turn += delta;
            // Starting from +1.5 the steps should be positive, so a step of −2 is recorded as 2
            // degrees backwards.
            backwards = MathF.Max(backwards, -delta * MathF.Sign(away));
            lastAngle = angle;
            outOfPlane = MathF.Max(outOfPlane, MathF.Abs(up.Z));
            float head = k.Figure.Head.Position.Y;
            // The head has to go down during the roll itself, so drops count only after 330
            // degrees.
            if (MathF.Abs(turn) > 330f) headDrop = MathF.Max(headDrop, lastHead - head);
            lastHead = head;
            for (int i = 0; i < last.Length; i++)
            {
                var p = k.Solids[i].Transform.Position;
                worstMove = MathF.Max(worstMove, Vector3.Distance(p, last[i]));
                last[i] = p;
            }
        }
        // a whole turn, head first towards the spot, never back, in the plane the camera faces
        Assert.InRange(turn * MathF.Sign(away), 355f, 365f);
        Assert.True(backwards < 0.5f, $"turned back {backwards:F1} deg in a frame");
        Assert.True(outOfPlane < 0.05f, $"hips tipped {outOfPlane:F2} out of the roll's plane");
        Assert.True(worstMove < 0.2f, $"a solid moved {worstMove:F3} m in a frame");
        // up from the roll without sinking into a squat first
        Assert.True(headDrop < 0.005f, $"the head dropped {headDrop:F3} m on the way up");
        AssertClose(ready, Snapshot(k), 0.005f);
    }

    static Vector3[] Snapshot(Keeper k) => new[] { k.Figure.LeftHand, k.Figure.RightHand, k.Figure.Head, k.Figure.LeftFoot, k.Figure.RightFoot }
        .Select(k.Local).ToArray();

    static void AssertClose(Vector3[] a, Vector3[] b, float tolerance)
    {
        // Both arrays come from Snapshot in the same order, so point 2 in a message is the head.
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
            // Puts the figure back into the same starting state for each run.
            k.Figure.Animation.Play(KeeperClips.Idle);
            k.Figure.Animation.CrossFade(KeeperClips.Tumble, 0.3f);
            k.Frames(5);
            k.Figure.Animation.CrossFadeQueued(KeeperClips.Idle, 0.3f);
            // Read after the fades are requested, so only the sampling below is measured, not the
            // cost of setting them up.
            long before = GC.GetAllocatedBytesForCurrentThread();
            // long enough for the whole roll and the queued fade after it
            int frames = (int)MathF.Ceiling((KeeperClips.TumbleLength + 0.4f) * 60f);
            // Samples the animation system directly, which keeps the rest of a runtime frame out
            // of the count.
            for (int i = 0; i < frames; i++) k.Runtime.Animation.Sample(1f / 60f);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
            // Guards the measurement: if the fade had not started, a zero would say nothing about
            // it.
            Assert.True(k.Figure.Animation.IsPlaying(KeeperClips.Idle), "the queued fade ran inside the measured frames");
        }
        Assert.Equal(0, least);
    }
}

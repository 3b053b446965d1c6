/*
 * Plays clips on a small scene and reads back weights, playing flags and the bone's position to
 * pin down playing, cross-fading, queueing, pausing and mirroring. The playback tests build a Rig,
 * start clips on its Player, step simulated time with Frame, Frames or AdvanceSeconds, and then
 * assert. Clips "a" and "b" hold the bone at x = 0 and x = 1, so in a fade between them the bone's
 * x equals the weight of "b". The track and path tests at the end sample their results directly,
 * without a scene.
 */
using System.Numerics;
using Brelvaro.Engine;
using Brelvaro.Tests.Support;

namespace Brelvaro.Tests.Engine.Animation;

public class AnimationTests
{
    /// <summary>A root with one bone "arm"; clips that hold the bone at x = 0 ("a"), x = 1 ("b"), a 1 s once clip and a loop.</summary>
    sealed class Rig : EngineFixture
    {
        public Brelvaro.Engine.Animation Player;
        public Transform Arm;

        public Rig()
        {
            // The callback sets Arm and Player, so both are usable only once the scene has been
            // built.
            AddScene("rig", scene =>
            {
                var root = scene.CreateObject("root");
                Arm = scene.CreateObject("arm", root.Transform).Transform;
                Player = root.AddComponent<Brelvaro.Engine.Animation>();
                Player.AddClip(Hold("a", 0));
                Player.AddClip(Hold("b", 1));
                var once = new AnimationClip("once", WrapMode.Once);
                once.Track("arm").Position(0, Vector3.Zero).Position(1, new Vector3(3, 0, 0));
                Player.AddClip(once);
                var loop = new AnimationClip("loop", WrapMode.Loop);
                loop.Track("arm").Position(0, Vector3.Zero).Position(1, Vector3.UnitY).Position(2, Vector3.Zero);
                Player.AddClip(loop);
            });
            Load(0);
        }

        /// <summary>
        /// Two equal keys give the clip a length of 1 s while the bone stands still.
        /// </summary>
        static AnimationClip Hold(string name, float x)
        {
            var clip = new AnimationClip(name, WrapMode.ClampForever);
            clip.Track("arm").Position(0, new Vector3(x, 0, 0)).Position(1, new Vector3(x, 0, 0));
            return clip;
        }
    }

    [Fact]
    public void Play_ReplacesTheClipsPlaying()
    {
        var rig = new Rig();
        rig.Player.Play("a");
        rig.Player.CrossFade("loop", 1f);
        rig.Frames(3);
        // Three frames into a 1 s fade both "a" and "loop" are involved, so Play has to stop the
        // two of them.
        rig.Player.Play("b");
        rig.Frame();
        Assert.False(rig.Player.IsPlaying("a"));
        Assert.False(rig.Player.IsPlaying("loop"));
        Assert.True(rig.Player.IsPlaying("b"));
        // Play gives the clip full weight at once, with no fade.
        Assert.Equal(1f, rig.Player["b"].Weight);
        Assert.Equal(1f, rig.Arm.LocalPosition.X, 4);
        // An unknown name is reported by the return value, not by an exception.
        Assert.False(rig.Player.Play("unknown"));
    }

    /// <summary>
    /// Over a 0.3 s fade, 0.15 s gives 0.15 / 0.3 = 0.5 and 0.225 s gives 0.75; 0.35 s is past the
    /// end, so the weight stays at 1 and "a" has stopped.
    /// </summary>
    [Theory]
    [InlineData(0.15f, 0.5f, true)]
    [InlineData(0.225f, 0.75f, true)]
    [InlineData(0.35f, 1f, false)]
    public void CrossFade_MovesTheWeightsLinearlyAndStopsTheFadedClip(float after, float weightB, bool aStillPlays)
    {
        var rig = new Rig();
        rig.Player.Play("a");
        rig.Frame();
        rig.Player.CrossFade("b", 0.3f);
        // Steps of 1/240 s land on the sampled times exactly: 36 frames make 0.15 s and 54 make
        // 0.225 s.
        rig.AdvanceSeconds(after, 1f / 240f);
        Assert.Equal(weightB, rig.Player["b"].Weight, 2);
        Assert.Equal(aStillPlays, rig.Player.IsPlaying("a"));
        if (aStillPlays) Assert.Equal(1 - weightB, rig.Player["a"].Weight, 2);
        // the bone shows the weighted blend of 0 and 1
        Assert.Equal(weightB, rig.Arm.LocalPosition.X, 2);
    }

    [Fact]
    public void CrossFadeQueued_BeginsWhenThePlayingClipsHaveCompleted()
    {
        var rig = new Rig();
        rig.Player.Play("once");
        rig.Player.CrossFadeQueued("b", 0.3f);
        rig.AdvanceSeconds(0.9f);
        Assert.False(rig.Player.IsPlaying("b"));
        rig.AdvanceSeconds(0.2f);
        Assert.False(rig.Player.IsPlaying("once"));
        Assert.True(rig.Player.IsPlaying("b"));
        // At 1.1 s the fade has run for about 0.1 s of its 0.3 s, a weight near 0.33; the wide
        // range allows for the frame on which it began.
        Assert.InRange(rig.Player["b"].Weight, 0.01f, 0.6f);
        // the fade starts from the held last pose (x = 3) and lands on b (x = 1)
        Assert.InRange(rig.Arm.LocalPosition.X, 1.05f, 3f);
        rig.AdvanceSeconds(0.4f);
        Assert.Equal(1f, rig.Player["b"].Weight);
        Assert.Equal(1f, rig.Arm.LocalPosition.X, 3);
    }

    [Fact]
    public void CrossFadeQueued_BehindALoopNeverBegins_UntilThePlayerIsToldOtherwise()
    {
        var rig = new Rig();
        rig.Player.Play("loop");
        rig.Player.CrossFadeQueued("b", 0.3f);
        // Five seconds is two and a half rounds of the 2 s loop, so reaching the end of a round
        // does not count as completing.
        rig.AdvanceSeconds(5f);
        Assert.True(rig.Player.IsPlaying("loop"));
        Assert.False(rig.Player.IsPlaying("b"));
        // Play ends the loop the queued fade was waiting behind, yet the fade must not begin in
        // its place.
        rig.Player.Play("a");
        rig.AdvanceSeconds(1f);
        Assert.False(rig.Player.IsPlaying("b"));
    }

    /// <summary>
    /// The clip lasts 1 s divided by its speed: at 1.8 it ends at about 0.556 s, between the two
    /// times checked.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.95f, 1.05f)]
    [InlineData(1.8f, 0.5f, 0.6f)]
    public void OnceClip_StopsPlayingAtItsEnd_SoonerAtHigherSpeed(float speed, float stillPlayingAt, float stoppedBy)
    {
        var rig = new Rig();
        rig.Player["once"].Speed = speed;
        rig.Player.Play("once");
        rig.AdvanceSeconds(stillPlayingAt, 0.01f);
        Assert.True(rig.Player.IsPlaying("once"));
        rig.AdvanceSeconds(stoppedBy - stillPlayingAt, 0.01f);
        Assert.False(rig.Player.IsPlaying("once"));
        // the last pose holds after the clip has stopped
        Assert.Equal(3f, rig.Arm.LocalPosition.X, 4);
        rig.AdvanceSeconds(0.5f);
        Assert.Equal(3f, rig.Arm.LocalPosition.X, 4);
    }

    [Fact]
    public void TimeScaleZero_FreezesClipsAndFades()
    {
        var rig = new Rig();
        rig.Player.Play("a");
        rig.Player.CrossFade("once", 0.3f);
        rig.AdvanceSeconds(0.1f);
        float time = rig.Player["once"].Time, weight = rig.Player["once"].Weight;
        var pose = rig.Arm.LocalPosition;
        // Captured after 0.1 s, in the middle of the fade; with the scale at 0, two more seconds
        // must change neither time, weight nor pose, so the comparisons are exact.
        rig.Runtime.Clock.TimeScale = 0;
        rig.AdvanceSeconds(2f);
        Assert.Equal(time, rig.Player["once"].Time);
        Assert.Equal(weight, rig.Player["once"].Weight);
        Assert.Equal(pose, rig.Arm.LocalPosition);
        Assert.True(rig.Player.IsPlaying("once"));
        rig.Runtime.Clock.TimeScale = 1;
        // 0.1 s before the pause plus 1.2 s now passes the clip's 1 s end, which shows that it
        // resumed.
        rig.AdvanceSeconds(1.2f);
        Assert.False(rig.Player.IsPlaying("once"));
    }

    /// <summary>
    /// Blending each frame onto the previous frame's result would pull the bone in faster at higher
    /// frame rates; the fade must keep the original pose as its base.
    /// </summary>
    [Theory]
    [InlineData(1f / 30f)]
    [InlineData(1f / 60f)]
    [InlineData(1f / 240f)]
    public void FadeFromAHeldPose_IsTheSameAtAnyFrameRate_AndStandsStillWhilePaused(float dt)
    {
        var rig = new Rig();
        rig.Frame();
        // no clip holds the bone: its own pose (x = 3) makes up what b's weight leaves
        rig.Arm.LocalPosition = new Vector3(3, 0, 0);
        rig.Player.CrossFade("b", 0.2f);
        rig.AdvanceSeconds(0.1f, dt);
        Assert.Equal(0.5f, rig.Player["b"].Weight, 2);
        // Half of the bone's own 3 plus half of b's 1 gives 2.
        Assert.Equal(2f, rig.Arm.LocalPosition.X, 2);

        var pose = rig.Arm.LocalPosition;
        rig.Runtime.Clock.TimeScale = 0;
        rig.Frames(30, dt);
        Assert.Equal(pose, rig.Arm.LocalPosition);
        rig.Runtime.Clock.TimeScale = 1;
        // 0.1 s and 0.15 s together pass the 0.2 s fade, so "b" alone sets the pose.
        rig.AdvanceSeconds(0.15f, dt);
        Assert.Equal(1f, rig.Arm.LocalPosition.X, 4);
    }

    [Fact]
    public void InactivePlayer_IsNotAdvanced_AndDestroyedOneLeavesTheSystem()
    {
        var rig = new Rig();
        rig.Player.Play("once");
        var system = rig.Runtime.Animation;
        Assert.Equal(1, system.Count);
        rig.Player.GameObject.SetActive(false);
        // The count covers active players only, so deactivating one takes it out at once, without
        // a frame in between.
        Assert.Equal(0, system.Count);
        rig.AdvanceSeconds(0.5f);
        // Time stays where it was while inactive, and after reactivation the clip goes on from
        // there.
        Assert.Equal(0f, rig.Player["once"].Time);
        rig.Player.GameObject.SetActive(true);
        rig.AdvanceSeconds(0.5f);
        Assert.InRange(rig.Player["once"].Time, 0.45f, 0.55f);
        rig.Player.GameObject.Destroy();
        rig.Frame();
        Assert.Equal(0, system.Count);
    }

    [Fact]
    public void Track_PassesThroughItsKeysAndEasesBetweenThem()
    {
        var clip = new AnimationClip("t");
        var track = clip.Track("bone")
            .Position(0, Vector3.Zero).Position(1, new Vector3(1, 0, 0)).Position(2, new Vector3(1, 2, 0))
            .Rotation(0, Quaternion.Identity).Rotation(1, 0, 90, 0);
        // The length comes from the latest key, here the position key at 2 s; the rotation keys
        // end at 1 s.
        Assert.Equal(2f, clip.Length);
        Assert.Equal(new Vector3(1, 0, 0), track.SamplePosition(1));
        // Past the last key the value is held, not extrapolated.
        Assert.Equal(new Vector3(1, 2, 0), track.SamplePosition(5));
        // the curve is continuous and keeps moving through the middle key
        var before = track.SamplePosition(0.99f);
        var after = track.SamplePosition(1.01f);
        Assert.True(Vector3.Distance(before, after) < 0.05f);
        Assert.True(after.Y > 0);
        // The easing is symmetric, so halfway in time is halfway in angle: 45 of 90 degrees.
        Assert.Equal(45f, Degrees(track.SampleRotation(0.5f)), 1);
        // eased: slower than linear (9 degrees) near the key
        Assert.InRange(Degrees(track.SampleRotation(0.1f)), 1f, 4f);
        Assert.Equal(90f, Degrees(track.SampleRotation(1.5f)), 1);
    }

    /// <summary>
    /// Reflecting through X negates the x position, yaw and roll, while y, z and the pitch of 10
    /// stay as they are.
    /// </summary>
    [Theory]
    [InlineData(false, "arm.L", 0.3f, 20f, 30f)]
    [InlineData(true, "arm.R", -0.3f, -20f, -30f)]
    public void Mirror_PosesTheTwinBones_WithTheKeysReflectedThroughX(bool mirror, string posed, float x, float yaw, float roll)
    {
        var rig = new EngineFixture();
        Transform root = null;
        rig.Load(rig.AddScene("mirror", scene =>
        {
            root = scene.CreateObject("root").Transform;
            foreach (var name in new[] { "body", "arm.L", "arm.R" }) scene.CreateObject(name, root);
            var player = root.GameObject.AddComponent<Brelvaro.Engine.Animation>();
            var clip = new AnimationClip("reach", WrapMode.ClampForever);
            clip.Track("arm.L").Position(0, new Vector3(0.3f, 1, 0)).Rotation(0, 10, 20, 30);
            clip.Track("body").Position(0, new Vector3(0.2f, 0, 0.1f));
            // Mirror is set on the state that AddClip returns, so the clip's own keys stay as
            // written.
            player.AddClip(clip).Mirror = mirror;
            player.Play("reach");
        }));
        rig.Frame();
        var bone = root.Find(posed);
        Assert.Equal(new Vector3(x, 1, 0), bone.LocalPosition);
        Assert.True(Quaternion.Dot(MathUtil.FromEuler(10, yaw, roll), bone.LocalRotation) > 0.9999f, $"{bone.LocalRotation}");
        // "body" has no side and so no twin: it keeps its own track, but its x is still reflected.
        Assert.Equal(new Vector3(mirror ? -0.2f : 0.2f, 0, 0.1f), root.Find("body").LocalPosition);
        // the twin without keys is left alone
        Assert.Equal(Vector3.Zero, root.Find(mirror ? "arm.L" : "arm.R").LocalPosition);
    }

    /// <summary>
    /// Sides swap in each segment of the path; segments without a side, and the empty path, come
    /// back unchanged.
    /// </summary>
    [Theory]
    [InlineData("hips/upperLeg.L/lowerLeg.L", "hips/upperLeg.R/lowerLeg.R")]
    [InlineData("chest/upperArm.R", "chest/upperArm.L")]
    [InlineData("spine/chest", "spine/chest")]
    [InlineData("", "")]
    public void MirrorPath_SwapsTheSideOfEverySegment(string path, string twin) =>
        Assert.Equal(twin, Brelvaro.Engine.Animation.MirrorPath(path));

    /// <summary>
    /// The rotation angle of a quaternion, from w = cos(angle / 2): w = 0.7071 gives 90. Abs makes
    /// q and -q, the same rotation, give the same angle; Clamp keeps rounding above 1 from turning
    /// Acos into NaN.
    /// </summary>
    static float Degrees(Quaternion q) => 2 * MathF.Acos(Math.Clamp(MathF.Abs(q.W), 0, 1)) * MathUtil.Rad2Deg;
}

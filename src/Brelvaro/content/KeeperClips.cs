using System.Numerics;
using Brelvaro.Engine;

namespace Brelvaro;

/// <summary>
/// The keeper's eight clips, keyframed poses on the bones of <see cref="KeeperFigure"/>.
/// Angles in degrees: an arm or leg "flex" swings it forward (towards the root's +z, 180 = overhead),
/// "spread" swings it outward; a knee or elbow "bend" folds the lower limb; "esquerda" dives go to +x.
/// </summary>
public static class KeeperClips
{
    public const string DiveLeftLow = "defesa_esquerda_baixo";
    public const string DiveMiddleLow = "defesa_meio_baixo";
    public const string DiveRightLow = "defesa_direita_baixo";
    public const string DiveLeftHigh = "defesa_esquerda_alto";
    public const string DiveMiddleHigh = "defesa_meio_alto";
    public const string DiveRightHigh = "defesa_direita_alto";
    public const string Idle = "idle";
    public const string Tumble = "cambalhota";

    public static readonly string[] Names = { DiveLeftLow, DiveMiddleLow, DiveRightLow, DiveLeftHigh, DiveMiddleHigh, DiveRightHigh, Idle, Tumble };

    public const string Hips = "hips";
    public const string Spine = "hips/spine";
    public const string Chest = "hips/spine/chest";
    public const string Neck = "hips/spine/chest/neck";
    public const string Head = "hips/spine/chest/neck/head";
    public static string UpperArm(int side) => Chest + (side < 0 ? "/upperArm.L" : "/upperArm.R");
    public static string LowerArm(int side) => UpperArm(side) + (side < 0 ? "/lowerArm.L" : "/lowerArm.R");
    public static string Hand(int side) => LowerArm(side) + (side < 0 ? "/hand.L" : "/hand.R");
    public static string UpperLeg(int side) => Hips + (side < 0 ? "/upperLeg.L" : "/upperLeg.R");
    public static string LowerLeg(int side) => UpperLeg(side) + (side < 0 ? "/lowerLeg.L" : "/lowerLeg.R");
    public static string Foot(int side) => LowerLeg(side) + (side < 0 ? "/foot.L" : "/foot.R");

    public static readonly Vector3 HipsRest = new(0, 1.0f, 0);
    public static Quaternion ArmRest(int side) => MathUtil.FromEuler(0, 0, side * 8);

    public const float DiveLength = 1.0f;
    public const float IdleLength = 2.4f;
    public const float TumbleLength = 2.3f;

    /// <summary>Fresh copies of the eight clips.</summary>
    public static AnimationClip[] Create()
    {
        var leftLow = SideLow();
        var leftHigh = SideHigh();
        return new[]
        {
            Build(DiveLeftLow, WrapMode.Once, leftLow),
            Build(DiveMiddleLow, WrapMode.Once, MiddleLow()),
            Build(DiveRightLow, WrapMode.Once, Mirror(leftLow)),
            Build(DiveLeftHigh, WrapMode.Once, leftHigh),
            Build(DiveMiddleHigh, WrapMode.Once, MiddleHigh()),
            Build(DiveRightHigh, WrapMode.Once, Mirror(leftHigh)),
            Build(Idle, WrapMode.Loop, IdleKeys()),
            Build(Tumble, WrapMode.Once, TumbleKeys()),
        };
    }

    /// <summary>The ready stance every clip starts from (and the tumble ends in).</summary>
    static Pose Ready(float breath = 0) => new Pose(new(0, 0.96f - 0.01f * breath, 0))
        .Torso(lean: 10 + 3 * breath, chest: 5 + 2 * breath, head: -12 - 2 * breath)
        .Arms(flex: 35 + 4 * breath, spread: 18, bend: 50)
        .Legs(flex: 20, spread: 7, bend: 35);

    static (float, Pose)[] IdleKeys() => new[]
    {
        (0f, Ready()),
        (IdleLength / 2, Ready(1)),
        (IdleLength, Ready()),
    };

    // The dives keep the hips over the root: the body's push carries the travel, the clip only shapes the figure.
    // Each runs take-off, stretch, landing and rising, and is back in the ready stance at its end, when "idle" plays.

    // Dive to +x, low: a push off the far leg, the body stretched along the ground, both arms reaching out.
    static (float, Pose)[] SideLow() => new[]
    {
        (0f, Ready()),
        (0.14f, new Pose(new(0.04f, 0.88f, 0.03f)).Roll(-22)
            .Torso(lean: 14, chest: 5, head: -12, side: -6)
            .Arm(+1, flex: 105, spread: 40, bend: 22).Arm(-1, flex: 90, spread: 16, bend: 28)
            .Leg(+1, flex: 55, spread: 8, bend: 85).Leg(-1, flex: 25, spread: 8, bend: 35)),
        (0.32f, new Pose(new(0.06f, 0.72f, 0.05f)).Roll(-58)
            .Torso(lean: 6, chest: 0, head: -6, side: -6)
            .Arm(+1, flex: 160, spread: 25, bend: 8).Arm(-1, flex: 150, spread: 8, bend: 12)
            .Leg(+1, flex: 60, spread: 0, bend: 80).Leg(-1, flex: 5, spread: 12, bend: 5)),
        (0.44f, new Pose(new(0.06f, 0.36f, 0.06f)).Roll(-86)
            .Torso(lean: 4, chest: 0, head: -4, side: -3)
            .Arm(+1, flex: 172, spread: 5, bend: 4).Arm(-1, flex: 166, spread: 2, bend: 8)
            .Leg(+1, flex: 25, spread: -4, bend: 30).Leg(-1, flex: 5, spread: 14, bend: 8)),
        (0.6f, new Pose(new(0.04f, 0.28f, 0.06f)).Roll(-90)
            .Torso(lean: 14, chest: 8, head: 2)
            .Arm(+1, flex: 150, spread: -2, bend: 25).Arm(-1, flex: 140, spread: -8, bend: 35)
            .Leg(+1, flex: 25, spread: -4, bend: 40).Leg(-1, flex: 40, spread: 8, bend: 60)),
        (0.8f, new Pose(new(0.02f, 0.64f, 0.04f)).Roll(-32)
            .Torso(lean: 24, chest: 10, head: -10, side: -4)
            .Arm(+1, flex: 60, spread: 40, bend: 40).Arm(-1, flex: 40, spread: 20, bend: 50)
            .Leg(+1, flex: 70, spread: -6, bend: 110).Leg(-1, flex: 45, spread: 12, bend: 80)),
        (DiveLength, Ready()),
    };

    // Dive to +x, high: a deep load, a spring up and across with the arms overhead, a fall onto the side, up again.
    static (float, Pose)[] SideHigh() => new[]
    {
        (0f, Ready()),
        (0.14f, new Pose(new(0.02f, 0.86f, 0.03f)).Roll(-14)
            .Torso(lean: 12, chest: 2, head: -18, side: -3)
            .Arm(+1, flex: 110, spread: 32, bend: 22).Arm(-1, flex: 95, spread: 20, bend: 28)
            .Leg(+1, flex: 48, spread: 12, bend: 80).Leg(-1, flex: 30, spread: 8, bend: 50)),
        (0.34f, new Pose(new(0.05f, 1.16f, 0.05f)).Roll(-36)
            .Torso(lean: 2, chest: -4, head: -15, side: -5)
            .Arm(+1, flex: 166, spread: 36, bend: 8).Arm(-1, flex: 152, spread: 14, bend: 18)
            .Leg(+1, flex: 40, spread: 8, bend: 60).Leg(-1, flex: 0, spread: 5, bend: 5)),
        (0.45f, new Pose(new(0.06f, 1.2f, 0.06f)).Roll(-66)
            .Torso(lean: 0, chest: -5, head: -8, side: -5)
            .Arm(+1, flex: 176, spread: 20, bend: 3).Arm(-1, flex: 170, spread: 2, bend: 6)
            .Leg(+1, flex: 25, spread: 6, bend: 40).Leg(-1, flex: 0, spread: 12, bend: 5)),
        (0.62f, new Pose(new(0.04f, 0.4f, 0.06f)).Roll(-88)
            .Torso(lean: 10, chest: 5, head: -4)
            .Arm(+1, flex: 130, spread: 8, bend: 35).Arm(-1, flex: 125, spread: -8, bend: 45)
            .Leg(+1, flex: 40, spread: -4, bend: 70).Leg(-1, flex: 25, spread: 10, bend: 35)),
        (0.8f, new Pose(new(0.02f, 0.64f, 0.04f)).Roll(-32)
            .Torso(lean: 24, chest: 10, head: -10, side: -4)
            .Arm(+1, flex: 60, spread: 40, bend: 40).Arm(-1, flex: 40, spread: 20, bend: 50)
            .Leg(+1, flex: 70, spread: -6, bend: 110).Leg(-1, flex: 45, spread: 12, bend: 80)),
        (DiveLength, Ready()),
    };

    // Centre, low: drop onto the left knee behind the ball, arms scooping low, gather it, stand again.
    static (float, Pose)[] MiddleLow() => new[]
    {
        (0f, Ready()),
        (0.14f, new Pose(new(0, 0.84f, 0.03f))
            .Torso(lean: 22, chest: 10, head: -22)
            .Arms(flex: 45, spread: 14, bend: 25)
            .Legs(flex: 45, spread: 9, bend: 70)),
        (0.28f, new Pose(new(0, 0.66f, 0.08f))
            .Torso(lean: 44, chest: 26, head: -38)
            .Arms(flex: 30, spread: 8, bend: 0)
            .Leg(+1, flex: 80, spread: 12, bend: 85).Leg(-1, flex: 25, spread: 4, bend: 95)),
        (0.55f, new Pose(new(0, 0.66f, 0.08f))
            .Torso(lean: 28, chest: 16, head: -28)
            .Arms(flex: 62, spread: 4, bend: 60)
            .Leg(+1, flex: 80, spread: 12, bend: 85).Leg(-1, flex: 25, spread: 4, bend: 95)),
        (0.8f, new Pose(new(0, 0.86f, 0.04f))
            .Torso(lean: 20, chest: 12, head: -16)
            .Arms(flex: 55, spread: 0, bend: 95)
            .Legs(flex: 38, spread: 8, bend: 60)),
        (DiveLength, Ready()),
    };

    // Centre, high: a straight jump with both arms up, the catch at the top, landing and back to the stance.
    static (float, Pose)[] MiddleHigh() => new[]
    {
        (0f, Ready()),
        (0.14f, new Pose(new(0, 0.84f, 0))
            .Torso(lean: 16, chest: 6, head: -20)
            .Arms(flex: 95, spread: 15, bend: 25)
            .Legs(flex: 42, spread: 8, bend: 75)),
        (0.36f, new Pose(new(0, 1.34f, 0.04f))
            .Torso(lean: -2, chest: -6, head: -16)
            .Arms(flex: 172, spread: 16, bend: 8)
            .Legs(flex: 10, spread: 5, bend: 25)),
        (0.52f, new Pose(new(0, 1.3f, 0.05f))
            .Torso(lean: 0, chest: -4, head: -12)
            .Arms(flex: 160, spread: 10, bend: 25)
            .Legs(flex: 15, spread: 5, bend: 30)),
        (0.74f, new Pose(new(0, 0.82f, 0.04f))
            .Torso(lean: 18, chest: 8, head: -10)
            .Arms(flex: 90, spread: 2, bend: 85)
            .Legs(flex: 42, spread: 8, bend: 72)),
        (DiveLength, Ready()),
    };

    // A forward roll in a tuck about the belly, on the spot, back up into the ready stance.
    static (float, Pose)[] TumbleKeys()
    {
        static Pose Tuck(Vector3 hips, float pitch) => new Pose(hips).Pitch(pitch)
            .Torso(lean: 35, chest: 25, head: 30)
            .Arms(flex: 45, spread: 12, bend: 110)
            .Legs(flex: 120, spread: 8, bend: 130);
        static Pose Crouch(float pitch) => new Pose(new(0, 0.68f, 0.02f)).Pitch(pitch)
            .Torso(lean: 32, chest: 12, head: -8)
            .Arms(flex: 62, spread: 15, bend: 40)
            .Legs(flex: 70, spread: 8, bend: 105);
        // The crouch is held while the return fades the roll in (so no half-turned pose is ever blended) and while
        // the glide back is at its fastest; the roll comes as it slows, and he is up before it ends.
        return new[]
        {
            (0f, Crouch(0)),
            (0.6f, Crouch(0)),
            (0.94f, Tuck(new(0, 0.72f, 0.12f), 90)),
            (1.28f, Tuck(new(0, 0.8f, 0.06f), 180)),
            (1.62f, Tuck(new(0, 0.64f, -0.04f), 270)),
            (1.96f, Crouch(360)),
            (TumbleLength, Ready()),
        };
    }

    static AnimationClip Build(string name, WrapMode wrap, (float Time, Pose Pose)[] keys)
    {
        var clip = new AnimationClip(name, wrap, keys[^1].Time);
        var hips = clip.Track(Hips);
        foreach (var (time, pose) in keys)
        {
            hips.Position(time, pose.HipsPosition);
            foreach (var (bone, rot) in pose.Rotations) clip.Track(bone).Rotation(time, rot);
        }
        return clip;
    }

    static (float, Pose)[] Mirror((float Time, Pose Pose)[] keys)
    {
        var m = new (float, Pose)[keys.Length];
        for (int i = 0; i < keys.Length; i++) m[i] = (keys[i].Time, keys[i].Pose.Mirrored());
        return m;
    }

    /// <summary>One key: the hips position and every bone's rotation (unset bones keep their rest).</summary>
    sealed class Pose
    {
        readonly Dictionary<string, Vector3> euler = new();
        public Vector3 HipsPosition;

        public Pose(Vector3 hips)
        {
            HipsPosition = hips;
            foreach (var b in new[] { Hips, Spine, Chest, Neck, Head }) euler[b] = Vector3.Zero;
            foreach (int s in new[] { -1, 1 })
            {
                euler[UpperArm(s)] = new(0, 0, s * 8);
                euler[LowerArm(s)] = euler[Hand(s)] = Vector3.Zero;
                euler[UpperLeg(s)] = euler[LowerLeg(s)] = euler[Foot(s)] = Vector3.Zero;
            }
        }

        public IEnumerable<(string, Quaternion)> Rotations
        {
            get { foreach (var kv in euler) yield return (kv.Key, MathUtil.FromEuler(kv.Value)); }
        }

        /// <summary>Rolls the whole body about the forward axis; negative lays the head towards +x.</summary>
        public Pose Roll(float deg) { euler[Hips] = euler[Hips] with { Z = deg }; return this; }

        /// <summary>Pitches the whole body about the sideways axis; positive tips the head forward.</summary>
        public Pose Pitch(float deg) { euler[Hips] = euler[Hips] with { X = deg }; return this; }

        /// <summary>Forward lean of the lower and upper back, the head's nod (negative looks up), a sideways bend (negative towards +x).</summary>
        public Pose Torso(float lean, float chest, float head, float side = 0)
        {
            euler[Spine] = new(lean, 0, side);
            euler[Chest] = new(chest, 0, side);
            euler[Neck] = new(head * 0.4f, 0, 0);
            euler[Head] = new(head * 0.6f, 0, -side);
            return this;
        }

        public Pose Arm(int side, float flex, float spread, float bend)
        {
            euler[UpperArm(side)] = new(-flex, 0, side * spread);
            euler[LowerArm(side)] = new(-bend, 0, 0);
            euler[Hand(side)] = new(-bend * 0.15f, 0, 0);
            return this;
        }

        public Pose Arms(float flex, float spread, float bend) => Arm(-1, flex, spread, bend).Arm(1, flex, spread, bend);

        /// <summary>A leg; the foot stays level with the hips unless the pose tilts the body.</summary>
        public Pose Leg(int side, float flex, float spread, float bend)
        {
            euler[UpperLeg(side)] = new(-flex, 0, side * spread);
            euler[LowerLeg(side)] = new(bend, 0, 0);
            euler[Foot(side)] = new(flex - bend, 0, 0);
            return this;
        }

        public Pose Legs(float flex, float spread, float bend) => Leg(-1, flex, spread, bend).Leg(1, flex, spread, bend);

        /// <summary>The same pose reflected through the x = 0 plane: left and right swap.</summary>
        public Pose Mirrored()
        {
            var m = new Pose(new(-HipsPosition.X, HipsPosition.Y, HipsPosition.Z));
            foreach (var kv in euler)
            {
                string bone = kv.Key.Contains(".L") ? kv.Key.Replace(".L", ".R") : kv.Key.Replace(".R", ".L");
                m.euler[bone] = new(kv.Value.X, -kv.Value.Y, -kv.Value.Z);
            }
            return m;
        }
    }
}

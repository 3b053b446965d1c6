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
    public const float TumbleLength = 1.8f;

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

    // A sideways roll towards +x in a tuck, over the near shoulder and the upper back, feet first back to the sand
    // and up into the ready stance. Played mirrored when the spot lies to his −x. Played at 1.8 times, it rolls while
    // the return glides him back (fastest in its first half second), and he stands again a second after it began,
    // about when the ball is back on its spot.
    static (float, Pose)[] TumbleKeys()
    {
        // keys every 0.05 s: each key eases in and out, so sparse keys would make the roll pulse
        const float Step = 0.05f;
        var keys = new List<(float, Pose)>();
        for (int i = 0; ; i++)
        {
            float t = MathF.Min(i * Step, TumbleLength);
            keys.Add((t, TumblePose(t)));
            if (t >= TumbleLength) break;
        }
        return keys.ToArray();
    }

    // The roll's angle through the clip: tipping towards the shoulder before the glide begins, slow while the glide is
    // at its fastest (and the fade in still draws the figure on), then over the back and onto the feet as it slows,
    // so no part adds the glide's fastest frames to the roll's (the top of a roll moves fastest).
    static readonly (float T, float Angle)[] RollAngles = { (0.05f, 0f), (0.3f, -55f), (0.54f, -70f), (0.8f, -180f), (1.1f, -285f), (1.4f, -360f) };

    static Pose TumblePose(float t)
    {
        float roll = Through(RollAngles, t);
        // how tucked he is: into the tuck as he tips, out of it as the feet come round to the sand
        float tuck = Smooth((t - 0.1f) / 0.28f) * (1f - Smooth((t - 1.0f) / 0.4f));
        // how far down he is: the knees bend before he tips, so he drops into the roll rather than topples; then a
        // steady rise into the stance (no hold in a squat)
        float down = Smooth(t / 0.16f) * (1f - Smooth((t - 1.2f) / (TumbleLength - 1.2f)));
        // hips height over the sand: the tuck's lowest point stays on it whichever way up he is
        float side = MathF.Abs(MathF.Sin(roll * MathF.PI / 180f));
        float upside = MathF.Max(0f, -MathF.Cos(roll * MathF.PI / 180f));
        float crouchHeight = 0.96f - 0.3f * down - 0.12f * tuck;
        float tuckHeight = 0.34f + 0.18f * upside;
        float y = Lerp(crouchHeight, tuckHeight, tuck * MathF.Min(1f, (side + upside) * 1.5f));
        var ready = Ready();
        var crouch = new Pose(Vector3.Zero)
            .Torso(lean: 30, chest: 12, head: -6, side: -8)
            .Arm(+1, flex: 55, spread: 18, bend: 60).Arm(-1, flex: 50, spread: 12, bend: 70)
            .Legs(flex: 72, spread: 10, bend: 110);
        var tucked = new Pose(Vector3.Zero)
            .Torso(lean: 38, chest: 26, head: 28)
            .Arms(flex: 50, spread: 14, bend: 115)
            .Legs(flex: 118, spread: 10, bend: 135);
        var pose = Pose.Lerp(Pose.Lerp(ready, crouch, down), tucked, tuck);
        // the hips lag a little behind the root while the glide is at its fastest, and catch up as it slows
        float lag = -0.1f * Smooth((t - 0.2f) / 0.35f) * (1f - Smooth((t - 0.55f) / 0.65f));
        pose.HipsPosition = new(lag, y, Lerp(0, Lerp(0.02f, 0.06f, tuck), down));
        return pose.Roll(roll);
    }

    /// <summary>A smooth curve through the points, level at both ends, held outside them.</summary>
    static float Through((float T, float V)[] p, float t)
    {
        if (t <= p[0].T) return p[0].V;
        if (t >= p[^1].T) return p[^1].V;
        int i = 0;
        while (t > p[i + 1].T) i++;
        float h = p[i + 1].T - p[i].T, u = (t - p[i].T) / h;
        float Slope(int k) => k == 0 || k == p.Length - 1 ? 0f : (p[k + 1].V - p[k - 1].V) / (p[k + 1].T - p[k - 1].T);
        float m0 = Slope(i) * h, m1 = Slope(i + 1) * h, u2 = u * u, u3 = u2 * u;
        return (2 * u3 - 3 * u2 + 1) * p[i].V + (u3 - 2 * u2 + u) * m0 + (-2 * u3 + 3 * u2) * p[i + 1].V + (u3 - u2) * m1;
    }

    static float Smooth(float u)
    {
        u = Math.Clamp(u, 0f, 1f);
        return u * u * (3 - 2 * u);
    }

    static float Lerp(float a, float b, float t) => a + (b - a) * t;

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

        /// <summary>A pose between two others: each angle and the hips position taken linearly.</summary>
        public static Pose Lerp(Pose a, Pose b, float t)
        {
            var p = new Pose(Vector3.Lerp(a.HipsPosition, b.HipsPosition, t));
            foreach (var kv in a.euler) p.euler[kv.Key] = Vector3.Lerp(kv.Value, b.euler[kv.Key], t);
            return p;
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

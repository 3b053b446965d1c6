/*
 * Assembles the goalkeeper from bones, which move, and coloured solids, which hang from them.
 * Build works from the hips outwards, since a bone needs its parent to exist: Bone creates a joint
 * and records it by path, and Part hangs a mesh under it. Arm and Leg build one side at a time and
 * return the end bone. Build then adds the Animation with its clips, and the component that picks
 * the tumble's side. Meshes and clips come from GameContent.Once, and MakeContent asks for both
 * under the same keys so that they are ready early.
 */
using System.Numerics;
using Brelvaro.Engine;

namespace Brelvaro;

/// <summary>
/// The goalkeeper's figure: simple solids on a bone hierarchy below a root object, about 1.85 m tall
/// with the feet at the root's y = 0, facing the root's +z. "Left" bones are his own left (the root's −x).
/// The root itself is never animated: the clips move only the bones below it.
/// </summary>
public sealed class KeeperFigure
{
    /// <summary>
    /// Agrees with the offsets in Build and Leg: the soles lie 1.00 m below the hips and the top of
    /// the face 0.85 m above them (0.1 + 0.2 + 0.25 + 0.07 up to the head bone, then 0.11 + 0.115 ×
    /// 1.05). Change a bone's offset and this number has to follow.
    /// </summary>
    public const float Height = 1.85f;

    public static readonly Color Jersey = new(0.55f, 0.93f, 0.16f);
    public static readonly Color JerseyTrim = new(0.08f, 0.32f, 0.12f);
    public static readonly Color Shorts = new(0.07f, 0.08f, 0.1f);
    public static readonly Color Socks = new(0.55f, 0.93f, 0.16f);
    public static readonly Color Skin = new(0.86f, 0.64f, 0.48f);
    public static readonly Color Hair = new(0.16f, 0.1f, 0.06f);
    public static readonly Color Gloves = new(0.96f, 0.96f, 0.94f);
    public static readonly Color Boots = new(0.1f, 0.1f, 0.12f);
    static readonly Color Eyes = new(0.08f, 0.06f, 0.05f);

    /// <summary>
    /// Keyed by full path rather than by object name; Bone fills it while the figure is being
    /// built.
    /// </summary>
    readonly Dictionary<string, Transform> bones = new();

    /// <summary>
    /// Build sets this and the bone references below; they are null on a figure made with the
    /// constructor alone.
    /// </summary>
    public Transform Root { get; private set; }
    public Transform Hips { get; private set; }
    /// <summary>The spine bone (its rotation turns the upper body).</summary>
    public Transform Spine { get; private set; }
    public Transform Chest { get; private set; }
    public Transform Head { get; private set; }
    public Transform LeftHand { get; private set; }
    public Transform RightHand { get; private set; }
    public Transform LeftFoot { get; private set; }
    public Transform RightFoot { get; private set; }
    /// <summary>The player on the root, holding the eight clips; "idle" plays from the first frame.</summary>
    public Animation Animation { get; private set; }
    /// <summary>Every bone by its path below the root ("hips/spine/chest").</summary>
    public IReadOnlyDictionary<string, Transform> Bones => bones;

    /// <summary>Builds the figure, its player and its clips under <paramref name="root"/>.</summary>
    public static KeeperFigure Build(GameObject root)
    {
        var f = new KeeperFigure { Root = root.Transform };
        var scene = root.Scene;
        var shared = GameContent.Once("keeper meshes", () => new SharedMeshes());

        // Bone positions are relative to the parent bone, so moving one carries everything built
        // below it.
        f.Hips = f.Bone(scene, root.Transform, KeeperClips.Hips, KeeperClips.HipsRest);
        // The capsule is modelled along y; the quarter turn about z lays it across the body, 0.36
        // m wide. Scale works along the mesh's own axes, and z is the axis of the turn, so 0.78
        // still flattens it front to back.
        f.Part(scene, f.Hips, "pelvis", shared.Pelvis, Shorts, new(0, -0.03f, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2), new(1, 1, 0.78f));
        f.Part(scene, f.Hips, "belt", shared.Belt, JerseyTrim, new(0, 0.06f, 0), Quaternion.Identity, new(1, 1, 0.74f));

        f.Spine = f.Bone(scene, f.Hips, KeeperClips.Spine, new(0, 0.1f, 0));
        f.Part(scene, f.Spine, "belly", shared.Belly, Jersey, new(0, 0.1f, 0), Quaternion.Identity, new(1, 1, 0.72f));

        f.Chest = f.Bone(scene, f.Spine, KeeperClips.Chest, new(0, 0.2f, 0));
        f.Part(scene, f.Chest, "torso", shared.Torso, Jersey, new(0, 0.12f, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2), new(1, 1, 0.78f));
        // The box is 0.03 deep, so its front reaches z = 0.085 + 0.015 = 0.10. At this height the
        // flattened torso reaches only about 0.09, which leaves the stripe standing out by a
        // centimetre.
        f.Part(scene, f.Chest, "stripe", shared.Stripe, JerseyTrim, new(0, 0.06f, 0.085f), Quaternion.Identity, Vector3.One);
        f.Part(scene, f.Chest, "collar", shared.Collar, JerseyTrim, new(0, 0.245f, 0), Quaternion.Identity, new(1, 1, 0.9f));

        var neck = f.Bone(scene, f.Chest, KeeperClips.Neck, new(0, 0.25f, 0));
        f.Part(scene, neck, "neck", shared.Neck, Skin, new(0, 0.04f, 0), Quaternion.Identity, Vector3.One);
        f.Head = f.Bone(scene, neck, KeeperClips.Head, new(0, 0.07f, 0));
        f.Part(scene, f.Head, "face", shared.Head, Skin, new(0, 0.11f, 0.005f), Quaternion.Identity, new(0.9f, 1.05f, 0.95f));
        f.Part(scene, f.Head, "hair", shared.Hair, Hair, new(0, 0.145f, -0.018f), Quaternion.Identity, new(0.94f, 0.82f, 0.96f));
        f.Part(scene, f.Head, "eye.L", shared.Eye, Eyes, new(-0.038f, 0.12f, 0.1f), Quaternion.Identity, Vector3.One);
        f.Part(scene, f.Head, "eye.R", shared.Eye, Eyes, new(0.038f, 0.12f, 0.1f), Quaternion.Identity, Vector3.One);
        f.Part(scene, f.Head, "nose", shared.Nose, Skin, new(0, 0.095f, 0.112f), Quaternion.Identity, Vector3.One);

        // Arms attach to Chest and legs to Hips, so both properties must be set before these
        // calls.
        f.LeftHand = f.Arm(scene, shared, -1);
        f.RightHand = f.Arm(scene, shared, +1);
        f.LeftFoot = f.Leg(scene, shared, -1);
        f.RightFoot = f.Leg(scene, shared, +1);

        f.Animation = root.AddComponent<Animation>();
        // the clips are only read while they play: every figure of the run shares one set
        foreach (var clip in Clips()) f.Animation.AddClip(clip);
        // The name has to be that of a clip added just above.
        f.Animation.DefaultClip = KeeperClips.Idle;
        // It takes the root's position in Awake as the keeper's spot and looks up the Animation in
        // Start, so the root should stand on its spot before Awake runs.
        root.AddComponent<KeeperTumbleSide>();
        return f;
    }

    /// <summary>side −1 builds the left arm (root −x), +1 the right.</summary>
    Transform Arm(Scene scene, SharedMeshes shared, int side)
    {
        string s = side < 0 ? ".L" : ".R";
        // The side's sign mirrors the shoulder: −1 gives x = −0.215, +1 gives x = 0.215.
        var upper = Bone(scene, Chest, KeeperClips.UpperArm(side), new(side * 0.215f, 0.19f, 0));
        // Bone sets only a position, so the resting turn is applied here; the forearm and hand
        // inherit it as children.
        upper.LocalRotation = KeeperClips.ArmRest(side);
        Part(scene, upper, "sleeve" + s, shared.UpperArm, Jersey, new(0, -0.14f, 0), Quaternion.Identity, Vector3.One);
        var lower = Bone(scene, upper, KeeperClips.LowerArm(side), new(0, -0.29f, 0));
        // The solid is 0.30 long around y = −0.125, so it runs from 0.025 above the elbow to 0.015
        // past the wrist at −0.26. Such overlaps keep the joints covered when they bend.
        Part(scene, lower, "forearm" + s, shared.LowerArm, Jersey, new(0, -0.125f, 0), Quaternion.Identity, Vector3.One);
        var hand = Bone(scene, lower, KeeperClips.Hand(side), new(0, -0.26f, 0));
        Part(scene, hand, "cuff" + s, shared.Cuff, JerseyTrim, new(0, -0.005f, 0), Quaternion.Identity, Vector3.One);
        // Squeezes the sphere into a flat hand, about 0.08 across x, 0.16 long and 0.14 deep.
        Part(scene, hand, "glove" + s, shared.Glove, Gloves, new(0, -0.085f, 0.005f), Quaternion.Identity, new(0.6f, 1.2f, 1f));
        // The minus sign puts the thumb on the body's side of the hand: the left hand (side −1)
        // gets x = +0.01.
        Part(scene, hand, "thumb" + s, shared.Thumb, Gloves, new(-side * 0.01f, -0.06f, 0.055f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.5f), Vector3.One);
        return hand;
    }

    /// <summary>
    /// Side works as in Arm. From hip joint to ankle is 0.88, the joint sits 0.04 below the hips
    /// bone, and the boot's sole is 0.08 under the ankle. The hips must therefore rest 1.00 above
    /// the root for the soles to touch y = 0.
    /// </summary>
    Transform Leg(Scene scene, SharedMeshes shared, int side)
    {
        string s = side < 0 ? ".L" : ".R";
        var upper = Bone(scene, Hips, KeeperClips.UpperLeg(side), new(side * 0.1f, -0.04f, 0));
        Part(scene, upper, "shorts" + s, shared.ShortsLeg, Shorts, new(0, -0.09f, 0), Quaternion.Identity, Vector3.One);
        Part(scene, upper, "thigh" + s, shared.Thigh, Skin, new(0, -0.23f, 0), Quaternion.Identity, Vector3.One);
        var lower = Bone(scene, upper, KeeperClips.LowerLeg(side), new(0, -0.44f, 0));
        Part(scene, lower, "sock" + s, shared.Shin, Socks, new(0, -0.2f, 0), Quaternion.Identity, Vector3.One);
        var foot = Bone(scene, lower, KeeperClips.Foot(side), new(0, -0.44f, 0));
        Part(scene, foot, "boot" + s, shared.Boot, Boots, new(0, -0.04f, 0.05f), Quaternion.Identity, Vector3.One);
        return foot;
    }

    /// <summary>
    /// Names the object after the last step of the path: "hips/spine/chest" becomes "chest", and
    /// "hips", where LastIndexOf gives −1, is kept whole. The parent must be the bone whose path is
    /// the part before the last slash, or the key in Bones no longer describes the hierarchy. A
    /// repeated path replaces the earlier entry.
    /// </summary>
    Transform Bone(Scene scene, Transform parent, string path, Vector3 localPosition)
    {
        int slash = path.LastIndexOf('/');
        var t = scene.CreateObject(path[(slash + 1)..], parent).Transform;
        t.LocalPosition = localPosition;
        bones[path] = t;
        return t;
    }

    /// <summary>
    /// Puts the mesh on an object of its own, so its scale and turn never reach the child bones.
    /// The "mesh." prefix keeps it apart from bones of the same name, such as "neck", and it is not
    /// entered in Bones.
    /// </summary>
    void Part(Scene scene, Transform bone, string name, Mesh mesh, Color color, Vector3 position, Quaternion rotation, Vector3 scale)
    {
        var go = scene.CreateObject("mesh." + name, bone);
        go.Transform.LocalPosition = position;
        go.Transform.LocalRotation = rotation;
        go.Transform.LocalScale = scale;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Color = color;
    }

    static AnimationClip[] Clips() => GameContent.Once("keeper clips", KeeperClips.Create);

    /// <summary>Makes the figure's meshes and clips ahead of its first build.</summary>
    internal static void MakeContent()
    {
        // The key must match the one in Build, or Build would not pick up the meshes made here.
        GameContent.Once("keeper meshes", () => new SharedMeshes());
        Clips();
    }

    /// <summary>One mesh per kind of solid; both sides of the body share them, and every build of the figure.</summary>
    sealed class SharedMeshes : IEnumerable<Mesh>
    {
        public IEnumerator<Mesh> GetEnumerator()
        {
            // Reflection finds public fields only, so a mesh kept in a private field or a property
            // would be left out. The order of the results is not guaranteed.
            foreach (var f in typeof(SharedMeshes).GetFields())
                if (f.GetValue(this) is Mesh m) yield return m;
        }

        System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();

        /// <summary>
        /// Capsules take a radius and a whole length, caps included, so the length must be at least
        /// twice the radius.
        /// </summary>
        public readonly Mesh Pelvis = Primitives.Capsule(0.11f, 0.36f);
        public readonly Mesh Belt = Primitives.Cylinder(0.15f, 0.04f);
        public readonly Mesh Belly = Primitives.Capsule(0.145f, 0.36f);
        public readonly Mesh Torso = Primitives.Capsule(0.13f, 0.47f);
        public readonly Mesh Stripe = Primitives.Box(new(0.3f, 0.05f, 0.03f));
        public readonly Mesh Collar = Primitives.Cylinder(0.065f, 0.03f);
        public readonly Mesh Neck = Primitives.Capsule(0.05f, 0.15f);
        public readonly Mesh Head = Primitives.Sphere(0.115f, 20, 14);
        public readonly Mesh Hair = Primitives.Sphere(0.12f, 20, 14);
        public readonly Mesh Eye = Primitives.Sphere(0.014f, 8, 6);
        public readonly Mesh Nose = Primitives.Sphere(0.018f, 8, 6);
        public readonly Mesh UpperArm = Primitives.Capsule(0.056f, 0.34f);
        public readonly Mesh LowerArm = Primitives.Capsule(0.047f, 0.3f);
        public readonly Mesh Cuff = Primitives.Cylinder(0.052f, 0.05f);
        public readonly Mesh Glove = Primitives.Sphere(0.068f);
        public readonly Mesh Thumb = Primitives.Capsule(0.02f, 0.075f, 8, 3);
        public readonly Mesh ShortsLeg = Primitives.Capsule(0.088f, 0.26f);
        public readonly Mesh Thigh = Primitives.Capsule(0.07f, 0.46f);
        public readonly Mesh Shin = Primitives.Capsule(0.058f, 0.44f);
        public readonly Mesh Boot = Primitives.Box(new(0.105f, 0.08f, 0.26f));
    }
}

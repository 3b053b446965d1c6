using System.Numerics;

namespace Brelvaro.Engine;

/// <summary>Position, rotation and scale relative to a parent; world values are derived on demand.</summary>
public sealed class Transform
{
    readonly List<Transform> children = new();
    Vector3 localPosition;
    Quaternion localRotation = Quaternion.Identity;
    Vector3 localScale = Vector3.One;

    public GameObject GameObject { get; }
    public Transform Parent { get; private set; }
    /// <summary>Changes whenever this transform or a parent changes (it only grows); physics uses it to notice moves.</summary>
    public int Version
    {
        get
        {
            int v = 0;
            for (var t = this; t != null; t = t.Parent) v += t.ownVersion;
            return v;
        }
    }

    // a change costs one increment here instead of a walk through every descendant: an animated figure changes
    // dozens of bones a frame, and only a few transforms are ever asked for their version
    int ownVersion;

    internal Transform(GameObject go) => GameObject = go;

    public int ChildCount => children.Count;
    public Transform GetChild(int i) => children[i];

    public Transform Find(string name)
    {
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i].GameObject.Name == name) return children[i];
            var deep = children[i].Find(name);
            if (deep != null) return deep;
        }
        return null;
    }

    public void SetParent(Transform parent, bool keepWorld = false)
    {
        if (parent == Parent) return;
        Vector3 wp = Position; Quaternion wr = Rotation;
        int before = Version;
        Parent?.children.Remove(this);
        Parent = parent;
        parent?.children.Add(this);
        if (keepWorld) { Position = wp; Rotation = wr; }
        GameObject.RefreshActiveInTree();
        Touch();
        // the new parent's count may be lower than the old one's: never go back to a value seen before
        int now = Version;
        if (now <= before) ownVersion += before + 1 - now;
    }

    public Vector3 LocalPosition { get => localPosition; set { localPosition = value; Touch(); } }
    public Quaternion LocalRotation { get => localRotation; set { localRotation = Quaternion.Normalize(value); Touch(); } }
    public Vector3 LocalScale { get => localScale; set { localScale = value; Touch(); } }

    /// <summary>Local Euler angles in degrees, 0 to 360.</summary>
    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEuler(localRotation);
        set => LocalRotation = MathUtil.FromEuler(value);
    }

    // world pose as last worked out, good while the version is the same: a bone is asked for it several times a
    // frame, and a parent's rotation serves every child below it
    Vector3 worldPosition;
    Quaternion worldRotation;
    int worldPositionVersion = int.MinValue, worldRotationVersion = int.MinValue;

    public Vector3 Position
    {
        get
        {
            if (Parent == null) return localPosition;
            int v = Version;
            if (v != worldPositionVersion)
            {
                worldPosition = Parent.TransformPoint(localPosition);
                worldPositionVersion = v;
            }
            return worldPosition;
        }
        set => LocalPosition = Parent == null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get
        {
            if (Parent == null) return localRotation;
            RotationAt(Version, out var q);
            return q;
        }
        set => LocalRotation = Parent == null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    // the version is the parent's plus this one's own changes: each level up knows its version without a walk
    // (handed back through a reference: a quaternion returned from call to call goes through memory in pieces)
    void RotationAt(int version, out Quaternion rotation)
    {
        if (Parent == null)
        {
            rotation = localRotation;
            return;
        }
        if (version != worldRotationVersion)
        {
            Parent.RotationAt(version - ownVersion, out var parent);
            worldRotation = Quaternion.Normalize(parent * localRotation);
            worldRotationVersion = version;
        }
        rotation = worldRotation;
    }

    /// <summary>World Euler angles in degrees, 0 to 360, as the engine reports them.</summary>
    public Vector3 EulerAngles
    {
        get => MathUtil.ToEuler(Rotation);
        set => Rotation = MathUtil.FromEuler(value);
    }

    /// <summary>
    /// Sets the local position and rotation exactly as given, without normalising the rotation again: for poses
    /// read from another transform, which a second normalisation could move by a rounding step.
    /// </summary>
    public void SetLocalPose(Vector3 position, Quaternion rotation)
    {
        localPosition = position;
        localRotation = rotation;
        Touch();
    }

    public Vector3 LossyScale
    {
        get
        {
            LossyScaleInto(out var scale);
            return scale;
        }
    }

    // down from the root, as the scales multiply in that order; through a reference, not returned from call to call
    void LossyScaleInto(out Vector3 scale)
    {
        if (Parent == null)
        {
            scale = localScale;
            return;
        }
        Parent.LossyScaleInto(out var above);
        scale = above * localScale;
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 TransformPoint(Vector3 local)
    {
        // up the parents in a loop: a vector handed from call to call goes through memory in pieces
        var p = local;
        for (var t = this; t != null; t = t.Parent) p = Vector3.Transform(p * t.localScale, t.localRotation) + t.localPosition;
        return p;
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        InverseTransformInto(ref world);
        return world;
    }

    // from the root down, in place
    void InverseTransformInto(ref Vector3 p)
    {
        Parent?.InverseTransformInto(ref p);
        p = Vector3.Transform(p - localPosition, Quaternion.Inverse(localRotation));
        p = new Vector3(Div(p.X, localScale.X), Div(p.Y, localScale.Y), Div(p.Z, localScale.Z));
    }

    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, Rotation);

    /// <summary>World matrix (scale, rotation, translation), row-vector convention of System.Numerics.</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            MatrixAt(Version, out var m);
            return m;
        }
    }

    // kept like the world pose: a renderer asks for it more than once a frame, and a parent's serves every child
    Matrix4x4 worldMatrix;
    int worldMatrixVersion = int.MinValue;

    void MatrixAt(int version, out Matrix4x4 matrix)
    {
        if (version != worldMatrixVersion)
        {
            var m = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);
            if (Parent != null)
            {
                Parent.MatrixAt(version - ownVersion, out var above);
                m *= above;
            }
            worldMatrix = m;
            worldMatrixVersion = version;
        }
        matrix = worldMatrix;
    }

    public void Translate(Vector3 worldDelta) => Position += worldDelta;

    public void LookAt(Vector3 target)
    {
        var dir = target - Position;
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = MathUtil.LookRotation(Vector3.Normalize(dir), Vector3.UnitY);
    }

    static float Div(float a, float b) => b == 0 ? 0 : a / b;

    void Touch() => ownVersion++;
}

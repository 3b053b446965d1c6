/*
 * Describes a box twice from the same size: as a world-aligned box computed afresh from the
 * transform on each read, and as a physics shape that PhysicsWorld rebuilds once a size change
 * marks it dirty.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Brelvaro.Engine;

public sealed partial class BoxCollider : Collider
{
    Vector3 size = Vector3.One;

    /// <summary>Edge lengths in the object's local space (before its scale).</summary>
    public Vector3 Size { get => size; set { if (size != value) { size = value; MarkShapeDirty(); } } }

    public override Bounds Bounds
    {
        get
        {
            var half = Size * 0.5f * Transform.LossyScale;
            var m = Matrix4x4.CreateFromQuaternion(Transform.Rotation);
            var c = Transform.TransformPoint(Center);
            // Rows of m are the box's axes in the world, so each extent sums the half edges'
            // absolute shares: halves 1, 0.5, 0.5 turned 45° about y reach 0.71 + 0.35 = 1.06
            // along x.
            var ext = new Vector3(
                MathF.Abs(m.M11) * MathF.Abs(half.X) + MathF.Abs(m.M21) * MathF.Abs(half.Y) + MathF.Abs(m.M31) * MathF.Abs(half.Z),
                MathF.Abs(m.M12) * MathF.Abs(half.X) + MathF.Abs(m.M22) * MathF.Abs(half.Y) + MathF.Abs(m.M32) * MathF.Abs(half.Z),
                MathF.Abs(m.M13) * MathF.Abs(half.X) + MathF.Abs(m.M23) * MathF.Abs(half.Y) + MathF.Abs(m.M33) * MathF.Abs(half.Z));
            return new Bounds(c - ext, c + ext);
        }
    }

    internal override RigidBodyShape CreateBaseShape(Vector3 lossyScale, out Quaternion axisRotation)
    {
        axisRotation = Quaternion.Identity;
        // A mirrored scale still gives positive edges (1 × -2 becomes 2), and a zero edge becomes
        // MinSize.
        var s = Vector3.Max(JitterMath.Abs(size * lossyScale), new Vector3(JitterMath.MinSize));
        return new BoxShape(s.X, s.Y, s.Z);
    }
}

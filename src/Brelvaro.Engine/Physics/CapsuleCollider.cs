using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Brelvaro.Engine;

/// <summary>A capsule along local x (0), y (1) or z (2).</summary>
public sealed partial class CapsuleCollider : Collider
{
    float radius = 0.5f;
    float height = 2f;
    int direction = 1;

    /// <summary>Radius before scale; the larger scale of the two cross axes applies.</summary>
    public float Radius { get => radius; set { if (radius != value) { radius = value; MarkShapeDirty(); } } }
    /// <summary>Total height including both caps.</summary>
    public float Height { get => height; set { if (height != value) { height = value; MarkShapeDirty(); } } }
    /// <summary>Axis of the capsule: 0 = x, 1 = y, 2 = z.</summary>
    public int Direction { get => direction; set { if (direction != value) { direction = value; MarkShapeDirty(); } } }

    public override Bounds Bounds
    {
        get
        {
            var axis = Axis;
            ScaledSize(Transform.LossyScale, out float r, out float halfSegment);
            var c = Transform.TransformPoint(Center);
            var a = Transform.TransformDirection(axis) * halfSegment;
            var ext = new Vector3(MathF.Abs(a.X) + r, MathF.Abs(a.Y) + r, MathF.Abs(a.Z) + r);
            return new Bounds(c - ext, c + ext);
        }
    }

    Vector3 Axis => direction switch { 0 => Vector3.UnitX, 2 => Vector3.UnitZ, _ => Vector3.UnitY };

    /// <summary>Radius and half length of the straight part, with the object's scale applied.</summary>
    void ScaledSize(Vector3 s, out float r, out float halfSegment)
    {
        s = JitterMath.Abs(s);
        float cross = direction switch { 0 => MathF.Max(s.Y, s.Z), 2 => MathF.Max(s.X, s.Y), _ => MathF.Max(s.X, s.Z) };
        float along = direction switch { 0 => s.X, 2 => s.Z, _ => s.Y };
        r = radius * cross;
        halfSegment = MathF.Max(0, height * along * 0.5f - r);
    }

    internal override RigidBodyShape CreateBaseShape(Vector3 lossyScale, out Quaternion axisRotation)
    {
        // Jitter's capsule lies along its local y
        axisRotation = direction switch
        {
            0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2),
            2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2),
            _ => Quaternion.Identity,
        };
        ScaledSize(lossyScale, out float r, out float halfSegment);
        return new CapsuleShape(MathF.Max(JitterMath.MinSize, r), 2 * halfSegment);
    }
}

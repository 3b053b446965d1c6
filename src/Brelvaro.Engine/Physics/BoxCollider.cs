using System.Numerics;

namespace Brelvaro.Engine;

public sealed partial class BoxCollider : Collider
{
    public Vector3 Size { get; set; } = Vector3.One;

    public override Bounds Bounds
    {
        get
        {
            var half = Size * 0.5f * Transform.LossyScale;
            var m = Matrix4x4.CreateFromQuaternion(Transform.Rotation);
            var c = Transform.TransformPoint(Center);
            var ext = new Vector3(
                MathF.Abs(m.M11) * MathF.Abs(half.X) + MathF.Abs(m.M21) * MathF.Abs(half.Y) + MathF.Abs(m.M31) * MathF.Abs(half.Z),
                MathF.Abs(m.M12) * MathF.Abs(half.X) + MathF.Abs(m.M22) * MathF.Abs(half.Y) + MathF.Abs(m.M32) * MathF.Abs(half.Z),
                MathF.Abs(m.M13) * MathF.Abs(half.X) + MathF.Abs(m.M23) * MathF.Abs(half.Y) + MathF.Abs(m.M33) * MathF.Abs(half.Z));
            return new Bounds(c - ext, c + ext);
        }
    }
}

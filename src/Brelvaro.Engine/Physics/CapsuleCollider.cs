using System.Numerics;

namespace Brelvaro.Engine;

/// <summary>A capsule along local x (0), y (1) or z (2).</summary>
public sealed partial class CapsuleCollider : Collider
{
    public float Radius { get; set; } = 0.5f;
    /// <summary>Total height including both caps.</summary>
    public float Height { get; set; } = 2f;
    public int Direction { get; set; } = 1;

    public override Bounds Bounds
    {
        get
        {
            var axis = Direction switch { 0 => Vector3.UnitX, 2 => Vector3.UnitZ, _ => Vector3.UnitY };
            var s = Transform.LossyScale;
            float r = Radius * MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
            float half = MathF.Max(0, Height * 0.5f * MathF.Abs(Vector3.Dot(axis, s)) - r);
            var c = Transform.TransformPoint(Center);
            var a = Transform.TransformDirection(axis) * half;
            var ext = new Vector3(MathF.Abs(a.X) + r, MathF.Abs(a.Y) + r, MathF.Abs(a.Z) + r);
            return new Bounds(c - ext, c + ext);
        }
    }
}

using System.Numerics;

namespace Brelvaro.Engine;

public sealed partial class SphereCollider : Collider
{
    public float Radius { get; set; } = 0.5f;

    public override Bounds Bounds
    {
        get
        {
            var s = Transform.LossyScale;
            float r = Radius * MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
            var c = Transform.TransformPoint(Center);
            return new Bounds(c - new Vector3(r), c + new Vector3(r));
        }
    }
}

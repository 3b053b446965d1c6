/*
 * Derives both the world bounds and the physics shape from one scaled radius, so a radius of 0.5
 * under scale (1, -3, 2) becomes 1.5 in each.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Brelvaro.Engine;

public sealed partial class SphereCollider : Collider
{
    float radius = 0.5f;

    /// <summary>Radius before the object's scale; the largest scale axis applies.</summary>
    public float Radius { get => radius; set { if (radius != value) { radius = value; MarkShapeDirty(); } } }

    public override Bounds Bounds
    {
        get
        {
            float r = ScaledRadius(Transform.LossyScale);
            var c = Transform.TransformPoint(Center);
            return new Bounds(c - new Vector3(r), c + new Vector3(r));
        }
    }

    float ScaledRadius(Vector3 s) => radius * MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));

    internal override RigidBodyShape CreateBaseShape(Vector3 lossyScale, out Quaternion axisRotation)
    {
        axisRotation = Quaternion.Identity;
        // A zero or negative radius is raised to MinSize here; Bounds has no such floor.
        return new SphereShape(MathF.Max(JitterMath.MinSize, ScaledRadius(lossyScale)));
    }
}

using System.Numerics;
using Jitter2.LinearMath;

namespace Brelvaro.Engine;

/// <summary>Conversions between System.Numerics and Jitter's math types.</summary>
internal static class JitterMath
{
    public static JVector ToJ(this Vector3 v) => new(v.X, v.Y, v.Z);
    public static Vector3 ToNumerics(this JVector v) => new(v.X, v.Y, v.Z);
    public static JQuaternion ToJ(this Quaternion q) => new(q.X, q.Y, q.Z, q.W);
    public static Quaternion ToNumerics(this JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));

    /// <summary>Sizes below this break the shape maths; degenerate colliders are kept tiny instead.</summary>
    public const float MinSize = 1e-4f;
}

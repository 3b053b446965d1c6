using System.Numerics;
using Brelvaro.Engine;

namespace Brelvaro;

/// <summary>The keeper's round colliders (spheres and capsules) as a core segment and a radius.</summary>
public static class KeeperShapes
{
    /// <summary>
    /// The core of a sphere or capsule collider if its object stood at the pose given: the segment a–b (a point for
    /// a sphere) and the radius around it. False for any other shape.
    /// </summary>
    public static bool Core(Collider collider, Vector3 position, Quaternion rotation, out Vector3 a, out Vector3 b, out float radius)
    {
        var s = Vector3.Abs(collider.Transform.LossyScale);
        Vector3 Point(Vector3 local) => position + Vector3.Transform(local * s, rotation);
        switch (collider)
        {
            case SphereCollider sphere:
                a = b = Point(sphere.Center);
                radius = sphere.Radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
                return true;
            case CapsuleCollider capsule:
                var axis = capsule.Direction switch { 0 => Vector3.UnitX, 2 => Vector3.UnitZ, _ => Vector3.UnitY };
                float cross = capsule.Direction switch { 0 => MathF.Max(s.Y, s.Z), 2 => MathF.Max(s.X, s.Y), _ => MathF.Max(s.X, s.Z) };
                float along = capsule.Direction switch { 0 => s.X, 2 => s.Z, _ => s.Y };
                radius = capsule.Radius * cross;
                float half = MathF.Max(0f, capsule.Height * along * 0.5f - radius) / MathF.Max(along, 1e-6f);
                a = Point(capsule.Center - axis * half);
                b = Point(capsule.Center + axis * half);
                return true;
            default:
                a = b = position;
                radius = 0f;
                return false;
        }
    }

    /// <summary>The core of a collider where its object stands now.</summary>
    public static bool Core(Collider collider, out Vector3 a, out Vector3 b, out float radius) =>
        Core(collider, collider.Transform.Position, collider.Transform.Rotation, out a, out b, out radius);

    /// <summary>Distance from p to the segment a–b, and the segment's point nearest p.</summary>
    public static float Distance(Vector3 p, Vector3 a, Vector3 b, out Vector3 closest)
    {
        var ab = b - a;
        float len = ab.LengthSquared();
        float t = len > 1e-12f ? Math.Clamp(Vector3.Dot(p - a, ab) / len, 0f, 1f) : 0f;
        closest = a + ab * t;
        return Vector3.Distance(p, closest);
    }

    /// <summary>How far p lies inside the collider (negative outside); -∞ for a shape that is not round.</summary>
    public static float Depth(Collider collider, Vector3 p) =>
        Core(collider, out var a, out var b, out float r) ? r - Distance(p, a, b, out _) : float.NegativeInfinity;
}

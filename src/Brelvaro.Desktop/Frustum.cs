using System.Numerics;

namespace Brelvaro.Desktop;

/// <summary>The six planes of a camera's view volume, from its row-vector view × projection (depth 0..1).</summary>
public readonly struct Frustum
{
    readonly Vector4 left, right, bottom, top, near, far;

    public Frustum(in Matrix4x4 m)
    {
        // clip = (x, y, z, 1) · m; a point is inside when −w ≤ x ≤ w, −w ≤ y ≤ w, 0 ≤ z ≤ w
        var c0 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c1 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c2 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c3 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        left = c3 + c0; right = c3 - c0; bottom = c3 + c1; top = c3 - c1; near = c2; far = c3 - c2;
    }

    /// <summary>False only when the box lies wholly outside one of the planes.</summary>
    public bool Overlaps(Vector3 center, Vector3 extents) =>
        Keeps(left, center, extents) && Keeps(right, center, extents) && Keeps(bottom, center, extents) &&
        Keeps(top, center, extents) && Keeps(near, center, extents) && Keeps(far, center, extents);

    static bool Keeps(Vector4 p, Vector3 c, Vector3 e) =>
        p.X * c.X + p.Y * c.Y + p.Z * c.Z + p.W + MathF.Abs(p.X) * e.X + MathF.Abs(p.Y) * e.Y + MathF.Abs(p.Z) * e.Z >= 0;
}

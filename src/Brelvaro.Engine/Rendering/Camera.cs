using System.Numerics;

namespace Brelvaro.Engine;

/// <summary>
/// Perspective camera. Its local +z looks forward and its local +x is the right of the screen, so a camera
/// looking along −z shows +x on the left. Screen points are pixels from the top-left corner, y downwards.
/// The host draws with <see cref="ViewMatrix"/> and <see cref="ProjectionMatrix"/>, so projection and
/// picking here agree with what is on screen.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 60f;
    public float Near = 0.1f;
    public float Far = 1000f;
    public Color Background = new(0.53f, 0.78f, 0.95f);

    Screen ScreenOf => Runtime?.Screen;

    float Aspect(Screen s) => s == null || s.Height == 0 ? 16f / 9f : s.Width / (float)s.Height;

    /// <summary>World to view space (x right, y up, −z forward), row-vector convention.</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var rot = Transform.Rotation;
            var e = Transform.Position;
            var r = Vector3.Transform(Vector3.UnitX, rot);
            var u = Vector3.Transform(Vector3.UnitY, rot);
            var f = Vector3.Transform(Vector3.UnitZ, rot);
            return new Matrix4x4(
                r.X, u.X, -f.X, 0,
                r.Y, u.Y, -f.Y, 0,
                r.Z, u.Z, -f.Z, 0,
                -Vector3.Dot(r, e), -Vector3.Dot(u, e), Vector3.Dot(f, e), 1);
        }
    }

    public Matrix4x4 ProjectionMatrix => Matrix4x4.CreatePerspectiveFieldOfView(FieldOfView * MathUtil.Deg2Rad, Aspect(ScreenOf), Near, Far);

    /// <summary>Screen pixel (x, y from top-left) of a world point; z is the depth in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var s = ScreenOf;
        float w = s?.Width ?? 1280, h = s?.Height ?? 720;
        var rot = Transform.Rotation;
        var d = world - Transform.Position;
        float vx = Vector3.Dot(d, Vector3.Transform(Vector3.UnitX, rot));
        float vy = Vector3.Dot(d, Vector3.Transform(Vector3.UnitY, rot));
        float vz = Vector3.Dot(d, Vector3.Transform(Vector3.UnitZ, rot));
        float t = MathF.Tan(FieldOfView * 0.5f * MathUtil.Deg2Rad);
        float depth = MathF.Abs(vz) < 1e-6f ? 1e-6f : vz;
        float nx = vx / (depth * t * Aspect(s));
        float ny = vy / (depth * t);
        return new Vector3((nx + 1f) * 0.5f * w, (1f - ny) * 0.5f * h, vz);
    }

    /// <summary>The ray from the camera through a screen pixel.</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var s = ScreenOf;
        float w = s?.Width ?? 1280, h = s?.Height ?? 720;
        var rot = Transform.Rotation;
        float t = MathF.Tan(FieldOfView * 0.5f * MathUtil.Deg2Rad);
        float nx = screen.X / w * 2f - 1f;
        float ny = 1f - screen.Y / h * 2f;
        var dir = Vector3.Transform(new Vector3(nx * t * Aspect(s), ny * t, 1f), rot);
        return new Ray(Transform.Position, Vector3.Normalize(dir));
    }
}

using System.Numerics;
using Brelvaro.Engine;

namespace Brelvaro;

/// <summary>
/// The goal's net catches: a ball behind the goal line inside the frame loses its pace as if the mesh gave way
/// and held it, never comes back out across the line, and drops inside the goal; where it strikes the back, a side
/// or the roof, the net bulges out and springs back.
/// </summary>
public class SoftNet : Component
{
    /// <summary>Horizontal pace kept per second inside the net (the mesh soaks it up).</summary>
    const float HoldPerSecond = 0.002f;
    /// <summary>How near the mesh (m) the ball's centre is held hard.</summary>
    const float NearMesh = 0.4f;
    const float BulgeSeconds = 0.7f, BulgeDepth = 0.32f, BulgeWidth = 0.9f;

    public Bola ball;
    /// <summary>Half the inner width (post centre to post centre), the inner height and the depth of the goal.</summary>
    public float halfWidth, height, depth;
    /// <summary>The bulge: a rounded piece of net pushed out of the panel that was struck.</summary>
    public Transform bulge;
    public MeshRenderer bulgeRenderer;

    float bulgeAge = float.PositiveInfinity;
    Vector3 bulgeNormal;
    Vector3 bulgeAt;
    bool caught;

    protected override void Update()
    {
        AnimateBulge(Runtime.Clock.DeltaTime);
        var rb = ball != null ? ball.GetRigidbody() : null;
        if (rb == null || !ball.GameObject.ActiveInHierarchy || !ball.Chutou()) { caught = false; return; }
        var local = Transform.InverseTransformPoint(ball.Transform.Position);
        bool inside = local.Z < 0f && local.Z > -depth - 0.3f && MathF.Abs(local.X) < halfWidth + 0.15f && local.Y < height + 0.15f;
        if (!inside) return;

        var v = rb.Velocity;
        float dt = Runtime.Clock.DeltaTime;
        float keep = MathF.Pow(HoldPerSecond, dt);
        if (!caught)
        {
            caught = true;
            // the first touch of the mesh: the point where it will give
            Strike(local, Vector3.Transform(v, Quaternion.Inverse(Transform.Rotation)));
        }
        v.X *= keep;
        v.Z *= keep;
        // close to the mesh it gives and holds: the pace goes in a frame or two, so the ball drops where it struck
        float near = MathF.Min(local.Z + depth, MathF.Min(halfWidth - MathF.Abs(local.X), height - local.Y));
        if (near < NearMesh)
        {
            v.X *= 0.25f;
            v.Z *= 0.25f;
            if (v.Y > 0f) v.Y *= 0.25f;
        }
        // never back out across the line: a goal stays in
        var lv = Vector3.Transform(v, Quaternion.Inverse(Transform.Rotation));
        if (lv.Z > 0f && local.Z > -0.4f) lv.Z = 0f;
        rb.Velocity = Transform.TransformDirection(lv);
    }

    /// <summary>Where a ball moving along <paramref name="dir"/> from <paramref name="local"/> meets the net.</summary>
    void Strike(Vector3 local, Vector3 dir)
    {
        // the first panel along the ball's path: the back, a side or the roof
        float tBack = dir.Z < -1e-3f ? (-depth - local.Z) / dir.Z : float.PositiveInfinity;
        float tSide = MathF.Abs(dir.X) > 1e-3f ? ((MathF.Sign(dir.X) * halfWidth) - local.X) / dir.X : float.PositiveInfinity;
        float tTop = dir.Y > 1e-3f ? (height - local.Y) / dir.Y : float.PositiveInfinity;
        float t = MathF.Min(tBack, MathF.Min(tSide, tTop));
        if (float.IsPositiveInfinity(t)) return;
        var at = local + dir * MathF.Max(0f, t);
        bulgeNormal = t == tBack ? -Vector3.UnitZ : t == tSide ? new Vector3(MathF.Sign(dir.X), 0f, 0f) : Vector3.UnitY;
        bulgeAt = new Vector3(Math.Clamp(at.X, -halfWidth + 0.3f, halfWidth - 0.3f), Math.Clamp(at.Y, 0.3f, height - 0.2f), Math.Clamp(at.Z, -depth + 0.25f, -0.25f));
        if (t == tBack) bulgeAt.Z = -depth;
        else if (t == tSide) bulgeAt.X = MathF.Sign(dir.X) * halfWidth;
        else bulgeAt.Y = height;
        bulgeAge = 0f;
    }

    void AnimateBulge(float dt)
    {
        if (bulge == null) return;
        bulgeAge += dt;
        bool on = bulgeAge < BulgeSeconds;
        if (bulgeRenderer != null && bulgeRenderer.Enabled != on) bulgeRenderer.Enabled = on;
        if (!on) return;
        // out fast, back with a small overshoot
        float u = bulgeAge / BulgeSeconds;
        float d = BulgeDepth * MathF.Sin(MathF.PI * MathF.Min(1f, u * 1.6f)) * (1f - u) + 0.02f;
        var n = bulgeNormal;
        var size = new Vector3(MathF.Abs(n.X) > 0.5f ? d : BulgeWidth, MathF.Abs(n.Y) > 0.5f ? d : BulgeWidth, MathF.Abs(n.Z) > 0.5f ? d : BulgeWidth);
        bulge.LocalScale = size;
        bulge.LocalPosition = bulgeAt + n * (d * 0.5f);
    }
}

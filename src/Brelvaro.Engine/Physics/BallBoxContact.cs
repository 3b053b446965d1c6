using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Brelvaro.Engine;

/// <summary>
/// A ball against a box, worked out exactly by the closest point: nearly every pair the game's physics tests is a
/// round body (the ball, the keeper's body, a coconut, a cannonball) on the sand or the sea floor, and the engine's
/// general test refines such a pair iteratively for several times the cost, to the same answer within its
/// tolerance.
/// </summary>
static class BallBoxContact
{
    /// <summary>Whether the ball is clear of the box; if so, the normal from the box's nearest point out to the
    /// ball's centre and the gap between their surfaces.</summary>
    public static bool Apart(TransformedShape ball, SphereShape sphere, TransformedShape box, BoxShape shape, out JVector boxToBall, out float gap)
    {
        Locate(ball, box, shape, out _, out _, out var local, out var nearest);
        var apart = local - nearest;
        float d2 = apart.LengthSquared();
        float r = sphere.Radius;
        if (d2 <= r * r)
        {
            boxToBall = default;
            gap = 0f;
            return false;
        }
        float d = MathF.Sqrt(d2);
        gap = d - r;
        boxToBall = JVector.Transform(JVector.Transform(apart * (1f / d), box.Transformation), box.RigidBody.Data.Orientation);
        return true;
    }

    /// <summary>The ball's centre and the box's in the world, the ball's centre in the box's own frame (its shape's
    /// transform is a rotation), and the box's point nearest it in that frame.</summary>
    static void Locate(TransformedShape ball, TransformedShape box, BoxShape shape, out JVector centre, out JVector boxCentre,
        out JVector local, out JVector nearest)
    {
        ref var bd = ref ball.RigidBody.Data;
        ref var xd = ref box.RigidBody.Data;
        centre = bd.Position + JVector.Transform(ball.Translation, bd.Orientation);
        boxCentre = xd.Position + JVector.Transform(box.Translation, xd.Orientation);
        local = JVector.TransposedTransform(JVector.ConjugatedTransform(centre - boxCentre, xd.Orientation), box.Transformation);
        var half = shape.Size * 0.5f;
        nearest = new JVector(Math.Clamp(local.X, -half.X, half.X), Math.Clamp(local.Y, -half.Y, half.Y), Math.Clamp(local.Z, -half.Z, half.Z));
    }

    /// <summary>
    /// Whether the ball overlaps the box; if so, the ball's deepest point, the box's point nearest it, the normal
    /// from the box out towards the ball, and the depth.
    /// </summary>
    public static bool Find(TransformedShape ball, SphereShape sphere, TransformedShape box, BoxShape shape,
        out JVector onBall, out JVector onBox, out JVector boxToBall, out float depth)
    {
        Locate(ball, box, shape, out var centre, out var boxCentre, out var local, out var nearest);
        ref var xd = ref box.RigidBody.Data;
        var half = shape.Size * 0.5f;
        var apart = local - nearest;
        float apart2 = apart.LengthSquared();
        float r = sphere.Radius;
        JVector normal;
        if (apart2 > 0f)
        {
            if (apart2 >= r * r)
            {
                onBall = onBox = boxToBall = default;
                depth = 0f;
                return false;
            }
            float d = MathF.Sqrt(apart2);
            depth = r - d;
            normal = apart * (1f / d);
        }
        else
        {
            // the centre inside the box: out through the nearest face
            float fx = half.X - MathF.Abs(local.X), fy = half.Y - MathF.Abs(local.Y), fz = half.Z - MathF.Abs(local.Z);
            if (fx <= fy && fx <= fz)
            {
                normal = new JVector(local.X < 0f ? -1f : 1f, 0f, 0f);
                nearest.X = normal.X * half.X;
                depth = r + fx;
            }
            else if (fy <= fz)
            {
                normal = new JVector(0f, local.Y < 0f ? -1f : 1f, 0f);
                nearest.Y = normal.Y * half.Y;
                depth = r + fy;
            }
            else
            {
                normal = new JVector(0f, 0f, local.Z < 0f ? -1f : 1f);
                nearest.Z = normal.Z * half.Z;
                depth = r + fz;
            }
        }
        boxToBall = JVector.Transform(JVector.Transform(normal, box.Transformation), xd.Orientation);
        onBox = boxCentre + JVector.Transform(JVector.Transform(nearest, box.Transformation), xd.Orientation);
        onBall = centre - boxToBall * r;
        return true;
    }
}

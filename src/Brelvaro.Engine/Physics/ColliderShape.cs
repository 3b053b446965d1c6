using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Brelvaro.Engine;

/// <summary>
/// The physics engine's shape of a collider, placed on its body, knowing its collider: the pair filters ask
/// for it on every pair they see, many times a step.
/// </summary>
sealed class ColliderShape : TransformedShape
{
    /// <summary>The collider while the shape is in the world; null once it is taken out.</summary>
    internal Collider Collider;
    /// <summary>The shape inside when it is a ball or a box (else null): the pair filter's exact tests.</summary>
    internal readonly SphereShape Sphere;
    internal readonly BoxShape Box;

    public ColliderShape(RigidBodyShape shape, in JVector translation, in JMatrix transform, Collider collider)
        : base(shape, translation, transform)
    {
        Collider = collider;
        Sphere = shape as SphereShape;
        Box = shape as BoxShape;
    }

    /// <summary>The collider of an engine shape, or null when it is none of ours or no longer in the world.</summary>
    internal static Collider Of(RigidBodyShape shape) => (shape as ColliderShape)?.Collider;
}

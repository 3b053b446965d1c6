using System.Numerics;

namespace Brelvaro.Engine;

/// <summary>A shape that collides, or only reports overlaps when it is a trigger.</summary>
public abstract partial class Collider : Component
{
    public bool IsTrigger { get; set; }
    /// <summary>Centre in the object's local space.</summary>
    public Vector3 Center { get; set; }
    /// <summary>0: no bounce, 1: full bounce (the larger of the two colliders' values counts).</summary>
    public float Bounciness { get; set; }
    public float Friction { get; set; } = 0.6f;

    /// <summary>The body this collider belongs to: on its object or the nearest parent; null when static.</summary>
    public Rigidbody AttachedRigidbody => GameObject.GetComponentInParent<Rigidbody>();

    /// <summary>World axis-aligned box of the collider, from its own extents.</summary>
    public abstract Bounds Bounds { get; }
}

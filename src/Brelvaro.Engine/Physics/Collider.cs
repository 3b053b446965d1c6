using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Brelvaro.Engine;

/// <summary>
/// A shape that collides, or only reports overlaps when it is a trigger. A collider with no
/// <see cref="Rigidbody"/> on its object or a parent is static; otherwise it is part of that body.
/// The shape exists in the physics world from the collider's creation step while its object is active.
/// </summary>
public abstract partial class Collider : Component
{
    bool isTrigger;
    Vector3 center;
    float bounciness;
    float friction = 0.6f;

    // world-side state, owned by PhysicsWorld
    internal PhysicsWorld World;
    internal RigidBodyShape Shape;
    /// <summary>The body the shape is on: the owner's body, or a static body of this collider's own.</summary>
    internal Rigidbody Owner;
    internal Jitter2.Dynamics.RigidBody StaticBody;
    internal bool ShapeDirty;
    internal int PoseVersion = -1;
    internal Vector3 BuiltScale;
    internal Quaternion AxisRotation = Quaternion.Identity;

    /// <summary>The attached body if it is in the physics world, else null (the collider is then static).</summary>
    internal Rigidbody AttachedRigidbodyWithBody()
    {
        var rb = AttachedRigidbody;
        return rb?.Body != null ? rb : null;
    }

    public bool IsTrigger { get => isTrigger; set { if (isTrigger != value) { isTrigger = value; MarkShapeDirty(); } } }
    /// <summary>Centre in the object's local space.</summary>
    public Vector3 Center { get => center; set { if (center != value) { center = value; PoseVersion = -1; } } }
    /// <summary>0: no bounce, 1: full bounce (the larger of the two colliders' values counts).</summary>
    public float Bounciness { get => bounciness; set { bounciness = Math.Clamp(value, 0f, 1f); World?.MaterialChanged(this); } }
    /// <summary>Friction coefficient; a touching pair uses the mean of its two colliders.</summary>
    public float Friction { get => friction; set { friction = MathF.Max(0f, value); World?.MaterialChanged(this); } }

    /// <summary>Colliders that share a group other than 0 never touch each other (the parts of one figure).</summary>
    public int IgnoreGroup { get; set; }

    /// <summary>The body this collider belongs to: on its object or the nearest parent; null when static.</summary>
    public Rigidbody AttachedRigidbody => GameObject.GetComponentInParent<Rigidbody>();

    /// <summary>World axis-aligned box of the collider, from its own extents.</summary>
    public abstract Bounds Bounds { get; }

    /// <summary>The shape in its own frame with the object's scale applied, and the turn from that frame to the object's.</summary>
    internal abstract RigidBodyShape CreateBaseShape(Vector3 lossyScale, out Quaternion axisRotation);

    /// <summary>Size, radius or axis changed: the shape is rebuilt before the next step or ray cast.</summary>
    protected void MarkShapeDirty()
    {
        ShapeDirty = true;
        World?.MarkStructureDirty();
    }

    protected internal override void Awake() => Runtime?.Physics.Register(this);
    protected internal override void OnActivated() => Runtime?.Physics.Register(this);
    protected internal override void OnDeactivated() => World?.MarkStructureDirty();
    protected internal override void OnEnabledChanged() => World?.MarkStructureDirty();
    protected internal override void OnDestroy() => World?.MarkStructureDirty();
}

using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Brelvaro.Engine;

public sealed partial class PhysicsWorld
{
    readonly Dictionary<RigidBodyShape, Collider> shapeOwners = new();
    readonly Dictionary<ulong, Collider> shapeIds = new();

    /// <summary>A body slower than these (rad/s, m/s) for a second goes to sleep.</summary>
    public const float SleepAngularSpeed = 0.1f, SleepLinearSpeed = 0.05f;

    internal void Register(Rigidbody rb)
    {
        if (rb.World == null) { rb.World = this; bodies.Add(rb); }
        structureDirty = touched = true;
    }

    internal void Register(Collider c)
    {
        if (c.World == null) { c.World = this; colliders.Add(c); }
        structureDirty = touched = true;
    }

    internal void MarkStructureDirty() => structureDirty = touched = true;

    internal void CenterOfMassChanged(Rigidbody rb)
    {
        touched = true;
        // every shape of the body sits relative to the centre of mass
        rb.PoseVersion = -1;
        rb.MassDirty = true;
        for (int i = 0; i < colliders.Count; i++)
            if (colliders[i].Owner == rb) colliders[i].PoseVersion = -1;
    }

    internal void MaterialChanged(Collider c)
    {
        touched = true;
        if (c.Owner != null) ApplyMaterial(c.Owner);
        else if (c.StaticBody != null) { c.StaticBody.Restitution = c.Bounciness; c.StaticBody.Friction = c.Friction; }
    }

    /// <summary>
    /// Brings the physics world up to date with the scene: bodies and shapes of objects created, activated,
    /// deactivated or destroyed since the last call, then poses of objects moved by code. Runs before every
    /// step and every ray cast, never inside a step.
    /// </summary>
    internal void Sync()
    {
        if (structureDirty) SyncStructure();
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (rb.Body == null) continue;
            if (rb.Transform.Version != rb.PoseVersion) { Teleport(rb); touched = true; }
            if (rb.MassDirty) { UpdateMass(rb); touched = true; }
        }
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.Shape == null || c.Transform.Version == c.PoseVersion) continue;
            if (c.Transform.LossyScale != c.BuiltScale) { RemoveShape(c); AddShape(c, c.AttachedRigidbodyWithBody()); touched = true; }
            else UpdateShapePose(c);
        }
    }

    void SyncStructure()
    {
        structureDirty = false;
        for (int i = bodies.Count - 1; i >= 0; i--)
        {
            var rb = bodies[i];
            bool alive = !rb.Destroyed && rb.Awoken && rb.GameObject.ActiveInHierarchy;
            if (!alive && rb.Body != null) RemoveBody(rb);
            if (rb.Destroyed) { rb.World = null; bodies.RemoveAt(i); continue; }
            if (alive && rb.Body == null) CreateBody(rb);
        }
        for (int i = colliders.Count - 1; i >= 0; i--)
        {
            var c = colliders[i];
            bool alive = !c.Destroyed && c.Awoken && c.Enabled && c.GameObject.ActiveInHierarchy;
            var owner = alive ? c.AttachedRigidbodyWithBody() : null;
            bool placed = c.Shape != null;
            if (!alive) { if (placed) RemoveShape(c); }
            else if (!placed || c.ShapeDirty || owner != c.Owner) { if (placed) RemoveShape(c); AddShape(c, owner); }
            if (c.Destroyed) { c.World = null; colliders.RemoveAt(i); }
        }
    }

    void CreateBody(Rigidbody rb)
    {
        var body = world.CreateRigidBody();
        RoomForContacts(body);
        body.Tag = rb;
        rb.Body = body;
        body.BeginCollide += onBeginCollide;
        var t = rb.Transform;
        body.Position = rb.WorldCenterOfMass.ToJ();
        body.Orientation = t.Rotation.ToJ();
        rb.PoseVersion = t.Version;
        ApplySettings(rb);
        body.Velocity = rb.StoredVelocity.ToJ();
        body.AngularVelocity = rb.StoredAngularVelocity.ToJ();
        rb.MassDirty = true;
        // pushes asked for before the body existed (a copy made and kicked in the same frame) still apply
    }

    void RemoveBody(Rigidbody rb)
    {
        for (int i = 0; i < colliders.Count; i++)
            if (colliders[i].Owner == rb) ForgetShape(colliders[i]);
        world.Remove(rb.Body);
        rb.Body = null;
        rb.Resting = false;
        rb.ResetStoredVelocity();
        rb.ClearPending();
    }

    /// <summary>Gravity, motion type, damping and continuous collision from the component's settings.</summary>
    internal void ApplySettings(Rigidbody rb)
    {
        var body = rb.Body;
        if (body == null) return;
        touched = true;
        if (rb.Resting) StopResting(rb);
        body.SetActivationState(true);
        // slow enough to look still: a ball rolling out at walking pace must not freeze
        body.DeactivationThreshold = (SleepAngularSpeed, SleepLinearSpeed);
        body.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.AffectedByGravity = false; // added by hand before each step, without Jitter's delay
        body.EnableCcd = rb.ContinuousCollision;
        float dt = StepSeconds;
        // drag per second d: v ← v/(1 + d·dt) each step, i.e. Jitter's per-step factor d·dt/(1 + d·dt)
        body.Damping = (rb.Drag * dt / (1 + rb.Drag * dt), rb.AngularDrag * dt / (1 + rb.AngularDrag * dt));
    }

    void ApplyMaterial(Rigidbody rb)
    {
        // the per-pair values are set when a contact begins; this is only the body-wide fallback
        float bounce = 0, friction = 0; int n = 0;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.Owner != rb || c.IsTrigger) continue;
            bounce = MathF.Max(bounce, c.Bounciness);
            friction += c.Friction; n++;
        }
        rb.Body.Restitution = bounce;
        rb.Body.Friction = n > 0 ? friction / n : 0.6f;
    }

    /// <summary>Mass from the component, inertia from the solid shapes about the centre of mass.</summary>
    void UpdateMass(Rigidbody rb)
    {
        rb.MassDirty = false;
        var body = rb.Body;
        if (rb.FreezeRotation)
        {
            var zero = JSymmetricMatrix.Zero;
            body.SetMassInertia(zero, 1f / rb.Mass, setAsInverse: true);
            return;
        }
        var sum = JSymmetricMatrix.Zero;
        float volume = 0;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.Owner != rb || c.IsTrigger || c.Shape == null) continue;
            c.Shape.CalculateMassInertia(out var inertia, out _, out float m);
            sum = JSymmetricMatrix.Add(sum, inertia);
            volume += m;
        }
        JSymmetricMatrix tensor = volume > 1e-9f && sum.Determinant() > 1e-18f
            ? JSymmetricMatrix.Multiply(sum, rb.Mass / volume)
            : JSymmetricMatrix.Multiply(JSymmetricMatrix.Identity, rb.Mass * 0.1f);
        body.SetMassInertia(tensor, rb.Mass);
    }

    void Teleport(Rigidbody rb)
    {
        var t = rb.Transform;
        rb.Body.Position = rb.WorldCenterOfMass.ToJ();
        rb.Body.Orientation = t.Rotation.ToJ();
        rb.PoseVersion = t.Version;
    }

    /// <summary>The collider's pose relative to the frame of the Jitter body it sits on.</summary>
    static void RelativePose(Collider c, Rigidbody owner, Quaternion axisRotation, out Vector3 translation, out Quaternion rotation)
    {
        var ct = c.Transform;
        var worldPos = ct.TransformPoint(c.Center);
        var worldRot = ct.Rotation * axisRotation;
        Vector3 framePos; Quaternion frameRot;
        if (owner != null) { framePos = owner.WorldCenterOfMass; frameRot = owner.Transform.Rotation; }
        else { framePos = ct.Position; frameRot = ct.Rotation; }
        var inv = Quaternion.Inverse(frameRot);
        translation = Vector3.Transform(worldPos - framePos, inv);
        rotation = Quaternion.Normalize(inv * worldRot);
    }

    void AddShape(Collider c, Rigidbody owner)
    {
        c.ShapeDirty = false;
        var ct = c.Transform;
        c.BuiltScale = ct.LossyScale;
        var baseShape = c.CreateBaseShape(c.BuiltScale, out var axisRotation);
        c.AxisRotation = axisRotation;
        RelativePose(c, owner, axisRotation, out var translation, out var rotation);
        var shape = new ColliderShape(baseShape, translation.ToJ(), JMatrix.CreateFromQuaternion(rotation.ToJ()), c);
        c.Shape = shape;
        c.Owner = owner;
        c.PoseVersion = ct.Version;
        shapeOwners[shape] = c;
        shapeIds[shape.ShapeId] = c;
        if (owner != null)
        {
            owner.OwnColliders.Add(c);
            owner.Body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            owner.MassDirty = true;
            ApplyMaterial(owner);
        }
        else
        {
            var body = world.CreateRigidBody();
            RoomForContacts(body);
            body.MotionType = MotionType.Static;
            body.Position = ct.Position.ToJ();
            body.Orientation = ct.Rotation.ToJ();
            body.Restitution = c.Bounciness;
            body.Friction = c.Friction;
            body.Tag = c;
            body.BeginCollide += onBeginCollide;
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            c.StaticBody = body;
        }
    }

    void RemoveShape(Collider c)
    {
        if (c.Shape == null) return;
        if (c.StaticBody != null) world.Remove(c.StaticBody);
        else if (c.Owner?.Body != null)
        {
            c.Owner.Body.RemoveShape(c.Shape, MassInertiaUpdateMode.Preserve);
            c.Owner.MassDirty = true;
            ApplyMaterial(c.Owner);
        }
        ForgetShape(c);
    }

    /// <summary>Drops the bookkeeping of a shape whose body is gone or going.</summary>
    void ForgetShape(Collider c)
    {
        if (c.Shape != null)
        {
            shapeOwners.Remove(c.Shape);
            shapeIds.Remove(c.Shape.ShapeId);
            if (c.Shape is ColliderShape own) own.Collider = null;
        }
        c.Shape = null;
        c.StaticBody = null;
        c.Owner?.OwnColliders.Remove(c);
        c.Owner = null;
        c.PoseVersion = -1;
        structureDirty = true; // it is placed again on the next pass if it should still exist
    }

    void UpdateShapePose(Collider c)
    {
        var ct = c.Transform;
        c.PoseVersion = ct.Version;
        if (c.StaticBody != null)
        {
            touched = true;
            // a static collider moved by code: the body follows, the shape stays put on it
            c.StaticBody.Position = ct.Position.ToJ();
            c.StaticBody.Orientation = ct.Rotation.ToJ();
            var shape0 = (TransformedShape)c.Shape;
            shape0.Translation = (c.Center * ct.LossyScale).ToJ();
            shape0.UpdateWorldBoundingBox();
            world.DynamicTree.Update(shape0);
            return;
        }
        RelativePose(c, c.Owner, c.AxisRotation, out var translation, out var rotation);
        var shape = (TransformedShape)c.Shape;
        var jt = translation.ToJ();
        var jm = JMatrix.CreateFromQuaternion(rotation.ToJ());
        if (Close(shape.Translation, jt) && Close(shape.Transformation, jm)) return;
        // a limb of a sleeping body moving (the keeper breathing) wakes nothing: whatever comes at it wakes it
        if (c.Owner.Body.IsActive) touched = true;
        shape.Translation = jt;
        shape.Transformation = jm;
        shape.UpdateWorldBoundingBox();
        world.DynamicTree.Update(shape);
    }

    static bool Close(JVector a, JVector b) => MathF.Abs(a.X - b.X) + MathF.Abs(a.Y - b.Y) + MathF.Abs(a.Z - b.Z) < 1e-6f;

    static bool Close(in JMatrix a, in JMatrix b) =>
        MathF.Abs(a.M11 - b.M11) + MathF.Abs(a.M12 - b.M12) + MathF.Abs(a.M13 - b.M13) +
        MathF.Abs(a.M21 - b.M21) + MathF.Abs(a.M22 - b.M22) + MathF.Abs(a.M23 - b.M23) +
        MathF.Abs(a.M31 - b.M31) + MathF.Abs(a.M32 - b.M32) + MathF.Abs(a.M33 - b.M33) < 1e-6f;

    /// <summary>Contacts a body has room for before its lists grow: more than ever touch one body here.</summary>
    const int ContactRoom = 8;

    static readonly System.Reflection.FieldInfo bodyContacts = typeof(RigidBody).GetField("InternalContacts",
        System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance);
    static readonly System.Reflection.FieldInfo bodyConnections = typeof(RigidBody).GetField("InternalConnections",
        System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance);

    /// <summary>
    /// A body's lists of its contacts and of the bodies it touches are made at its first contact, which in play
    /// is whenever the ball first meets a post, a rock or a coconut: made with the body, no contact allocates.
    /// </summary>
    static void RoomForContacts(RigidBody body)
    {
        (bodyContacts?.GetValue(body) as HashSet<Arbiter>)?.EnsureCapacity(ContactRoom);
        (bodyConnections?.GetValue(body) as List<RigidBody>)?.EnsureCapacity(ContactRoom);
    }
}

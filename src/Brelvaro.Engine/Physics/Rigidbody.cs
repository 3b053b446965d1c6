using System.Numerics;
using Jitter2.Dynamics;

namespace Brelvaro.Engine;

/// <summary>
/// A body simulated by the physics world. Colliders on its object and on its descendants belong to it;
/// their poses relative to the body follow their transforms at every step, and their contacts are reported
/// to the components of the body's object. Setting the transform's position or rotation teleports the body;
/// after each step dynamic and kinematic bodies write their pose back to the transform.
/// </summary>
public sealed partial class Rigidbody : Component
{
    float mass = 1f;
    float drag;
    float angularDrag = 0.05f;
    bool useGravity = true;
    bool isKinematic;
    bool continuousCollision;
    bool freezeRotation;
    Vector3 velocity;
    Vector3 angularVelocity;
    Vector3 centerOfMass;

    // world-side state, owned by PhysicsWorld
    internal PhysicsWorld World;
    internal RigidBody Body;
    internal bool MassDirty;
    internal int PoseVersion = -1;
    /// <summary>The colliders whose shapes sit on this body.</summary>
    internal readonly List<Collider> OwnColliders = new();
    /// <summary>Linear impulse waiting for the next step (forces in force mode are stored as F·step).</summary>
    internal Vector3 PendingImpulse;
    /// <summary>World angular impulse waiting for the next step.</summary>
    internal Vector3 PendingAngularImpulse;
    internal Vector3 PendingAngularVelocityChange;
    internal bool HasMoveTarget, HasRotationTarget, KinematicDriven;
    /// <summary>Asleep going into the current step (the step may wake it).</summary>
    internal bool SleptBeforeStep;
    /// <summary>Continuous collision is asked for and the body travels far enough in this step to need it.</summary>
    internal bool SweepsThisStep;
    /// <summary>Led by code but asleep in the engine, as nothing it could touch is near (see PhysicsWorld).</summary>
    internal bool Resting;
    internal float RestRadius;
    internal Vector3 MoveTarget;
    internal Quaternion RotationTarget = Quaternion.Identity;
    /// <summary>Velocities going into the current step, after this step's pushes.</summary>
    internal Vector3 PreStepVelocity, PreStepAngularVelocity;

    public float Mass { get => mass; set { mass = MathF.Max(1e-6f, value); MassDirty = true; } }
    /// <summary>Linear drag per second: v ← v·1/(1 + drag·step) each step.</summary>
    public float Drag { get => drag; set { drag = MathF.Max(0, value); World?.ApplySettings(this); } }
    /// <summary>Angular drag per second, applied like <see cref="Drag"/>.</summary>
    public float AngularDrag { get => angularDrag; set { angularDrag = MathF.Max(0, value); World?.ApplySettings(this); } }
    public bool UseGravity { get => useGravity; set { useGravity = value; World?.ApplySettings(this); } }
    /// <summary>Moved by code only; pushes dynamic bodies it moves into with <see cref="MovePosition"/>.</summary>
    public bool IsKinematic { get => isKinematic; set { isKinematic = value; World?.ApplySettings(this); } }
    /// <summary>Continuous collision for fast bodies (never passes through thin colliders).</summary>
    public bool ContinuousCollision { get => continuousCollision; set { continuousCollision = value; World?.ApplySettings(this); } }
    /// <summary>Cap on the spin a torque can give, radians per second (a hard kick's spin would otherwise skip a ball off the ground).</summary>
    public float MaxAngularVelocity { get; set; } = float.PositiveInfinity;
    /// <summary>No rotation from contacts or torques (infinite inertia).</summary>
    public bool FreezeRotation { get => freezeRotation; set { freezeRotation = value; MassDirty = true; } }

    public Vector3 Velocity
    {
        get => Body != null ? Body.Velocity.ToNumerics() : velocity;
        set { velocity = value; if (Body != null) { Body.Velocity = value.ToJ(); Wake(); } }
    }

    /// <summary>Angular velocity in world space, radians per second.</summary>
    public Vector3 AngularVelocity
    {
        get => Body != null ? Body.AngularVelocity.ToNumerics() : angularVelocity;
        set { angularVelocity = value; if (Body != null) { Body.AngularVelocity = value.ToJ(); Wake(); } }
    }

    /// <summary>Centre of mass in the object's local space (scaled like a local point); the object's origin by default.</summary>
    public Vector3 CenterOfMass
    {
        get => centerOfMass;
        set { if (centerOfMass != value) { centerOfMass = value; World?.CenterOfMassChanged(this); } }
    }

    /// <summary>Centre of mass in world space.</summary>
    public Vector3 WorldCenterOfMass => Transform.TransformPoint(centerOfMass);

    public Vector3 Position => Transform.Position;
    public Quaternion Rotation => Transform.Rotation;

    /// <summary>
    /// Pushes the body at the next step. Force: Δv = F·step/m (a force acting for one step);
    /// Impulse: Δv = J/m; VelocityChange: Δv = value. Kinematic bodies ignore pushes.
    /// </summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        World?.Touch();
        PendingImpulse += mode switch
        {
            ForceMode.Force => force * StepSeconds,
            ForceMode.Impulse => force,
            _ => force * mass,
        };
    }

    /// <summary>Turns the body at the next step: Force: Δω = I⁻¹·τ·step; Impulse: Δω = I⁻¹·L; VelocityChange: Δω = value.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        World?.Touch();
        switch (mode)
        {
            case ForceMode.Force: PendingAngularImpulse += torque * StepSeconds; break;
            case ForceMode.Impulse: PendingAngularImpulse += torque; break;
            default: PendingAngularVelocityChange += torque; break;
        }
    }

    /// <summary>
    /// Moves the body's object to a position: a kinematic body travels there by velocity over the next step
    /// (pushing what it meets); a dynamic body is placed there at once.
    /// </summary>
    public void MovePosition(Vector3 position)
    {
        if (isKinematic && Body != null) { MoveTarget = position; HasMoveTarget = true; Lead(); }
        else Transform.Position = position;
    }

    /// <summary>Turns the body's object to a rotation, as <see cref="MovePosition"/> does.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        if (isKinematic && Body != null) { RotationTarget = Quaternion.Normalize(rotation); HasRotationTarget = true; Lead(); }
        else Transform.Rotation = rotation;
    }

    /// <summary>Whether the physics engine let the body sleep (at rest for a while); any push, velocity or move wakes it.</summary>
    public bool IsSleeping => Body != null && !Body.IsActive;

    /// <summary>A velocity set by code or a move asked for: the body takes part in the next step.</summary>
    /// <summary>A resting body goes on resting along its path, unless the next step finds something near it.</summary>
    void Lead()
    {
        if (Resting) World?.LedAtRest();
        else Wake();
    }

    void Wake()
    {
        World?.Touch();
        if (Resting) World?.StopResting(this);
        else if (!Body.IsActive) Body.SetActivationState(true);
    }

    internal bool HasPendingPush => PendingImpulse != Vector3.Zero || PendingAngularImpulse != Vector3.Zero || PendingAngularVelocityChange != Vector3.Zero;

    float StepSeconds => Runtime?.Clock.FixedDeltaTime ?? 0.02f;

    internal void ClearPending()
    {
        PendingImpulse = PendingAngularImpulse = PendingAngularVelocityChange = Vector3.Zero;
        HasMoveTarget = HasRotationTarget = false;
    }

    internal void ResetStoredVelocity() => velocity = angularVelocity = Vector3.Zero;
    internal Vector3 StoredVelocity => velocity;
    internal Vector3 StoredAngularVelocity => angularVelocity;

    protected internal override void Awake() => Runtime?.Physics.Register(this);
    protected internal override void OnActivated() => Runtime?.Physics.Register(this);
    protected internal override void OnDeactivated() => World?.MarkStructureDirty();
    protected internal override void OnDestroy() => World?.MarkStructureDirty();
}

using System.Numerics;

namespace Brelvaro.Engine;

/// <summary>
/// A body simulated by the physics world. Colliders on its object and on its descendants belong to it;
/// their poses relative to the body follow their transforms at every step, and their contacts are reported
/// to the components of the body's object.
/// </summary>
public sealed partial class Rigidbody : Component
{
    public float Mass { get; set; } = 1f;
    /// <summary>Linear drag per second: v ← v·1/(1 + drag·step) each step.</summary>
    public float Drag { get; set; }
    public float AngularDrag { get; set; } = 0.05f;
    public bool UseGravity { get; set; } = true;
    /// <summary>Moved by code only; pushes dynamic bodies it moves into.</summary>
    public bool IsKinematic { get; set; }
    /// <summary>Continuous collision for fast bodies (never passes through thin colliders).</summary>
    public bool ContinuousCollision { get; set; }
    public bool FreezeRotation { get; set; }
    public Vector3 Velocity { get; set; }
    public Vector3 AngularVelocity { get; set; }
    /// <summary>Centre of mass in the object's local space.</summary>
    public Vector3 CenterOfMass { get; set; }

    public Vector3 Position => Transform.Position;
    public Quaternion Rotation => Transform.Rotation;

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force) { }
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force) { }
    /// <summary>Moves the body to a position at the next step (kinematic-style move).</summary>
    public void MovePosition(Vector3 position) => Transform.Position = position;
    public void MoveRotation(Quaternion rotation) => Transform.Rotation = rotation;
}

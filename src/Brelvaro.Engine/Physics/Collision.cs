using System.Numerics;

namespace Brelvaro.Engine;

/// <summary>What a contact-begin handler is told about the other side of the contact.</summary>
public sealed class Collision
{
    /// <summary>The other object (the one that owns the other collider's body, or the collider's object).</summary>
    public GameObject GameObject { get; internal set; }
    public Collider Collider { get; internal set; }
    public Rigidbody Rigidbody { get; internal set; }
    /// <summary>The first contact. Its normal points from the other object into the receiving one.</summary>
    public ContactPoint Contact { get; internal set; }
    public int ContactCount { get; internal set; }
    /// <summary>Velocity of the receiving body relative to the other at the contact, before the response.</summary>
    public Vector3 RelativeVelocity { get; internal set; }
    public Transform Transform => GameObject?.Transform;
}

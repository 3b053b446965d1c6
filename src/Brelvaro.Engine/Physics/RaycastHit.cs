/*
 * Carries one ray hit; the shortcuts read through Collider and give null when it is null.
 */
using System.Numerics;

namespace Brelvaro.Engine;

public readonly record struct RaycastHit(Vector3 Point, Vector3 Normal, float Distance, Collider Collider)
{
    public GameObject GameObject => Collider?.GameObject;
    public Transform Transform => Collider?.Transform;
    public Rigidbody Rigidbody => Collider?.AttachedRigidbody;
}

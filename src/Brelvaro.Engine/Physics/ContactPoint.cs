using System.Numerics;

namespace Brelvaro.Engine;

/// <summary>A point where two colliders touch.</summary>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal);

using System.Numerics;

namespace Brelvaro;

/// <summary>A position and a rotation, stored exactly as read from a transform.</summary>
public readonly record struct Pose(Vector3 Position, Quaternion Rotation);

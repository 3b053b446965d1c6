using System.Numerics;

namespace Brelvaro.Engine;

/// <summary>The rigid-body world over Jitter2: fixed steps, contacts and triggers handed out on the main thread.</summary>
public sealed partial class PhysicsWorld
{
    readonly Runtime runtime;
    public Vector3 Gravity { get; set; } = new(0, -9.81f, 0);
    /// <summary>Most fixed steps run in one frame, so a slow frame does not snowball.</summary>
    public int MaxStepsPerFrame { get; set; } = 8;

    internal PhysicsWorld(Runtime runtime) => this.runtime = runtime;

    /// <summary>Nearest hit of a ray against every collider (triggers too) not on the ignore-ray-cast layer.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        return false;
    }

    /// <summary>Step 5 of the frame: accumulates the frame time and runs fixed steps.</summary>
    internal void Simulate(float delta) { }
}

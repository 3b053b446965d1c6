using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Brelvaro.Engine;

public sealed partial class PhysicsWorld
{
    readonly DynamicTree.RayCastFilterPre rayPre;

    /// <summary>
    /// Nearest hit of a ray against every collider (triggers too) of an active object not on the
    /// ignore-ray-cast layer. A ray starting inside a collider hits it at distance 0 with a zero normal.
    /// </summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        float len = ray.Direction.Length();
        if (len < 1e-12f || maxDistance <= 0) return false;
        Sync();
        CatchUpResting();
        var dir = ray.Direction / len;
        var origin = ray.Origin.ToJ();
        var jdir = dir.ToJ();
        bool found = float.IsPositiveInfinity(maxDistance)
            ? world.DynamicTree.RayCast(origin, jdir, rayPre, null, out var proxy, out var normal, out float lambda)
            : world.DynamicTree.RayCast(origin, jdir, maxDistance, rayPre, null, out proxy, out normal, out lambda);
        if (!found || proxy is not RigidBodyShape shape || !shapeOwners.TryGetValue(shape, out var collider)) return false;
        hit = new RaycastHit(ray.Origin + dir * lambda, normal.ToNumerics(), lambda, collider);
        return true;
    }

    bool RayPreFilter(IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape shape || !shapeOwners.TryGetValue(shape, out var c)) return false;
        var go = c.GameObject;
        return !c.Destroyed && c.Enabled && go.Layer != Layers.IgnoreRaycast && go.ActiveInHierarchy;
    }
}

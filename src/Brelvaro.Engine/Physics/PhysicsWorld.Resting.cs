using System.Numerics;
using Jitter2.LinearMath;

namespace Brelvaro.Engine;

/// <summary>
/// A kinematic body led along a path by code (a keeper's hands and spine following his bones) is stepped by the
/// physics engine at every step, with its box re-sorted in the broad phase as it goes, though most of the time
/// nothing it could touch is anywhere near it. Such a body rests instead: it sleeps in the engine while its pose
/// follows the path in the body's data and on its object, and it wakes, driven again, as soon as a body it could
/// touch comes within a few steps' reach. Its box in the broad phase catches up when it wakes or a ray is cast.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>Room kept between a resting body and anything that could reach it, on top of their travel.</summary>
    const float RestSlack = 0.5f;
    /// <summary>Steps of both bodies' present speeds that the room must cover.</summary>
    const int RestLookahead = 4;

    bool restingStale, ledAtRest;

    internal void LedAtRest() => ledAtRest = true;

    /// <summary>
    /// In a step that would change nothing but resting bodies' poses: moves them on, and tells whether all of them
    /// still rest (the step can be skipped) or one must wake for something near it.
    /// </summary>
    bool RestAllLed(float dt)
    {
        if (!ledAtRest) return true;
        ledAtRest = false;
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (!rb.Resting || rb.Body == null || !(rb.HasMoveTarget || rb.HasRotationTarget)) continue;
            if (!Rest(rb, dt)) return false;
        }
        return true;
    }

    /// <summary>Moves a driven kinematic body along its path at rest, if nothing it could touch is near.</summary>
    bool Rest(Rigidbody rb, float dt)
    {
        var body = rb.Body;
        var t = rb.Transform;
        var rotTarget = rb.HasRotationTarget ? rb.RotationTarget : t.Rotation;
        var posTarget = rb.HasMoveTarget ? rb.MoveTarget : t.Position;
        var comTarget = posTarget + Vector3.Transform(rb.CenterOfMass * t.LossyScale, rotTarget);
        float speed = (comTarget - body.Data.Position.ToNumerics()).Length() / dt;
        if (!rb.Resting)
        {
            // only a body alone in its island, touching nothing, can leave the engine's steps unnoticed
            if (body.Island == null || body.Island.Bodies.Count != 1 || body.Contacts.Count != 0) return false;
            rb.RestRadius = RadiusAbout(rb);
        }
        if (AnythingNear(rb, comTarget, rb.RestRadius + RestSlack + speed * dt * RestLookahead, dt))
        {
            if (rb.Resting) StopResting(rb);
            return false;
        }
        // also undoes a wake asked for since the last step: nothing will meet it there
        world.ForceSleepIsland(body.Island);
        rb.Resting = true;
        restingStale = true;
        // the engine keeps sleeping bodies' data apart from the awake ones': taken after the move
        ref var data = ref body.Data;
        data.Position = comTarget.ToJ();
        data.Orientation = rotTarget.ToJ();
        rb.HasMoveTarget = rb.HasRotationTarget = false;
        WriteBack(rb);
        return true;
    }

    /// <summary>The radius about the body's centre of mass that holds all its shapes in any pose.</summary>
    static float RadiusAbout(Rigidbody rb)
    {
        var body = rb.Body;
        var centre = body.Position;
        float r = 0;
        for (int i = 0; i < body.Shapes.Count; i++)
        {
            var box = body.Shapes[i].WorldBoundingBox;
            var mid = (box.Min + box.Max) * 0.5f;
            r = MathF.Max(r, (mid - centre).Length() + (box.Max - box.Min).Length() * 0.5f);
        }
        return r;
    }

    /// <summary>The dynamic bodies of this step, with the ignore group each one's colliders share.</summary>
    readonly List<(Jitter2.Dynamics.RigidBody Body, int Group)> loose = new();
    long looseAt = -1;

    /// <summary>
    /// A dynamic body (awake or asleep: a resting body moving into a sleeping one would have pushed it) whose
    /// box, grown by its own travel over the look-ahead, comes within <paramref name="room"/> of the centre.
    /// Bodies whose colliders all share the resting body's ignore group never touch it.
    /// </summary>
    bool AnythingNear(Rigidbody resting, Vector3 centre, float room, float dt)
    {
        if (looseAt != StepCount)
        {
            looseAt = StepCount;
            loose.Clear();
            for (int i = 0; i < bodies.Count; i++)
            {
                var rb = bodies[i];
                var b = rb.Body;
                if (b != null && !rb.IsKinematic && b.Shapes.Count > 0) loose.Add((b, SharedIgnoreGroup(b)));
            }
        }
        int group = SharedIgnoreGroup(resting.Body);
        var c = centre.ToJ();
        for (int i = 0; i < loose.Count; i++)
        {
            var (body, g) = loose[i];
            if (group != 0 && g == group) continue;
            float reach = room + body.Velocity.Length() * dt * RestLookahead;
            var shapes = body.Shapes;
            for (int s = 0; s < shapes.Count; s++)
            {
                var box = shapes[s].WorldBoundingBox;
                var nearest = JVector.Max(box.Min, JVector.Min(box.Max, c));
                if ((nearest - c).LengthSquared() < reach * reach) return true;
            }
        }
        return false;
    }

    /// <summary>The ignore group all of a body's colliders share, or 0.</summary>
    static int SharedIgnoreGroup(Jitter2.Dynamics.RigidBody body)
    {
        int group = 0;
        for (int s = 0; s < body.Shapes.Count; s++)
        {
            int g = ColliderShape.Of(body.Shapes[s])?.IgnoreGroup ?? 0;
            if (g == 0 || (s > 0 && g != group)) return 0;
            group = g;
        }
        return group;
    }

    /// <summary>Back to being driven: its box is brought to where it rests, so nothing it now meets is missed.</summary>
    internal void StopResting(Rigidbody rb)
    {
        rb.Resting = false;
        var shapes = rb.Body.Shapes;
        for (int s = 0; s < shapes.Count; s++) world.DynamicTree.Update(shapes[s]);
        rb.Body.SetActivationState(true);
    }

    /// <summary>Brings resting bodies' boxes up to their poses, for a ray to find them where they are.</summary>
    void CatchUpResting()
    {
        if (!restingStale) return;
        restingStale = false;
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (!rb.Resting || rb.Body == null) continue;
            var shapes = rb.Body.Shapes;
            for (int s = 0; s < shapes.Count; s++) world.DynamicTree.Update(shapes[s]);
        }
    }
}

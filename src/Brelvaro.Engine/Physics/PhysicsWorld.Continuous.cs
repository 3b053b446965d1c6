using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Brelvaro.Engine;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Share of a body's smallest half size it may travel in a step before the step sweeps it: slower, the plain
    /// contact test at the end of the step finds whatever it runs into.
    /// </summary>
    const float SweepFrom = 0.25f;

    /// <summary>
    /// Continuous collision is what most of a step costs (a sweep through the tree for every such body, every step),
    /// and it only matters for a body fast enough to pass through something within a step: a ball at rest on the
    /// spot or rolling out, a keeper standing, a cannonball resting on the sea floor do not need it. Bodies that ask
    /// for it are swept only in the steps in which they travel far enough.
    /// </summary>
    void ChooseContinuous(float dt)
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var body = rb.Body;
            if (body == null || !rb.ContinuousCollision) continue;
            bool sweep = body.IsActive && body.Shapes.Count > 0 && Travels(rb, body, dt);
            if (sweep == body.EnableCcd) continue;
            body.EnableCcd = sweep;
            // its box in the broad phase is swept over the step from now on, or no longer
            var shapes = body.Shapes;
            for (int s = 0; s < shapes.Count; s++) world.DynamicTree.Update(shapes[s], dt);
        }
    }

    static bool Travels(Rigidbody rb, RigidBody body, float dt)
    {
        ref var data = ref body.Data;
        if (data.Velocity == JVector.Zero && data.AngularVelocity == JVector.Zero) return false;
        // a ball's own spin moves no surface into anything; a limb's turn does
        Reach(body, dt, rb.IsKinematic, out _, out _, out float travel, out float size);
        return travel > SweepFrom * size;
    }
}

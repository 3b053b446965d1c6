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
    void ChooseContinuous(float dt, int parts)
    {
        Mark(movingKinematic, parts);
        Mark(movingDynamic, parts);
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var body = rb.Body;
            if (body == null || !rb.ContinuousCollision || rb.SweepsThisStep == body.EnableCcd) continue;
            body.EnableCcd = rb.SweepsThisStep;
            // its box in the broad phase is swept over the step from now on, or no longer
            var shapes = body.Shapes;
            for (int s = 0; s < shapes.Count; s++) world.DynamicTree.Update(shapes[s], dt / parts);
        }
    }

    static void Mark(List<Reaching> moving, int parts)
    {
        for (int i = 0; i < moving.Count; i++)
        {
            var r = moving[i];
            r.Body.SweepsThisStep = r.Travel / parts > SweepFrom * r.Size;
        }
    }
}

using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Brelvaro.Engine;

public sealed partial class PhysicsWorld
{
    /// <summary>Most parts a step is cut into while a fast body is within reach of a moving kinematic one.</summary>
    public const int MaxSubSteps = 16;

    /// <summary>Steps cut into parts so far (for the bench's figures).</summary>
    public long SubSteppedSteps { get; private set; }

    /// <summary>How far the two bodies may close in one part, as a share of the fast one's smallest half size.</summary>
    const float PartTravel = 0.5f;

    /// <summary>Where a moving continuous-collision body can get to in a step, worked out once a step.</summary>
    struct Reaching
    {
        public Rigidbody Body;
        public Vector3 Min, Max;
        public float Travel, Size;
    }

    readonly List<Reaching> movingKinematic = new(), movingDynamic = new();

    /// <summary>
    /// Runs the physics engine over one step. The engine's continuous collision sweeps a turning kinematic body
    /// (a limb driven along an animation) against a spinning ball unreliably: the pair can be missed and the ball
    /// ends the step deep inside the limb. While a continuous-collision body is within reach of a moving kinematic
    /// one that has continuous collision too, the step is cut into parts short enough that the two close by at most
    /// a quarter of the fast body's size in a part, so the plain contact test catches them wherever the sweep fails.
    /// </summary>
    void StepWorld(float dt)
    {
        FindReaches(dt);
        int parts = SubStepsFor();
        ChooseContinuous(dt, parts);
        if (parts <= 1)
        {
            world.Step(dt, multiThread: false);
            return;
        }
        SubSteppedSteps++;
        float h = dt / parts;
        SetDamping(parts);
        for (int i = 0; i < parts; i++) world.Step(h, multiThread: false);
        SetDamping(1);
    }

    void FindReaches(float dt)
    {
        movingKinematic.Clear();
        movingDynamic.Clear();
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var body = rb.Body;
            if (body == null || !rb.ContinuousCollision) continue;
            rb.SweepsThisStep = false;
            if (!body.IsActive || body.Shapes.Count == 0) continue;
            ref var data = ref body.Data;
            bool moving = data.Velocity != JVector.Zero || data.AngularVelocity != JVector.Zero;
            if (!moving) continue;
            // a ball's own spin moves no surface into anything; a limb's turn does
            Reach(body, dt, rb.IsKinematic, out var min, out var max, out float travel, out float size);
            var r = new Reaching { Body = rb, Min = min, Max = max, Travel = travel, Size = size };
            if (rb.IsKinematic) movingKinematic.Add(r);
            else movingDynamic.Add(r);
        }
    }

    int SubStepsFor()
    {
        int parts = 1;
        for (int k = 0; k < movingKinematic.Count; k++)
        {
            var kr = movingKinematic[k];
            for (int d = 0; d < movingDynamic.Count; d++)
            {
                var dr = movingDynamic[d];
                var lo = Vector3.Max(kr.Min, dr.Min);
                var hi = Vector3.Min(kr.Max, dr.Max);
                if (lo.X > hi.X || lo.Y > hi.Y || lo.Z > hi.Z) continue;
                float travel = kr.Travel + dr.Travel;
                int n = (int)MathF.Ceiling(travel / MathF.Max(PartTravel * dr.Size, 1e-3f));
                parts = Math.Max(parts, Math.Min(n, MaxSubSteps));
            }
        }
        return parts;
    }

    /// <summary>
    /// The box a body can reach in a step: its shapes' box grown by the farthest any point of it travels (its
    /// velocity, plus its turn at its farthest corner when <paramref name="turns"/>), that travel, and the box's
    /// smallest half size.
    /// </summary>
    static void Reach(RigidBody body, float dt, bool turns, out Vector3 min, out Vector3 max, out float travel, out float size)
    {
        // the shapes' own boxes, not the broad phase's ones: those of continuous-collision bodies are swept already
        var shapes = body.Shapes;
        var orientation = body.Orientation;
        var position = body.Position;
        min = new Vector3(float.PositiveInfinity);
        max = new Vector3(float.NegativeInfinity);
        for (int i = 0; i < shapes.Count; i++)
        {
            shapes[i].CalculateBoundingBox(orientation, position, out var box);
            min = Vector3.Min(min, box.Min.ToNumerics());
            max = Vector3.Max(max, box.Max.ToNumerics());
        }
        var half = (max - min) * 0.5f;
        var centre = (max + min) * 0.5f;
        float arm = Vector3.Distance(centre, body.Position.ToNumerics()) + half.Length();
        ref var data = ref body.Data;
        float spin = turns ? data.AngularVelocity.ToNumerics().Length() : 0f;
        travel = (data.Velocity.ToNumerics().Length() + spin * arm) * dt;
        size = MathF.Min(half.X, MathF.Min(half.Y, half.Z));
        var grow = new Vector3(travel);
        min -= grow;
        max += grow;
    }

    /// <summary>Damping for a step cut into <paramref name="parts"/>: the parts together lose what the whole step would.</summary>
    void SetDamping(int parts)
    {
        float dt = StepSeconds;
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (rb.Body == null) continue;
            rb.Body.Damping = (PartDamping(rb.Drag, dt, parts), PartDamping(rb.AngularDrag, dt, parts));
        }
    }

    /// <summary>
    /// A step keeps 1/(1 + drag·dt) of the velocity (see <see cref="ApplySettings"/>); each of n parts keeps the
    /// n-th root of it.
    /// </summary>
    static float PartDamping(float drag, float dt, int parts) =>
        parts <= 1 ? drag * dt / (1 + drag * dt) : 1f - MathF.Pow(1f / (1f + drag * dt), 1f / parts);
}

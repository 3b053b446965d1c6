using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;

namespace Brelvaro.Engine;

/// <summary>
/// The rigid-body world over Jitter2: fixed steps, contacts and triggers handed out on the main thread.
/// Bodies and shapes are added and removed only between steps (see <see cref="Sync"/>), never inside one.
/// </summary>
public sealed partial class PhysicsWorld
{
    readonly Runtime runtime;
    readonly World world;
    readonly List<Rigidbody> bodies = new();
    readonly List<Collider> colliders = new();
    double accumulator;
    bool structureDirty;
    Vector3 gravity = new(0, -9.81f, 0);

    /// <summary>Added to every dynamic body's velocity at the start of each step (Jitter's own gravity is one step late).</summary>
    public Vector3 Gravity { get => gravity; set => gravity = value; }
    /// <summary>Most fixed steps run in one frame, so a slow frame does not snowball.</summary>
    public int MaxStepsPerFrame { get; set; } = 8;
    /// <summary>Fixed steps run so far.</summary>
    public long StepCount { get; private set; }
    /// <summary>Raised after every fixed step, once its poses are written back and its contacts handed out.</summary>
    public event Action Stepped;

    float StepSeconds => runtime.Clock.FixedDeltaTime;

    internal PhysicsWorld(Runtime runtime)
    {
        this.runtime = runtime;
        world = new World
        {
            AllowDeactivation = false,
            Gravity = Jitter2.LinearMath.JVector.Zero,
            // the regular solver takes contacts in the order of a hash table whose hashing is seeded afresh by
            // every process, so the same kick could end differently from one run to the next
            SolveMode = SolveMode.Deterministic,
        };
        onBeginCollide = OnBeginCollide;
        rayPre = RayPreFilter;
        triggerFilter = new TriggerFilter(this, world.NarrowPhaseFilter);
        world.NarrowPhaseFilter = triggerFilter;
    }

    /// <summary>Step 5 of the frame: accumulates the frame time and runs fixed steps, handing out contacts after each.</summary>
    internal void Simulate(float delta)
    {
        if (delta <= 0) return;
        accumulator += delta;
        double step = StepSeconds;
        int n = 0;
        while (accumulator >= step - 1e-6 && n < MaxStepsPerFrame)
        {
            accumulator -= step;
            n++;
            StepOnce((float)step);
        }
        // a frame too slow to catch up drops the rest instead of snowballing
        if (accumulator >= step) accumulator = 0;
    }

    void StepOnce(float dt)
    {
        Sync();
        BeforeStep(dt);
        world.Step(dt, multiThread: false);
        StepCount++;
        AfterStep(dt);
        DispatchEvents();
        Stepped?.Invoke();
    }

    /// <summary>Pushes, kinematic moves and the velocities the contacts of this step are judged by.</summary>
    void BeforeStep(float dt)
    {
        beganThisStep.Clear();
        contactEvents.Clear();
        triggerFilter.BeginStep();
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var body = rb.Body;
            if (body == null) continue;
            if (rb.IsKinematic)
            {
                if (rb.HasMoveTarget || rb.HasRotationTarget) DriveKinematic(rb, dt);
            }
            else
            {
                if (rb.PendingImpulse != Vector3.Zero)
                {
                    var j = rb.PendingImpulse.ToJ();
                    body.ApplyImpulse(j);
                }
                if (rb.UseGravity) body.Velocity = (body.Velocity.ToNumerics() + gravity * dt).ToJ();
                if (rb.PendingAngularImpulse != Vector3.Zero || rb.PendingAngularVelocityChange != Vector3.Zero)
                {
                    var l = rb.PendingAngularImpulse.ToJ();
                    var dw = Jitter2.LinearMath.JVector.Transform(l, body.Data.InverseInertiaWorld).ToNumerics() + rb.PendingAngularVelocityChange;
                    if (rb.FreezeRotation) dw = Vector3.Zero;
                    var w = body.AngularVelocity.ToNumerics() + dw;
                    float wl = w.Length();
                    if (wl > rb.MaxAngularVelocity) w *= rb.MaxAngularVelocity / wl;
                    body.AngularVelocity = w.ToJ();
                }
            }
            rb.PendingImpulse = rb.PendingAngularImpulse = rb.PendingAngularVelocityChange = Vector3.Zero;
            rb.PreStepVelocity = body.Velocity.ToNumerics();
            rb.PreStepAngularVelocity = body.AngularVelocity.ToNumerics();
        }
    }

    /// <summary>A kinematic body reaches its target by velocity, so the solver pushes what it moves into.</summary>
    static void DriveKinematic(Rigidbody rb, float dt)
    {
        var body = rb.Body;
        var t = rb.Transform;
        var rotNow = t.Rotation;
        var rotTarget = rb.HasRotationTarget ? rb.RotationTarget : rotNow;
        var posTarget = rb.HasMoveTarget ? rb.MoveTarget : t.Position;
        // the body's origin is its centre of mass: where it must be for the object to reach the target pose
        var comTarget = posTarget + Vector3.Transform(rb.CenterOfMass * t.LossyScale, rotTarget);
        body.Velocity = ((comTarget - body.Position.ToNumerics()) / dt).ToJ();
        var dq = rotTarget * Quaternion.Inverse(body.Orientation.ToNumerics());
        if (dq.W < 0) dq = -dq;
        float sinHalf = new Vector3(dq.X, dq.Y, dq.Z).Length();
        Vector3 w = Vector3.Zero;
        if (sinHalf > 1e-7f)
        {
            float angle = 2 * MathF.Atan2(sinHalf, dq.W);
            w = new Vector3(dq.X, dq.Y, dq.Z) / sinHalf * (angle / dt);
        }
        body.AngularVelocity = w.ToJ();
        rb.KinematicDriven = true;
        rb.HasMoveTarget = rb.HasRotationTarget = false;
    }

    /// <summary>Bounces lost to continuous collision, then poses back to the transforms.</summary>
    void AfterStep(float dt)
    {
        RestoreContinuousBounces();
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var body = rb.Body;
            if (body == null) continue;
            if (rb.KinematicDriven)
            {
                // the move is done; a kinematic body keeps only the velocity it was given by code
                rb.KinematicDriven = false;
                body.Velocity = rb.StoredVelocity.ToJ();
                body.AngularVelocity = rb.StoredAngularVelocity.ToJ();
            }
            WriteBack(rb);
        }
    }

    static void WriteBack(Rigidbody rb)
    {
        var t = rb.Transform;
        var q = rb.Body.Orientation.ToNumerics();
        var p = rb.Body.Position.ToNumerics() - Vector3.Transform(rb.CenterOfMass * t.LossyScale, q);
        // a body at rest leaves its transform (and its children's versions) alone
        if (t.Rotation != q) t.Rotation = q;
        if (t.Position != p) t.Position = p;
        rb.PoseVersion = t.Version;
    }
}

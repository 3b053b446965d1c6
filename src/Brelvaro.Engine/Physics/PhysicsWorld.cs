using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Brelvaro.Engine;

/// <summary>
/// The rigid-body world over Jitter2: fixed steps, contacts and triggers handed out on the main thread.
/// Bodies and shapes are added and removed only between steps (see <see cref="Sync"/>), never inside one.
/// </summary>
public sealed partial class PhysicsWorld
{
    readonly Runtime runtime;
    readonly World world;
    /// <summary>The physics engine's own world, for the bench's figures.</summary>
    internal World Engine => world;
    readonly List<Rigidbody> bodies = new();
    readonly List<Collider> colliders = new();
    double accumulator;
    bool structureDirty;
    // a step is needed unless every body slept through the last one and nothing has been asked of any since
    bool touched = true, allAsleep;
    Vector3 gravity = new(0, -9.81f, 0);

    /// <summary>Added to every dynamic body's velocity at the start of each step (Jitter's own gravity is one step late).</summary>
    public Vector3 Gravity { get => gravity; set => gravity = value; }
    /// <summary>
    /// Most fixed steps run in one frame: enough for the longest frame the clock passes on, so physics keeps up
    /// with every timer through a stall, and no more, so a slow frame does not snowball.
    /// </summary>
    public int MaxStepsPerFrame => (int)MathF.Ceiling(GameClock.MaxFrameTime / StepSeconds);
    /// <summary>Fixed steps run so far.</summary>
    public long StepCount { get; private set; }
    /// <summary>Steps in which every body slept, so the physics engine was not run at all.</summary>
    public long SkippedSteps { get; private set; }
    /// <summary>Bodies awake after the last step.</summary>
    public int AwakeBodies { get; private set; }
    /// <summary>Raised after every fixed step, once its poses are written back and its contacts handed out.</summary>
    public event Action Stepped;

    float StepSeconds => runtime.Clock.FixedDeltaTime;

    internal PhysicsWorld(Runtime runtime)
    {
        this.runtime = runtime;
        // bodies at rest sleep until something touches them: a scene mostly at rest costs next to nothing
        world = new World
        {
            AllowDeactivation = true,
            Gravity = Jitter2.LinearMath.JVector.Zero,
            // the regular solver takes contacts in the order of a hash table whose hashing is seeded afresh by
            // every process, so the same kick could end differently from one run to the next
            SolveMode = SolveMode.Deterministic,
            // extra points are sampled around every contact for flat faces resting on each other; every moving
            // body here is round, touching at one point, so the sampling only cost a sixth of each pair test
            EnableAuxiliaryContactPoints = false,
        };
        SizeBroadPhase(world, InitialPairSlots);
        // the engine re-sorts part of its tree of boxes at every step, for worlds whose objects keep coming and
        // going; here nearly everything stands still, and the few moving boxes are put back in place as they move
        world.DynamicTree.EnableAutomaticOptimization = false;
        SizeWorkLists(world);
        onBeginCollide = OnBeginCollide;
        world.PreStep += _ => part++;
        rayPre = RayPreFilter;
        triggerFilter = new TriggerFilter(world.NarrowPhaseFilter);
        world.NarrowPhaseFilter = triggerFilter;
        var pairs = new PairFilter(world, triggerFilter);
        world.BroadPhaseFilter = pairs;
        world.PreStep += ts => pairs.StepSeconds = ts.StepDt;
    }

    /// <summary>
    /// Slots of the broad phase's pair set to begin with: over five times the most pairs the game scene was seen
    /// to hold (94), as the set is walked whole at every step of the physics engine. Past half full it grows by
    /// itself, to the engine's own starting size.
    /// </summary>
    public const int InitialPairSlots = 512;

    /// <summary>
    /// Jitter's pair set starts at 16,384 slots, and the narrow phase walks every slot on every step: for a scene
    /// of a few dozen bodies that walk is most of the step. A new world's set is empty, so it can start smaller;
    /// where the field is not found (another Jitter version) the world keeps its own size.
    /// </summary>
    static void SizeBroadPhase(World world, int slots)
    {
        const System.Reflection.BindingFlags any = System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance;
        var set = typeof(Jitter2.Collision.DynamicTree).GetField("potentialPairs", any)?.GetValue(world.DynamicTree);
        var slotsField = set?.GetType().GetField("Slots", any);
        if (slotsField == null || world.DynamicTree.HashSetInfo.Item2 != 0) return;
        slotsField.SetValue(set, Array.CreateInstance(slotsField.FieldType.GetElementType()!, slots));
    }

    /// <summary>Room the physics engine's own work lists start with: well over the bodies and contacts of a scene.</summary>
    const int WorkListRoom = 256;

    /// <summary>
    /// The physics engine's work lists (islands put to sleep, contacts to hand out, continuous-collision queries,
    /// those it keeps for all worlds while splitting islands) start small and double the first time a step needs
    /// more, which in play is some moment long after the scene loaded. Given their room at once, no step in play
    /// grows them. Capacity changes no order: lists and tables enumerate in the order things were added.
    /// </summary>
    static void SizeWorkLists(World world)
    {
        const System.Reflection.BindingFlags instance = System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance;
        const System.Reflection.BindingFlags shared = System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static;
        foreach (var f in typeof(World).GetFields(instance)) Reserve(f.GetValue(world), WorkListRoom);
        MakeSweepQueries(world);
        MakeIslands(world);
        MakeArbiters(world);
        foreach (var name in new[] { "Jitter2.Collision.IslandHelper", "Jitter2.Collision.DynamicTree" })
        {
            var type = typeof(World).Assembly.GetType(name);
            if (type == null) continue;
            foreach (var f in type.GetFields(shared))
                if (!f.IsLiteral) Reserve(f.GetValue(null), WorkListRoom);
        }
    }

    /// <summary>Bodies' shapes swept at once that the engine's sweep queries are made for at the start.</summary>
    const int SweepQueries = 16;

    /// <summary>
    /// The engine makes a query object for each shape it sweeps in a step, the first time that many shapes are
    /// swept together, and each query keeps a list of what its sweep found that grows the first time it finds more
    /// than ever. Queries are reused by their place in the list, so made here with room to spare, none is made or
    /// grown in play.
    /// </summary>
    static void MakeSweepQueries(World world)
    {
        const System.Reflection.BindingFlags instance = System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance;
        var type = typeof(World).GetNestedType("CcdQuery", instance | System.Reflection.BindingFlags.Static);
        var make = type?.GetConstructor(instance, new[] { typeof(World) });
        var hits = type?.GetField("Hits", instance);
        if (make == null || hits == null || typeof(World).GetField("ccdQueries", instance)?.GetValue(world) is not System.Collections.IList queries) return;
        while (queries.Count < SweepQueries)
        {
            var query = make.Invoke(new object[] { world });
            Reserve(hits.GetValue(query), WorkListRoom);
            queries.Add(query);
        }
    }

    /// <summary>Islands the engine's pool holds at the start: more than the bodies of a scene.</summary>
    const int PooledIslands = 128;
    /// <summary>Bodies an island has room for: more than ever touch each other here.</summary>
    const int IslandRoom = 16;

    /// <summary>
    /// Every body is kept in an island of the bodies touching it; islands come from a pool, and the engine makes a
    /// new one when the pool runs dry, which in play is the first time more islands are in use than ever before.
    /// A fresh island from the pool is the same as a new one, with room for its bodies made already.
    /// </summary>
    static void MakeIslands(World world)
    {
        const System.Reflection.BindingFlags instance = System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance;
        if (typeof(World).GetField("islandPool", instance)?.GetValue(world) is not Stack<Jitter2.Collision.Island> pool) return;
        var bodiesOf = typeof(Jitter2.Collision.Island).GetField("InternalBodies", instance);
        while (pool.Count < PooledIslands)
        {
            if (Activator.CreateInstance(typeof(Jitter2.Collision.Island), nonPublic: true) is not Jitter2.Collision.Island island) return;
            // its set of bodies is made at its first body, and grows as islands merge
            Reserve(bodiesOf?.GetValue(island), IslandRoom);
            pool.Push(island);
        }
    }

    /// <summary>Pairs in contact at once that the engine has room for at the start.</summary>
    const int PooledArbiters = 256;

    /// <summary>
    /// The engine keeps the pairs in contact in a table split into shards, each pair's state in an object from a
    /// pool; the first time more pairs touch at once than ever before, in play, the pool makes new objects and a
    /// shard grows. A fresh object from the pool is the same as a new one: every field is set when it is taken.
    /// </summary>
    static void MakeArbiters(World world)
    {
        const System.Reflection.BindingFlags instance = System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance;
        if (typeof(World).GetField("arbiterPool", instance)?.GetValue(world) is Stack<Arbiter> pool)
            while (pool.Count < PooledArbiters) pool.Push(new Arbiter());
        var table = typeof(World).GetField("arbiters", instance)?.GetValue(world);
        if (table?.GetType().GetField("dictionaries", instance)?.GetValue(table) is Dictionary<ArbiterKey, Arbiter>[] shards)
            foreach (var shard in shards) shard.EnsureCapacity(Math.Max(8, PooledArbiters / shards.Length));
    }

    /// <summary>Grows a generic collection to <paramref name="room"/> if it has room to give; anything else is left alone.</summary>
    static void Reserve(object list, int room)
    {
        var type = list?.GetType();
        if (type == null || !type.IsGenericType || type.Namespace != "System.Collections.Generic") return;
        type.GetMethod("EnsureCapacity", new[] { typeof(int) })?.Invoke(list, new object[] { room });
    }

    /// <summary>Slots and pairs of the broad phase's pair set.</summary>
    public (int Slots, int Pairs) PairSet => world.DynamicTree.HashSetInfo;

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

    /// <summary>Something was asked of a body (a push, a velocity, a move): the next step must run.</summary>
    internal void Touch() => touched = true;

    void StepOnce(float dt)
    {
        Sync();
        StepCount++;
        if (allAsleep && !touched && RestAllLed(dt))
        {
            // nothing moves and nothing was asked to: the step would change nothing, triggers included
            SkippedSteps++;
            Stepped?.Invoke();
            return;
        }
        touched = false;
        BeforeStep(dt);
        StepWorld(dt);
        AfterStep(dt);
        DispatchEvents();
        Stepped?.Invoke();
    }

    /// <summary>Pushes, kinematic moves and the velocities the contacts of this step are judged by.</summary>
    void BeforeStep(float dt)
    {
        beganThisStep.Clear();
        part = 0;
        contactEvents.Clear();
        triggerFilter.BeginStep();
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var body = rb.Body;
            if (body == null) continue;
            rb.SleptBeforeStep = !body.IsActive;
            bool driven = rb.IsKinematic && (rb.HasMoveTarget || rb.HasRotationTarget);
            if (rb.IsKinematic)
            {
                if (driven && !Rest(rb, dt)) DriveKinematic(rb, dt);
            }
            else if (body.IsActive || rb.HasPendingPush)
            {
                if (rb.PendingImpulse != Vector3.Zero)
                {
                    var j = rb.PendingImpulse.ToJ();
                    body.ApplyImpulse(j);
                }
                // through the raw data: the property would count as a push and keep a body at rest from sleeping
                if (rb.UseGravity) body.Data.Velocity = (body.Data.Velocity.ToNumerics() + gravity * dt).ToJ();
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
            if (rb.HasPendingPush && !rb.IsKinematic) KeepAwake(body);
            rb.PendingImpulse = rb.PendingAngularImpulse = rb.PendingAngularVelocityChange = Vector3.Zero;
            rb.PreStepVelocity = body.Velocity.ToNumerics();
            rb.PreStepAngularVelocity = body.AngularVelocity.ToNumerics();
        }
    }

    /// <summary>
    /// A pushed body takes part in the step it is pushed in. The engine judges an island's sleep by the motion of
    /// the step before, and waking a body that is still awake does not undo that: a body at rest pushed in the very
    /// step its rest runs out (a keeper's dive as he settles) would fall asleep there with its push cleared.
    /// </summary>
    static void KeepAwake(Jitter2.Dynamics.RigidBody body)
    {
        body.SetActivationState(true);
        if (body.Island != null) IslandMarkedAsActive(body.Island) = true;
    }

    [System.Runtime.CompilerServices.UnsafeAccessor(System.Runtime.CompilerServices.UnsafeAccessorKind.Field, Name = "MarkedAsActive")]
    static extern ref bool IslandMarkedAsActive(Jitter2.Collision.Island island);

    /// <summary>A kinematic body reaches its target by velocity, so the solver pushes what it moves into.</summary>
    void DriveKinematic(Rigidbody rb, float dt)
    {
        var body = rb.Body;
        var t = rb.Transform;
        var rotNow = t.Rotation;
        var rotTarget = rb.HasRotationTarget ? rb.RotationTarget : rotNow;
        var posTarget = rb.HasMoveTarget ? rb.MoveTarget : t.Position;
        // the body's origin is its centre of mass: where it must be for the object to reach the target pose
        var comTarget = posTarget + Vector3.Transform(rb.CenterOfMass * t.LossyScale, rotTarget);
        var v = ((comTarget - body.Position.ToNumerics()) / dt).ToJ();
        var dq = rotTarget * Quaternion.Inverse(body.Orientation.ToNumerics());
        if (dq.W < 0) dq = -dq;
        float sinHalf = new Vector3(dq.X, dq.Y, dq.Z).Length();
        Vector3 w = Vector3.Zero;
        if (sinHalf > 1e-7f)
        {
            float angle = 2 * MathF.Atan2(sinHalf, dq.W);
            w = new Vector3(dq.X, dq.Y, dq.Z) / sinHalf * (angle / dt);
        }
        SetKinematicMotion(rb, v, w.ToJ());
        rb.KinematicDriven = true;
        rb.HasMoveTarget = rb.HasRotationTarget = false;
    }

    /// <summary>
    /// Both velocities of a kinematic body, as its two properties would set them. The engine brings a swept
    /// body's box up to date with them itself, when it looks for what its sweep meets.
    /// </summary>
    void SetKinematicMotion(Rigidbody rb, JVector v, JVector w)
    {
        var body = rb.Body;
        ref var data = ref body.Data;
        data.Velocity = v;
        data.AngularVelocity = w;
        // the values are in place, so the properties change nothing: they only wake the body for the step
        body.Velocity = v;
        body.AngularVelocity = w;
    }

    /// <summary>Bounces lost to continuous collision, then poses back to the transforms.</summary>
    void AfterStep(float dt)
    {
        RestoreContinuousBounces();
        int awake = 0;
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var body = rb.Body;
            if (body == null) continue;
            if (body.IsActive) awake++;
            // asleep through the whole step: nothing of it moved, and nothing moved it since the pass before
            else if (rb.SleptBeforeStep && !rb.KinematicDriven && rb.PoseVersion == rb.Transform.Version) continue;
            else if (!rb.IsKinematic)
            {
                // asleep: still, not carrying the gravity added before the step it fell asleep in
                body.Data.Velocity = Jitter2.LinearMath.JVector.Zero;
                body.Data.AngularVelocity = Jitter2.LinearMath.JVector.Zero;
            }
            if (rb.KinematicDriven)
            {
                // the move is done; a kinematic body keeps only the velocity it was given by code
                rb.KinematicDriven = false;
                ref var data = ref body.Data;
                var v = rb.StoredVelocity.ToJ();
                var w = rb.StoredAngularVelocity.ToJ();
                data.Velocity = v;
                data.AngularVelocity = w;
                body.Velocity = v;
                body.AngularVelocity = w;
            }
            WriteBack(rb);
        }
        AwakeBodies = awake;
        allAsleep = awake == 0;
    }

    static void WriteBack(Rigidbody rb)
    {
        var t = rb.Transform;
        var q = rb.Body.Orientation.ToNumerics();
        var p = rb.Body.Position.ToNumerics() - Vector3.Transform(rb.CenterOfMass * t.LossyScale, q);
        // a body at rest leaves its transform (and its children's versions) alone
        if (t.Rotation == q && t.Position == p) { rb.PoseVersion = t.Version; return; }
        // moving the body moves its colliders' shapes with it: those in step with their objects before the move
        // stay so, and the next pass over the scene need not place them again
        var own = rb.OwnColliders;
        ulong inStep = 0;
        for (int i = 0; i < own.Count && i < 64; i++)
            if (own[i].PoseVersion == own[i].Transform.Version) inStep |= 1UL << i;
        if (t.Rotation != q) t.Rotation = q;
        if (t.Position != p) t.Position = p;
        rb.PoseVersion = t.Version;
        for (int i = 0; i < own.Count && i < 64; i++)
            if ((inStep & (1UL << i)) != 0) own[i].PoseVersion = own[i].Transform.Version;
    }
}

using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Brelvaro.Engine;

public sealed partial class PhysicsWorld
{
    /// <summary>A contact that began in the last step, with side A on Jitter's first body.</summary>
    struct ContactEvent
    {
        public Collider A, B;
        public Vector3 Point;
        /// <summary>From A into B.</summary>
        public Vector3 Normal;
        /// <summary>Velocity of A relative to B at the point, from the velocities going into the step.</summary>
        public Vector3 RelativeVelocity;
        public int ContactCount;
        /// <summary>Which step of the physics engine it began in, when a step is cut into parts.</summary>
        public int Part;
        /// <summary>The colliders' places in the order components were made: first the earlier one's, then the later one's.</summary>
        public int First, Second;
    }

    readonly Action<Arbiter> onBeginCollide;
    readonly HashSet<(ulong, ulong)> beganThisStep = new();
    readonly List<ContactEvent> contactEvents = new();
    // steps of the physics engine run in this step (more than one when it is cut into parts)
    int part;
    static readonly Comparison<ContactEvent> inOrder = static (x, y) =>
        x.Part != y.Part ? x.Part.CompareTo(y.Part) : x.First != y.First ? x.First.CompareTo(y.First) : x.Second.CompareTo(y.Second);
    readonly TriggerFilter triggerFilter;
    // handed to every contact handler; valid during the call only
    readonly Collision collision = new();

    /// <summary>Inside the step: records the new pair for after it and sets the pair's material.</summary>
    void OnBeginCollide(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        if (!shapeIds.TryGetValue(data.Key.Key1, out var a) || !shapeIds.TryGetValue(data.Key.Key2, out var b)) return;
        if (JitterBodyOf(a) != arbiter.Body1) (a, b) = (b, a);
        // every new arbiter gets the pair's material, also one the engine took back from its pool for another pair
        data.Restitution = MathF.Max(a.Bounciness, b.Bounciness);
        data.Friction = (a.Friction + b.Friction) * 0.5f;
        // raised once for each of the two bodies, and again if the pair parts and meets in a later part of a step
        // cut into parts: told once a step, by the pair (an arbiter object may serve another pair by then)
        if (!beganThisStep.Add((data.Key.Key1, data.Key.Key2))) return;

        uint mask = data.UsageMask;
        if ((mask & 0xF) == 0) return;
        ref var contact = ref data.Contact0;
        if ((mask & 1) == 0) contact = ref ((mask & 2) != 0 ? ref data.Contact1 : ref ((mask & 4) != 0 ? ref data.Contact2 : ref data.Contact3));
        var body1 = arbiter.Body1;
        var body2 = arbiter.Body2;
        var p1 = (body1.Position + contact.RelativePosition1).ToNumerics();
        var p2 = (body2.Position + contact.RelativePosition2).ToNumerics();
        var point = (p1 + p2) * 0.5f; // between the two surfaces
        var r1 = point - body1.Position.ToNumerics();
        var r2 = point - body2.Position.ToNumerics();
        PreStepMotion(a, out var v1, out var w1);
        PreStepMotion(b, out var v2, out var w2);
        contactEvents.Add(new ContactEvent
        {
            A = a, B = b,
            Point = point,
            Normal = contact.Normal.ToNumerics(),
            RelativeVelocity = v1 + Vector3.Cross(w1, r1) - (v2 + Vector3.Cross(w2, r2)),
            ContactCount = BitCount(mask & 0xF),
            Part = part,
            First = Math.Min(a.Order, b.Order),
            Second = Math.Max(a.Order, b.Order),
        });
    }

    static int BitCount(uint m) => System.Numerics.BitOperations.PopCount(m);

    static RigidBody JitterBodyOf(Collider c) => c.StaticBody ?? c.Owner?.Body;

    static void PreStepMotion(Collider c, out Vector3 v, out Vector3 w)
    {
        var rb = c.Owner;
        if (rb == null) { v = w = Vector3.Zero; return; }
        v = rb.PreStepVelocity;
        w = rb.PreStepAngularVelocity;
    }

    /// <summary>
    /// Continuous collision stops a fast body dead at the wall whatever the bounciness. For a new contact of
    /// such a body with a static or kinematic one, the velocity it came in with is reflected about the
    /// contact normal, scaled by the pair's bounciness.
    /// </summary>
    void RestoreContinuousBounces()
    {
        // the engine finds pairs in the order of a hash table seeded afresh by every process: in the order they
        // began and then in the order their colliders were made, the bounces (the last one of a body wins) and
        // the handlers run the same in every run
        contactEvents.Sort(inOrder);
        for (int i = 0; i < contactEvents.Count; i++)
        {
            var e = contactEvents[i];
            Reflect(e.A, e.B, -e.Normal);
            Reflect(e.B, e.A, e.Normal);
        }
    }

    static void Reflect(Collider self, Collider other, Vector3 normalIntoSelf)
    {
        var rb = self.Owner;
        if (rb?.Body == null || !rb.ContinuousCollision || rb.IsKinematic || self.IsTrigger) return;
        var otherRb = other.Owner;
        if (otherRb != null && !otherRb.IsKinematic) return;
        var otherVelocity = otherRb?.PreStepVelocity ?? Vector3.Zero;
        var relative = rb.PreStepVelocity - otherVelocity;
        float vn = Vector3.Dot(relative, normalIntoSelf);
        if (vn >= 0) return;
        float e = MathF.Max(self.Bounciness, other.Bounciness);
        var bounced = otherVelocity + relative - (1 + e) * vn * normalIntoSelf;
        // keep what the solver did if it already sent the body away at least as fast
        var now = rb.Body.Velocity.ToNumerics();
        if (Vector3.Dot(now - otherVelocity, normalIntoSelf) >= -e * vn - 1e-4f) return;
        rb.Body.Velocity = bounced.ToJ();
    }

    /// <summary>After the step, on the main thread: contact-begin, then trigger-enter handlers.</summary>
    void DispatchEvents()
    {
        for (int i = 0; i < contactEvents.Count; i++)
        {
            var e = contactEvents[i];
            if (e.A.Destroyed || e.B.Destroyed) continue;
            // the normal each side is told points from the other side into it
            DeliverCollision(e.A, e.B, e.Point, -e.Normal, e.RelativeVelocity, e.ContactCount);
            DeliverCollision(e.B, e.A, e.Point, e.Normal, -e.RelativeVelocity, e.ContactCount);
        }
        contactEvents.Clear();
        var enters = triggerFilter.EndStep();
        for (int i = 0; i < enters.Count; i++)
        {
            var (a, b) = enters[i];
            if (a.Destroyed || b.Destroyed) continue;
            DeliverTrigger(a, b);
            DeliverTrigger(b, a);
        }
    }

    /// <summary>The object whose components hear about a collider: its body's object, or its own when static.</summary>
    static GameObject ReceiverOf(Collider c) => c.Owner?.GameObject ?? c.AttachedRigidbody?.GameObject ?? c.GameObject;

    void DeliverCollision(Collider self, Collider other, Vector3 point, Vector3 normal, Vector3 relativeVelocity, int count)
    {
        var receiver = ReceiverOf(self);
        if (!receiver.ActiveInHierarchy || !other.GameObject.ActiveInHierarchy) return;
        collision.GameObject = ReceiverOf(other);
        collision.Collider = other;
        collision.Rigidbody = other.Owner ?? other.AttachedRigidbody;
        collision.Contact = new ContactPoint(point, normal);
        collision.ContactCount = count;
        collision.RelativeVelocity = relativeVelocity;
        var list = receiver.components;
        for (int i = 0, n = list.Count; i < n && i < list.Count; i++)
        {
            var comp = list[i];
            if (comp.Destroyed) continue;
            try { comp.OnCollisionEnter(collision); }
            catch (Exception ex) { runtime.Failures.Report(FailureSite.ContactHandler, comp, ex); }
        }
    }

    /// <summary>A trigger tells its own object; the collider that entered tells its body's object.</summary>
    void DeliverTrigger(Collider self, Collider other)
    {
        var receiver = self.IsTrigger ? self.GameObject : ReceiverOf(self);
        if (!receiver.ActiveInHierarchy || !other.GameObject.ActiveInHierarchy) return;
        var list = receiver.components;
        for (int i = 0, n = list.Count; i < n && i < list.Count; i++)
        {
            var comp = list[i];
            if (comp.Destroyed) continue;
            try { comp.OnTriggerEnter(other); }
            catch (Exception ex) { runtime.Failures.Report(FailureSite.TriggerHandler, comp, ex); }
        }
    }

    /// <summary>
    /// Pairs that could only be dropped after the test are left out before their shapes are tested: parts of one
    /// figure that never touch each other (one ignore group) — a limb inside the body it belongs to would cost the
    /// deepest, dearest test of the step for nothing — and pairs where nothing can move (kinematic against
    /// kinematic or static) unless one of them is a trigger. A trigger only needs to know whether the two overlap:
    /// that is answered here, by the engine's plain overlap test, instead of the full contact test, which for a
    /// ball deep inside the goal mouth refines its depth with the engine's costliest method every step. A ball
    /// against a box gets its contact here too, exactly (<see cref="BallBoxContact"/>), in place of the engine's.
    /// </summary>
    sealed class PairFilter(World world, TriggerFilter triggers) : IBroadPhaseFilter
    {
        static bool Dynamic(RigidBodyShape s) => s.RigidBody != null && s.RigidBody.MotionType == MotionType.Dynamic;

        // the engine asks this filter again while it sweeps fast bodies, where a pair left out would not be swept
        static readonly Func<World, bool> sweeping = SweepingProbe();

        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not ColliderShape a || proxyB is not ColliderShape b) return true;
            var ca = a.Collider;
            var cb = b.Collider;
            if (ca == null || cb == null) return true;
            if (ca.IgnoreGroup != 0 && ca.IgnoreGroup == cb.IgnoreGroup) return false;
            if (ca.IsTrigger || cb.IsTrigger)
            {
                // as in the engines this one follows, a trigger tells only of colliders on a body, or tells a
                // body's trigger of any collider; two bodiless ones (a palm's trigger in its swaying trunk, the aim
                // surface across the scenery) would be tested and carried along every step for nothing
                if (ca.Owner != null || cb.Owner != null) triggers.Test(a, b, ca, cb);
                return false;
            }
            // neither side moves by contacts: no response and nothing to tell
            if (!Dynamic(a) && !Dynamic(b)) return false;
            return !ContactHere(a, b);
        }

        /// <summary>
        /// A ball and a box get their contact (or none) here, as the engine would register it from its own test.
        /// Pairs where either side is swept this step are left to the engine, which looks ahead along the sweep.
        /// </summary>
        bool ContactHere(ColliderShape a, ColliderShape b)
        {
            ColliderShape ball, box;
            if (a.Sphere != null && b.Box != null) (ball, box) = (a, b);
            else if (b.Sphere != null && a.Box != null) (ball, box) = (b, a);
            else return false;
            if (sweeping(world)) return SweepMisses(ball, box);
            if (ball.RigidBody.EnableCcd || box.RigidBody.EnableCcd) return false;
            if (!BallBoxContact.Find(ball, ball.Sphere, box, box.Box, out var onBall, out var onBox, out var normal, out float depth)) return true;

            // the engine's order and its own checks: the shape made first is side A, the normal runs from A to B
            ref var bd = ref ball.RigidBody.Data;
            ref var xd = ref box.RigidBody.Data;
            if (!bd.IsActive && !xd.IsActive) return true;
            RigidBodyShape first, second;
            JVector pointA, pointB;
            if (box.ShapeId < ball.ShapeId)
            {
                (first, second, pointA, pointB) = (box, ball, onBox, onBall);
            }
            else
            {
                (first, second, pointA, pointB) = (ball, box, onBall, onBox);
                normal = -1f * normal;
            }
            var filter = world.NarrowPhaseFilter;
            if (filter == null || filter.Filter(first, second, ref pointA, ref pointB, ref normal, ref depth))
                world.RegisterContact(first.ShapeId, second.ShapeId, first.RigidBody, second.RigidBody, in pointA, in pointB, in normal);
            return true;
        }

        /// <summary>The length of the engine's step under way, for the sweeps.</summary>
        public float StepSeconds;

        /// <summary>
        /// A ball swept past a box that stands still cannot strike it in this step if it is apart and moving away
        /// (its distance to a convex box only grows then) or too far to get there: the engine's sweep, the dearest
        /// test of a step with the ball in flight, is left out for such pairs.
        /// </summary>
        bool SweepMisses(ColliderShape ball, ColliderShape box)
        {
            ref var bd = ref ball.RigidBody.Data;
            ref var xd = ref box.RigidBody.Data;
            // a ball off its body's centre is carried round by the spin too, and a moving box is not this case
            if (ball.Translation != JVector.Zero || xd.Velocity != JVector.Zero || xd.AngularVelocity != JVector.Zero) return false;
            if (!BallBoxContact.Apart(ball, ball.Sphere, box, box.Box, out var boxToBall, out float gap)) return false;
            var v = bd.Velocity;
            if (JVector.Dot(v, boxToBall) >= 0f) return true;
            return gap > v.Length() * StepSeconds + 1e-4f;
        }

        /// <summary>Whether the engine is sweeping, read from its own flag; if the flag is not found, always (the
        /// engine then tests every pair itself, as before).</summary>
        static Func<World, bool> SweepingProbe()
        {
            var getter = typeof(World).GetProperty("IsDiscoveringCcdContacts",
                System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public)?.GetMethod;
            return getter?.ReturnType == typeof(bool) ? getter.CreateDelegate<Func<World, bool>>() : static _ => true;
        }
    }

    /// <summary>
    /// Pairs with a trigger overlap but get no response: the filter records them and drops the contact.
    /// Pairs overlapping in this step and not in the previous one are the trigger enters.
    /// </summary>
    sealed class TriggerFilter : INarrowPhaseFilter
    {
        readonly INarrowPhaseFilter next;
        HashSet<(ulong, ulong)> current = new(), previous = new();
        // the same pairs in the order they were found, with the shapes they were found on
        List<Pair> currentPairs = new(), previousPairs = new();
        readonly List<(Collider, Collider)> enters = new();

        public TriggerFilter(INarrowPhaseFilter next) => this.next = next;

        public void BeginStep()
        {
            current.Clear();
            currentPairs.Clear();
        }

        public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
        {
            var a = ColliderShape.Of(shapeA);
            var b = ColliderShape.Of(shapeB);
            if (a == null || b == null)
                return next?.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration) ?? true;
            if (a.IgnoreGroup != 0 && a.IgnoreGroup == b.IgnoreGroup) return false;
            // triggers are answered before the contact test (see PairFilter); one found by a sweep gets no response
            if (a.IsTrigger || b.IsTrigger) return false;
            return next?.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration) ?? true;
        }

        /// <summary>A pair with a trigger: recorded for this step when the two shapes overlap.</summary>
        public void Test(RigidBodyShape shapeA, RigidBodyShape shapeB, Collider a, Collider b)
        {
            var ba = shapeA.RigidBody;
            var bb = shapeB.RigidBody;
            if (ba == null || bb == null) return;
            if (!NarrowPhase.Overlap(shapeA, shapeB, ba.Data.Orientation, bb.Data.Orientation, ba.Data.Position, bb.Data.Position)) return;
            var key = shapeA.ShapeId < shapeB.ShapeId ? (shapeA.ShapeId, shapeB.ShapeId) : (shapeB.ShapeId, shapeA.ShapeId);
            if (current.Add(key)) currentPairs.Add(new Pair(shapeA.ShapeId, shapeB.ShapeId, a, b));
        }

        readonly record struct Pair(ulong IdA, ulong IdB, Collider A, Collider B)
        {
            public (ulong, ulong) Key => IdA < IdB ? (IdA, IdB) : (IdB, IdA);
        }

        /// <summary>The collider still has the shape it was found on, and that shape's body did not move in the step.</summary>
        static bool Sleeping(Collider c, ulong shapeId)
        {
            if (c.Shape == null || c.Shape.ShapeId != shapeId) return false;
            var body = JitterBodyOf(c);
            // a body that woke in this step was not looked at yet either
            return body != null && (body.MotionType == MotionType.Static || !body.IsActive || (c.Owner?.SleptBeforeStep ?? false));
        }

        /// <summary>The pairs that began to overlap in this step; valid until the next step.</summary>
        static readonly Comparison<(Collider, Collider)> inMakingOrder = static (x, y) =>
        {
            int x1 = Math.Min(x.Item1.Order, x.Item2.Order), y1 = Math.Min(y.Item1.Order, y.Item2.Order);
            if (x1 != y1) return x1.CompareTo(y1);
            return Math.Max(x.Item1.Order, x.Item2.Order).CompareTo(Math.Max(y.Item1.Order, y.Item2.Order));
        };

        public List<(Collider, Collider)> EndStep()
        {
            enters.Clear();
            for (int i = 0; i < currentPairs.Count; i++)
            {
                var pair = currentPairs[i];
                if (!previous.Contains(pair.Key)) enters.Add((pair.A, pair.B));
            }
            // found in the engine's hash order, told in the order their colliders were made
            if (enters.Count > 1) enters.Sort(inMakingOrder);
            // a pair whose bodies all sleep (or slept going into the step) is not looked at by the step, yet it still
            // overlaps: waking is no new enter
            for (int i = 0; i < previousPairs.Count; i++)
            {
                var pair = previousPairs[i];
                var key = pair.Key;
                if (!current.Contains(key) && Sleeping(pair.A, pair.IdA) && Sleeping(pair.B, pair.IdB))
                {
                    current.Add(key);
                    currentPairs.Add(pair);
                }
            }
            (previous, current) = (current, previous);
            (previousPairs, currentPairs) = (currentPairs, previousPairs);
            return enters;
        }
    }
}

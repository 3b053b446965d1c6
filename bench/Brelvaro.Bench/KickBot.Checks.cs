/*
 * Gathers evidence about the keeper, ball, net and targets over a match without moving any of
 * them, and prints the totals at the end. The caller brackets each kick with BeginKick and
 * EndKick, calls AfterStep after physics steps and AfterFrame and Figure after frames, and reports
 * a ball in the net through InTheNet. Per-kick flags are raised by these checks and turned into
 * counts when the kick ends, so a contact lasting many steps counts as one kick. Worst values and
 * the figure's history run on across kicks. Environment variables only add trace lines; they don't
 * affect the counts.
 */
using System.Numerics;
using Brelvaro.Engine;

namespace Brelvaro.Bench;

public static partial class KickBot
{
    /// <summary>
    /// Watches every frame and physics step of the bot's match: the keeper's figure (no bone jumps, the figure over
    /// his body), the ball against his colliders (never inside one), a ball in the net (stays in the goal), and the
    /// hidden target of the current kick (reached or not).
    /// </summary>
    sealed class Watch
    {
        /// <summary>
        /// BoneJump is metres in one frame and DiveGrace seconds from the start of a dive;
        /// RootSlack is only quoted in the report.
        /// </summary>
        const float BoneJump = 0.25f, DiveGrace = 0.15f, RootSlack = 0.2f;

        readonly GameScene.Parts o;
        readonly Goleiro keeper;
        readonly Rigidbody body;
        readonly Transform hips;
        readonly List<Transform> parts = new();
        /// <summary>
        /// World positions from the previous Figure call, index for index with parts; haveLast is
        /// false until the first call has filled them.
        /// </summary>
        Vector3[] last;
        bool haveLast;
        Vector3 lastRoot;
        readonly SphereCollider handL, handR, bodySphere;
        readonly CapsuleCollider spine;
        readonly float ballRadius;

        float diveStart = float.NegativeInfinity;
        bool wasDiving;
        /// <summary>
        /// Set by the caller and cleared by BeginKick; here it only shows in the jump trace, as
        /// does Motor.
        /// </summary>
        public bool Resetting;
        /// <summary>The kick under way (for the traces).</summary>
        public int Kick;
        public Component Motor;

        // keeper motion
        long frames, jumps;
        float worstJump, worstJumpAt, worstRoot;
        string worstJumpPart = "";
        // the return's roll: how many, how many turned towards the spot, its frames' largest move, the way it covered
        bool tumbling;
        float turn, lastAngle, travelSign, tumbleStartDistance, rolledDistance, tumbleWorstMove;
        int tumbles, tumblesTowards;
        string tumbleWorstPart = "";
        readonly List<float> turns = new(), rolledShare = new();
        // contacts
        int kicksInside;
        float deepest;
        bool insideThisKick;
        // net
        bool inNet;
        int netKicks, leftBox, cameBack;
        float worstOut, worstBack;
        // targets
        Targets.Target target;
        public bool TargetReached;

        /// <summary>
        /// Looks everything up once. The hips and the body collider may be missing: a null hips
        /// skips the root and roll checks, and a null collider counts as infinitely far away in
        /// Depth.
        /// </summary>
        public Watch(GameScene.Parts o)
        {
            this.o = o;
            keeper = o.keeper;
            body = keeper.GetComponent<Rigidbody>();
            var renderers = new List<MeshRenderer>();
            keeper.GameObject.GetComponentsInChildren(renderers);
            foreach (var r in renderers) parts.Add(r.Transform);
            hips = keeper.GameObject.Transform.Find("hips");
            handL = keeper.colliderMaoEsquerda.GameObject.GetComponent<SphereCollider>();
            handR = keeper.colliderMaoDireita.GameObject.GetComponent<SphereCollider>();
            spine = keeper.colliderColuna.GameObject.GetComponent<CapsuleCollider>();
            bodySphere = keeper.GameObject.Transform.Find("colliderCorpo")?.GameObject.GetComponent<SphereCollider>();
            ballRadius = o.ball.GetComponent<SphereCollider>().Radius;
            last = new Vector3[parts.Count];
        }

        public void BeginKick(Targets.Target t)
        {
            target = t;
            TargetReached = false;
            insideThisKick = false;
            inNet = false;
            Resetting = false;
        }

        /// <summary>
        /// Switches on the net check in AfterFrame for the rest of the kick. Call it once per kick,
        /// as each call adds to netKicks.
        /// </summary>
        public void InTheNet() { inNet = true; netKicks++; }

        /// <summary>
        /// Call once per kick: insideThisKick stays set until the next BeginKick, so a second call
        /// would count the same kick again.
        /// </summary>
        public void EndKick()
        {
            if (insideThisKick) kicksInside++;
            target?.Record(TargetReached);
            if (inNet) CloseNet();
        }

        /// <summary>After each physics step: is the ball's centre inside one of his colliders?</summary>
        public void AfterStep()
        {
            if (!o.ball.GameObject.ActiveSelf) return;
            var c = o.ball.Transform.Position;
            // Depth is positive inside a collider and negative outside, so the largest of the four
            // tells whether the centre is in at least one.
            float depth = MathF.Max(MathF.Max(Depth(handL, c), Depth(handR, c)), MathF.Max(Depth(spine, c), Depth(bodySphere, c)));
            if (Environment.GetEnvironmentVariable("KICKBOT_TRACE_KICK") is string tk && tk == Kick.ToString() && depth > -0.2f)
                Console.WriteLine($"near: kick {Kick} step {o.ball.Runtime.Physics.StepCount} clip {Clip()} depth {depth:0.000} spine {Depth(spine, c):0.000} ball {c} v {o.ball.GetRigidbody().Velocity} keeper {keeper.Transform.Position} spineRot {keeper.colliderColuna.Rotation} defended {keeper.Defendeu()}");
            if (depth > 0f)
            {
                if (Environment.GetEnvironmentVariable("KICKBOT_TRACE") == "contacts" && (!insideThisKick || Environment.GetEnvironmentVariable("KICKBOT_TRACE_ALL") != null))
                    Console.WriteLine($"inside: kick {Kick} step {o.ball.Runtime.Physics.StepCount} clip {Clip()} depth {depth:0.000} hands {Depth(handL, c):0.000}/{Depth(handR, c):0.000} spine {Depth(spine, c):0.000} body {Depth(bodySphere, c):0.000} ball {c} v {o.ball.GetRigidbody().Velocity} keeper {keeper.Transform.Position} defended {keeper.Defendeu()} tumble {keeper.animacao.IsPlaying(Goleiro.Cambalhota)} kicked {o.ball.Chutou()}");
                insideThisKick = true;
                deepest = MathF.Max(deepest, depth);
            }
        }

        /// <summary>After each frame of a kick (seconds since the kick).</summary>
        public void AfterFrame(float sinceKick)
        {
            var ball = o.ball;
            if (!ball.GameObject.ActiveSelf) return;
            var p = ball.Transform.Position;
            // Tested before the net check, as targets count whether or not the ball is in the
            // goal. Once reached, the flag holds until the next kick.
            if (target != null && !TargetReached && target.Touches(p, ballRadius)) TargetReached = true;
            if (!inNet) return;
            // the goal's box: out to the net's outer faces (sides, roof, back); the net is 0.06 thick
            float half = GameScene.GoalHalfWidth + GameScene.PostRadius + 0.06f, top = GameScene.GoalHeight + GameScene.PostRadius + 0.06f;
            // Signed distances past the side, roof and back faces: the largest is negative inside
            // the box and positive once one face is passed. With -1.0, 0.08 and -0.5 the ball is
            // 0.08 out, above the 0.05 allowed. The open front isn't included; coming back out
            // there is judged by p.Z below.
            float outX = MathF.Abs(p.X) - half, outY = p.Y - top, outZ = -GameScene.GoalDepth - 0.06f - p.Z;
            float outside = MathF.Max(outX, MathF.Max(outY, outZ));
            if (outside > 0.05f && !leftBoxThisKick && Environment.GetEnvironmentVariable("KICKBOT_TRACE") == "contacts")
                Console.WriteLine($"out of the net: {outside:0.00} ball {p} v {ball.GetRigidbody().Velocity} t {sinceKick:0.00} kicked {ball.Chutou()}");
            if (outside > 0.05f) leftBoxThisKick = true;
            worstOut = MathF.Max(worstOut, outside);
            if (p.Z > 0.3f) cameBackThisKick = true;
            worstBack = MathF.Max(worstBack, p.Z);
        }

        bool leftBoxThisKick, cameBackThisKick;

        /// <summary>Closes the net check of the kick that ended.</summary>
        public void CloseNet()
        {
            if (leftBoxThisKick) leftBox++;
            if (cameBackThisKick) cameBack++;
            leftBoxThisKick = cameBackThisKick = false;
        }

        /// <summary>Every frame, kick or not: the figure's parts and its root against the body.</summary>
        public void Figure()
        {
            float now = o.ball.Runtime.Clock.Time;
            bool diving = keeper.Defendendo();
            // Only the change into diving sets the time. Until the first dive diveStart is minus
            // infinity, so there is no grace.
            if (diving && !wasDiving) diveStart = now;
            wasDiving = diving;
            bool grace = now - diveStart < DiveGrace;
            // Must run once per frame, even during grace, because Tumble adds up changes since the
            // previous frame.
            bool inTumble = Tumble();
            for (int i = 0; i < parts.Count; i++)
            {
                var p = parts[i].Position;
                if (haveLast && inTumble)
                {
                    float m = Vector3.Distance(p, last[i]);
                    if (m > tumbleWorstMove) { tumbleWorstMove = m; tumbleWorstPart = parts[i].GameObject.Name; }
                }
                if (haveLast && !grace)
                {
                    float d = Vector3.Distance(p, last[i]);
                    if (d > BoneJump) { jumps++; if (Environment.GetEnvironmentVariable("KICKBOT_TRACE") != null && jumps < 6) Console.WriteLine($"jump {d:0.00} {parts[i].GameObject.Name} clip {Clip()} at {now:0.00} dive+{now - diveStart:0.00} root {keeper.Transform.Position} was {lastRoot} v {body.Velocity} from {last[i]} to {p} resetting {Resetting} routines {Motor?.RoutineCount} tumble {keeper.animacao.IsPlaying(Goleiro.Cambalhota)} idle {keeper.animacao.IsPlaying(Goleiro.Idle)}"); }
                    if (d > worstJump) { worstJump = d; worstJumpPart = parts[i].GameObject.Name; worstJumpAt = now - diveStart; }
                }
                last[i] = p;
            }
            haveLast = true;
            lastRoot = keeper.Transform.Position;
            frames++;
            if (hips != null)
            {
                var h = hips.Position - body.Position;
                worstRoot = MathF.Max(worstRoot, new Vector2(h.X, h.Z).Length());
            }
        }

        /// <summary>Follows the roll of the return: the hips' turn about the forward axis and the way covered meanwhile.</summary>
        bool Tumble()
        {
            // Three cases follow from playing and tumbling: a roll starts, goes on, or has just
            // ended. Its turn and share are stored only at the end, so a roll still playing at
            // Print isn't counted.
            bool playing = keeper.animacao.IsPlaying(Goleiro.Cambalhota);
            if (hips == null) return playing;
            var up = Vector3.Transform(Vector3.UnitY, hips.Rotation);
            // Zero when upright, 90 when the hips' up axis points to -X.
            float angle = MathF.Atan2(-up.X, up.Y) * 180f / MathF.PI;
            var offset = keeper.posInicial - keeper.Transform.Position;
            float distance = new Vector2(offset.X, offset.Z).Length();
            if (playing && !tumbling)
            {
                tumbling = true;
                turn = 0f;
                travelSign = MathF.Sign(offset.X);
                tumbleStartDistance = distance;
                farthest = MathF.Max(farthest, distance);
                rolledDistance = 0f;
            }
            else if (playing)
            {
                // Atan2 jumps at 180 degrees, so the change is brought back within half a turn:
                // from 170 to -170 is -340, which becomes 20.
                float delta = angle - lastAngle;
                if (delta > 180f) delta -= 360f;
                if (delta < -180f) delta += 360f;
                // the way covered while he is off his feet (a quarter turn and more from upright)
                if (MathF.Abs(MathF.IEEERemainder(turn, 360f)) > 45f) rolledDistance += MathF.Max(0f, lastDistance - distance);
                // Added after the distance test, which therefore uses the turn up to the previous
                // frame. That test ignores whole turns: 350 counts as -10, within 45 degrees, so
                // the way covered then is left out.
                turn += delta;
            }
            else if (tumbling)
            {
                tumbling = false;
                tumbles++;
                // Rolling towards +X turns the hips by negative angles, so a turn of -360 with
                // travelSign 1 gives 360 towards the spot; above 300 the roll counts as turning
                // towards it.
                float towards = -turn * travelSign;
                turns.Add(towards);
                if (towards > 300f) tumblesTowards++;
                if (tumbleStartDistance > 0f) rolledShare.Add(rolledDistance / tumbleStartDistance);
            }
            lastAngle = angle;
            lastDistance = distance;
            return playing;
        }

        float lastDistance, farthest;

        static float Depth(SphereCollider s, Vector3 c)
        {
            // Minus infinity lets a missing or inactive collider drop out of the maximum in
            // AfterStep.
            if (s == null || !s.GameObject.ActiveInHierarchy) return float.NegativeInfinity;
            return s.Radius - Vector3.Distance(c, s.Transform.TransformPoint(s.Center));
        }

        static float Depth(CapsuleCollider s, Vector3 c)
        {
            if (s == null || !s.GameObject.ActiveInHierarchy) return float.NegativeInfinity;
            var axis = s.Direction switch { 0 => Vector3.UnitX, 2 => Vector3.UnitZ, _ => Vector3.UnitY };
            // Height includes the round caps: 1.0 high with radius 0.2 leaves 0.3 each way from
            // the centre. When the height is below the diameter, half is 0 and the capsule acts as
            // a sphere.
            float half = MathF.Max(0f, s.Height * 0.5f - s.Radius);
            var a = s.Transform.TransformPoint(s.Center - axis * half);
            var b = s.Transform.TransformPoint(s.Center + axis * half);
            return s.Radius - DistanceToSegment(c, a, b);
        }

        /// <summary>The clips playing on the keeper, with their times.</summary>
        string Clip()
        {
            var sb = new System.Text.StringBuilder();
            foreach (var st in keeper.animacao.States)
                if (st.Playing) sb.Append($"{st.Name}@{st.Time:0.00}x{st.Weight:0.0} ");
            return sb.ToString().TrimEnd();
        }

        public static float DistanceToSegment(Vector3 p, Vector3 a, Vector3 b)
        {
            var ab = b - a;
            // Clamping keeps the nearest point on the segment: for a = (0, 0, 0), b = (1, 0, 0), p
            // = (2, 1, 0), t goes from 2 to 1 and the distance is to b. A segment of almost no
            // length is treated as the point a, which avoids dividing by zero.
            float t = ab.LengthSquared() > 1e-9f ? Math.Clamp(Vector3.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
            return Vector3.Distance(p, a + ab * t);
        }

        public void Print()
        {
            Console.WriteLine($"keeper figure: {frames} frames watched, {jumps} part moves > {BoneJump} m in a frame outside the first {DiveGrace} s of a dive " +
                $"(largest {worstJump:0.000} m, {worstJumpPart}, {worstJumpAt:0.00} s after the dive began); hips up to {worstRoot:0.000} m from the body (limit {RootSlack})");
            // Min throws on an empty list, so the tumble line needs at least one finished roll.
            if (tumbles > 0)
                Console.WriteLine($"keeper tumble: {tumbles} returns rolled, {tumblesTowards} turning towards the spot (turn towards it median {Percentile(turns, 0.5):0} deg, " +
                    $"least {turns.Min():0} deg); the way covered while off his feet median {100 * Percentile(rolledShare, 0.5):0}% (least {100 * rolledShare.Min():0}%); " +
                    $"largest move in its frames {tumbleWorstMove:0.000} m ({tumbleWorstPart}), from up to {farthest:0.00} m away");
            var physics = o.ball.Runtime.Physics;
            Console.WriteLine($"keeper contacts: {kicksInside} kicks with the ball's centre inside a keeper collider at a physics step (deepest {MathF.Max(0, deepest):0.000} m); " +
                $"{physics.SubSteppedSteps} of {physics.StepCount} steps cut into parts with the ball near a moving collider of his");
            Console.WriteLine($"net: {netKicks} balls in the net; left the goal's box by > 0.05 m: {leftBox} (furthest {MathF.Max(0, worstOut):0.00} m); back past the line by > 0.3 m: {cameBack} (furthest {worstBack:0.00} m)");
        }
    }
}

using System.Numerics;
using Brelvaro.Engine;

namespace Brelvaro.Bench;

public static partial class KickBot
{
    /// <summary>
    /// The hidden targets a player can aim at deliberately: the cannon and the palms' coconut triggers. The bot aims
    /// as a player with the preview would: it moves the pointer until the previewed path meets the target.
    /// </summary>
    sealed class Targets
    {
        public sealed class Target
        {
            public string Name;
            /// <summary>The point aimed at: the middle of the cannon's trigger, a palm's crown.</summary>
            public Vector3 Point;
            public BoxCollider Box;
            public Vector3 CapsuleA, CapsuleB;
            public float CapsuleRadius;
            public int Kicks, Reached;

            public void Record(bool reached) { Kicks++; if (reached) Reached++; }

            /// <summary>Does a ball of radius r at p overlap the trigger (so the trigger would fire)?</summary>
            public bool Touches(Vector3 p, float r)
            {
                if (Box != null)
                {
                    var local = Box.Transform.InverseTransformPoint(p) - Box.Center;
                    var half = Box.Size * 0.5f + new Vector3(r);
                    return MathF.Abs(local.X) <= half.X && MathF.Abs(local.Y) <= half.Y && MathF.Abs(local.Z) <= half.Z;
                }
                return Watch.DistanceToSegment(p, CapsuleA, CapsuleB) <= CapsuleRadius + r;
            }
        }

        readonly List<Target> list = new();

        public static Targets Of(GameScene.Parts o)
        {
            var t = new Targets();
            var cannon = o.beach.cannon;
            var box = cannon.GameObject.GetComponent<BoxCollider>();
            t.list.Add(new Target { Name = "cannon", Box = box, Point = box.Transform.TransformPoint(box.Center) });
            int i = 1;
            foreach (var palm in o.beach.palms)
            {
                var c = palm.GameObject.GetComponent<CapsuleCollider>();
                float half = MathF.Max(0f, c.Height * 0.5f - c.Radius);
                var a = c.Transform.TransformPoint(c.Center - Vector3.UnitY * half);
                var b = c.Transform.TransformPoint(c.Center + Vector3.UnitY * half);
                var top = a.Y > b.Y ? a : b;
                var bottom = a.Y > b.Y ? b : a;
                // the crown hangs 0.6 below the top of the trigger
                var crown = top + Vector3.Normalize(bottom - top) * 0.6f;
                t.list.Add(new Target { Name = $"palm {i++}", CapsuleA = a, CapsuleB = b, CapsuleRadius = c.Radius, Point = crown });
            }
            return t;
        }

        public (string, Vector3, Target) Next(int i)
        {
            var t = list[i % list.Count];
            return (t.Name, t.Point, t);
        }

        /// <summary>
        /// The world point to put the pointer over so that the previewed path passes through the target: starts
        /// over the target and corrects on screen by where the preview says the path meets the target's depth.
        /// </summary>
        public static Vector3 AimFor(Bola ball, Target target)
        {
            var cam = ball.cam;
            var want = cam.WorldToScreenPoint(target.Point);
            var s = new Vector2(want.X, want.Y);
            var best = s;
            float bestErr = float.MaxValue;
            for (int i = 0; i < 20; i++)
            {
                if (!ball.TestarMira(cam.ScreenPointToRay(s), out var dir)) break;
                var f = KickTrajectory.Predict(ball, dir, target.Point.Z, null);
                if (!f.Crosses) { s.Y -= 20f; continue; }
                float err = Vector3.Distance(f.Crossing, target.Point);
                if (err < bestErr) { bestErr = err; best = s; }
                var at = cam.WorldToScreenPoint(f.Crossing);
                s += (new Vector2(want.X, want.Y) - new Vector2(at.X, at.Y)) * 0.8f;
            }
            // a world point on the camera ray through the chosen pixel
            var ray = cam.ScreenPointToRay(best);
            return ray.Origin + ray.Direction * 5f;
        }

        public void Print(Dictionary<string, Region> regions)
        {
            foreach (var t in list)
            {
                if (t.Kicks == 0) continue;
                string what = t.Box != null ? "fires the cannon" : "drops a coconut";
                Console.WriteLine($"target {t.Name,-7} at ({t.Point.X:0.0}, {t.Point.Y:0.0}, {t.Point.Z:0.0}): {t.Kicks} aimed kicks, {100.0 * t.Reached / t.Kicks:0.0}% {what}");
            }
        }
    }
}

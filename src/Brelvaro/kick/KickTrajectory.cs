using System.Numerics;
using Brelvaro.Engine;

namespace Brelvaro;

/// <summary>What a prediction found: where the path crosses the goal plane, and whether the kick rolls.</summary>
public struct KickForecast
{
    /// <summary>The path reaches the goal plane within the flight check's two seconds.</summary>
    public bool Crosses;
    /// <summary>Where the ball's centre crosses the goal plane.</summary>
    public Vector3 Crossing;
    /// <summary>A flat kick: the ball leaves along the ground.</summary>
    public bool Flat;
    /// <summary>Seconds from the kick to the crossing.</summary>
    public float Time;
    /// <summary>Points of the path written, one per physics step from the ball.</summary>
    public int Count;
}

/// <summary>
/// Steps a kick's flight the way the physics world does (the push, then per step gravity, drag and motion, a low
/// bounce on the sand), without the kick's random jitter: what the aim preview shows and the bot checks.
/// </summary>
public static class KickTrajectory
{
    /// <summary>Steps simulated at most: the flight check's two seconds at the 0.02 s physics step.</summary>
    public const int MaxSteps = 100;

    /// <summary>The sand's bounce against the ball (the pair takes the larger of the two).</summary>
    public const float GroundBounce = 0.2f;

    /// <summary>The kick's push without jitter: the flat kick's vertical value is the middle of its range.</summary>
    public static Vector3 Force(Vector3 dir, int forcaDoChute, out bool flat)
    {
        float f = forcaDoChute;
        flat = (double)dir.Y < 0.1;
        return new Vector3(dir.X * f, flat ? 0f : dir.Y * f, dir.Z * 1.15f * f);
    }

    /// <summary>
    /// Predicts the flight of a ball of <paramref name="radius"/> at <paramref name="start"/> pushed once by
    /// <paramref name="force"/>; fills <paramref name="path"/> (may be null) and stops at the goal plane
    /// <paramref name="planeZ"/> or when the path is full.
    /// </summary>
    public static KickForecast Predict(Vector3 start, Vector3 force, bool flat, float mass, float drag, Vector3 gravity,
        float step, float radius, float planeZ, Vector3[] path)
    {
        var result = new KickForecast { Flat = flat };
        var p = start;
        var v = force * step / MathF.Max(1e-6f, mass);
        float damping = 1f / (1f + drag * step);
        bool grounded = flat;
        int capacity = path?.Length ?? 0;
        for (int i = 1; i <= MaxSteps; i++)
        {
            if (!grounded) v += gravity * step;
            v *= damping;
            var next = p + v * step;
            if (next.Y < radius)
            {
                // the sand: a low bounce, or rolling once the bounce is too small to leave the ground
                next.Y = radius;
                v.Y = -v.Y * GroundBounce;
                if (v.Y < 0.6f) { v.Y = 0f; grounded = true; }
            }
            if (next.Z < planeZ && p.Z >= planeZ)
            {
                float t = (p.Z - planeZ) / MathF.Max(1e-6f, p.Z - next.Z);
                result.Crosses = true;
                result.Crossing = Vector3.Lerp(p, next, t);
                result.Crossing.Z = planeZ;
                result.Time = (i - 1 + t) * step;
                if (result.Count < capacity) path[result.Count++] = result.Crossing;
                return result;
            }
            p = next;
            if (result.Count < capacity) path[result.Count++] = p;
        }
        return result;
    }

    /// <summary>The flight of a kick along <paramref name="dir"/> from <paramref name="bola"/>, in its world.</summary>
    public static KickForecast Predict(Bola bola, Vector3 dir, float planeZ, Vector3[] path)
    {
        var force = Force(dir, bola.forcaDoChute, out bool flat);
        var rb = bola.GetRigidbody();
        var rt = bola.Runtime;
        float radius = bola.GetComponent<SphereCollider>()?.Radius ?? 0.11f;
        return Predict(bola.Transform.Position, force, flat, rb?.Mass ?? 1f, rb?.Drag ?? 0f,
            rt?.Physics.Gravity ?? new Vector3(0f, -9.81f, 0f), rt?.Clock.FixedDeltaTime ?? 0.02f, radius, planeZ, path);
    }
}

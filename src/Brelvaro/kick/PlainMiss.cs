using System.Numerics;
using Brelvaro.Engine;

namespace Brelvaro;

/// <summary>
/// Sees from the ball's motion the moment a kick can plainly no longer go in, long before the flight check gives
/// the ball up: it came back off the frame and heads away from the goal, it rolls wide too slowly to ever come
/// back, or it has stopped short. Only a body in its way could turn such a ball back (spin on the sand is far too
/// weak, and the sand only slows it), so nothing is called while the keeper could still meet it or a loose body
/// (a coconut, a broken one's pieces) lies near its way, and each sign must hold for a moment, which lets a single
/// contact frame pass. The cue is the screen's alone: the
/// controller's judgement keeps its own timing.
/// </summary>
public sealed class PlainMiss
{
    /// <summary>Moving back towards the kicker faster than this (m/s).</summary>
    public const float AwaySpeed = 1f;
    /// <summary>Slower than this the ball has stopped (m/s).</summary>
    public const float StillSpeed = 0.3f;
    /// <summary>A stopped ball nearer the line than this (m), beyond how far it still rolls, might creep over it.</summary>
    public const float StillMargin = 0.3f;
    /// <summary>
    /// The most ground a ball rolling on the sand covers per m/s of its speed before it stops (s): a smooth roll
    /// loses about a third of its speed per second, so a ball farther from the goal than its speed times this
    /// cannot roll in.
    /// </summary>
    public const float RollPerSpeed = 4f;
    /// <summary>Running outwards beside the goal faster than this (m/s), while not coming towards it.</summary>
    public const float OutwardSpeed = 1f;
    /// <summary>Beyond the post by more than this (m) the ball cannot graze it.</summary>
    public const float WideMargin = 0.25f;
    /// <summary>How far before and beside his body the keeper can touch a ball (m), lying or standing.</summary>
    public const float KeeperDepth = 0.7f, KeeperReach = 1.8f;
    /// <summary>Above the sand by less than this (m) the ball rolls.</summary>
    public const float GroundHeight = 0.2f;
    /// <summary>A loose body nearer than this (m) to the ball, now or where it will be in <see cref="LookAhead"/>, could turn it.</summary>
    public const float LooseClearance = 1.2f;
    public const float LookAhead = 0.6f;
    /// <summary>How long a sign must hold (s).</summary>
    public const float HoldSeconds = 0.1f;

    readonly float planeZ, centreX, halfWidth;
    readonly List<Rigidbody> bodies = new();
    float held;

    /// <param name="planeZ">The goal line's plane; the kicker stands on its +z side.</param>
    /// <param name="centreX">The mouth's centre across the pitch.</param>
    /// <param name="halfWidth">From the centre to the inside of a post.</param>
    public PlainMiss(float planeZ, float centreX, float halfWidth)
    {
        this.planeZ = planeZ;
        this.centreX = centreX;
        this.halfWidth = halfWidth;
    }

    /// <summary>True once the miss has been seen for this kick.</summary>
    public bool Seen { get; private set; }

    /// <summary>A new kick: nothing seen yet.</summary>
    public void Reset()
    {
        held = 0f;
        Seen = false;
    }

    /// <summary>
    /// Looks at the ball once per frame; returns <see cref="Seen"/>. <paramref name="keeper"/> is his body; the
    /// loose bodies are looked for in <paramref name="scene"/> (none when null), all but the ball's and his.
    /// </summary>
    public bool Watch(Vector3 position, Vector3 velocity, Vector3 keeper, float dt, Scene scene = null, Rigidbody ball = null, Transform keeperRoot = null)
    {
        if (Seen) return true;
        bool plain = Plain(position, velocity, keeper) && !LooseNear(position, velocity, scene, ball, keeperRoot);
        held = plain ? held + dt : 0f;
        // a hair under the hold, so six 1/60 s frames make 0.1 s despite the float sum
        Seen = held >= HoldSeconds - 1e-4f;
        return Seen;
    }

    bool LooseNear(Vector3 p, Vector3 v, Scene scene, Rigidbody ball, Transform keeperRoot)
    {
        if (scene == null) return false;
        bodies.Clear();
        scene.FindComponents(bodies);
        var now = new Vector2(p.X, p.Z);
        var ahead = now + new Vector2(v.X, v.Z) * LookAhead;
        foreach (var rb in bodies)
        {
            if (rb == ball || !rb.GameObject.ActiveInHierarchy || Under(rb.Transform, keeperRoot)) continue;
            var q = rb.Transform.Position;
            if (DistanceToSegment(new Vector2(q.X, q.Z), now, ahead) < LooseClearance) return true;
        }
        return false;
    }

    static bool Under(Transform t, Transform root)
    {
        for (; t != null && root != null; t = t.Parent)
            if (t == root) return true;
        return false;
    }

    static float DistanceToSegment(Vector2 q, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        float u = len2 > 1e-8f ? Math.Clamp(Vector2.Dot(q - a, ab) / len2, 0f, 1f) : 0f;
        return Vector2.Distance(q, a + ab * u);
    }

    bool Plain(Vector3 p, Vector3 v, Vector3 keeper)
    {
        // past the line the controller judges in that very frame
        if (!(p.Z > planeZ)) return false;
        float speed = v.Length();
        float side = p.X - centreX;
        float wide = MathF.Abs(side) - halfWidth - WideMargin;
        if (p.Y < GroundHeight && wide > speed * RollPerSpeed) return true;
        // off the outside of a post, or along the line past it, and still running out
        if (wide > 0f && MathF.Sign(side) * v.X > OutwardSpeed && v.Z >= 0f) return true;
        bool clearOfKeeper = p.Z > keeper.Z + KeeperDepth
            || Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(keeper.X, keeper.Z)) > KeeperReach;
        if (!clearOfKeeper) return false;
        if (v.Z > AwaySpeed) return true;
        return speed < StillSpeed && p.Z - planeZ > StillMargin + MathF.Max(0f, -v.Z) * RollPerSpeed;
    }
}

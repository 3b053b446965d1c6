using System.Numerics;
using Brelvaro.Engine;

namespace Brelvaro;

/// <summary>
/// Records every kick of the match from the release to a second after its outcome: at every physics step the
/// ball's pose and the keeper's body and bones, and where the ball crossed the goal line (or, for a kick that
/// never reached it, where it was heading). Nothing here changes the match; it only reads.
/// </summary>
public sealed class KickRecorder : Component
{
    /// <summary>Seconds recorded after the outcome.</summary>
    public const float SecondsAfterOutcome = 1f;

    public Bola bola;
    public Goleiro goleiro;
    public GameManager gameManager;
    /// <summary>The goal object: its position is the foot of the goal line's middle.</summary>
    public Transform gol;
    public float goalHalfWidth = 3.66f;
    public float goalHeight = 2.44f;
    public float ballRadius = 0.11f;

    Transform[] bones = Array.Empty<Transform>();
    string[] bonePaths = Array.Empty<string>();
    KickRecordStore store;
    KickRecording current;
    Action onStep;
    Action<bool> onJudged;
    bool subscribed;
    bool kickSeen;
    bool judged;
    int stepsAfterOutcome;
    KickOutcome outcome;
    bool crossed;
    Vector2 crossing;
    bool hasFlight;
    Vector3 flightPosition, flightVelocity;
    Vector3 previousBall;

    /// <summary>The keeper's bones in recording order: every object below his root that is neither a mesh nor a collider.</summary>
    public IReadOnlyList<Transform> Bones => bones;
    /// <summary>Each bone's path of names below the keeper's root ("hips/spine").</summary>
    public IReadOnlyList<string> BonePaths => bonePaths;
    public KickRecordStore Store => store;
    /// <summary>A kick is being recorded now.</summary>
    public bool Recording => current != null;

    protected override void Start()
    {
        FindBones();
        store = KickRecordStore.GetInstance(Runtime.Clock.FixedDeltaTime, bones.Length);
        store.BeginMatch();
        onStep ??= OnPhysicsStep;
        onJudged ??= OnJudged;
        Runtime.Physics.Stepped += onStep;
        if (gameManager != null) gameManager.KickJudged += onJudged;
        subscribed = true;
    }

    protected override void OnDestroy()
    {
        if (!subscribed) return;
        subscribed = false;
        Runtime.Physics.Stepped -= onStep;
        if (gameManager != null) gameManager.KickJudged -= onJudged;
    }

    void FindBones()
    {
        var list = new List<Transform>();
        var paths = new List<string>();
        if (goleiro != null) Collect(goleiro.Transform, "", list, paths);
        bones = list.ToArray();
        bonePaths = paths.ToArray();
    }

    static void Collect(Transform parent, string prefix, List<Transform> list, List<string> paths)
    {
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var t = parent.GetChild(i);
            var go = t.GameObject;
            if (go.GetComponent<MeshRenderer>() != null || go.GetComponent<Collider>() != null) continue;
            string path = prefix.Length == 0 ? go.Name : prefix + "/" + go.Name;
            list.Add(t);
            paths.Add(path);
            Collect(t, path, list, paths);
        }
    }

    /// <summary>The kick begins in the frame of the release, with the ball still on the spot.</summary>
    protected override void Update()
    {
        if (bola == null) return;
        bool kicked = bola.Chutou();
        if (!kicked) { kickSeen = false; return; }
        if (kickSeen || current != null) return;
        kickSeen = true;
        current = store.BeginKick(Runtime.Clock.FixedDeltaTime);
        judged = crossed = hasFlight = false;
        stepsAfterOutcome = 0;
        previousBall = bola.Transform.Position;
        Sample();
    }

    void OnPhysicsStep()
    {
        if (current == null) return;
        // the return to the spot has begun: the kick is over
        if (!bola.Chutou()) { Complete(); return; }
        Sample();
        if (current.Full || (judged && ++stepsAfterOutcome >= StepsAfterOutcome())) Complete();
    }

    int StepsAfterOutcome() => (int)MathF.Round(SecondsAfterOutcome / current.StepSeconds);

    void Sample()
    {
        var ball = bola.Transform;
        var keeper = goleiro.Transform;
        var p = ball.Position;
        if (!current.Add(new Pose(p, ball.Rotation), bola.GameObject.ActiveSelf, new Pose(keeper.Position, keeper.Rotation))) return;
        for (int i = 0; i < bones.Length; i++) current.SetBone(i, new Pose(bones[i].LocalPosition, bones[i].LocalRotation));
        Follow(p);
    }

    /// <summary>Where the ball crossed the line, and its last free flight towards the goal before any save.</summary>
    void Follow(Vector3 p)
    {
        bool saved = goleiro != null && goleiro.Defendeu();
        float lineZ = gol.Position.Z;
        if (!crossed && !saved && previousBall.Z >= lineZ && p.Z < lineZ)
        {
            float f = (previousBall.Z - lineZ) / (previousBall.Z - p.Z);
            var at = previousBall + (p - previousBall) * f;
            crossing = OnLine(at);
            crossed = true;
        }
        var rb = bola.GetRigidbody();
        if (!crossed && !saved && rb != null && rb.Velocity.Z < 0f)
        {
            hasFlight = true;
            flightPosition = p;
            flightVelocity = rb.Velocity;
        }
        previousBall = p;
    }

    Vector2 OnLine(Vector3 world)
    {
        var g = gol.Position;
        return new Vector2(world.X - g.X, world.Y - g.Y);
    }

    void OnJudged(bool goal)
    {
        if (current == null || judged) return;
        judged = true;
        current.JudgedStep = current.Steps - 1;
        if (goal) outcome = KickOutcome.Goal;
        else if (goleiro != null && goleiro.Defendeu()) outcome = KickOutcome.Save;
        else if (bola.PerdeuRumo()) outcome = KickOutcome.Lost;
        else outcome = KickOutcome.Miss;
    }

    /// <summary>Files a judged kick now, without waiting for the rest of its second (a replay asked for during it).</summary>
    public void CompleteJudged()
    {
        if (current != null && judged) Complete();
    }

    void Complete()
    {
        current = null;
        // a kick that was never judged (the scene went away under it) is not kept
        if (!judged) return;
        bool extrapolated = !crossed;
        var at = crossed ? crossing : Extrapolate();
        store.EndKick(new KickSummary(store.TotalKicks + 1, outcome, at, extrapolated), goalHalfWidth, goalHeight);
    }

    /// <summary>The ballistic path of the last free flight carried on to the goal line; the ground stops it.</summary>
    Vector2 Extrapolate()
    {
        if (!hasFlight) return OnLine(previousBall);
        float lineZ = gol.Position.Z;
        float t = MathF.Max(0f, (lineZ - flightPosition.Z) / flightVelocity.Z);
        float g = Runtime.Physics.Gravity.Y;
        var at = new Vector3(
            flightPosition.X + flightVelocity.X * t,
            flightPosition.Y + flightVelocity.Y * t + 0.5f * g * t * t,
            lineZ);
        var line = OnLine(at);
        float ground = ballRadius - gol.Position.Y;
        if (line.Y < ground) line.Y = ground;
        return line;
    }
}

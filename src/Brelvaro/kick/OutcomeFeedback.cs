using System.Numerics;
using Brelvaro.Engine;

namespace Brelvaro;

/// <summary>
/// What the pitch itself says the moment a kick's outcome is known: a save jolts the camera, a miss lays the ball's
/// path out in red dots, shown as soon as the ball is plainly not going in (see <see cref="PlainMiss"/>), with the
/// chance marker's glow, while the controller's own judgement keeps its timing. (A goal has its banner and the net.)
/// </summary>
public class OutcomeFeedback : Component
{
    const int PathCapacity = 150;
    const float NudgeSeconds = 0.4f, NudgeSize = 0.09f, PathSeconds = 2.2f;

    public GameManager gameManager;
    public Bola ball;
    public Transform cameraTransform;
    /// <summary>The red dots of a missed kick's path, made once.</summary>
    public Transform[] pathDots;
    public Goleiro keeper;
    public HUD hud;
    /// <summary>From the goal's centre to the inside of a post.</summary>
    public float goalHalfWidth = 3.66f;

    readonly Vector3[] path = new Vector3[PathCapacity];
    int pathCount;
    bool wasKicked;
    float nudgeAge = float.PositiveInfinity, pathAge = float.PositiveInfinity;
    Vector3 cameraRest;
    Action<KickOutcome> onOutcome;
    PlainMiss plainMiss;

    /// <summary>True while a save's camera jolt runs.</summary>
    public bool Nudging => nudgeAge < NudgeSeconds;
    /// <summary>True while a miss's path is shown.</summary>
    public bool ShowingPath => pathAge < PathSeconds;
    /// <summary>True once this kick's miss was shown ahead of the controller's judgement.</summary>
    public bool MissSeenEarly { get; private set; }

    protected override void Start()
    {
        onOutcome = Show;
        if (gameManager != null) gameManager.KickResolved += onOutcome;
        ShowDots(0);
    }

    protected override void OnDestroy()
    {
        if (gameManager != null && onOutcome != null) gameManager.KickResolved -= onOutcome;
    }

    void Show(KickOutcome outcome)
    {
        if (outcome == KickOutcome.Save && cameraTransform != null)
        {
            if (!Nudging) cameraRest = cameraTransform.Position;
            nudgeAge = 0f;
        }
        else if (outcome is KickOutcome.Miss or KickOutcome.Lost) pathAge = 0f;
        else if (outcome == KickOutcome.Goal) pathAge = float.PositiveInfinity;
    }

    protected override void Update()
    {
        float dt = Runtime.Clock.DeltaTime;
        Record();
        WatchForMiss(dt);
        Nudge(dt);
        if (ShowingPath)
        {
            pathAge += dt;
            ShowDots(ShowingPath ? pathCount : 0);
        }
        else ShowDots(0);
    }

    /// <summary>The ball's positions from the kick on (the path starts afresh with every kick).</summary>
    void Record()
    {
        if (ball == null) return;
        bool kicked = ball.Chutou();
        if (kicked && !wasKicked)
        {
            pathCount = 0;
            placedDots = null;
            pathAge = float.PositiveInfinity;
            MissSeenEarly = false;
            plainMiss?.Reset();
        }
        wasKicked = kicked;
        if (!kicked || !ball.GameObject.ActiveInHierarchy || pathCount >= PathCapacity) return;
        path[pathCount++] = ball.Transform.Position;
    }

    /// <summary>While the kick is unjudged (and unsaved), shows its miss the moment it is plain.</summary>
    void WatchForMiss(float dt)
    {
        if (ball == null || gameManager == null || MissSeenEarly || !ball.Chutou() || gameManager.LastOutcome != null) return;
        if (!ball.GameObject.ActiveInHierarchy) return;
        var goal = GameManager.GetPosicaoDoGol();
        plainMiss ??= new PlainMiss(goal.Z, goal.X, goalHalfWidth);
        var rb = ball.GetRigidbody();
        var keeperAt = keeper != null ? keeper.Transform.Position : new Vector3(0f, 0f, float.NegativeInfinity);
        if (!plainMiss.Watch(ball.Transform.Position, rb.Velocity, keeperAt, dt, Scene, rb, keeper?.Transform)) return;
        MissSeenEarly = true;
        pathAge = 0f;
        hud?.ForeseeMiss();
    }

    void Nudge(float dt)
    {
        if (cameraTransform == null || !Nudging) return;
        nudgeAge += dt;
        if (!Nudging) { cameraTransform.Position = cameraRest; return; }
        // a hard knock that rings out: sideways and down, fading
        float u = nudgeAge / NudgeSeconds;
        float fade = (1f - u) * (1f - u);
        var offset = new Vector3(MathF.Sin(nudgeAge * 55f), -0.6f * MathF.Abs(MathF.Sin(nudgeAge * 38f)), 0f) * NudgeSize * fade;
        cameraTransform.Position = cameraRest + offset;
    }

    // the dots as last hidden, all of them: most frames show none, and there is nothing to hide again; or as
    // last placed over a path of so many positions, which stay where they are until the path grows
    Transform[] hiddenDots, placedDots;
    int placedCount;

    void ShowDots(int count)
    {
        if (pathDots == null) return;
        if (count <= 1 && ReferenceEquals(hiddenDots, pathDots)) return;
        if (count > 1 && count == placedCount && ReferenceEquals(placedDots, pathDots)) return;
        hiddenDots = count <= 1 ? pathDots : null;
        placedDots = count > 1 ? pathDots : null;
        placedCount = count;
        for (int i = 0; i < pathDots.Length; i++)
        {
            var dot = pathDots[i];
            if (dot == null) continue;
            // dots spread evenly over the recorded path
            bool on = count > 1 && i < pathDots.Length;
            if (on)
            {
                int k = (int)((i + 0.5f) / pathDots.Length * count);
                dot.Position = path[Math.Min(k, count - 1)];
            }
            if (dot.GameObject.ActiveSelf != on) dot.GameObject.SetActive(on);
        }
    }
}

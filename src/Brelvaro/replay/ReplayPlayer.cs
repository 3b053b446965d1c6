using System.Numerics;
using Brelvaro.Engine;

namespace Brelvaro;

/// <summary>
/// Plays a recorded kick back: a ball and a keeper of its own are posed from the recording alone (no physics), first
/// slowed down from a camera beside the goal line, then at full speed from behind the keeper. While it plays the
/// world stands still and the match's own ball, keeper and panels are out of sight; at the end, or on Escape or a
/// click, everything is put back as it was.
/// </summary>
public sealed partial class ReplayPlayer : Component
{
    public const float SlowSpeed = 0.35f;

    public KickRecorder recorder;
    /// <summary>The replay's own camera, switched on only while it plays.</summary>
    public Camera replayCamera;
    public Transform ball;
    public MeshRenderer ballRenderer;
    public Transform ballShadow;
    /// <summary>Root of the replay's keeper figure.</summary>
    public Transform keeper;
    /// <summary>The replay keeper's bones, in the recorder's order (null where the figure lacks one).</summary>
    public Transform[] keeperBones = Array.Empty<Transform>();
    /// <summary>The match objects hidden while the replay plays (their mesh renderers are switched off).</summary>
    public GameObject[] hiddenWhilePlaying = Array.Empty<GameObject>();
    /// <summary>The replay's own overlay, shown while it plays.</summary>
    public UiCanvas overlay;
    /// <summary>The goal: the cameras stand relative to it.</summary>
    public Transform gol;

    KickRecording playing;
    float time;
    float savedTimeScale;
    Selectable savedSelection;
    readonly List<UiCanvas> canvases = new(8);
    readonly List<UiCanvas> hiddenCanvases = new(8);
    readonly List<Camera> cameras = new(4);
    readonly List<Camera> hiddenCameras = new(4);
    readonly List<Animation> animations = new(4);
    readonly List<Animation> stoppedPlayers = new(4);
    readonly List<MeshRenderer> renderers = new(64);
    readonly List<MeshRenderer> hiddenRenderers = new(64);

    /// <summary>Raised when a replay ends, by itself or cut short.</summary>
    public Notification Finished { get; } = new();

    public bool Playing => playing != null;
    public ReplayPhase Phase { get; private set; }
    /// <summary>Seconds into the recording being shown.</summary>
    public float Time => time;
    /// <summary>0..1 over both showings, for the overlay's progress bar.</summary>
    public float Progress
    {
        get
        {
            if (playing == null || playing.Duration <= 0) return 0f;
            float slow = playing.Duration / SlowSpeed, all = slow + playing.Duration;
            float done = Phase == ReplayPhase.SlowBeside ? time / SlowSpeed : slow + time;
            return Math.Clamp(done / all, 0f, 1f);
        }
    }

    KickRecordStore Store => recorder?.Store;

    /// <summary>The best goal of the match is there to replay.</summary>
    public bool HasBest => Store?.Best != null;
    /// <summary>A completed kick is there to replay.</summary>
    public bool HasLast => Store?.Last != null || (recorder != null && recorder.Recording);

    public bool PlayBest() => Play(Store?.Best);

    /// <summary>The last kick; one judged a moment ago is filed at once rather than waiting out its second.</summary>
    public bool PlayLast()
    {
        recorder?.CompleteJudged();
        return Play(Store?.Last);
    }

    /// <summary>Starts a replay of the recording; refused while one plays or for a recording of less than two samples.</summary>
    public bool Play(KickRecording recording)
    {
        if (playing != null || recording == null || recording.Steps < 2) return false;
        EnsureBones();
        playing = recording;
        var clock = Runtime.Clock;
        savedTimeScale = clock.TimeScale;
        clock.TimeScale = 0f;
        savedSelection = Runtime.Ui.CurrentSelected;
        Runtime.Ui.SetSelected(null);
        HideMatch();
        SetShown(true);
        Begin(ReplayPhase.SlowBeside);
        return true;
    }

    /// <summary>The replay keeper's bones for the recorder's bone paths, looked up once.</summary>
    void EnsureBones()
    {
        var paths = recorder?.BonePaths;
        if (paths == null || keeper == null || keeperBones.Length == paths.Count) return;
        keeperBones = new Transform[paths.Count];
        for (int i = 0; i < paths.Count; i++) keeperBones[i] = ReplayScene.FindPath(keeper, paths[i]);
    }

    /// <summary>Ends the replay and puts back everything it changed.</summary>
    public void Stop()
    {
        if (playing == null) return;
        playing = null;
        Phase = ReplayPhase.None;
        SetShown(false);
        ShowMatch();
        Runtime.Clock.TimeScale = savedTimeScale;
        Runtime.Ui.SetSelected(savedSelection);
        savedSelection = null;
        Finished.Raise();
    }

    protected override void OnDestroy()
    {
        if (playing != null) Stop();
    }

    void Begin(ReplayPhase phase)
    {
        Phase = phase;
        time = 0f;
        PlaceCamera();
        PoseStep(0);
    }

    protected override void Update()
    {
        if (playing == null) return;
        var input = Runtime.Input;
        if (input.BackDown || input.KeyDown(Key.Escape) || input.PointerPressed)
        {
            // the key and the click belong to the replay: nothing later this frame acts on them
            input.BackDown = false;
            input.Consume(Key.Escape);
            input.PointerPressed = false;
            Stop();
            return;
        }
        Advance(Runtime.Clock.UnscaledDeltaTime);
    }

    /// <summary>Moves the replay on by real seconds.</summary>
    public void Advance(float realSeconds)
    {
        if (playing == null) return;
        time += realSeconds * (Phase == ReplayPhase.SlowBeside ? SlowSpeed : 1f);
        if (time >= playing.Duration)
        {
            if (Phase == ReplayPhase.SlowBeside) { Begin(ReplayPhase.FullBehind); return; }
            PoseStep(playing.Steps - 1);
            Stop();
            return;
        }
        PoseAt(time);
    }

    /// <summary>Poses ball and keeper exactly as in sample <paramref name="step"/>.</summary>
    public void PoseStep(int step)
    {
        var r = playing;
        if (r == null) return;
        step = Math.Clamp(step, 0, r.Steps - 1);
        PlaceBall(r.Ball(step), r.BallShown(step));
        var k = r.Keeper(step);
        keeper.SetLocalPose(k.Position, k.Rotation);
        int n = Math.Min(keeperBones.Length, r.BoneCount);
        for (int i = 0; i < n; i++)
        {
            var b = keeperBones[i];
            if (b == null) continue;
            var p = r.Bone(step, i);
            b.SetLocalPose(p.Position, p.Rotation);
        }
    }

    /// <summary>Poses ball and keeper at a time between samples, blending the two around it.</summary>
    public void PoseAt(float seconds)
    {
        var r = playing;
        if (r == null) return;
        float f = seconds / r.StepSeconds;
        int i = (int)MathF.Floor(f);
        float u = f - i;
        if (i < 0) { PoseStep(0); return; }
        if (i >= r.Steps - 1 || u <= 0f) { PoseStep(i); return; }
        var a = r.Ball(i);
        var b = r.Ball(i + 1);
        PlaceBall(new Pose(Vector3.Lerp(a.Position, b.Position, u), Quaternion.Slerp(a.Rotation, b.Rotation, u)), r.BallShown(i) && r.BallShown(i + 1));
        var ka = r.Keeper(i);
        var kb = r.Keeper(i + 1);
        keeper.Position = Vector3.Lerp(ka.Position, kb.Position, u);
        keeper.Rotation = Quaternion.Slerp(ka.Rotation, kb.Rotation, u);
        int n = Math.Min(keeperBones.Length, r.BoneCount);
        for (int k = 0; k < n; k++)
        {
            var bone = keeperBones[k];
            if (bone == null) continue;
            var pa = r.Bone(i, k);
            var pb = r.Bone(i + 1, k);
            bone.LocalPosition = Vector3.Lerp(pa.Position, pb.Position, u);
            bone.LocalRotation = Quaternion.Slerp(pa.Rotation, pb.Rotation, u);
        }
    }

    void PlaceBall(in Pose pose, bool shown)
    {
        ball.SetLocalPose(pose.Position, pose.Rotation);
        if (ballRenderer != null) ballRenderer.Enabled = shown;
        if (ballShadow != null)
        {
            ballShadow.Position = new Vector3(pose.Position.X, (gol != null ? gol.Position.Y : 0f) + 0.004f, pose.Position.Z);
            ballShadow.GameObject.SetActive(shown);
        }
    }
}

using System.Numerics;

namespace Brelvaro.Engine;

/// <summary>
/// Animation player on the root of a bone hierarchy. Holds named clips, plays them on one layer,
/// cross-fades between them (also queued behind the clips now playing) and blends the clips
/// by weight (normalised above a total of 1; below it the bone's present pose fills the rest).
/// Advanced by game time after the frame steps; bones no clip animates are left alone.
/// </summary>
public sealed class Animation : Component
{
    // weights of a cross-fade add up to 1 only up to rounding
    const float FullWeight = 0.999f;

    readonly List<AnimationState> states = new();
    readonly Dictionary<string, AnimationState> byName = new();
    readonly List<QueuedFade> queue = new();
    bool registered;
    bool bound;
    Transform[] bones = Array.Empty<Transform>();
    // each bone's sums and held pose side by side: the pose goes through them bone by bone every frame
    struct BonePose
    {
        public Vector3 PosSum;
        public float PosWeight;
        public Quaternion RotSum;
        public float RotWeight;
        // the pose the bone held when its clips' weight last fell below full: what a partial weight blends from
        public Vector3 HeldPos;
        public Quaternion HeldRot;
        public bool PosHeld, RotHeld;
    }
    BonePose[] poses = Array.Empty<BonePose>();

    sealed class QueuedFade
    {
        public AnimationState Target;
        public float Seconds;
        /// <summary>The states that were playing when the fade was queued; it begins once all have stopped.</summary>
        public readonly List<AnimationState> WaitFor = new();
    }

    /// <summary>Clip played when the player first runs, if any.</summary>
    public string DefaultClip;
    public bool PlayAutomatically = true;

    public AnimationState this[string name] => name != null && byName.TryGetValue(name, out var s) ? s : null;

    public IReadOnlyList<AnimationState> States => states;

    /// <summary>True while any clip plays.</summary>
    public bool IsPlayingAny
    {
        get
        {
            for (int i = 0; i < states.Count; i++) if (states[i].Playing) return true;
            return false;
        }
    }

    public int ClipCount => states.Count;

    /// <summary>Adds a clip under its own name, or under <paramref name="name"/>; a clip of the same name is replaced.</summary>
    public AnimationState AddClip(AnimationClip clip, string name = null)
    {
        name ??= clip.Name;
        if (byName.TryGetValue(name, out var old))
        {
            states.Remove(old);
            queue.RemoveAll(q => q.Target == old);
        }
        var state = new AnimationState(name, clip);
        states.Add(state);
        byName[name] = state;
        bound = false;
        return state;
    }

    public bool IsPlaying(string name) => this[name] is { Playing: true };

    /// <summary>Plays the clip at full weight from its start, stopping every other clip. False for an unknown name.</summary>
    public bool Play(string name)
    {
        var target = this[name];
        if (target == null) return false;
        queue.Clear();
        for (int i = 0; i < states.Count; i++)
            if (states[i] != target) states[i].Halt();
        if (!target.Playing) target.Begin();
        target.Weight = 1;
        target.FadeTo(1, 0);
        return true;
    }

    /// <summary>Fades the clip in and every other clip out over <paramref name="seconds"/>.</summary>
    public bool CrossFade(string name, float seconds = 0.3f)
    {
        var target = this[name];
        if (target == null) return false;
        queue.Clear();
        StartFade(target, seconds);
        return true;
    }

    /// <summary>Cross-fades into the clip once every clip playing now has completed (a loop never completes).</summary>
    public bool CrossFadeQueued(string name, float seconds = 0.3f)
    {
        var target = this[name];
        if (target == null) return false;
        var q = new QueuedFade { Target = target, Seconds = seconds };
        for (int i = 0; i < states.Count; i++)
            if (states[i].Playing) q.WaitFor.Add(states[i]);
        queue.Add(q);
        return true;
    }

    public void Stop()
    {
        queue.Clear();
        for (int i = 0; i < states.Count; i++) states[i].Halt();
    }

    public void Stop(string name) => this[name]?.Halt();

    /// <summary>Resolves the bone paths again (after the hierarchy below the root changed).</summary>
    public void Rebind() => bound = false;

    void StartFade(AnimationState target, float seconds)
    {
        if (!target.Playing)
        {
            target.Begin();
            target.Weight = 0;
        }
        target.FadeTo(1, seconds);
        for (int i = 0; i < states.Count; i++)
        {
            var s = states[i];
            if (s == target || !s.Playing) continue;
            s.FadeTo(0, seconds);
            if (seconds <= 0) s.Halt();
        }
    }

    protected internal override void Awake() => Register();
    protected internal override void OnActivated() => Register();
    protected internal override void OnDeactivated() => Unregister();
    protected internal override void OnDestroy() => Unregister();

    protected internal override void Start()
    {
        if (PlayAutomatically && DefaultClip != null && !IsPlayingAny) Play(DefaultClip);
    }

    void Register()
    {
        if (registered || Runtime == null) return;
        registered = true;
        Runtime.Animation.Add(this);
    }

    void Unregister()
    {
        if (!registered) return;
        registered = false;
        Runtime?.Animation.Remove(this);
    }

    /// <summary>Advances times and fades by <paramref name="delta"/> seconds of game time, then poses the bones.</summary>
    internal void Advance(float delta)
    {
        if (states.Count == 0) return;
        if (!bound) Bind();
        for (int i = 0; i < states.Count; i++)
        {
            var s = states[i];
            if (!s.Playing) continue;
            s.Time += delta * s.Speed;
            if (s.FadeRate > 0)
            {
                float step = s.FadeRate * delta;
                if (MathF.Abs(s.TargetWeight - s.Weight) <= step) { s.Weight = s.TargetWeight; s.FadeRate = 0; }
                else s.Weight += MathF.Sign(s.TargetWeight - s.Weight) * step;
            }
        }
        Pose();
        // completion and faded-out stops come after the pose, so a once clip shows its last frame
        for (int i = 0; i < states.Count; i++)
        {
            var s = states[i];
            if (!s.Playing) continue;
            bool completed = s.Wrap == WrapMode.Once && s.Time >= s.Length;
            bool fadedOut = s.StopWhenFaded && s.FadeRate == 0 && s.Weight <= 0;
            if (completed || fadedOut) s.Halt();
        }
        RunQueue();
    }

    void RunQueue()
    {
        while (queue.Count > 0)
        {
            var head = queue[0];
            for (int i = 0; i < head.WaitFor.Count; i++)
                if (head.WaitFor[i].Playing) return;
            queue.RemoveAt(0);
            StartFade(head.Target, head.Seconds);
            // the next queued fade also waits for this one's clip
            if (queue.Count > 0 && !queue[0].WaitFor.Contains(head.Target)) queue[0].WaitFor.Add(head.Target);
        }
    }

    void Pose()
    {
        int n = bones.Length;
        var poses = this.poses;
        for (int b = 0; b < n; b++)
        {
            ref var bp = ref poses[b];
            bp.PosSum = Vector3.Zero; bp.PosWeight = 0;
            bp.RotSum = default; bp.RotWeight = 0;
        }
        for (int i = 0; i < states.Count; i++)
        {
            var s = states[i];
            if (!s.Playing || s.Weight <= 0) continue;
            float w = s.Weight, t = s.SampleTime;
            bool mirror = s.Mirror;
            var tracks = s.Clip.TrackList;
            var map = mirror ? s.MirrorBoneOfTrack : s.BoneOfTrack;
            for (int k = 0; k < tracks.Count; k++)
            {
                int b = map[k];
                if (b < 0) continue;
                var track = tracks[k];
                ref var bp = ref poses[b];
                if (track.HasPosition)
                {
                    var p = track.SamplePosition(t);
                    if (mirror) p.X = -p.X;
                    bp.PosSum += p * w;
                    bp.PosWeight += w;
                }
                if (track.HasRotation)
                {
                    var q = track.SampleRotation(t);
                    if (mirror) q = new Quaternion(q.X, -q.Y, -q.Z, q.W);
                    if (bp.RotWeight > 0 && Quaternion.Dot(bp.RotSum, q) < 0) q = -q;
                    bp.RotSum += q * w;
                    bp.RotWeight += w;
                }
            }
        }
        for (int b = 0; b < n; b++)
        {
            var bone = bones[b];
            if (bone == null) continue;
            ref var bp = ref poses[b];
            // Below full weight the pose the bone held when the weight fell makes up the rest, so a fade from a
            // held pose is smooth. Blending from that held pose, not from the bone's present one, makes posing
            // the same state again change nothing (a paused game stays still) and the fade the same at any rate.
            float pw = bp.PosWeight;
            if (pw >= FullWeight) { bone.LocalPosition = bp.PosSum / pw; bp.PosHeld = false; }
            else if (pw > 0)
            {
                if (!bp.PosHeld) { bp.HeldPos = bone.LocalPosition; bp.PosHeld = true; }
                bone.LocalPosition = bp.HeldPos * (1 - pw) + bp.PosSum;
            }
            else bp.PosHeld = false;
            float rw = bp.RotWeight;
            if (rw > 0 && bp.RotSum.LengthSquared() > 1e-12f)
            {
                var q = Quaternion.Normalize(bp.RotSum);
                if (rw >= FullWeight) { bone.LocalRotation = q; bp.RotHeld = false; }
                else
                {
                    if (!bp.RotHeld) { bp.HeldRot = bone.LocalRotation; bp.RotHeld = true; }
                    bone.LocalRotation = Quaternion.Slerp(bp.HeldRot, q, rw);
                }
            }
            else bp.RotHeld = false;
        }
    }

    void Bind()
    {
        bound = true;
        var paths = new Dictionary<string, int>(StringComparer.Ordinal);
        var found = new List<Transform>();
        for (int i = 0; i < states.Count; i++)
        {
            var tracks = states[i].Clip.Tracks;
            var map = new int[tracks.Count];
            var mirrored = new int[tracks.Count];
            for (int k = 0; k < tracks.Count; k++)
            {
                map[k] = BoneIndex(tracks[k].Path, paths, found);
                mirrored[k] = BoneIndex(MirrorPath(tracks[k].Path), paths, found);
            }
            states[i].BoneOfTrack = map;
            states[i].MirrorBoneOfTrack = mirrored;
        }
        bones = found.ToArray();
        poses = new BonePose[bones.Length];
    }

    // every clip names the same bones: each path is resolved once (a missing bone too)
    int BoneIndex(string path, Dictionary<string, int> paths, List<Transform> found)
    {
        if (paths.TryGetValue(path, out int b)) return b;
        var bone = Resolve(path.Length == 0 ? Array.Empty<string>() : path.Split('/'));
        b = -1;
        if (bone != null)
        {
            found.Add(bone);
            b = found.Count - 1;
        }
        paths[path] = b;
        return b;
    }

    /// <summary>The path of a bone's twin on the other side: every ".L" segment ending becomes ".R" and back.</summary>
    public static string MirrorPath(string path)
    {
        var segments = path.Split('/');
        for (int i = 0; i < segments.Length; i++)
        {
            var s = segments[i];
            if (s.EndsWith(".L", StringComparison.Ordinal)) segments[i] = s[..^2] + ".R";
            else if (s.EndsWith(".R", StringComparison.Ordinal)) segments[i] = s[..^2] + ".L";
        }
        return string.Join('/', segments);
    }

    Transform Resolve(string[] segments)
    {
        var t = Transform;
        for (int i = 0; i < segments.Length && t != null; i++)
        {
            Transform next = null;
            for (int c = 0; c < t.ChildCount; c++)
                if (t.GetChild(c).GameObject.Name == segments[i]) { next = t.GetChild(c); break; }
            t = next;
        }
        return t;
    }
}

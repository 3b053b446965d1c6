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
    Vector3[] posSum = Array.Empty<Vector3>();
    float[] posWeight = Array.Empty<float>();
    Quaternion[] rotSum = Array.Empty<Quaternion>();
    float[] rotWeight = Array.Empty<float>();
    // the pose a bone held when its clips' weight last fell below full: what a partial weight blends from
    Vector3[] heldPos = Array.Empty<Vector3>();
    Quaternion[] heldRot = Array.Empty<Quaternion>();
    bool[] posHeld = Array.Empty<bool>(), rotHeld = Array.Empty<bool>();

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
        for (int b = 0; b < n; b++)
        {
            posSum[b] = Vector3.Zero; posWeight[b] = 0;
            rotSum[b] = default; rotWeight[b] = 0;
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
                if (track.HasPosition)
                {
                    var p = track.SamplePosition(t);
                    if (mirror) p.X = -p.X;
                    posSum[b] += p * w;
                    posWeight[b] += w;
                }
                if (track.HasRotation)
                {
                    var q = track.SampleRotation(t);
                    if (mirror) q = new Quaternion(q.X, -q.Y, -q.Z, q.W);
                    if (rotWeight[b] > 0 && Quaternion.Dot(rotSum[b], q) < 0) q = -q;
                    rotSum[b] += q * w;
                    rotWeight[b] += w;
                }
            }
        }
        for (int b = 0; b < n; b++)
        {
            var bone = bones[b];
            if (bone == null) continue;
            // Below full weight the pose the bone held when the weight fell makes up the rest, so a fade from a
            // held pose is smooth. Blending from that held pose, not from the bone's present one, makes posing
            // the same state again change nothing (a paused game stays still) and the fade the same at any rate.
            float pw = posWeight[b];
            if (pw >= FullWeight) { bone.LocalPosition = posSum[b] / pw; posHeld[b] = false; }
            else if (pw > 0)
            {
                if (!posHeld[b]) { heldPos[b] = bone.LocalPosition; posHeld[b] = true; }
                bone.LocalPosition = heldPos[b] * (1 - pw) + posSum[b];
            }
            else posHeld[b] = false;
            float rw = rotWeight[b];
            if (rw > 0 && rotSum[b].LengthSquared() > 1e-12f)
            {
                var q = Quaternion.Normalize(rotSum[b]);
                if (rw >= FullWeight) { bone.LocalRotation = q; rotHeld[b] = false; }
                else
                {
                    if (!rotHeld[b]) { heldRot[b] = bone.LocalRotation; rotHeld[b] = true; }
                    bone.LocalRotation = Quaternion.Slerp(heldRot[b], q, rw);
                }
            }
            else rotHeld[b] = false;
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
        posSum = new Vector3[bones.Length];
        posWeight = new float[bones.Length];
        rotSum = new Quaternion[bones.Length];
        rotWeight = new float[bones.Length];
        heldPos = new Vector3[bones.Length];
        heldRot = new Quaternion[bones.Length];
        posHeld = new bool[bones.Length];
        rotHeld = new bool[bones.Length];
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

namespace Brelvaro.Engine;

/// <summary>The playback of one clip on one player: time, speed, weight and whether it plays.</summary>
public sealed class AnimationState
{
    internal float TargetWeight;
    internal float FadeRate;
    internal bool StopWhenFaded;
    internal int[] BoneOfTrack;
    internal int[] MirrorBoneOfTrack;

    public AnimationClip Clip { get; }
    public string Name { get; }
    /// <summary>Playback speed; 2 plays twice as fast.</summary>
    public float Speed { get; set; } = 1f;
    /// <summary>
    /// Plays the clip reflected through the root's x = 0 plane: the keys of a bone whose name ends in ".L" pose its
    /// ".R" twin and the other way round, and every key is mirrored (x negated in positions, the turn about y and z
    /// reversed). Meant to be set before the clip plays; flipping it mid-play jumps the pose.
    /// </summary>
    public bool Mirror { get; set; }
    /// <summary>Seconds into the clip (keeps growing on a loop).</summary>
    public float Time { get; set; }
    /// <summary>Blend weight, 0..1; changes by itself during a cross-fade.</summary>
    public float Weight { get; set; }
    public bool Playing { get; internal set; }
    public WrapMode Wrap { get; set; }
    public float Length => Clip.Length;
    /// <summary>Time as a fraction of the length.</summary>
    public float NormalizedTime => Length > 0 ? Time / Length : 1f;

    internal AnimationState(string name, AnimationClip clip)
    {
        Name = name;
        Clip = clip;
        Wrap = clip.Wrap;
    }

    /// <summary>The clip time to sample now.</summary>
    internal float SampleTime
    {
        get
        {
            float len = Length;
            if (len <= 0) return 0;
            if (Wrap == WrapMode.Loop)
            {
                float t = Time % len;
                return t < 0 ? t + len : t;
            }
            return Math.Clamp(Time, 0, len);
        }
    }

    internal void Begin()
    {
        Playing = true;
        Time = 0;
        StopWhenFaded = false;
    }

    internal void Halt()
    {
        Playing = false;
        Weight = 0;
        TargetWeight = 0;
        FadeRate = 0;
        StopWhenFaded = false;
        Time = 0;
    }

    internal void FadeTo(float target, float seconds)
    {
        TargetWeight = target;
        if (seconds <= 0) { Weight = target; FadeRate = 0; }
        else FadeRate = MathF.Abs(target - Weight) / seconds;
        StopWhenFaded = target <= 0;
    }
}

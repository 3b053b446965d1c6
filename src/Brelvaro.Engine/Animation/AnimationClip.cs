namespace Brelvaro.Engine;

/// <summary>A named, keyframed motion of a bone hierarchy: one track per bone path.</summary>
public sealed class AnimationClip
{
    readonly List<AnimationTrack> tracks = new();
    float length = -1;
    // the time of the last key, worked out again only after a key is added: a playing clip is asked every frame
    float lastKey = -1;

    public string Name { get; }
    public WrapMode Wrap { get; set; }
    public IReadOnlyList<AnimationTrack> Tracks => tracks;
    // the list itself for the pose: no interface calls per track per frame
    internal List<AnimationTrack> TrackList => tracks;

    public AnimationClip(string name, WrapMode wrap = WrapMode.Once, float length = -1)
    {
        Name = name;
        Wrap = wrap;
        this.length = length;
    }

    /// <summary>Seconds; unless given, the time of the last key.</summary>
    public float Length
    {
        get
        {
            if (length >= 0) return length;
            if (lastKey >= 0) return lastKey;
            float t = 0;
            for (int i = 0; i < tracks.Count; i++) t = MathF.Max(t, tracks[i].LastKeyTime);
            return lastKey = t;
        }
        set => length = value;
    }

    internal void KeysChanged() => lastKey = -1;

    /// <summary>The track of a bone path, made on first use.</summary>
    public AnimationTrack Track(string path)
    {
        for (int i = 0; i < tracks.Count; i++)
            if (tracks[i].Path == path) return tracks[i];
        var track = new AnimationTrack(path, this);
        tracks.Add(track);
        return track;
    }
}

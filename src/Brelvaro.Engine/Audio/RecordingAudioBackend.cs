/*
 * Logs plays and stops in memory without sounding anything; a voice, looping or not, counts as
 * playing from Play until Stop, since no clip ends by itself here.
 */
namespace Brelvaro.Engine;

/// <summary>Keeps every sound played, for tests.</summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    public readonly record struct Played(string Clip, float Volume, float Pitch, bool Loop, int Voice);

    public readonly List<Played> Plays = new();
    public readonly List<int> Stops = new();
    public float MasterVolume { get; private set; } = 1f;
    readonly HashSet<int> live = new();
    int next;

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        // Numbering starts at 1, apart from the 0 that the silent backend returns.
        int v = ++next;
        live.Add(v);
        Plays.Add(new Played(clip.Name, volume, pitch, loop, v));
        return v;
    }

    public void Stop(int voice) { Stops.Add(voice); live.Remove(voice); }
    public void SetVoice(int voice, float volume, float pitch) { }
    public void SetMasterVolume(float volume) => MasterVolume = volume;
    public bool IsPlaying(int voice) => live.Contains(voice);

    public int Count(string clip) => Plays.Count(p => p.Clip == clip);
    /// <summary>
    /// Live voices and the numbering carry on, so a voice begun earlier still reports as playing.
    /// </summary>
    public void Clear() { Plays.Clear(); Stops.Clear(); }
}

using Brelvaro.Engine;
using Raylib_cs;

namespace Brelvaro.Desktop;

/// <summary>
/// Sounds through raylib's device. Each clip is uploaded once, with a few aliases so that the same clip can
/// overlap itself (kicks, clicks); looping voices are restarted by <see cref="Update"/> when they end.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    /// <summary>Voices one clip can sound at once.</summary>
    public const int VoicesPerClip = 4;

    sealed class ClipSounds
    {
        public Sound Source;
        public readonly Sound[] Voices = new Sound[VoicesPerClip];
        /// <summary>Id of the voice that owns each alias now (0: free).</summary>
        public readonly int[] Owner = new int[VoicesPerClip];
        public readonly bool[] Looping = new bool[VoicesPerClip];
    }

    readonly List<ClipSounds> clips = new();
    readonly Dictionary<int, (ClipSounds Clip, int Slot)> voices = new();
    readonly List<int> finished = new();
    int nextVoice;

    /// <summary>True when a device is open; otherwise use <see cref="SilentAudioBackend"/>.</summary>
    public static bool DeviceReady => Raylib.IsAudioDeviceReady();

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        if (clip == null || clip.Samples.Length == 0) return 0;
        var cs = Upload(clip);
        int slot = FreeSlot(cs);
        if (cs.Owner[slot] != 0) voices.Remove(cs.Owner[slot]);
        var s = cs.Voices[slot];
        Raylib.StopSound(s);
        Raylib.SetSoundVolume(s, Math.Clamp(volume, 0f, 1f));
        Raylib.SetSoundPitch(s, MathF.Max(0.01f, pitch));
        Raylib.PlaySound(s);
        int id = ++nextVoice;
        cs.Owner[slot] = id;
        cs.Looping[slot] = loop;
        voices[id] = (cs, slot);
        return id;
    }

    public void Stop(int voice)
    {
        if (!voices.Remove(voice, out var v)) return;
        Raylib.StopSound(v.Clip.Voices[v.Slot]);
        v.Clip.Owner[v.Slot] = 0;
        v.Clip.Looping[v.Slot] = false;
    }

    public void SetVoice(int voice, float volume, float pitch)
    {
        if (!voices.TryGetValue(voice, out var v)) return;
        var s = v.Clip.Voices[v.Slot];
        Raylib.SetSoundVolume(s, Math.Clamp(volume, 0f, 1f));
        Raylib.SetSoundPitch(s, MathF.Max(0.01f, pitch));
    }

    public void SetMasterVolume(float volume) => Raylib.SetMasterVolume(Math.Clamp(volume, 0f, 1f));

    public bool IsPlaying(int voice) =>
        voices.TryGetValue(voice, out var v) && (v.Clip.Looping[v.Slot] || Raylib.IsSoundPlaying(v.Clip.Voices[v.Slot]));

    /// <summary>Once a frame: restarts looping voices that reached their end and frees the others.</summary>
    public void Update()
    {
        finished.Clear();
        foreach (var (id, v) in voices)
        {
            var s = v.Clip.Voices[v.Slot];
            if (Raylib.IsSoundPlaying(s)) continue;
            if (v.Clip.Looping[v.Slot]) Raylib.PlaySound(s);
            else finished.Add(id);
        }
        foreach (var id in finished)
        {
            var v = voices[id];
            v.Clip.Owner[v.Slot] = 0;
            voices.Remove(id);
        }
    }

    static int FreeSlot(ClipSounds cs)
    {
        for (int i = 0; i < VoicesPerClip; i++)
            if (cs.Owner[i] == 0 || (!cs.Looping[i] && !Raylib.IsSoundPlaying(cs.Voices[i]))) return i;
        // all busy: take the first one-shot, never a loop unless every voice loops
        for (int i = 0; i < VoicesPerClip; i++)
            if (!cs.Looping[i]) return i;
        return 0;
    }

    ClipSounds Upload(AudioClip clip)
    {
        if (clip.BackendData is ClipSounds known) return known;
        var samples = clip.Samples;
        short* pcm = (short*)Raylib.MemAlloc((uint)(samples.Length * sizeof(short)));
        for (int i = 0; i < samples.Length; i++)
            pcm[i] = (short)Math.Clamp((int)MathF.Round(samples[i] * short.MaxValue), short.MinValue, short.MaxValue);
        var wave = new Wave
        {
            SampleCount = (uint)samples.Length,
            SampleRate = (uint)Math.Max(1, clip.SampleRate),
            SampleSize = 16,
            Channels = 1,
            Data = pcm,
        };
        var cs = new ClipSounds { Source = Raylib.LoadSoundFromWave(wave) };
        Raylib.UnloadWave(wave); // the sound holds its own converted copy
        cs.Voices[0] = cs.Source;
        for (int i = 1; i < VoicesPerClip; i++) cs.Voices[i] = Raylib.LoadSoundAlias(cs.Source);
        clip.BackendData = cs;
        clips.Add(cs);
        return cs;
    }

    public void Dispose()
    {
        foreach (var cs in clips)
        {
            for (int i = 1; i < VoicesPerClip; i++) Raylib.UnloadSoundAlias(cs.Voices[i]);
            Raylib.UnloadSound(cs.Source);
        }
        clips.Clear();
        voices.Clear();
    }
}

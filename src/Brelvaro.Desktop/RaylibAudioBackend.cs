using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Brelvaro.Engine;
using Raylib_cs;

namespace Brelvaro.Desktop;

/// <summary>
/// Sounds through raylib's device. Each one-shot clip is uploaded once, with a few aliases so that the same clip
/// can overlap itself (kicks, clicks). Looping voices never stop to be restarted: one audio stream pulls them
/// from a <see cref="LoopMixer"/> on the audio thread, sample after sample round the seam. The device's mixed
/// output goes through a <see cref="Limiter"/>, so a pile-up of sounds ducks instead of clipping.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    /// <summary>Voices one clip can sound at once.</summary>
    public const int VoicesPerClip = 4;
    /// <summary>The mixed output's ceiling: −1 dBFS.</summary>
    public const float OutputCeiling = 0.891f;
    /// <summary>raylib mixes to stereo floats.</summary>
    const int DeviceChannels = 2;

    // raylib's callbacks carry no context: the one open backend is found here (one device per process)
    static LoopMixer liveLoops;
    static Limiter liveLimiter;

    readonly Limiter limiter = new(OutputCeiling, DeviceChannels, lookAhead: 64, releaseFrames: 4800);
    LoopMixer loops;
    AudioStream loopStream;
    bool loopStreamOpen;

    public RaylibAudioBackend()
    {
        liveLimiter = limiter;
        Raylib.AttachAudioMixedProcessor(&LimitMix);
    }

    /// <summary>What the output limiter did: frames turned down and the lowest gain (for the log).</summary>
    public (long Frames, float LowestGain) LimiterActivity => (limiter.FramesReduced, limiter.LowestGain);

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void LimitMix(void* buffer, uint frames) =>
        liveLimiter?.Process(new Span<float>(buffer, (int)frames * DeviceChannels));

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void FillLoops(void* buffer, uint frames)
    {
        var span = new Span<float>(buffer, (int)frames);
        if (liveLoops != null) liveLoops.Read(span);
        else span.Clear();
    }

    sealed class ClipSounds
    {
        public Sound Source;
        public readonly Sound[] Voices = new Sound[VoicesPerClip];
        /// <summary>Id of the voice that owns each alias now (0: free).</summary>
        public readonly int[] Owner = new int[VoicesPerClip];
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
        if (loop) return PlayLoop(clip, volume, pitch, 0);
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
        voices[id] = (cs, slot);
        return id;
    }

    /// <summary>Starts a looping voice at sample <paramref name="from"/> of the clip (0: its start).</summary>
    public int PlayLoop(AudioClip clip, float volume, float pitch, int from)
    {
        if (clip == null || clip.Samples.Length == 0) return 0;
        OpenLoopStream(clip.SampleRate);
        int id = ++nextVoice;
        loops.Add(id, clip, volume, pitch, from);
        return id;
    }

    void OpenLoopStream(int rate)
    {
        if (loopStreamOpen) return;
        loops = new LoopMixer(rate);
        liveLoops = loops;
        // mono floats at the clips' own rate, pulled by the audio thread whenever the device wants more
        loopStream = Raylib.LoadAudioStream((uint)rate, 32, 1);
        Raylib.SetAudioStreamCallback(loopStream, &FillLoops);
        Raylib.PlayAudioStream(loopStream);
        loopStreamOpen = true;
    }

    public void Stop(int voice)
    {
        if (loops != null && loops.Remove(voice)) return;
        if (!voices.Remove(voice, out var v)) return;
        Raylib.StopSound(v.Clip.Voices[v.Slot]);
        v.Clip.Owner[v.Slot] = 0;
    }

    public void SetVoice(int voice, float volume, float pitch)
    {
        if (loops != null && loops.Has(voice)) { loops.Set(voice, volume, pitch); return; }
        if (!voices.TryGetValue(voice, out var v)) return;
        var s = v.Clip.Voices[v.Slot];
        Raylib.SetSoundVolume(s, Math.Clamp(volume, 0f, 1f));
        Raylib.SetSoundPitch(s, MathF.Max(0.01f, pitch));
    }

    public void SetMasterVolume(float volume) => Raylib.SetMasterVolume(Math.Clamp(volume, 0f, 1f));

    public bool IsPlaying(int voice) =>
        (loops != null && loops.Has(voice)) || (voices.TryGetValue(voice, out var v) && Raylib.IsSoundPlaying(v.Clip.Voices[v.Slot]));

    /// <summary>Once a frame: frees the one-shot voices that have ended (loops need nothing).</summary>
    public void Update()
    {
        finished.Clear();
        foreach (var (id, v) in voices)
            if (!Raylib.IsSoundPlaying(v.Clip.Voices[v.Slot])) finished.Add(id);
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
            if (cs.Owner[i] == 0 || !Raylib.IsSoundPlaying(cs.Voices[i])) return i;
        // all busy: the oldest voice gives way
        int oldest = 0;
        for (int i = 1; i < VoicesPerClip; i++)
            if (cs.Owner[i] < cs.Owner[oldest]) oldest = i;
        return oldest;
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
        Raylib.DetachAudioMixedProcessor(&LimitMix);
        if (liveLimiter == limiter) liveLimiter = null;
        if (loopStreamOpen)
        {
            Raylib.StopAudioStream(loopStream);
            Raylib.UnloadAudioStream(loopStream);
            loopStreamOpen = false;
            if (liveLoops == loops) liveLoops = null;
        }
        foreach (var cs in clips)
        {
            for (int i = 1; i < VoicesPerClip; i++) Raylib.UnloadSoundAlias(cs.Voices[i]);
            Raylib.UnloadSound(cs.Source);
        }
        clips.Clear();
        voices.Clear();
    }
}

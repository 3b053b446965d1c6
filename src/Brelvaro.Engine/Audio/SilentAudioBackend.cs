/*
 * Runtime falls back to this when its options give no audio backend; Play answers 0 and nothing
 * ever reports as playing.
 */
namespace Brelvaro.Engine;

/// <summary>No device: every sound is a no-op.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    public int Play(AudioClip clip, float volume, float pitch, bool loop) => 0;
    public void Stop(int voice) { }
    public void SetVoice(int voice, float volume, float pitch) { }
    public void SetMasterVolume(float volume) { }
    public bool IsPlaying(int voice) => false;
}

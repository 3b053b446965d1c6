namespace Brelvaro.Engine;

/// <summary>Where sounds go: a real device, nowhere, or a recording for tests.</summary>
public interface IAudioBackend
{
    /// <summary>Starts a voice; returns its id, or 0 when nothing plays.</summary>
    int Play(AudioClip clip, float volume, float pitch, bool loop);
    void Stop(int voice);
    void SetVoice(int voice, float volume, float pitch);
    void SetMasterVolume(float volume);
    /// <summary>True while the voice still sounds, as far as the backend knows.</summary>
    bool IsPlaying(int voice);
}

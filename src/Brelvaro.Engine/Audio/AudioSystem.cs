using System.Numerics;

namespace Brelvaro.Engine;

/// <summary>Master volume and one-shot sounds; owns the backend.</summary>
public sealed class AudioSystem
{
    float masterVolume = 1f;
    public IAudioBackend Backend { get; set; }

    internal AudioSystem(IAudioBackend backend) => Backend = backend;

    /// <summary>Global volume 0..1 (0 mutes every sound).</summary>
    public float MasterVolume
    {
        get => masterVolume;
        set
        {
            masterVolume = Math.Clamp(value, 0f, 1f);
            Backend.SetMasterVolume(masterVolume);
        }
    }

    /// <summary>Plays a clip once at a world point (our scene is small: the point only names where).</summary>
    public void PlayClipAtPoint(AudioClip clip, Vector3 position, float volume = 1f)
    {
        if (clip == null) return;
        Backend.Play(clip, volume, 1f, false);
    }
}

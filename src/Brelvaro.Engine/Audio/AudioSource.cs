/*
 * Drives one backend voice at a time. Play stores the voice id and start time, the pitch and
 * volume setters pass changes to that voice, and Stop, deactivation or destruction ends it.
 * Whether a sound has run out is worked out from the unscaled clock, without asking the backend.
 */
namespace Brelvaro.Engine;

/// <summary>Plays one clip at a time, with pitch, volume and loop.</summary>
public sealed class AudioSource : Component
{
    int voice;
    float startedAt;
    /// <summary>
    /// Stays true after a clip runs out, until Stop clears it; IsPlaying therefore checks the time
    /// too.
    /// </summary>
    bool playing;
    float pitch = 1f;
    float volume = 1f;

    public AudioClip Clip;
    public bool Loop;
    public bool PlayOnAwake;

    public float Pitch
    {
        get => pitch;
        set { pitch = value; if (playing) Runtime?.Audio.Backend.SetVoice(voice, volume, pitch); }
    }

    public float Volume
    {
        get => volume;
        set { volume = Math.Clamp(value, 0f, 1f); if (playing) Runtime?.Audio.Backend.SetVoice(voice, volume, pitch); }
    }

    /// <summary>Playing until stopped, or (without loop) until the clip's length at this pitch has passed.</summary>
    public bool IsPlaying
    {
        get
        {
            if (!playing || Clip == null) return false;
            if (Loop) return true;
            var rt = Runtime;
            if (rt == null) return false;
            float elapsed = rt.Clock.UnscaledTime - startedAt;
            // A 2 s clip at pitch 0.5 counts as playing for 4 s; the 0.01 floor avoids dividing by
            // zero at pitch 0.
            return elapsed < Clip.Length / MathF.Max(0.01f, MathF.Abs(pitch));
        }
    }

    protected internal override void Awake()
    {
        if (PlayOnAwake) Play();
    }

    public void Play()
    {
        var rt = Runtime;
        if (rt == null || Clip == null) return;
        if (playing) rt.Audio.Backend.Stop(voice);
        voice = rt.Audio.Backend.Play(Clip, volume, pitch, Loop);
        startedAt = rt.Clock.UnscaledTime;
        playing = true;
    }

    public void Stop()
    {
        // Deactivation followed by destruction stops the voice only once.
        if (!playing) return;
        playing = false;
        Runtime?.Audio.Backend.Stop(voice);
    }

    protected internal override void OnDeactivated() => Stop();
    protected internal override void OnDestroy() => Stop();
}

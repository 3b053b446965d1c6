namespace Brelvaro.Engine;

/// <summary>Mono PCM samples (−1..1) at a sample rate.</summary>
public sealed class AudioClip
{
    public string Name { get; }
    public float[] Samples { get; }
    public int SampleRate { get; }
    public float Length => Samples.Length / (float)SampleRate;
    /// <summary>A slot for the audio backend's own copy of the clip (the engine never reads it).</summary>
    public object BackendData { get; set; }

    public AudioClip(string name, float[] samples, int sampleRate = 44100)
    {
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
    }
}

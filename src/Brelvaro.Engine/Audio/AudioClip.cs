namespace Brelvaro.Engine;

/// <summary>Mono PCM samples (−1..1) at a sample rate.</summary>
public sealed class AudioClip
{
    public string Name { get; }
    public float[] Samples { get; }
    public int SampleRate { get; }
    public float Length => Samples.Length / (float)SampleRate;
    /// <summary>Handle the backend keeps for its own copy of the clip.</summary>
    internal object BackendData;

    public AudioClip(string name, float[] samples, int sampleRate = 44100)
    {
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
    }
}

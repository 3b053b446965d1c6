namespace Brelvaro.Engine;

/// <summary>
/// Mono PCM samples (−1..1) at a sample rate. A clip may be given a maker instead of its samples: they are then
/// made on first use (or by <see cref="Make"/> on a worker), once, whichever thread asks first.
/// </summary>
public sealed class AudioClip
{
    readonly Lazy<float[]> samples;

    public string Name { get; }
    public float[] Samples => samples.Value;
    public int SampleRate { get; }
    public float Length => Samples.Length / (float)SampleRate;
    /// <summary>Whether the samples are made (a clip given its samples always is).</summary>
    public bool IsReady => samples.IsValueCreated;
    /// <summary>A slot for the audio backend's own copy of the clip (the engine never reads it).</summary>
    public object BackendData { get; set; }

    public AudioClip(string name, float[] samples, int sampleRate = 44100)
    {
        Name = name;
        this.samples = new Lazy<float[]>(samples);
        SampleRate = sampleRate;
    }

    public AudioClip(string name, Func<float[]> make, int sampleRate = 44100)
    {
        Name = name;
        samples = new Lazy<float[]>(make, LazyThreadSafetyMode.ExecutionAndPublication);
        SampleRate = sampleRate;
    }

    /// <summary>Makes the samples now if nobody has yet.</summary>
    public void Make() => _ = samples.Value;
}

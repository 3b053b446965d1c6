namespace Brelvaro.Engine;

/// <summary>
/// Looping voices read round their clip sample by sample, so the clip's last sample is followed by its first
/// with nothing between: a loop never stops to be restarted. The host's audio thread pulls the mix with
/// <see cref="Read"/>; the game's thread adds, changes and removes voices. Thread-safe.
/// </summary>
public sealed class LoopMixer
{
    sealed class Voice
    {
        public int Id;
        public float[] Samples;
        public double Position, Step, Ratio;
        public float Volume;
    }

    readonly List<Voice> voices = new();
    readonly object gate = new();

    /// <summary>Samples a second the mix is read at.</summary>
    public int OutputRate { get; }

    public LoopMixer(int outputRate) => OutputRate = Math.Max(1, outputRate);

    public int Count { get { lock (gate) return voices.Count; } }

    /// <summary>Starts voice <paramref name="id"/> looping <paramref name="clip"/> from sample <paramref name="from"/>.</summary>
    public void Add(int id, AudioClip clip, float volume, float pitch, int from = 0)
    {
        if (clip == null || clip.Samples.Length == 0) return;
        var v = new Voice
        {
            Id = id,
            Samples = clip.Samples,
            Position = ((from % clip.Samples.Length) + clip.Samples.Length) % clip.Samples.Length,
            Ratio = (double)clip.SampleRate / OutputRate,
            Volume = Math.Clamp(volume, 0f, 1f),
        };
        v.Step = StepFor(v, pitch);
        lock (gate) voices.Add(v);
    }

    // plain loops, not predicates: a lambda over the id would allocate on every call, and the game asks each frame
    // a voice fades
    public bool Remove(int id)
    {
        lock (gate)
        {
            bool removed = false;
            for (int i = voices.Count - 1; i >= 0; i--)
                if (voices[i].Id == id) { voices.RemoveAt(i); removed = true; }
            return removed;
        }
    }

    public bool Has(int id)
    {
        lock (gate)
        {
            for (int i = 0; i < voices.Count; i++)
                if (voices[i].Id == id) return true;
            return false;
        }
    }

    public void Set(int id, float volume, float pitch)
    {
        lock (gate)
            foreach (var v in voices)
                if (v.Id == id)
                {
                    v.Volume = Math.Clamp(volume, 0f, 1f);
                    v.Step = StepFor(v, pitch);
                }
    }

    static double StepFor(Voice v, float pitch) => MathF.Max(0.01f, pitch) * v.Ratio;

    /// <summary>Fills <paramref name="output"/> (mono) with the sum of the voices, each moved on by as much.</summary>
    public void Read(Span<float> output)
    {
        output.Clear();
        lock (gate)
            foreach (var v in voices) Mix(v, output);
    }

    static void Mix(Voice v, Span<float> output)
    {
        var s = v.Samples;
        int n = s.Length;
        float vol = v.Volume;
        double pos = v.Position;
        if (v.Step == 1.0)
        {
            // same rate, no pitch: the samples themselves, copied round the seam
            int i = (int)pos, o = 0;
            while (o < output.Length)
            {
                int run = Math.Min(output.Length - o, n - i);
                for (int k = 0; k < run; k++) output[o + k] += s[i + k] * vol;
                o += run;
                i = (i + run) % n;
            }
            v.Position = i;
            return;
        }
        for (int o = 0; o < output.Length; o++)
        {
            int i = (int)pos;
            float frac = (float)(pos - i);
            float a = s[i], b = s[i + 1 == n ? 0 : i + 1];
            output[o] += (a + (b - a) * frac) * vol;
            pos += v.Step;
            if (pos >= n) pos -= n;
        }
        v.Position = pos;
    }
}

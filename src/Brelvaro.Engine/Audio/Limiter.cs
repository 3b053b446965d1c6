using System.Runtime.CompilerServices;

namespace Brelvaro.Engine;

/// <summary>
/// A look-ahead peak limiter for interleaved frames, worked in place. No output sample exceeds the ceiling:
/// the gain glides down over the look-ahead before a peak and recovers over the release after it, so a loud
/// moment ducks instead of clipping. The output is late by <see cref="Latency"/> frames. One stream per
/// instance; not thread-safe (the audio thread owns it).
/// </summary>
public sealed class Limiter
{
    readonly float ceiling;
    readonly int channels, look, mask;
    readonly double perLook;
    readonly double recover;
    readonly float[] delayed;   // the last `look` input frames, a ring
    readonly double[] needed;   // gain each of those frames needs on its own
    readonly long[] lowest;     // frames whose need may still be the smallest in view, oldest first (a ring)
    int lowestHead, lowestCount;
    long now;
    readonly double[] held;     // the gain chosen for each of them, before smoothing
    double heldSum, lastHeld = 1;
    int at;

    /// <summary>Frames the limiter has turned down by more than 0.1 dB, and the lowest gain it used (1: never touched).</summary>
    public long FramesReduced { get; private set; }
    public float LowestGain { get; private set; } = 1f;

    public float Ceiling => ceiling;
    public int Latency => look - 1;

    /// <param name="ceiling">highest output magnitude (e.g. 0.89 for −1 dBFS)</param>
    /// <param name="channels">samples per frame</param>
    /// <param name="lookAhead">frames seen ahead; also how long the gain takes to dip</param>
    /// <param name="releaseFrames">frames for the gain to recover most (63 %) of the way back</param>
    public Limiter(float ceiling, int channels = 1, int lookAhead = 64, float releaseFrames = 4800)
    {
        if (ceiling <= 0) throw new ArgumentOutOfRangeException(nameof(ceiling));
        this.ceiling = ceiling;
        this.channels = Math.Max(1, channels);
        // a power of two, so the rings wrap with a mask
        look = 1;
        while (look < lookAhead) look <<= 1;
        mask = look - 1;
        perLook = 1.0 / look;
        recover = 1 - Math.Exp(-1 / Math.Max(1, releaseFrames));
        delayed = new float[look * this.channels];
        needed = new double[look];
        lowest = new long[look];
        held = new double[look];
        Array.Fill(needed, 1.0);
        Array.Fill(held, 1.0);
        heldSum = look;
    }

    /// <summary>Limits whole frames of <paramref name="samples"/> in place.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Process(Span<float> samples)
    {
        int ch = channels;
        int frames = samples.Length / ch;
        for (int f = 0, o = 0; f < frames; f++, o += ch)
        {
            float peak = 0;
            for (int c = 0; c < ch; c++) peak = MathF.Max(peak, MathF.Abs(samples[o + c]));
            double need = peak > ceiling ? ceiling / peak : 1.0;
            needed[at] = need;

            // The smallest need among the frames ahead of the one going out, released gently towards 1; the gain
            // applied is the mean of the last `look` such values. A peak's own need is in every one of them by the
            // time that peak goes out, so the mean cannot be above it.
            double h = Math.Min(SmallestNeed(need), lastHeld + (1 - lastHeld) * recover);
            lastHeld = h;
            heldSum += h - held[at];
            held[at] = h;
            double gain = Math.Min(1, heldSum * perLook);

            // swap the new frame into the ring and send out the oldest one
            int slot = at * ch, oldest = ((at + 1) & mask) * ch;
            for (int c = 0; c < ch; c++)
            {
                delayed[slot + c] = samples[o + c];
                float y = (float)(delayed[oldest + c] * gain);
                // rounding in the running sum must never let a sample through
                samples[o + c] = Math.Clamp(y, -ceiling, ceiling);
            }
            if (gain < 0.99)
            {
                FramesReduced++;
                if (gain < LowestGain) LowestGain = (float)gain;
            }
            at = (at + 1) & mask;
            now++;
        }
    }

    /// <summary>The least need over the last `look` frames, with this frame's added: a sliding minimum.</summary>
    double SmallestNeed(double need)
    {
        // needs no smaller than the new one can never be the least again
        while (lowestCount > 0 && needed[lowest[(lowestHead + lowestCount - 1) & mask] & mask] >= need) lowestCount--;
        if (lowestCount > 0 && lowest[lowestHead] <= now - look) { lowestHead = (lowestHead + 1) & mask; lowestCount--; }
        lowest[(lowestHead + lowestCount) & mask] = now;
        lowestCount++;
        return needed[lowest[lowestHead] & mask];
    }

    /// <summary>A whole clip limited at once, with no latency: the same length, the peaks under the ceiling.</summary>
    public static float[] Apply(float[] samples, float ceiling, int lookAhead = 64, float releaseFrames = 4800)
    {
        var lim = new Limiter(ceiling, 1, lookAhead, releaseFrames);
        var work = new float[samples.Length + lim.Latency];
        samples.CopyTo(work, 0);
        lim.Process(work);
        return work[lim.Latency..];
    }
}

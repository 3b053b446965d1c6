using System.Runtime.CompilerServices;

namespace Brelvaro;

/// <summary>
/// How loud a clip is: its peak, its plain RMS, and a perceived loudness in LUFS (K-weighted, gated over
/// 100 ms blocks), which is what the clips are levelled by. Short blocks because our clips are short: a
/// 50 ms click counts as one 100 ms block with silence after it, as the ear hears it.
/// </summary>
public static class Loudness
{
    public const float BlockSeconds = 0.1f;
    const float HopSeconds = 0.025f;
    const double AbsoluteGate = -70, RelativeGate = -10;

    public static float Db(double amplitude) => amplitude > 0 ? (float)(20 * Math.Log10(amplitude)) : float.NegativeInfinity;

    public static float Peak(ReadOnlySpan<float> s)
    {
        float max = 0;
        foreach (var x in s) max = MathF.Max(max, MathF.Abs(x));
        return max;
    }

    public static float PeakDb(ReadOnlySpan<float> s) => Db(Peak(s));

    public static float RmsDb(ReadOnlySpan<float> s)
    {
        double sum = 0;
        foreach (var x in s) sum += (double)x * x;
        return s.Length == 0 ? float.NegativeInfinity : Db(Math.Sqrt(sum / s.Length));
    }

    /// <summary>
    /// Gated K-weighted loudness: the ear's weighting (a high shelf and a bass roll-off), mean square over
    /// overlapping 100 ms blocks, blocks more than 10 LU under the clip's level left out (its tail of silence).
    /// With <paramref name="loop"/> the clip is taken as endlessly repeating (the filters start warmed up).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Lufs(ReadOnlySpan<float> s, int rate = Synth.Rate, bool loop = false)
    {
        if (s.Length == 0) return float.NegativeInfinity;
        // the weighting's two stages, at any sample rate
        var shelf = Synth.Biquad.HighShelf(1681.974450955533, 0.7071752369554196, 3.999843853973347, rate);
        var bass = Synth.Biquad.HighPass(38.13547087602444, 0.5003270373238773, rate);
        // a loop's end runs into its start: half a second of it settles the filters
        if (loop)
            for (int i = Math.Max(0, s.Length - rate / 2); i < s.Length; i++) bass.Next(shelf.Next((double)s[i]));

        // energy per 25 ms hop; a block is four hops
        int hop = (int)MathF.Round(HopSeconds * rate), perBlock = (int)MathF.Round(BlockSeconds / HopSeconds);
        int hops = (s.Length + hop - 1) / hop;
        var hopEnergy = new double[Math.Max(hops, perBlock)];
        for (int h = 0; h < hops; h++)
        {
            double sum = 0;
            for (int i = h * hop, end = Math.Min(s.Length, i + hop); i < end; i++)
            {
                double y = bass.Next(shelf.Next((double)s[i]));
                sum += y * y;
            }
            hopEnergy[h] = sum;
        }
        // a clip shorter than a block is one block, with silence after it
        int blocks = Math.Max(1, hops - perBlock + 1);
        var energy = new double[blocks];
        for (int k = 0; k < blocks; k++)
        {
            double sum = 0;
            for (int j = 0; j < perBlock; j++) sum += hopEnergy[k + j];
            energy[k] = sum / (perBlock * hop);
        }
        double gate = Gated(energy, AbsoluteGate);
        if (gate <= 0) return float.NegativeInfinity;
        double level = Gated(energy, ToLufs(gate) + RelativeGate);
        return (float)ToLufs(level);
    }

    static double ToLufs(double meanSquare) => -0.691 + 10 * Math.Log10(meanSquare);

    /// <summary>Mean energy of the blocks louder than <paramref name="floor"/> LUFS, or 0 when there are none.</summary>
    static double Gated(double[] energy, double floor)
    {
        double sum = 0;
        int n = 0;
        foreach (var e in energy)
            if (e > 0 && ToLufs(e) > floor) { sum += e; n++; }
        return n == 0 ? 0 : sum / n;
    }
}

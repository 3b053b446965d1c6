namespace Brelvaro.Desktop.Tests;

/// <summary>
/// Compares a recording of a loop's playback with the loop itself: the device may resample (44.1 to 48 kHz), so
/// the loop is read at each likely rate and the best fit over the part before the seam is kept; the same fit is
/// then judged after the seam. A gap or a restart shifts everything after it, and the error there jumps. The
/// resampling ratio is exact (147 to 160), so a fit that holds just before the seam holds from the start.
/// </summary>
public readonly record struct SeamCheck(int Start, int Rate, float Gain, float ErrorBefore, float ErrorAfter, int LongestSilence, float StepAtSeam, float TypicalLargeStep)
{
    static readonly int[] Rates = { 44100, 48000 };

    public override string ToString() =>
        $"music from frame {Start} at {Rate} Hz, gain {Gain:0.000}; error before the seam {ErrorBefore:0.0000}, after {ErrorAfter:0.0000} (RMS, relative); " +
        $"longest silence {LongestSilence} frames; step at the seam {StepAtSeam:0.0000}, 99.9th percentile elsewhere {TypicalLargeStep:0.0000}";

    /// <param name="heard">the device's output, one channel</param>
    /// <param name="loop">the loop's samples (44100 Hz)</param>
    /// <param name="from">sample of the loop where playback began</param>
    /// <param name="toSeam">loop samples from there to the loop point</param>
    public static SeamCheck Measure(float[] heard, float[] loop, int from, int toSeam)
    {
        int first = Array.FindIndex(heard, x => x != 0);
        if (first < 0) return new SeamCheck(-1, 0, 0, 1, 1, heard.Length, 0, 0);
        var best = new SeamCheck(-1, 0, 0, float.MaxValue, float.MaxValue, 0, 0, 0);
        foreach (int rate in Rates)
            for (int start = first - 64; start <= first + 64; start++)
            {
                if (start < 0) continue;
                double step = 44100.0 / rate;
                int seamAt = start + (int)Math.Round(toSeam / step);
                // judged over the last 0.4 s before the seam
                var (gain, err) = Fit(heard, loop, from, step, Math.Max(start + 200, seamAt - (int)(0.4 * rate)), seamAt - 200, start);
                if (err < best.ErrorBefore) best = new SeamCheck(start, rate, gain, err, 0, 0, 0, 0);
            }
        double s = 44100.0 / best.Rate;
        int seam = best.Start + (int)Math.Round(toSeam / s);
        float after = Error(heard, loop, from, s, seam + 50, Math.Min(heard.Length, seam + (int)(0.45 * best.Rate)), best.Start, best.Gain);

        int longest = 0, run = 0;
        for (int i = best.Start; i < heard.Length; i++)
        {
            run = MathF.Abs(heard[i]) < 1e-5f ? run + 1 : 0;
            longest = Math.Max(longest, run);
        }
        var steps = new List<float>();
        float atSeam = 0;
        for (int i = best.Start + 1; i < heard.Length; i++)
        {
            float d = MathF.Abs(heard[i] - heard[i - 1]);
            if (Math.Abs(i - seam) <= 8) atSeam = MathF.Max(atSeam, d);
            else steps.Add(d);
        }
        steps.Sort();
        return best with { ErrorAfter = after, LongestSilence = longest, StepAtSeam = atSeam, TypicalLargeStep = steps[(int)(steps.Count * 0.999)] };
    }

    /// <summary>The loop read from <paramref name="from"/> at <paramref name="step"/> loop samples per frame, by linear interpolation.</summary>
    static float Expected(float[] loop, int from, double step, int frame)
    {
        double pos = from + frame * step;
        pos %= loop.Length;
        int a = (int)pos;
        float t = (float)(pos - a);
        return loop[a] + (loop[(a + 1) % loop.Length] - loop[a]) * t;
    }

    static (float Gain, float Error) Fit(float[] heard, float[] loop, int from, double step, int a, int b, int start)
    {
        double xy = 0, yy = 0;
        for (int i = a; i < b; i++)
        {
            float y = Expected(loop, from, step, i - start);
            xy += heard[i] * y;
            yy += y * y;
        }
        float gain = yy > 0 ? (float)(xy / yy) : 0;
        return (gain, Error(heard, loop, from, step, a, b, start, gain));
    }

    static float Error(float[] heard, float[] loop, int from, double step, int a, int b, int start, float gain)
    {
        double e = 0, p = 0;
        for (int i = a; i < b; i++)
        {
            float y = gain * Expected(loop, from, step, i - start);
            e += (heard[i] - y) * (heard[i] - y);
            p += heard[i] * heard[i];
        }
        return p > 0 ? (float)Math.Sqrt(e / p) : 1;
    }
}

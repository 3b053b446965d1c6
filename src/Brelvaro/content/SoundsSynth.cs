using System.Runtime.CompilerServices;

namespace Brelvaro;

/// <summary>
/// The building blocks of the synthesised sounds: oscillators, noise, filters, envelopes. The long sample loops
/// run once per start-up, cold, so they are marked to be compiled optimised at once.
/// </summary>
static class Synth
{
    public const int Rate = 44100;

    public static int Samples(float seconds) => (int)MathF.Round(seconds * Rate);

    public static float Midi(float note) => 440f * MathF.Pow(2f, (note - 69f) / 12f);

    /// <summary>Deterministic white noise (xorshift), so every start-up makes the same sounds.</summary>
    public struct Noise
    {
        uint state;
        public Noise(uint seed) => state = seed == 0 ? 0x9E3779B9u : seed;

        public float Next()
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            return (state >> 8) * (2f / 16777216f) - 1f;
        }
    }

    /// <summary>One-pole low-pass; <paramref name="cutoff"/> in Hz.</summary>
    public struct LowPass
    {
        readonly float a;
        float y;
        public LowPass(float cutoff) => a = 1f - MathF.Exp(-2f * MathF.PI * cutoff / Rate);
        public float Next(float x) => y += a * (x - y);
    }

    /// <summary>
    /// A second-order filter section (the usual audio-cookbook designs): 12 dB per octave outside its band,
    /// where the one-pole low-pass gives only 6. Cascade two for a steeper edge.
    /// </summary>
    public struct Biquad
    {
        double b0, b1, b2, a1, a2, x1, x2, y1, y2;

        Biquad(double b0, double b1, double b2, double a0, double a1, double a2)
        {
            this.b0 = b0 / a0; this.b1 = b1 / a0; this.b2 = b2 / a0; this.a1 = a1 / a0; this.a2 = a2 / a0;
            x1 = x2 = y1 = y2 = 0;
        }

        static (double Cos, double Alpha) Angle(double freq, double q, int rate)
        {
            double w = 2 * Math.PI * freq / rate;
            return (Math.Cos(w), Math.Sin(w) / (2 * q));
        }

        public static Biquad LowPass(double freq, double q = 0.7071, int rate = Rate)
        {
            var (c, al) = Angle(freq, q, rate);
            return new Biquad((1 - c) / 2, 1 - c, (1 - c) / 2, 1 + al, -2 * c, 1 - al);
        }

        public static Biquad HighPass(double freq, double q = 0.7071, int rate = Rate)
        {
            var (c, al) = Angle(freq, q, rate);
            return new Biquad((1 + c) / 2, -(1 + c), (1 + c) / 2, 1 + al, -2 * c, 1 - al);
        }

        /// <summary>Band-pass with 0 dB at its centre; a higher <paramref name="q"/> is a narrower band.</summary>
        public static Biquad BandPass(double freq, double q, int rate = Rate)
        {
            var (c, al) = Angle(freq, q, rate);
            return new Biquad(al, 0, -al, 1 + al, -2 * c, 1 - al);
        }

        /// <summary>Lifts (or cuts) everything above about <paramref name="freq"/> by <paramref name="gainDb"/>.</summary>
        public static Biquad HighShelf(double freq, double q, double gainDb, int rate = Rate)
        {
            var (c, al) = Angle(freq, q, rate);
            double a = Math.Pow(10, gainDb / 40), sa = 2 * Math.Sqrt(a) * al;
            return new Biquad(a * ((a + 1) + (a - 1) * c + sa), -2 * a * ((a - 1) + (a + 1) * c), a * ((a + 1) + (a - 1) * c - sa),
                (a + 1) - (a - 1) * c + sa, 2 * ((a - 1) - (a + 1) * c), (a + 1) - (a - 1) * c - sa);
        }

        public float Next(float x)
        {
            double y = b0 * x + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
            x2 = x1; x1 = x; y2 = y1; y1 = y;
            return (float)y;
        }

        public double Next(double x)
        {
            double y = b0 * x + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
            x2 = x1; x1 = x; y2 = y1; y1 = y;
            return y;
        }
    }

    /// <summary>
    /// Adds a sine partial with a short linear attack and an exponential decay (per second) into the buffer,
    /// starting at sample <paramref name="start"/>; with <paramref name="wrap"/> it continues from the buffer's start.
    /// Uses the two-term recurrence, so a long tone costs a multiply-add per sample.
    /// </summary>
    public static void Tone(float[] buf, int start, float seconds, float freq, float amp, float attack, float decay, bool wrap = false, float release = 0.01f)
    {
        int n = Samples(seconds);
        if (freq <= 0 || freq >= Rate / 2f || n <= 0 || start < 0) return;
        if (!wrap) n = Math.Min(n, buf.Length - start);
        n = Math.Min(n, Audible(seconds, amp, decay));
        if (n <= 0) return;
        double w = 2 * Math.PI * freq / Rate;
        var osc = new Oscillator { K = 2 * Math.Cos(w), S1 = 0, S2 = -Math.Sin(w), Env = amp, Fall = Math.Exp(-decay / Rate) };
        int a = Math.Min(Math.Max(1, Samples(attack)), n / 2);
        int r = Math.Min(Math.Max(1, Samples(release)), n - a);
        int idx = start % buf.Length;
        // attack ramp, body, release ramp
        osc.Run(buf, ref idx, a, 0, a > 0 ? 1.0 / a : 0);
        osc.Run(buf, ref idx, n - a - r, 1, 0);
        osc.Run(buf, ref idx, r, 1, r > 0 ? -1.0 / r : 0);
    }

    /// <summary>A decaying sine by the two-term recurrence: a multiply-add per sample.</summary>
    struct Oscillator
    {
        public double K, S1, S2, Env, Fall;

        /// <summary>Adds <paramref name="count"/> samples at idx (wrapping round the buffer) with a linear gain ramp.</summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public void Run(float[] buf, ref int idx, int count, double gain, double step)
        {
            double k = K, s1 = S1, s2 = S2, env = Env, fall = Fall;
            while (count > 0)
            {
                int run = Math.Min(count, buf.Length - idx);
                for (int j = idx, end = idx + run; j < end; j++)
                {
                    buf[j] += (float)(s1 * env * gain);
                    double s0 = k * s1 - s2;
                    s2 = s1; s1 = s0;
                    env *= fall;
                    gain += step;
                }
                count -= run;
                idx += run;
                if (idx >= buf.Length) idx = 0;
            }
            S1 = s1; S2 = s2; Env = env;
        }
    }

    /// <summary>A note of several harmonics: weights[h] is the level of harmonic h + 1, higher ones dying faster.</summary>
    public static void Note(float[] buf, int start, float seconds, float freq, float amp, float attack, float decay, float[] weights, bool wrap = false, float detune = 0)
    {
        // three partials share one pass over the samples: independent chains run side by side in the CPU
        Span<double> k = stackalloc double[3], s1 = stackalloc double[3], s2 = stackalloc double[3];
        Span<double> env = stackalloc double[3], fall = stackalloc double[3];
        for (int h = 0; h < weights.Length; h += 3)
        {
            int n = 0;
            for (int p = 0; p < 3; p++)
            {
                int hp = h + p;
                float f = freq * (hp + 1) * (1 + detune * hp);
                float a = hp < weights.Length ? amp * weights[hp] : 0;
                float d = decay * (1 + 0.5f * hp);
                if (a == 0 || f >= Rate / 2f) { k[p] = 0; s1[p] = s2[p] = 0; env[p] = 0; fall[p] = 0; continue; }
                double w = 2 * Math.PI * f / Rate;
                k[p] = 2 * Math.Cos(w); s1[p] = 0; s2[p] = -Math.Sin(w);
                env[p] = a; fall[p] = Math.Exp(-d / Rate);
                n = Math.Max(n, Audible(seconds, a, d));
            }
            if (!wrap) n = Math.Min(n, buf.Length - start);
            if (n <= 0 || start < 0) continue;
            var osc = new Oscillator3
            {
                K0 = k[0], K1 = k[1], K2 = k[2], A0 = s1[0], A1 = s1[1], A2 = s1[2], B0 = s2[0], B1 = s2[1], B2 = s2[2],
                E0 = env[0], E1 = env[1], E2 = env[2], F0 = fall[0], F1 = fall[1], F2 = fall[2],
            };
            int at = Math.Min(Math.Max(1, Samples(attack)), n / 2);
            int r = Math.Min(Math.Max(1, Samples(0.01f)), n - at);
            int idx = start % buf.Length;
            osc.Run(buf, ref idx, at, 0, at > 0 ? 1.0 / at : 0);
            osc.Run(buf, ref idx, n - at - r, 1, 0);
            osc.Run(buf, ref idx, r, 1, r > 0 ? -1.0 / r : 0);
        }
    }

    /// <summary>Samples of a decaying tone worth making: its length, or until it falls below hearing.</summary>
    static int Audible(float seconds, float amp, float decay)
    {
        int n = Samples(seconds);
        if (decay > 0) n = Math.Min(n, (int)(Math.Log(Math.Abs(amp) / 1e-4) / decay * Rate) + 1);
        return n;
    }

    struct Oscillator3
    {
        public double K0, K1, K2, A0, A1, A2, B0, B1, B2, E0, E1, E2, F0, F1, F2;

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public void Run(float[] buf, ref int idx, int count, double gain, double step)
        {
            double k0 = K0, k1 = K1, k2 = K2, a0 = A0, a1 = A1, a2 = A2, b0 = B0, b1 = B1, b2 = B2;
            double e0 = E0, e1 = E1, e2 = E2, f0 = F0, f1 = F1, f2 = F2;
            while (count > 0)
            {
                int run = Math.Min(count, buf.Length - idx);
                for (int j = idx, end = idx + run; j < end; j++)
                {
                    buf[j] += (float)((a0 * e0 + a1 * e1 + a2 * e2) * gain);
                    double n0 = k0 * a0 - b0, n1 = k1 * a1 - b1, n2 = k2 * a2 - b2;
                    b0 = a0; a0 = n0; b1 = a1; a1 = n1; b2 = a2; a2 = n2;
                    e0 *= f0; e1 *= f1; e2 *= f2;
                    gain += step;
                }
                count -= run;
                idx += run;
                if (idx >= buf.Length) idx = 0;
            }
            A0 = a0; A1 = a1; A2 = a2; B0 = b0; B1 = b1; B2 = b2; E0 = e0; E1 = e1; E2 = e2;
        }
    }

    /// <summary>
    /// A sine whose frequency glides from <paramref name="f0"/> to <paramref name="f1"/> exponentially, decaying,
    /// and fading to nothing over its last <paramref name="release"/> seconds, so it never stops on a step.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Sweep(float[] buf, int start, float seconds, float f0, float f1, float glide, float amp, float decay, float release = 0.03f)
    {
        int n = Math.Min(Samples(seconds), buf.Length - start);
        int r = Math.Clamp(Samples(release), 1, Math.Max(1, n));
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            float f = f1 + (f0 - f1) * MathF.Exp(-t * glide);
            phase += 2 * Math.PI * f / Rate;
            // a raised-cosine tail: level and slope both reach zero at the last sample
            float tail = i < n - r ? 1f : 0.5f + 0.5f * MathF.Cos(MathF.PI * (i - (n - r) + 1) / r);
            buf[start + i] += (float)Math.Sin(phase) * amp * MathF.Exp(-t * decay) * tail;
        }
    }

    /// <summary>Fades the buffer's ends (linear, in seconds), so it neither starts nor stops on a step.</summary>
    public static float[] Fade(float[] buf, float fadeIn = 0.002f, float fadeOut = 0.015f)
    {
        int a = Math.Min(buf.Length, Samples(fadeIn)), b = Math.Min(buf.Length, Samples(fadeOut));
        for (int i = 0; i < a; i++) buf[i] *= i / (float)a;
        for (int i = 0; i < b; i++) buf[buf.Length - 1 - i] *= i / (float)b;
        return buf;
    }
}

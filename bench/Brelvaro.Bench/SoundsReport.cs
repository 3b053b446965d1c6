/*
 * Measures the sound bank and prints the figures to the console, so a change to a synthesised clip
 * can be judged by numbers. Run makes one bank, then hands its samples to Mix, Spectrum, Swell,
 * Pitch and Seam in turn; these read the clips and print, and Cost works on a bank of its own.
 * Trial mixes are built in fresh buffers by MusicBed and Add, then scaled and limited in place by
 * Through, so the bank's clips stay as made. Spectrum and Pitch share PowerSpectrum, which pads
 * its input to the power-of-two length that Fft needs. A clip that misses its target shows in the
 * printout only: the exit code is 0 either way.
 */
using System.Diagnostics;
using System.Numerics;
using Brelvaro.Engine;

namespace Brelvaro.Bench;

/// <summary>
/// "sounds DIR": synthesises the bank, writes each clip as a WAV into DIR, and prints what the mix plan
/// promises, measured: per clip its peak, RMS and loudness against its kind's target; the worst mix of music
/// and two effects; the save's spectrum; the goal cheer's swell; the soundtrack's seam.
/// </summary>
public static class SoundsReport
{
    public static int Run(string dir)
    {
        Directory.CreateDirectory(dir);
        var sw = Stopwatch.StartNew();
        var bank = Sounds.Create();
        bank.Make();
        // Read before the restart below, so the first synthesis, which also pays for JIT
        // compilation, stays out of the mean.
        double firstMs = sw.Elapsed.TotalMilliseconds;
        sw.Restart();
        const int runs = 5;
        for (int i = 0; i < runs; i++) Sounds.Create().Make();
        Console.WriteLine($"synthesis: first {firstMs:0} ms, then {sw.Elapsed.TotalMilliseconds / runs:0} ms a bank (mean of {runs}), {Environment.ProcessorCount} cores");
        Cost();
        Console.WriteLine();

        Console.WriteLine($"{"clip",-11} {"kind",-7} {"len s",6} {"peak dBFS",10} {"RMS dBFS",9} {"LUFS",7} {"target",7} {"off dB",7} {"ceiling",8}");
        float worstOff = 0;
        foreach (var c in bank.All)
        {
            var kind = SoundLevels.Of(c.Name);
            // Only music is measured as a loop; every effect is measured as a clip that plays
            // once.
            bool loop = kind == SoundCategory.Music;
            float lufs = Loudness.Lufs(c.Samples, c.SampleRate, loop);
            float off = lufs - SoundLevels.Target(kind);
            // The absolute value makes too quiet count like too loud: offsets of -0.4 and +0.3 dB
            // report 0.4.
            worstOff = MathF.Max(worstOff, MathF.Abs(off));
            Console.WriteLine($"{c.Name,-11} {kind,-7} {c.Length,6:0.00} {Loudness.PeakDb(c.Samples),10:0.00} {Loudness.RmsDb(c.Samples),9:0.00} {lufs,7:0.00} {SoundLevels.Target(kind),7:0.0} {off,7:+0.00;-0.00} {SoundLevels.CeilingDb(kind),8:0.0}");
            WriteWav(Path.Combine(dir, c.Name + ".wav"), c.Samples, c.SampleRate);
        }
        Console.WriteLine($"largest distance from a target: {worstOff:0.00} dB (allowed {SoundLevels.ToleranceDb} dB)");
        // some clips play pitched: the keeper's save between 0.75 and 1.3, the game over at 1.2
        foreach (var (c, pitch) in new[] { (bank.Save, 0.75f), (bank.Save, 1.3f), (bank.GameOver, 1.2f) })
        {
            // Loudness is measured on the resampled clip because pitch changes both its length and
            // its spectrum; at 0.75 it lasts a third longer.
            var played = Pitched(c.Samples, pitch);
            var kind = SoundLevels.Of(c.Name);
            Console.WriteLine($"  {c.Name} played at pitch {pitch}: {Loudness.Lufs(played):0.00} LUFS ({Loudness.Lufs(played) - SoundLevels.Target(kind):+0.00;-0.00} dB), peak {Loudness.PeakDb(played):0.00} dBFS");
        }
        Console.WriteLine($"wrote {bank.All.Count} WAV files (32-bit float, mono, 44100 Hz) to {Path.GetFullPath(dir)}");
        Console.WriteLine();

        Mix(bank);
        Spectrum("save", bank.Save.Samples);
        Spectrum("kick", bank.Kick.Samples);
        Swell(Sounds.Cheer(), bank.Goal.Samples);
        Pitch("miss, the crowd's \"aww\"", bank.Miss.Samples, (0.1f, 0.45f), (0.75f, 1.15f));
        Console.WriteLine();
        Seam(bank.Soundtrack.Samples);
        return 0;
    }

    /// <summary>What each clip costs to make alone, on one thread: the CPU time (all its threads) and the bytes it allocates.</summary>
    static void Cost()
    {
        var costs = new List<(string Name, double CpuMs, double Mb)>();
        var process = Process.GetCurrentProcess();
        foreach (var c in Sounds.Create().All)
        {
            // Collects the garbage of the clip before, so that its clean-up is less likely to be
            // charged to this one.
            GC.Collect();
            // Process caches what it reads, so without a refresh before each reading the two CPU
            // times could come out equal.
            process.Refresh();
            var cpu = process.TotalProcessorTime;
            // Counts allocations of the whole process, not of this thread alone, so work that Make
            // hands to other threads is included.
            long bytes = GC.GetTotalAllocatedBytes(precise: true);
            c.Make();
            process.Refresh();
            costs.Add((c.Name, (process.TotalProcessorTime - cpu).TotalMilliseconds, (GC.GetTotalAllocatedBytes(precise: true) - bytes) / 1e6));
        }
        Console.WriteLine("making each clip alone, CPU ms and MB allocated, dearest first: " +
            string.Join(", ", costs.OrderByDescending(c => c.CpuMs).Select(c => $"{c.Name} {c.CpuMs:0} ms {c.Mb:0.0} MB")));
    }

    /// <summary>
    /// Gives first a bound worked out from peaks alone, then two simulated mixes run through the
    /// output limiter.
    /// </summary>
    static void Mix(SoundBank bank)
    {
        // Loudest peak first: the sums below take entries 0 and 1 as the two worst effects, so the
        // bank needs at least two besides the soundtrack.
        var effects = bank.All.Where(c => c != bank.Soundtrack).OrderByDescending(c => Loudness.Peak(c.Samples)).ToList();
        float music = Loudness.Peak(bank.Soundtrack.Samples);
        float a = Loudness.Peak(effects[0].Samples), b = Loudness.Peak(effects[1].Samples);
        // The loudest effect is counted twice because it may overlap itself, and that is never
        // less than the two loudest together: with music 0.3 and effects 0.5 and 0.4, 1.3 against
        // 1.2.
        float worst = music + 2 * a;
        Console.WriteLine("worst mix (peaks added as if they met in phase, the bound for any timing):");
        Console.WriteLine($"  music {music:0.000} + {effects[0].Name} {a:0.000} twice = {worst:0.000} ({Loudness.Db(worst):+0.00;-0.00} dBFS)");
        Console.WriteLine($"  music {music:0.000} + {effects[0].Name} {a:0.000} + {effects[1].Name} {b:0.000} = {music + a + b:0.000}");
        Console.WriteLine($"  over music: kick {music + Loudness.Peak(bank.Kick.Samples):0.000}, goal + kick {music + Loudness.Peak(bank.Goal.Samples) + Loudness.Peak(bank.Kick.Samples):0.000}");

        // raylib plays a mono voice centred at 0.6875 of its level on each channel
        const float centre = 0.6875f;
        var lim = new Limiter(0.891f, 1);
        var (peak, after, ms) = Through(lim, MatchMinute(bank), centre);
        Console.WriteLine($"  a match minute on the device (music; every 6 s a kick, sand, then a save and knock, or a goal, or a miss; clicks): peak {peak:0.000}, after the output limiter {after:0.000}, limited {ms:0} ms");
        // A new limiter, so no gain state or count of reduced frames carries over from the match
        // minute.
        lim = new Limiter(0.891f, 1);
        (peak, after, ms) = Through(lim, Pile(bank, effects), centre);
        Console.WriteLine($"  a pile-up (400 random effects over 48 s of music, ~4 at once): peak {peak:0.000}, after the output limiter {after:0.000} (ceiling 0.891), limited {ms:0} ms");
        Console.WriteLine();
    }

    /// <summary>
    /// Overwrites the mix it is given, first with the gain and then with the limiter's output. The
    /// peak must therefore be taken between the two steps. Reduced frames become milliseconds
    /// through the sample rate: 441 frames at 44100 Hz are 10 ms.
    /// </summary>
    static (float Peak, float After, double Ms) Through(Limiter lim, float[] mix, float gain)
    {
        for (int i = 0; i < mix.Length; i++) mix[i] *= gain;
        float peak = Loudness.Peak(mix);
        lim.Process(mix);
        return (peak, Loudness.Peak(mix), lim.FramesReduced * 1000.0 / Synth.Rate);
    }

    /// <summary>
    /// Repeats the soundtrack from its first sample, with no crossfade at the wrap, into a new
    /// array that callers may add to freely.
    /// </summary>
    static float[] MusicBed(SoundBank bank, float seconds)
    {
        var m = bank.Soundtrack.Samples;
        var mix = new float[Synth.Samples(seconds)];
        for (int i = 0; i < mix.Length; i++) mix[i] = m[i % m.Length];
        return mix;
    }

    /// <summary>
    /// Sums without clamping, since the mix has to keep peaks above 1 for the limiter test to mean
    /// anything. A clip that runs past the end of the mix is cut off there.
    /// </summary>
    static void Add(float[] mix, float[] clip, float at)
    {
        int a = Synth.Samples(at);
        for (int i = 0; i < clip.Length && a + i < mix.Length; i++) mix[a + i] += clip[i];
    }

    /// <summary>
    /// Ten kicks start at 1, 7, ... 55 s. The remainder by 3 picks the outcome, which gives four
    /// saves, three goals and three misses; the last click falls at 59 s, inside the minute.
    /// </summary>
    static float[] MatchMinute(SoundBank bank)
    {
        var mix = MusicBed(bank, 60);
        for (int k = 0; k < 10; k++)
        {
            float t = 1 + 6 * k;
            Add(mix, bank.Kick.Samples, t);
            Add(mix, bank.Sand.Samples, t + 0.25f);
            switch (k % 3)
            {
                // The miss clip sounds after a save too, 0.3 s behind it.
                case 0: Add(mix, bank.Save.Samples, t + 0.5f); Add(mix, bank.Knock.Samples, t + 0.55f); Add(mix, bank.Miss.Samples, t + 0.8f); break;
                case 1: Add(mix, bank.Goal.Samples, t + 0.5f); break;
                default: Add(mix, bank.Miss.Samples, t + 0.6f); break;
            }
            Add(mix, bank.Click.Samples, t + 4);
        }
        return mix;
    }

    static float[] Pile(SoundBank bank, List<AudioClip> effects)
    {
        // The fixed seed gives the same sequence of draws on each run, so figures from before and
        // after a change to the sounds can be compared.
        var rnd = new Random(7);
        var mix = MusicBed(bank, 48);
        for (int k = 0; k < 400; k++)
        {
            var c = effects[rnd.Next(effects.Count)].Samples;
            // The start is drawn from the time left after the clip's own length, so the clip fits
            // whole. This relies on no effect being longer than the 48 s bed.
            Add(mix, c, (float)(rnd.NextDouble() * (48 - c.Length / (double)Synth.Rate)));
        }
        return mix;
    }

    /// <summary>Where a clip's energy lies, by band, from one FFT over the whole clip.</summary>
    static void Spectrum(string name, float[] s)
    {
        var power = PowerSpectrum(s, out int size);
        double total = power.Sum();
        double[] edges = { 0, 150, 300, 600, 1200, 2500, 5000, 8000, 12000, 16000, 22050 };
        Console.Write($"{name} spectrum, % of energy by band (Hz):");
        for (int k = 0; k + 1 < edges.Length; k++)
        {
            double e = 0;
            for (int i = 0; i < power.Length; i++)
            {
                double f = i * (double)Synth.Rate / size;
                // Bands include their lower edge and exclude their upper one, so a bin on an edge
                // is counted once.
                if (f >= edges[k] && f < edges[k + 1]) e += power[i];
            }
            Console.Write($" {edges[k]:0}-{edges[k + 1]:0}: {100 * e / total:0.0}");
        }
        Console.WriteLine();
        double Band(double lo, double hi)
        {
            double e = 0;
            for (int i = 0; i < power.Length; i++) { double f = i * (double)Synth.Rate / size; if (f >= lo && f < hi) e += power[i]; }
            return e;
        }
        double[] centres = { 125, 250, 500, 1000, 2000, 4000, 8000, 12500, 16000, 20000 };
        // 1.122 is about the sixth root of 2, so dividing and multiplying by it spans a third of
        // an octave: 1000 Hz covers 891 to 1122 Hz.
        double loudest = centres.Max(f => Band(f / 1.122, f * 1.122));
        Console.WriteLine("  third-octave bands, dB under the loudest: " +
            string.Join(", ", centres.Select(f => $"{f:0} Hz {10 * Math.Log10(Band(f / 1.122, f * 1.122) / loudest):0}")));
        Console.WriteLine();
    }

    /// <summary>
    /// Returns the squared magnitude of each bin, and in size the transform length, which callers
    /// need to turn bin i into i * rate / size Hz. The upper half is dropped because it mirrors the
    /// lower for real input. 5000 samples are padded with zeros to 8192 and give 4096 bins.
    /// </summary>
    static double[] PowerSpectrum(float[] s, out int size)
    {
        size = 1;
        while (size < s.Length) size <<= 1;
        var x = new Complex[size];
        for (int i = 0; i < s.Length; i++) x[i] = s[i];
        Fft(x);
        var p = new double[size / 2];
        for (int i = 0; i < p.Length; i++) p[i] = x[i].Magnitude * x[i].Magnitude;
        return p;
    }

    /// <summary>
    /// Forward radix-2 transform in place; the length must be a power of two.
    /// </summary>
    static void Fft(Complex[] a)
    {
        int n = a.Length;
        // Puts the entries in bit-reversed order, with j counting in reversed bits: for n = 8 it
        // runs 4, 2, 6, 1, 5, 3, 7. Swapping only when i < j keeps a pair from being swapped back.
        for (int i = 1, j = 0; i < n; i++)
        {
            int bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j) (a[i], a[j]) = (a[j], a[i]);
        }
        // Merges neighbouring transforms of half the length into one of length len, doubling until
        // the whole array is one transform.
        for (int len = 2; len <= n; len <<= 1)
        {
            var w = Complex.FromPolarCoordinates(1, -2 * Math.PI / len);
            for (int i = 0; i < n; i += len)
            {
                Complex u = 1;
                for (int k = 0; k < len / 2; k++)
                {
                    var t = a[i + k + len / 2] * u;
                    // The difference must be stored first, since the next line overwrites the a[i
                    // + k] it reads.
                    a[i + k + len / 2] = a[i + k] - t;
                    a[i + k] += t;
                    u *= w;
                }
            }
        }
    }

    /// <summary>The cheer's level over time (RMS of 100 ms windows), alone and under the bells.</summary>
    static void Swell(float[] cheer, float[] goal)
    {
        Console.WriteLine("goal cheer, RMS dBFS of 100 ms windows every 0.2 s (cheer alone | whole goal clip):");
        int w = Synth.Samples(0.1f);
        var line1 = new List<string>();
        var line2 = new List<string>();
        float lo = float.PositiveInfinity, hi = float.NegativeInfinity, peakAt = 0;
        // Takes a window only where a full 100 ms is left in the cheer.
        for (float t = 0; t + 0.1f <= cheer.Length / (float)Synth.Rate; t += 0.2f)
        {
            int a = Synth.Samples(t);
            // The Min guards against rounding of t to samples pushing the last window past the
            // end.
            float db = Loudness.RmsDb(cheer.AsSpan(a, Math.Min(w, cheer.Length - a)));
            line1.Add($"{t:0.0}s {db:0.0}");
            // The goal clip may be shorter than the cheer; its row then simply stops earlier.
            if (a + w <= goal.Length) line2.Add($"{Loudness.RmsDb(goal.AsSpan(a, w)):0.0}");
            if (db > hi) { hi = db; peakAt = t; }
            lo = MathF.Min(lo, db);
        }
        Console.WriteLine("  " + string.Join(", ", line1));
        Console.WriteLine("  goal: " + string.Join(", ", line2));
        Console.WriteLine($"  cheer rises {hi - Loudness.RmsDb(cheer.AsSpan(0, w)):0.0} dB from its first 100 ms to its loudest (at {peakAt:0.0} s)");
        Console.WriteLine();
    }

    /// <summary>
    /// The crowd's pitch early and late: the centre of its fundamentals (80-400 Hz), from a harmonic product
    /// (each bin times the bins at twice and three times it, which stands out at fundamentals, not overtones)
    /// summed over the windows of each span.
    /// </summary>
    static void Pitch(string name, float[] s, (float From, float To) early, (float From, float To) late)
    {
        double Centre((float From, float To) span)
        {
            // Already a power of two, so no padding is added. At 44100 Hz a window lasts about 93
            // ms and its bins lie about 10.8 Hz apart.
            const int w = 4096;
            double sum = 0, moment = 0;
            // Windows start every 50 ms, so they overlap, and each must end inside the span. The
            // clip has to reach the end of the span, or the slice throws.
            for (float t = span.From; t + w / (float)Synth.Rate <= span.To; t += 0.05f)
            {
                var p = PowerSpectrum(s.AsSpan(Synth.Samples(t), w).ToArray(), out int size);
                // The bound keeps the bin at three times i inside the spectrum.
                for (int i = 1; 3 * i < p.Length; i++)
                {
                    double f = i * (double)Synth.Rate / size;
                    if (f < 80 || f > 400) continue;
                    double h = p[i] * p[2 * i] * p[3 * i];
                    sum += h; moment += h * f;
                }
            }
            // Mean frequency weighted by the harmonic product, so loud windows count for far more
            // than quiet ones. Silence gives 0 / 0, printed as NaN.
            return moment / sum;
        }
        double a = Centre(early), b = Centre(late);
        // Twelve semitones to the octave: a fall from 200 to 178 Hz prints as -2.0.
        Console.WriteLine($"{name}: voices centred at {a:0} Hz over {early.From}-{early.To} s, {b:0} Hz over {late.From}-{late.To} s ({12 * Math.Log2(b / a):+0.0;-0.0} semitones)");
    }

    /// <summary>
    /// Checks the loop point for a click by comparing the jump from the last sample to the first
    /// with the jumps between neighbours inside the clip.
    /// </summary>
    static void Seam(float[] s)
    {
        var steps = new float[s.Length - 1];
        for (int i = 1; i < s.Length; i++) steps[i - 1] = MathF.Abs(s[i] - s[i - 1]);
        Array.Sort(steps);
        float seam = MathF.Abs(s[0] - s[^1]);
        float median = steps[steps.Length / 2], p999 = steps[(int)(steps.Length * 0.999)], max = steps[^1];
        int rank = Array.BinarySearch(steps, seam);
        // When the value is absent, BinarySearch returns the complement of the place where it
        // would go. Undoing that gives the number of smaller steps, so 990 of 1000 prints as 99.0
        // %.
        if (rank < 0) rank = ~rank;
        Console.WriteLine($"soundtrack seam: {s.Length} samples ({s.Length / (float)Synth.Rate:0.000} s), last {s[^1]:+0.00000;-0.00000} -> first {s[0]:+0.00000;-0.00000}: step {seam:0.00000}");
        Console.WriteLine($"  steps between neighbours elsewhere: median {median:0.00000}, 99.9th percentile {p999:0.00000}, largest {max:0.00000}; the seam's step is larger than {100.0 * rank / steps.Length:0.0} % of them");
    }

    /// <summary>The clip read faster (or slower), as the device plays a voice with that pitch.</summary>
    static float[] Pitched(float[] s, float pitch)
    {
        var outp = new float[(int)(s.Length / pitch)];
        for (int i = 0; i < outp.Length; i++)
        {
            // Computed from i each time, not accumulated, so rounding errors do not build up over
            // a long clip.
            double pos = i * pitch;
            int a = (int)pos;
            float t = (float)(pos - a);
            // Interpolates between the two nearest samples: at pitch 0.75, output 3 reads position
            // 2.25, a quarter of the way from s[2] to s[3]. With no right neighbour left, the last
            // sample is held.
            outp[i] = a + 1 < s.Length ? s[a] + (s[a + 1] - s[a]) * t : s[^1];
        }
        return outp;
    }

    /// <summary>A mono 32-bit float WAV.</summary>
    static void WriteWav(string path, float[] samples, int rate)
    {
        using var w = new BinaryWriter(File.Create(path));
        int data = samples.Length * 4;
        // The RIFF size leaves out its own 8 bytes: 4 for WAVE, 24 for the format chunk and 8 for
        // the data header make 36. The u8 literals write bare bytes, where a string would get a
        // length prefix.
        w.Write("RIFF"u8); w.Write(36 + data); w.Write("WAVE"u8);
        // Format 3 is IEEE float. The casts to short matter, because those fields are two bytes
        // wide and an int would shift the rest of the header.
        w.Write("fmt "u8); w.Write(16); w.Write((short)3); w.Write((short)1); w.Write(rate); w.Write(rate * 4); w.Write((short)4); w.Write((short)32);
        w.Write("data"u8); w.Write(data);
        foreach (var x in samples) w.Write(x);
    }
}

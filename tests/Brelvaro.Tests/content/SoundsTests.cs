/*
 * Measures the game's synthesised sounds: peaks and fades at the ends, loudness by category,
 * headroom of the music under effects, the spectrum of the save, the envelope of the goal and the
 * loop point of the soundtrack. Clips come from one shared bank, while the tests about creation
 * make banks of their own and compare them with it sample by sample. The helpers at the end turn
 * samples into energies and into the level of a single frequency.
 */
using Brelvaro.Engine;

namespace Brelvaro.Tests.Content;

public class SoundsTests
{
    static readonly SoundBank Bank = Sounds.Shared;

    /// <summary>
    /// Listed by hand: a new clip gets the ceiling and fade checks only once its name is added
    /// here, whereas Every picks it up from the bank by itself.
    /// </summary>
    public static TheoryData<string> OneShots => new()
    {
        "kick", "sand", "knock", "save", "goal", "miss", "click", "checkbox", "pause", "resume", "navigation", "cannon", "sinking", "opening", "gameover",
    };

    public static TheoryData<string> Every
    {
        get
        {
            var d = new TheoryData<string>();
            foreach (var c in Sounds.Shared.All) d.Add(c.Name);
            return d;
        }
    }

    [Theory]
    [MemberData(nameof(OneShots))]
    public void OneShot_StaysUnderItsCeiling_AndStartsAndEndsInSilence(string name)
    {
        var clip = Bank.Get(name);
        Assert.NotNull(clip);
        Assert.Equal(44100, clip.SampleRate);
        Assert.InRange(clip.Length, 0.03f, 4f);
        Assert.All(clip.Samples, s => Assert.True(float.IsFinite(s)));
        // The ceiling belongs to the clip's category, and the fade limits below are fractions of
        // it, so they scale with the kind of sound.
        float ceiling = SoundLevels.Ceiling(SoundLevels.Of(name));
        Assert.True(Loudness.Peak(clip.Samples) <= ceiling + 1e-6f, $"{name} peaks at {Loudness.PeakDb(clip.Samples):0.00} dBFS");
        // no click at either end: it starts from silence and rises over a few samples at least
        Assert.True(MathF.Abs(clip.Samples[0]) < 1e-4f && clip.Samples.Take(4).Max(MathF.Abs) < 0.2f * ceiling, "fades in");
        Assert.True(clip.Samples.TakeLast(20).Max(MathF.Abs) < 0.02f * ceiling, "fades out");
    }

    [Theory]
    [MemberData(nameof(Every))]
    public void EveryClip_IsAsLoudAsItsKindAsks(string name)
    {
        var clip = Bank.Get(name);
        var kind = SoundLevels.Of(name);
        // Music is measured as a loop because it plays on across its end; other kinds are measured
        // as played once.
        float lufs = Loudness.Lufs(clip.Samples, clip.SampleRate, loop: kind == SoundCategory.Music);
        // the levelling lands within a dB or so; the mix plan allows 4
        Assert.True(MathF.Abs(lufs - SoundLevels.Target(kind)) <= 1.5f, $"{name}: {lufs:0.00} LUFS, its kind ({kind}) asks {SoundLevels.Target(kind)}");
    }

    [Fact]
    public void MusicUnderTheTwoLoudestEffects_NeverPassesFullScale()
    {
        // peaks added as if they met in phase: no timing of two effects over the music can do worse
        var effects = Bank.All.Where(c => c != Bank.Soundtrack).Select(c => Loudness.Peak(c.Samples)).OrderDescending().ToArray();
        // The array is sorted loudest first and its head is added twice, which also covers an
        // effect overlapping itself and is never less than adding the first two.
        float worst = Loudness.Peak(Bank.Soundtrack.Samples) + effects[0] + effects[0];
        Assert.True(worst <= 1f, $"music + the loudest effect twice reaches {worst:0.000}");
    }

    [Fact]
    public void Save_IsABandOfNoise_NotHissUpToTheTop()
    {
        var s = Bank.Save.Samples;
        double total = Energy(s);
        // Both checks are shares of the total energy, so a change of volume alone does not move
        // them.
        double above8k = Energy(Filtered(s, () => Synth.Biquad.HighPass(8000)));
        // High-pass at 500 Hz, then low-pass at 4 kHz, leaves the band between them.
        double inBand = Energy(Filtered(Filtered(s, () => Synth.Biquad.HighPass(500)), () => Synth.Biquad.LowPass(4000)));
        Assert.True(above8k / total < 0.005, $"{100 * above8k / total:0.00} % of the save's energy is above 8 kHz");
        Assert.True(inBand / total > 0.7, $"only {100 * inBand / total:0} % of the save's energy is in its band");
    }

    [Fact]
    public void GoalCheer_Swells_AndItsBellsRingOut()
    {
        var cheer = Sounds.Cheer();
        float Rms(float[] b, float at) => Loudness.RmsDb(b.AsSpan(Synth.Samples(at), Synth.Samples(0.1f)));
        // Windows of 0.1 s starting at 0, 0.1 … 2.5 s: a cheer shorter than 2.6 s would make the
        // slice throw.
        var times = Enumerable.Range(0, 26).Select(k => k * 0.1f).ToArray();
        var levels = times.Select(t => Rms(cheer, t)).ToArray();
        int loudest = Array.IndexOf(levels, levels.Max());
        Assert.InRange(times[loudest], 0.6f, 1.6f);
        Assert.True(levels.Max() - levels[0] >= 15, $"the cheer starts at {levels[0]:0.0} dB and peaks at {levels.Max():0.0}");
        Assert.True(levels.Max() - levels[^1] >= 10, "the cheer dies away at the end");

        // the top bell (C6) still rings after 0.6 s: its level there decays smoothly instead of being cut off
        var goal = Bank.Goal.Samples;
        // Each reading spans 0.2 s, from 0.45 to 0.65 s and from 0.75 to 0.95 s. With starts 0.3 s
        // apart, the 12 dB limit allows a decay of 40 dB per second.
        float early = Tone(goal, 1046.5f, 0.45f), late = Tone(goal, 1046.5f, 0.75f);
        Assert.True(early - late < 12, $"the bell falls {early - late:0.0} dB between 0.5 and 0.8 s");
    }

    [Fact]
    public void Soundtrack_LoopsWithoutASeam()
    {
        var s = Bank.Soundtrack.Samples;
        Assert.InRange(Bank.Soundtrack.Length, 20f, 30f);
        Assert.True(Loudness.Peak(s) <= SoundLevels.Ceiling(SoundCategory.Music), $"the music peaks at {Loudness.PeakDb(s):0.00} dBFS");
        // across the seam the wave moves no more than it does from one sample to the next elsewhere
        float seam = MathF.Abs(s[0] - s[^1]);
        float typical = 0;
        for (int i = 1; i < s.Length; i++) typical += MathF.Abs(s[i] - s[i - 1]);
        // Mean step between neighbours; a clip of n samples has n − 1 of them. The small constant
        // below keeps the limit above zero for very quiet material.
        typical /= s.Length - 1;
        Assert.True(seam < 4 * typical + 1e-4f, $"seam {seam}, typical step {typical}");
        // the music plays throughout: no quiet second anywhere
        for (int sec = 0; sec + 44100 <= s.Length; sec += 44100)
            Assert.True(s.Skip(sec).Take(44100).Max(MathF.Abs) > 0.25f * Loudness.Peak(s), $"quiet at {sec / 44100} s");
    }

    [Fact]
    public async Task Bank_IsTheSameOnEveryStartUp_FromAnyThread()
    {
        // Created on a pool thread, so a result that depended on the calling thread or on unseeded
        // randomness would differ from the shared bank.
        var again = await Task.Run(Sounds.Create);
        Assert.Equal(Bank.All.Select(c => c.Name), again.All.Select(c => c.Name));
        // Clips are looked up by name, so two sharing one would be ambiguous.
        Assert.Equal(Bank.All.Count, Bank.All.Select(c => c.Name).Distinct().Count());
        // Arrays are compared element by element, with no tolerance.
        Assert.Equal(Bank.Goal.Samples, again.Goal.Samples);
        Assert.Equal(Bank.Soundtrack.Samples, again.Soundtrack.Samples);
    }

    [Fact]
    public async Task Bank_MakesOnlyTheClipsAsked_AndEachIsTheSameMadeAheadOrWherePlayed()
    {
        var bank = Sounds.Create();
        // A new bank holds names only; samples are made on request. Reading Samples before this
        // point would spoil the check.
        Assert.All(bank.All, c => Assert.False(c.IsReady, c.Name));

        bank.Make("opening", "click");
        Assert.Equal(new[] { "click", "opening" }, bank.All.Where(c => c.IsReady).Select(c => c.Name).Order());

        // the rest made on a worker while one of them is asked for here, as a sound played before its turn
        var rest = Task.Run(() => bank.Make());
        // Reading Samples makes the clip if the worker has not reached it yet, so both sides may
        // want the same one at once.
        var goal = bank.Goal.Samples;
        // Waits for the worker to finish, and rethrows here if it failed, before readiness is
        // checked.
        await rest;
        // The same array, not merely equal content: the worker must not replace samples already
        // handed out.
        Assert.Same(goal, bank.Goal.Samples);
        Assert.All(bank.All, c => Assert.True(c.IsReady, c.Name));
        Assert.All(bank.All, c => Assert.Equal(Bank.Get(c.Name).Samples, c.Samples));
    }

    [Theory]
    [InlineData(0.2f, 150f, 55f, 0.05f)]
    [InlineData(0.14f, 175f, 95f, 0.03f)]
    [InlineData(1.6f, 85f, 32f, 0.3f)]
    public void Sweep_FadesToNothing_RatherThanStoppingOnAStep(float seconds, float from, float to, float release)
    {
        // The 100 extra samples stay zero unless the sweep writes past its end.
        var b = new float[Synth.Samples(seconds) + 100];
        Synth.Sweep(b, 0, seconds, from, to, 20, 1f, 2f, release);
        int end = Synth.Samples(seconds);
        // The peak of the first half is the yardstick, so the silence check is relative to the
        // sweep's own level.
        float body = b.Take(end / 2).Max(MathF.Abs);
        Assert.True(b.Skip(end - 44).Take(44).Max(MathF.Abs) < 0.01f * body, "the last millisecond is silent");
        Assert.All(b.Skip(end), x => Assert.Equal(0f, x));
    }

    static double Energy(float[] s) => s.Sum(x => (double)x * x);

    /// <summary>
    /// Takes a factory rather than a filter because each section carries its own history from
    /// sample to sample; sharing one instance would mix the two.
    /// </summary>
    static float[] Filtered(float[] s, Func<Synth.Biquad> make)
    {
        // two sections: a 24 dB per octave edge
        var a = make();
        var b = make();
        return s.Select(x => b.Next(a.Next(x))).ToArray();
    }

    /// <summary>Level (dB) of one frequency over 0.2 s from <paramref name="at"/>, by correlation with a sine and cosine.</summary>
    static float Tone(float[] s, float hz, float at)
    {
        int a = Synth.Samples(at), n = Synth.Samples(0.2f);
        double re = 0, im = 0;
        for (int i = 0; i < n; i++)
        {
            // The angle counts from the start of the clip. The offset does not matter, as sine and
            // cosine together catch the tone at any phase.
            double w = 2 * Math.PI * hz * (a + i) / Synth.Rate;
            re += s[a + i] * Math.Cos(w);
            im += s[a + i] * Math.Sin(w);
        }
        // A tone of amplitude A correlates to about A × n / 2, so 2 / n scales it back: amplitude
        // 0.5 gives 0.5 before the conversion to dB.
        return Loudness.Db(Math.Sqrt(re * re + im * im) * 2 / n);
    }
}

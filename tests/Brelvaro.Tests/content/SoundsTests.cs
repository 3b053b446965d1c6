using Brelvaro.Engine;

namespace Brelvaro.Tests.Content;

public class SoundsTests
{
    static readonly SoundBank Bank = Sounds.Shared;

    public static TheoryData<string> OneShots => new()
    {
        "kick", "sand", "knock", "save", "goal", "miss", "click", "checkbox", "pause", "resume", "navigation", "cannon", "sinking", "opening", "gameover",
    };

    [Theory]
    [MemberData(nameof(OneShots))]
    public void OneShot_IsNormalised_AndStartsAndEndsInSilence(string name)
    {
        var clip = Bank.Get(name);
        Assert.NotNull(clip);
        Assert.Equal(44100, clip.SampleRate);
        Assert.InRange(clip.Length, 0.03f, 4f);
        float peak = clip.Samples.Max(MathF.Abs);
        Assert.InRange(peak, 0.3f, 1f);
        Assert.All(clip.Samples, s => Assert.False(float.IsNaN(s)));
        // no click at either end
        Assert.True(MathF.Abs(clip.Samples[0]) < 0.01f && MathF.Abs(clip.Samples[^1]) < 0.01f);
        Assert.True(clip.Samples.Take(20).Max(MathF.Abs) < 0.2f, "fades in");
        Assert.True(clip.Samples.TakeLast(20).Max(MathF.Abs) < 0.05f, "fades out");
    }

    [Fact]
    public void Soundtrack_LoopsWithoutASeam()
    {
        var s = Bank.Soundtrack.Samples;
        Assert.InRange(Bank.Soundtrack.Length, 20f, 30f);
        Assert.InRange(s.Max(MathF.Abs), 0.3f, 1f);
        // across the seam the wave moves no more than it does from one sample to the next elsewhere
        float seam = MathF.Abs(s[0] - s[^1]);
        float typical = 0;
        for (int i = 1; i < s.Length; i++) typical += MathF.Abs(s[i] - s[i - 1]);
        typical /= s.Length - 1;
        Assert.True(seam < 4 * typical + 1e-3f, $"seam {seam}, typical step {typical}");
        // the music plays throughout: no silent second anywhere
        for (int sec = 0; sec + 44100 <= s.Length; sec += 44100)
            Assert.True(s.Skip(sec).Take(44100).Max(MathF.Abs) > 0.05f, $"quiet at {sec / 44100} s");
    }

    [Fact]
    public void Bank_IsTheSameOnEveryStartUp_AndNamesEveryClip()
    {
        var again = Sounds.Create();
        Assert.Equal(Bank.All.Select(c => c.Name), again.All.Select(c => c.Name));
        Assert.Equal(Bank.All.Count, Bank.All.Select(c => c.Name).Distinct().Count());
        Assert.Equal(Bank.Goal.Samples, again.Goal.Samples);
        Assert.Equal(Bank.Soundtrack.Samples, again.Soundtrack.Samples);
    }
}

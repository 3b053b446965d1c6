/*
 * Plays looping clips through a mixer at known rates, volumes and pitches and compares the samples
 * it writes with values worked out from the clip itself. Each test builds its own mixer and feeds
 * it rising ramps, so a read position that is off by one gives a different value. The last test
 * checks that the calls made while voices play leave no garbage.
 */
using Brelvaro.Engine;
using Brelvaro.Tests.Support;

namespace Brelvaro.Tests.Engine.Audio;

public class LoopMixerTests
{
    /// <summary>
    /// Sample i is (i + 1) / n, so ten samples run from 0.1 to 1.0. None is zero, and silence can't
    /// pass for a sample.
    /// </summary>
    static AudioClip Ramp(int n, int rate = 1000) => new("ramp", Enumerable.Range(0, n).Select(i => (i + 1) / (float)n).ToArray(), rate);

    /// <summary>
    /// Cycles through the piece sizes and cuts the last one to fit. Sizes must be above zero, or
    /// the loop would not advance.
    /// </summary>
    static float[] ReadInPieces(LoopMixer m, int total, params int[] pieces)
    {
        var outp = new float[total];
        for (int at = 0, k = 0; at < total; k++)
        {
            int n = Math.Min(total - at, pieces[k % pieces.Length]);
            m.Read(outp.AsSpan(at, n));
            at += n;
        }
        return outp;
    }

    [Theory]
    [InlineData(0, new[] { 1 })]
    [InlineData(0, new[] { 97, 3, 250 })]
    [InlineData(90, new[] { 7 })]
    [InlineData(-5, new[] { 1000 })]
    public void Loop_RunsFromItsLastSampleStraightIntoItsFirst(int from, int[] pieces)
    {
        var clip = Ramp(100);
        var m = new LoopMixer(1000);
        m.Add(1, clip, 1f, 1f, from);
        var outp = ReadInPieces(m, 350, pieces);
        // C# keeps the sign in %, so -5 gives -5, then 95: five samples before the end.
        int start = ((from % 100) + 100) % 100;
        for (int i = 0; i < outp.Length; i++) Assert.Equal(clip.Samples[(start + i) % 100], outp[i]);
    }

    [Fact]
    public void Voices_AddUp_AtTheirVolumes_AndAStoppedOneIsGone()
    {
        var clip = Ramp(10);
        var m = new LoopMixer(1000);
        m.Add(1, clip, 1f, 1f);
        m.Add(2, clip, 0.5f, 1f, 5);
        var both = new float[10];
        m.Read(both);
        // Voice 2 starts at sample 5, so the first sum is 0.1 + 0.5 * 0.6 = 0.4.
        for (int i = 0; i < 10; i++) Assert.Equal(clip.Samples[i] + 0.5f * clip.Samples[(i + 5) % 10], both[i], 5);
        Assert.True(m.Remove(1));
        Assert.False(m.Has(1));
        var one = new float[10];
        m.Read(one);
        // The first read took one whole loop of ten, which brings voice 2 back to sample 5.
        for (int i = 0; i < 10; i++) Assert.Equal(0.5f * clip.Samples[(i + 5) % 10], one[i], 5);
    }

    [Theory]
    // four times the clip's rate plays each sample four times, with the points between; a pitch of 2 skips every other
    [InlineData(500, 2000, 1f, 0.25)]
    [InlineData(1000, 1000, 2f, 2.0)]
    public void Rate_AndPitch_SetTheStep_AndStillWrapRound(int clipRate, int outRate, float pitch, double step)
    {
        var clip = Ramp(8, clipRate);
        var m = new LoopMixer(outRate);
        m.Add(1, clip, 1f, pitch);
        var outp = new float[40];
        m.Read(outp);
        for (int i = 0; i < outp.Length; i++)
        {
            // With a step of 0.25, i = 31 gives 7.75: sample 7 blended three quarters of the way
            // to sample 0.
            double pos = i * step % 8;
            int a = (int)pos;
            float expect = clip.Samples[a] + (clip.Samples[(a + 1) % 8] - clip.Samples[a]) * (float)(pos - a);
            Assert.Equal(expect, outp[i], 4);
        }
    }

    [Fact]
    public void AskingAndChangingVoices_AllocatesNothing()
    {
        var m = new LoopMixer(1000);
        m.Add(1, Ramp(10), 1f, 1f);
        m.Add(2, Ramp(10), 1f, 1f);
        var buffer = new float[64];
        // what a frame of a fading voice does, and a stop of a voice that is already gone
        Assert.Equal(0, Allocations.LeastOf(() =>
        {
            Assert.True(m.Has(2));
            m.Set(2, 0.5f, 1f);
            Assert.False(m.Remove(7));
            m.Read(buffer);
        }));
    }
}

/*
 * Checks that a clip built from a maker function runs it once, however many threads ask together,
 * and hands them all the same array.
 */
using Brelvaro.Engine;

namespace Brelvaro.Tests.Engine.Audio;

public class AudioClipTests
{
    [Fact]
    public void ClipWithAMaker_IsMadeOnce_ByWhicheverThreadAsksFirst()
    {
        int made = 0;
        var clip = new AudioClip("late", () =>
        {
            Interlocked.Increment(ref made);
            Thread.Sleep(20); // long enough for the other askers to arrive while it is being made
            return new float[4410];
        });
        Assert.False(clip.IsReady);
        Assert.Equal("late", clip.Name);

        var seen = new float[8][];
        // Even askers read Samples directly and odd ones call Make first, so both ways in race
        // each other.
        Parallel.For(0, seen.Length, i => seen[i] = i % 2 == 0 ? clip.Samples : MakeAndRead(clip));

        Assert.Equal(1, made);
        Assert.True(clip.IsReady);
        Assert.All(seen, s => Assert.Same(clip.Samples, s));
        // 4410 samples at 44100 a second last 0.1 s.
        Assert.Equal(0.1f, clip.Length, 4);
    }

    static float[] MakeAndRead(AudioClip clip)
    {
        clip.Make();
        return clip.Samples;
    }
}

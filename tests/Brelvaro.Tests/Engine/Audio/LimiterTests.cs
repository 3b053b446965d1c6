/*
 * Feeds loud and quiet signals through the Limiter and checks that peaks stay under the ceiling,
 * quiet sound passes unchanged and the gain recovers after a peak. Process works in place on
 * interleaved samples and delays them by Latency, while Apply returns a result lined up with its
 * input.
 */
using Brelvaro.Engine;

namespace Brelvaro.Tests.Engine.Audio;

public class LimiterTests
{
    /// <summary>
    /// Each signal peaks well above the 0.891 ceiling. The noise seeds Random with the sample's
    /// index, so it is the same on each run.
    /// </summary>
    public static TheoryData<string, float[]> Loud => new()
    {
        { "one spike", Signal(4000, i => i == 2000 ? 3f : 0.1f * MathF.Sin(i * 0.05f)) },
        { "a loud burst", Signal(6000, i => (i is > 1000 and < 3000 ? 2.5f : 0.3f) * MathF.Sin(i * 0.2f)) },
        { "everything over", Signal(5000, i => 1.8f * MathF.Sin(i * 0.013f)) },
        { "noise piled up", Signal(8000, i => 4f * (float)(new Random(i).NextDouble() * 2 - 1)) },
    };

    static float[] Signal(int n, Func<int, float> f) => Enumerable.Range(0, n).Select(f).ToArray();

    [Theory]
    [MemberData(nameof(Loud))]
    public void Output_NeverPassesTheCeiling_InStereoToo(string what, float[] mono)
    {
        var stereo = new float[mono.Length * 2];
        for (int i = 0; i < mono.Length; i++) { stereo[2 * i] = mono[i]; stereo[2 * i + 1] = -0.7f * mono[i]; }
        var lim = new Limiter(0.891f, 2);
        // fed in uneven pieces, as an audio device asks for them
        for (int at = 0; at < stereo.Length;)
        {
            // The factor 2 keeps whole stereo frames together; pieces run from 37 to 335 frames,
            // starting with 37 and then 111.
            int n = Math.Min(stereo.Length - at, 2 * (37 + at % 300));
            lim.Process(stereo.AsSpan(at, n));
            at += n;
        }
        Assert.True(stereo.Max(MathF.Abs) <= 0.891f, $"{what}: {stereo.Max(MathF.Abs)}");
        Assert.True(lim.FramesReduced > 0 && lim.LowestGain < 1f, what);
    }

    [Fact]
    public void QuietInput_ComesOutUntouched_OnlyLate()
    {
        var x = Signal(3000, i => 0.8f * MathF.Sin(i * 0.03f));
        var y = (float[])x.Clone();
        var lim = new Limiter(0.891f, 1);
        lim.Process(y);
        // Equality is exact because a gain of 1 must not alter a sample; the first Latency outputs
        // have no input to match.
        for (int i = lim.Latency; i < y.Length; i++) Assert.Equal(x[i - lim.Latency], y[i]);
        Assert.Equal(0, lim.FramesReduced);
    }

    [Fact]
    public void Gain_DipsOnlyAroundThePeak_AndRecovers()
    {
        // a steady tone with one loud moment: long after it, the tone is back at full level
        var x = Signal(48000, i => (i is >= 10000 and < 10100 ? 3f : 0.5f) * MathF.Sin(i * 0.05f));
        var y = Limiter.Apply(x, 0.891f, releaseFrames: 2000);
        // The window runs from 9900 to 10199, the 100 loud samples with 100 on either side.
        Assert.True(y.Skip(9900).Take(300).Max(MathF.Abs) <= 0.891f);
        Assert.Equal(x.Skip(40000).Max(MathF.Abs), y.Skip(40000).Max(MathF.Abs), 3);
        // before the look-ahead reaches the peak, nothing is touched
        for (int i = 0; i < 9900; i++) Assert.Equal(x[i], y[i]);
    }
}

namespace Brelvaro.Tests.Content;

public class LoudnessTests
{
    static float[] Sine(float hz, float amp, float seconds, float silenceAfter = 0)
    {
        var b = new float[Synth.Samples(seconds + silenceAfter)];
        for (int i = 0; i < Synth.Samples(seconds); i++) b[i] = amp * MathF.Sin(2 * MathF.PI * hz * i / Synth.Rate);
        return b;
    }

    [Theory]
    // the weighting's reference: a 997 Hz sine at −20 dBFS reads −23 LUFS; loudness follows level dB for dB
    [InlineData(997f, 0.1f, 0f, -23.0f)]
    [InlineData(997f, 0.01f, 0f, -43.0f)]
    // three seconds of silence after a second of tone leave it as loud (−29 if they counted): the gate drops
    // them, and only the blocks across the end weigh a little
    [InlineData(997f, 0.1f, 3f, -23.4f)]
    // the ear hears little of deep bass, and a little more of the top
    [InlineData(30f, 0.1f, 0f, -32.1f)]
    [InlineData(4000f, 0.1f, 0f, -19.8f)]
    public void Lufs_WeighsLikeTheEar_AndGatesOutSilence(float hz, float amp, float silence, float expected)
    {
        Assert.InRange(Loudness.Lufs(Sine(hz, amp, 1f, silence)), expected - 0.3f, expected + 0.3f);
    }

    [Fact]
    public void Lufs_OfAClipShorterThanABlock_CountsTheRestAsSilence()
    {
        // 50 ms of tone in a 100 ms block: half the energy, 3 dB under the same tone held
        float held = Loudness.Lufs(Sine(997, 0.1f, 1f));
        float shortOne = Loudness.Lufs(Sine(997, 0.1f, 0.05f));
        Assert.InRange(held - shortOne, 2.8f, 3.2f);
    }
}

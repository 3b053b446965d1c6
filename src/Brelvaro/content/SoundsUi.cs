/*
 * Each sound is built by adding decaying tones into a zeroed buffer, then fading both ends so it
 * never clicks.
 */
namespace Brelvaro;

/// <summary>The menus' sounds: short, soft and bright, so they never cover the match.</summary>
public static partial class Sounds
{
    static float[] MakeTick(float freq, float len, float decay)
    {
        var b = new float[Synth.Samples(len)];
        Synth.Tone(b, 0, len, freq, 1f, 0.0008f, decay);
        // Tone skips anything at or above 22050 Hz, so a freq from 9187.5 up loses this overtone.
        Synth.Tone(b, 0, len, freq * 2.4f, 0.3f, 0.0008f, decay * 2);
        var noise = new Synth.Noise(61);
        var soft = Synth.Biquad.LowPass(6000);
        // Gone within about 10 ms (exp(-7) is 0.001), so only the onset is noisy.
        for (int i = 0; i < b.Length; i++) b[i] += soft.Next(noise.Next()) * 0.25f * MathF.Exp(-i / (float)Synth.Rate * 700);
        return Synth.Fade(b, 0.001f, 0.01f);
    }

    static float[] MakeCheckbox()
    {
        var b = new float[Synth.Samples(0.13f)];
        Synth.Tone(b, 0, 0.06f, 1400, 1f, 0.0008f, 80);
        // Overlaps the first tone by 10 ms and ends at 0.13 s, the buffer's length.
        Synth.Tone(b, Synth.Samples(0.05f), 0.08f, 2100, 0.9f, 0.0008f, 70);
        return Synth.Fade(b, 0.001f, 0.01f);
    }

    static float[] MakeTwoTones(float first, float second)
    {
        var b = new float[Synth.Samples(0.32f)];
        float[] soft = { 1f, 0.25f, 0.08f };
        Synth.Note(b, 0, 0.15f, first, 1f, 0.005f, 14, soft);
        // 0.13 + 0.19 fills the 0.32 s buffer; Note cuts off anything longer.
        Synth.Note(b, Synth.Samples(0.13f), 0.19f, second, 1f, 0.005f, 12, soft);
        return Synth.Fade(b, 0.002f, 0.02f);
    }
}

namespace Brelvaro;

/// <summary>The ball's sounds: the strike, the landing in sand, a post, the keeper's glove.</summary>
public static partial class Sounds
{
    // a leather strike: a dull low thump, the "thock" of the ball's skin and a short bright slap
    static float[] MakeKick()
    {
        var b = new float[Synth.Samples(0.26f)];
        Synth.Sweep(b, 0, 0.24f, 150, 55, 32, 1f, 16, release: 0.06f);
        Synth.Tone(b, 0, 0.2f, 240, 0.6f, 0.0006f, 42);
        Synth.Tone(b, 0, 0.12f, 610, 0.18f, 0.0004f, 70);
        var noise = new Synth.Noise(11);
        var band = Synth.Biquad.BandPass(1900, 0.9);
        var low = Synth.Biquad.HighPass(500);
        for (int i = 0; i < b.Length; i++)
            b[i] += low.Next(band.Next(noise.Next())) * 8f * MathF.Exp(-i / (float)Synth.Rate * 260);
        return Synth.Fade(b, 0.001f, 0.02f);
    }

    // a soft thud into sand and the hiss of the grains thrown up
    static float[] MakeSand()
    {
        var b = new float[Synth.Samples(0.45f)];
        var noise = new Synth.Noise(23);
        var body = Synth.Biquad.LowPass(380, 0.8);
        var hissLo = Synth.Biquad.HighPass(2200);
        var hissHi = Synth.Biquad.LowPass(7000);
        var grains = new Synth.Noise(29);
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)Synth.Rate;
            float n = noise.Next();
            float thud = body.Next(n) * (1 - MathF.Exp(-t * 160)) * MathF.Exp(-t * 13);
            // the spray crackles: the hiss comes in small random bursts
            float g = grains.Next();
            float h = hissHi.Next(hissLo.Next(n)) * (0.45f + 0.55f * g * g);
            b[i] = thud * 3.2f + h * 0.5f * (1 - MathF.Exp(-t * 60)) * MathF.Exp(-t * 8);
        }
        Synth.Sweep(b, 0, 0.2f, 105, 58, 20, 0.3f, 20, release: 0.05f);
        return Synth.Fade(b, 0.003f, 0.04f);
    }

    // the ball on a post: a hollow "tonk" whose modes ring a little
    static float[] MakeKnock()
    {
        var b = new float[Synth.Samples(0.45f)];
        Synth.Tone(b, 0, 0.45f, 470, 1f, 0.0005f, 20);
        Synth.Tone(b, 0, 0.45f, 1310, 0.5f, 0.0005f, 32);
        Synth.Tone(b, 0, 0.45f, 2390, 0.28f, 0.0005f, 48);
        Synth.Tone(b, 0, 0.45f, 3870, 0.14f, 0.0005f, 80);
        var noise = new Synth.Noise(37);
        var click = Synth.Biquad.BandPass(2600, 0.8);
        for (int i = 0; i < b.Length; i++) b[i] += click.Next(noise.Next()) * 1.4f * MathF.Exp(-i / (float)Synth.Rate * 500);
        return Synth.Fade(b, 0.0005f, 0.05f);
    }

    /// <summary>The glove's band: noise between these, with four filter stages on each side.</summary>
    public const float SaveLowHz = 650, SaveHighHz = 3200;

    // the keeper's glove slapping the ball: a band of noise with a short thump under it
    static float[] MakeSave()
    {
        var b = new float[Synth.Samples(0.24f)];
        var noise = new Synth.Noise(41);
        var hp1 = Synth.Biquad.HighPass(SaveLowHz); var hp2 = Synth.Biquad.HighPass(SaveLowHz);
        var lp1 = Synth.Biquad.LowPass(SaveHighHz); var lp2 = Synth.Biquad.LowPass(SaveHighHz);
        // the glove's palm rings a little around 1.1 kHz
        var palm = Synth.Biquad.BandPass(1100, 3);
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)Synth.Rate;
            float band = lp2.Next(lp1.Next(hp2.Next(hp1.Next(noise.Next()))));
            b[i] = (band + palm.Next(band) * 1.5f) * MathF.Exp(-t * 38);
        }
        Synth.Sweep(b, 0, 0.12f, 210, 120, 30, 0.07f, 30, release: 0.05f);
        return Synth.Fade(b, 0.0005f, 0.03f);
    }
}

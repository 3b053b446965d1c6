/*
 * Computes the samples of four longer sounds: cannon, sinking ship, opening call and game over.
 * Each method fills a new buffer, mixes its layers and fades the ends; Clip then levels the
 * result, so the gains here matter mainly as a balance between layers. Filters, phases and seeded
 * noise carry state from sample to sample, so the loops must run in order, and an extra noise draw
 * changes all that follows.
 */
using System.Runtime.CompilerServices;

namespace Brelvaro;

/// <summary>The beach's events: the cannon, the ship going down, the match's opening call and its end.</summary>
public static partial class Sounds
{
    static readonly float[] Brass = { 1f, 0.7f, 0.5f, 0.35f, 0.2f, 0.12f };

    // a crack, a boom and a long low rumble, with a faint echo back off the water
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static float[] MakeCannon()
    {
        float len = 2.2f;
        var b = new float[Synth.Samples(len)];
        var noise = new Synth.Noise(71);
        var rumble1 = Synth.Biquad.LowPass(160, 0.9);
        // A second stage in series steepens the cut above 160 Hz; it needs its own instance
        // because a filter remembers past samples.
        var rumble2 = Synth.Biquad.LowPass(160, 0.6);
        var crack = Synth.Biquad.HighPass(300);
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)Synth.Rate;
            float n = noise.Next();
            // Rises to 63% in 2.5 ms, so the rumble swells in just behind the crack, which itself
            // fades to a third in about 17 ms.
            float attack = 1 - MathF.Exp(-t * 400);
            b[i] = rumble2.Next(rumble1.Next(n)) * 3.2f * attack * MathF.Exp(-t * 2.4f) + crack.Next(n) * 0.9f * MathF.Exp(-t * 60);
        }
        Synth.Sweep(b, 0, 1.6f, 85, 32, 6, 0.8f, 3f, release: 0.3f);
        int echo = Synth.Samples(0.42f);
        var soft = Synth.Biquad.LowPass(900);
        // The echo reads from a copy taken after the boom is mixed in. Reading b itself would echo
        // the echo again every 0.42 s.
        var copy = (float[])b.Clone();
        for (int i = echo; i < b.Length; i++) b[i] += soft.Next(copy[i - echo]) * 0.22f;
        return Synth.Fade(b, 0.0005f, 0.25f);
    }

    // a ship going down: a groaning hull, rising bubbles and the wash of water
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static float[] MakeSinking()
    {
        float len = 3f;
        var b = new float[Synth.Samples(len)];
        var hull = Synth.Biquad.LowPass(320, 2.5);
        var water = Synth.Biquad.LowPass(700, 0.7);
        var noise = new Synth.Noise(89);
        double phase = 0;
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)Synth.Rate;
            // The groan sinks from 78 to 48 Hz over the clip, wavering by 3 Hz. Adding up phase in
            // cycles lets the pitch move without a jump in the wave.
            float f = 78 - 30 * (t / len) + 3 * MathF.Sin(2 * MathF.PI * 0.7f * t);
            phase += f / Synth.Rate;
            float saw = (float)(2 * (phase - Math.Floor(phase)) - 1);
            float env = (1 - MathF.Exp(-t * 3)) * (0.6f + 0.4f * MathF.Sin(2 * MathF.PI * 0.45f * t + 1));
            float wash = water.Next(noise.Next()) * (0.5f + 0.5f * MathF.Sin(2 * MathF.PI * 0.3f * t)) * (1 - MathF.Exp(-t * 2));
            b[i] = hull.Next(saw) * 0.5f * env + wash * 0.5f;
        }
        var rnd = new Synth.Noise(83);
        // Bubbles are added on top, so this loop must follow the one above, which assigns b[i].
        for (int k = 0; k < 46; k++)
        {
            // Starts fall within 0 to 2.7 s, so even the longest bubble, 0.12 s, ends before the
            // clip does.
            float at = (rnd.Next() * 0.5f + 0.5f) * (len - 0.3f);
            float f0 = 320 + (rnd.Next() * 0.5f + 0.5f) * 650;
            float dur = 0.04f + (rnd.Next() * 0.5f + 0.5f) * 0.08f;
            int start = Synth.Samples(at), n = Synth.Samples(dur);
            double ph = 0;
            for (int i = 0; i < n && start + i < b.Length; i++)
            {
                float u = i / (float)n;
                // Pitch climbs to 2.8 times its start, for example from 320 to 896 Hz; the
                // half-sine level below begins and ends at zero, avoiding clicks.
                ph += 2 * Math.PI * f0 * (1 + 1.8f * u) / Synth.Rate;
                b[start + i] += (float)Math.Sin(ph) * MathF.Sin(MathF.PI * u) * 0.28f;
            }
        }
        return Synth.Fade(b, 0.005f, 0.4f);
    }

    // a short brass call: up a major arpeggio to a held chord
    static float[] MakeOpening()
    {
        var b = new float[Synth.Samples(1.4f)];
        float[] notes = { 67, 72, 76 };
        for (int k = 0; k < notes.Length; k++)
            Synth.Note(b, Synth.Samples(k * 0.14f), 0.2f, Synth.Midi(notes[k]), 0.8f, 0.015f, 4, Brass);
        // The chord enters one step after the third note, at 3 × 0.14 = 0.42 s, and its 0.98 s
        // fills the 1.4 s buffer. The new top note, 79, is the loudest.
        foreach (float n in new float[] { 72, 76, 79 })
            Synth.Note(b, Synth.Samples(0.42f), 0.98f, Synth.Midi(n), n == 79 ? 0.8f : 0.45f, 0.02f, 1.8f, Brass);
        return Synth.Fade(b, 0.002f, 0.12f);
    }

    // the sad trombone: three falling notes and a long, wobbling last one
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static float[] MakeGameOver()
    {
        float len = 1.9f;
        var b = new float[Synth.Samples(len)];
        float[] notes = { 67, 66, 65, 64 };
        var muted = Synth.Biquad.LowPass(1300, 0.9);
        double phase = 0;
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)Synth.Rate;
            // The cap holds the last note to the end: at 1.5 s the division gives 4, past the
            // array, but k stays 3 and local is 0.51 s.
            int k = Math.Min(3, (int)(t / 0.33f));
            float local = t - k * 0.33f;
            // Only the last note wobbles, reaching its full 2.5% depth after half a second.
            float vib = k == 3 ? 0.025f * MathF.Sin(2 * MathF.PI * 5.5f * local) * MathF.Min(1, local * 2) : 0;
            float f = Synth.Midi(notes[k]) * (1 + vib);
            phase += f / Synth.Rate;
            float saw = (float)(2 * (phase - Math.Floor(phase)) - 1);
            float noteLen = k == 3 ? len - 3 * 0.33f : 0.33f;
            float env = MathF.Min(1, local / 0.02f) * MathF.Min(1, (noteLen - local) / 0.04f) * (k == 3 ? MathF.Exp(-local * 1.2f) : 1);
            // Rounding at a note's edge can make env slightly negative, so it is held at zero.
            b[i] = muted.Next(saw) * MathF.Max(0, env);
        }
        return Synth.Fade(b, 0.002f, 0.08f);
    }
}

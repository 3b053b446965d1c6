using System.Runtime.CompilerServices;

namespace Brelvaro;

/// <summary>The crowd on the beach: a cheer that swells for a goal, a falling "aww" for a miss.</summary>
public static partial class Sounds
{
    const float GoalSeconds = 2.8f;

    /// <summary>How a crowd shouts: who joins when, at what pitch, how the pitch moves, which vowel.</summary>
    readonly record struct Shout(
        int Voices, float PitchLow, float PitchHigh,
        float JoinBy, float RiseLow, float RiseHigh, float EndLow, float EndHigh, float Release,
        float Lift, float LiftTime, float Fall,
        (float Hz, float Q, float Gain)[] Vowel, float Breath, uint Seed);

    static readonly (float, float, float)[] VowelEh = { (760, 4, 1f), (1500, 5, 0.55f), (2550, 6, 0.3f) };
    static readonly (float, float, float)[] VowelAw = { (600, 4, 1f), (920, 5, 0.75f), (2450, 6, 0.18f) };

    // the crowd's cheer: voices join one after another over half a second, shout up in pitch, hold and drop out
    static float[] MakeCheer(int length) => Crowd(length, new Shout(
        Voices: 44, PitchLow: 135, PitchHigh: 390,
        JoinBy: 0.7f, RiseLow: 0.15f, RiseHigh: 0.45f, EndLow: 1.5f, EndHigh: 2.5f, Release: 0.35f,
        Lift: 0.22f, LiftTime: 0.14f, Fall: 0.06f,
        Vowel: VowelEh, Breath: 0.35f, Seed: 53));

    // bells up a major arpeggio, each left to ring out, over the cheer and the crowd's clapping
    static float[] MakeGoal()
    {
        var b = MakeCheer(Synth.Samples(GoalSeconds));
        Claps(b, 0.35f, 2.3f, 70, 59);
        float[] notes = { 72, 76, 79, 84 };
        for (int k = 0; k < notes.Length; k++)
        {
            int at = Synth.Samples(0.02f + k * 0.12f);
            Synth.Note(b, at, GoalSeconds, Synth.Midi(notes[k]), 0.4f, 0.003f, 2.6f, Bell);
        }
        Synth.Note(b, Synth.Samples(0.38f), GoalSeconds, Synth.Midi(76), 0.2f, 0.003f, 2.2f, Bell);
        Synth.Note(b, Synth.Samples(0.38f), GoalSeconds, Synth.Midi(79), 0.2f, 0.003f, 2.2f, Bell);
        return Synth.Fade(b, 0.002f, 0.12f);
    }

    // the disappointed "aww": everyone at once, sliding down together through an open vowel
    static float[] MakeMiss()
    {
        var b = Crowd(Synth.Samples(1.5f), new Shout(
            Voices: 36, PitchLow: 125, PitchHigh: 330,
            JoinBy: 0.12f, RiseLow: 0.08f, RiseHigh: 0.2f, EndLow: 0.9f, EndHigh: 1.25f, Release: 0.3f,
            Lift: 0.04f, LiftTime: 0.1f, Fall: 0.3f,
            Vowel: VowelAw, Breath: 0.25f, Seed: 61));
        return Synth.Fade(b, 0.003f, 0.08f);
    }

    static readonly float[] Bell = { 1f, 0.3f, 0.45f, 0f, 0.15f };

    /// <summary>
    /// Sums the voices' buzzing sources, then gives them the vowel with a few resonant band-passes, with a
    /// breath of noise that follows the crowd's level.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static float[] Crowd(int length, Shout s)
    {
        var src = new float[length];
        var level = new float[length];
        var rnd = new Synth.Noise(s.Seed);
        float U() => rnd.Next() * 0.5f + 0.5f;
        for (int v = 0; v < s.Voices; v++)
        {
            // later voices join less often: a few at once, then the rest
            float join = s.JoinBy * MathF.Pow(U(), 1.4f);
            float rise = s.RiseLow + (s.RiseHigh - s.RiseLow) * U();
            float end = s.EndLow + (s.EndHigh - s.EndLow) * U();
            float pitch = s.PitchLow * MathF.Pow(s.PitchHigh / s.PitchLow, U());
            float amp = 0.6f + 0.4f * U();
            float wobbleHz = 2.5f + 3f * U(), wobblePhase = 6.28f * U();
            float vibHz = 4.5f + 2f * U();
            double phase = U();
            int from = Synth.Samples(join), to = Math.Min(length, Synth.Samples(end + s.Release));
            float f = pitch, env = 0;
            for (int i = from; i < to; i++)
            {
                float t = (i - from) / (float)Synth.Rate;
                // pitch and level move slowly: work them out every 32 samples
                if (((i - from) & 31) == 0)
                {
                    float lift = s.Lift * (1 - MathF.Exp(-t / s.LiftTime));
                    float fall = s.Fall * t / MathF.Max(0.1f, end - join);
                    f = pitch * (1 + lift - fall) * (1 + 0.01f * MathF.Sin(6.28f * vibHz * t));
                    float on = t < rise ? Smooth(t / rise) : 1f;
                    float off = t + join < end ? 1f : 1f - Smooth((t + join - end) / s.Release);
                    env = amp * on * off * (0.75f + 0.25f * MathF.Sin(6.28f * wobbleHz * t + wobblePhase));
                }
                phase += f / Synth.Rate;
                if (phase >= 1) phase -= 1;
                src[i] += (float)(2 * phase - 1) * env;
                level[i] += env;
            }
        }
        var outp = new float[length];
        var formants = new Synth.Biquad[s.Vowel.Length];
        for (int k = 0; k < formants.Length; k++) formants[k] = Synth.Biquad.BandPass(s.Vowel[k].Hz, s.Vowel[k].Q);
        // the voices' own low harmonics, under the vowel's resonances: the chest of the shout
        var chest = Synth.Biquad.LowPass(450, 0.7);
        var breath = Synth.Biquad.BandPass(1400, 0.7);
        var noise = new Synth.Noise(s.Seed * 7 + 1);
        var top = Synth.Biquad.LowPass(5000);
        float norm = 1f / MathF.Sqrt(s.Voices);
        for (int i = 0; i < length; i++)
        {
            float x = src[i] * norm, y = 0;
            for (int k = 0; k < formants.Length; k++) y += formants[k].Next(x) * s.Vowel[k].Gain;
            y += chest.Next(x) * 0.35f;
            y += breath.Next(noise.Next()) * level[i] * norm * s.Breath;
            outp[i] = top.Next(y);
        }
        return outp;
    }

    static float Smooth(float u) { u = Math.Clamp(u, 0f, 1f); return u * u * (3 - 2 * u); }

    // hands clapping at random, sparse at first, as the cheer takes hold
    static void Claps(float[] b, float from, float until, int count, uint seed)
    {
        var rnd = new Synth.Noise(seed);
        var noise = new Synth.Noise(seed + 3);
        int len = Synth.Samples(0.012f);
        for (int k = 0; k < count; k++)
        {
            float u = rnd.Next() * 0.5f + 0.5f;
            int at = Synth.Samples(from + (until - from) * MathF.Sqrt(u));
            float amp = 0.05f + 0.05f * (rnd.Next() * 0.5f + 0.5f);
            var bp = Synth.Biquad.BandPass(1300 + 900 * (rnd.Next() * 0.5f + 0.5f), 1.3);
            for (int i = 0; i < len && at + i < b.Length; i++)
                b[at + i] += bp.Next(noise.Next()) * amp * MathF.Exp(-i / (float)Synth.Rate * 350);
        }
    }
}

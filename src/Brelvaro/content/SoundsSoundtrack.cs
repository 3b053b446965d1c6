using System.Runtime.CompilerServices;

namespace Brelvaro;

/// <summary>
/// The background loop: 12 bars at 120 beats a minute (24 s) of bass, off-beat chords, a soft pad,
/// a steel-drum melody and a shaker. Notes that ring past the end are wrapped to the start, so the
/// loop has no seam.
/// </summary>
static class Soundtrack
{
    const int Bars = 12;
    const int SamplesPerBeat = Synth.Rate / 2; // 120 bpm
    public const float Seconds = Bars * 4 * 0.5f;

    // C, Am, F, G three times
    static readonly int[] Roots = { 36, 45, 41, 43 };
    static readonly int[][] Chords = { new[] { 60, 64, 67 }, new[] { 57, 60, 64 }, new[] { 53, 57, 60 }, new[] { 55, 59, 62 } };

    static readonly float[] Pluck = { 1f, 0.5f, 0.3f };
    static readonly float[] Pan = { 1f, 0.45f, 0.22f };
    static readonly float[] Warm = { 1f, 0.3f };
    static readonly float[] BassTone = { 1f, 0.55f, 0.18f };

    // melody: (beat within the 4-bar phrase, midi note, beats), one phrase per four bars
    static readonly (float Beat, int Note, float Len)[][] Phrases =
    {
        new (float, int, float)[]
        {
            (0, 76, 1), (1, 79, 0.5f), (1.5f, 81, 0.5f), (2, 79, 1), (3, 76, 0.5f), (3.5f, 74, 0.5f),
            (4, 72, 1), (5, 76, 0.5f), (5.5f, 81, 1.5f), (7, 79, 1),
            (8, 81, 0.5f), (8.5f, 84, 0.5f), (9, 81, 1), (10, 79, 0.5f), (10.5f, 77, 0.5f), (11, 81, 1),
            (12, 79, 1.5f), (13.5f, 74, 0.5f), (14, 71, 1), (15, 74, 1),
        },
        new (float, int, float)[]
        {
            (0, 79, 0.5f), (0.5f, 76, 0.5f), (1, 79, 0.5f), (1.5f, 84, 1.5f), (3, 81, 1),
            (4, 81, 0.5f), (4.5f, 79, 0.5f), (5, 76, 1), (6, 72, 1), (7, 76, 1),
            (8, 77, 1), (9, 81, 0.5f), (9.5f, 84, 0.5f), (10, 86, 1), (11, 84, 1),
            (12, 83, 1), (13, 81, 0.5f), (13.5f, 79, 0.5f), (14, 74, 2),
        },
        new (float, int, float)[]
        {
            (0, 76, 1), (1, 79, 0.5f), (1.5f, 81, 0.5f), (2, 79, 1), (3, 76, 0.5f), (3.5f, 74, 0.5f),
            (4, 72, 1), (5, 76, 0.5f), (5.5f, 81, 1.5f), (7, 79, 1),
            (8, 81, 0.5f), (8.5f, 84, 0.5f), (9, 81, 1), (10, 79, 0.5f), (10.5f, 77, 0.5f), (11, 81, 1),
            (12, 79, 1), (13, 77, 0.5f), (13.5f, 74, 0.5f), (14, 71, 1), (15, 67, 1),
        },
    };

    static int At(float beat) => (int)MathF.Round(beat * SamplesPerBeat);

    /// <summary>
    /// The voices rendered one by one, each into a cleared scratch buffer, and summed into the first voice's buffer
    /// in the same order as ever: two buffers live at a time rather than one per voice.
    /// </summary>
    public static float[] Make()
    {
        int length = Bars * 4 * SamplesPerBeat;
        var mix = new float[length];
        Voice(0, mix);
        var scratch = new float[length];
        for (int p = 1; p < Voices; p++)
        {
            if (p > 1) Array.Clear(scratch);
            Voice(p, scratch);
            for (int i = 0; i < mix.Length; i++) mix[i] += scratch[i];
        }
        return mix;
    }

    const int Voices = 4;

    static void Voice(int p, float[] b)
    {
        switch (p)
        {
            case 0: Bass(b); break;
            case 1: Plucks(b); break;
            case 2: Pad(b); Shaker(b); break;
            default: Melody(b); break;
        }
    }

    // root, root, fifth, octave, with a soft kick on 1 and 3
    static void Bass(float[] b)
    {
        (float beat, float ratio, float len)[] pattern = { (0, 1, 1.2f), (1.5f, 1, 0.4f), (2, 1.5f, 0.8f), (3, 2, 0.8f) };
        for (int bar = 0; bar < Bars; bar++)
        {
            float root = Synth.Midi(Roots[bar % 4]);
            foreach (var (beat, ratio, len) in pattern)
                Synth.Note(b, At(bar * 4 + beat), len * 0.5f + 0.2f, root * ratio, 0.3f, 0.006f, 4f, BassTone, wrap: true);
            foreach (float beat in new[] { 0f, 2f })
                Synth.Tone(b, At(bar * 4 + beat), 0.18f, 58, 0.22f, 0.004f, 18, wrap: true);
        }
    }

    // the chord plucked on every off-beat
    static void Plucks(float[] b)
    {
        for (int bar = 0; bar < Bars; bar++)
            for (int beat = 0; beat < 4; beat++)
                foreach (int n in Chords[bar % 4])
                    Synth.Note(b, At(bar * 4 + beat + 0.5f), 0.22f, Synth.Midi(n), 0.12f, 0.003f, 14f, Pluck, wrap: true);
    }

    // the chord held softly across each bar, ringing into the next
    static void Pad(float[] b)
    {
        for (int bar = 0; bar < Bars; bar++)
            foreach (int n in Chords[bar % 4])
                Synth.Note(b, At(bar * 4), 2.2f, Synth.Midi(n - 12), 0.06f, 0.3f, 0.8f, Warm, wrap: true);
    }

    static void Melody(float[] b)
    {
        for (int p = 0; p < Phrases.Length; p++)
            foreach (var (beat, note, len) in Phrases[p])
                Synth.Note(b, At(p * 16 + beat), len * 0.5f + 0.6f, Synth.Midi(note), 0.22f, 0.003f, 3.2f, Pan, wrap: true, detune: 0.003f);
    }

    // eighth-note shaker: short bursts of bright noise, the off-beats a little louder
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void Shaker(float[] b)
    {
        var noise = new Synth.Noise(97);
        var lp = new Synth.LowPass(3000);
        int len = Synth.Samples(0.05f);
        for (int k = 0; k < Bars * 8; k++)
        {
            int start = At(k * 0.5f);
            float amp = k % 2 == 1 ? 0.07f : 0.04f;
            for (int i = 0; i < len; i++)
            {
                float n = noise.Next();
                float hp = n - lp.Next(n);
                float env = MathF.Min(1, i / 80f) * MathF.Exp(-i / (float)Synth.Rate * 70);
                b[(start + i) % b.Length] += hp * amp * env;
            }
        }
    }
}

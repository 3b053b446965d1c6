using Brelvaro.Engine;

namespace Brelvaro;

/// <summary>The game's sounds, synthesised at start-up: mono, 44100 Hz, deterministic.</summary>
public sealed class SoundBank
{
    public AudioClip Kick { get; init; }
    public AudioClip Sand { get; init; }
    public AudioClip Knock { get; init; }
    public AudioClip Save { get; init; }
    public AudioClip Goal { get; init; }
    public AudioClip Miss { get; init; }
    public AudioClip Click { get; init; }
    public AudioClip Checkbox { get; init; }
    public AudioClip Pause { get; init; }
    public AudioClip Resume { get; init; }
    public AudioClip Navigation { get; init; }
    public AudioClip Cannon { get; init; }
    public AudioClip Sinking { get; init; }
    public AudioClip Opening { get; init; }
    public AudioClip GameOver { get; init; }
    /// <summary>The looping background music; play it with loop on.</summary>
    public AudioClip Soundtrack { get; init; }

    public IReadOnlyList<AudioClip> All => new[] { Kick, Sand, Knock, Save, Goal, Miss, Click, Checkbox, Pause, Resume, Navigation, Cannon, Sinking, Opening, GameOver, Soundtrack };

    /// <summary>A clip by its name ("kick", "goal", "soundtrack", …), or null.</summary>
    public AudioClip Get(string name)
    {
        foreach (var c in All) if (c.Name == name) return c;
        return null;
    }
}

/// <summary>Makes the game's sounds from code.</summary>
public static class Sounds
{
    public const int SampleRate = Synth.Rate;

    static readonly Lazy<SoundBank> shared = new(Create);

    /// <summary>One bank for the whole run (clips are immutable, so sharing is safe).</summary>
    public static SoundBank Shared => shared.Value;

    /// <summary>Synthesises every clip; the clips are independent, so they are made side by side.</summary>
    public static SoundBank Create()
    {
        float[] kick = null, sand = null, knock = null, save = null, goal = null, miss = null, click = null, checkbox = null;
        float[] pause = null, resume = null, navigation = null, cannon = null, sinking = null, opening = null, gameOver = null;
        float[][] music = null;
        Parallel.Invoke(
            () => music = Soundtrack.MakeParts(),
            () => miss = MakeMiss(),
            () => { goal = MakeGoal(); kick = MakeKick(); sand = MakeSand(); },
            () => { sinking = MakeSinking(); knock = MakeKnock(); save = MakeSave(); },
            () => { cannon = MakeCannon(); opening = MakeOpening(); gameOver = MakeGameOver(); },
            () =>
            {
                click = MakeTick(1800, 0.06f, 90, 0.55f);
                checkbox = MakeCheckbox();
                pause = MakeTwoTones(880, 660);
                resume = MakeTwoTones(660, 880);
                navigation = MakeTick(1250, 0.05f, 120, 0.4f);
            });
        return new SoundBank
        {
            Kick = Clip("kick", kick),
            Sand = Clip("sand", sand),
            Knock = Clip("knock", knock),
            Save = Clip("save", save),
            Goal = Clip("goal", goal),
            Miss = Clip("miss", miss),
            Click = Clip("click", click),
            Checkbox = Clip("checkbox", checkbox),
            Pause = Clip("pause", pause),
            Resume = Clip("resume", resume),
            Navigation = Clip("navigation", navigation),
            Cannon = Clip("cannon", cannon),
            Sinking = Clip("sinking", sinking),
            Opening = Clip("opening", opening),
            GameOver = Clip("gameover", gameOver),
            Soundtrack = Clip("soundtrack", Soundtrack.Mix(music)),
        };
    }

    static AudioClip Clip(string name, float[] samples) => new(name, samples, SampleRate);

    static readonly float[] Brass = { 1f, 0.7f, 0.5f, 0.35f, 0.2f, 0.12f };
    static readonly float[] Bell = { 1f, 0.3f, 0.45f, 0f, 0.15f };

    // a low sine falling in pitch, with the scuff of the boot on top
    static float[] MakeKick()
    {
        var b = new float[Synth.Samples(0.3f)];
        Synth.Sweep(b, 0, 0.3f, 170, 48, 28, 1f, 14);
        var noise = new Synth.Noise(11);
        var lp = new Synth.LowPass(2500);
        for (int i = 0; i < b.Length; i++) b[i] += lp.Next(noise.Next()) * 0.6f * MathF.Exp(-i / (float)Synth.Rate * 220);
        return Synth.Finish(b, 0.95f);
    }

    // soft thud and a hiss of grains
    static float[] MakeSand()
    {
        var b = new float[Synth.Samples(0.42f)];
        var noise = new Synth.Noise(23);
        var lp = new Synth.LowPass(700);
        var hissLp = new Synth.LowPass(6000);
        var hissHp = new Synth.LowPass(1500);
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)Synth.Rate;
            float n = noise.Next();
            float body = lp.Next(n) * (1 - MathF.Exp(-t * 150)) * MathF.Exp(-t * 11);
            float h = hissLp.Next(n); h -= hissHp.Next(h);
            b[i] = body * 2.2f + h * 0.35f * MathF.Exp(-t * 9);
        }
        Synth.Sweep(b, 0, 0.2f, 110, 60, 20, 0.35f, 22);
        return Synth.Finish(b, 0.7f, 0.004f, 0.03f);
    }

    // a hollow knock on wood or a post
    static float[] MakeKnock()
    {
        var b = new float[Synth.Samples(0.25f)];
        Synth.Tone(b, 0, 0.25f, 520, 1f, 0.0005f, 32);
        Synth.Tone(b, 0, 0.25f, 1230, 0.45f, 0.0005f, 55);
        Synth.Tone(b, 0, 0.25f, 2600, 0.2f, 0.0005f, 90);
        var noise = new Synth.Noise(37);
        for (int i = 0; i < b.Length; i++) b[i] += noise.Next() * 0.5f * MathF.Exp(-i / (float)Synth.Rate * 450);
        return Synth.Finish(b, 0.85f);
    }

    // the slap of a glove on the ball: a band of noise with a short thump
    static float[] MakeSave()
    {
        var b = new float[Synth.Samples(0.22f)];
        var noise = new Synth.Noise(41);
        var hi = new Synth.LowPass(4000);
        var lo = new Synth.LowPass(500);
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)Synth.Rate;
            float n = hi.Next(noise.Next());
            float band = n - lo.Next(n);
            b[i] = band * 1.6f * MathF.Exp(-t * 42);
        }
        Synth.Sweep(b, 0, 0.15f, 180, 110, 30, 0.55f, 30);
        return Synth.Finish(b, 0.9f);
    }

    // a rising bell arpeggio over a swelling crowd cheer
    static float[] MakeGoal()
    {
        float len = 2.4f;
        var b = new float[Synth.Samples(len)];
        var noise = new Synth.Noise(53);
        var lp1 = new Synth.LowPass(2200);
        var lp2 = new Synth.LowPass(350);
        var wobble = new Synth.Noise(59);
        var wlp = new Synth.LowPass(6);
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)Synth.Rate;
            float n = lp1.Next(noise.Next());
            float band = n - lp2.Next(n);
            float swell = (1 - MathF.Exp(-t * 5)) * MathF.Min(1, (len - t) / 0.9f);
            float voices = 0.75f + 2.5f * wlp.Next(wobble.Next());
            b[i] = band * 0.9f * swell * voices;
        }
        float[] notes = { 72, 76, 79, 84 };
        for (int k = 0; k < notes.Length; k++)
        {
            float at = 0.02f + k * 0.13f;
            float hold = k == notes.Length - 1 ? 1.6f : 0.6f;
            Synth.Note(b, Synth.Samples(at), hold, Synth.Midi(notes[k]), 0.5f, 0.004f, 3.5f, Bell);
        }
        Synth.Note(b, Synth.Samples(0.41f), 1.6f, Synth.Midi(76), 0.25f, 0.004f, 3f, Bell);
        Synth.Note(b, Synth.Samples(0.41f), 1.6f, Synth.Midi(79), 0.25f, 0.004f, 3f, Bell);
        return Synth.Finish(b, 0.9f, 0.003f, 0.05f);
    }

    // the crowd's disappointed "aww": a few voices sliding down through an open vowel
    static float[] MakeMiss()
    {
        float len = 1.3f;
        var b = new float[Synth.Samples(len)];
        float[] bases = { 250, 262, 281, 236, 300 };
        var weights = new float[9];
        for (int v = 0; v < bases.Length; v++)
        {
            double phase = v * 0.7;
            for (int i = 0; i < b.Length; i++)
            {
                float t = i / (float)Synth.Rate;
                float f = bases[v] * (1 - 0.32f * (t / len)) * (1 + 0.012f * MathF.Sin(2 * MathF.PI * (4.5f + v * 0.4f) * t));
                phase += 2 * Math.PI * f / Synth.Rate;
                if ((i & 63) == 0)
                    for (int h = 1; h <= 8; h++)
                    {
                        float fh = f * h;
                        // formants near 700 and 1100 Hz make it sound like "aw"
                        weights[h] = MathF.Exp(-Sq((fh - 700) / 260)) + 0.6f * MathF.Exp(-Sq((fh - 1100) / 300)) + 0.25f / h;
                    }
                float env = (1 - MathF.Exp(-t * 9)) * MathF.Min(1, (len - t) / 0.6f);
                // harmonics by the recurrence sin(hθ) = 2 cos θ sin((h−1)θ) − sin((h−2)θ)
                double c2 = 2 * Math.Cos(phase), prev = 0, cur = Math.Sin(phase), s = 0;
                for (int h = 1; h <= 8; h++)
                {
                    s += cur * weights[h];
                    double next = c2 * cur - prev;
                    prev = cur; cur = next;
                }
                b[i] += (float)s * env * 0.2f;
            }
        }
        return Synth.Finish(b, 0.8f, 0.005f, 0.05f);
    }

    static float Sq(float x) => x * x;

    static float[] MakeTick(float freq, float len, float decay, float peak)
    {
        var b = new float[Synth.Samples(len)];
        Synth.Tone(b, 0, len, freq, 1f, 0.0008f, decay);
        Synth.Tone(b, 0, len, freq * 2.4f, 0.3f, 0.0008f, decay * 2);
        var noise = new Synth.Noise(61);
        for (int i = 0; i < b.Length; i++) b[i] += noise.Next() * 0.25f * MathF.Exp(-i / (float)Synth.Rate * 700);
        return Synth.Finish(b, peak, 0.001f, 0.01f);
    }

    static float[] MakeCheckbox()
    {
        var b = new float[Synth.Samples(0.13f)];
        Synth.Tone(b, 0, 0.06f, 1400, 1f, 0.0008f, 80);
        Synth.Tone(b, Synth.Samples(0.05f), 0.08f, 2100, 0.9f, 0.0008f, 70);
        return Synth.Finish(b, 0.55f, 0.001f, 0.01f);
    }

    static float[] MakeTwoTones(float first, float second)
    {
        var b = new float[Synth.Samples(0.32f)];
        float[] soft = { 1f, 0.25f, 0.08f };
        Synth.Note(b, 0, 0.15f, first, 1f, 0.005f, 14, soft);
        Synth.Note(b, Synth.Samples(0.13f), 0.19f, second, 1f, 0.005f, 12, soft);
        return Synth.Finish(b, 0.6f, 0.002f, 0.02f);
    }

    // a crack, then a long low rumble
    static float[] MakeCannon()
    {
        float len = 1.8f;
        var b = new float[Synth.Samples(len)];
        var noise = new Synth.Noise(71);
        var rumble = new Synth.LowPass(180);
        var rumble2 = new Synth.LowPass(120);
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)Synth.Rate;
            float n = noise.Next();
            b[i] = rumble2.Next(rumble.Next(n)) * 9f * MathF.Exp(-t * 2.6f) + n * 0.7f * MathF.Exp(-t * 70);
        }
        Synth.Sweep(b, 0, len, 90, 32, 6, 0.8f, 3f);
        return Synth.Finish(b, 0.95f, 0.001f, 0.1f);
    }

    // a ship going down: a groaning hull and rising bubbles
    static float[] MakeSinking()
    {
        float len = 3f;
        var b = new float[Synth.Samples(len)];
        var lp = new Synth.LowPass(400);
        double phase = 0;
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)Synth.Rate;
            float f = 78 - 30 * (t / len) + 3 * MathF.Sin(2 * MathF.PI * 0.7f * t);
            phase += f / Synth.Rate;
            float saw = (float)(2 * (phase - Math.Floor(phase)) - 1);
            float env = (1 - MathF.Exp(-t * 3)) * (0.6f + 0.4f * MathF.Sin(2 * MathF.PI * 0.45f * t + 1));
            b[i] = lp.Next(saw) * 0.8f * env;
        }
        var rnd = new Synth.Noise(83);
        for (int k = 0; k < 46; k++)
        {
            float at = (rnd.Next() * 0.5f + 0.5f) * (len - 0.3f);
            float f0 = 320 + (rnd.Next() * 0.5f + 0.5f) * 650;
            float dur = 0.04f + (rnd.Next() * 0.5f + 0.5f) * 0.08f;
            int start = Synth.Samples(at), n = Synth.Samples(dur);
            double ph = 0;
            for (int i = 0; i < n && start + i < b.Length; i++)
            {
                float u = i / (float)n;
                ph += 2 * Math.PI * f0 * (1 + 1.8f * u) / Synth.Rate;
                b[start + i] += (float)Math.Sin(ph) * MathF.Sin(MathF.PI * u) * 0.28f;
            }
        }
        return Synth.Finish(b, 0.85f, 0.005f, 0.4f);
    }

    // a short brass call: up a major arpeggio to a held chord
    static float[] MakeOpening()
    {
        var b = new float[Synth.Samples(1.4f)];
        float[] notes = { 67, 72, 76 };
        for (int k = 0; k < notes.Length; k++)
            Synth.Note(b, Synth.Samples(k * 0.14f), 0.2f, Synth.Midi(notes[k]), 0.8f, 0.015f, 4, Brass);
        foreach (float n in new float[] { 72, 76, 79 })
            Synth.Note(b, Synth.Samples(0.42f), 0.98f, Synth.Midi(n), n == 79 ? 0.8f : 0.45f, 0.02f, 1.8f, Brass);
        return Synth.Finish(b, 0.85f, 0.002f, 0.12f);
    }

    // the sad trombone: three falling notes and a long, wobbling last one
    static float[] MakeGameOver()
    {
        float len = 1.9f;
        var b = new float[Synth.Samples(len)];
        float[] notes = { 67, 66, 65, 64 };
        var muted = new Synth.LowPass(1400);
        double phase = 0;
        var lpOut = new float[b.Length];
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)Synth.Rate;
            int k = Math.Min(3, (int)(t / 0.33f));
            float local = t - k * 0.33f;
            float vib = k == 3 ? 0.025f * MathF.Sin(2 * MathF.PI * 5.5f * local) * MathF.Min(1, local * 2) : 0;
            float f = Synth.Midi(notes[k]) * (1 + vib);
            phase += f / Synth.Rate;
            float saw = (float)(2 * (phase - Math.Floor(phase)) - 1);
            float noteLen = k == 3 ? len - 3 * 0.33f : 0.33f;
            float env = MathF.Min(1, local / 0.02f) * MathF.Min(1, (noteLen - local) / 0.04f) * (k == 3 ? MathF.Exp(-local * 1.2f) : 1);
            lpOut[i] = muted.Next(saw) * MathF.Max(0, env);
        }
        return Synth.Finish(lpOut, 0.85f, 0.002f, 0.08f);
    }
}

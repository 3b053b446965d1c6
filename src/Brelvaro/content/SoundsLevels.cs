using System.Runtime.CompilerServices;
using Brelvaro.Engine;

namespace Brelvaro;

/// <summary>What a sound is for; each kind has its own loudness and its own peak ceiling.</summary>
public enum SoundCategory { Ui, Impact, Event, Music }

/// <summary>
/// The mix plan. Every clip is brought to its kind's loudness, then limited under its kind's peak ceiling.
/// The ceilings leave room for the worst moment of a match, the music under two effects at once:
/// 0.2 + 0.4 + 0.4 stays under full scale before the output limiter does anything. All clips play at
/// volume 1: the levels live in the clips, not scattered over the scenes.
/// </summary>
public static class SoundLevels
{
    /// <summary>Loudness (LUFS, as <see cref="Loudness.Lufs"/> measures it) each kind is levelled to.</summary>
    public static float Target(SoundCategory c) => c switch
    {
        SoundCategory.Ui => -27f,
        SoundCategory.Impact => -20f,
        SoundCategory.Event => -20f,
        _ => -28f,
    };

    /// <summary>Highest sample each kind may reach (dBFS).</summary>
    public static float CeilingDb(SoundCategory c) => c switch
    {
        SoundCategory.Ui => -10f,
        SoundCategory.Music => -14f,
        _ => -8f,
    };

    public static float Ceiling(SoundCategory c) => MathF.Pow(10, CeilingDb(c) / 20);

    /// <summary>Tolerance the levelled clips keep to their target.</summary>
    public const float ToleranceDb = 4f;

    public static SoundCategory Of(string clip) => clip switch
    {
        "click" or "checkbox" or "pause" or "resume" or "navigation" => SoundCategory.Ui,
        "kick" or "sand" or "knock" or "save" => SoundCategory.Impact,
        "soundtrack" => SoundCategory.Music,
        _ => SoundCategory.Event,
    };

    /// <summary>
    /// Brings a one-shot clip to its kind's loudness, limiting the peaks that would then pass the ceiling;
    /// limiting takes a little loudness away, so a second, smaller step makes it up.
    /// </summary>
    public static float[] Level(float[] clip, SoundCategory c)
    {
        float target = Target(c), ceiling = Ceiling(c);
        for (int pass = 0; pass < 5; pass++)
        {
            float now = Loudness.Lufs(clip);
            if (float.IsInfinity(now) || MathF.Abs(now - target) < 0.25f) break;
            // after a limiting pass, ask for a little more than the shortfall: the limiter takes part of it back
            Scale(clip, MathF.Pow(10, (target - now) * (pass == 0 ? 1f : 1.5f) / 20));
            if (Loudness.Peak(clip) > ceiling) clip = Limiter.Apply(clip, ceiling, LookAhead, Release);
        }
        return clip;
    }

    /// <summary>
    /// The music loop, levelled the same way, but its few peaks over the ceiling are rounded off by a soft knee
    /// rather than a limiter: a function of each sample alone, with no memory to differ across the seam.
    /// </summary>
    public static float[] LevelLoop(float[] loop, SoundCategory c)
    {
        float now = Loudness.Lufs(loop, loop: true);
        if (float.IsInfinity(now)) return loop;
        Scale(loop, MathF.Pow(10, (Target(c) - now) / 20));
        // the knee touches only the few loudest peaks, which hold almost none of the music's loudness
        Knee(loop, Ceiling(c));
        return loop;
    }

    /// <summary>Where the knee starts bending, as a share of the ceiling (−3 dB under it).</summary>
    const float KneeStart = 0.7f;

    /// <summary>Unchanged up to the knee, then bent smoothly towards the ceiling, which it never reaches.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void Knee(float[] b, float ceiling)
    {
        float k = KneeStart * ceiling, room = ceiling - k;
        for (int i = 0; i < b.Length; i++)
        {
            float a = MathF.Abs(b[i]);
            if (a <= k) continue;
            b[i] = MathF.CopySign(k + room * MathF.Tanh((a - k) / room), b[i]);
        }
    }

    // 1.5 ms to dip and about 60 ms to recover: fast enough to catch a strike, slow enough not to buzz
    const int LookAhead = 64;
    const float Release = 2600;

    static void Scale(float[] b, float g)
    {
        for (int i = 0; i < b.Length; i++) b[i] *= g;
    }
}

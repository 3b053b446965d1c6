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
    /// The music loop, levelled the same way but limited as a loop: the limiter first hears the loop's last
    /// seconds, so its memory at the start is what it is after the end, and the seam stays seamless.
    /// </summary>
    public static float[] LevelLoop(float[] loop, SoundCategory c)
    {
        float target = Target(c), ceiling = Ceiling(c);
        float now = Loudness.Lufs(loop, loop: true);
        if (float.IsInfinity(now)) return loop;
        Scale(loop, MathF.Pow(10, (target - now) / 20));
        if (Loudness.Peak(loop) <= ceiling) return loop;
        // limiting takes a little loudness: make it up, then stay under the ceiling (the music may end a
        // fraction of a dB short of its target, never over its peak)
        loop = LimitLoop(loop, ceiling);
        Scale(loop, MathF.Pow(10, (target - Loudness.Lufs(loop, loop: true)) / 20));
        float peak = Loudness.Peak(loop);
        if (peak > ceiling) Scale(loop, ceiling / peak);
        return loop;
    }

    static float[] LimitLoop(float[] loop, float ceiling)
    {
        int n = loop.Length;
        var lim = new Limiter(ceiling, 1, LookAhead, MusicRelease);
        // the limiter forgets in a few release times: that much of the loop's end goes first
        int lead = Math.Min(n, (int)(MusicRelease * 12));
        var work = new float[lead + n + lim.Latency];
        for (int i = 0; i < work.Length; i++) work[i] = loop[((i - lead) % n + n) % n];
        lim.Process(work);
        return work.AsSpan(lead + lim.Latency, n).ToArray();
    }

    // 1.5 ms to dip and about 60 ms to recover: fast enough to catch a strike, slow enough not to buzz
    const int LookAhead = 64;
    const float Release = 2600;
    // music recovers slower, so its beat does not pump
    const float MusicRelease = 8000;

    static void Scale(float[] b, float g)
    {
        for (int i = 0; i < b.Length; i++) b[i] *= g;
    }
}

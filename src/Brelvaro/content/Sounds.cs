using Brelvaro.Engine;

namespace Brelvaro;

/// <summary>The game's sounds, synthesised in code: mono, 44100 Hz, deterministic.</summary>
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

    /// <summary>
    /// Makes the clips not made yet, side by side, the dearest first (the soundtrack and the goal's crowd take
    /// most of the time). <paramref name="names"/> limits it to those clips.
    /// </summary>
    public void Make(params string[] names)
    {
        var todo = new List<AudioClip>();
        foreach (var c in ByCost)
            if (!c.IsReady && (names.Length == 0 || Array.IndexOf(names, c.Name) >= 0)) todo.Add(c);
        Parallel.ForEach(todo, c => c.Make());
    }

    IEnumerable<AudioClip> ByCost => new[] { Soundtrack, Goal, Miss, Sinking, Cannon, Opening, GameOver, Kick, Sand, Knock, Save, Click, Checkbox, Pause, Resume, Navigation };

    /// <summary>A clip by its name ("kick", "goal", "soundtrack", …), or null.</summary>
    public AudioClip Get(string name)
    {
        foreach (var c in All) if (c.Name == name) return c;
        return null;
    }
}

/// <summary>
/// Makes the game's sounds from code, each levelled to its kind's loudness (see <see cref="SoundLevels"/>).
/// Pure computation with no engine calls, so it may run on any thread.
/// </summary>
public static partial class Sounds
{
    public const int SampleRate = Synth.Rate;

    static readonly Lazy<SoundBank> shared = new(Create);

    /// <summary>One bank for the whole run (clips are immutable, so sharing is safe).</summary>
    public static SoundBank Shared => shared.Value;

    /// <summary>
    /// The bank with every clip still to make: each is made where it is first played, or ahead by
    /// <see cref="SoundBank.Make"/>. Clips made either way are the same, sample for sample.
    /// </summary>
    public static SoundBank Create() => new()
    {
        Kick = Clip("kick", MakeKick),
        Sand = Clip("sand", MakeSand),
        Knock = Clip("knock", MakeKnock),
        Save = Clip("save", MakeSave),
        Goal = Clip("goal", MakeGoal),
        Miss = Clip("miss", MakeMiss),
        Click = Clip("click", () => MakeTick(1800, 0.06f, 90)),
        Checkbox = Clip("checkbox", MakeCheckbox),
        Pause = Clip("pause", () => MakeTwoTones(880, 660)),
        Resume = Clip("resume", () => MakeTwoTones(660, 880)),
        Navigation = Clip("navigation", () => MakeTick(1250, 0.05f, 120)),
        Cannon = Clip("cannon", MakeCannon),
        Sinking = Clip("sinking", MakeSinking),
        Opening = Clip("opening", MakeOpening),
        GameOver = Clip("gameover", MakeGameOver),
        Soundtrack = Clip("soundtrack", Soundtrack.Make),
    };

    /// <summary>The goal's crowd without its bells, for measuring its swell.</summary>
    public static float[] Cheer() => MakeCheer(Synth.Samples(GoalSeconds));

    static AudioClip Clip(string name, Func<float[]> make)
    {
        var kind = SoundLevels.Of(name);
        return new AudioClip(name, () =>
        {
            var samples = make();
            return kind == SoundCategory.Music ? SoundLevels.LevelLoop(samples, kind) : SoundLevels.Level(samples, kind);
        }, SampleRate);
    }
}

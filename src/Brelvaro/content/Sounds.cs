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

    /// <summary>Synthesises every clip; the clips are independent, so they are made side by side.</summary>
    public static SoundBank Create()
    {
        AudioClip kick = null, sand = null, knock = null, save = null, goal = null, miss = null, click = null, checkbox = null;
        AudioClip pause = null, resume = null, navigation = null, cannon = null, sinking = null, opening = null, gameOver = null;
        AudioClip music = null;
        Parallel.Invoke(
            () => music = Clip("soundtrack", Soundtrack.Make()),
            () => goal = Clip("goal", MakeGoal()),
            () => { miss = Clip("miss", MakeMiss()); kick = Clip("kick", MakeKick()); },
            () => { sinking = Clip("sinking", MakeSinking()); knock = Clip("knock", MakeKnock()); save = Clip("save", MakeSave()); },
            () => { cannon = Clip("cannon", MakeCannon()); opening = Clip("opening", MakeOpening()); sand = Clip("sand", MakeSand()); },
            () =>
            {
                gameOver = Clip("gameover", MakeGameOver());
                click = Clip("click", MakeTick(1800, 0.06f, 90));
                checkbox = Clip("checkbox", MakeCheckbox());
                pause = Clip("pause", MakeTwoTones(880, 660));
                resume = Clip("resume", MakeTwoTones(660, 880));
                navigation = Clip("navigation", MakeTick(1250, 0.05f, 120));
            });
        return new SoundBank
        {
            Kick = kick, Sand = sand, Knock = knock, Save = save, Goal = goal, Miss = miss, Click = click, Checkbox = checkbox,
            Pause = pause, Resume = resume, Navigation = navigation, Cannon = cannon, Sinking = sinking, Opening = opening,
            GameOver = gameOver, Soundtrack = music,
        };
    }

    /// <summary>The goal's crowd without its bells, for measuring its swell.</summary>
    public static float[] Cheer() => MakeCheer(Synth.Samples(GoalSeconds));

    static AudioClip Clip(string name, float[] samples)
    {
        var kind = SoundLevels.Of(name);
        samples = kind == SoundCategory.Music ? SoundLevels.LevelLoop(samples, kind) : SoundLevels.Level(samples, kind);
        return new AudioClip(name, samples, SampleRate);
    }
}

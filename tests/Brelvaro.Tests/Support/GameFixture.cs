using System.Globalization;
using System.Numerics;
using Brelvaro.Engine;

namespace Brelvaro.Tests.Support;

/// <summary>
/// A fresh run of the game (<see cref="GameRun"/>) on a headless runtime: the game's class-wide state cleared and
/// <see cref="GameContext.Runtime"/> pointing at this run. Derive a test class from it, or build one per case.
/// <see cref="Boot"/> opens the real game; a test may instead add and load a small scene of its own.
/// </summary>
public class GameFixture : EngineFixture
{
    readonly List<string> folders = new();

    public GameFixture(GameRunOptions options = null) : this(new GameRun(GameDriver.Headless(options))) { }

    GameFixture(GameRun run) : base(run.Runtime)
    {
        Run = run;
        Driver = new GameDriver(run);
    }

    public GameRun Run { get; private set; }
    public GameDriver Driver { get; private set; }
    public Preferences Prefs => Runtime.Preferences;
    public Log Log => Runtime.Log;
    /// <summary>The default social service, which keeps every report.</summary>
    public LocalSocialService Social => (LocalSocialService)Runtime.Social;

    /// <summary>Options of a run with the given device locale, kept on disk when a folder is given.</summary>
    public static GameRunOptions Options(string locale = null, string folder = null, ModoDeJogo? quickStart = null) => new()
    {
        Locale = locale == null ? null : CultureInfo.GetCultureInfo(locale),
        DataFolder = folder,
        QuickStart = quickStart,
    };

    /// <summary>Opens the real game: the boot scene, then the game scene with its match.</summary>
    public void Boot() => Driver.Boot();

    /// <summary>Boots the real game and waits until the ball takes a kick.</summary>
    public void BootUntilKickable()
    {
        Boot();
        Assert.True(Driver.WaitUntilKickable(), "the ball never became kickable");
    }

    public Bola Ball => Driver.Ball;
    public Camera Camera => Driver.Camera;

    /// <summary>Kicks the real ball by a swipe towards a world point; true if it left the spot.</summary>
    public bool Swipe(Vector3 target) => Driver.Swipe(target);

    /// <summary>Number of log lines that contain the text.</summary>
    public int LogCount(string text) => Log.Lines.Count(l => l.Contains(text, StringComparison.Ordinal));

    /// <summary>A new empty folder, deleted with the fixture; for runs that keep their files on disk.</summary>
    public string TempFolder()
    {
        var p = Path.Combine(Path.GetTempPath(), "brelvaro-tests-" + Guid.NewGuid().ToString("N"));
        folders.Add(p);
        return p;
    }

    /// <summary>Starts a new run in place of this one, as after a restart: on disk when a folder is given, it reads
    /// back what an earlier run there kept.</summary>
    public Runtime StartRun(string locale, string folder = null) => StartRun(Options(locale, folder));

    /// <summary>The class-wide state as a new run finds it, over this run's runtime and storage.</summary>
    public void ResetClassWideState() => Run.ResetClassWideState();

    public Runtime StartRun(GameRunOptions options)
    {
        Run = new GameRun(GameDriver.Headless(options));
        Driver = new GameDriver(Run);
        Runtime = Run.Runtime;
        return Runtime;
    }

    public override void Dispose()
    {
        foreach (var p in folders)
            try { Directory.Delete(p, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        base.Dispose();
    }
}

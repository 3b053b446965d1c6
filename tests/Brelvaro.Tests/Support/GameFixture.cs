using Brelvaro.Engine;

namespace Brelvaro.Tests.Support;

/// <summary>
/// A fresh run of the game on a headless runtime: the game's class-wide state cleared and
/// <see cref="GameContext.Runtime"/> pointing at this runtime. Derive a test class from it.
/// </summary>
public class GameFixture : EngineFixture
{
    readonly List<string> folders = new();

    public GameFixture(Runtime runtime = null) : base(runtime)
    {
        GameContext.Runtime = Runtime;
        RunState.Reset();
    }

    public Preferences Prefs => Runtime.Preferences;
    public Log Log => Runtime.Log;
    /// <summary>The default social service, which keeps every report.</summary>
    public LocalSocialService Social => (LocalSocialService)Runtime.Social;

    /// <summary>Number of log lines that contain the text.</summary>
    public int LogCount(string text) => Log.Lines.Count(l => l.Contains(text, StringComparison.Ordinal));

    /// <summary>A new empty folder, deleted with the fixture; for runtimes that keep their files on disk.</summary>
    public string TempFolder()
    {
        var p = Path.Combine(Path.GetTempPath(), "brelvaro-tests-" + Guid.NewGuid().ToString("N"));
        folders.Add(p);
        return p;
    }

    /// <summary>A runtime whose preferences and log live in a folder (a later "run" can read them back).</summary>
    public static Runtime OnDisk(string folder) =>
        new(new RuntimeOptions { DataPath = folder, Audio = new RecordingAudioBackend(), LogToStdErr = false });

    public override void Dispose()
    {
        foreach (var p in folders)
            try { Directory.Delete(p, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        base.Dispose();
    }
}

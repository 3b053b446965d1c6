using System.Diagnostics;
using System.Text;

namespace Brelvaro.Desktop.Tests;

/// <summary>A fact that needs a real window and a user the file modes apply to (root reads through any mode).</summary>
public sealed class WindowAsPlayerFactAttribute : FactAttribute
{
    public WindowAsPlayerFactAttribute()
    {
        var reason = XServer.MissingReason();
        if (reason == null && StartedGame.RunningAsRoot && XServer.FindOnPath("setpriv") == null)
            reason = "running as root without setpriv: no way to start the game as a user whom mode 0000 stops";
        if (reason != null) Skip = reason;
    }
}

/// <summary>The real game started on a data folder prepared by the test, quit through the hook, its exit code kept.</summary>
sealed class StartedGame : IDisposable
{
    [System.Runtime.InteropServices.DllImport("libc")]
    static extern uint geteuid();

    public static readonly bool RunningAsRoot = geteuid() == 0;
    /// <summary>The user a root test run starts the game as: nobody.</summary>
    const string PlayerId = "65534";

    readonly XServer x = new();
    readonly List<string> output = new();
    readonly Process game;
    readonly string root = Path.Combine(Path.GetTempPath(), "brelvaro-start-" + Guid.NewGuid().ToString("N"));
    public string Data => Path.Combine(root, "data");
    string Hook => Path.Combine(root, "hook");
    public string Output { get { lock (output) return string.Join('\n', output); } }

    public StartedGame(Action<string> prepareData, bool asPlayer = false)
    {
        Directory.CreateDirectory(Data);
        Directory.CreateDirectory(Hook);
        // a constructor that throws is never disposed: nothing it started or made may stay behind
        try
        {
            prepareData(Data);
            x.Start();
            game = Launch(asPlayer);
        }
        catch
        {
            x.Dispose();
            DeleteRoot();
            throw;
        }
        game.OutputDataReceived += (_, e) => { if (e.Data != null) lock (output) output.Add(e.Data); };
        game.ErrorDataReceived += (_, e) => { if (e.Data != null && !e.Data.StartsWith("ALSA lib")) lock (output) output.Add(e.Data); };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
    }

    Process Launch(bool asPlayer)
    {
        var psi = new ProcessStartInfo(asPlayer && RunningAsRoot ? "setpriv" : "dotnet")
        {
            UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = Hook,
        };
        if (asPlayer && RunningAsRoot)
        {
            Tool("chown", "-R", $"{PlayerId}:{PlayerId}", root);
            foreach (var a in new[] { $"--reuid={PlayerId}", $"--regid={PlayerId}", "--clear-groups", "dotnet" }) psi.ArgumentList.Add(a);
        }
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Brelvaro.Desktop.dll"));
        psi.Environment["DISPLAY"] = x.Display;
        psi.Environment["HOME"] = Hook;
        psi.Environment["DOTNET_CLI_HOME"] = Hook;
        psi.Environment["BRELVARO_TEST_HOOK"] = Hook;
        psi.Environment["BRELVARO_DATA_DIR"] = Data;
        psi.Environment["BRELVARO_MODE"] = "NORMAL";
        return Process.Start(psi)!;
    }

    /// <summary>Waits for the match on screen, asks the game to quit and gives its exit code.</summary>
    public int PlayThenQuit()
    {
        WaitForTheMatch();
        if (game.HasExited) return game.ExitCode;
        File.WriteAllText(Path.Combine(Hook, "quit"), "");
        if (!game.WaitForExit((int)RunningHost.Patience.TotalMilliseconds)) throw new TimeoutException("the game did not quit:\n" + Output);
        game.WaitForExit();
        return game.ExitCode;
    }

    public string DisplayName => x.Display;

    public void WaitForTheMatch()
    {
        var until = DateTime.UtcNow + 2 * RunningHost.Patience;
        while (!File.Exists(Path.Combine(Hook, "shot.png")))
        {
            if (game.HasExited) return;
            if (DateTime.UtcNow > until) throw new TimeoutException("the game never reached the match:\n" + Output);
            Thread.Sleep(50);
        }
    }

    public static void Tool(string tool, params string[] args)
    {
        var psi = new ProcessStartInfo(tool) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        p.WaitForExit();
    }

    /// <summary>The files kept aside in the data folder, each readable again by the test.</summary>
    public string[] KeptAside()
    {
        var kept = Directory.GetFiles(Data, "prefs.json.unreadable-*");
        foreach (var k in kept) File.SetUnixFileMode(k, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        return kept;
    }

    public void Dispose()
    {
        if (!game.HasExited) game.Kill(true);
        game.WaitForExit(10000);
        x.Dispose();
        DeleteRoot();
    }

    void DeleteRoot()
    {
        try { Directory.Delete(root, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}

/// <summary>The real game started on a damaged prefs.json: it starts, quits with 0, and the player's bytes survive.</summary>
[Collection(WindowCollection.Name)]
public sealed class StoredDataWindowTests
{
    /// <summary>A record with battery saving on: the window must drop to 30 frames a second once it is read.</summary>
    const string Pij = "{\"op\":{\"s\":false,\"n\":true,\"a\":true,\"v\":true,\"me\":true},\"p\":{\"g\":\"12\",\"t\":\"\"}}";

    static string Prefs(string ints) =>
        "{\"ints\":{" + ints + "},\"floats\":{},\"strings\":{\"pij\":" + JsonQuote(Pij) + ",\"lastSavedName\":\"Zoë\"}}";

    static string LastFrameRate(string[] log) => log.Last(l => l.StartsWith("target frame rate", StringComparison.Ordinal));

    static string JsonQuote(string s) => "\"" + s.Replace("\\", "\\\\").Replace("\"", "\\\"") + "\"";

    [WindowFact]
    public void ADuplicateKey_StartsAndQuitsCleanly_TheLastValueWins_AndTheOriginalIsKept()
    {
        var bytes = Encoding.UTF8.GetBytes(Prefs("\"Idioma\":3,\"Idioma\":1"));
        using var g = new StartedGame(d => File.WriteAllBytes(Path.Combine(d, "prefs.json"), bytes));

        Assert.True(g.PlayThenQuit() == 0, g.Output);

        var kept = Assert.Single(g.KeptAside());
        Assert.Equal(bytes, File.ReadAllBytes(kept));
        var now = File.ReadAllText(Path.Combine(g.Data, "prefs.json"));
        Assert.Contains("\"Idioma\": 1", now);
        Assert.Contains("\\\"g\\\":\\\"12\\\"", now);
        Assert.Contains("Zoë", now);
        var log = File.ReadAllLines(Path.Combine(g.Data, "brelvaro.log"));
        Assert.Single(log, l => l.Contains("more than once"));
        Assert.Equal("target frame rate 30 per second", LastFrameRate(log));
        Assert.DoesNotContain(log, l => l.Contains(" failed: System.", StringComparison.Ordinal));
    }

    [WindowAsPlayerFact]
    public void AFileThePlayerCannotRead_StartsAndQuitsCleanly_AndIsMovedAsideWhole()
    {
        var bytes = Encoding.UTF8.GetBytes(Prefs("\"Idioma\":1"));
        using var g = new StartedGame(d =>
        {
            var p = Path.Combine(d, "prefs.json");
            File.WriteAllBytes(p, bytes);
            File.SetUnixFileMode(p, 0);
        }, asPlayer: true);

        Assert.True(g.PlayThenQuit() == 0, g.Output);

        var kept = Assert.Single(g.KeptAside());
        Assert.Equal(bytes, File.ReadAllBytes(kept));
        // the game started from defaults and saved a fresh file beside the kept one
        Assert.Contains("\"ints\"", File.ReadAllText(Path.Combine(g.Data, "prefs.json")));
        var log = File.ReadAllLines(Path.Combine(g.Data, "brelvaro.log"));
        Assert.Single(log, l => l.Contains("could not be read") && l.Contains("moved to"));
        // the record with battery saving is aside, so the defaults hold: 60 frames a second
        Assert.Equal("target frame rate 60 per second", LastFrameRate(log));
        Assert.DoesNotContain(log, l => l.Contains(" failed: System.", StringComparison.Ordinal));
    }

    [WindowAsPlayerFact]
    public void AFolderThePlayerCannotWrite_StartsAndQuitsCleanly_SaysOnceThatSavingIsOff_AndChangesNothing()
    {
        var bytes = Encoding.UTF8.GetBytes(Prefs("\"Idioma\":1"));
        string data = null;
        using var g = new StartedGame(d =>
        {
            data = d;
            File.WriteAllBytes(Path.Combine(d, "prefs.json"), bytes);
            // read and list only (the start's chown keeps the mode)
            File.SetUnixFileMode(d, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        }, asPlayer: true);

        Assert.True(g.PlayThenQuit() == 0, g.Output);

        File.SetUnixFileMode(data, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        Assert.Equal(new[] { "prefs.json" }, Directory.GetFileSystemEntries(data).Select(Path.GetFileName));
        Assert.Equal(bytes, File.ReadAllBytes(Path.Combine(data, "prefs.json")));
        var lines = g.Output.Split('\n');
        Assert.Single(lines, l => l.Contains("cannot be written"));
        Assert.DoesNotContain(lines, l => l.Contains("no lock on the data folder"));
    }
}

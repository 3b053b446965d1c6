using System.Diagnostics;
using System.Globalization;
using System.Numerics;

namespace Brelvaro.Desktop.Tests;

/// <summary>
/// The real game process in a private Xvfb, started with the test hook: it reports where things are on
/// screen, saves a screenshot of the match view and logs the clicks its button receives.
/// </summary>
public sealed class RunningHost : IDisposable
{
    readonly XServer x = new();
    Process game;
    string windowId;

    public string HookDir { get; } = Path.Combine(Path.GetTempPath(), "brelvaro-host-" + Guid.NewGuid().ToString("N"));
    public string Output => string.Join('\n', output);
    readonly List<string> output = new();

    public bool HasExited => game.HasExited;

    /// <summary>A match at once (the quick start), for the tests that look at a match.</summary>
    public RunningHost() : this(quickStart: true) { }

    /// <summary>Without the quick start the game opens on the splash and the menu, as for a player; the X screen
    /// may be larger than the window, for fullscreen to show.</summary>
    internal RunningHost(bool quickStart, int screenWidth = 1280, int screenHeight = 720)
    {
        if (XServer.MissingReason() != null) return; // every test here skips
        x.Start(screenWidth, screenHeight);
        Directory.CreateDirectory(HookDir);
        var psi = new ProcessStartInfo("dotnet", Path.Combine(AppContext.BaseDirectory, "Brelvaro.Desktop.dll"))
        {
            UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true,
            WorkingDirectory = HookDir,
        };
        psi.Environment["DISPLAY"] = x.Display;
        psi.Environment["BRELVARO_TEST_HOOK"] = HookDir;
        psi.Environment["BRELVARO_DATA_DIR"] = Path.Combine(HookDir, "data");
        if (quickStart) psi.Environment["BRELVARO_MODE"] = "NORMAL";
        game = Process.Start(psi);
        game.OutputDataReceived += (_, e) => { if (e.Data != null) lock (output) output.Add(e.Data); };
        game.ErrorDataReceived += (_, e) => { if (e.Data != null && !e.Data.StartsWith("ALSA lib")) lock (output) output.Add(e.Data); };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        // a fixture whose constructor throws is never disposed: the game and its X server must not outlive it
        try
        {
            WaitFor(() => Status().GetValueOrDefault("captured") == "1", Patience * 2, "the first screenshot");
            windowId = Tool("search", "--sync", "--name", "^Brelvaro$").Split('\n', StringSplitOptions.RemoveEmptyEntries).First();
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    /// <summary>
    /// How long a wait for the game may take: far beyond what an idle machine needs (a second or two), for a
    /// loaded CI machine whose software renderer draws a few frames a second. Passing runs never wait it out.
    /// </summary>
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);

    public Dictionary<string, string> Status()
    {
        var path = Path.Combine(HookDir, "status.txt");
        var d = new Dictionary<string, string>();
        try
        {
            foreach (var line in File.ReadAllLines(path))
            {
                int eq = line.IndexOf('=');
                if (eq > 0) d[line[..eq]] = line[(eq + 1)..];
            }
        }
        catch (IOException) { }
        return d;
    }

    public Vector2 StatusPoint(string key)
    {
        var parts = Status()[key].Split(',');
        return new Vector2(float.Parse(parts[0], CultureInfo.InvariantCulture), float.Parse(parts[1], CultureInfo.InvariantCulture));
    }

    /// <summary>The game's files: preferences, log, screenshots.</summary>
    public string DataDir => Path.Combine(HookDir, "data");

    /// <summary>Where a visible control of the game is on screen, or null while it is not there to click.</summary>
    public Vector2? Control(string name) => Status().ContainsKey("ui." + name) ? StatusPoint("ui." + name) : null;

    /// <summary>Waits for a status the game wrote after this call, so it shows the effect of what came before.</summary>
    public void WaitForFreshStatus()
    {
        int Frames() => int.TryParse(Status().GetValueOrDefault("frames"), out var n) ? n : 0;
        int now = Frames();
        WaitFor(() => Frames() >= now + 20, Patience, "a fresh status");
    }

    /// <summary>Waits until the control is on screen and clicks it as a player would.</summary>
    public void ClickControl(string name)
    {
        WaitForFreshStatus();
        WaitFor(() => Control(name) != null, Patience, $"the control {name}");
        Click(Control(name).Value);
    }

    /// <summary>The visible labels' texts by object name, as the hook last wrote them (line breaks as \n).</summary>
    public Dictionary<string, string> Labels()
    {
        var d = new Dictionary<string, string>();
        try
        {
            foreach (var line in File.ReadAllLines(Path.Combine(HookDir, "labels.txt")))
            {
                int eq = line.IndexOf('=');
                if (eq > 0) d[line[..eq]] = line[(eq + 1)..];
            }
        }
        catch (IOException) { }
        return d;
    }

    /// <summary>Types text into the focused field, as a keyboard would.</summary>
    public void Type(string text) => Tool("type", "--window", windowId, "--delay", "60", text);

    /// <summary>Waits for the game to end by itself; its exit code, or null if it is still running.</summary>
    public int? WaitForExit(TimeSpan timeout) => game.WaitForExit((int)timeout.TotalMilliseconds) ? game.ExitCode : null;

    public float StatusFloat(string key) =>
        float.Parse(Status().GetValueOrDefault(key, "NaN"), CultureInfo.InvariantCulture);

    /// <summary>Waits until the match view is reached and the ball takes a swipe.</summary>
    public void WaitUntilReady() =>
        WaitFor(() => Status().GetValueOrDefault("ready") == "1", Patience, "the ball ready for a kick");

    public int Clicks => Events().Count(l => l == "click");

    string[] Events()
    {
        try { return File.ReadAllLines(Path.Combine(HookDir, "events.txt")); }
        catch (IOException) { return []; }
    }

    public Png Screenshot() => Png.Load(Path.Combine(HookDir, "shot.png"));

    /// <summary>
    /// Waits until a frame of the game has seen the input change <paramref name="act"/> makes, as the hook logs it:
    /// a press and release that fall between two frames would be missed, and a loaded machine takes far longer
    /// than usual over a frame.
    /// </summary>
    void Seen(Action act, string line, string what)
    {
        int before = Events().Length;
        act();
        WaitFor(() => Events().Skip(before).Contains(line), Patience, what);
    }

    /// <summary>
    /// Waits until the game's last word on the input <paramref name="act"/> releases is <paramref name="line"/>:
    /// a window that loses its focus (fullscreen switching) may have let go of the keys before the test does.
    /// </summary>
    void Settled(Action act, string prefix, string line, string what)
    {
        act();
        WaitFor(() => Events().LastOrDefault(l => l.StartsWith(prefix, StringComparison.Ordinal)) == line, Patience, what);
    }

    /// <summary>Press and hold, at a point of the window: one xdotool run, so the move surely comes first.</summary>
    public void Press(Vector2 at) =>
        Seen(() => Tool("mousemove", "--window", windowId, Px(at.X), Px(at.Y), "mousedown", "1"), "pointer down", "the button seen down");

    /// <summary>Moves the pointer and waits until the server has moved it, so a later press or release follows it.</summary>
    public void MoveTo(Vector2 at) => Tool("mousemove", "--sync", "--window", windowId, Px(at.X), Px(at.Y));
    public void Release() => Settled(() => Tool("mouseup", "1"), "pointer ", "pointer up", "the button seen up");

    public void Click(Vector2 at)
    {
        Press(at);
        Release();
    }

    /// <summary>A player's swipe: press, a drag to <paramref name="to"/> held there for some frames, release.</summary>
    public void Swipe(Vector2 from, Vector2 to)
    {
        Press(from);
        MoveTo(to);
        // frames see the ball dragged to the target before it is let go, as a player's drag shows
        WaitForFreshStatus();
        Release();
    }

    /// <summary>Presses a key or a combination ("alt+Return"), held until the game has seen every key of it down.</summary>
    public void TapKey(string key)
    {
        int keys = key.Split('+').Length;
        Seen(() => Tool("keydown", "--window", windowId, key), $"keys {keys}", $"{key} seen down");
        Settled(() => Tool("keyup", "--window", windowId, key), "keys ", "keys 0", $"{key} seen up");
    }

    /// <summary>A click as fast as xdotool can: down and up at once, between two polls of the window, as a touchpad's
    /// tap comes.</summary>
    public void QuickClick(Vector2 at) => Tool("mousemove", "--sync", "--window", windowId, Px(at.X), Px(at.Y), "click", "1");

    /// <summary>A key tapped as fast as xdotool can: down and up at once, most often between two frames.</summary>
    public void QuickTap(string key) => Tool("key", "--window", windowId, key);

    static string Px(float v) => ((int)MathF.Round(v)).ToString(CultureInfo.InvariantCulture);

    string Tool(params string[] args)
    {
        var psi = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = x.Display;
        using var p = Process.Start(psi);
        // both read as they come, so a chatty tool never blocks on a full pipe and a hung one is given up on
        var errors = p.StandardError.ReadToEndAsync();
        var text = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit((int)Patience.TotalMilliseconds)) { p.Kill(); throw new TimeoutException($"xdotool {string.Join(' ', args)} hung"); }
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"xdotool {string.Join(' ', args)} failed: {errors.Result}");
        return text.Result;
    }

    public void WaitFor(Func<bool> condition, TimeSpan timeout, string what)
    {
        var until = DateTime.UtcNow + timeout;
        while (!condition())
        {
            if (game.HasExited) throw new InvalidOperationException($"the game exited (code {game.ExitCode}) while waiting for {what}:\n{Output}");
            if (DateTime.UtcNow > until) throw new TimeoutException($"no {what} after {timeout.TotalSeconds} s:\n{Output}\n{LastSeen()}");
            Thread.Sleep(50);
        }
    }

    /// <summary>What the hook last saw, for a failure's message.</summary>
    string LastSeen() =>
        "status: " + string.Join(", ", Status().Where(kv => !kv.Key.StartsWith("ui.", StringComparison.Ordinal)).Select(kv => kv.Key + "=" + kv.Value))
        + "\nevents: " + string.Join(", ", Events().TakeLast(12));

    public void Dispose()
    {
        if (game != null && !game.HasExited)
        {
            try { File.WriteAllText(Path.Combine(HookDir, "quit"), ""); } catch (IOException) { }
            if (!game.WaitForExit(30000)) game.Kill(true);
            game.WaitForExit(10000);
        }
        x.Dispose();
        try { Directory.Delete(HookDir, true); } catch (IOException) { }
    }
}

/*
 * Starts the built game as a child process where it must refuse to run, and checks its exit code
 * and the one line it prints. Run is Start followed by Finish; the second-game test calls the two
 * apart, because it has to press OK in the message window while that process is still alive. The
 * data-folder and window-size tests call DesktopHost directly and start nothing.
 */
using System.Diagnostics;

namespace Brelvaro.Desktop.Tests;

/// <summary>Machines the game cannot start on: it says why in one sentence and exits with 1, never a crash.</summary>
[Collection(WindowCollection.Name)]
public sealed class HostStartupTests
{
    /// <summary>Runs the game to its end with the given environment; gives its exit code and what it printed.</summary>
    static (int Code, string[] Lines) Run(string data, params (string Name, string Value)[] env)
    {
        var (p, outp, err) = Start(data, env);
        return Finish(p, outp, err);
    }

    /// <summary>
    /// Reading of both pipes begins at once, so the child cannot block on a full pipe while the
    /// test waits for it. The caller owns the process and hands it to Finish, which disposes it.
    /// </summary>
    static (Process, Task<string>, Task<string>) Start(string data, params (string Name, string Value)[] env)
    {
        var psi = new ProcessStartInfo("dotnet", Path.Combine(AppContext.BaseDirectory, "Brelvaro.Desktop.dll"))
        {
            UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true,
        };
        // The child inherits the test run's environment, so a display or hook set there would
        // change the outcome. The caller's pairs are applied last and can put either one back.
        psi.Environment.Remove("DISPLAY");
        psi.Environment.Remove(TestHook.Variable);
        psi.Environment["BRELVARO_DATA_DIR"] = data;
        foreach (var (n, v) in env) psi.Environment[n] = v;
        var p = Process.Start(psi)!;
        return (p, p.StandardOutput.ReadToEndAsync(), p.StandardError.ReadToEndAsync());
    }

    static (int Code, string[] Lines) Finish(Process p, Task<string> outp, Task<string> err)
    {
        using (p)
        {
            // The whole process tree is killed on a timeout, so no game stays behind to hold the
            // data folder or the display.
            if (!p.WaitForExit((int)RunningHost.Patience.TotalMilliseconds)) { p.Kill(true); throw new TimeoutException("the game kept running"); }
            p.WaitForExit();
            // Result waits for the end of each pipe, so nothing printed just before the exit is
            // lost. Standard output comes first, then standard error, whatever order they were
            // written in. The ALSA library's own messages are dropped, since the tests count the
            // lines that remain.
            var lines = (outp.Result + err.Result).Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
                .Where(l => !l.StartsWith("ALSA lib", StringComparison.Ordinal)).ToArray();
            return (p.ExitCode, lines);
        }
    }

    /// <summary>The "key=value" lines of a file the game wrote, the last of each key winning.</summary>
    static Dictionary<string, string> Said(string file) =>
        File.ReadAllLines(file).Select(l => l.Split('=', 2)).Where(kv => kv.Length == 2)
            .GroupBy(kv => kv[0]).ToDictionary(g => g.Key, g => g.Last()[1]);

    /// <summary>
    /// Returns only after xdotool has ended, so successive calls reach the display in order.
    /// ArgumentList passes each argument whole, with no quoting needed.
    /// </summary>
    static void Xdotool(string display, params string[] args)
    {
        var psi = new ProcessStartInfo("xdotool") { UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display;
        using var p = Process.Start(psi)!;
        if (!p.WaitForExit((int)RunningHost.Patience.TotalMilliseconds)) { p.Kill(); throw new TimeoutException("xdotool hung"); }
    }

    /// <summary>
    /// Looks from :199 down to :161 for a number with neither a socket nor a lock file, which means
    /// no X server is there and a connection to it must fail.
    /// </summary>
    static string FreeDisplay()
    {
        for (int n = 199; n > 160; n--)
            if (!File.Exists($"/tmp/.X11-unix/X{n}") && !File.Exists($"/tmp/.X{n}-lock")) return $":{n}";
        throw new InvalidOperationException("no free display number");
    }

    public static TheoryData<string, string> NoDisplay => new()
    {
        { "unset", "no display is set" },
        { "unreachable", "cannot be reached" },
    };

    /// <summary>
    /// For "unset" nothing is passed, so DISPLAY stays removed as Start left it; the other row
    /// names a display nobody serves. Assert.Single also rules out a stack trace, which would take
    /// several lines.
    /// </summary>
    [Theory, MemberData(nameof(NoDisplay))]
    public void WithoutADisplay_TheGameSaysSoInOneSentence_AndExitsWith1(string display, string says)
    {
        // The folder is only named here. If the game stops before making it, the delete below
        // throws DirectoryNotFoundException, which is an IOException and is swallowed.
        var data = Path.Combine(Path.GetTempPath(), "brelvaro-nodisplay-" + Guid.NewGuid().ToString("N"));
        try
        {
            var (code, lines) = display == "unset" ? Run(data) : Run(data, ("DISPLAY", FreeDisplay()));
            Assert.Equal(1, code);
            var line = Assert.Single(lines);
            Assert.Contains(says, line);
            Assert.StartsWith("Brelvaro ", line);
        }
        finally { try { Directory.Delete(data, true); } catch (IOException) { } }
    }

    [Fact]
    public void ADataFolderThatIsAFile_IsRefusedInOneSentence_AFolderIsNot()
    {
        var file = Path.GetTempFileName();
        try
        {
            Assert.Contains("is a file, not a folder", DesktopHost.DataFolderProblem(file));
            Assert.Null(DesktopHost.DataFolderProblem(Path.GetTempPath()));
            // A folder that does not exist yet is no problem either, so a first start with a new
            // path is accepted.
            Assert.Null(DesktopHost.DataFolderProblem(Path.Combine(Path.GetTempPath(), "brelvaro-not-made-yet-" + Guid.NewGuid().ToString("N"))));
        }
        finally { File.Delete(file); }
    }

    /// <summary>
    /// On the two small monitors the window takes nine tenths of the width and stays 16:9: 800 ×
    /// 0.9 = 720, and 720 × 9 / 16 = 405. A monitor of exactly 1280×720 still gets the full size,
    /// and so does one reported as 0×0.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 1280, 720)]
    [InlineData(1280, 720, 1280, 720)]
    [InlineData(1024, 768, 922, 518)]
    [InlineData(800, 600, 720, 405)]
    [InlineData(0, 0, 1280, 720)]
    public void TheFirstWindow_FitsTheMonitor_KeepingItsShape(int monitorWidth, int monitorHeight, int width, int height) =>
        Assert.Equal((width, height), DesktopHost.WindowSizeFor(monitorWidth, monitorHeight));

    [WindowFact]
    public void ASecondGameOnTheSameDataFolder_SaysTheGameIsRunning_InAWindowOfItsOwn_AndLeavesTheFirstAlone()
    {
        using var first = new StartedGame(_ => { });
        first.WaitForTheMatch();
        // Read before the second start, so the prefix check at the end can tell whether the log
        // was replaced or rewritten.
        var logBefore = File.ReadAllText(Path.Combine(first.Data, "brelvaro.log"));
        var hook = Path.Combine(Path.GetTempPath(), "brelvaro-second-" + Guid.NewGuid().ToString("N"));
        var message = Path.Combine(hook, "message.txt");
        try
        {
            var (second, outp, err) = Start(first.Data, ("DISPLAY", first.DisplayName), (TestHook.Variable, hook));
            var until = DateTime.UtcNow + RunningHost.Patience;
            // The file may exist before it is complete, so the loop waits for its "ok" entry and
            // not just for the file.
            while (!(File.Exists(message) && Said(message).ContainsKey("ok")))
            {
                // A game that ends early breaks the loop at once, and the assertion below then
                // reports it without waiting out the full patience.
                if (second.HasExited || DateTime.UtcNow > until) break;
                Thread.Sleep(50);
            }
            Assert.True(File.Exists(message), "no window told the player");
            // the player presses OK, held for a few frames as a hand does
            var ok = Said(message)["ok"].Split(',');
            // The "ok" entry holds the button's position as "x,y". With --sync, xdotool waits for
            // the pointer to arrive before it presses.
            Xdotool(first.DisplayName, "mousemove", "--sync", ok[0], ok[1], "mousedown", "1");
            Thread.Sleep(250);
            Xdotool(first.DisplayName, "mouseup", "1");
            var (code, lines) = Finish(second, outp, err);

            Assert.Equal(1, code);
            var line = Assert.Single(lines);
            Assert.Contains("already running", line);
            Assert.Equal(line, Said(message)["text"]);
            Assert.Equal("ok", Said(message)["closed"]);
        }
        finally { try { Directory.Delete(hook, true); } catch (IOException) { } }
        // the second start touched neither the first one's log nor its saves
        Assert.False(File.Exists(Path.Combine(first.Data, "brelvaro.log.1")));
        // The first game is still running and may have logged more since, so only the beginning
        // has to match.
        Assert.StartsWith(logBefore, File.ReadAllText(Path.Combine(first.Data, "brelvaro.log")));
        Assert.True(first.PlayThenQuit() == 0, first.Output);
    }
}

using System.Diagnostics;

namespace Brelvaro.Desktop.Tests;

/// <summary>A private Xvfb for the window tests, on the first free display from :90.</summary>
public sealed class XServer : IDisposable
{
    Process xvfb;
    public string Display { get; private set; }

    /// <summary>Why the window tests cannot run here, or null when they can.</summary>
    public static string MissingReason()
    {
        if (FindOnPath("Xvfb") == null) return "Xvfb is not installed (apt-get install xvfb): no X server for the window tests";
        if (FindOnPath("xdotool") == null) return "xdotool is not installed (apt-get install xdotool): cannot inject input";
        return null;
    }

    public static string FindOnPath(string exe) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Select(d => Path.Combine(d, exe)).FirstOrDefault(File.Exists);

    public void Start(int width = 1280, int height = 720)
    {
        for (int n = 90; n < 160; n++)
        {
            if (Taken(n)) continue;
            var p = Process.Start(new ProcessStartInfo("Xvfb", $":{n} -screen 0 {width}x{height}x24 -nolisten tcp")
            {
                RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false,
            });
            p.ErrorDataReceived += (_, _) => { };
            p.BeginErrorReadLine();
            p.BeginOutputReadLine();
            var until = DateTime.UtcNow.AddSeconds(10);
            while (DateTime.UtcNow < until && !p.HasExited && !File.Exists($"/tmp/.X11-unix/X{n}")) Thread.Sleep(50);
            if (!p.HasExited && File.Exists($"/tmp/.X11-unix/X{n}"))
            {
                xvfb = p;
                Display = $":{n}";
                return;
            }
            if (!p.HasExited) p.Kill();
        }
        throw new InvalidOperationException("could not start Xvfb on any display from :90 to :159");
    }

    /// <summary>
    /// A display is taken while the server named in its lock file lives. A server killed outright leaves its lock
    /// and socket behind; Xvfb itself replaces a stale lock, so a dead owner frees the number.
    /// </summary>
    static bool Taken(int n)
    {
        var lockFile = $"/tmp/.X{n}-lock";
        if (!File.Exists(lockFile)) return File.Exists($"/tmp/.X11-unix/X{n}") && !StaleSocket(n);
        try { return int.TryParse(File.ReadAllText(lockFile).Trim(), out int pid) && Directory.Exists($"/proc/{pid}"); }
        catch (IOException) { return true; }
        catch (UnauthorizedAccessException) { return true; }
    }

    static bool StaleSocket(int n)
    {
        // a socket with no lock beside it belongs to no server; Xvfb refuses to start over it, so clear it
        try { File.Delete($"/tmp/.X11-unix/X{n}"); return true; }
        catch (IOException) { return false; }
        catch (UnauthorizedAccessException) { return false; }
    }

    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    static extern int kill(int pid, int signal);

    public void Dispose()
    {
        if (xvfb == null || xvfb.HasExited) return;
        // a polite end lets the server remove its lock and socket; a hard kill would leave them for the next run
        kill(xvfb.Id, 15);
        if (!xvfb.WaitForExit(5000)) xvfb.Kill();
        xvfb.WaitForExit(5000);
    }
}

/// <summary>A fact that needs a real window; skipped with the reason when no X server can be started.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        var reason = XServer.MissingReason();
        if (reason != null) Skip = reason;
    }
}

using System.Net.Sockets;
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
            p.OutputDataReceived += (_, _) => { };
            p.BeginErrorReadLine();
            p.BeginOutputReadLine();
            // a loaded machine can take a while; a server that lost the display to another exits at once
            var until = DateTime.UtcNow.AddSeconds(60);
            while (DateTime.UtcNow < until && !p.HasExited && !Serving(n, p.Id)) Thread.Sleep(50);
            if (!p.HasExited && Serving(n, p.Id))
            {
                xvfb = p;
                Display = $":{n}";
                return;
            }
            if (!p.HasExited) { p.Kill(); p.WaitForExit(5000); }
            p.Dispose();
        }
        throw new InvalidOperationException("could not start Xvfb on any display from :90 to :159");
    }

    /// <summary>
    /// A display is taken while the server named in its lock file lives. A killed server leaves its lock and
    /// socket behind; a new server takes such a display over, so stale ones do not use the range up.
    /// </summary>
    static bool Taken(int n)
    {
        int? owner = LockOwner(n);
        if (owner == null) return File.Exists($"/tmp/.X11-unix/X{n}") || File.Exists($"/tmp/.X{n}-lock");
        return Directory.Exists($"/proc/{owner}");
    }

    /// <summary>
    /// Our server holds the display's lock and takes connections on its socket. The socket file alone says
    /// nothing: a killed server leaves its file behind, and the new one writes its lock before it listens.
    /// </summary>
    static bool Serving(int n, int pid)
    {
        if (LockOwner(n) != pid) return false;
        using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        try
        {
            socket.Connect(new UnixDomainSocketEndPoint($"/tmp/.X11-unix/X{n}"));
            return true;
        }
        catch (SocketException) { return false; }
    }

    static int? LockOwner(int n)
    {
        try { return int.TryParse(File.ReadAllText($"/tmp/.X{n}-lock").Trim(), out int pid) ? pid : null; }
        catch (IOException) { return null; }
        catch (UnauthorizedAccessException) { return null; }
    }

    public void Dispose()
    {
        if (xvfb == null || xvfb.HasExited) return;
        // asked politely, the server removes its lock and socket; killed outright, it leaves them behind
        kill(xvfb.Id, SigTerm);
        if (!xvfb.WaitForExit(5000)) xvfb.Kill();
        xvfb.WaitForExit(5000);
    }

    const int SigTerm = 15;

    [System.Runtime.InteropServices.DllImport("libc")]
    static extern int kill(int pid, int sig);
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

public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        var reason = XServer.MissingReason();
        if (reason != null) Skip = reason;
    }
}

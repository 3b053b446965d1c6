using System.Diagnostics;
using System.Globalization;

namespace Brelvaro.Bench;

/// <summary>
/// The window figures side by side: the game in its bench mode and the bare raylib program drawing the meshes the
/// game exported, each on all cores and pinned to two, under a private Xvfb at 1280×720. Prints the frame rate,
/// the time from process start to the first frame (the beach, for the game) and the peak resident memory of each.
/// </summary>
public static class RenderRun
{
    sealed record Figures(double FirstFrameMs, double Fps, double PeakMb, string FpsLine, string Threads = "");

    /// <param name="game">the game's published folder or dll; <paramref name="bare"/> the bare program's.</param>
    /// <param name="rounds">game and bare run in turn this many times; the best of each is kept, since other
    /// work on the machine only ever slows a run down.</param>
    /// <param name="cores">"all", "two" or "both": which of the runs to make (a shared machine's other users
    /// are left alone by a two-core run).</param>
    public static int Run(string game, string bare, float seconds, int rounds, string cores = "both")
    {
        string work = Path.Combine(Path.GetTempPath(), "brelvaro-bench-" + Environment.ProcessId);
        Directory.CreateDirectory(work);
        string export = Path.Combine(work, "scene.bin");
        using var x = XServer.Start();
        Console.WriteLine($"window bench on {x.Display} (software GL), {seconds:0} s of play per run, best of {rounds} rounds");

        var rows = new List<(string, Figures, Figures, List<(double Fps, double Cpu)>)>();
        var pinnings = Pinnings(cores);
        foreach (var pin in pinnings)
        {
            Figures g = null, b = null;
            // the machine's speed drifts over minutes: only a game run and the bare run beside it compare
            var paired = new List<(double, double)>();
            for (int round = 0; round < rounds; round++)
            {
            var gr = Start(game, pin, x.Display, seconds, new Dictionary<string, string>
            {
                ["BRELVARO_BENCH"] = seconds.ToString(CultureInfo.InvariantCulture),
                ["BRELVARO_BENCH_EXPORT"] = export,
                ["BRELVARO_BENCH_SHOT"] = Path.Combine(work, pin == null ? "game.png" : "game-2cores.png"),
                ["BRELVARO_DATA_DIR"] = Path.Combine(work, "data"),
                ["BRELVARO_MODE"] = "NORMAL",
            }, "bench first-beach-frame", "--play", "NORMAL");
            var br = Start(bare, pin, x.Display, seconds, null, "bench first-frame", export, seconds.ToString(CultureInfo.InvariantCulture),
                Path.Combine(work, pin == null ? "bare.png" : "bare-2cores.png"));
            g = Best(g, gr);
            b = Best(b, br);
            paired.Add((gr.Fps / br.Fps, ProcessorMs(gr.FpsLine) / ProcessorMs(br.FpsLine)));
            }
            rows.Add((pin == null ? $"all {Environment.ProcessorCount} cores" : $"2 cores (taskset -c {pin})", g, b, paired));
        }

        Console.WriteLine($"{"",-26}{"game",12}{"bare raylib",14}{"ratio",9}");
        foreach (var (name, g, b, paired) in rows)
        {
            Console.WriteLine($"{name}");
            Line("  rendered fps", g.Fps, b.Fps, "0.0", g.Fps / b.Fps, "goal >= 0.9");
            Line("  first frame ms", g.FirstFrameMs, b.FirstFrameMs, "0", g.FirstFrameMs / b.FirstFrameMs, "goal <= 1.3");
            Line("  peak RSS MB", g.PeakMb, b.PeakMb, "0.0", g.PeakMb / b.PeakMb, "goal <= 1.4");
            double gc = ProcessorMs(g.FpsLine), bc = ProcessorMs(b.FpsLine);
            Line("  processor ms a frame", gc, bc, "0.00", gc / bc, "steadier than fps on a busy machine");
            Console.WriteLine($"    game: {g.FpsLine}");
            Console.WriteLine($"    bare: {b.FpsLine}");
            Console.WriteLine($"    game's threads: {g.Threads}");
            Console.WriteLine($"    bare's threads: {b.Threads}");
            var f = CultureInfo.InvariantCulture;
            Console.WriteLine($"    each round, game/bare: fps {string.Join(" ", paired.Select(p => p.Fps.ToString("0.00", f)))} (median {Median(paired.Select(p => p.Fps)).ToString("0.00", f)}), " +
                $"processor ms a frame {string.Join(" ", paired.Select(p => p.Cpu.ToString("0.00", f)))} (median {Median(paired.Select(p => p.Cpu)).ToString("0.00", f)})");
        }
        foreach (var pin in pinnings)
            for (int round = 0; round < rounds; round++)
            {
                // a fresh data folder each time, as a first start
                string line = StartMenu(game, pin, x.Display, Path.Combine(work, $"menu-data-{round}-{pin}"));
                Console.WriteLine($"splash and menu, {(pin == null ? "all cores" : "2 cores")}, round {round + 1}, 9 s from the start at the game's own frame cap: {line}");
            }
        Console.WriteLine($"screenshots of both views: {work}");
        return 0;
    }

    /// <summary>The pair of cores the two-core runs are pinned to: $BRELVARO_BENCH_TWO_CORES, else "0,1" (other
    /// benches on a shared machine pin there too).</summary>
    static string TwoCores => Environment.GetEnvironmentVariable("BRELVARO_BENCH_TWO_CORES") is { Length: > 0 } c ? c : "0,1";

    /// <summary>The pinnings a run makes: null for all cores, else the cores of <see cref="TwoCores"/>.</summary>
    static string[] Pinnings(string cores) => cores switch
    {
        "all" => new string[] { null },
        "two" => new[] { TwoCores },
        "both" => new[] { null, TwoCores },
        _ => throw new ArgumentException($"cores: all, two or both, not {cores}"),
    };

    static double Median(IEnumerable<double> values)
    {
        var v = values.OrderBy(x => x).ToArray();
        return v.Length == 0 ? double.NaN : v.Length % 2 == 1 ? v[v.Length / 2] : (v[v.Length / 2 - 1] + v[v.Length / 2]) / 2;
    }

    /// <summary>Only the splash and the menu's slow frames, <paramref name="rounds"/> starts on all cores and on two
    /// (<paramref name="cores"/> as for <see cref="Run"/>).</summary>
    public static int Menu(string game, int rounds, string cores = "both")
    {
        string work = Path.Combine(Path.GetTempPath(), "brelvaro-bench-" + Environment.ProcessId);
        var pinnings = Pinnings(cores);
        using var x = XServer.Start();
        foreach (var pinned in pinnings)
            for (int round = 0; round < rounds; round++)
            {
                string data = Path.Combine(work, $"menu-data-{round}-{pinned}");
                Console.WriteLine($"splash and menu, {(pinned == null ? "all cores" : "2 cores")}, round {round + 1}: {StartMenu(game, pinned, x.Display, data)}");
            }
        return 0;
    }

    /// <summary>The game without a quick start: its "bench menu" line about frames over 50 ms.</summary>
    static string StartMenu(string game, string cores, string display, string data)
    {
        var psi = Command(game, cores);
        psi.Environment["DISPLAY"] = display;
        psi.Environment["BRELVARO_BENCH_MENU"] = "9";
        psi.Environment["BRELVARO_DATA_DIR"] = data;
        using var p = Process.Start(psi);
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        string line, found = "(no figure)", reload = "";
        while ((line = p.StandardOutput.ReadLine()) != null)
            if (line.StartsWith("bench menu ")) found = line["bench menu ".Length..];
            else if (line.StartsWith("bench reload ")) reload = "\n    back to the menu (a reload of its scene): " + line["bench reload ".Length..];
        p.WaitForExit();
        return found + reload;
    }

    static ProcessStartInfo Command(string target, string cores)
    {
        string exe, first = null;
        if (Directory.Exists(target))
        {
            // the app host sits beside its runtime config, under the same name
            var config = Directory.GetFiles(target, "*.runtimeconfig.json").First();
            exe = config[..^".runtimeconfig.json".Length];
        }
        else { exe = "dotnet"; first = target; }
        var psi = new ProcessStartInfo(cores == null ? exe : "taskset") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        if (cores != null) { psi.ArgumentList.Add("-c"); psi.ArgumentList.Add(cores); psi.ArgumentList.Add(exe); }
        if (first != null) psi.ArgumentList.Add(first);
        return psi;
    }

    /// <summary>The "N ms of processor time per frame" figure of a bench fps line.</summary>
    static double ProcessorMs(string fpsLine)
    {
        int at = fpsLine.IndexOf(" ms of processor time", StringComparison.Ordinal);
        if (at < 0) return double.NaN;
        int start = fpsLine.LastIndexOf(' ', at - 1) + 1;
        return double.TryParse(fpsLine[start..at], NumberStyles.Float, CultureInfo.InvariantCulture, out double v) ? v : double.NaN;
    }

    static Figures Best(Figures a, Figures b) => a == null ? b : new Figures(
        Math.Min(a.FirstFrameMs, b.FirstFrameMs), Math.Max(a.Fps, b.Fps), Math.Min(a.PeakMb, b.PeakMb), a.Fps >= b.Fps ? a.FpsLine : b.FpsLine,
        a.Fps >= b.Fps ? a.Threads : b.Threads);

    static void Line(string what, double g, double b, string f, double ratio, string goal) =>
        Console.WriteLine($"{what,-26}{g.ToString(f, CultureInfo.InvariantCulture),12}{b.ToString(f, CultureInfo.InvariantCulture),14}{ratio,9:0.00}x  ({goal})");

    static Figures Start(string target, string cores, string display, float seconds, Dictionary<string, string> env, string firstLine, params string[] args)
    {
        // a folder holds a published build (its own executable); a dll runs through dotnet
        var psi = Command(target, cores);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display;
        if (env != null) foreach (var (k, v) in env) psi.Environment[k] = v;

        double firstMs = double.NaN, fps = double.NaN, peak = double.NaN;
        string fpsLine = "", threads = "";
        var sw = Stopwatch.StartNew();
        using var p = Process.Start(psi);
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        string line;
        var deadline = TimeSpan.FromSeconds(seconds + 60);
        while ((line = p.StandardOutput.ReadLine()) != null)
        {
            if (line == firstLine) firstMs = sw.Elapsed.TotalMilliseconds;
            else if (line.StartsWith("bench fps ")) { fpsLine = line["bench fps ".Length..]; fps = double.Parse(fpsLine.Split(' ')[0], CultureInfo.InvariantCulture); }
            else if (line.StartsWith("bench threads ")) threads = line["bench threads ".Length..];
            // which measured frames allocated, and in what part of the frame: read with the fps line it belongs to
            else if (line.StartsWith("bench allocating-frames ")) fpsLine += "; allocating frames: " + line["bench allocating-frames ".Length..];
            else if (line.StartsWith("bench peak-rss ")) peak = double.Parse(line.Split(' ')[2], CultureInfo.InvariantCulture);
            if (sw.Elapsed > deadline) { p.Kill(); break; }
        }
        p.WaitForExit();
        return new Figures(firstMs, fps, peak, fpsLine, threads);
    }

    /// <summary>A private Xvfb on the first free display from $BRELVARO_BENCH_DISPLAY (default 100).</summary>
    sealed class XServer : IDisposable
    {
        Process xvfb;
        public string Display { get; private set; }

        public static XServer Start()
        {
            int from = int.TryParse(Environment.GetEnvironmentVariable("BRELVARO_BENCH_DISPLAY"), out int d) ? d : 100;
            for (int n = from; n < from + 40; n++)
            {
                if (Taken(n)) continue;
                var p = Process.Start(new ProcessStartInfo("Xvfb", $":{n} -screen 0 1280x720x24 -nolisten tcp")
                    { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false });
                p.ErrorDataReceived += (_, _) => { };
                p.BeginErrorReadLine();
                p.BeginOutputReadLine();
                var until = DateTime.UtcNow.AddSeconds(10);
                while (DateTime.UtcNow < until && !p.HasExited && !File.Exists($"/tmp/.X11-unix/X{n}")) Thread.Sleep(20);
                if (!p.HasExited && File.Exists($"/tmp/.X11-unix/X{n}")) return new XServer { xvfb = p, Display = $":{n}" };
                if (!p.HasExited) p.Kill();
            }
            throw new InvalidOperationException($"no free X display from :{from}");
        }

        /// <summary>Taken while the server named in the lock lives; a killed server's leftovers are taken over.</summary>
        static bool Taken(int n)
        {
            string owner = null;
            try { owner = File.ReadAllText($"/tmp/.X{n}-lock").Trim(); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            if (!int.TryParse(owner, out int pid)) return File.Exists($"/tmp/.X11-unix/X{n}") || File.Exists($"/tmp/.X{n}-lock");
            return Directory.Exists($"/proc/{pid}");
        }

        public void Dispose()
        {
            if (xvfb == null || xvfb.HasExited) return;
            // asked politely, the server removes its lock and socket
            kill(xvfb.Id, 15);
            if (!xvfb.WaitForExit(5000)) xvfb.Kill();
            xvfb.WaitForExit(5000);
        }

        [System.Runtime.InteropServices.DllImport("libc")]
        static extern int kill(int pid, int sig);
    }
}

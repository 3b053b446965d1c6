using System.Diagnostics;

namespace Brelvaro.Tests.Support;

/// <summary>
/// Runs a named piece of test code in a fresh process of this assembly and gives back what it printed. A fresh
/// process has its own hashing seed, thread timing and memory layout, so what must not depend on them is checked
/// across processes, not only within one.
/// </summary>
public static class ChildProcess
{
    /// <summary>The pieces a child can run: name → (arguments → lines to print).</summary>
    static readonly Dictionary<string, Func<string[], IEnumerable<string>>> Pieces = new()
    {
        ["play-trace"] = a => Match.DeterminismTests.Trace(int.Parse(a[0], System.Globalization.CultureInfo.InvariantCulture)),
    };

    public static int Main(string[] args)
    {
        if (args.Length == 0 || !Pieces.TryGetValue(args[0], out var piece)) return 0;
        var output = Console.Out;
        foreach (var line in piece(args[1..])) output.WriteLine(line);
        output.Flush();
        return 0;
    }

    /// <summary>Starts the piece in a new process; the task ends with the lines it printed.</summary>
    public static Task<string[]> Start(string piece, params string[] args) => Task.Run(() => Run(piece, args));

    public static string[] Run(string piece, params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(typeof(ChildProcess).Assembly.Location);
        psi.ArgumentList.Add(piece);
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync();
        var lines = new List<string>();
        string line;
        while ((line = p.StandardOutput.ReadLine()) != null) lines.Add(line);
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"{piece} exited with {p.ExitCode}: {err.Result}");
        return lines.ToArray();
    }
}

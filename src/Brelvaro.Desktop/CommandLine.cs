namespace Brelvaro.Desktop;

/// <summary>The run's options from the command line and the environment; the command line wins.</summary>
public sealed class CommandLine
{
    public const string ModeVariable = "BRELVARO_MODE";
    public const string TvVariable = "BRELVARO_TV";

    public const string Usage =
        "usage: Brelvaro [--play NORMAL|POR_TEMPO] [--tv] [--data FOLDER]\n" +
        "  --play MODE    start straight into a match in that mode\n" +
        "  --tv           treat this machine as a TV device\n" +
        "  --data FOLDER  keep saves, the log and screenshots in FOLDER";

    /// <summary>Straight into a match in this mode, or null for the game's usual start.</summary>
    public ModoDeJogo? QuickStart { get; private set; }
    public bool Television { get; private set; }
    /// <summary>The data folder asked for, or null for the usual one.</summary>
    public string DataFolder { get; private set; }
    public bool HelpAsked { get; private set; }
    /// <summary>What was wrong with the command line, or null.</summary>
    public string Error { get; private set; }
    /// <summary>Notes on environment values that were ignored.</summary>
    public List<string> Warnings { get; } = new();

    public static CommandLine Parse(string[] args, Func<string, string> environment)
    {
        var c = new CommandLine();
        var mode = environment(ModeVariable);
        if (!string.IsNullOrWhiteSpace(mode))
        {
            if (TryMode(mode, out var m)) c.QuickStart = m;
            else c.Warnings.Add($"{ModeVariable}={mode} is not a mode (NORMAL or POR_TEMPO): ignored");
        }
        c.Television = environment(TvVariable) == "1";

        for (int i = 0; i < args.Length && c.Error == null; i++)
        {
            switch (args[i])
            {
                case "--play":
                    if (i + 1 < args.Length && TryMode(args[i + 1], out var m)) { c.QuickStart = m; i++; }
                    else if (i + 1 < args.Length && !args[i + 1].StartsWith("--")) c.Error = $"--play {args[i + 1]} is not a mode: NORMAL or POR_TEMPO";
                    else c.Error = "--play needs a mode: NORMAL or POR_TEMPO";
                    break;
                case "--tv": c.Television = true; break;
                case "--data":
                    if (i + 1 < args.Length && !string.IsNullOrWhiteSpace(args[i + 1])) c.DataFolder = args[++i];
                    else c.Error = "--data needs a folder";
                    // a file there would leave the game running with nowhere to keep its saves
                    if (c.DataFolder != null && File.Exists(c.DataFolder)) c.Error = $"--data {c.DataFolder} is a file, not a folder";
                    break;
                case "--help": case "-h": c.HelpAsked = true; break;
                default: c.Error = $"unknown option: {args[i]}"; break;
            }
        }
        return c;
    }

    static bool TryMode(string value, out ModoDeJogo mode)
    {
        mode = ModoDeJogo.NORMAL;
        // names only: a number would parse as an enum value too
        if (!Enum.IsDefined(typeof(ModoDeJogo), value.Trim().ToUpperInvariant())) return false;
        mode = Enum.Parse<ModoDeJogo>(value.Trim(), ignoreCase: true);
        return true;
    }
}

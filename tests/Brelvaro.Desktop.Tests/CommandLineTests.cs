/*
 * Checks how CommandLine.Parse turns arguments and two environment variables into options, errors
 * and warnings. Each test goes through the local Parse helper, which replaces the environment with
 * a lookup function, so results do not depend on the machine's own variables. A bad argument must
 * give an error, while a bad mode in the variable only gives a warning.
 */
namespace Brelvaro.Desktop.Tests;

/// <summary>The host's options from the command line and the environment: no window needed.</summary>
public class CommandLineTests
{
    /// <summary>
    /// Any other variable name reads as null, meaning not set.
    /// </summary>
    static CommandLine Parse(string mode, string tv, params string[] args) =>
        CommandLine.Parse(args, name => name switch
        {
            CommandLine.ModeVariable => mode,
            CommandLine.TvVariable => tv,
            _ => null,
        });

    /// <summary>
    /// The flag wins when both are given: POR_TEMPO in the variable with "--play normal" gives
    /// NORMAL. Case is ignored, and with neither source the mode stays null.
    /// </summary>
    [Theory]
    [InlineData(null, new string[0], null)]
    [InlineData("POR_TEMPO", new string[0], ModoDeJogo.POR_TEMPO)]
    [InlineData("por_tempo", new string[0], ModoDeJogo.POR_TEMPO)]
    [InlineData("NORMAL", new string[0], ModoDeJogo.NORMAL)]
    [InlineData(null, new[] { "--play", "POR_TEMPO" }, ModoDeJogo.POR_TEMPO)]
    [InlineData("POR_TEMPO", new[] { "--play", "normal" }, ModoDeJogo.NORMAL)]
    public void QuickStart_ComesFromTheFlag_OrElseTheVariable(string variable, string[] args, ModoDeJogo? expected)
    {
        var c = Parse(variable, null, args);
        Assert.Null(c.Error);
        Assert.Equal(expected, c.QuickStart);
    }

    /// <summary>
    /// Only the exact value "1" turns television on; "yes" and "0" leave it off.
    /// </summary>
    [Theory]
    [InlineData("1", false)]
    [InlineData("0", false)]
    [InlineData("yes", false)]
    [InlineData(null, false)]
    [InlineData(null, true)]
    public void Television_IsTheVariableSetToOne_OrTheFlag(string variable, bool flag)
    {
        var c = Parse(null, variable, flag ? new[] { "--tv" } : Array.Empty<string>());
        Assert.Equal(variable == "1" || flag, c.Television);
    }

    /// <summary>
    /// "--play 1" must fail although 1 could be read as an enum's numeric value.
    /// </summary>
    [Theory]
    [InlineData("--play")]
    [InlineData("--play", "FAST")]
    [InlineData("--play", "1")]
    [InlineData("--data")]
    [InlineData("--fullscreen")]
    public void ABadCommandLine_IsAnError_NotAGuess(params string[] args)
    {
        var c = Parse(null, null, args);
        Assert.NotNull(c.Error);
    }

    /// <summary>
    /// "--play --tv" shows that a following flag is not taken as the mode.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--play", "FAST" }, "FAST is not a mode")]
    [InlineData(new[] { "--play", "--tv" }, "needs a mode")]
    [InlineData(new[] { "--data", "FILE" }, "is a file, not a folder")]
    public void TheError_SaysWhatIsWrong(string[] args, string said)
    {
        // GetTempFileName creates the file on disk, so the path really exists as a file. Attribute
        // arguments must be constants, hence the FILE marker swapped for this path below.
        var file = Path.GetTempFileName();
        try
        {
            var c = Parse(null, null, args.Select(a => a == "FILE" ? file : a).ToArray());
            Assert.Contains(said, c.Error);
        }
        finally { File.Delete(file); }
    }

    [Fact]
    public void AnUnknownModeInTheVariable_IsIgnoredWithAWarning()
    {
        // The same word after "--play" is an error; here the quick start is just dropped and the
        // warning names the value.
        var c = Parse("FAST", null);
        Assert.Null(c.Error);
        Assert.Null(c.QuickStart);
        Assert.Contains(c.Warnings, w => w.Contains("FAST"));
    }

    [Fact]
    public void DataFolder_AndHelp_AreRead()
    {
        var c = Parse(null, null, "--data", "/tmp/somewhere", "--help");
        Assert.Equal("/tmp/somewhere", c.DataFolder);
        Assert.True(c.HelpAsked);
    }
}

/*
 * Checks how Log treats its file on disk: what happens to the previous run's log, how the file
 * stops at a size cap, and what happens when the old log can't be moved. Each new Log on the same
 * path stands for a new run, so the tests build several in a row. Every test works in its own
 * GUID-named temp folder, because xUnit makes a new instance per test, and Dispose removes it.
 */
using Brelvaro.Engine;

namespace Brelvaro.Tests.Engine.Platform;

public sealed class LogFileTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "brelvaro-log-" + Guid.NewGuid().ToString("N"));
    string LogPath => Path.Combine(dir, "brelvaro.log");

    public void Dispose()
    {
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    [Fact]
    public void ANewRun_KeepsThePreviousRunsLogAsLog1_AndStartsItsOwn()
    {
        new Log(LogPath, toStdErr: false).Write("run 1 crashed here");
        new Log(LogPath, toStdErr: false).Write("run 2");
        var third = new Log(LogPath, toStdErr: false);
        third.Write("run 3");

        // Only one earlier run is kept: run 2 has taken the place that run 1 held.
        Assert.Equal("run 2\n", File.ReadAllText(LogPath + Log.PreviousSuffix));
        Assert.Equal("run 3\n", File.ReadAllText(LogPath));
    }

    [Fact]
    public void TheFile_StopsGrowingAtItsCap_WithOneLineSayingSo_WhileMemoryKeepsTheLatest()
    {
        var log = new Log(LogPath, toStdErr: false);
        var line = new string('x', 999);
        // Each line is 999 characters and a newline, 1000 bytes, so MaxFileBytes / 1000 lines
        // reach the cap and the other 50 must be dropped from the file.
        int n = (int)(Log.MaxFileBytes / 1000) + 50;
        for (int i = 0; i < n; i++) log.Write(line);
        log.Write("the very last");

        var size = new FileInfo(LogPath).Length;
        // The lower bound leaves room for one line that no longer fitted, the upper for the
        // closing notice.
        Assert.InRange(size, Log.MaxFileBytes - 1000, Log.MaxFileBytes + 100);
        var lines = File.ReadAllLines(LogPath);
        Assert.StartsWith("log full", lines[^1]);
        Assert.Single(lines, l => l.StartsWith("log full"));
        Assert.Equal("the very last", log.Lines[^1]);
    }

    [Fact]
    public void ALogThatCannotBeMovedAside_IsContinued_NotErased()
    {
        new Log(LogPath, toStdErr: false).Write("earlier run");
        // a folder where the previous log would go: the move fails
        Directory.CreateDirectory(LogPath + Log.PreviousSuffix);
        new Log(LogPath, toStdErr: false).Write("this run");
        Assert.Equal("earlier run\nthis run\n", File.ReadAllText(LogPath));
    }
}

/*
 * Checks how per-thread times are grouped by name, with a trailing "-number" dropped, and reported
 * per frame.
 */
using Brelvaro.Desktop;
using Xunit;

namespace Brelvaro.Desktop.Tests;

public class ThreadSharesTests
{
    [Theory]
    [InlineData("llvmpipe-0", "llvmpipe")]
    [InlineData("llvmpipe-11", "llvmpipe")]
    [InlineData("Brelvaro.Deskto", "Brelvaro.Deskto")]
    [InlineData("HangWatch2", "HangWatch2")]
    [InlineData("-1", "-1")]
    public void Group_JoinsNumberedThreadsOfOneName(string name, string group) => Assert.Equal(group, ThreadShares.Group(name));

    [Fact]
    public void Describe_NamesTheMainThreadAndAddsUpEachGroup_PerFrame()
    {
        // Entries are name/thread id; on Linux the main thread's id equals the process id. Over 20
        // frames, (300 + 280) / 20 = 29.
        var busy = new List<(string, double)>
        {
            ("llvmpipe-0/900001", 300), ("llvmpipe-1/900002", 280), ($"Brelvaro.Deskto/{Environment.ProcessId}", 60), ("pool/900003", 10),
        };
        Assert.Equal("llvmpipe ×2 29.00, main 3.00, pool 0.50 ms a frame", ThreadShares.Describe(busy, 20));
    }
}

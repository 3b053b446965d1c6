/*
 * Checks against real files that DesktopHost.FreeName returns the path it was given or, if that is
 * taken, the same name with the lowest free number from _2 up, filling gaps.
 */
namespace Brelvaro.Desktop.Tests;

/// <summary>A screenshot the player takes never replaces an earlier picture: no window needed.</summary>
public sealed class ScreenshotNameTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each row, so each starts with an empty folder.
    /// </summary>
    readonly string dir = Directory.CreateTempSubdirectory("brelvaro-shots").FullName;

    public void Dispose() => Directory.Delete(dir, true);

    [Theory]
    [InlineData(new string[0], "a.png")]
    [InlineData(new[] { "a.png" }, "a_2.png")]
    [InlineData(new[] { "a.png", "a_2.png" }, "a_3.png")]
    [InlineData(new[] { "a.png", "a_3.png" }, "a_2.png")]
    [InlineData(new[] { "b.png" }, "a.png")]
    public void FreeName_IsTheFirstNameNoFileHas(string[] present, string expected)
    {
        foreach (var p in present) File.WriteAllText(Path.Combine(dir, p), "");
        Assert.Equal(Path.Combine(dir, expected), DesktopHost.FreeName(Path.Combine(dir, "a.png")));
    }
}

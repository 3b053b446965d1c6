namespace Brelvaro.Desktop.Tests;

/// <summary>The name field keeps only what the game's font can draw: the font the host loads must draw the letters
/// of the names players type.</summary>
public sealed class FontCoverageTests
{
    [Theory]
    [InlineData("Zoë Ångström")]
    [InlineData("äöüßÄÖÜ Émilie Noël")]
    [InlineData("Ñandú Çağlar Øyvind Æsa")]
    [InlineData("Łukasz Żółć Šťastný Őrs")]
    public void TheGamesFont_DrawsEveryLetterOfTheseNames(string name)
    {
        using var fonts = FontSet.Load(Path.Combine(AppContext.BaseDirectory, "assets", "fonts", "DejaVuSans.ttf"), GameRun.TextCodepoints());
        Assert.True(fonts.Loaded, "the font file was not found");
        var missing = name.Where(c => !fonts.HasGlyph(c)).ToArray();
        Assert.Empty(missing);
    }
}

using Raylib_cs;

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

    /// <summary>A glyph taller than its size overflows its row of the atlas (the window library warns at start).</summary>
    [Fact]
    public unsafe void EveryAtlasSize_HoldsEveryGlyphWithinItsHeight()
    {
        var file = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "assets", "fonts", "DejaVuSans.ttf"));
        var cps = FontSet.CodepointsFor(GameRun.TextCodepoints());
        var tooTall = new List<string>();
        foreach (int size in FontSet.Sizes)
        {
            fixed (byte* data = file)
            fixed (int* c = cps)
            {
                var glyphs = Raylib.LoadFontData(data, file.Length, size, c, cps.Length, FontType.Default);
                for (int i = 0; i < cps.Length; i++)
                    if (glyphs[i].Image.Height > size) tooTall.Add($"U+{glyphs[i].Value:X4} at {size}: {glyphs[i].Image.Height} px");
                Raylib.UnloadFontData(glyphs, cps.Length);
            }
        }
        Assert.Empty(tooTall);
    }
}

using Brelvaro.Engine;

namespace Brelvaro.Tests.Kick;

/// <summary>The preview's marks read over white: their strokes keep their colour inside a dark rim.</summary>
public class AimPreviewLookTests
{
    // (x, y) from a single white texel at (8, 8), rim 3 texels: the stroke, the rim, beyond it
    [Theory]
    [InlineData(8, 8, "stroke")]
    [InlineData(11, 8, "rim")]
    [InlineData(10, 10, "rim")]
    [InlineData(12, 8, "clear")]
    [InlineData(11, 11, "clear")]
    public void Rimmed_DarkensAroundStrokes_WithinTheRim(int x, int y, string expected)
    {
        var src = new Texture(16, 16);
        for (int j = 0; j < 16; j++)
            for (int i = 0; i < 16; i++) src.SetPixel(i, j, Color.Clear);
        src.SetPixel(8, 8, Color.White);

        var c = AimPreview.Rimmed(src, 3).GetPixel(x, y);

        string seen = c.A < 0.05f ? "clear" : c.R > 0.9f ? "stroke" : c.R < 0.2f && c.A > 0.5f ? "rim" : $"other {c}";
        Assert.Equal(expected, seen);
    }
}

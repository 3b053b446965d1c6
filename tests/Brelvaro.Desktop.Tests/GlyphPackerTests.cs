namespace Brelvaro.Desktop.Tests;

/// <summary>Glyph pictures on the atlas's shelves: each inside the atlas, none touching another's clear border.</summary>
public sealed class GlyphPackerTests
{
    public static TheoryData<int[], int, int> Cases => new()
    {
        { new int[0], 128, 4 },
        { new[] { 10, 20 }, 128, 4 },
        // a shelf ends where the next glyph would not fit, then the tallest of it sets the next one's top
        { new[] { 50, 60, 50, 60, 50, 60, 50, 60 }, 128, 4 },
        { new[] { 120, 3, 7, 0, 0, 90, 33, 64, 64, 64 }, 128, 4 },
        // empty pictures (a space, a glyph the font lacks) still get their border
        { new[] { 0, 0, 0 }, 8, 4 },
    };

    /// <param name="sides">each glyph is sides[i] wide and (sides[i] * 3 + 5) % 70 tall</param>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Pack_KeepsEveryGlyphInsideTheAtlas_WithItsBorderClear(int[] sides, int width, int padding)
    {
        var sizes = sides.Select(s => (s, (s * 3 + 5) % 70)).ToArray();
        var places = new (int X, int Y)[sizes.Length];
        int height = GlyphPacker.Pack(sizes, width, padding, places);

        var boxes = sizes.Select((s, i) => (X0: places[i].X - padding, Y0: places[i].Y - padding,
            X1: places[i].X + s.Item1 + padding, Y1: places[i].Y + s.Item2 + padding)).ToArray();
        foreach (var b in boxes)
            Assert.True(b.X0 >= 0 && b.Y0 >= 0 && b.X1 <= width && b.Y1 <= height, $"{b} outside {width}x{height}");
        for (int i = 0; i < boxes.Length; i++)
            for (int j = i + 1; j < boxes.Length; j++)
                Assert.False(boxes[i].X0 < boxes[j].X1 && boxes[j].X0 < boxes[i].X1 && boxes[i].Y0 < boxes[j].Y1 && boxes[j].Y0 < boxes[i].Y1,
                    $"glyphs {i} and {j} overlap: {boxes[i]} {boxes[j]}");
    }

    [Theory]
    [InlineData(16, 10, 256)]
    [InlineData(120, 90, 2048)]
    // a glyph wider than the usual width widens the atlas: it must fit on a shelf of its own
    [InlineData(16, 300, 308)]
    public void WidthFor_FitsTheWidestGlyph(int fontSize, int widest, int expected) =>
        Assert.Equal(expected, GlyphPacker.WidthFor(fontSize, widest, 4));
}

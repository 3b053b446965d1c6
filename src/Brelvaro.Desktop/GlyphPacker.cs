namespace Brelvaro.Desktop;

/// <summary>
/// Places glyph pictures on shelves of a fixed-width atlas, a clear border of <c>padding</c> texels round each one
/// (the border is what filtering reads beyond a glyph's edge). The height is what the shelves need, so the atlas of
/// a few glyphs is small and every glyph always fits.
/// </summary>
public static class GlyphPacker
{
    /// <summary>The top-left corner of each glyph in the atlas, and the atlas's height.</summary>
    public static int Pack(ReadOnlySpan<(int Width, int Height)> sizes, int atlasWidth, int padding, Span<(int X, int Y)> places)
    {
        int x = 0, y = 0, shelf = 0;
        for (int i = 0; i < sizes.Length; i++)
        {
            int w = sizes[i].Width + 2 * padding, h = sizes[i].Height + 2 * padding;
            if (x > 0 && x + w > atlasWidth) { y += shelf; x = 0; shelf = 0; }
            places[i] = (x + padding, y + padding);
            x += w;
            shelf = Math.Max(shelf, h);
        }
        return Math.Max(1, y + shelf);
    }

    /// <summary>Atlas width for a glyph size: about sixteen glyphs a shelf, at least as wide as the widest glyph.</summary>
    public static int WidthFor(int fontSize, int widestGlyph, int padding) =>
        Math.Max(widestGlyph + 2 * padding, Math.Clamp(NextPowerOfTwo(fontSize * 12), 128, 2048));

    static int NextPowerOfTwo(int v)
    {
        int p = 1;
        while (p < v) p <<= 1;
        return p;
    }
}

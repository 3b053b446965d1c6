/*
 * Parses a TrueType file in the constructor into a map from character code to advance width in
 * ems; measuring then only sums map entries and scales them by the font size. Table finds where a
 * table starts, and U16 and U32 read the format's big-endian numbers. Game builds one shared
 * instance on first use, so the file is parsed once for the test cases that use it.
 */
using System.Buffers.Binary;
using Brelvaro.Engine;

namespace Brelvaro.Tests.Screens;

/// <summary>
/// Measures text with the advance widths of the game's own font file (its cmap and hmtx tables), the way the
/// window's font does, so a headless test sees whether a caption fits.
/// </summary>
sealed class FontAdvances : ITextMeasurer
{
    const float LineFactor = 1.2f; // the window's line distance
    readonly Dictionary<int, float> advance = new();
    readonly float fallback;

    public static readonly Lazy<FontAdvances> Game = new(() => new FontAdvances(File.ReadAllBytes(FontPath())));

    static string FontPath()
    {
        // Climbs from the test output folder to the one holding the solution file, so the path
        // does not depend on the build configuration.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Brelvaro.slnx"))) dir = dir.Parent;
        return Path.Combine(dir!.FullName, "src", "Brelvaro", "assets", "fonts", "DejaVuSans.ttf");
    }

    FontAdvances(byte[] font)
    {
        ReadOnlySpan<byte> f = font;
        int head = Table(f, "head"), hhea = Table(f, "hhea"), hmtx = Table(f, "hmtx"), cmap = Table(f, "cmap");
        float unitsPerEm = U16(f, head + 18);
        int metrics = U16(f, hhea + 34);

        int subtables = U16(f, cmap + 2);
        for (int i = 0; i < subtables; i++)
        {
            int rec = cmap + 4 + i * 8;
            int sub = cmap + (int)U32(f, rec + 4);
            // Reads only Windows Unicode subtables (platform 3, encoding 1) in format 4; the
            // segment arithmetic below holds for that format alone.
            if (U16(f, rec) != 3 || U16(f, rec + 2) != 1 || U16(f, sub) != 4) continue;
            int segments = U16(f, sub + 6) / 2;
            int ends = sub + 14, starts = ends + segments * 2 + 2, deltas = starts + segments * 2, offsets = deltas + segments * 2;
            for (int s = 0; s < segments; s++)
            {
                int end = U16(f, ends + s * 2), start = U16(f, starts + s * 2), delta = (short)U16(f, deltas + s * 2);
                int at = offsets + s * 2, range = U16(f, at);
                for (int c = start; c <= end && c != 0xFFFF; c++)
                {
                    // With a zero range offset the glyph is code plus delta, modulo 65536;
                    // otherwise the offset counts bytes from its own slot to the glyph entry.
                    // Glyph 0 means missing and leaves the character to the fallback.
                    int glyph = range == 0 ? (c + delta) & 0xFFFF : U16(f, at + range + (c - start) * 2);
                    if (range != 0 && glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                    // Glyphs beyond the last full four-byte record share that record's advance,
                    // hence the Min.
                    if (glyph != 0) advance[c] = U16(f, hmtx + Math.Min(glyph, metrics - 1) * 4) / unitsPerEm;
                }
            }
        }
        fallback = advance.GetValueOrDefault('?', 0.6f);
    }

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize)
    {
        float w = 0;
        foreach (char c in text) w += advance.GetValueOrDefault(c, fallback);
        return w * fontSize;
    }

    public float LineHeight(float fontSize) => fontSize * LineFactor;

    static int Table(ReadOnlySpan<byte> f, string tag)
    {
        int n = U16(f, 4);
        for (int i = 0; i < n; i++)
        {
            int rec = 12 + i * 16;
            if (f.Slice(rec, 4).SequenceEqual(System.Text.Encoding.ASCII.GetBytes(tag))) return (int)U32(f, rec + 8);
        }
        throw new InvalidDataException($"font has no {tag} table");
    }

    static int U16(ReadOnlySpan<byte> f, int at) => BinaryPrimitives.ReadUInt16BigEndian(f.Slice(at, 2));
    static long U32(ReadOnlySpan<byte> f, int at) => BinaryPrimitives.ReadUInt32BigEndian(f.Slice(at, 4));
}

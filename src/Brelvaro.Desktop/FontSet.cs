using System.Numerics;
using Brelvaro.Engine;
using Raylib_cs;

namespace Brelvaro.Desktop;

/// <summary>
/// The game's font rasterised at a few sizes with every character the texts use. Text is drawn glyph by
/// glyph with the same advances <see cref="MeasureWidth"/> reports, so layout and drawing agree. Only the
/// advances are read at load; each size's atlas is made the first time text of that size is drawn, so the
/// start pays for the sizes its first screen shows and no more.
/// </summary>
public sealed class FontSet : ITextMeasurer, IGlyphCoverage, IDisposable
{
    /// <summary>Sizes rasterised; drawing picks the smallest at least as big as asked and scales it down. Each
    /// holds every glyph within its height: at 24 the rounding makes 'Ĵ' one pixel taller than the size, which
    /// the window library reports as a glyph too big for its atlas row.</summary>
    public static readonly int[] Sizes = { 16, 25, 36, 54, 80, 120 };
    /// <summary>Line distance as a multiple of the font size.</summary>
    public const float LineFactor = 1.2f;

    readonly Font[] fonts;
    readonly bool[] made;
    readonly byte[] fontFile;
    readonly int[] codepoints;
    readonly bool owned;
    /// <summary>Advance of each codepoint at size 1 (from the biggest atlas, the most precise).</summary>
    readonly Dictionary<int, float> advances = new();
    readonly float fallbackAdvance;

    public IReadOnlyList<int> Codepoints { get; }
    public bool Loaded => owned;

    /// <summary>raylib's built-in font: one atlas, made already.</summary>
    unsafe FontSet(Font builtIn, int[] codepoints)
    {
        fonts = new[] { builtIn };
        made = new[] { true };
        Codepoints = this.codepoints = codepoints;
        for (int i = 0; i < builtIn.GlyphCount; i++)
        {
            var g = builtIn.Glyphs[i];
            float adv = g.AdvanceX != 0 ? g.AdvanceX : builtIn.Recs[i].Width;
            advances[g.Value] = adv / builtIn.BaseSize;
        }
        fallbackAdvance = advances.TryGetValue('?', out var q) ? q : 0.55f;
    }

    /// <summary>The TTF's advances, measured at the biggest size (the most precise); atlases come on first use.</summary>
    unsafe FontSet(byte[] file, int[] codepoints)
    {
        owned = true;
        fontFile = file;
        Codepoints = this.codepoints = codepoints;
        fonts = new Font[Sizes.Length];
        made = new bool[Sizes.Length];
        int size = Sizes[^1];
        fixed (byte* data = file)
        fixed (int* cps = codepoints)
        {
            // the glyphs' metrics and pictures in memory only; nothing goes to the GPU
            var glyphs = Raylib.LoadFontData(data, file.Length, size, cps, codepoints.Length, FontType.Default);
            for (int i = 0; i < codepoints.Length; i++)
            {
                var g = glyphs[i];
                float adv = g.AdvanceX != 0 ? g.AdvanceX : g.Image.Width;
                advances[g.Value] = adv / size;
            }
            Raylib.UnloadFontData(glyphs, codepoints.Length);
        }
        fallbackAdvance = advances.TryGetValue('?', out var q) ? q : 0.55f;
    }

    /// <summary>ASCII, Latin-1, Latin Extended-A, typographic marks and whatever else the caller's texts hold.</summary>
    public static int[] CodepointsFor(IEnumerable<int> extra)
    {
        var set = new SortedSet<int>();
        for (int c = 32; c <= 126; c++) set.Add(c);
        for (int c = 160; c <= 383; c++) set.Add(c);
        foreach (int c in new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122, 0x2190, 0x2192, 0x2191, 0x2193, 0x25B6, 0x2605, 0x2713 })
            set.Add(c);
        if (extra != null) foreach (int c in extra) if (c >= 32) set.Add(c);
        return set.ToArray();
    }

    /// <summary>Reads the TTF's advances; falls back to raylib's built-in font when the file is missing.</summary>
    public static FontSet Load(string path, IEnumerable<int> extraCodepoints)
    {
        var cps = CodepointsFor(extraCodepoints);
        if (!File.Exists(path)) return new FontSet(Raylib.GetFontDefault(), cps);
        return new FontSet(File.ReadAllBytes(path), cps);
    }

    /// <summary>The atlas of one size, made now if it is the first text of that size.</summary>
    Font Atlas(int i)
    {
        if (made[i]) return fonts[i];
        made[i] = true;
        fonts[i] = Raylib.LoadFontFromMemory(".ttf", fontFile, Sizes[i], codepoints, codepoints.Length);
        // drawing scales an atlas down by 1.5 at most, which bilinear filtering does well without mipmaps
        Raylib.SetTextureFilter(fonts[i].Texture, TextureFilter.Bilinear);
        return fonts[i];
    }

    /// <summary>Makes the next atlas not made yet (one is about a frame's worth of work); false once all are made.</summary>
    public bool PrepareNext()
    {
        for (int i = 0; i < made.Length; i++)
            if (!made[i]) { Atlas(i); return true; }
        return false;
    }

    /// <summary>Makes the atlases of these sizes now (the first screen's), instead of at their first text.</summary>
    public void Prepare(params float[] fontSizes)
    {
        foreach (float f in fontSizes) Atlas(PickIndex(f));
    }

    /// <summary>Whether the font has a real glyph for a codepoint (not the '?' stand-in).</summary>
    public bool HasGlyph(int codepoint) => advances.ContainsKey(codepoint);

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize)
    {
        float w = 0;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
                cp = char.ConvertToUtf32(text[i], text[++i]);
            w += Advance(cp);
        }
        return w * fontSize;
    }

    public float LineHeight(float fontSize) => fontSize * LineFactor;

    float Advance(int cp) => advances.TryGetValue(cp, out var a) ? a : fallbackAdvance;

    int PickIndex(float fontSize)
    {
        if (!owned) return 0;
        for (int i = 0; i < Sizes.Length; i++)
            if (Sizes[i] >= fontSize * 0.95f) return i;
        return Sizes.Length - 1;
    }

    Font Pick(float fontSize) => Atlas(PickIndex(fontSize));

    /// <summary>Draws one line of text with its top-left at <paramref name="position"/> (the top of a line box of <see cref="LineHeight"/>).</summary>
    public void Draw(ReadOnlySpan<char> text, Vector2 position, float fontSize, Raylib_cs.Color color)
    {
        if (fontSize <= 0 || color.A == 0) return;
        var font = Pick(fontSize);
        // centre the em box in the taller line box
        float x = position.X, y = position.Y + fontSize * (LineFactor - 1f) * 0.5f;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
                cp = char.ConvertToUtf32(text[i], text[++i]);
            if (cp > 32) Raylib.DrawTextCodepoint(font, cp, new Vector2(MathF.Round(x), MathF.Round(y)), fontSize, color);
            x += Advance(cp) * fontSize;
        }
    }

    public void Dispose()
    {
        if (!owned) return;
        for (int i = 0; i < fonts.Length; i++)
            if (made[i]) Raylib.UnloadFont(fonts[i]);
    }
}

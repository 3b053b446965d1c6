using System.Numerics;
using Brelvaro.Engine;
using Raylib_cs;

namespace Brelvaro.Desktop;

/// <summary>
/// The game's font at a few sizes. Text is drawn glyph by glyph with the same advances <see cref="MeasureWidth"/>
/// reports, so layout and drawing agree. Only the advances are read at load; each size's atlas holds the glyphs
/// drawn at that size so far, rasterised the first time one is drawn, so the score's big digits cost a small
/// picture instead of every letter of every language at 120 px.
/// </summary>
public sealed unsafe class FontSet : ITextMeasurer, IGlyphCoverage, IDisposable
{
    /// <summary>Sizes rasterised; drawing picks the smallest at least as big as asked and scales it down. Each
    /// holds every glyph within its height: at 24 the rounding makes 'Ĵ' one pixel taller than the size, which
    /// the window library reports as a glyph too big for its atlas row.</summary>
    public static readonly int[] Sizes = { 16, 25, 36, 54, 80, 120, 180 };
    /// <summary>The size the advances are measured at: precise enough, and every glyph rasterised at 180 would slow the start.</summary>
    const int AdvanceSize = 120;
    /// <summary>Line distance as a multiple of the font size.</summary>
    public const float LineFactor = 1.2f;
    /// <summary>Sizes up to this one are warmed with ASCII while the splash shows (the menu's sizes).</summary>
    const int WarmUpTo = 54;

    readonly GlyphAtlas[] atlases;
    readonly Font builtIn;
    readonly byte[] fontFile;
    readonly int[] codepoints;
    readonly bool owned;
    /// <summary>Advance of each codepoint at size 1.</summary>
    readonly Dictionary<int, float> advances = new();
    readonly float fallbackAdvance;
    readonly List<int> missing = new();

    public IReadOnlyList<int> Codepoints { get; }
    public bool Loaded => owned;

    /// <summary>raylib's built-in font: one atlas, made already.</summary>
    FontSet(Font builtIn, int[] codepoints)
    {
        this.builtIn = builtIn;
        Codepoints = this.codepoints = codepoints;
        for (int i = 0; i < builtIn.GlyphCount; i++)
        {
            var g = builtIn.Glyphs[i];
            float adv = g.AdvanceX != 0 ? g.AdvanceX : builtIn.Recs[i].Width;
            advances[g.Value] = adv / builtIn.BaseSize;
        }
        fallbackAdvance = advances.TryGetValue('?', out var q) ? q : 0.55f;
    }

    /// <summary>The TTF's advances, measured at a big size (the most precise); glyphs come on first use.</summary>
    FontSet(byte[] file, int[] codepoints)
    {
        owned = true;
        fontFile = file;
        Codepoints = this.codepoints = codepoints;
        atlases = new GlyphAtlas[Sizes.Length];
        for (int i = 0; i < Sizes.Length; i++) atlases[i] = new GlyphAtlas(Sizes[i]);
        int size = AdvanceSize;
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
    public static FontSet Load(string path, IEnumerable<int> extraCodepoints) => LoadFile(path, extraCodepoints) ?? BuiltIn(extraCodepoints);

    /// <summary>The TTF's advances, or null when the file is missing. Needs no window, so any thread may call it.</summary>
    public static FontSet LoadFile(string path, IEnumerable<int> extraCodepoints) =>
        File.Exists(path) ? new FontSet(File.ReadAllBytes(path), CodepointsFor(extraCodepoints)) : null;

    /// <summary>raylib's built-in font (its atlas needs the window).</summary>
    public static FontSet BuiltIn(IEnumerable<int> extraCodepoints) => new(Raylib.GetFontDefault(), CodepointsFor(extraCodepoints));

    /// <summary>Rasterises the codepoints of <paramref name="text"/> the atlas of size <paramref name="i"/> lacks.</summary>
    GlyphAtlas Ensure(int i, ReadOnlySpan<char> text)
    {
        var atlas = atlases[i];
        missing.Clear();
        for (int k = 0; k < text.Length; k++)
        {
            int cp = text[k];
            if (char.IsHighSurrogate(text[k]) && k + 1 < text.Length && char.IsLowSurrogate(text[k + 1]))
                cp = char.ConvertToUtf32(text[k], text[++k]);
            if (cp <= 32) continue;
            // what the font was not loaded for is drawn as its stand-in
            if (!advances.ContainsKey(cp)) cp = '?';
            if (!atlas.Has(cp) && !missing.Contains(cp)) missing.Add(cp);
        }
        if (missing.Count > 0) atlas.Add(fontFile, missing);
        return atlas;
    }

    /// <summary>Adds ASCII to the next size the menu uses that lacks it; false once all have it.</summary>
    public bool PrepareNext()
    {
        if (!owned) return false;
        for (int i = 0; i < atlases.Length && Sizes[i] <= WarmUpTo; i++)
            if (!atlases[i].Warmed) { atlases[i].Warmed = true; Ensure(i, Ascii); return true; }
        return false;
    }

    /// <summary>Rasterises now what <paramref name="text"/> needs at <paramref name="fontSize"/>, so a later frame
    /// that draws any of it makes nothing new (a figure whose digits change, say).</summary>
    public void Prepare(ReadOnlySpan<char> text, float fontSize)
    {
        if (owned) Ensure(PickIndex(fontSize), text);
    }

    static readonly string Ascii = AsciiText();

    static string AsciiText()
    {
        var chars = new char[126 - 33 + 1];
        for (int c = 33; c <= 126; c++) chars[c - 33] = (char)c;
        return new string(chars);
    }

    /// <summary>Glyphs rasterised so far at the size text of <paramref name="fontSize"/> is drawn with.</summary>
    public int GlyphsMade(float fontSize) => owned ? atlases[PickIndex(fontSize)].Count : builtIn.GlyphCount;

    /// <summary>The atlas's picture size at the size text of <paramref name="fontSize"/> is drawn with.</summary>
    public (int Width, int Height) AtlasSize(float fontSize)
    {
        var t = owned ? atlases[PickIndex(fontSize)].Font.Texture : builtIn.Texture;
        return (t.Width, t.Height);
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

    /// <summary>Draws one line of text with its top-left at <paramref name="position"/> (the top of a line box of <see cref="LineHeight"/>).</summary>
    public void Draw(ReadOnlySpan<char> text, Vector2 position, float fontSize, Raylib_cs.Color color)
    {
        if (fontSize <= 0 || color.A == 0) return;
        var font = owned ? Ensure(PickIndex(fontSize), text).Font : builtIn;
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

    /// <summary>Grows <paramref name="min"/> and <paramref name="max"/> round the quads <see cref="Draw"/> would draw
    /// for the same line: each glyph's picture with its clear padding.</summary>
    public void InkBounds(ReadOnlySpan<char> text, Vector2 position, float fontSize, ref Vector2 min, ref Vector2 max)
    {
        if (fontSize <= 0) return;
        var font = owned ? Ensure(PickIndex(fontSize), text).Font : builtIn;
        float x = position.X, y = position.Y + fontSize * (LineFactor - 1f) * 0.5f;
        float scale = fontSize / font.BaseSize, pad = font.GlyphPadding;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
                cp = char.ConvertToUtf32(text[i], text[++i]);
            if (cp > 32)
            {
                // where raylib puts the glyph's quad
                int g = Raylib.GetGlyphIndex(font, cp);
                var info = font.Glyphs[g];
                var rec = font.Recs[g];
                var at = new Vector2(MathF.Round(x) + (info.OffsetX - pad) * scale, MathF.Round(y) + (info.OffsetY - pad) * scale);
                min = Vector2.Min(min, at);
                max = Vector2.Max(max, at + new Vector2(rec.Width + 2 * pad, rec.Height + 2 * pad) * scale);
            }
            x += Advance(cp) * fontSize;
        }
    }

    public void Dispose()
    {
        if (!owned) return;
        foreach (var a in atlases) a.Dispose();
    }
}

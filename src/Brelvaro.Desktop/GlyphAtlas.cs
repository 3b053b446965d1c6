using System.Runtime.InteropServices;
using Raylib_cs;

namespace Brelvaro.Desktop;

/// <summary>
/// The glyphs of one font size drawn so far: their coverage kept small on the CPU, packed into one texture that is
/// made again whenever glyphs are added. <see cref="Font"/> is a raylib font over it for DrawTextCodepoint.
/// </summary>
public sealed unsafe class GlyphAtlas : IDisposable
{
    /// <summary>Clear texels round each glyph, as raylib's own atlases have: filtering reads across the edge.</summary>
    const int Padding = 4;

    sealed class Glyph
    {
        public int Codepoint, OffsetX, OffsetY, AdvanceX, Width, Height;
        public byte[] Coverage;
    }

    readonly int size;
    readonly List<Glyph> glyphs = new();
    readonly HashSet<int> present = new();
    Font font;

    public GlyphAtlas(int size) => this.size = size;

    public Font Font => font;
    public int Count => glyphs.Count;
    /// <summary>Whether the splash has given it its ASCII already.</summary>
    public bool Warmed { get; set; }

    public bool Has(int codepoint) => present.Contains(codepoint);

    /// <summary>Rasterises these codepoints from the TTF and makes the texture again with them.</summary>
    public void Add(byte[] fontFile, List<int> codepoints)
    {
        var cps = codepoints.ToArray();
        fixed (byte* data = fontFile)
        fixed (int* p = cps)
        {
            var made = Raylib.LoadFontData(data, fontFile.Length, size, p, cps.Length, FontType.Default);
            if (made == null) return;
            for (int i = 0; i < cps.Length; i++)
            {
                var g = made[i];
                var img = g.Image;
                bool picture = img.Data != null && img.Width > 0 && img.Height > 0 && cps[i] != ' ';
                var coverage = picture ? new ReadOnlySpan<byte>(img.Data, img.Width * img.Height).ToArray() : Array.Empty<byte>();
                glyphs.Add(new Glyph
                {
                    Codepoint = cps[i], OffsetX = g.OffsetX, OffsetY = g.OffsetY, AdvanceX = g.AdvanceX,
                    Width = picture ? img.Width : 0, Height = picture ? img.Height : 0, Coverage = coverage,
                });
                present.Add(cps[i]);
            }
            Raylib.UnloadFontData(made, cps.Length);
        }
        Build();
    }

    void Build()
    {
        int n = glyphs.Count, widest = 0;
        var sizes = new (int, int)[n];
        for (int i = 0; i < n; i++) { sizes[i] = (glyphs[i].Width, glyphs[i].Height); widest = Math.Max(widest, glyphs[i].Width); }
        var places = new (int X, int Y)[n];
        int w = GlyphPacker.WidthFor(size, widest, Padding);
        int h = GlyphPacker.Pack(sizes, w, Padding, places);

        // grey white everywhere, the glyph's coverage in alpha: what raylib's own atlases hold
        var pixels = (byte*)NativeMemory.Alloc((nuint)(w * h * 2));
        var all = new Span<ushort>(pixels, w * h);
        all.Fill(0x00FF);
        for (int i = 0; i < n; i++)
        {
            var g = glyphs[i];
            for (int y = 0; y < g.Height; y++)
            for (int x = 0; x < g.Width; x++)
                pixels[((places[i].Y + y) * w + places[i].X + x) * 2 + 1] = g.Coverage[y * g.Width + x];
        }
        var texture = Raylib.LoadTextureFromImage(new Image { Data = pixels, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha });
        NativeMemory.Free(pixels);
        // drawing scales an atlas down by 1.5 at most, which bilinear filtering does well without mipmaps
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);

        var info = (GlyphInfo*)NativeMemory.AllocZeroed((nuint)(n * sizeof(GlyphInfo)));
        var recs = (Rectangle*)NativeMemory.AllocZeroed((nuint)(n * sizeof(Rectangle)));
        for (int i = 0; i < n; i++)
        {
            var g = glyphs[i];
            info[i] = new GlyphInfo { Value = g.Codepoint, OffsetX = g.OffsetX, OffsetY = g.OffsetY, AdvanceX = g.AdvanceX };
            recs[i] = new Rectangle(places[i].X, places[i].Y, g.Width, g.Height);
        }
        Release();
        font = new Font { BaseSize = size, GlyphCount = n, GlyphPadding = Padding, Texture = texture, Glyphs = info, Recs = recs };
    }

    /// <summary>Frees the texture and arrays; text already queued this frame is drawn first, while they still exist.</summary>
    void Release()
    {
        if (font.Glyphs == null) return;
        Rlgl.DrawRenderBatchActive();
        Raylib.UnloadTexture(font.Texture);
        NativeMemory.Free(font.Glyphs);
        NativeMemory.Free(font.Recs);
        font = default;
    }

    public void Dispose() => Release();
}

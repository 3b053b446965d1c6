/*
 * Converts between PNG files and an array of four bytes per pixel. Load walks the chunks, joins
 * the IDAT bodies, inflates them and undoes each row's filter, then wraps the result for the
 * indexer and Pixels. Save goes the other way with unfiltered rows, passing each chunk through
 * Chunk, which appends the checksum from Crc; Load skips checksums unchecked.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Brelvaro.Desktop.Tests;

/// <summary>Reads the 8-bit RGB/RGBA, non-interlaced PNGs the host writes, and writes plain RGB ones; shared with the bench.</summary>
public sealed class Png
{
    public int Width { get; }
    public int Height { get; }
    /// <summary>
    /// Pixels hands out this same array, so writing to it changes the image.
    /// </summary>
    readonly byte[] rgba;

    Png(int w, int h, byte[] rgba) { Width = w; Height = h; this.rgba = rgba; }

    public (byte R, byte G, byte B) this[int x, int y]
    {
        get
        {
            int i = (y * Width + x) * 4;
            return (rgba[i], rgba[i + 1], rgba[i + 2]);
        }
    }

    public static Png Load(string path)
    {
        var data = File.ReadAllBytes(path);
        // Starts past the 8-byte signature, which is not checked.
        int pos = 8, w = 0, h = 0, colorType = 0;
        var idat = new MemoryStream();
        while (pos + 8 <= data.Length)
        {
            int len = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(pos));
            string type = System.Text.Encoding.ASCII.GetString(data, pos + 4, 4);
            var body = data.AsSpan(pos + 8, len);
            if (type == "IHDR")
            {
                w = BinaryPrimitives.ReadInt32BigEndian(body);
                h = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                if (body[8] != 8 || body[12] != 0) throw new NotSupportedException("only 8-bit non-interlaced PNGs");
                colorType = body[9];
            }
            else if (type == "IDAT") idat.Write(body);
            else if (type == "IEND") break;
            // 12 is the length, type and CRC fields, 4 bytes each.
            pos += 12 + len;
        }
        // A file without IHDR leaves colour type 0 and also throws here.
        int bpp = colorType switch { 6 => 4, 2 => 3, _ => throw new NotSupportedException($"PNG colour type {colorType}") };
        idat.Position = 0;
        var raw = new MemoryStream();
        using (var z = new ZLibStream(idat, CompressionMode.Decompress)) z.CopyTo(raw);
        var src = raw.ToArray();
        int stride = w * bpp;
        // Stays zero for the first row, whose filters must see zeros above.
        var prev = new byte[stride];
        var cur = new byte[stride];
        var outp = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
        {
            // Each row has one filter byte before its pixels: at w = 2 in RGB, stride is 6 and row
            // 1 starts at byte 7.
            int f = src[y * (stride + 1)];
            Array.Copy(src, y * (stride + 1) + 1, cur, 0, stride);
            for (int i = 0; i < stride; i++)
            {
                // Left, above and above-left bytes, already unfiltered; zero beyond the left edge.
                int a = i >= bpp ? cur[i - bpp] : 0, b = prev[i], c = i >= bpp ? prev[i - bpp] : 0;
                // The cast wraps modulo 256 as the filters require: 250 + 10 gives 4.
                cur[i] = (byte)(cur[i] + f switch { 1 => a, 2 => b, 3 => (a + b) / 2, 4 => Paeth(a, b, c), _ => 0 });
            }
            for (int x = 0; x < w; x++)
            {
                int o = (y * w + x) * 4;
                outp[o] = cur[x * bpp]; outp[o + 1] = cur[x * bpp + 1]; outp[o + 2] = cur[x * bpp + 2];
                outp[o + 3] = bpp == 4 ? cur[x * bpp + 3] : (byte)255;
            }
            (prev, cur) = (cur, prev);
        }
        return new Png(w, h, outp);
    }

    /// <summary>An 8-bit RGB PNG of the given pixels (RGBA, alpha dropped).</summary>
    public static void Save(string path, int w, int h, byte[] rgba)
    {
        var raw = new MemoryStream();
        // Disposing z writes the end of the zlib stream, so it must close before raw is read
        // below.
        using (var z = new ZLibStream(raw, CompressionLevel.Fastest, leaveOpen: true))
            for (int y = 0; y < h; y++)
            {
                z.WriteByte(0);
                for (int x = 0; x < w; x++) { int o = (y * w + x) * 4; z.Write(rgba, o, 3); }
            }
        using var f = File.Create(path);
        f.Write(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 });
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, w);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), h);
        // 8 bits per channel, colour type 2 (RGB); the bytes left zero include no interlacing.
        ihdr[8] = 8; ihdr[9] = 2;
        Chunk(f, "IHDR", ihdr);
        Chunk(f, "IDAT", raw.ToArray());
        Chunk(f, "IEND", Array.Empty<byte>());
    }

    static void Chunk(Stream s, string type, byte[] body)
    {
        var head = new byte[8];
        BinaryPrimitives.WriteInt32BigEndian(head, body.Length);
        System.Text.Encoding.ASCII.GetBytes(type, head.AsSpan(4));
        s.Write(head);
        s.Write(body);
        var crc = new byte[4];
        // Covers type and body, but not the length.
        BinaryPrimitives.WriteUInt32BigEndian(crc, Crc(head.AsSpan(4), body));
        s.Write(crc);
    }

    static uint Crc(ReadOnlySpan<byte> type, byte[] body)
    {
        uint c = 0xFFFFFFFF;
        // Updates the shared c bit by bit, so type then body count as one run.
        void Add(byte b) { c ^= b; for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1; }
        foreach (var b in type) Add(b);
        foreach (var b in body) Add(b);
        return c ^ 0xFFFFFFFF;
    }

    /// <summary>The RGBA pixels, row by row from the top.</summary>
    public byte[] Pixels => rgba;

    static int Paeth(int a, int b, int c)
    {
        // For a = 10, b = 20, c = 12, p is 18 and the distances 8, 2, 6, so b wins. Ties prefer a,
        // then b, as the format demands.
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}

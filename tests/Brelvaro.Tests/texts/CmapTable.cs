/*
 * Reads the cmap table of a font held in memory and keeps the code points that map to a real
 * glyph. The constructor finds the table, then hands its Unicode subtables to LerFormato4 or
 * LerFormato12, which both add to the set mapeados, so the result is their union. TemGlifo and
 * Quantos just query that set. Glyph 0 stands for a missing glyph and is never counted. Numbers
 * are big-endian, and an offset past the end of the data throws in Slice.
 */
using System.Buffers.Binary;

namespace Brelvaro.Tests.Texts;

/// <summary>Reads which code points a TrueType font maps to a glyph, from its cmap table (formats 4 and 12).</summary>
sealed class CmapTable
{
    readonly HashSet<int> mapeados = new();

    public CmapTable(byte[] fonte)
    {
        var f = fonte.AsSpan();
        int numTables = U16(f, 4);
        int cmap = -1;
        for (int i = 0; i < numTables; i++)
        {
            // The table directory follows a 12-byte header in records of 16 bytes, with the tag
            // first and the table's offset at byte 8. Record 2 starts at 44.
            int rec = 12 + i * 16;
            if (f.Slice(rec, 4).SequenceEqual("cmap"u8)) cmap = (int)U32(f, rec + 8);
        }
        if (cmap < 0) throw new InvalidDataException("font has no cmap table");

        int subtabelas = U16(f, cmap + 2);
        for (int i = 0; i < subtabelas; i++)
        {
            int rec = cmap + 4 + i * 8;
            int plataforma = U16(f, rec), codificacao = U16(f, rec + 2);
            // Platform 0 is Unicode; platform 3 is Windows, where encoding 1 covers the basic
            // plane and 10 the full range.
            bool unicode = plataforma == 0 || (plataforma == 3 && (codificacao == 1 || codificacao == 10));
            if (!unicode) continue;
            // The offset counts from the start of the cmap table, not of the font.
            int sub = cmap + (int)U32(f, rec + 4);
            switch (U16(f, sub))
            {
                case 4: LerFormato4(f, sub); break;
                case 12: LerFormato12(f, sub); break;
            }
        }
    }

    public int Quantos => mapeados.Count;

    public bool TemGlifo(int codePoint) => mapeados.Contains(codePoint);

    void LerFormato4(ReadOnlySpan<byte> f, int sub)
    {
        int segmentos = U16(f, sub + 6) / 2;
        // Four parallel arrays of 2-byte entries, with 2 padding bytes after the end codes. For 3
        // segments they start at sub + 14, 22, 28 and 34.
        int fins = sub + 14, inicios = fins + segmentos * 2 + 2, deltas = inicios + segmentos * 2, offsets = deltas + segmentos * 2;
        for (int s = 0; s < segmentos; s++)
        {
            int fim = U16(f, fins + s * 2), inicio = U16(f, inicios + s * 2);
            int delta = (short)U16(f, deltas + s * 2);
            int posOffset = offsets + s * 2, rangeOffset = U16(f, posOffset);
            // 0xFFFF closes the segment list and is no character.
            for (int c = inicio; c <= fim && c != 0xFFFF; c++)
            {
                int glifo;
                // The sum wraps at 16 bits: c = 65 with delta -29 gives glyph 36, and c = 10 with
                // delta -20 gives 65526.
                if (rangeOffset == 0) glifo = (c + delta) & 0xFFFF;
                else
                {
                    // The range offset counts in bytes from its own position in the array. A 0
                    // found there means no glyph, so the delta must not be added to it.
                    glifo = U16(f, posOffset + rangeOffset + (c - inicio) * 2);
                    if (glifo != 0) glifo = (glifo + delta) & 0xFFFF;
                }
                if (glifo != 0) mapeados.Add(c);
            }
        }
    }

    void LerFormato12(ReadOnlySpan<byte> f, int sub)
    {
        long grupos = U32(f, sub + 12);
        for (long g = 0; g < grupos; g++)
        {
            int rec = sub + 16 + (int)g * 12;
            long inicio = U32(f, rec), fim = U32(f, rec + 4), glifoInicial = U32(f, rec + 8);
            for (long c = inicio; c <= fim; c++)
                if (glifoInicial + (c - inicio) != 0) mapeados.Add((int)c);
        }
    }

    static int U16(ReadOnlySpan<byte> f, int at) => BinaryPrimitives.ReadUInt16BigEndian(f.Slice(at, 2));
    /// <summary>
    /// Returned as long, so values above int.MaxValue stay positive.
    /// </summary>
    static long U32(ReadOnlySpan<byte> f, int at) => BinaryPrimitives.ReadUInt32BigEndian(f.Slice(at, 4));
}

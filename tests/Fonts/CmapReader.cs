/*
 * Works out which code points a font can draw by walking the bytes of its file. Covered finds the
 * cmap through the table directory, then lets the reader for each Unicode subtable add to one
 * shared set, so the result is their union. Positions are absolute indexes into the byte array,
 * and numbers are read as big-endian.
 */
using System.Buffers.Binary;

namespace GardenLine.Tests.Fonts;

/// <summary>
/// Reads which Unicode code points a TrueType/OpenType font maps to a real glyph, from the Unicode
/// subtables of its cmap (formats 4 and 12: what both shipped fonts use).
/// </summary>
static class CmapReader
{
    public static HashSet<int> Covered(string fontFile)
    {
        var font = File.ReadAllBytes(fontFile);
        int cmap = FindTable(font, "cmap") ?? throw new InvalidDataException($"{fontFile}: no cmap table");
        int count = U16(font, cmap + 2);
        var covered = new HashSet<int>();
        int read = 0;
        for (int i = 0; i < count; i++)
        {
            int rec = cmap + 4 + i * 8;
            int platform = U16(font, rec), encoding = U16(font, rec + 2);
            // Platform 0 is Unicode; platform 3 is Windows, where encoding 1 covers the basic
            // plane and 10 the full range.
            bool unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            if (!unicode) continue;
            // The record's offset counts from the start of the cmap, not of the file.
            int sub = cmap + (int)U32(font, rec + 4);
            switch (U16(font, sub))
            {
                case 4: ReadFormat4(font, sub, covered); read++; break;
                case 12: ReadFormat12(font, sub, covered); read++; break;
            }
        }
        if (read == 0) throw new InvalidDataException($"{fontFile}: no Unicode cmap subtable of format 4 or 12");
        return covered;
    }

    static int? FindTable(byte[] font, string tag)
    {
        // The directory's 16-byte records start at byte 12, each with its table's file offset at
        // +8.
        int tables = U16(font, 4);
        for (int i = 0; i < tables; i++)
        {
            int rec = 12 + i * 16;
            if (font[rec] == tag[0] && font[rec + 1] == tag[1] && font[rec + 2] == tag[2] && font[rec + 3] == tag[3])
                return (int)U32(font, rec + 8);
        }
        return null;
    }

    static void ReadFormat4(byte[] f, int sub, HashSet<int> into)
    {
        int segments = U16(f, sub + 6) / 2;
        // The arrays lie back to back, with 2 bytes of padding after the ends. For 3 segments they
        // start at sub + 14, 22, 28 and 34.
        int ends = sub + 14, starts = ends + segments * 2 + 2, deltas = starts + segments * 2, offsets = deltas + segments * 2;
        for (int s = 0; s < segments; s++)
        {
            int end = U16(f, ends + s * 2), start = U16(f, starts + s * 2);
            int delta = (short)U16(f, deltas + s * 2);
            int offsetAt = offsets + s * 2, rangeOffset = U16(f, offsetAt);
            // 0xFFFF only closes the segment list and is no character.
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (rangeOffset == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    // the offset counts from its own place in the array, as the format defines
                    glyph = U16(f, offsetAt + rangeOffset + (c - start) * 2);
                    // Glyph 0 means missing and is tested before delta is added, which could make
                    // it look real.
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                if (glyph != 0) into.Add(c);
            }
        }
    }

    static void ReadFormat12(byte[] f, int sub, HashSet<int> into)
    {
        long groups = U32(f, sub + 12);
        for (long g = 0; g < groups; g++)
        {
            int rec = sub + 16 + (int)g * 12;
            long start = U32(f, rec), end = U32(f, rec + 4), glyph = U32(f, rec + 8);
            for (long c = start; c <= end; c++)
                if (glyph + (c - start) != 0) into.Add((int)c);
        }
    }

    static int U16(byte[] b, int at) => BinaryPrimitives.ReadUInt16BigEndian(b.AsSpan(at));
    static uint U32(byte[] b, int at) => BinaryPrimitives.ReadUInt32BigEndian(b.AsSpan(at));
}

/*
 * Finds the 'cmap' table through the font's table directory, then hands each Unicode subtable of a
 * supported format to its reader. Both readers add to one set, so the result is the union of the
 * subtables. Numbers are read as big-endian, the byte order of TrueType files.
 */
using System.Buffers.Binary;

namespace Ballchain.Desktop.Tests.Support;

/// <summary>
/// The characters a TrueType font maps to a glyph, read from its 'cmap' table (Unicode subtables of format 4 and 12),
/// so a test can tell which characters a font can draw without asking the renderer that would draw them blank.
/// </summary>
internal static class TrueTypeCmap
{
    public static HashSet<int> ReadCodepoints(byte[] font)
    {
        var data = font.AsSpan();
        int numTables = BinaryPrimitives.ReadUInt16BigEndian(data[4..]);
        int cmap = -1;
        for (int i = 0; i < numTables; i++)
        {
            // Directory records of 16 bytes follow a 12-byte header, so record 2 starts at byte
            // 44. The tag comes first and the table's offset at byte 8.
            var record = data.Slice(12 + i * 16, 16);
            if (record[..4].SequenceEqual("cmap"u8)) cmap = (int)BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
        }
        if (cmap < 0) throw new InvalidDataException("the font has no cmap table");

        var result = new HashSet<int>();
        int subtables = BinaryPrimitives.ReadUInt16BigEndian(data[(cmap + 2)..]);
        for (int i = 0; i < subtables; i++)
        {
            var record = data.Slice(cmap + 4 + i * 8, 8);
            int platform = BinaryPrimitives.ReadUInt16BigEndian(record);
            int encoding = BinaryPrimitives.ReadUInt16BigEndian(record[2..]);
            // Platform 0 is Unicode; platform 3 is Windows, where encoding 1 covers the basic
            // plane and 10 the full range. Other encodings number characters differently and would
            // put false codepoints in the set.
            bool unicode = platform == 0 || (platform == 3 && encoding is 1 or 10);
            if (!unicode) continue;
            // The stored offset counts from the start of the cmap table, not of the font.
            int offset = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(record[4..]);
            int format = BinaryPrimitives.ReadUInt16BigEndian(data[offset..]);
            if (format == 4) ReadFormat4(data[offset..], result);
            else if (format == 12) ReadFormat12(data[offset..], result);
        }
        return result;
    }

    private static void ReadFormat4(ReadOnlySpan<byte> t, HashSet<int> result)
    {
        int segCount = BinaryPrimitives.ReadUInt16BigEndian(t[6..]) / 2;
        // Four parallel arrays of 2-byte entries follow the 14-byte header, with 2 bytes of
        // padding after the first. Three segments give 14, 22, 28 and 34.
        int ends = 14, starts = ends + segCount * 2 + 2, deltas = starts + segCount * 2, rangeOffsets = deltas + segCount * 2;
        for (int s = 0; s < segCount; s++)
        {
            int end = BinaryPrimitives.ReadUInt16BigEndian(t[(ends + s * 2)..]);
            int start = BinaryPrimitives.ReadUInt16BigEndian(t[(starts + s * 2)..]);
            int delta = BinaryPrimitives.ReadInt16BigEndian(t[(deltas + s * 2)..]);
            int rangeOffset = BinaryPrimitives.ReadUInt16BigEndian(t[(rangeOffsets + s * 2)..]);
            // 0xFFFF is left out because the format's closing segment uses it as an end mark.
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                // The sum wraps at 65536: character 65 with delta -29 gives glyph 36.
                if (rangeOffset == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    // A range offset counts from the position of its own entry, hence the
                    // rangeOffsets + s * 2.
                    int at = rangeOffsets + s * 2 + rangeOffset + (c - start) * 2;
                    glyph = BinaryPrimitives.ReadUInt16BigEndian(t[at..]);
                    // Glyph 0 means missing, so the delta must not turn it into a real glyph.
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                if (glyph != 0) result.Add(c);
            }
        }
    }

    private static void ReadFormat12(ReadOnlySpan<byte> t, HashSet<int> result)
    {
        // Held as long, since an unsigned 32-bit value can exceed the int range.
        long groups = BinaryPrimitives.ReadUInt32BigEndian(t[12..]);
        for (int g = 0; g < groups; g++)
        {
            var group = t.Slice(16 + g * 12, 12);
            long start = BinaryPrimitives.ReadUInt32BigEndian(group);
            long end = BinaryPrimitives.ReadUInt32BigEndian(group[4..]);
            long glyph = BinaryPrimitives.ReadUInt32BigEndian(group[8..]);
            for (long c = start; c <= end; c++)
                if (glyph + (c - start) != 0) result.Add((int)c);
        }
    }
}

/*
 * Turns a font's raw bytes into a lookup from codepoint to glyph index. Map finds the cmap table
 * through TrueTypeTables, scans its encoding records for Unicode subtables, then hands one of them
 * to ReadFormat12 or ReadFormat4, which fill the dictionary it returns. Codepoints keeps only the
 * keys of that result. Data too short to read yields fewer entries or an empty result.
 */
using System.Buffers.Binary;

namespace Sproing.Engine.Text;

/// <summary>The characters a font has glyphs for, from its Unicode cmap subtable (format 4 or 12).</summary>
internal static class TrueTypeCmap
{
    /// <summary>Every codepoint mapped to a real glyph; empty when the font has no Unicode cmap it can read.</summary>
    public static HashSet<int> Codepoints(ReadOnlySpan<byte> font) => new(Map(font).Keys);

    /// <summary>Each codepoint's glyph index (never 0, the missing glyph); empty when the font has no Unicode cmap it can read.</summary>
    public static Dictionary<int, int> Map(ReadOnlySpan<byte> font)
    {
        var result = new Dictionary<int, int>();
        if (!TrueTypeTables.TryFind(font, "cmap"u8, out var cmap) || cmap.Length < 4)
        {
            return result;
        }
        int count = BinaryPrimitives.ReadUInt16BigEndian(cmap[2..]);
        var bmp = -1;
        var full = -1;
        for (var i = 0; i < count && 4 + 8 * i + 8 <= cmap.Length; i++)
        {
            var record = cmap[(4 + 8 * i)..];
            var platform = BinaryPrimitives.ReadUInt16BigEndian(record);
            var encoding = BinaryPrimitives.ReadUInt16BigEndian(record[2..]);
            var offset = (int)BinaryPrimitives.ReadUInt32BigEndian(record[4..]);
            if (offset < 0 || offset + 2 > cmap.Length)
            {
                continue;
            }
            var format = BinaryPrimitives.ReadUInt16BigEndian(cmap[offset..]);
            var unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            // A later matching record replaces an earlier one of the same format.
            if (unicode && format == 12)
            {
                full = offset;
            }
            else if (unicode && format == 4)
            {
                bmp = offset;
            }
        }
        // Format 12 wins because it can reach past 0xFFFF. The two are not merged, so format 4 is
        // unused even if format 12 yields nothing.
        if (full >= 0)
        {
            ReadFormat12(cmap[full..], result);
        }
        else if (bmp >= 0)
        {
            ReadFormat4(cmap[bmp..], result);
        }
        return result;
    }

    private static void ReadFormat4(ReadOnlySpan<byte> t, Dictionary<int, int> result)
    {
        if (t.Length < 14)
        {
            return;
        }
        var segments = BinaryPrimitives.ReadUInt16BigEndian(t[6..]) / 2;
        var ends = 14;
        // The extra 2 skips a padding field after the end codes. With 2 segments the arrays start
        // at 14, 20, 24 and 28, and the table needs 32 bytes.
        var starts = ends + 2 * segments + 2;
        var deltas = starts + 2 * segments;
        var ranges = deltas + 2 * segments;
        if (ranges + 2 * segments > t.Length)
        {
            return;
        }
        for (var s = 0; s < segments; s++)
        {
            int end = BinaryPrimitives.ReadUInt16BigEndian(t[(ends + 2 * s)..]);
            int start = BinaryPrimitives.ReadUInt16BigEndian(t[(starts + 2 * s)..]);
            int delta = BinaryPrimitives.ReadInt16BigEndian(t[(deltas + 2 * s)..]);
            int rangeOffset = BinaryPrimitives.ReadUInt16BigEndian(t[(ranges + 2 * s)..]);
            // 0xFFFF is left out because the format's closing segment uses it as an end marker.
            for (var c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (rangeOffset == 0)
                {
                    // The mask gives the format's modulo 65536 arithmetic: character 65 with delta
                    // -29 gives glyph 36.
                    glyph = (c + delta) & 0xFFFF;
                }
                else
                {
                    // The range offset counts from its own entry's position, not from the table
                    // start.
                    var at = ranges + 2 * s + rangeOffset + 2 * (c - start);
                    if (at + 2 > t.Length)
                    {
                        break;
                    }
                    glyph = BinaryPrimitives.ReadUInt16BigEndian(t[at..]);
                    // Zero must stay the missing glyph, so delta is not added to it.
                    glyph = glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
                }
                if (glyph != 0)
                {
                    // On overlapping segments the first mapping stays.
                    result.TryAdd(c, glyph);
                }
            }
        }
    }

    private static void ReadFormat12(ReadOnlySpan<byte> t, Dictionary<int, int> result)
    {
        if (t.Length < 16)
        {
            return;
        }
        var groups = BinaryPrimitives.ReadUInt32BigEndian(t[12..]);
        // A long index keeps 12 * g from overflowing when the declared count is huge; the length
        // test ends the loop.
        for (var g = 0L; g < groups && 16 + 12 * g + 12 <= t.Length; g++)
        {
            var group = t[(int)(16 + 12 * g)..];
            var start = BinaryPrimitives.ReadUInt32BigEndian(group);
            // The cap at the last Unicode codepoint bounds the loop below.
            var end = Math.Min(BinaryPrimitives.ReadUInt32BigEndian(group[4..]), 0x10FFFFu);
            var glyph = BinaryPrimitives.ReadUInt32BigEndian(group[8..]);
            for (var c = start; c <= end; c++, glyph++)
            {
                // Only this codepoint is skipped; glyph still advances, so a group starting at
                // glyph 0 maps its second codepoint to 1.
                if (glyph != 0)
                {
                    result.TryAdd((int)c, (int)glyph);
                }
            }
        }
    }
}

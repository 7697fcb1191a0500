using System.Buffers.Binary;

namespace Sproing.Engine.Text;

/// <summary>The advance width of each glyph in font units, from the hhea and hmtx tables.</summary>
internal static class TrueTypeAdvances
{
    /// <summary>Advances by glyph index; null when the font has no readable hhea or hmtx table.</summary>
    public static ushort[]? Read(ReadOnlySpan<byte> font)
    {
        if (!TrueTypeTables.TryFind(font, "hhea"u8, out var hhea) || hhea.Length < 36
            || !TrueTypeTables.TryFind(font, "hmtx"u8, out var hmtx))
        {
            return null;
        }
        int count = BinaryPrimitives.ReadUInt16BigEndian(hhea[34..]);
        if (count == 0 || hmtx.Length < 4 * count)
        {
            return null;
        }
        var advances = new ushort[count];
        for (var i = 0; i < count; i++)
        {
            advances[i] = BinaryPrimitives.ReadUInt16BigEndian(hmtx[(4 * i)..]);
        }
        return advances;
    }

    /// <summary>The advance of a glyph: glyphs past the table share the last entry's advance, as the format says.</summary>
    public static int Of(ushort[] advances, int glyph) => advances[Math.Min(glyph, advances.Length - 1)];
}

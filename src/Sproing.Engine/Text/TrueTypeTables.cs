using System.Buffers.Binary;

namespace Sproing.Engine.Text;

/// <summary>The table directory of a single .ttf/.otf font.</summary>
internal static class TrueTypeTables
{
    /// <summary>The table's bytes from its start to the end of the file, or false when the font has no such table.</summary>
    public static bool TryFind(ReadOnlySpan<byte> font, ReadOnlySpan<byte> tag, out ReadOnlySpan<byte> table)
    {
        table = default;
        if (font.Length < 12 || tag.Length != 4)
        {
            return false;
        }
        int count = BinaryPrimitives.ReadUInt16BigEndian(font[4..]);
        for (var i = 0; i < count; i++)
        {
            var record = 12 + 16 * i;
            if (record + 16 > font.Length)
            {
                return false;
            }
            if (!font.Slice(record, 4).SequenceEqual(tag))
            {
                continue;
            }
            var offset = BinaryPrimitives.ReadUInt32BigEndian(font[(record + 8)..]);
            if (offset >= (uint)font.Length)
            {
                return false;
            }
            table = font[(int)offset..];
            return true;
        }
        return false;
    }
}

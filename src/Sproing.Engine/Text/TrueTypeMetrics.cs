using System.Buffers.Binary;

namespace Sproing.Engine.Text;

/// <summary>A font's vertical metrics from its hhea table, which the glyph rasteriser uses to place glyphs in a line.</summary>
internal readonly record struct TrueTypeMetrics(int Ascent, int Descent)
{
    /// <summary>Share of the pixel height that lies above the baseline.</summary>
    public float AscentShare => Ascent - Descent == 0 ? 0.8f : (float)Ascent / (Ascent - Descent);

    /// <summary>Reads the metrics of a .ttf/.otf file; null when the file is no single font with an hhea table.</summary>
    public static TrueTypeMetrics? Read(string path)
    {
        try
        {
            return Parse(File.ReadAllBytes(path));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Reads the hhea table of a font file's bytes.</summary>
    public static TrueTypeMetrics? Parse(ReadOnlySpan<byte> font)
    {
        if (!TrueTypeTables.TryFind(font, "hhea"u8, out var hhea) || hhea.Length < 8)
        {
            return null;
        }
        return new TrueTypeMetrics(BinaryPrimitives.ReadInt16BigEndian(hhea[4..]), BinaryPrimitives.ReadInt16BigEndian(hhea[6..]));
    }
}

using Sproing.Engine.Rendering;

namespace Sproing.Engine.Text;

/// <summary>A caller-owned, reusable list of glyph placements that layouts write into; it grows, then stops allocating.</summary>
public sealed class TextLayoutBuffer
{
    private GlyphPlacement[] items;
    private int count;

    /// <summary>Creates a buffer with room for a number of glyphs.</summary>
    public TextLayoutBuffer(int capacity = 64)
    {
        items = new GlyphPlacement[Math.Max(1, capacity)];
    }

    /// <summary>Glyphs held.</summary>
    public int Count => count;

    /// <summary>The glyphs, in reading order.</summary>
    public ReadOnlySpan<GlyphPlacement> Glyphs => new(items, 0, count);

    /// <summary>A glyph by index.</summary>
    public GlyphPlacement this[int index] => (uint)index < (uint)count ? items[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>Empties the buffer, keeping its storage.</summary>
    public void Clear() => count = 0;

    /// <summary>Appends a glyph.</summary>
    public void Add(in GlyphPlacement glyph)
    {
        if (count == items.Length)
        {
            Array.Resize(ref items, items.Length * 2);
        }
        items[count++] = glyph;
    }
}
